namespace Tumblo.Engine.Platform;

/// <summary>
/// The game's log: one line per event, to standard output and to tumblo.log in the data folder.
/// Messages are written as given so diagnostics keep their exact text.
/// </summary>
public static class Log
{
    public enum Level { Info, Warning, Error }

    static readonly object s_lock = new();
    static StreamWriter? s_file;
    static string? s_filePath;

    /// <summary>Every line also goes to these listeners (tests read the log through one).</summary>
    public static event Action<Level, string>? lineWritten;

    /// <summary>Writes to standard output unless switched off (benchmarks and noisy tests).</summary>
    public static bool toConsole { get; set; } = true;

    public static string? filePath => s_filePath;

    /// <summary>Starts appending to tumblo.log in <paramref name="folder"/>.</summary>
    public static void OpenFile(string folder)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(folder);
                s_filePath = Path.Combine(folder, "tumblo.log");
                s_file = new StreamWriter(new FileStream(s_filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_file = null;
                s_filePath = null;
                Console.Error.WriteLine($"=========LOG: cannot write the log file in {folder}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseFileLocked();
    }

    static void CloseFileLocked()
    {
        s_file?.Dispose();
        s_file = null;
        s_filePath = null;
    }

    public static void Info(string message) => Write(Level.Info, message);
    public static void Warn(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);

    static void Write(Level level, string message)
    {
        // One event is one line, whatever the message holds.
        if (message.Contains('\n')) message = message.Replace("\r", "").Replace('\n', ' ');
        lock (s_lock)
        {
            if (toConsole)
            {
                if (level == Level.Info) Console.Out.WriteLine(message);
                else Console.Error.WriteLine(message);
            }
            s_file?.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {LevelWord(level)} {message}");
        }
        lineWritten?.Invoke(level, message);
    }

    static string LevelWord(Level level) => level switch
    {
        Level.Warning => "WARN ",
        Level.Error => "ERROR",
        _ => "INFO ",
    };

    /// <summary>Shortens a secret for the log: its first four characters and its length.</summary>
    public static string Redact(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(none)";
        return secret.Length <= 4 ? $"****({secret.Length})" : $"{secret[..4]}…({secret.Length})";
    }
}

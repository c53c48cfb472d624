namespace Tumblo.Engine.Platform;

/// <summary>
/// One running copy per data folder: a lock file in the folder, held open for exclusive use while the
/// game runs. Two copies on one folder would each save their own stale profile over the other's.
/// The operating system lets go of the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "tumblo.lock";

    readonly FileStream? m_file;

    DataFolderLock(FileStream? file) => m_file = file;

    /// <summary>True while this copy holds the folder (false when the lock could not be made at all).</summary>
    public bool held => m_file is not null;

    /// <summary>
    /// Takes the folder. Returns null when another process holds it. When no lock file can be made
    /// (a read-only or unusable folder) the game still runs: one log line, and an unheld lock is returned.
    /// </summary>
    public static DataFolderLock? Acquire(string folder)
    {
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"=========TUMBLO: cannot lock the data folder with {path}: {e.Message}; another copy of the game would not be noticed");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The errors a lock held by another process gives: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.</summary>
    static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException)) return false;
        return OperatingSystem.IsWindows()
            ? e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021)
            : e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }

    public void Dispose() => m_file?.Dispose();
}

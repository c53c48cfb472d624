using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tests.Storage;

/// <summary>Collects the log lines written while it lives, and keeps them off the console.</summary>
public sealed class LogCapture : IDisposable
{
    readonly bool m_wasConsole = Log.toConsole;
    public List<(Log.Level level, string line)> lines { get; } = new();

    public LogCapture()
    {
        Log.lineWritten += OnLine;
        Log.toConsole = false;
    }

    void OnLine(Log.Level level, string line)
    {
        lock (lines) lines.Add((level, line));
    }

    public IEnumerable<string> Errors => lines.Where(l => l.level == Log.Level.Error).Select(l => l.line);

    public void Dispose()
    {
        Log.lineWritten -= OnLine;
        Log.toConsole = m_wasConsole;
    }
}

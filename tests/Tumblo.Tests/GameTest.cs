using Tumblo.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Home;
using Tumblo.Services;

namespace Tumblo.Tests;

/// <summary>
/// A fresh process for each test: a headless host over its own data folder, the profile and hubs at
/// their initial values, recording stand-ins for analytics and the social SDK, and the log captured.
/// </summary>
public abstract class GameTest : IDisposable
{
    protected readonly string dataDir;
    protected HeadlessHost host;
    protected readonly List<string> log = new();
    protected readonly RecordingAnalytics analytics;
    protected readonly RecordingSocialSdk social;

    protected GameTest()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "tumblo-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Log.toConsole = false;
        Log.lineWritten += OnLog;
        host = new HeadlessHost(dataDir);
        ResetGame();
        // Shared journal: analytics and social events interleave in the order they were sent.
        analytics = new RecordingAnalytics(journal);
        social = new RecordingSocialSdk(journal);
        PlatformServices.analytics = analytics;
        PlatformServices.social = social;
    }

    protected readonly List<string> journal = new();

    static void ResetGame()
    {
        MainModel.Reset();
        MainController.ClearEvents();
        PlatformServices.Reset();
        Application.languageOverride = null;
        // The bindings belong to the data folder, which is new for each test.
        Tumblo.Play.ControlBindings.Forget();
        Tumblo.UI.NoticeToast.suppressed = false;
    }

    void OnLog(Log.Level level, string line)
    {
        lock (log) log.Add(line);
    }

    protected List<string> LogLines(string containing)
    {
        lock (log) return log.Where(l => l.Contains(containing, StringComparison.Ordinal)).ToList();
    }

    /// <summary>The process ends without its quit hooks: what is on disk is all the next one gets.</summary>
    protected void Crash()
    {
        MainModel.Reset();
        MainController.ClearEvents();
        Prefs.store = new KeyValueStore(dataDir);
    }

    /// <summary>A clean quit (quit hooks run), then a new process on the same data folder.</summary>
    protected void QuitAndRestart()
    {
        host.Dispose();
        MainModel.Reset();
        MainController.ClearEvents();
        host = new HeadlessHost(dataDir);
    }

    public virtual void Dispose()
    {
        host.Dispose();
        Log.lineWritten -= OnLog;
        ResetGame();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

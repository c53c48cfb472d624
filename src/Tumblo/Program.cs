using System.CommandLine;
using System.Runtime.InteropServices;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Storage;
using Tumblo.Services;

namespace Tumblo;

/// <summary>
/// The desktop game. Switches of its own: --data-dir DIR, --dev (development editor paths),
/// --level MAP.tmj (play one map file, for level designers), --resources DIR, --quit-after-home-frame
/// (start-up benchmark: log when the home scene is first drawn, then quit), --record FILE (write each
/// level run's controls as a replay), --replay FILE (play a replay instead of the controls), --headless
/// (play one level without a window, see HeadlessRun; --trace N prints its characters' state), --service URL (or TUMBLO_SERVICE: the game's web
/// service; without it the game runs one itself), --dev --home-result win:N|fail (open the home as after a
/// level); the window's switches
/// (--size, --fullscreen, --screenshot PATH, …) are passed to the window host.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        JitWarmup.Begin();
        var rest = new List<string>();
        WindowHostOptions window;
        try
        {
            window = WindowHostOptions.Parse(args, rest);
        }
        catch (ArgumentException e)
        {
            return Usage(e.Message);
        }

        var dataDir = new Option<string?>("--data-dir") { Description = "where saves, the log and analytics go" };
        var dev = new Option<bool>("--dev") { Description = "enable the development editor paths" };
        var level = new Option<string?>("--level") { Description = "play this Tiled map file directly" };
        var resources = new Option<string?>("--resources") { Description = "read the built-in resources from this folder" };
        var homeFrame = new Option<bool>("--quit-after-home-frame") { Description = "log the time the home scene's first frame is drawn, then quit" };
        var headless = new Option<bool>("--headless") { Description = "play a level without a window or sound and print its result as one JSON line" };
        var levelName = new Option<string?>("--level-name") { Description = "with --headless: play this catalogue level" };
        var replay = new Option<string?>("--replay") { Description = "play the level with the inputs of this replay file" };
        var record = new Option<string?>("--record") { Description = "write the inputs of the level played to this replay file" };
        var maxSteps = new Option<int>("--max-steps") { Description = "with --headless: stop after this many physics steps", DefaultValueFactory = _ => HeadlessRun.DEFAULT_MAX_STEPS };
        var trace = new Option<int>("--trace") { Description = "with --headless: print the characters' state as a JSON line every N steps, and a line for each pickup, hurt and home arrival" };
        var service = new Option<string?>("--service") { Description = "base address of the game's web service (HTTPS, or HTTP on loopback); default: run one in the game" };
        var homeResult = new Option<string?>("--home-result") { Description = "with --dev: open the home as after a level, win:COINS or fail" };
        var root = new RootCommand("Tumblo") { dataDir, dev, level, resources, homeFrame, headless, levelName, replay, record, maxSteps, trace, service, homeResult };
        int code = 0;
        root.SetAction(r =>
        {
            if (r.GetValue(dev) && r.GetValue(homeResult) is { } result) GameScenes.devHomeResult = ParseResult(result);
            code = r.GetValue(headless)
                ? HeadlessRun.Run(new HeadlessRun.Options(r.GetValue(level), r.GetValue(levelName), r.GetValue(replay), r.GetValue(maxSteps), r.GetValue(resources), r.GetValue(trace)), Console.Out, Console.Error)
                : Run(window, r.GetValue(dataDir), r.GetValue(dev), r.GetValue(level), r.GetValue(resources), r.GetValue(homeFrame), r.GetValue(replay), r.GetValue(record),
                    r.GetValue(service) ?? Environment.GetEnvironmentVariable("TUMBLO_SERVICE"));
        });
        var parsed = root.Parse(rest);
        if (parsed.Errors.Count > 0) return Usage(parsed.Errors[0].Message);
        parsed.Invoke();
        return code;
    }

    static Core.LevelResult ParseResult(string text)
    {
        var parts = text.Split(':');
        int coins = parts.Length > 1 && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var c) ? c : 0;
        bool win = parts[0] == "win";
        return new Core.LevelResult { isComplete = win, isFinish = win, coin = win ? Math.Max(0, coins) : 0 };
    }

    /// <summary>A mistyped command line: one line saying what is wrong, exit code 2.</summary>
    static int Usage(string problem)
    {
        Console.Error.WriteLine($"{problem} (Tumblo --help lists the switches)");
        return 2;
    }

    static int Run(WindowHostOptions window, string? dataDir, bool dev, string? level, string? resources, bool quitAfterHomeFrame, string? replay, string? record, string? service)
    {
        if (replay is not null)
        {
            try
            {
                Play.ReplaySession.playing = Play.Replay.Load(Path.GetFullPath(replay));
            }
            catch (Play.ReplayFormatException e)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }
        if (record is not null) Play.ReplaySession.recordPath = Path.GetFullPath(record);
        Application.dataPath = DataFolder.Resolve(dataDir);
        // Held until the process ends; a second copy must not save its own profile over this one's.
        using var folderLock = DataFolderLock.Acquire(Application.dataPath);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"Tumblo is already running with the data folder {Application.dataPath}");
            return 1;
        }
        CloseOnSignals();
        Application.isDevEditor = dev;
        Log.OpenFile(Application.dataPath);
        Prefs.store = new KeyValueStore(Application.dataPath);
        Log.Info($"=========TUMBLO: starting, data in {Application.dataPath}");

        if (level is not null)
        {
            // Designers get the same report as the asset check, and no window for a broken map.
            var full = Path.GetFullPath(level);
            if (GameAssetManager.LoadLevelFile(full) is null)
            {
                Console.Error.WriteLine($"{full}: the map has faults (listed above); fix them in Tiled and try again");
                return 1;
            }
            GameAssetManager.levelFileOverride = full;
            // Saved in Tiled, the map plays again at once.
            Play.LevelFileReload.watchedFile = full;
        }
        GameScenes.resources = new FolderResources(resources ?? FolderResources.DefaultRoot);
        // The embedded service starts once the first frame is shown: it is not needed before, and
        // starting it beside the window and the start-up scene slowed both.
        var firstFrame = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        WebServiceSetup.Begin(service, Application.dataPath, firstFrame.Task);

        using var host = WindowHost.TryOpen(window);
        if (host is null)
        {
            Log.Error(WindowHost.NO_DISPLAY_MESSAGE);
            EmbeddedWebService.Stop();
            return 1;
        }
        s_host = host;
        if (Volatile.Read(ref s_signal) != 0) host.RequestClose();
        GameScenes.Register(host.loop.Scenes);
        host.drawOverlay += DrawSponsoredVideo;
        host.drawOverlay += _ => firstFrame.TrySetResult();
        if (quitAfterHomeFrame) QuitAfterHomeFrame(host);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        host.Run();
        if (s_signal != 0) Log.Info($"=========TUMBLO: {(PosixSignal)s_signal} received; closing");
        // The quit hooks (the profile's save) run now, while the log is still open.
        host.loop.SendApplicationQuit();
        Prefs.Save();
        EmbeddedWebService.Stop();
        Log.Info("=========TUMBLO: closed");
        Log.CloseFile();
        foreach (var s in s_signals!) s.Dispose();
        return 0;
    }

    /// <summary>
    /// For the start-up benchmark (bench/startup.sh). A scene switch happens at the end of a frame,
    /// so the home scene is first drawn in the frame after the one that built it.
    /// </summary>
    static void QuitAfterHomeFrame(WindowHost host)
    {
        int builtAt = -1;
        bool done = false;
        host.loop.Scenes.sceneLoaded += s =>
        {
            if (s.name == GameScenes.HOME && builtAt < 0) builtAt = host.frameCount;
        };
        host.drawOverlay += _ =>
        {
            if (done || builtAt < 0 || host.frameCount <= builtAt) return;
            done = true;
            long us = (DateTime.UtcNow - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerMicrosecond;
            Log.Info($"=========BENCH: FRAME_DRAWN_UNIX_US={us} frame={host.frameCount + 1}");
            host.loop.SendApplicationQuit();
        };
    }

    static PosixSignalRegistration[]? s_signals;
    static volatile WindowHost? s_host;
    static int s_signal;

    /// <summary>
    /// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C) close the game as closing its window does. The
    /// handler runs on another thread, so it only asks; the main loop does the closing. A second
    /// signal while the first is being handled ends the process at once.
    /// </summary>
    static void CloseOnSignals()
    {
        static void OnSignal(PosixSignalContext context)
        {
            if (Interlocked.CompareExchange(ref s_signal, (int)context.Signal, 0) != 0) return;
            context.Cancel = true;
            s_host?.RequestClose();
        }
        s_signals = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
    }

    static SponsoredVideoService? s_video;

    static void DrawSponsoredVideo(Engine.Rendering.IPainter painter)
    {
        if (s_video is null || s_video.destroyed) s_video = Engine.Core.EngineObject.FindObjectOfType<SponsoredVideoService>();
        s_video?.Draw(painter, Screen.width, Screen.height);
    }
}

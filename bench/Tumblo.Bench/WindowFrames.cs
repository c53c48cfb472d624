using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Storage;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.Showcase;

namespace Tumblo.Bench;

/// <summary>
/// Frame times in a real window (bench/level-window.sh runs it under Xvfb): `window-frames level [NAME]`
/// plays a shipped level by its replay with the game's scenes, from the ready moment to the end of the run;
/// `window-frames showcase [FRAMES]` runs the showcase grown as ShowcaseFrameBenchmarks grows it. Both at the
/// player's settings (1280×720, vsync, 60 fps, real time) and print one table row: the whole frame with its
/// buffer swap (the wait for the next frame left out) and the game loop's CPU part, median and p99, and the
/// bytes the main thread allocated a frame.
/// </summary>
public static class WindowFrames
{
    const int SHOWCASE_WARM_UP = 60, SHOWCASE_FRAMES = 1200, MAX_LEVEL_FRAMES = 30_000;

    sealed class Samples
    {
        public readonly List<double> frame = new(4096), loop = new(4096);
        public readonly List<long> bytes = new(4096);
        long m_lastAlloc = -1;
        public bool on;

        /// <summary>From the overlay hook, once a frame: the host's figures are for the frame before this one.</summary>
        public void Take(WindowHost host)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (on && m_lastAlloc >= 0)
            {
                frame.Add(host.lastFrameSeconds * 1000);
                loop.Add(host.lastLoopSeconds * 1000);
                bytes.Add(now - m_lastAlloc);
            }
            m_lastAlloc = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    public static int Measure(string[] args)
    {
        if (args.Length >= 1 && args[0] == "showcase")
        {
            int frames = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : SHOWCASE_FRAMES;
            return Showcase(frames);
        }
        if (args.Length >= 1 && args[0] == "level") return Level(args.Length > 1 ? args[1] : null);
        Console.Error.WriteLine("window-frames level [NAME] | window-frames showcase [FRAMES]");
        return 2;
    }

    static WindowHost? Open()
    {
        var host = WindowHost.TryOpen(new WindowHostOptions());
        if (host is null) Console.Error.WriteLine(WindowHost.NO_DISPLAY_MESSAGE + " (run bench/level-window.sh, which starts Xvfb)");
        return host;
    }

    static int Level(string? name)
    {
        var catalogue = LevelFrames.Catalogue(out var problem);
        if (catalogue is null)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        var level = name ?? LevelFrames.Busiest(catalogue);
        var replayPath = LevelFrames.ReplayPath(level);
        if (Array.IndexOf(catalogue.levels, level) < 0 || !File.Exists(replayPath))
        {
            Console.Error.WriteLine($"no level \"{level}\" with a replay in the catalogue ({string.Join(", ", catalogue.levels)})");
            return 2;
        }
        // The player's saves are never touched: a fresh data folder for the run.
        var data = Path.Combine(Path.GetTempPath(), "tumblo-window-frames-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Application.dataPath = data;
        Prefs.store = new KeyValueStore(data);
        Log.toConsole = false;
        ReplaySession.playing = Replay.Load(replayPath);
        LevelManager.levelNameOverride = level;
        GameScenes.resources = new FolderResources(BenchPaths.resources);
        var samples = new Samples();
        string result = "none";
        using (var host = Open())
        {
            if (host is null) return 1;
            Action onReady = () => samples.on = true;
            Action<QuitGameReason> onQuit = r =>
            {
                if (!samples.on) return;
                result = r.ToString();
                samples.on = false;
                host.RequestClose();
            };
            GameController.readyEvent += onReady;
            GameController.quitEvent += onQuit;
            host.drawOverlay += _ =>
            {
                samples.Take(host);
                if (samples.frame.Count >= MAX_LEVEL_FRAMES) host.RequestClose();
            };
            GameScenes.Register(host.loop.Scenes);
            host.loop.Scenes.LoadScene(GameScenes.LOADING);
            host.Run();
            host.loop.SendApplicationQuit();
            GameController.readyEvent -= onReady;
            GameController.quitEvent -= onQuit;
        }
        Directory.Delete(data, true);
        Print($"level {level} ({result})", samples);
        return result == nameof(QuitGameReason.Win) ? 0 : 1;
    }

    static int Showcase(int frames)
    {
        var samples = new Samples();
        using (var host = Open())
        {
            if (host is null) return 1;
            var root = ShowcaseScene.Build(host);
            // As --bench-frames and ShowcaseFrameBenchmarks grow it.
            StressSprites.Add(root, 2000);
            UISystem.current.ForceLayout();
            int missing = 300 - UISystem.current.elementCount;
            if (missing > 0) ShowcaseUi.AddRows((missing + 3) / 4);
            host.drawOverlay += _ =>
            {
                samples.on = host.frameCount >= SHOWCASE_WARM_UP;
                samples.Take(host);
                if (samples.frame.Count >= frames) host.RequestClose();
            };
            host.Run();
        }
        Print("showcase (2,000 sprites, 300 UI)", samples);
        return 0;
    }

    static void Print(string what, Samples s)
    {
        var frame = s.frame.ToArray();
        var loop = s.loop.ToArray();
        var bytes = s.bytes.ToArray();
        Array.Sort(frame);
        Array.Sort(loop);
        Array.Sort(bytes);
        int allocating = 0;
        foreach (var b in bytes) if (b > 0) allocating++;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{0,-36} {1,6}  frame median {2,6:0.000} ms  p99 {3,6:0.000} ms  | loop median {4,6:0.000} ms  p99 {5,6:0.000} ms  | B/frame median {6}, max {7}, {8} frames allocate",
            what, frame.Length, LevelFrames.Percentile(frame, 0.5), LevelFrames.Percentile(frame, 0.99), LevelFrames.Percentile(loop, 0.5), LevelFrames.Percentile(loop, 0.99),
            bytes.Length == 0 ? 0 : bytes[bytes.Length / 2], bytes.Length == 0 ? 0 : bytes[^1], allocating));
    }
}

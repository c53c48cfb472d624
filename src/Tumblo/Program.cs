using System.CommandLine;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Storage;
using Tumblo.Services;

namespace Tumblo;

/// <summary>
/// The desktop game. Switches of its own: --data-dir DIR, --dev (development editor paths),
/// --level MAP.tmj (play one map file, for level designers), --resources DIR, --quit-after-home-frame
/// (start-up benchmark: log when the home scene is first drawn, then quit); the window's switches
/// (--size, --fullscreen, --screenshot PATH, …) are passed to the window host.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        var root = new RootCommand("Tumblo") { dataDir, dev, level, resources, homeFrame };
        root.SetAction(r => Run(window, r.GetValue(dataDir), r.GetValue(dev), r.GetValue(level), r.GetValue(resources), r.GetValue(homeFrame)));
        var parsed = root.Parse(rest);
        return parsed.Errors.Count > 0 ? Usage(parsed.Errors[0].Message) : parsed.Invoke();
    }

    /// <summary>A mistyped command line: one line saying what is wrong, exit code 2.</summary>
    static int Usage(string problem)
    {
        Console.Error.WriteLine($"{problem} (Tumblo --help lists the switches)");
        return 2;
    }

    static int Run(WindowHostOptions window, string? dataDir, bool dev, string? level, string? resources, bool quitAfterHomeFrame)
    {
        Application.dataPath = DataFolder.Resolve(dataDir);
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
        }
        GameScenes.resources = new FolderResources(resources ?? FolderResources.DefaultRoot);

        using var host = WindowHost.TryOpen(window);
        if (host is null)
        {
            Log.Error(WindowHost.NO_DISPLAY_MESSAGE);
            return 1;
        }
        GameScenes.Register(host.loop.Scenes);
        host.drawOverlay += DrawSponsoredVideo;
        if (quitAfterHomeFrame) QuitAfterHomeFrame(host);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        host.Run();
        Prefs.Save();
        Log.Info("=========TUMBLO: closed");
        Log.CloseFile();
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

    static SponsoredVideoService? s_video;

    static void DrawSponsoredVideo(Engine.Rendering.IPainter painter)
    {
        if (s_video is null || s_video.destroyed) s_video = Engine.Core.EngineObject.FindObjectOfType<SponsoredVideoService>();
        s_video?.Draw(painter, Screen.width, Screen.height);
    }
}

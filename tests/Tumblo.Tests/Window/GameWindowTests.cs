/*
 * Starts the built game in a window, lets it save a screenshot at a fixed frame and judges the
 * picture by the colours of a few pixels. Each test prepares its own temporary data folder, runs
 * the process to its end, checks exit code and output, and only then loads the image. The quit
 * frame is later than the screenshot frame, so that the picture is taken before the game closes.
 * Loaded images are native memory and are unloaded in a finally block, even when an assertion
 * fails.
 */
using Raylib_cs;

namespace Tumblo.Tests.Window;

public sealed class GameWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static (int r, int g, int b) At(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Compares each channel separately, with the tolerance included. The default of 30 absorbs
    /// small drawing differences but still tells scenes apart: the home's wall and the start-up sky
    /// differ by 112 in red alone (0xFF against 0x8F).
    /// </summary>
    static bool Near((int r, int g, int b) got, (int r, int g, int b) want, int tolerance = 30)
        => Math.Abs(got.r - want.r) <= tolerance && Math.Abs(got.g - want.g) <= tolerance && Math.Abs(got.b - want.b) <= tolerance;

    [GameWindowFact]
    public void The_game_starts_through_the_loading_screen_into_the_home_scene()
    {
        // A returning player: the home scene opens rather than the first level.
        File.WriteAllText(Path.Combine(m_dir, "remote-config.json"), """{"FORCE_PLAY_BEGIN": "false"}""");
        // Without a claimed reward for today the daily reward would open over the room, and the
        // sampled colours would not be the home's.
        ClaimedToday.Write(m_dir);
        var shot = Path.Combine(m_dir, "home.png");
        var run = GameProcess.Run("--data-dir", m_dir, "--screenshot", shot, "--screenshot-frame", "120", "--quit-after", "130");
        Assert.True(run.exitCode == 0, run.output);
        // Any line with this prefix reports a resource fault, so a clean start has none.
        Assert.DoesNotContain("=========ASSETS:", run.output);
        Assert.Contains("=========WINDOW: screenshot saved", run.output);
        Assert.True(File.Exists(Path.Combine(m_dir, "tumblo.log")));

        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            // The home's warm wall behind everything, the green play button in the lower middle.
            Assert.True(Near(At(img, 20, 20), (0xFF, 0xE7, 0xC2)), $"wall colour {At(img, 20, 20)}");
            Assert.True(Near(At(img, 640, 613), (0x5B, 0xC9, 0x5B), 45), $"play button colour {At(img, 640, 613)}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    /// <summary>
    /// A map given by --level is played without the home scene. The fixed time step ties frame 240
    /// to the same moment of the game on a slow machine as on a fast one, so the opening iris is
    /// gone when the picture is taken.
    /// </summary>
    [GameWindowFact]
    public void A_designer_plays_a_map_file_directly_and_a_broken_one_is_refused()
    {
        var map = Path.Combine(m_dir, "mine.tmj");
        File.WriteAllText(map, $$"""
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64},
           {{TestMaps.Characters(256, 100, 200)}}]}]}
        """);
        var shot = Path.Combine(m_dir, "level.png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", map, "--screenshot", shot, "--screenshot-frame", "240", "--quit-after", "250");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            // Once the opening iris has gone, the grass top of the map's floor runs across the lower part of the view.
            int grass = 0;
            // Scans the middle column of the lower part rather than one point, so the test does
            // not depend on the exact height at which the camera shows the floor.
            for (int y = 300; y < 720; y += 2)
                if (Near(At(img, 640, y), (0x6C, 0xC6, 0x44), 40)) grass++;
            Assert.True(grass > 0, "no grass drawn in the middle column");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }

        // The same map with one kind misspelt must end the process with code 1 and name the
        // object, instead of opening a window on an empty level.
        File.WriteAllText(map, File.ReadAllText(map).Replace("\"Ground\"", "\"Grund\""));
        var bad = GameProcess.Run("--data-dir", m_dir, "--level", map, "--quit-after", "5");
        Assert.Equal(1, bad.exitCode);
        Assert.Contains("mine.tmj: object 1 \"floor\": unknown kind \"Grund\"", bad.output);
    }

    [GameWindowFact]
    public void A_damaged_catalogue_is_named_on_the_start_up_screen_instead_of_a_black_window()
    {
        // The game's own resources, with a catalogue whose start is text instead of a number.
        var installed = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "resources");
        var resources = Path.Combine(m_dir, "resources");
        // The complete resources are copied so that the catalogue is the only difference from a
        // working installation. Each target folder is created first, since File.Copy does not
        // create it.
        foreach (var f in Directory.GetFiles(installed, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(resources, Path.GetRelativePath(installed, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        File.WriteAllText(Path.Combine(resources, "config", "catalogue.json"), """{"levels":["tutorial"],"levelStart":"3"}""");
        var shot = Path.Combine(m_dir, "loading.png");
        var run = GameProcess.Run("--data-dir", m_dir, "--resources", resources, "--screenshot", shot, "--screenshot-frame", "150", "--quit-after", "160");
        // Unlike a refused --level map, a damaged catalogue does not end the game: it stays on the
        // start-up screen and leaves normally at the quit frame.
        Assert.True(run.exitCode == 0, run.output);
        Assert.Contains("=========ASSETS: config/catalogue.json is damaged: \"levelStart\" is \"3\"", run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            // Still the start-up sky, not the home's wall, with the red message where the bar was.
            Assert.True(Near(At(img, 20, 20), (0x8F, 0xD3, 0xF4)), $"sky colour {At(img, 20, 20)}");
            // Samples a grid of 90 rows by 270 columns over the message area. More than 20 hits
            // are asked for, so a few stray reddish pixels do not pass for text.
            int red = 0;
            for (int y = 500; y < 680; y += 2)
                for (int x = 100; x < 1180; x += 4)
                    if (Near(At(img, x, y), (0xEF, 0x5A, 0x5A), 40)) red++;
            Assert.True(red > 20, $"only {red} red text pixels where the message should be");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

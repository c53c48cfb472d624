using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>
/// The level scene in the window, a frame being 1/60 s of game time (so frame numbers mean the same on
/// any machine): the opening iris, the HUD at three shapes of window, pause and resume by real clicks, and a win.
/// </summary>
public sealed class LevelSceneWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-level-window-").FullName;

    // The player claimed today's reward: going home shows the room, not the daily reward.
    public LevelSceneWindowTests() => ClaimedToday.Write(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>A 10 m floor; the three characters stand on its left, or (<paramref name="atHome"/>) inside an open home's porch.</summary>
    string Map(bool atHome)
    {
        var map = Path.Combine(m_dir, atHome ? "home.tmj" : "flat.tmj");
        string xs = atHome ? "[420, 490, 545]" : "[100, 300, 500]";
        var x = System.Text.Json.JsonDocument.Parse(xs).RootElement.EnumerateArray().Select(e => e.GetInt32()).ToArray();
        File.WriteAllText(map, $$"""
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64},
           {"id":2,"type":"Player","point":true,"x":{{x[0]}},"y":224,"properties":[{"name":"playerType","type":"int","value":0}]},
           {"id":3,"type":"Player","point":true,"x":{{x[1]}},"y":229,"properties":[{"name":"playerType","type":"int","value":1}]},
           {"id":4,"type":"Player","point":true,"x":{{x[2]}},"y":234,"properties":[{"name":"playerType","type":"int","value":2}]},
           {"id":5,"type":"ObjectHome","point":true,"x":490,"y":256},
           {"id":6,"type":"ObjectHomeChild","x":300,"y":0,"width":340,"height":256,"properties":[{"name":"m_home","type":"object","value":5}]}]}]}
        """);
        return map;
    }

    static (int r, int g, int b) At(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    static bool Near((int r, int g, int b) got, int rgb, int tolerance = 30)
        => Math.Abs(got.r - (rgb >> 16 & 0xFF)) <= tolerance && Math.Abs(got.g - (rgb >> 8 & 0xFF)) <= tolerance && Math.Abs(got.b - (rgb & 0xFF)) <= tolerance;

    const int IRIS = 0x2B2140, CREAM = 0xFFF6E4, BLUE = 0x4AA8F0, SKY = 0xBFE3F5, GREEN = 0x5BC95B;

    static void Shot(string path, Action<Image> check)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            check(img);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [GameWindowFact]
    public void The_opening_iris_closes_in_on_the_starting_character()
    {
        var shot = Path.Combine(m_dir, "iris.png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Map(false), "--screenshot", shot, "--screenshot-frame", "80", "--quit-after", "85");
        Assert.True(run.exitCode == 0, run.output);
        Shot(shot, img =>
        {
            Assert.True(Near(At(img, 1270, 710), IRIS), $"the far corner is not covered: {At(img, 1270, 710)}");
            // The hole stands a metre above the cow, which the camera frames from the start: the window's centre.
            Assert.False(Near(At(img, 640, 360), IRIS), $"the hole is covered: {At(img, 640, 360)}");
        });
    }

    [GameWindowFact]
    public void The_HUD_keeps_its_corners_at_four_to_three_at_twenty_one_to_nine_and_after_a_resize()
    {
        // The pause button is pinned 30 and 26 reference pixels from the top-right corner; the canvas scales by
        // the geometric mean of the width and height ratios to 1920×1080. Sampled below its icon.
        foreach (var (size, resize, w, h) in new[] { ("1280x960", "", 1280, 960), ("1680x720", "", 1680, 720), ("1280x720", "1680x720@100", 1680, 720) })
        {
            var shot = Path.Combine(m_dir, $"hud-{size}-{resize.Length}.png");
            var args = new List<string> { "--fixed-delta", "--data-dir", m_dir, "--size", size, "--level", Map(false), "--screenshot", shot, "--screenshot-frame", "220", "--quit-after", "225" };
            if (resize.Length > 0) args.AddRange(["--resize", resize]);
            var run = GameProcess.Run([.. args]);
            Assert.True(run.exitCode == 0, run.output);
            float s = MathF.Sqrt(w / 1920f * (h / 1080f));
            int x = (int)MathF.Round(w - 92 * s), y = (int)MathF.Round((88 + 43) * s);
            Shot(shot, img =>
            {
                Assert.True(Near(At(img, x, y), BLUE, 40), $"{size} {resize}: no pause button at ({x}, {y}): {At(img, x, y)}");
                int sx = w * 3 / 10, sy = h / 4;
                Assert.True(Near(At(img, sx, sy), SKY, 40), $"{size} {resize}: no open sky over the level at ({sx}, {sy}): {At(img, sx, sy)}");
            });
        }
    }

    [GameWindowFact]
    public void A_real_click_on_pause_opens_the_panel_and_one_on_RESUME_closes_it()
    {
        // Pause at (1828, 88) of the reference, (1219, 59) in the window; RESUME at (960, 325), (640, 217).
        var paused = Path.Combine(m_dir, "paused.png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Map(false), "--xdotool-quick-click", "1219,59@170",
            "--screenshot", paused, "--screenshot-frame", "215", "--quit-after", "220");
        Assert.True(run.exitCode == 0, run.output);
        Shot(paused, img => Assert.True(Near(At(img, 347, 200), CREAM, 25), $"no pause panel: {At(img, 347, 200)}"));

        var resumed = Path.Combine(m_dir, "resumed.png");
        run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Map(false), "--xdotool-quick-click", "1219,59@170", "--xdotool-quick-click", "640,217@230",
            "--screenshot", resumed, "--screenshot-frame", "280", "--quit-after", "285");
        Assert.True(run.exitCode == 0, run.output);
        Shot(resumed, img =>
        {
            Assert.False(Near(At(img, 347, 200), CREAM, 25), $"the pause panel is still there: {At(img, 347, 200)}");
            Assert.True(Near(At(img, 1219, 88), BLUE, 40), $"the HUD is not back: {At(img, 1219, 88)}");
        });
    }

    [GameWindowFact]
    public void Three_characters_in_the_open_home_win_and_the_home_shows_the_win()
    {
        var shot = Path.Combine(m_dir, "won.png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Map(true), "--screenshot", shot, "--screenshot-frame", "720", "--quit-after", "725");
        Assert.True(run.exitCode == 0, run.output);
        // The home's win card: its green ribbon at (-300, -250) from the centre of the reference.
        Shot(shot, img => Assert.True(Near(At(img, 440, 193), GREEN, 45), $"no win shown at home: {At(img, 440, 193)}"));
    }
}

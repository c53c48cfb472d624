using Raylib_cs;

namespace Tumblo.Tests.Window;

public sealed class LevelInputWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    // The player claimed today's reward: going home shows the room, not the daily reward.
    public LevelInputWindowTests() => ClaimedToday.Write(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    string FlatMap()
    {
        var map = Path.Combine(m_dir, "flat.tmj");
        File.WriteAllText(map, $$"""
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64},
           {{TestMaps.Characters(256, 100, 200)}}]}]}
        """);
        return map;
    }

    static bool Near(Color c, int r, int g, int b, int tolerance) => Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;

    [GameWindowFact]
    public void The_level_shows_the_pad_and_quick_clicks_on_pause_and_Controls_open_the_panel()
    {
        var shot = Path.Combine(m_dir, "pad.png");
        // Once the opening iris has gone.
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", FlatMap(), "--screenshot", shot, "--screenshot-frame", "200", "--quit-after", "205");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            // The jump button's arrow (bottom right) and the left button's arrow (bottom left), dark on the light pad.
            var jump = Raylib.GetImageColor(img, 1170, 600);
            var left = Raylib.GetImageColor(img, 100, 617);
            Assert.True(jump.R < 140 && left.R < 140, $"no pad arrows: jump ({jump.R}, {jump.G}, {jump.B}), left ({left.R}, {left.G}, {left.B})");
            // The cow's button, white and black, between them.
            var cow = Raylib.GetImageColor(img, 640 - 140, 650);
            Assert.False(Near(cow, 0xBF, 0xE3, 0xF5, 20), "no character button where the cow's should be");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }

        var panelShot = Path.Combine(m_dir, "panel.png");
        // The Controls tile is in the pause panel: the pause button at (1828, 88) of the reference, (1219, 59) in the
        // window, then the tile at (1070, 840), (713, 560) in the window.
        run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", FlatMap(), "--xdotool-quick-click", "1219,59@170", "--xdotool-quick-click", "713,560@210",
            "--screenshot", panelShot, "--screenshot-frame", "260", "--quit-after", "265");
        Assert.True(run.exitCode == 0, run.output);
        img = Raylib.LoadImage(panelShot);
        try
        {
            var panel = Raylib.GetImageColor(img, 240, 360);
            Assert.True(Near(panel, 0xFF, 0xF6, 0xE4, 25), $"no Controls panel: ({panel.R}, {panel.G}, {panel.B})");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [GameWindowFact]
    public void A_click_whose_press_and_release_arrive_together_still_presses_the_pause_panels_home_button()
    {
        var map = FlatMap();
        var shot = Path.Combine(m_dir, "after.png");
        // xdotool's click sends the press and the release in one go: both reach the window in one batch.
        // The pause button sits at (1828, 88) of the 1920×1080 reference, (1219, 59) in the 1280×720 window; the
        // pause panel's HOME button at (960, 645), (640, 430). Home comes after the closing iris.
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", map, "--xdotool-quick-click", "1219,59@170", "--xdotool-quick-click", "640,430@210",
            "--screenshot", shot, "--screenshot-frame", "520", "--quit-after", "530");
        Assert.True(run.exitCode == 0, run.output);
        Assert.DoesNotContain("xdotool could not be started", run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            // The home scene's warm wall, not the level's sky.
            var c = Raylib.GetImageColor(img, 20, 200);
            Assert.True(Math.Abs(c.R - 0xFF) < 30 && Math.Abs(c.G - 0xE7) < 30 && Math.Abs(c.B - 0xC2) < 40, $"still in the level: colour ({c.R}, {c.G}, {c.B})");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

using Raylib_cs;

namespace Tumblo.Tests.Window;

public sealed class QuickClickWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [GameWindowFact]
    public void A_click_whose_press_and_release_arrive_together_still_presses_the_level_home_button()
    {
        var map = Path.Combine(m_dir, "flat.tmj");
        File.WriteAllText(map, """
        {"type":"map","orientation":"orthogonal","width":20,"height":10,"tilewidth":32,"tileheight":32,
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":256,"width":640,"height":64}]}]}
        """);
        var shot = Path.Combine(m_dir, "after.png");
        // xdotool's click sends the press and the release in one go: both reach the window in one batch.
        // The HOME button sits at (200, 100) of the 1920×1080 reference, (133, 67) in the 1280×720 window.
        var run = GameProcess.Run("--data-dir", m_dir, "--level", map, "--xdotool-quick-click", "133,67@60",
            "--screenshot", shot, "--screenshot-frame", "150", "--quit-after", "160");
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

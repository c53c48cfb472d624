/*
 * Writes a small map naming a theme, runs the game on it at a given window size and checks the
 * screenshot saved at frame 300. One pixel near the top right corner must match the theme's sky,
 * and a coarse grid over the whole picture must hold many colours. Map and picture are named after
 * the theme inside a temporary folder that Dispose removes.
 */
using Raylib_cs;

namespace Tumblo.Tests.Window;

public sealed class ThemedLevelWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-theme-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [GameWindowTheory]
    // theme, window, the sky colour at the top of the view
    [InlineData("night", 1024, 768, 0x18, 0x22, 0x4A)]
    [InlineData("desert", 1680, 720, 0xF4, 0xA9, 0x6A)]
    [InlineData("meadow", 1280, 720, 0x7C, 0xC8, 0xF0)]
    public void A_themed_level_shows_its_sky_and_a_busy_background_at_any_window_shape(string theme, int w, int h, int r, int g, int b)
    {
        var map = Path.Combine(m_dir, theme + ".tmj");
        File.WriteAllText(map, $$"""
        {"type":"map","orientation":"orthogonal","width":40,"height":17,"tilewidth":32,"tileheight":32,
         "properties":[{"name":"theme","type":"string","value":"{{theme}}"}],
         "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
           {"id":1,"name":"floor","type":"Ground","x":0,"y":480,"width":1280,"height":64},
           {{TestMaps.Characters(480)}}]}]}
        """);
        var shot = Path.Combine(m_dir, theme + ".png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", map, "--size", $"{w}x{h}", "--screenshot", shot, "--screenshot-frame", "300", "--quit-after", "310");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(w, img.Width);
            Assert.Equal(h, img.Height);
            var sky = Raylib.GetImageColor(img, w - 8, 8);
            // With 45 either way the red ranges stay apart: up to 69 for night, 79 to 169 for
            // meadow, from 199 for desert, so one theme's sky cannot pass for another's.
            Assert.True(Math.Abs(sky.R - r) <= 45 && Math.Abs(sky.G - g) <= 45 && Math.Abs(sky.B - b) <= 45, $"sky {sky.R},{sky.G},{sky.B}");
            // Not blank: hills, trees and bushes make many colours across the view, left to right.
            var colours = new HashSet<int>();
            for (int y = 0; y < h; y += 12)
                for (int x = 0; x < w; x += 12)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Keeps the top five bits of each channel, so shades differing only in the low
                    // three bits count once: (0x18, 0x22, 0x4A) gives 3, 4 and 9, packed as 3209.
                    colours.Add(c.R >> 3 << 10 | c.G >> 3 << 5 | c.B >> 3);
                }
            Assert.True(colours.Count > 40, $"only {colours.Count} colours");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

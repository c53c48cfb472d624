using System.Text.Json;
using Raylib_cs;
using Tumblo.Tests.Play;
using Tumblo.Tests.Window;

namespace Tumblo.Tests.Objects;

/// <summary>
/// The built game playing a map with every pickup placed from its template (Fixtures/pickups.tmj):
/// the cow walks right through them all until the story stops it.
/// </summary>
public sealed class PickupLevelRunTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-pickups-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static string Fixture(string name) => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Fixtures", name));

    [Fact]
    public void The_headless_line_counts_the_coins_and_keys_the_run_took()
    {
        var run = HeadlessRunTests.Game("--headless", "--level", Fixture("pickups.tmj"), "--replay", Fixture("pickups.replay"), "--max-steps", "400");
        Assert.True(run.exitCode == 1, run.errors);
        var line = Assert.Single(run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var json = JsonDocument.Parse(line);
        var r = json.RootElement;
        // Seven coins (four pulled down by the magnet) and the reward of ten; the red key, not the blue one out of reach.
        Assert.Equal(17, r.GetProperty("coins").GetInt32());
        Assert.Equal(1, r.GetProperty("keys").GetInt32());
        Assert.Equal(1, r.GetProperty("treasure_keys").GetInt32());
        Assert.Equal(100, r.GetProperty("health").GetInt32());
        // The story stops the cow before the ledge.
        Assert.InRange(r.GetProperty("characters").GetProperty("Cow").GetProperty("x").GetSingle(), 24f, 26.5f);
    }

    [GameWindowFact]
    public void The_pickups_are_drawn_in_the_window()
    {
        var shot = Path.Combine(m_dir, "pickups.png");
        // Fixed frame times: the frame shot is always the same moment of the replay.
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Fixture("pickups.tmj"), "--replay", Fixture("pickups.replay"),
            "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", "200", "--quit-after", "210");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            // Once the opening iris is open the camera has the cow: the coins, the magnet and the heart are in view.
            int gold = 0, red = 0;
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    if (Near(c, 0xF7B731)) gold++;
                    if (Near(c, 0xE8413C)) red++;
                }
            Assert.True(gold > 30, $"coin gold: {gold} samples");
            Assert.True(red > 30, $"magnet and key red: {red} samples");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    static bool Near(Color c, uint rgb)
        => Math.Abs(c.R - (int)(rgb >> 16 & 0xFF)) <= 12 && Math.Abs(c.G - (int)(rgb >> 8 & 0xFF)) <= 12 && Math.Abs(c.B - (int)(rgb & 0xFF)) <= 12;
}

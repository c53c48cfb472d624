/*
 * Loads the lasers.tmj fixture, writes copies with and without the blue laser, and compares
 * screenshots of the two by colour. Map edits the fixture's JSON and returns the copy's path,
 * Count runs the game on it and tallies samples, and the test wants blue to fall and ice to rise.
 * The fixture itself is only read.
 */
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>Beams and pools as the window draws them: a blue beam turns its pool into ice you can see.</summary>
public sealed class LaserWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-laser-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Five steps up from bin/CONFIG/TFM under tests/Tumblo.Tests, so it depends on that output
    /// layout.
    /// </summary>
    static string Repo => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));

    /// <summary>The level placed from the templates, with or without its blue projector.</summary>
    string Map(string name, bool blueBeam)
    {
        var map = JsonNode.Parse(File.ReadAllText(Path.Combine(Repo, "tests", "Tumblo.Tests", "Objects", "Fixtures", "lasers.tmj")))!;
        var objects = map["layers"]![0]!["objects"]!.AsArray();
        // ToList takes a snapshot, because Remove below changes the array during the loop.
        foreach (var o in objects.ToList())
        {
            // The copy is written to the temporary folder, where a relative template path would no
            // longer resolve, so the file name is joined to the absolute templates folder.
            if (o!["template"] is { } t) o["template"] = Path.Combine(Repo, "content", "templates", Path.GetFileName(t.GetValue<string>()));
            // An object without a template or properties gives null, which is not equal to true,
            // so it is kept.
            bool blue = o["template"]?.GetValue<string>().EndsWith("object-laser.tj") == true && o["properties"]?.ToJsonString().Contains("Blue") == true;
            if (blue && !blueBeam) objects.Remove(o);
        }
        var path = Path.Combine(m_dir, name + ".tmj");
        File.WriteAllText(path, map.ToJsonString());
        return path;
    }

    /// <summary>Pixels (every other one) of the blue pool's deep water and of pale ice.</summary>
    (int sea, int ice) Count(string map, string name)
    {
        var shot = Path.Combine(m_dir, name + ".png");
        var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", map, "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", "120", "--quit-after", "125");
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            int sea = 0, ice = 0;
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // The two ranges cannot overlap, since sea needs red under 90 and ice over
                    // 160: (40, 120, 220) is sea, (200, 230, 250) is ice, and pure white is
                    // neither.
                    if (c.B > 170 && c.R < 90 && c.G > 70 && c.G < 190) sea++;
                    if (c.R > 160 && c.R < 240 && c.G > 215 && c.B > 235) ice++;
                }
            return (sea, ice);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [GameWindowFact]
    public void A_blue_beam_turns_its_pool_into_ice_on_screen()
    {
        var water = Count(Map("water", blueBeam: false), "water");
        var ice = Count(Map("ice", blueBeam: true), "ice");
        // Both directions are checked, because a pool that merely vanished would also lose its
        // blue.
        Assert.True(water.sea - ice.sea > 1000, $"the frozen pool left {ice.sea} sea-blue pixels, the open one {water.sea}");
        Assert.True(ice.ice - water.ice > 1000, $"only {ice.ice - water.ice} more ice pixels when frozen");
    }
}

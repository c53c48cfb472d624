/*
 * Counts steel-coloured samples in screenshots of the lifts.tmj fixture to tell whether the
 * machinery is in view. Map writes an edited copy of the fixture, and SteelPixels runs the game on
 * it and counts. One test compares copies with and without the carriers; the other sets the cow
 * above the cart, holds right through a replay file and expects steel still around it.
 */
using System.Text.Json.Nodes;
using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>The lifts, island, path lift, cart and boxes as the window draws them, placed from their templates.</summary>
public sealed class LiftWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-lift-window-").FullName;

    /// <summary>
    /// Three steps up from bin/CONFIG/TFM is the test project's folder.
    /// </summary>
    static string Fixture => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Objects", "Fixtures", "lifts.tmj"));

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>The fixture with its templates made absolute, with or without the carrying objects, the cow at <paramref name="cowX"/> metres.</summary>
    string Map(string name, bool carriers, float cowX)
    {
        var map = JsonNode.Parse(File.ReadAllText(Fixture))!;
        var objects = map["layers"]![0]!["objects"]!.AsArray();
        var templates = Path.GetDirectoryName(Fixture)!;
        foreach (var o in objects.ToList())
        {
            // Objects without a template, which have no path to rewrite, stay as they are.
            if (o!["template"]?.GetValue<string>() is not { } t) continue;
            // Carriers are recognised by "object-" in the template path, so a template named
            // otherwise stays in the bare level too.
            if (!carriers && (t.Contains("object-", StringComparison.Ordinal))) { objects.Remove(o); continue; }
            o["template"] = Path.GetFullPath(Path.Combine(templates, t));
            // The map uses 64 units to the metre, so a cowX of 2 becomes x = 128.
            if (t.EndsWith("player-cow.tj", StringComparison.Ordinal)) o["x"] = cowX * 64;
        }
        var path = Path.Combine(m_dir, name + ".tmj");
        File.WriteAllText(path, map.ToJsonString());
        return path;
    }

    /// <summary>Pixels (every other one) of the machinery's painted steel.</summary>
    int SteelPixels(string map, string name, params string[] extra)
    {
        var shot = Path.Combine(m_dir, name + ".png");
        // The extra arguments go last, which lets a caller add a replay to the same run.
        var run = GameProcess.Run(["--fixed-delta", "--data-dir", m_dir, "--level", map, "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", "300", "--quit-after", "310", .. extra]);
        Assert.True(run.exitCode == 0, run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            int steel = 0;
            for (int y = 0; y < img.Height; y += 2)
                for (int x = 0; x < img.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // The comparison is strict, so red, wanted at 143, passes from 130 to 156.
                    if (Math.Abs(c.R - 0x8F) < 14 && Math.Abs(c.G - 0xA3) < 14 && Math.Abs(c.B - 0xB5) < 14) steel++;
                }
            return steel;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    [GameWindowFact]
    public void The_lift_boxes_and_cart_are_drawn_in_steel_that_the_level_itself_lacks()
    {
        // The cow starts at 2 m in both runs, so the carriers are the only difference between the
        // two maps.
        int bare = SteelPixels(Map("bare", carriers: false, 2), "bare");
        int lift = SteelPixels(Map("lift", carriers: true, 2), "lift");
        Assert.True(lift - bare > 400, $"only {lift - bare} more steel pixels with the lift and boxes in view ({bare} without)");
    }

    [GameWindowFact]
    public void A_cow_riding_the_cart_on_a_held_right_key_keeps_it_in_view()
    {
        var replay = Path.Combine(m_dir, "right.replay");
        // No release follows the press at 0, so the key stays held for the whole run.
        File.WriteAllText(replay, "0 press right\n");
        var map = Map("cart", carriers: true, 32.15f);
        var json = JsonNode.Parse(File.ReadAllText(map))!;
        // Map sets only the cow's x, so its height is changed in the written file: 640 - 2.22 * 64
        // = 497.92, which is 2.22 m above y = 640, as y grows downwards.
        foreach (var o in json["layers"]![0]!["objects"]!.AsArray())
            if (o!["template"]?.GetValue<string>() is { } t && t.EndsWith("player-cow.tj", StringComparison.Ordinal)) o["y"] = 640 - 2.22 * 64;
        File.WriteAllText(map, json.ToJsonString());
        int steel = SteelPixels(map, "cart", "--replay", replay);
        // The camera follows the cow: with the cart under it the wheels and rim stay in view.
        Assert.True(steel > 150, $"only {steel} steel pixels around the riding cow");
    }
}

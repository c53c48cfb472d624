using System.Text.Json;
using Raylib_cs;
using Tumblo.Engine.Content.Maps;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using Tumblo.Tests.Window;

namespace Tumblo.Tests.Objects;

/// <summary>
/// The built game playing a map with every door, lever and plate placed from its template
/// (Objects/Fixtures/doors.tmj): the cow walks right, takes the red key, waits for the key door,
/// passes the sliding door the pig holds open from its plate on a ledge, pushes the lever over and
/// walks under the wall the lever raised.
/// </summary>
public sealed class DoorLevelRunTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-doors-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static string Fixture(string name) => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Objects", "Fixtures", name));

    static readonly string[] s_kinds = [DoorKinds.DOOR_KEY, DoorKinds.DOOR, DoorKinds.DOOR_ROTATE, DoorKinds.SWITCH, DoorKinds.SWITCH_PRESS];

    [Fact]
    public void The_map_placed_from_the_templates_builds_every_kind_without_a_fault_or_a_warning()
    {
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.BuildFile(Fixture("doors.tmj"), "doors");
        Assert.Empty(builder.errors);
        Assert.NotNull(root);
        var built = root.GetComponentsInChildren<Engine.Core.Component>(true).Select(c => c.GetType().Name).ToHashSet();
        var templates = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "templates"), "*.tj")
            .Select(f => JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("object").GetProperty("type").GetString())
            .ToHashSet();
        foreach (var kind in s_kinds)
        {
            Assert.Contains(kind, built);
            Assert.Contains(kind, templates);
        }
    }

    [Fact]
    public void Walking_right_the_cow_gets_through_every_door_to_the_wall_at_the_end()
    {
        var run = HeadlessRunTests.Game("--headless", "--level", Fixture("doors.tmj"), "--replay", Fixture("doors.replay"), "--max-steps", "900");
        Assert.True(run.exitCode == 1, run.errors);
        using var json = JsonDocument.Parse(Assert.Single(run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        var characters = json.RootElement.GetProperty("characters");
        // The wall stands at 28 m; the rising wall the lever works is at 24 m.
        Assert.InRange(characters.GetProperty("Cow").GetProperty("x").GetSingle(), 26.5f, 28f);
        // The pig never left its plate.
        Assert.InRange(characters.GetProperty("Pig").GetProperty("x").GetSingle(), 8.5f, 9.5f);
    }

    [GameWindowFact]
    public void The_key_door_stands_shut_in_its_colour_until_the_key_opens_it()
    {
        int Red(int frame)
        {
            var shot = Path.Combine(m_dir, $"doors-{frame}.png");
            var run = GameProcess.Run("--fixed-delta", "--data-dir", m_dir, "--level", Fixture("doors.tmj"), "--replay", Fixture("doors.replay"),
                "--size", "1280x720", "--screenshot", shot, "--screenshot-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--quit-after", (frame + 5).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(run.exitCode == 0, run.output);
            var img = Raylib.LoadImage(shot);
            try
            {
                int red = 0;
                // Below the HUD, where the level is.
                for (int y = 200; y < 480; y += 2)
                    for (int x = 0; x < img.Width; x += 2)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        if (c.R > 190 && c.G < 100 && c.B < 100) red++;
                    }
                return red;
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        // Waiting at the shut door, then past the open one: the red leaves are gone from the view.
        int shut = Red(150), open = Red(300);
        Assert.True(shut > 400, $"the shut red door shows only {shut} red samples");
        Assert.True(open < shut / 4, $"{open} red samples once open, {shut} while shut");
    }
}

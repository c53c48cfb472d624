/*
 * Checks the map kinds of the elevator, car, box and island at build time, and the island's path
 * in motion. Damaged maps come from Build, which also hands back the id that the fault must name.
 * The island test loads its map through LiftTest's Load and steps the host, while the template
 * test stops at the map's fault list. Object references are numbers worked out from nextId, so the
 * order in which objects are added to a map matters.
 */
using System.Text.Json;
using Tumblo.Engine.Content.Maps;
using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The carrying objects' map kinds: faults named with the object, references to paths, and a template for each kind.</summary>
public sealed class LiftKindsTests : LiftTest
{
    /// <summary>
    /// Pairs a case name, which Build turns into a map, with text that the reported fault must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "lift-height", "m_height" },
        { "lift-narrow", "at least 0.5 m wide" },
        { "rail-bend", "two points, not 3" },
        { "rail-short", "at least 2.3 m long" },
        { "box-type", "playerType" },
        { "path-not-line", "m_path must point at a polyline" },
    };

    static PlayMap Build(string name, out int id)
    {
        // The cow goes to x 30, with the pig and chick at their defaults of 34 and 37, clear of
        // the objects near x 5. The id must be read before the object is added, as nextId then
        // still names the object to come. In the default case, id + 1 is the Ground rectangle
        // added straight after the island: an object that exists but is no polyline.
        var map = Map(30);
        id = map.nextId;
        return name switch
        {
            "lift-height" => map.Rect(nameof(ObjectElevator), 5, F, 2, 1, Prop("m_height", 1f)),
            "lift-narrow" => map.Rect(nameof(ObjectElevator), 5, F, 0.2f, 4),
            "rail-bend" => map.Polyline(nameof(ObjectCar), [(5, F), (8, F), (8, F + 2)]),
            "rail-short" => map.Polyline(nameof(ObjectCar), [(5, F), (6, F)]),
            "box-type" => map.Rect(nameof(ObjectBox), 5, F, 1, 1, Prop("playerType", "Duck")),
            _ => map.Rect(nameof(ObjectIsland), 5, F + 1, 2, 0.5f, $"{{\"name\":\"m_path\",\"type\":\"object\",\"value\":{id + 1}}}")
                .Rect("Ground", 10, F, 1, 1),
        };
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_damaged_object_is_reported_with_its_id_and_what_is_wrong(string name, string named)
    {
        var faults = Build(name, out int id).Faults();
        var fault = Assert.Single(faults);
        Assert.Contains($"object {id}", fault, StringComparison.Ordinal);
        Assert.Contains(named, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void An_island_follows_the_polyline_its_path_points_at()
    {
        var map = Map(30);
        // The island takes nextId and the line the number after it, so the line must be added
        // second.
        int line = map.nextId + 1;
        map.Rect(nameof(ObjectIsland), 5, F + 1, 2, 0.5f, string.Join(",", $"{{\"name\":\"m_path\",\"type\":\"object\",\"value\":{line}}}", Prop("m_moveTime", 1f)))
            .Polyline(LiftKinds.PATH, [(6, F + 3), (12, F + 3)]);
        Assert.Empty(map.Faults());
        // No settling steps, or the island would already have left the line's first point.
        Load(map, settle: 0);
        var body = Only<ObjectIsland>().m_body!;
        host.Step(1);
        Assert.True(System.Numerics.Vector2.Distance(new(6, F + 3), P(body)) < 0.15f, $"the island should start on the line's first point, not {P(body)}");
        // Takes off a sixtieth of a second for the step already run, which brings the total to one
        // m_moveTime. The way is 6 m in 1 s, about 0.1 m in a sixtieth, so the tolerance of 0.15 m
        // absorbs a step's difference.
        host.StepSeconds(1f - 1 / 60f);
        Assert.True(System.Numerics.Vector2.Distance(new(12, F + 3), P(body)) < 0.15f, $"after one way the island should be at the line's end, not {P(body)}");
    }

    [Fact]
    public void Every_carrying_kind_has_a_template_that_builds_as_it_is()
    {
        var registry = new MapKindRegistry();
        LiftKinds.Register(registry);
        var templates = KindTemplates.Of(registry);
        foreach (var t in templates)
        {
            // A fresh map for each template keeps one template's faults out of the next one's
            // result. Polyline points are turned from pixels with y down into metres with y up, at
            // 64 pixels a metre: (128, 64) becomes (10, F).
            var map = Map(30);
            if (t.obj.TryGetProperty("polyline", out var line))
                map.Polyline(t.kind, line.EnumerateArray().Select(e => (8 + e.GetProperty("x").GetSingle() / 64, F + 1 - e.GetProperty("y").GetSingle() / 64)).ToArray(), t.props);
            else map.Rect(t.kind, 8, F, t.width, t.height, t.props);
            Assert.True(map.Faults().Count == 0, $"{t.file}: {string.Join("; ", map.Faults())}");
        }
        // Comparing the sorted names catches both a kind without a template and a template without
        // a kind; Distinct allows several templates for one kind.
        Assert.Equal(registry.kinds.Select(k => k.name).Order(), templates.Select(t => t.kind).Distinct().Order());
    }
}

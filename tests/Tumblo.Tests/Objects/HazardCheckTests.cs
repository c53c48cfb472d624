/*
 * Places hazards with wrong values, shapes or sizes in a small map and checks the list of faults
 * that building it returns. A bad object must give a single fault that carries its id, so the
 * tests read map.nextId before they add the object. The last test goes the other way: it builds a
 * map file holding every listed kind, expects no faults, and checks that each kind also has a
 * template.
 */
using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>What the content check says about hazards placed with wrong values: one fault, naming the object.</summary>
public sealed class HazardCheckTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    /// <summary>
    /// Each row holds a kind, the property text to place it with and a piece of the expected
    /// message. The rows cover values out of range, a choice not on the list, a wrong type, an
    /// unknown property and a monster that would die untouched. FIRE rejects m_healthReduce because
    /// its damage property is spelled m_healthReducee, so correcting the spelling in one place
    /// breaks the other.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { MonsterKinds.STATIC, Prop("m_healthReduce", -5), "\"m_healthReduce\" is -5, outside 0 to 100" },
        { MonsterKinds.STATIC, Prop("m_ballHitTimes", 0), "m_ballHitTimes 0 would die untouched" },
        { MonsterKinds.FIRE, Prop("m_facing", "Up"), "\"m_facing\" is \"Up\", not one of Left, Right" },
        { MonsterKinds.FIRE, Prop("m_healthReduce", 5), "unknown property \"m_healthReduce\"" },
        { MonsterKinds.FLY_1, Prop("m_moveTime", 0f), "\"m_moveTime\" is 0, outside 0.05 to 120" },
        { MonsterKinds.FLY_3, Prop("m_bulletSpeed", "fast"), "\"m_bulletSpeed\" should be float, not string" },
        { MonsterKinds.MOVE_FLAT, Prop("m_speed", -1f), "\"m_speed\" is -1, outside 0 to 50" },
        { MonsterKinds.FOLLOW, Prop("m_timeWaitToHit", 0f), "\"m_timeWaitToHit\" is 0, outside 0.05 to 120" },
        { MonsterKinds.MOVE_UP_DOWN, Prop("m_range", 500f), "\"m_range\" is 500, outside 0 to 100" },
        { HazardKinds.SAW, Prop("m_healthReduce", 101), "\"m_healthReduce\" is 101, outside 0 to 100" },
        { HazardKinds.MACE, Prop("m_timeMove", 0f), "\"m_timeMove\" is 0, outside 0.05 to 120" },
        { HazardKinds.FLAX, Prop("m_forceMagnitude", -3), "\"m_forceMagnitude\" is -3, outside 0 to 1000" },
        { HazardKinds.FLAX_FALL, Prop("m_timeDelay", -1f), "\"m_timeDelay\" is -1, outside 0 to 10" },
    };

    /// <summary>
    /// These kinds are placed as rectangles and the others as points. A kind missing here would be
    /// drawn as a point, and its shape could add a fault that the test does not expect.
    /// </summary>
    static bool IsRect(string kind) => kind is HazardKinds.MACE or HazardKinds.FLAX or HazardKinds.FLAX_FALL or HazardKinds.PILLAR;

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_wrong_value_is_one_fault_naming_the_object(string kind, string props, string fault)
    {
        var map = Map(4);
        // Read before the object is added, because adding it uses this id up.
        int id = map.nextId;
        // 3 by 3 m is above the mace's minimum of 1.5 m, so the size adds no second fault.
        if (IsRect(kind)) map.Rect(kind, 10, F, 3, 3, props);
        else map.Point(kind, 10, F + 1, props);
        var faults = map.Faults();
        // Exactly one line: a wrong value must not bring further faults after it.
        var line = Assert.Single(faults);
        Assert.Contains($"object {id}: ", line);
        Assert.Contains(fault, line);
    }

    /// <summary>
    /// A null fault means that the kind accepts being drawn as a point.
    /// </summary>
    [Theory]
    [InlineData(HazardKinds.MACE, "a ObjectMace must be drawn as rectangle")]
    [InlineData(MonsterKinds.STATIC, null)]
    [InlineData(HazardKinds.SAW, null)]
    public void Kinds_accept_only_their_shapes(string kind, string? fault)
    {
        var map = Map(4);
        int id = map.nextId;
        map.Point(kind, 10, F + 1);
        var faults = map.Faults();
        if (fault is null) Assert.Empty(faults);
        else Assert.Contains($"object {id}: {fault}", Assert.Single(faults));
    }

    [Fact]
    public void A_mace_too_small_for_its_head_is_a_fault()
    {
        var map = Map(4);
        int id = map.nextId;
        map.Rect(HazardKinds.MACE, 10, F, 1, 1);
        Assert.Contains($"object {id}: a ObjectMace needs to be at least 1.5 m wide and high", Assert.Single(map.Faults()));
    }

    [Fact]
    public void The_test_map_with_every_hazard_placed_from_its_template_has_no_faults()
    {
        // The path climbs from the build output to the test project, and the templates below are
        // two levels higher still. Both are read from the source tree, so moving the output folder
        // or the fixtures breaks this test.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "Objects", "Fixtures", "hazards.tmj");
        var builder = new Engine.Content.Maps.MapBuilder(Tumblo.Play.LevelKinds.Create());
        var root = builder.BuildFile(Path.GetFullPath(path), "hazards");
        Assert.Empty(builder.errors);
        Assert.NotNull(root);
        // Kinds are matched by component type name, so a kind's string has to equal the name of
        // its class. Inactive objects are included.
        var built = root.GetComponentsInChildren<Engine.Core.Component>(true).Select(c => c.GetType().Name).ToHashSet();
        var templates = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "templates"), "*.tj")
            .Select(f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("object").GetProperty("type").GetString())
            .ToHashSet();
        foreach (var kind in s_kinds)
        {
            Assert.Contains(kind, built);
            Assert.Contains(kind, templates);
        }
    }

    /// <summary>
    /// The kinds that must appear in both the fixture map and the templates. A new hazard is
    /// covered only once it is added here.
    /// </summary>
    static readonly string[] s_kinds =
    [
        HazardKinds.PILLAR, HazardKinds.SAW, HazardKinds.MACE, HazardKinds.FLAX, HazardKinds.FLAX_FALL,
        MonsterKinds.STATIC, MonsterKinds.MOVE_FLAT, MonsterKinds.MOVE_UP_DOWN, MonsterKinds.FOLLOW,
        MonsterKinds.FLY_1, MonsterKinds.FLY_2, MonsterKinds.FLY_3, MonsterKinds.FIRE,
    ];
}

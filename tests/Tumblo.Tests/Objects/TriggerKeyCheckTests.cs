/*
 * Tests the warnings a map gives when its trigger keys do not match up: a key raised that nothing
 * answers, or a key awaited that nothing raises. With lays out a small map from pairs of kind and
 * properties, and Cases lists such maps with the warnings expected of them. The theory checks that
 * the map has no faults, gives just those warnings and still builds a template. A separate test
 * checks the table that says which property of which kind is a source or a listener.
 */
using Tumblo.Objects;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The map check's warnings about trigger keys: said, never refusing the map.</summary>
public sealed class TriggerKeyCheckTests
{
    static string P(string name, object value) => PlayMap.Prop(name, value);

    /// <summary>
    /// Objects stand 3 m apart from x = 3, so three of them take up 3, 6 and 9. The characters
    /// begin at 30, which a tenth object would reach.
    /// </summary>
    static PlayMap With(params (string kind, string props)[] objects)
    {
        var map = new PlayMap().Player(Tumblo.Core.PlayerType.Cow, 30).Player(Tumblo.Core.PlayerType.Pig, 32).Player(Tumblo.Core.PlayerType.Chick, 34);
        float x = 3;
        foreach (var (kind, props) in objects)
        {
            // Doors need a width and height and so are drawn as rectangles; the other kinds are
            // points on the floor, with an ObjectKey raised half a metre.
            if (kind is nameof(ObjectDoor) or nameof(ObjectDoorKey) or nameof(ObjectDoorRotate)) map.Rect(kind, x, PlayMap.FLOOR_TOP, 0.5f, 3f, props);
            else map.Point(kind, x, PlayMap.FLOOR_TOP + (kind == nameof(ObjectKey) ? 0.5f : 0), props);
            x += 3;
        }
        return map;
    }

    /// <summary>
    /// The last array holds a piece of each expected warning, and an empty one means no warning at
    /// all. Keys are case-sensitive: "red" against "Red" leaves both sides unmatched and gives two.
    /// A door key named like a sliding door gives only one, since the key still counts as raising
    /// that door's name.
    /// </summary>
    public static TheoryData<string, (string, string)[], string[]> Cases => new()
    {
        { "a plate and its door", [(nameof(ObjectSwitchPress), P("m_key", "a")), (nameof(ObjectDoor), P("m_key", "a"))], [] },
        { "a lever working two doors", [(nameof(ObjectSwitch), P("m_keys", "a, b")), (nameof(ObjectDoor), P("m_key", "a")), (nameof(ObjectDoorRotate), P("m_key", "b"))], [] },
        { "a key and its door", [(nameof(ObjectKey), P("m_key", "red")), (nameof(ObjectDoorKey), P("m_key", "red"))], [] },
        { "a door nothing opens", [(nameof(ObjectDoor), P("m_key", "q"))], ["nothing in the map raises the key \"q\""] },
        { "a plate working nothing", [(nameof(ObjectSwitchPress), P("m_key", "p"))], ["nothing in the map answers the key \"p\""] },
        { "a lever with one key too many", [(nameof(ObjectSwitch), P("m_keys", "a,b")), (nameof(ObjectDoor), P("m_key", "a"))], ["nothing in the map answers the key \"b\""] },
        { "a key whose door has another name", [(nameof(ObjectKey), P("m_key", "red")), (nameof(ObjectDoorKey), P("m_key", "Red"))],
            ["no ObjectDoorKey has the key \"red\"", "nothing in the map raises the key \"Red\""] },
        // A door key flies only to a key door: a sliding door of its name is no use to it.
        // A mirror without a key is a fixed one (the laser fixture has a bare receiver); a door without one still never opens.
        { "a fixed mirror", [("ObjectMirror", P("m_key", ""))], [] },
        { "a door without a key", [(nameof(ObjectDoor), P("m_key", ""))], ["nothing in the map raises the key \"\""] },
        { "a key with only a sliding door", [(nameof(ObjectKey), P("m_key", "k")), (nameof(ObjectDoor), P("m_key", "k"))], ["no ObjectDoorKey has the key \"k\""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_nothing_raises_or_answers_are_warned_of_and_the_map_still_builds(string what, (string, string)[] objects, string[] expected)
    {
        var map = With(objects);
        // A mismatch must stay a warning: counted as a fault, it would refuse the map.
        Assert.Empty(map.Faults());
        var warnings = map.Warnings();
        // The count is compared first, because the search below would let extra warnings pass; the
        // message prints them all.
        Assert.True(expected.Length == warnings.Count, $"{what}: {string.Join(" | ", warnings)}");
        foreach (var e in expected) Assert.Contains(warnings, w => w.Contains(e, StringComparison.Ordinal));
        Assert.NotNull(map.Template());
    }

    [Fact]
    public void The_kinds_built_elsewhere_are_in_the_table_by_name()
    {
        // These kinds are named by plain strings, so renaming one of the classes will not be
        // caught by the compiler here, only by a failing test.
        Assert.Contains(new TriggerKeyUse("ObjectElevator", "m_key", TriggerKeyRole.Listener), TriggerKeyTable.uses);
        Assert.Contains(new TriggerKeyUse("ObjectElevatorPath", "m_key", TriggerKeyRole.Listener), TriggerKeyTable.uses);
        Assert.Contains(new TriggerKeyUse("ObjectLaserReceiver", "m_key", TriggerKeyRole.Source), TriggerKeyTable.uses);
        Assert.Contains(new TriggerKeyUse("ObjectMirror", "m_key", TriggerKeyRole.Listener), TriggerKeyTable.uses);
    }
}

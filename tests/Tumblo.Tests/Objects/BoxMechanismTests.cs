/*
 * Plays a small map in which a pushed box must keep a pressure plate down by itself. The plate and
 * the door share the key "p", so the plate's trigger reaches the door, and the test reads the
 * door's state and the recorded trigger events after the cow has left.
 */
using System.Numerics;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Real boxes from the map on the mechanisms that take them: plates hold down under them.</summary>
public sealed class BoxMechanismTests : DoorTest
{
    const float PLATE_X = 9f, DOOR_X = 12f;

    [Fact]
    public void A_box_the_cow_pushes_onto_a_plate_holds_its_door_open_after_the_cow_walks_away()
    {
        Play(Map(5f)
            .Point(nameof(ObjectBox), 6.8f, PlayMap.FLOOR_TOP + 0.5f, P("playerType", "Cow"))
            .Point(nameof(ObjectSwitchPress), PLATE_X, PlayMap.FLOOR_TOP, P("m_key", "p"))
            .Rect(nameof(ObjectDoor), DOOR_X, PlayMap.FLOOR_TOP, 0.5f, 3f, Props(P("m_key", "p"), P("m_time", 0.5f))));
        var box = One<ObjectBox>(_ => true);
        var door = One<ObjectDoor>(_ => true);

        Walk(1);
        // A pushed box slides on a little once the cow stops.
        Assert.True(host.RunUntil(() => box.transform.position.X >= PLATE_X - 1.6f, 400), $"the box stopped at {box.transform.position.X:0.00}");
        // Letting go at 7.4 or beyond (9 − 1.6) leaves the slide to carry the box onto the plate.
        Walk(0);
        Seconds(0.3f);
        Walk(-1);
        Seconds(1.5f);
        Walk(0);
        Seconds(1f);

        Assert.True(cow.transform.position.X < PLATE_X - 1.5f, $"cow at {cow.transform.position}, box at {box.transform.position}");
        Assert.True(door.isOpen, $"plate on: {One<ObjectSwitchPress>(_ => true).m_on}; events: {string.Join(";", triggers)}; box at {box.transform.position}");
        // Exact equality also proves the plate never released: an "off" event would add a second
        // entry.
        Assert.Equal(new[] { "trigger p True" }, triggers);
    }
}

/*
 * Tests the pressure plate, the sliding door and the rotating door, alone and linked by a shared
 * key. Play builds the level, then boxes, the cow or direct GameController.DoTrigger calls set
 * things off, and Seconds lets the physics run before the state is read. The recorded triggers
 * show which events a plate raised and how often. That count matters because the doors flip on
 * each event of their key and take no notice of the state it carries.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Pressure plates and the doors they work, on real physics.</summary>
public sealed class PressTests : DoorTest
{
    const float PLATE_X = 8f, DOOR_X = 12f, DOOR_H = 3f, DISTANCE = 4f;

    static ObjectSwitchPress Plate => One<ObjectSwitchPress>(_ => true);

    /// <summary>
    /// Local height of the moving button: 0 when pressed, and some height above that when free,
    /// which the test reads before anything lies on the plate.
    /// </summary>
    static float ButtonY => Plate.m_button!.localPosition.Y;

    [Fact]
    public void A_plate_with_two_boxes_stays_on_until_both_have_left_and_says_on_and_off_once_each()
    {
        Play(Map(3f).Point(nameof(ObjectSwitchPress), PLATE_X, PlayMap.FLOOR_TOP, P("m_key", "p")));
        float raised = ButtonY;
        // The two boxes lie 0.3 m to either side of the plate's middle, so both press it at once.
        var first = Box(new Vector2(PLATE_X - 0.3f, PlayMap.FLOOR_TOP + 0.4f), 0.5f);
        Seconds(0.5f);
        Assert.True(Plate.m_on);
        Assert.Equal(0f, ButtonY, 3);
        var second = Box(new Vector2(PLATE_X + 0.3f, PlayMap.FLOOR_TOP + 0.4f), 0.5f);
        Seconds(0.5f);

        // The first box is carried off the plate: the second still holds it down.
        first.transform.position = new Vector3(PLATE_X - 4f, PlayMap.FLOOR_TOP + 0.4f, 0);
        Seconds(0.5f);
        Assert.True(Plate.m_on);
        // Still one event after the second box came and the first one left: the plate reports
        // changes of its state, not bodies coming and going.
        Assert.Equal(new[] { "trigger p True" }, triggers);

        EngineObject.Destroy(second);
        Seconds(0.5f);
        Assert.False(Plate.m_on);
        Assert.Equal(raised, ButtonY, 3);
        Assert.Equal(new[] { "trigger p True", "trigger p False" }, triggers);
    }

    /// <summary>
    /// Mask interaction decides whether the open door still blocks: with 1 or 2 its collider is
    /// switched off while open, with 0 it stays on.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(0, true)]
    public void A_sliding_door_opens_while_its_plate_is_pressed_and_shuts_when_it_is_freed(int maskInteraction, bool blocksWhenOpen)
    {
        Play(Map(3f).Point(nameof(ObjectSwitchPress), PLATE_X, PlayMap.FLOOR_TOP, P("m_key", "p"))
            .Rect(nameof(ObjectDoor), DOOR_X, PlayMap.FLOOR_TOP, 0.5f, DOOR_H,
                Props(P("m_key", "p"), P("m_time", 0.5f), P("m_distance", DISTANCE), P("m_maskInteraction", maskInteraction))));
        var door = One<ObjectDoor>(_ => true);
        float shutY = door.m_door!.localPosition.Y;

        Teleport(cow, new Vector2(PLATE_X, PlayMap.FLOOR_TOP + 0.55f));
        // The door takes 0.5 s to slide, so a second covers both the press and the full travel of
        // 4 m.
        Seconds(1f);
        Assert.True(door.isOpen);
        Assert.Equal(shutY + DISTANCE, door.m_door.localPosition.Y, 2);
        Assert.Equal(blocksWhenOpen, door.m_collider!.enabled);

        Teleport(cow, new Vector2(3f, PlayMap.FLOOR_TOP + 0.55f));
        Seconds(1f);
        Assert.False(door.isOpen);
        Assert.Equal(shutY, door.m_door.localPosition.Y, 2);
        Assert.True(door.m_collider.enabled);
        // One event for each change is what keeps door and plate in step: a repeated True would
        // have flipped the door shut under a pressed plate.
        Assert.Equal(new[] { "trigger p True", "trigger p False" }, triggers);
    }

    [Fact]
    public void A_sliding_door_flips_on_every_event_of_its_key_whatever_the_state_and_ignores_other_keys()
    {
        Play(Map(3f).Rect(nameof(ObjectDoor), DOOR_X, PlayMap.FLOOR_TOP, 0.5f, DOOR_H, Props(P("m_key", "d"), P("m_time", 0.2f))));
        var door = One<ObjectDoor>(_ => true);
        var states = new List<bool>();
        // Traced from shut: the first d opens, the second d shuts although its state is again
        // true, x changes nothing, and d with false opens.
        foreach (var (key, state) in new[] { ("d", true), ("d", true), ("x", true), ("d", false) })
        {
            GameController.DoTrigger(key, state);
            Seconds(0.4f);
            states.Add(door.isOpen);
        }
        Assert.Equal(new[] { true, false, false, true }, states);
    }

    [Fact]
    public void A_cow_cannot_pass_a_shut_sliding_door_and_walks_through_once_it_has_opened()
    {
        Play(Map(DOOR_X - 3f).Rect(nameof(ObjectDoor), DOOR_X, PlayMap.FLOOR_TOP, 0.5f, DOOR_H, Props(P("m_key", "d"), P("m_time", 0.3f))));
        // The walk is never released, so the cow keeps pushing at the shut door and goes on by
        // itself once the way is free.
        Walk(1);
        Seconds(1.5f);
        Assert.True(cow.transform.position.X < DOOR_X);
        GameController.DoTrigger("d", true);
        Seconds(1.5f);
        // The door spans x = 12 to 12.5, so the cow's centre has to be beyond its far side, not
        // merely inside the opening.
        Assert.True(cow.transform.position.X > DOOR_X + 0.5f);
    }

    [Fact]
    public void A_rotating_door_turns_while_on_and_stops_where_it_is_while_off()
    {
        Play(Map(3f).Rect(nameof(ObjectDoorRotate), DOOR_X, PlayMap.FLOOR_TOP + 3f, 3f, 0.4f, Props(P("m_key", "r"), P("m_speed", 4f))));
        var door = One<ObjectDoorRotate>(_ => true);
        var bar = door.m_door!;
        Seconds(0.5f);
        Assert.Equal(0f, bar.localRotation, 3);

        // The first event starts the turning even though it carries false; the next one, carrying
        // true, stops it.
        GameController.DoTrigger("r", false);
        Seconds(1f);
        // A quarter turn a second.
        Assert.InRange(bar.localRotation, 80f, 100f);
        GameController.DoTrigger("r", true);
        float stopped = bar.localRotation;
        Seconds(1f);
        Assert.Equal(stopped, bar.localRotation, 3);
        GameController.DoTrigger("r", true);
        Seconds(1f);
        // Two spells of about 90° add up to about 180°, so the comparison never meets the wrap at
        // 360°.
        Assert.InRange(bar.localRotation, stopped + 80f, stopped + 100f);
    }
}

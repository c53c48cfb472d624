using System.Numerics;
using Tumblo.Core;
using Tumblo.Objects;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Key doors on real physics: a held key, called by a character beside its door, flies in and opens that door only.</summary>
public sealed class KeyDoorTests : DoorTest
{
    const float COW_X = 4f, RED_X = 5.2f, BLUE_X = 7.5f, DOOR_H = 3f;

    /// <summary>The cow by the red door (a blue one further on), with keys lying under the cow.</summary>
    static PlayMap Doors(params string[] keysUnderCow)
    {
        var map = Map(COW_X)
            .Rect(nameof(ObjectDoorKey), RED_X, PlayMap.FLOOR_TOP, 0.5f, DOOR_H, P("m_key", "red"))
            .Rect(nameof(ObjectDoorKey), BLUE_X, PlayMap.FLOOR_TOP, 0.5f, DOOR_H, P("m_key", "blue"));
        foreach (var k in keysUnderCow) map.Point(nameof(ObjectKey), COW_X, PlayMap.FLOOR_TOP + 0.5f, P("m_key", k));
        return map;
    }

    static ObjectDoorKey Door(string key) => One<ObjectDoorKey>(d => d.m_key == key);

    static bool Shut(ObjectDoorKey d) => !d.isOpen && d.m_topCollider!.enabled && d.m_botCollider!.enabled
        && MathF.Abs(d.m_top!.localPosition.Y - DOOR_H / 4) < 0.01f && MathF.Abs(d.m_bot!.localPosition.Y + DOOR_H / 4) < 0.01f;

    [Fact]
    public void A_held_key_opens_its_own_door_and_no_other()
    {
        Play(Doors("red"));
        Seconds(PickupFigures.KEY_FLASH_DURATION + ObjectKey.FLIGHT_TIME + ObjectDoorKey.OPEN_TIME + 0.3f);

        var red = Door("red");
        Assert.Contains(hub.events, e => e.StartsWith("keyActive red", StringComparison.Ordinal));
        Assert.Equal(new[] { "trigger red True" }, triggers);
        Assert.True(red.isOpen);
        // Both halves have left the doorway and let the way through.
        Assert.True(red.m_top!.localPosition.Y >= DOOR_H / 2 + DOOR_H / 4 - 0.01f);
        Assert.True(red.m_bot!.localPosition.Y <= -(DOOR_H / 2 + DOOR_H / 4) + 0.01f);
        Assert.False(red.m_topCollider!.enabled);
        Assert.False(red.m_botCollider!.enabled);
        Assert.Empty(MainModel.keys ?? []);
        Assert.True(Shut(Door("blue")));

        // The cow walks through where the red door stood, up to the blue one, which holds it.
        Walk(1);
        Seconds(2f);
        Assert.InRange(cow.transform.position.X, RED_X + 0.5f, BLUE_X);
        Assert.True(Shut(Door("blue")));
    }

    [Fact]
    public void A_door_reached_before_its_key_is_held_waits_and_opens_once_the_key_is_held()
    {
        Play(Doors("red"));
        // The key was taken in the first step; its flash is still playing, so it is not held yet.
        Assert.Empty(MainModel.keys ?? []);
        Assert.DoesNotContain(hub.events, e => e.StartsWith("keyActive", StringComparison.Ordinal));
        Assert.True(Shut(Door("red")));
        Assert.False(Door("red").m_trigger);

        // The cow stays by the door: once held, the key is called.
        Seconds(PickupFigures.KEY_FLASH_DURATION + ObjectKey.FLIGHT_TIME + ObjectDoorKey.OPEN_TIME + 0.3f);
        Assert.Equal(new[] { "trigger red True" }, triggers);
        Assert.True(Door("red").isOpen);
    }

    [Theory]
    [InlineData("")]
    [InlineData("blue")]
    public void A_door_whose_key_is_not_held_stays_shut_however_long_a_character_waits(string otherKey)
    {
        Play(otherKey.Length == 0 ? Doors() : Doors(otherKey));
        Seconds(3f);
        Assert.True(Shut(Door("red")));
        Assert.DoesNotContain(hub.events, e => e.StartsWith("keyActive red", StringComparison.Ordinal));
        Assert.DoesNotContain("trigger red True", triggers);
        // The cow never got past it.
        Walk(1);
        Seconds(1.5f);
        Assert.True(cow.transform.position.X < RED_X);
    }

    [Fact]
    public void A_key_door_opens_once_and_later_events_of_its_key_change_nothing()
    {
        Play(Doors());
        Tumblo.Play.GameController.DoTrigger("red", false);
        Seconds(ObjectDoorKey.OPEN_TIME + 0.2f);
        var red = Door("red");
        Assert.True(red.isOpen);
        float top = red.m_top!.localPosition.Y;
        Tumblo.Play.GameController.DoTrigger("red", true);
        Tumblo.Play.GameController.DoTrigger("red", false);
        Seconds(1f);
        Assert.Equal(top, red.m_top.localPosition.Y, 3);
        Assert.False(red.m_collider!.enabled);
    }
}

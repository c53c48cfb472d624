/*
 * Follows a door key from pickup, through its flash, to being held and then flown into the door
 * that calls it. The tests place keys on a map, step time, call GameController.ActiveKey as a door
 * would, and compare the exact events the hub recorded. The last test needs no level and checks
 * how a key's name picks its look.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Door keys: held only once their flash has played, then flown into the door that asks for them.</summary>
public sealed class KeyTests : PickupTest
{
    static readonly Vector2 DOOR = new(9, 3);

    [Fact]
    public void A_door_asking_before_the_keys_flash_has_played_gets_nothing()
    {
        Play(CowAlone().Point(nameof(ObjectKey), COW_X, 2.6f, Prop("m_key", "string", "gate")));
        Step();
        Assert.True(Find<ObjectKey>()!.m_stop);
        GameController.ActiveKey("gate", DOOR);
        Assert.DoesNotContain(hub.events, e => e.StartsWith("keyActive", StringComparison.Ordinal));
        // The cast drops any part step, so two more steps carry the time past the end of the
        // flash.
        Step((int)(PickupFigures.KEY_FLASH_DURATION / 0.02f) + 2);
        Assert.Equal(new[] { "gate" }, MainModel.keys);
        // No keyActive follows the pickup: the early request was dropped, not kept until the key
        // was held.
        Assert.Equal(new[] { "keyPickup 1" }, hub.events);
    }

    [Fact]
    public void A_held_key_flies_from_the_key_slot_into_its_door_and_opens_it()
    {
        var slot = new GameObject("key-slot");
        slot.transform.position = new Vector3(1, 8, 0);
        ObjectKey.keyTarget = slot.transform;
        try
        {
            Play(CowAlone().Point(nameof(ObjectKey), COW_X, 2.6f, Prop("m_key", "string", "gate"))
                .Point(nameof(ObjectKey), 20, 2.6f, Prop("m_key", "string", "other")));
            Step(40);
            // Clears the pickup's events so the list below holds only what ActiveKey raises.
            hub.Clear();
            var key = EngineObject.FindObjectsOfType<ObjectKey>(includeInactive: true).Single(k => k.m_key == "gate");
            Assert.False(key.gameObject.activeSelf);

            GameController.ActiveKey("gate", DOOR);
            Assert.Equal(new[] { "keyActive gate 9,3", "keyPickup 0" }, hub.events);
            Assert.True(key.gameObject.activeSelf);
            Assert.Equal(new Vector3(1, 8, 0), key.transform.position);
            // Ten steps of 0.02 come to 0.2 seconds, still in flight: the trigger comes on
            // arrival, not on the call.
            Step(10);
            Assert.DoesNotContain("trigger gate True", hub.events);
            Step((int)(ObjectKey.FLIGHT_TIME / 0.02f) + 2);
            Assert.Contains("trigger gate True", hub.events);
            Assert.True(key.destroying);
            // The other key was never taken, so it stays where it lies.
            Assert.False(EngineObject.FindObjectsOfType<ObjectKey>(includeInactive: true).Single(k => k.m_key == "other").m_active);
        }
        finally
        {
            // keyTarget is static, so it would otherwise carry this slot into later tests.
            ObjectKey.keyTarget = null;
        }
    }

    [Fact]
    public void Keys_and_their_doors_share_a_look_picked_by_name_the_same_on_every_run()
    {
        Assert.Equal(KeySymbol.Heart, KeyLooks.For("Red").symbol);
        Assert.Equal(KeyLooks.For("red").color, KeyLooks.For("RED").color);
        Assert.Equal(KeyLooks.IndexOf("gate-3"), KeyLooks.IndexOf("gate-3"));
        // FNV-1a of "gate-3", not the process's randomised string hash.
        uint h = 2166136261;
        // The uint product wraps at 32 bits, which the hash relies on; the remainder by the
        // table's length then gives the index.
        foreach (char c in "gate-3") h = (h ^ c) * 16777619;
        Assert.Equal((int)(h % (uint)KeyLooks.all.Length), KeyLooks.IndexOf("gate-3"));
        Assert.Equal(KeyLooks.all.Length, KeyLooks.all.Select(l => l.symbol).Distinct().Count());
    }
}

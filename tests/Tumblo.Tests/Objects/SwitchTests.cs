/*
 * Tests the lever ObjectSwitch, whose arm is a physical body that the cow pushes over by walking
 * into it. The tests place levers with Play, move the cow with Walk and Teleport, give the arm
 * time to fall with Seconds, and then read the lever's state, its arm angle and the recorded
 * triggers. Lever picks out one lever by its first key, and Leans turns the arm angle into one of
 * the two resting sides. Other tests cover levers joined by a sync key and a character riding on
 * the arm.
 */
using Tumblo.Objects;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>Levers on real physics: an arm a character pushes over, the keys it raises, and levers that move as one.</summary>
public sealed class SwitchTests : DoorTest
{
    /// <summary>
    /// The cow starts 2.5 m to the right of the lever, so walking left (-1) pushes the arm over.
    /// </summary>
    const float LEVER_X = 6f, COW_X = 8.5f;

    /// <summary>
    /// Only the first key of the list is compared: a lever with "gate, lift" is found by "gate" but
    /// not by "lift".
    /// </summary>
    static ObjectSwitch Lever(string firstKey) => One<ObjectSwitch>(s => s.m_keys.Length > 0 && s.m_keys[0] == firstKey);

    static bool Leans(ObjectSwitch s, bool over)
    {
        // The angle is read as 0 to 360, so a lean of -40° appears as 320. Each range allows 20°
        // either way, and an upright arm near 0 or 360 fits neither.
        float z = s.armAngle;
        // At rest the arm leans back (320°); pushed over it leans forward (40°).
        return over ? z is > 20 and < 60 : z is > 300 and < 340;
    }

    [Fact]
    public void A_character_pushes_the_arm_over_which_flips_the_lever_raises_its_keys_and_stays()
    {
        Play(Map(COW_X).Point(nameof(ObjectSwitch), LEVER_X, PlayMap.FLOOR_TOP, P("m_keys", "gate, lift"))
            .Rect(nameof(ObjectDoor), 3f, PlayMap.FLOOR_TOP, 0.5f, 3f, P("m_key", "gate")));
        var lever = Lever("gate");
        Assert.True(Leans(lever, over: false));
        Assert.False(lever.m_on);

        Walk(-1);
        Seconds(1.2f);
        Walk(0);
        Assert.True(lever.m_master);
        Assert.True(lever.m_on);
        // The list "gate, lift" is split at the comma and trimmed, and its keys are raised in the
        // order written.
        Assert.Equal(new[] { "trigger gate True", "trigger lift True" }, triggers);
        // The icon shows the arm's turn.
        Assert.Equal(lever.armAngle, lever.m_switchIcon!.localRotation, 1);

        // The cow goes away; the arm rests where it fell and nothing more is raised.
        Teleport(cow, new System.Numerics.Vector2(20, PlayMap.FLOOR_TOP + 0.6f));
        Seconds(2f);
        Assert.True(Leans(lever, over: true), $"the arm is at {lever.armAngle}");
        Assert.True(lever.m_on);
        // Two events, one for each key, and still two after the wait: an arm at rest must not
        // raise its keys again.
        Assert.Equal(2, triggers.Count());
        Assert.True(One<ObjectDoor>(_ => true).isOpen);
    }

    [Fact]
    public void A_lever_pushed_back_flips_off_again()
    {
        Play(Map(COW_X).Point(nameof(ObjectSwitch), LEVER_X, PlayMap.FLOOR_TOP, P("m_keys", "gate")));
        Walk(-1);
        Seconds(1.2f);
        // Round to the other side of the lever and push the arm back.
        Teleport(cow, new System.Numerics.Vector2(LEVER_X - 2.5f, PlayMap.FLOOR_TOP + 0.6f));
        // From 2.5 m left of the lever the cow now walks right, against the side the arm fell to.
        Walk(1);
        Seconds(1.2f);
        Walk(0);
        // The arm needs time to settle on its resting side once the cow stops pushing.
        Seconds(1f);
        var lever = Lever("gate");
        Assert.False(lever.m_on);
        Assert.True(Leans(lever, over: false), $"the arm is at {lever.armAngle}");
        Assert.Equal(new[] { "trigger gate True", "trigger gate False" }, triggers);
    }

    [Fact]
    public void Levers_sharing_a_sync_key_follow_the_one_pushed_and_only_it_raises_its_keys()
    {
        Play(Map(COW_X)
            .Point(nameof(ObjectSwitch), LEVER_X, PlayMap.FLOOR_TOP, Props(P("m_keys", "near"), P("m_syncKey", "pair")))
            .Point(nameof(ObjectSwitch), 16f, PlayMap.FLOOR_TOP, Props(P("m_keys", "far"), P("m_syncKey", "pair")))
            .Point(nameof(ObjectSwitch), 22f, PlayMap.FLOOR_TOP, Props(P("m_keys", "alone"), P("m_syncKey", "other"))));
        // The levers stand at 6, 16 and 22, so the cow touches only the first; whatever the second
        // does comes through the sync key.
        Walk(-1);
        Seconds(1.2f);
        Walk(0);
        Seconds(1f);
        ObjectSwitch near = Lever("near"), far = Lever("far"), alone = Lever("alone");
        Assert.True(near.m_master);
        Assert.False(far.m_master);
        Assert.True(far.m_on);
        Assert.Equal(near.armAngle, far.armAngle, 1);
        Assert.True(Leans(far, over: true));
        Assert.False(alone.m_on);
        Assert.True(Leans(alone, over: false));
        // The far lever is on as well, yet "far" is missing here: a follower takes over state and
        // angle without raising its own keys.
        Assert.Equal(new[] { "trigger near True" }, triggers);
    }

    [Fact]
    public void A_character_standing_on_the_arm_rides_it_and_is_let_go_when_it_steps_off()
    {
        Play(Map(COW_X).Point(nameof(ObjectSwitch), LEVER_X, PlayMap.FLOOR_TOP, P("m_keys", "gate")));
        var lever = Lever("gate");
        var arm = lever.m_switchJoin!;
        // Read before the cow touches the arm, since riding replaces the parent and this one must
        // come back afterwards.
        var home = cow.transform.parent;
        // Dropped onto the middle of the arm, which leans back at rest.
        var onArm = arm.TransformPoint(new System.Numerics.Vector3(0, 0.7f, 0));
        Teleport(cow, new System.Numerics.Vector2(onArm.X, onArm.Y + 0.75f));
        bool rode = false;
        // Stops at the first step in which the arm is the cow's parent, because the cow need not
        // stay on a leaning arm for all 30.
        for (int i = 0; i < 30 && !rode; i++)
        {
            host.Step();
            rode = cow.transform.parent == arm;
        }
        Assert.True(rode);
        Teleport(cow, new System.Numerics.Vector2(20, PlayMap.FLOOR_TOP + 0.6f));
        Seconds(0.3f);
        Assert.Same(home, cow.transform.parent);
    }
}

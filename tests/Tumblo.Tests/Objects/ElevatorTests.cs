/*
 * Builds a small level with one lift on the key "lift", switches that key through
 * GameController.DoTrigger and steps the host while it compares the floor's height with Bottom and
 * Top. Each test loads its level first and then takes the floor from the scene. Tests with a rider
 * let it settle for 20 steps, so that the offsets they compare start from rest. The others put the
 * cow at x = 3, clear of the shaft, which spans x = 9 to 11.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The lift on a trigger key: its trips, turning back mid-way, and riders that stay put, walk and jump.</summary>
public sealed class ElevatorTests : LiftTest
{
    const float LIFT_X = 10, WIDTH = 2, HEIGHT = 5, TIME = 2;

    /// <summary>A lift whose shaft stands on the floor at <see cref="LIFT_X"/>, keyed "lift".</summary>
    static PlayMap Lift(PlayMap map, bool topToBot = false, float time = TIME)
        => map.Rect(nameof(ObjectElevator), LIFT_X - WIDTH / 2, F, WIDTH, HEIGHT,
            string.Join(",", Prop("m_key", "lift"), Prop("m_time", time), Prop("m_height", HEIGHT), Prop("m_topToBot", topToBot)));

    /// <summary>
    /// World height of the floor at the low end. MIN_Y is measured from the foot of the shaft, so F
    /// is added here, while the theory below compares local positions and leaves F out.
    /// </summary>
    static float Bottom => F + ObjectElevator.MIN_Y;

    /// <summary>
    /// The high end is 0.6 m below the top of the shaft: 4.4 m above F for a HEIGHT of 5.
    /// </summary>
    static float Top => F + HEIGHT - 0.6f;

    /// <summary>
    /// Looked up afresh on each read, so it needs a loaded level; the tests keep the result in a
    /// local.
    /// </summary>
    Transform Floor => Only<ObjectElevator>().m_floor!;

    [Fact]
    public void A_rider_goes_up_and_down_with_the_floor_without_sliding_or_bouncing()
    {
        Load(Lift(Map(LIFT_X, On(PlayerType.Cow, Bottom))), settle: 20);
        var floor = Floor;
        var start = P(cow) - P(floor);
        // The cow's centre rests one radius above the floor's position, which shows that this
        // position marks the surface that is stood on.
        Assert.InRange(start.Y, R(PlayerType.Cow) - 0.03f, R(PlayerType.Cow) + 0.03f);
        float worst = 0;
        void Ride(bool state, float to)
        {
            GameController.DoTrigger("lift", state);
            // With TIME = 2 this is 150 steps, 60 for each second of the trip and of the half
            // second after it, so a bounce at the stop is measured too.
            for (int i = 0; i < 60 * (TIME + 0.5f); i++)
            {
                host.Step(1);
                // Keeps the largest drift of any step over both rides; comparing only the end
                // positions would miss a slide or hop that corrects itself.
                worst = MathF.Max(worst, Vector2.Distance(P(cow) - P(floor), start));
            }
            Assert.Equal(to, floor.position.Y, 0.01f);
        }
        Ride(true, Top);
        Ride(false, Bottom);
        Assert.True(worst < 0.03f, $"the cow moved {worst:0.000} m against the floor during the ride");
        Assert.Equal(floor, cow.transform.parent);
    }

    [Fact]
    public void Switched_off_halfway_up_the_lift_turns_back_at_once_and_is_down_in_the_time_it_took()
    {
        Load(Lift(Map(3)));
        var floor = Floor;
        GameController.DoTrigger("lift", true);
        host.StepSeconds(TIME / 2);
        float half = floor.position.Y;
        // Half the trip time should give about half the way; the band of 35 to 65 percent leaves
        // room for the start of the movement.
        Assert.InRange(half, Bottom + 0.35f * (Top - Bottom), Bottom + 0.65f * (Top - Bottom));
        GameController.DoTrigger("lift", false);
        host.Step(2);
        Assert.True(floor.position.Y < half, "the floor should be going down again at once");
        // At the lift's one speed, getting back takes about as long as the way up did.
        host.StepSeconds(TIME / 2 - 0.15f);
        // About 0.85 s after turning back the floor must still be on its way, because the way up
        // took 1 s. The further 0.3 s below brings it to about 1.15 s, by when it must have
        // arrived.
        Assert.True(floor.position.Y > Bottom + 0.01f, "the floor came down faster than it went up");
        host.StepSeconds(0.3f);
        Assert.Equal(Bottom, floor.position.Y, 0.01f);
        Assert.False(Only<ObjectElevator>().isMoving);
    }

    /// <summary>
    /// The heights are local to the lift. With topToBot the meaning of the key is swapped: on sends
    /// the floor down to MIN_Y and off sends it up to HEIGHT - 0.6. The single "off" case repeats
    /// the resting state, so the floor must stay where it is.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, true }, HEIGHT - 0.6f)]
    [InlineData(false, new[] { true, false, false }, ObjectElevator.MIN_Y)]
    [InlineData(false, new[] { false }, ObjectElevator.MIN_Y)]
    [InlineData(true, new[] { true, true }, ObjectElevator.MIN_Y)]
    [InlineData(true, new[] { true, false }, HEIGHT - 0.6f)]
    public void A_lift_follows_the_state_of_its_key_and_ignores_a_repeated_one(bool topToBot, bool[] states, float endsAt)
    {
        Load(Lift(Map(3), topToBot));
        var floor = Floor;
        var heard = new List<float>();
        foreach (var s in states)
        {
            GameController.DoTrigger("lift", s);
            // Another key gets the opposite state straight afterwards, so a lift that listened to
            // it would turn round and end at the wrong height.
            GameController.DoTrigger("another-key", !s);
            host.StepSeconds(TIME * 0.25f);
            heard.Add(floor.localPosition.Y);
        }
        // 1.2 trip times are enough for a full trip from either end, wherever the last switch
        // caught the floor.
        host.StepSeconds(TIME * 1.2f);
        Assert.Equal(endsAt, floor.localPosition.Y, 0.01f);
        // A repeated state neither restarts nor slows the trip: after the second of two "on"s the floor is
        // as far along as an even ride of half the trip time would take it.
        if (states.Length == 2 && states[0] == states[1])
        {
            // Progress during the second quarter of the trip time. An even ride covers 0.25 of the
            // 3.9 m, about 0.98 m, and 0.78 to 1.17 m is accepted. A trip timed afresh over 2 s
            // from the quarter point would cover only about 0.73 m and fail.
            float travelled = MathF.Abs(heard[1] - heard[0]);
            Assert.InRange(travelled, 0.2f * (HEIGHT - 1.1f), 0.3f * (HEIGHT - 1.1f));
        }
    }

    [Fact]
    public void The_gear_turns_while_the_floor_moves_and_stops_when_it_arrives()
    {
        Load(Lift(Map(3)));
        var gear = Only<ObjectElevator>().m_gear!;
        float a0 = gear.localRotation;
        GameController.DoTrigger("lift", true);
        host.StepSeconds(TIME / 6);
        Assert.True(MathF.Abs(gear.localRotation - a0) > 30, "the gear should turn with the floor");
        host.StepSeconds(TIME + 0.2f);
        float stopped = gear.localRotation;
        host.StepSeconds(0.5f);
        // Compared without a tolerance: once the floor has arrived the gear must not creep at all.
        Assert.Equal(stopped, gear.localRotation);
    }

    [Fact]
    public void A_rider_can_walk_and_jump_on_a_moving_floor_and_land_back_on_it()
    {
        // A trip of 4 s instead of 2 leaves time for the walk, the jump and the landing while the
        // floor still rises, which the isMoving check near the end confirms. Starting 0.4 m left
        // of the middle gives the cow room to walk right.
        Load(Lift(Map(LIFT_X - 0.4f, On(PlayerType.Cow, Bottom)), time: 4), settle: 20);
        var floor = Floor;
        var c = cow.m_controller!;
        GameController.DoTrigger("lift", true);
        host.StepSeconds(0.5f);
        // Walk a little along the rising floor.
        float x0 = cow.transform.position.X;
        Hold(cow, 1);
        host.Step(8);
        Release(cow);
        host.Step(4);
        Assert.True(cow.transform.position.X - x0 > 0.2f, "the cow should walk on the floor");
        Assert.Equal(floor, cow.transform.parent);
        // Jump: off the floor, in the air, and down on it again while it still rises.
        driver.action = () => { c.Jump(); driver.action = null; };
        // Standing height is one radius above the floor, so another 0.5 m is reached only in the
        // air. The driver's action clears itself after calling Jump, which keeps this to one jump.
        bool left = host.RunUntil(() => cow.transform.position.Y - floor.position.Y > R(PlayerType.Cow) + 0.5f, 60);
        Assert.True(left, "the jump should lift the cow off the floor");
        Assert.NotEqual(floor, cow.transform.parent);
        // Both conditions are needed: the parent shows that the cow is carried again, and
        // m_isGrounded that it has really landed.
        bool back = host.RunUntil(() => cow.transform.parent == floor && c.m_isGrounded, 120);
        Assert.True(back, "the cow should land on the floor again");
        Assert.True(Only<ObjectElevator>().isMoving);
        host.StepSeconds(0.3f);
        Assert.InRange(cow.transform.position.Y - floor.position.Y, R(PlayerType.Cow) - 0.03f, R(PlayerType.Cow) + 0.03f);
    }

    [Fact]
    public void A_box_on_the_floor_rides_up_and_down_with_it()
    {
        // The left edge is 0.4 m left of LIFT_X and the box is 0.8 m wide, so its centre is at
        // LIFT_X, the value the last assertion compares with.
        var map = Lift(Map(3)).Rect(nameof(ObjectBox), LIFT_X - 0.4f, Bottom + 0.01f, 0.8f, 0.8f, Prop("playerType", "Pig"));
        Load(map, settle: 20);
        var floor = Floor;
        var box = Only<ObjectBox>().transform;
        // Taken after settling, so the small gap the box was placed with is not part of the
        // offset.
        float offset = box.position.Y - floor.position.Y;
        GameController.DoTrigger("lift", true);
        // A lift that stops short tosses a loose box a little; it settles back on the floor.
        host.StepSeconds(TIME + 1f);
        Assert.Equal(offset, box.position.Y - floor.position.Y, 0.03f);
        GameController.DoTrigger("lift", false);
        host.StepSeconds(TIME + 0.5f);
        Assert.Equal(offset, box.position.Y - floor.position.Y, 0.03f);
        Assert.Equal(LIFT_X, box.position.X, 0.05f);
    }
}

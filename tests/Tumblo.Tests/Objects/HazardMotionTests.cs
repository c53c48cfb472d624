/*
 * Loads one hazard at a time, steps the host and compares positions, timings and hits with what
 * its motion should give. Characters are teleported under, onto or away from a hazard to set it
 * off, and a few steps follow each move so that the hazard can notice. Path followers are compared
 * with Along, a separate calculation of the same route. The last test runs several moving hazards
 * together and measures memory instead of motion.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>How the hazards move: paths, the mace's cycle, the follower's chase and the falling spike.</summary>
public sealed class HazardMotionTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    /// <summary>Where a mover on an even-speed path should be <paramref name="t"/> seconds in, there and back.</summary>
    static Vector2 Along(Vector2[] pts, float moveTime, float t)
    {
        float total = 0;
        for (int i = 1; i < pts.Length; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        // The phase runs from 0 to 2, with the way back in the second half. For the path used
        // below (7 m long, 2 s one way), t = 3 gives phase 1.5 and s = 3.5 m, which is 3.5 of the
        // first leg's 4 m: (17.5, 5).
        float phase = t / moveTime % 2f;
        float s = (phase <= 1 ? phase : 2 - phase) * total;
        for (int i = 1; i < pts.Length; i++)
        {
            float len = Vector2.Distance(pts[i - 1], pts[i]);
            // A leg of zero length would divide by zero, so its start point is used.
            if (s <= len) return Vector2.Lerp(pts[i - 1], pts[i], len > 0 ? s / len : 0);
            s -= len;
        }
        // Reached only when rounding leaves a little distance over after the last leg.
        return pts[^1];
    }

    [Theory]
    [InlineData(MonsterKinds.FLY_1)]
    [InlineData(MonsterKinds.FLY_2)]
    [InlineData(MonsterKinds.FLY_3)]
    [InlineData(HazardKinds.SAW)]
    public void A_mover_follows_its_polyline_at_an_even_speed_there_and_back(string kind)
    {
        Vector2[] pts = [new(14, 5), new(18, 5), new(18, 8)];
        // FLY_3 gets a long shooting interval so that it does not fire during the test. There is
        // no settling time, because the mover's clock has to start together with the one below.
        Load(Map(4).Polyline(kind, [(14, 5), (18, 5), (18, 8)], string.Join(",", Prop("m_moveTime", 2f), kind == MonsterKinds.FLY_3 ? Prop("m_timeShoot", 100f) : Prop("m_healthReduce", 20))), settle: 0);
        // The saw moves a child and keeps its root in place, so m_saw is followed; the flying
        // monsters move as a whole.
        var mover = kind == HazardKinds.SAW ? Only<ObjectSaw>().m_saw! : (Only<Component>(kind));
        host.Step(1);
        // Read after the first step, so time is counted from when the mover has started.
        float start = Time.time;
        for (int i = 0; i < 16; i++)
        {
            host.Step(17);
            var want = Along(pts, 2f, Time.time - start);
            var p = mover.position;
            // The mover travels at 3.5 m/s, so 0.08 m is about 0.02 s of movement: enough for a
            // small timing offset but not for an uneven speed.
            Assert.True(Vector2.Distance(want, new Vector2(p.X, p.Y)) < 0.08f, $"at {Time.time - start:0.00} s the {kind} was at {p}, not {want}");
        }
    }

    [Theory]
    [InlineData(MonsterKinds.FLY_1)]
    [InlineData(MonsterKinds.FLY_2)]
    [InlineData(MonsterKinds.FLY_3)]
    [InlineData(HazardKinds.SAW)]
    public void A_mover_drawn_as_a_point_stays_where_it_was_placed(string kind)
    {
        Load(Map(4).Point(kind, 14, 6, kind == MonsterKinds.FLY_3 ? Prop("m_timeShoot", 100f) : ""));
        var mover = kind == HazardKinds.SAW ? Only<ObjectSaw>().m_saw! : Only<Component>(kind);
        host.StepSeconds(3);
        Assert.Equal(new Vector3(14, 6, 0), mover.position);
    }

    [Fact]
    public void The_follower_hurts_on_entry_then_every_second_while_touching_and_leaving_cancels_the_next_hit()
    {
        Load(Map(12).Point(MonsterKinds.FOLLOW, 9, F + 0.42f));
        Assert.True(StepUntilHit(4));
        float first = Time.time;
        Assert.True(StepUntilHit(3, 2));
        // The first hit comes on entry and the second about one second later, while the touch
        // lasts.
        Assert.InRange(Time.time - first, 0.95f, 1.1f);
        Assert.Equal([80, 60], hits.Select(h => h.health));
        // Gone from it: the pending hit is called off.
        var monster = Only<ObjectMonsterFollow>();
        // Some way into the next second, so another hit is pending when the cow is taken away.
        host.Step(20);
        Teleport(cow, new Vector2(30, 8));
        host.Step(3);
        Assert.Null(monster.m_timer);
        int before = hits.Count;
        // Twice the interval between hits, so a timer that was still running would have struck by
        // now.
        host.StepSeconds(2);
        Assert.Equal(before, hits.Count);
    }

    [Fact]
    public void The_follower_rolls_towards_a_character_level_with_it_and_not_towards_one_above()
    {
        Load(Map(16).Point(MonsterKinds.FOLLOW, 9, F + 0.42f));
        // The other two hang out of its sight, high up.
        Lift(players[PlayerType.Pig], 30);
        Lift(players[PlayerType.Chick], 35);
        var monster = Only<ObjectMonsterFollow>();
        host.StepSeconds(0.5f);
        Assert.True(monster.transform.position.X > 9.5f);
        Lift(cow, 16);
        // Gives the follower time to roll to a halt before its resting place is noted.
        host.StepSeconds(0.5f);
        float x = monster.transform.position.X;
        host.StepSeconds(1f);
        Assert.Equal(x, monster.transform.position.X, 1);
    }

    /// <summary>
    /// Hangs a character at a height of 9 m. Its body is taken out of the simulation, otherwise it
    /// would fall back to the floor and into the follower's sight.
    /// </summary>
    static void Lift(Player p, float x)
    {
        Teleport(p, new Vector2(x, 9));
        p.m_controller!.m_rigidbody2D!.simulated = false;
    }

    /// <summary>
    /// Records each camera shake from the moment of the call, so it comes before Load. The tests
    /// use only the count; the times help to read a failure.
    /// </summary>
    List<string> Shakes()
    {
        var list = new List<string>();
        GameController.shakeCameraEvent += () => list.Add($"{Time.time:0.0}");
        return list;
    }

    [Fact]
    public void The_mace_drops_to_the_floor_and_rises_again_shaking_the_camera_only_while_a_character_is_under_it()
    {
        var shakes = Shakes();
        Load(Map(4).Rect(HazardKinds.MACE, 12, F, 3, 5));
        var mace = Only<ObjectMace>();
        float top = mace.m_body!.position.Y;
        // Nobody inside: it lands without a shake.
        Assert.True(host.RunUntil(() => mace.m_body.position.Y < F + 0.01f, 300));
        Assert.Empty(shakes);
        // The line has stretched along with the fall.
        Assert.True(mace.m_line!.size.Y > 2.5f);
        // It rests, rises back to the top, and comes down again: this time on a character's area.
        Assert.True(host.RunUntil(() => mace.m_body.position.Y > top - 0.01f, 400));
        Teleport(cow, new Vector2(12.3f, F + 0.51f));
        // The area spans x = 12 to 15, and the two stand near its opposite edges.
        Teleport(players[PlayerType.Pig], new Vector2(14.7f, F + 0.43f));
        host.Step(2);
        Assert.True(mace.m_shake);
        Assert.True(host.RunUntil(() => shakes.Count > 0, 400));
        // One of two leaving clears it although the other is still inside.
        Assert.True(host.RunUntil(() => mace.m_body.position.Y > top - 0.01f, 400));
        Teleport(players[PlayerType.Pig], new Vector2(FAR_PIG, F + 0.43f));
        host.Step(2);
        Assert.False(mace.m_shake);
        Assert.True(host.RunUntil(() => mace.m_body.position.Y < F + 0.01f, 400));
        host.Step(2);
        // The mace has landed three times: with nobody inside, with both inside, and after the pig
        // had left. Only the second landing shook the camera.
        Assert.Single(shakes);
    }

    [Fact]
    public void A_mace_without_a_floor_below_stays_at_the_top()
    {
        // Beyond the floor's end, over nothing.
        Load(Map(4).Rect(HazardKinds.MACE, 42, F + 1, 3, 3));
        var mace = Only<ObjectMace>();
        var at = mace.m_body!.position;
        host.StepSeconds(6);
        // Compared exactly: without ground to fall to, the mace must not begin its cycle at all.
        Assert.Equal(at, mace.m_body.position);
    }

    [Fact]
    public void A_falling_spike_that_misses_breaks_on_the_ground_and_hurts_nobody()
    {
        Load(Map(6).Rect(HazardKinds.FLAX_FALL, 11.75f, F + 4, 0.5f, 1));
        var spike = Only<ObjectFlaxFall>();
        Teleport(cow, new Vector2(12, F + 0.51f));
        host.Step(2);
        Assert.True(spike.IsFall());
        // The cow only sets the spike off and is gone before it lands.
        Teleport(cow, new Vector2(6, F + 0.51f));
        Assert.True(host.RunUntil(() => spike.destroyed, 240));
        Assert.Empty(hits);
        // An active effect less than 1 m above the floor shows that the spike broke on the ground
        // and not where it hung.
        Assert.Contains(EngineObject.FindObjectsOfType<EffectDead>(), e => e.gameObject.activeInHierarchy && e.transform.position.Y < F + 1);
    }

    [Fact]
    public void A_falling_spike_waits_its_delay_before_it_drops()
    {
        Load(Map(6).Rect(HazardKinds.FLAX_FALL, 11.75f, F + 4, 0.5f, 1, Prop("m_timeDelay", 1f)));
        var spike = Only<ObjectFlaxFall>();
        float y = spike.transform.position.Y;
        Teleport(cow, new Vector2(12, F + 0.51f));
        // Just short of the 1 s delay, with the cow already underneath.
        host.StepSeconds(0.9f);
        Assert.Equal(y, spike.transform.position.Y, 2);
        Assert.True(StepUntilHit(2));
        Assert.Equal(80, hits[0].health);
        Assert.True(spike.destroyed);
    }

    [Fact]
    public void The_bobbing_monster_drops_its_range_and_climbs_back_with_its_thread_following()
    {
        Load(Map(4).Point(MonsterKinds.MOVE_UP_DOWN, 14, F + 8, string.Join(",", Prop("m_range", 4f), Prop("m_moveTime", 1f))), settle: 0);
        var monster = Only<ObjectMonsterMoveUpDown>();
        var body = monster.m_monster!;
        // The monster hangs 1 m below its anchor at the start. With a range of 4 it therefore
        // moves between -1 and -5.
        Assert.Equal(-1f, body.localPosition.Y);
        // Both start values lie outside the range of -5 to -1, so the first step replaces them.
        float lowest = 0, highest = -10;
        for (int i = 0; i < 120; i++)
        {
            host.Step(1);
            lowest = MathF.Min(lowest, body.localPosition.Y);
            highest = MathF.Max(highest, body.localPosition.Y);
            // The thread reaches from the anchor to the monster.
            Assert.Equal(MathF.Abs(body.localPosition.Y + 1) + 1, monster.m_line!.size.Y, 3);
        }
        Assert.Equal(-5f, lowest, 1);
        Assert.Equal(-1f, highest, 1);
    }

    /// <summary>
    /// The spikes span x = 9 to 11.5 with their middle at 10.25, so 10.8 is on the right half and
    /// 9.7 on the left.
    /// </summary>
    [Theory]
    [InlineData(10.8f, 1)]
    [InlineData(9.7f, -1)]
    public void Spikes_push_a_character_off_to_the_side_it_stands_on(float x, int side)
    {
        Load(Map(6).Rect(HazardKinds.FLAX, 9, F, 2.5f, 0.5f));
        Teleport(cow, new Vector2(x, F + 0.51f));
        host.StepSeconds(1f);
        var p = cow.transform.position;
        // The cow's centre must end more than half a metre beyond the edge on its own side, past
        // 12 or below 8.5.
        Assert.True(side > 0 ? p.X > 11.5f + 0.5f : p.X < 9f - 0.5f, $"the cow stayed at {p.X}");
    }

    [Fact]
    public void Moving_hazards_in_steady_play_allocate_nothing_per_frame()
    {
        Load(Map(4)
            .Polyline(MonsterKinds.FLY_1, [(12, 6), (16, 6)])
            .Polyline(MonsterKinds.FLY_2, [(12, 8), (16, 9)])
            .Polyline(HazardKinds.SAW, [(18, 6), (22, 6)])
            .Point(MonsterKinds.MOVE_FLAT, 25, F + 0.3f)
            .Wall(23, 28)
            .Point(MonsterKinds.MOVE_UP_DOWN, 20, F + 7)
            .Point(MonsterKinds.STATIC, 10, F + 0.6f));
        // One second of play first, so that allocations made once at the start are not counted.
        host.StepSeconds(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

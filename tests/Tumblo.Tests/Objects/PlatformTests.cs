/*
 * Tests two moving platforms: ObjectElevatorPath, which runs out along a path and back as its key
 * is switched, and ObjectIsland, which shuttles with no key at all. PathLift and Island add the
 * platform to a map, Load starts the level, and the tests step the host and compare positions read
 * with P. The points in s_path both draw the lift's path and, through Point, give the positions
 * expected of it. Riding is judged by the gap between the cow and the platform and by the cow's
 * transform parent.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The path lift on its key and the island floating for ever, with characters riding and leaving them.</summary>
public sealed class PlatformTests : LiftTest
{
    const float MOVE = 2, Y = F + 1;
    /// <summary>
    /// Legs of 4 m and 2 m make 6 m, so an even pace over MOVE is 3 m/s and reaches the corner
    /// after about 1.33 s.
    /// </summary>
    static readonly (float x, float y)[] s_path = [(6, Y), (10, Y), (10, Y + 2)];

    static PlayMap PathLift(PlayMap map)
        => map.Polyline(nameof(ObjectElevatorPath), s_path, string.Join(",", Prop("m_key", "go"), Prop("m_moveTime", MOVE), Prop("m_width", 2f)));

    static Vector2 Point(int i) => new(s_path[i].x, s_path[i].y);

    [Fact]
    public void A_path_lift_goes_to_its_end_on_and_back_to_its_start_off()
    {
        Load(PathLift(Map(20)));
        var lift = Only<ObjectElevatorPath>().transform;
        // A second without any event comes first: the lift must wait for its key, and the exact
        // comparison allows no drift.
        host.StepSeconds(1);
        Assert.Equal(Point(0), P(lift));
        GameController.DoTrigger("go", true);
        // The extra 0.2 s lets the trip finish whatever the frame rounding; stepping exactly MOVE
        // could catch the lift just short of the end.
        host.StepSeconds(MOVE + 0.2f);
        Assert.True(Vector2.Distance(Point(2), P(lift)) < 0.01f, $"at the end it should stand on the last point, not {P(lift)}");
        GameController.DoTrigger("go", false);
        host.StepSeconds(MOVE + 0.2f);
        Assert.True(Vector2.Distance(Point(0), P(lift)) < 0.01f, $"switched off it should be back on the first point, not {P(lift)}");
        // And out again: the tween is kept for the next trip.
        GameController.DoTrigger("go", true);
        host.StepSeconds(MOVE + 0.2f);
        Assert.True(Vector2.Distance(Point(2), P(lift)) < 0.01f);
    }

    [Fact]
    public void Switched_off_on_the_way_a_path_lift_goes_back_from_where_it_is()
    {
        Load(PathLift(Map(20)));
        var lift = Only<ObjectElevatorPath>().transform;
        GameController.DoTrigger("go", true);
        // At 0.6 s an even pace has covered 1.8 m, which puts x near 7.8: inside the asserted 7 to
        // 10 and still before the corner.
        host.StepSeconds(MOVE * 0.3f);
        var there = P(lift);
        Assert.True(there.X > Point(0).X + 1 && there.X < Point(1).X, $"a third of the way it should be on the first leg, not at {there}");
        GameController.DoTrigger("go", false);
        host.Step(3);
        Assert.True(P(lift).X < there.X, "it should turn back at once");
        // The way back is only as long as the way out so far, so 0.6 s and a margin must be
        // enough, not a full MOVE.
        host.StepSeconds(MOVE * 0.3f + 0.1f);
        Assert.True(Vector2.Distance(Point(0), P(lift)) < 0.01f);
    }

    [Fact]
    public void A_rider_stays_in_its_place_on_a_path_lift_round_the_corner()
    {
        // The cow settles for 20 frames first, because its offset from the lift is then taken as
        // the reference for the whole ride.
        Load(PathLift(Map(6.2f, On(PlayerType.Cow, Y))), settle: 20);
        var lift = Only<ObjectElevatorPath>().transform;
        var start = P(cow) - P(lift);
        GameController.DoTrigger("go", true);
        float worst = 0;
        // The gap is sampled on every frame: a slip at the corner that was made good later would
        // not show at the end.
        for (int i = 0; i < 60 * (MOVE + 0.3f); i++)
        {
            host.Step(1);
            worst = MathF.Max(worst, Vector2.Distance(P(cow) - P(lift), start));
        }
        Assert.True(worst < 0.03f, $"the cow moved {worst:0.000} m against the lift");
        Assert.True(Vector2.Distance(Point(2), P(lift)) < 0.01f);
    }

    static PlayMap Island(PlayMap map)
        => map.Polyline(nameof(ObjectIsland), [(8, Y), (14, Y)], string.Join(",", Prop("m_moveTime", MOVE), Prop("m_width", 2.5f)));

    [Fact]
    public void An_island_floats_to_its_end_and_back_for_ever()
    {
        // No settling here: the island sets off by itself, so t0 must be read right after the
        // first step for the phase to match.
        Load(Island(Map(20)), settle: 0);
        var body = Only<ObjectIsland>().m_body!;
        host.Step(1);
        float t0 = Time.time;
        for (int i = 0; i < 12; i++)
        {
            host.Step(20);
            // The phase runs from 0 to 2 over one round trip and is folded back at 1. After 3 s it
            // is 1.5, so the expected x is 8 + 6 * 0.5 = 11, on the way back.
            float phase = (Time.time - t0) / MOVE % 2;
            float want = 8 + 6 * (phase <= 1 ? phase : 2 - phase);
            Assert.True(MathF.Abs(body.position.X - want) < 0.1f, $"at {Time.time - t0:0.00} s the island was at {body.position.X}, not {want}");
            Assert.Equal(Y, body.position.Y, 0.001f);
        }
    }

    [Fact]
    public void A_character_carried_by_an_island_walks_off_it_and_is_left_behind()
    {
        Load(Island(Map(8.3f, On(PlayerType.Cow, Y))), settle: 2);
        var body = Only<ObjectIsland>().m_body!;
        host.StepSeconds(0.4f);
        Assert.Equal(body, cow.transform.parent);
        var offset = P(cow) - P(body);
        host.StepSeconds(0.5f);
        Assert.True(Vector2.Distance(offset, P(cow) - P(body)) < 0.03f, "standing still, the cow should keep its place on the island");
        // Walk off the back edge against the island's way: down to the floor, and no longer carried.
        Hold(cow, -1);
        // The island's path lies at height Y, so a cow whose centre is below that has passed the
        // edge.
        bool fell = host.RunUntil(() => cow.transform.position.Y < Y, 120);
        Release(cow);
        Assert.True(fell, "the cow should drop off the island's edge");
        host.RunUntil(() => cow.m_controller!.m_isGrounded, 120);
        host.Step(5);
        Assert.Equal(cow.parent, cow.transform.parent);
        float x = cow.transform.position.X;
        // At 3 m/s an island could drag a cow it still carried up to 1.8 m in this time, far
        // beyond the 0.05 m allowed.
        host.StepSeconds(0.6f);
        Assert.Equal(x, cow.transform.position.X, 0.05f);
        Assert.Equal(F + R(PlayerType.Cow), cow.transform.position.Y, 0.05f);
    }

    [Fact]
    public void A_path_lift_or_island_without_a_path_stays_where_it_was_drawn()
    {
        // Rect takes left, bottom, width and height. The lift's position is the middle of its top
        // edge (4 + 2 / 2 = 5, at Y), the island's is its centre (10 + 1.25, Y - 0.5 + 0.25).
        var map = Map(20).Rect(nameof(ObjectElevatorPath), 4, Y - 0.3f, 2, 0.3f, Prop("m_key", "go")).Rect(nameof(ObjectIsland), 10, Y - 0.5f, 2.5f, 0.5f);
        Load(map);
        GameController.DoTrigger("go", true);
        host.StepSeconds(1);
        Assert.Equal(new Vector2(5, Y), P(Only<ObjectElevatorPath>().transform));
        Assert.Equal(new Vector2(11.25f, Y - 0.25f), P(Only<ObjectIsland>().m_body!));
    }
}

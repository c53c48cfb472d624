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

    static float Bottom => F + ObjectElevator.MIN_Y;

    static float Top => F + HEIGHT - 0.6f;

    Transform Floor => Only<ObjectElevator>().m_floor!;

    [Fact]
    public void A_rider_goes_up_and_down_with_the_floor_without_sliding_or_bouncing()
    {
        Load(Lift(Map(LIFT_X, On(PlayerType.Cow, Bottom))), settle: 20);
        var floor = Floor;
        var start = P(cow) - P(floor);
        Assert.InRange(start.Y, R(PlayerType.Cow) - 0.03f, R(PlayerType.Cow) + 0.03f);
        float worst = 0;
        void Ride(bool state, float to)
        {
            GameController.DoTrigger("lift", state);
            for (int i = 0; i < 60 * (TIME + 0.5f); i++)
            {
                host.Step(1);
                worst = MathF.Max(worst, Vector2.Distance(P(cow) - P(floor), start));
            }
            Assert.Equal(to, floor.position.Y, 0.01f);
        }
        Ride(true, Top);
        Ride(false, Bottom);
        Assert.True(worst < 0.03f, $"the cow moved {worst:0.000} m against the floor during the ride");
        Assert.Equal(floor, cow.transform.parent);
    }
}

using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Coloured pools: who they spare, how they hurt, and how beams freeze and melt them.</summary>
public sealed class WaterTests : HazardTest
{
    const float POOL_X = 10, POOL_W = 3, POOL_H = 1;
    const float POOL_MID = POOL_X + POOL_W / 2, POOL_TOP = FLOOR_TOP + POOL_H;

    /// <summary>A pool on the floor from x = 10 to 13, a metre deep, taking 30 health.</summary>
    static PlayMap Pool(WaterType type, PlayMap? map = null)
        => (map ?? Map(2)).Rect(LaserKinds.WATER, POOL_X, FLOOR_TOP, POOL_W, POOL_H, Prop("m_type", type.ToString()) + "," + Prop("m_healthReduce", 30));

    /// <summary>The pool with projectors of the given types 3 m above it, each aimed sideways (away) at first.</summary>
    static PlayMap Aimed(WaterType water, params string[] lasers)
    {
        var map = Pool(water);
        for (int i = 0; i < lasers.Length; i++)
            map.Point(LaserKinds.LASER, POOL_X + 0.8f + 1.4f * i, POOL_TOP + 3, Prop("m_type", lasers[i]), rotation: 90);
        return map;
    }

    static ObjectLaserProjecter Laser(LaserType type) => EngineObject.FindObjectsOfType<ObjectLaserProjecter>().Single(l => l.m_type == type);

    static void AimDown(ObjectLaserProjecter laser) => laser.transform.localRotation = 180;

    static void AimAway(ObjectLaserProjecter laser) => laser.transform.localRotation = -90;

    [Theory]
    [InlineData(WaterType.Red, PlayerType.Cow, 0)]
    [InlineData(WaterType.Red, PlayerType.Pig, 30)]
    [InlineData(WaterType.Red, PlayerType.Chick, 30)]
    [InlineData(WaterType.Blue, PlayerType.Cow, 30)]
    [InlineData(WaterType.Blue, PlayerType.Pig, 0)]
    [InlineData(WaterType.Blue, PlayerType.Chick, 30)]
    [InlineData(WaterType.Black, PlayerType.Cow, 30)]
    [InlineData(WaterType.Black, PlayerType.Pig, 30)]
    [InlineData(WaterType.Black, PlayerType.Chick, 0)]
    public void A_pool_spares_its_own_character_and_hurts_and_throws_out_the_others(WaterType water, PlayerType who, int loss)
    {
        Load(Pool(water));
        var p = players[who];
        Teleport(p, new Vector2(POOL_MID, FLOOR_TOP + 0.6f));
        float highest = p.transform.position.Y;
        for (int i = 0; i < 40; i++)
        {
            host.Step(1);
            highest = MathF.Max(highest, p.transform.position.Y);
        }
        if (loss == 0)
        {
            Assert.Empty(hits);
            Assert.Equal(100, MainModel.health);
            return;
        }
        Assert.Equal((false, who, 100 - loss), hits[0]);
        Assert.All(hits, h => Assert.Equal(who, h.type));
        // Thrown up and out of the water (straight up: it may fall back in and be hurt again).
        Assert.True(highest > POOL_TOP + 0.5f, $"{who} rose only to {highest:0.00}");
    }

    [Fact]
    public void A_blue_beam_freezes_the_pool_a_frame_after_it_arrives_into_ice_that_stays_when_the_beam_leaves()
    {
        Load(Aimed(WaterType.Red, "Blue"));
        var pool = Only<ObjectWater>();
        var blue = Laser(LaserType.Blue);
        AimDown(blue);
        host.Step(1);
        // The beam stops at the water's surface; the pool hears of it one frame later.
        Assert.Equal(POOL_TOP, blue.points[^1].Y, 0.01f);
        Assert.False(pool.m_isFreeze);
        host.Step(1);
        Assert.True(pool.m_isFreeze);
        Assert.True(pool.iceShown);

        AimAway(blue);
        host.Step(60);
        Assert.True(pool.m_isFreeze);
        Assert.True(pool.iceShown);

        // Every character stands on the ice, unharmed.
        foreach (var who in new[] { PlayerType.Pig, PlayerType.Chick })
        {
            var p = players[who];
            Teleport(p, new Vector2(POOL_MID, POOL_TOP + 0.7f));
            host.Step(60);
            Assert.Equal(POOL_TOP + CharacterBuilder.Radius(who), p.transform.position.Y, 0.05f);
            Teleport(p, new Vector2(who == PlayerType.Pig ? FAR_PIG : FAR_CHICK, FLOOR_TOP + 0.6f));
        }
        Assert.Empty(hits);
    }

    [Fact]
    public void A_red_beam_melts_the_ice_only_once_no_blue_beam_touches_it()
    {
        Load(Aimed(WaterType.Blue, "Blue", "Red"));
        var pool = Only<ObjectWater>();
        var blue = Laser(LaserType.Blue);
        var red = Laser(LaserType.Red);
        AimDown(blue);
        host.Step(2);
        Assert.True(pool.m_isFreeze);

        // Both beams on the pool: it stays ice.
        AimDown(red);
        host.Step(90);
        Assert.True(pool.m_isFreeze);
        Assert.True(pool.iceShown);

        // The blue one leaves: the water hurts again at once, and the ice is gone within a second.
        AimAway(blue);
        host.Step(2);
        Assert.False(pool.m_isFreeze);
        Assert.True(pool.iceShown);
        host.Step(65);
        Assert.False(pool.iceShown);
        Assert.Equal(pool.m_width, pool.m_shownWidth, 0.001f);

        // The red beam leaving changes nothing; a blue one freezes the pool again.
        AimAway(red);
        host.Step(5);
        Assert.False(pool.m_isFreeze);
        AimDown(blue);
        host.Step(2);
        Assert.True(pool.m_isFreeze);
    }

    [Fact]
    public void A_green_beam_leaves_water_and_ice_as_they_are()
    {
        Load(Aimed(WaterType.Black, "Green", "Blue"));
        var pool = Only<ObjectWater>();
        var green = Laser(LaserType.Green);
        AimDown(green);
        host.Step(30);
        Assert.Equal(POOL_TOP, green.points[^1].Y, 0.01f);
        Assert.False(pool.m_isFreeze);
        Assert.Empty(pool.m_lasersCold);
        Assert.Empty(pool.m_lasersHot);

        var blue = Laser(LaserType.Blue);
        AimDown(blue);
        host.Step(2);
        AimAway(blue);
        host.Step(30);
        Assert.True(pool.m_isFreeze);
    }
}

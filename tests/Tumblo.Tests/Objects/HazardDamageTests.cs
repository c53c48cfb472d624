/*
 * Places one hazard at a time where it will touch the cow, steps until the hub reports a hit, and
 * checks who was hurt, the health left and whether it was fatal. Place supplies the map and, for
 * some kinds, a spot to which the cow is moved after loading. The later tests use several static
 * monsters in one step, and repeated touches of a single one, to check how damage adds up and when
 * the character dies.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Every hazard and monster hurts a character by its own amount, once per touch, through the hub.</summary>
public sealed class HazardDamageTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    /// <summary>The hazard placed so that it reaches a cow standing at x = 10 (or the cow is put into it).</summary>
    static (PlayMap map, Vector2? putCowAt) Place(string kind, string damage, int amount)
    {
        string d = Prop(damage, amount);
        // Shooters hold their fire here: only the touch counts.
        string calm = Prop("m_timeShoot", 100f);
        // With a null position the hazard reaches the cow by itself. Otherwise the cow starts
        // clear of it and is teleported in after loading, so the touch begins while hits are being
        // recorded. Under FLAX_FALL it is put on the floor below the spike, which then drops on
        // it.
        return kind switch
        {
            HazardKinds.PILLAR => (Map(10).Rect(kind, 12, F, 0.75f, 2, d), new Vector2(11.7f, F + 0.51f)),
            HazardKinds.SAW => (Map(10).Polyline(kind, [(6, F + 0.6f), (14, F + 0.6f)], d), null),
            HazardKinds.MACE => (Map(10).Rect(kind, 8.5f, F, 3, 5, d), null),
            HazardKinds.FLAX => (Map(6).Rect(kind, 9, F, 2.5f, 0.5f, d), new Vector2(10.2f, F + 0.6f)),
            HazardKinds.FLAX_FALL => (Map(6).Rect(kind, 9.75f, F + 4, 0.5f, 1, d), new Vector2(10f, F + 0.51f)),
            MonsterKinds.STATIC => (Map(6).Point(kind, 12, F + 0.6f, d), new Vector2(11.2f, F + 0.51f)),
            MonsterKinds.MOVE_FLAT => (Map(12).Point(kind, 9, F + 0.3f, d), null),
            MonsterKinds.MOVE_UP_DOWN => (Map(10).Point(kind, 10, F + 4.5f, d), null),
            MonsterKinds.FOLLOW => (Map(12).Point(kind, 9, F + 0.42f, d), null),
            MonsterKinds.FLY_1 or MonsterKinds.FLY_2 => (Map(10).Polyline(kind, [(6, F + 0.5f), (14, F + 0.5f)], d), null),
            MonsterKinds.FLY_3 => (Map(10).Polyline(kind, [(6, F + 0.5f), (14, F + 0.5f)], d + "," + calm), null),
            MonsterKinds.FIRE => (Map(6).Point(kind, 12, F + 0.62f, d + "," + calm), new Vector2(11.2f, F + 0.51f)),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>
    /// The damage property is given per kind because FIRE spells it m_healthReducee.
    /// </summary>
    [Theory]
    [InlineData(HazardKinds.PILLAR, "m_healthReduce")]
    [InlineData(HazardKinds.SAW, "m_healthReduce")]
    [InlineData(HazardKinds.MACE, "m_healthReduce")]
    [InlineData(HazardKinds.FLAX, "m_healthReduce")]
    [InlineData(HazardKinds.FLAX_FALL, "m_healthReduce")]
    [InlineData(MonsterKinds.STATIC, "m_healthReduce")]
    [InlineData(MonsterKinds.MOVE_FLAT, "m_healthReduce")]
    [InlineData(MonsterKinds.MOVE_UP_DOWN, "m_healthReduce")]
    [InlineData(MonsterKinds.FOLLOW, "m_healthReduce")]
    [InlineData(MonsterKinds.FLY_1, "m_healthReduce")]
    [InlineData(MonsterKinds.FLY_2, "m_healthReduce")]
    [InlineData(MonsterKinds.FLY_3, "m_healthReduce")]
    [InlineData(MonsterKinds.FIRE, "m_healthReducee")]
    public void Each_hazard_takes_its_own_damage_from_the_shared_health_once_per_touch(string kind, string damageProperty)
    {
        // 13 differs from the default of 20, so the expected 87 (100 - 13) shows that the placed
        // value was used.
        var (map, putAt) = Place(kind, damageProperty, 13);
        Load(map);
        if (putAt is { } at) Teleport(cow, at);
        Assert.True(StepUntilHit(), $"{kind} never hurt the cow");
        var (dead, type, health) = hits[0];
        Assert.Equal(PlayerType.Cow, type);
        Assert.False(dead);
        Assert.Equal(87, health);
        // The same touch does not hurt twice in the next frames.
        host.Step(3);
        Assert.Single(hits);
    }

    [Fact]
    public void Two_hazards_in_one_step_leave_minus_ten_from_thirty_and_a_third_is_ignored()
    {
        string d = Prop("m_healthReduce", 20);
        // Three monsters on the same spot are touched in the same step. Health goes from 30 to 10
        // to -10, the second hit is fatal, and the third is not reported.
        Load(Map(6).Point(MonsterKinds.STATIC, 12, F + 0.6f, d).Point(MonsterKinds.STATIC, 12, F + 0.6f, d).Point(MonsterKinds.STATIC, 12, F + 0.6f, d));
        MainModel.health = 30;
        Teleport(cow, new Vector2(11.3f, F + 0.51f));
        Assert.True(StepUntilHit());
        Assert.Equal([(false, PlayerType.Cow, 10), (true, PlayerType.Cow, -10)], hits);
        // The health stays below zero; it is not cut off at 0.
        Assert.Equal(-10, MainModel.health);
        Assert.Equal(PlayerType.Cow, MainModel.playerRevive);
    }

    [Fact]
    public void Five_touches_at_the_default_damage_use_up_the_health()
    {
        Load(Map(6).Point(MonsterKinds.STATIC, 12, F + 0.6f));
        for (int i = 0; i < 5; i++)
        {
            Teleport(cow, new Vector2(11.3f, F + 0.51f));
            // The second argument is the total number of hits to wait for, so it grows by one each
            // round.
            Assert.True(StepUntilHit(2, i + 1));
            // Moving away and stepping ends the touch. Without it the next teleport would continue
            // the same touch and cause no hit.
            Teleport(cow, new Vector2(6, F + 0.51f));
            host.Step(3);
        }
        Assert.Equal([80, 60, 40, 20, 0], hits.Select(h => h.health));
        // The fifth hit leaves exactly 0 and is already fatal.
        Assert.True(hits[4].dead);
    }
}

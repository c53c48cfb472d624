/*
 * Drops or places the cow on monsters and reads the outcome from the recorded hits, the health and
 * the monster's own flags. WithMonster builds the map and DropCowOn starts the fall, with heights
 * given from the floor top. Killable kinds must die without a hit on the cow, while the others
 * must hurt it and remain. Two further tests cover contact from the side, where a hit costs 20 of
 * the 100 health and the static monster counts hits until it dies.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Which monsters a character can kill by landing on them, and what is left when it does.</summary>
public sealed class MonsterDeathTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    /// <summary>A monster standing (or hovering, on an empty path) with its centre at (12, y); shooters hold their fire.</summary>
    static PlayMap WithMonster(string kind, float y)
    {
        // A firing interval of 100 s is far longer than a test runs, so a hit on the cow comes
        // from contact and not from a shot.
        string props = kind switch
        {
            MonsterKinds.FLY_3 or MonsterKinds.FIRE => Prop("m_timeShoot", 100f),
            // Slow enough to stay under the falling cow.
            MonsterKinds.MOVE_FLAT => Prop("m_speed", 0.3f),
            _ => "",
        };
        return Map(6).Point(kind, 12, y, props);
    }

    /// <summary>Drops the cow from just above the monster's top and lets the fall play out.</summary>
    void DropCowOn(float top, Func<bool>? until = null)
    {
        // The cow's radius is 0.5 m, so with its centre 0.9 m above the top its underside starts
        // 0.4 m clear of the monster. With a condition the run may also end at its limit of 90, so
        // the caller must still check the outcome.
        Teleport(cow, new Vector2(12, top + 0.9f));
        if (until is null) host.StepSeconds(1.5f);
        else host.RunUntil(until, 90);
    }

    /// <summary>
    /// The numbers are the monster's centre and its top, and DropCowOn needs the top. The walking
    /// monster, for example, has its centre 0.3 m and its top 0.6 m above the floor.
    /// </summary>
    [Theory]
    [InlineData(MonsterKinds.FLY_1, F + 2f, F + 2.5f)]
    [InlineData(MonsterKinds.FLY_3, F + 2f, F + 2.55f)]
    [InlineData(MonsterKinds.FIRE, F + 0.62f, F + 1.27f)]
    [InlineData(MonsterKinds.MOVE_FLAT, F + 0.3f, F + 0.6f)]
    public void Landing_on_a_killable_monster_kills_it_unhurt_and_leaves_its_death_effect(string kind, float y, float top)
    {
        Load(WithMonster(kind, y));
        var monster = Only<KillableMonster>();
        host.Step(1);
        // Read before the fall, because the monster is destroyed by the time the poof is compared
        // with it.
        var at = monster.transform.position;
        DropCowOn(top, () => monster.destroyed);
        Assert.True(monster.destroyed, $"{kind} survived a character landing on it");
        Assert.Empty(hits);
        Assert.Equal(100, MainModel.health);
        // The poof is left where the monster was, beside it under the same parent.
        var poof = Assert.Single(EngineObject.FindObjectsOfType<EffectDead>(), e => e.gameObject.activeInHierarchy && e.transform.parent?.GetComponent<Player>() is null);
        // The search above skips effects parented to a player, which belong to the characters. The
        // tolerance leaves room for the monster's movement since its position was read.
        Assert.InRange(Vector3.Distance(at, poof.transform.position), 0f, 0.2f);
    }

    [Fact]
    public void A_character_landing_on_the_walking_monster_is_thrown_up()
    {
        Load(WithMonster(MonsterKinds.MOVE_FLAT, F + 0.3f).Wall(11, 14));
        var monster = Only<ObjectMonsterMoveFlat>();
        float highest = 0;
        Teleport(cow, new Vector2(monster.transform.position.X, F + 1.5f));
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            highest = MathF.Max(highest, cow.transform.position.Y);
        }
        Assert.True(monster.m_dead);
        // The cow starts at F + 1.5, so falling alone can never take it a metre higher; it must
        // have been thrown.
        Assert.True(highest > F + 2.5f, $"the cow rose only to {highest}");
    }

    [Theory]
    [InlineData(MonsterKinds.FLY_2, F + 2f, F + 2.45f)]
    [InlineData(MonsterKinds.STATIC, F + 0.6f, F + 1.2f)]
    [InlineData(MonsterKinds.FOLLOW, F + 0.42f, F + 0.95f)]
    public void Landing_on_a_monster_that_cannot_die_only_hurts(string kind, float y, float top)
    {
        Load(WithMonster(kind, y));
        DropCowOn(top);
        Assert.NotEmpty(hits);
        // This also passes when the map holds no KillableMonster at all, so the next check looks
        // for the kind by its class name and wants it still there.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<KillableMonster>(), m => m.m_dead);
        Assert.Contains(EngineObject.FindObjectsOfType<Component>(), c => c.GetType().Name == kind && !c.destroyed);
    }

    [Fact]
    public void A_static_monster_with_three_hits_dies_on_the_third_and_every_hit_hurts()
    {
        Load(Map(6).Point(MonsterKinds.STATIC, 12, F + 0.6f, Prop("m_ballHitTimes", 3)));
        var monster = Only<ObjectMonsterStatic>();
        for (int i = 0; i < 3; i++)
        {
            // Checked before each touch, so a death on the first or second hit fails here.
            Assert.False(monster.m_dead);
            Teleport(cow, new Vector2(11.3f, F + 0.51f));
            Assert.True(StepUntilHit(2, i + 1));
            // Moving the cow away for three steps ends the contact, so that the next teleport
            // counts as a new touch.
            Teleport(cow, new Vector2(6, F + 0.51f));
            host.Step(3);
        }
        // 20 lost at each hit: 100 to 80, 60 and 40.
        Assert.Equal([80, 60, 40], hits.Select(h => h.health));
        Assert.True(monster.destroyed);
        // A dead monster hurts nobody.
        host.Step(3);
        Assert.Equal(3, hits.Count);
    }

    [Fact]
    public void Touching_the_walking_monster_from_the_side_hurts_and_leaves_it_walking()
    {
        // Nothing drives the cow, which stands at x 12; the monster has to walk the 3 m to it.
        Load(Map(12).Point(MonsterKinds.MOVE_FLAT, 9, F + 0.3f));
        var monster = Only<ObjectMonsterMoveFlat>();
        Assert.True(StepUntilHit());
        host.Step(10);
        Assert.False(monster.m_dead);
        Assert.Equal(80, hits[0].health);
    }
}

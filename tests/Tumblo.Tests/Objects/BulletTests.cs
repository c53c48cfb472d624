/*
 * Loads a shooting monster into a small level and follows its shots from firing to removal. The
 * tests wait for the first active shot through a shared helper, then step the host and compare
 * positions, the shot's dead and destroyed states and the recorded hits. A shot is dead before its
 * object is destroyed, so the two are awaited in that order.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Objects;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>The fire monster's and the third flyer's shots: where they fly, what stops them, and that they go.</summary>
public sealed class BulletTests : HazardTest
{
    const float F = PlayMap.FLOOR_TOP;

    /// <summary>
    /// Contact and shot damage differ so a hit tells its source: from 100 health a shot leaves 91,
    /// a touch would leave 80.
    /// </summary>
    static string Gun(int contact = 20, int shot = 9, float every = 0.2f, string facing = "Left")
        => string.Join(",", Prop("m_healthReducee", contact), Prop("m_damage", shot), Prop("m_timeShoot", every), Prop("m_facing", facing));

    ObjectMonsterFireBullet FirstShot()
    {
        // Inactive bullets are passed over, so the wait ends only when one is really in flight;
        // 300 steps are five seconds.
        Assert.True(host.RunUntil(() => Exists<ObjectMonsterFireBullet>() && EngineObject.FindObjectsOfType<ObjectMonsterFireBullet>().Any(b => b.gameObject.activeInHierarchy), 300));
        return EngineObject.FindObjectsOfType<ObjectMonsterFireBullet>().First(b => b.gameObject.activeInHierarchy);
    }

    static int Flying() => EngineObject.FindObjectsOfType<ObjectMonsterFireBullet>().Count(b => b.gameObject.activeInHierarchy);

    [Fact]
    public void A_shot_that_hits_a_character_hurts_by_the_shot_damage_bursts_and_is_removed()
    {
        Load(Map(8).Point(MonsterKinds.FIRE, 12, F + 0.62f, Gun(every: 0.5f)));
        var shot = FirstShot();
        // Facing left (scale +1) it flies towards −x, level.
        float y = shot.transform.position.Y;
        host.Step(5);
        Assert.True(shot.transform.position.X < 11.5f);
        Assert.Equal(y, shot.transform.position.Y, 3);
        Assert.True(StepUntilHit(3));
        Assert.Equal((false, PlayerType.Cow, 91), hits[0]);
        Assert.True(shot.m_dead);
        Assert.True(host.RunUntil(() => shot.destroyed, 60));
        // Checked only after removal, so a second hit during the burst would show up here.
        Assert.Single(hits);
    }

    [Fact]
    public void A_monster_facing_right_shoots_towards_plus_x_and_a_wall_stops_the_shot_without_hurting()
    {
        Load(Map(6).Point(MonsterKinds.FIRE, 12, F + 0.62f, Gun(every: 0.3f, facing: "Right")).Rect("Wall", 15, F, 0.5f, 2));
        var shot = FirstShot();
        float x0 = shot.transform.position.X;
        host.Step(5);
        Assert.True(shot.transform.position.X > x0);
        Assert.True(host.RunUntil(() => shot.destroyed, 120));
        Assert.Empty(hits);
        // The shot starts from the monster's right side, between its centre at 12 and one metre
        // beyond, as its facing demands.
        Assert.InRange(shot.m_startPos.X, 12f, 13f);
    }

    [Fact]
    public void A_third_flyers_shots_fall_straight_down_and_burst_on_the_ground()
    {
        Load(Map(6).Point(MonsterKinds.FLY_3, 12, F + 4, string.Join(",", Prop("m_timeShoot", 0.3f), Prop("m_bulletSpeed", 4f))));
        var shot = FirstShot();
        var start = shot.transform.position;
        host.Step(10);
        Assert.Equal(start.X, shot.transform.position.X, 3);
        // At speed 4, ten steps of 1/60 s cover about 0.67 m, so a drop of 0.5 m leaves some
        // slack.
        Assert.True(shot.transform.position.Y < start.Y - 0.5f);
        Assert.True(host.RunUntil(() => shot.m_dead, 120));
        Assert.InRange(shot.transform.position.Y, F - 0.2f, F + 0.4f);
        Assert.True(host.RunUntil(() => shot.destroyed, 60));
        Assert.Empty(hits);
    }

    [Fact]
    public void A_shot_passes_through_another_monster_and_still_reaches_the_character()
    {
        // The flyer hovers at 9, between the shooter at 12 and the cow at 6, close to the height
        // of the shot's path.
        Load(Map(6).Point(MonsterKinds.FIRE, 12, F + 0.62f, Gun(every: 0.3f)).Point(MonsterKinds.FLY_2, 9, F + 0.8f));
        Assert.True(StepUntilHit(4));
        Assert.Equal(91, hits[0].health);
        Assert.True(Exists<ObjectMonsterFly2>());
    }

    [Fact]
    public void A_dead_shooter_fires_no_more()
    {
        Load(Map(6).Point(MonsterKinds.FIRE, 12, F + 0.62f, Gun(every: 0.3f)));
        var monster = Only<ObjectMonsterFire>();
        monster.Kill();
        // Two seconds span more than six firing intervals of 0.3 s, enough for a living monster to
        // have shot again.
        host.StepSeconds(2f);
        Assert.True(monster.destroyed);
        Assert.Equal(0, Flying());
    }
}

/*
 * Turns a monster object in a level map into a game object with its colliders, figure and
 * behaviour component. Register must run before a map that uses these kinds is built: it ties each
 * kind name to a builder and to the properties a map may set. A builder then creates the object,
 * copies the property values from the context into the component, and hangs the physics parts,
 * figure and death effect on it through HazardParts. The builders keep no state between calls, so
 * one monster's build does not affect the next. Flyer, WeakSpot and Gun hold the steps that
 * several builders share.
 */
using System.Numerics;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// The monsters' map kinds, each a point (or ellipse) at the monster's centre:
/// <c>ObjectMonsterStatic</c>, <c>ObjectMonsterMoveFlat</c> (stand it on the floor), <c>ObjectMonsterMoveUpDown</c>
/// (the point is where its thread hangs from), <c>ObjectMonsterFollow</c>, <c>ObjectMonsterFire</c>; the flyers
/// <c>ObjectMonsterFly1</c>, <c>ObjectMonsterFly2</c> and <c>ObjectMonsterFly3</c> may also be a polyline: their
/// path, flown from its first point to its last and back.
/// </summary>
public static class MonsterKinds
{
    /// <summary>
    /// These strings are the names that maps use, so changing one cuts off the maps already written
    /// with it.
    /// </summary>
    public const string STATIC = "ObjectMonsterStatic", MOVE_FLAT = "ObjectMonsterMoveFlat", MOVE_UP_DOWN = "ObjectMonsterMoveUpDown";
    public const string FOLLOW = "ObjectMonsterFollow", FLY_1 = "ObjectMonsterFly1", FLY_2 = "ObjectMonsterFly2", FLY_3 = "ObjectMonsterFly3", FIRE = "ObjectMonsterFire";

    /// <summary>How hard a monster's touch throws a character back, in newtons.</summary>
    const float REPEL = 25f;

    /// <summary>
    /// One array shared by the kinds that stand at a single spot; changing an element would change
    /// the accepted shapes of them all.
    /// </summary>
    static readonly TiledShape[] s_spot = { TiledShape.Point, TiledShape.Ellipse };

    /// <summary>
    /// The name is a parameter because a shooter carries two damage values, and the fire monster
    /// spells its first one differently.
    /// </summary>
    static PropertySpec Damage(string name = "m_healthReduce") => HazardKinds.Damage(name);
    static PropertySpec Speed(string name, float def) => PropertySpec.Float(name, def).Within(0, 50);

    /// <summary>
    /// Each property name here must match, letter for letter, the name its builder reads from the
    /// context, and the Int, Float or Enum kind must match the getter used there. A new property
    /// therefore needs a change in both places.
    /// </summary>
    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(STATIC, BuildStatic, Damage(), PropertySpec.Int("m_ballHitTimes", -1).Within(-1, 1000)) { shapes = s_spot });
        r.Register(new MapKind(MOVE_FLAT, BuildMoveFlat, Damage(), PropertySpec.Int("m_forceTopMagnitude", 500).Within(0, 5000), Speed("m_speed", 5)) { shapes = s_spot });
        r.Register(new MapKind(MOVE_UP_DOWN, BuildMoveUpDown, PropertySpec.Float("m_range", 3).Within(0, 100), HazardKinds.Seconds("m_moveTime", 4), Damage()) { shapes = s_spot });
        r.Register(new MapKind(FOLLOW, BuildFollow, PropertySpec.Int("m_force", 80).Within(0, 2000), Damage(), HazardKinds.Seconds("m_timeWaitToHit", 1)) { shapes = s_spot });
        r.Register(new MapKind(FLY_1, BuildFly1, HazardKinds.Seconds("m_moveTime", 4), Damage()) { shapes = HazardKinds.pathShapes });
        r.Register(new MapKind(FLY_2, BuildFly2, HazardKinds.Seconds("m_moveTime", 4), Damage()) { shapes = HazardKinds.pathShapes });
        r.Register(new MapKind(FLY_3, BuildFly3, HazardKinds.Seconds("m_moveTime", 4), Damage(), Speed("m_bulletSpeed", 5), HazardKinds.Seconds("m_timeShoot", 2), Damage("m_damage"))
        { shapes = HazardKinds.pathShapes });
        // The double "e" in m_healthReducee is the property's actual key: BuildFire reads it under
        // the same spelling, so change both together or not at all.
        r.Register(new MapKind(FIRE, BuildFire, Damage("m_healthReducee"), Damage("m_damage"), Speed("m_bulletSpeed", 5), HazardKinds.Seconds("m_timeShoot", 2),
            PropertySpec.Enum("m_facing", MonsterFacing.Left))
        { shapes = s_spot });
    }

    /// <summary>
    /// Unlike the other builders, this one leaves the rotation from CreateObject alone, so a static
    /// monster is not forced upright.
    /// </summary>
    static GameObject BuildStatic(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var m = go.AddComponent<ObjectMonsterStatic>();
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_ballHitTimes = ctx.GetInt("m_ballHitTimes");
        // The registered range of -1 to 1000 lets 0 through, so this one value inside it has to be
        // reported here.
        if (m.m_ballHitTimes == 0) ctx.Error("m_ballHitTimes 0 would die untouched: use -1 for a monster that never dies, or 1 or more hits");
        m.m_collider = HazardParts.Circle(go, 0.5f, trigger: true);
        m.m_effector = HazardParts.Repel(go, REPEL);
        m.m_skeletonAnimation = HazardParts.Figure(go, HazardFigures.Urchin, HazardFigures.IDLE);
        m.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }

    static GameObject BuildMoveFlat(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        // Drops any rotation the object was created with, so the walker starts level.
        go.transform.localRotation = 0;
        var m = go.AddComponent<ObjectMonsterMoveFlat>();
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_forceTopMagnitude = ctx.GetInt("m_forceTopMagnitude");
        m.m_speed = ctx.GetFloat("m_speed");
        m.m_wallLayer = HazardParts.WALLS;
        m.m_rigidbody = HazardParts.Kinematic(go);
        m.m_rigidbody.freezeRotation = true;
        // The shell is solid, to land on; the hurting trigger sticks out at the sides but stays below
        // the shell's top, so a landing meets the shell first and a walk-in meets the trigger first.
        m.m_collider = HazardParts.Box(go, new Vector2(0.9f, 0.55f), trigger: false);
        // The hurting trigger sits on a child with its own component, which keeps its contacts
        // apart from those of the solid shell on the parent.
        var side = HazardParts.Child(go, "body", Vector3.Zero);
        // Taken as full sizes, the shell reaches 0.45 to each side and 0.275 up, while this
        // trigger reaches 0.6 to each side and, lowered by 0.05, only 0.125 up. Keep both margins
        // when resizing either box.
        HazardParts.Box(side, new Vector2(1.2f, 0.35f), trigger: true, new Vector2(0, -0.05f));
        side.AddComponent<ObjectMonsterMoveFlatChild>();
        m.m_body = side;
        m.m_skeletonAnimation = HazardParts.Figure(go, HazardFigures.Beetle, HazardFigures.RUN);
        m.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }

    /// <summary>
    /// The root stays as the anchor and holds the settings, while the thread and the spider are
    /// separate children, so the spider can travel without taking the anchor along.
    /// </summary>
    static GameObject BuildMoveUpDown(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        var m = go.AddComponent<ObjectMonsterMoveUpDown>();
        m.m_range = ctx.GetFloat("m_range");
        m.m_moveTime = ctx.GetFloat("m_moveTime");
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_line = HazardParts.Picture(HazardParts.Child(go, "thread", Vector3.Zero), HazardParts.Thread, new Vector2(0.1f, 1f));
        // One metre below the anchor, which the thread's "+1" reaches.
        var spider = HazardParts.Child(go, "monster", new Vector3(0, -1, 0));
        // The body and trigger go on the spider, not on the root, because the spider is the part
        // that moves.
        HazardParts.Kinematic(spider);
        HazardParts.Circle(spider, 0.38f, trigger: true);
        spider.AddComponent<ObjectMonsterMoveUpDownChild>();
        HazardParts.Figure(spider, HazardFigures.Spider, HazardFigures.IDLE);
        m.m_monster = spider.transform;
        return go;
    }

    static GameObject BuildFollow(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        var m = go.AddComponent<ObjectMonsterFollow>();
        // With drag d and mass m, a steady force F levels off near F / (m × d): the default 80
        // against the drag of 20 set below gives 4 m/s at mass 1. A map that doubles the force
        // doubles the chase speed too.
        m.m_force = ctx.GetInt("m_force");
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_timeWaitToHit = ctx.GetFloat("m_timeWaitToHit");
        m.m_playerLayer = HazardParts.CHARACTERS;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        rb.gravityScale = 2;
        // Damping keeps its chase to about 4 m/s, slower than a character runs.
        rb.drag = 20;
        m.m_rigidbody2D = rb;
        // The solid circle is the one the component keeps. The trigger added next reaches 0.1
        // further out, so a character overlaps it before the solid circle stops them.
        m.m_collider = HazardParts.Circle(go, 0.4f, trigger: false);
        HazardParts.Circle(go, 0.5f, trigger: true);
        HazardParts.Figure(go, HazardFigures.Hedgehog, HazardFigures.IDLE);
        return go;
    }

    /// <summary>
    /// Common start of the three flyers: level, with a kinematic body, so their motion comes from
    /// the path and not from gravity.
    /// </summary>
    static void Flyer(GameObject go)
    {
        go.transform.localRotation = 0;
        HazardParts.Kinematic(go);
    }

    /// <summary>The weak spot on top; it is also the monster's body that disappears at its death.</summary>
    static GameObject WeakSpot<T>(GameObject go, float y) where T : Component, new()
    {
        // The height y has to lift the box clear of the monster's hurting circle. For the first
        // flyer the circle tops out at 0.3 - 0.05 = 0.25, and the box at 0.4, 0.2 high, starts at
        // 0.3, so a fall from above meets the weak spot first.
        var spot = HazardParts.Child(go, "weak-spot", new Vector3(0, y, 0));
        HazardParts.Box(spot, new Vector2(0.55f, 0.2f), trigger: true);
        spot.AddComponent<T>();
        return spot;
    }

    static GameObject BuildFly1(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        Flyer(go);
        var m = go.AddComponent<ObjectMonsterFly1>();
        m.m_path = HazardParts.WorldPath(ctx);
        m.m_moveTime = ctx.GetFloat("m_moveTime");
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_collider = HazardParts.Circle(go, 0.3f, trigger: true, new Vector2(0, -0.05f));
        m.m_effector = HazardParts.Repel(go, REPEL);
        m.m_body = WeakSpot<ObjectMonsterFly1Child>(go, 0.4f);
        m.m_skeletonAnimation = HazardParts.Figure(go, HazardFigures.Bat, HazardFigures.IDLE);
        m.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }

    /// <summary>
    /// This flyer gets no weak spot, repelling effector or death effect, just a trigger circle and
    /// a figure.
    /// </summary>
    static GameObject BuildFly2(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        Flyer(go);
        var m = go.AddComponent<ObjectMonsterFly2>();
        m.m_path = HazardParts.WorldPath(ctx);
        m.m_moveTime = ctx.GetFloat("m_moveTime");
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        HazardParts.Circle(go, 0.42f, trigger: true);
        HazardParts.Figure(go, HazardFigures.Wasp, HazardFigures.IDLE);
        return go;
    }

    /// <summary>The mirrorable part of a shooter (its figure and muzzle), and the bullet template aimed from that muzzle.</summary>
    static void Gun(GameObject go, ShootingMonster m, bool faceRight, Vector3 muzzleAt, Engine.Animation.FigureKind kind, string rest)
    {
        var facing = HazardParts.Child(go, "facing", Vector3.Zero);
        // A scale of -1 mirrors everything under this child: a muzzle at x = -0.45 ends up at
        // +0.45. The colliders on the root are not mirrored, which does no harm while they are
        // centred on x = 0.
        facing.transform.localScale = new Vector3(faceRight ? -1 : 1, 1, 1);
        m.m_skeletonAnimation = HazardParts.Figure(facing, kind, rest);
        var muzzle = HazardParts.Child(facing, "muzzle", muzzleAt);

        // Attached to the root and not to the mirrored child, so the flip does not reach the
        // bullet.
        var bullet = HazardParts.Child(go, "bullet", Vector3.Zero);
        // Switched off before its parts are added, so the template itself does not act as a live
        // shot.
        bullet.SetActive(false);
        var rb = bullet.AddComponent<Rigidbody2D>();
        // Without gravity the shot keeps a straight line instead of dropping.
        rb.gravityScale = 0;
        rb.freezeRotation = true;
        var shot = bullet.AddComponent<ObjectMonsterFireBullet>();
        // Holds the muzzle's transform, not a position, so the shooting point follows a monster
        // that moves or is mirrored.
        shot.m_shootPoint = muzzle.transform;
        shot.m_collider = HazardParts.Circle(bullet, 0.16f, trigger: true);
        shot.m_skeletonAnimation = HazardParts.Figure(bullet, HazardFigures.Bullet, HazardFigures.BULLET);
        m.m_bullet = bullet;
    }

    static GameObject BuildFly3(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        Flyer(go);
        var m = go.AddComponent<ObjectMonsterFly3>();
        m.m_path = HazardParts.WorldPath(ctx);
        m.m_moveTime = ctx.GetFloat("m_moveTime");
        m.m_healthReduce = ctx.GetInt("m_healthReduce");
        m.m_bulletSpeed = ctx.GetFloat("m_bulletSpeed");
        m.m_timeShoot = ctx.GetFloat("m_timeShoot");
        m.m_damage = ctx.GetInt("m_damage");
        m.m_collider = HazardParts.Circle(go, 0.32f, trigger: true, new Vector2(0, -0.05f));
        m.m_effector = HazardParts.Repel(go, REPEL);
        m.m_body = WeakSpot<ObjectMonsterFly3Child>(go, 0.45f);
        // The muzzle lies straight below the centre, so this flyer needs no facing property and
        // keeps the unmirrored pose. Gun also sets the skeleton animation, which is why it is not
        // assigned here.
        Gun(go, m, faceRight: false, new Vector3(0, -0.5f, 0), HazardFigures.Bee, HazardFigures.IDLE);
        m.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }

    static GameObject BuildFire(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        var m = go.AddComponent<ObjectMonsterFire>();
        m.m_healthReducee = ctx.GetInt("m_healthReducee");
        m.m_damage = ctx.GetInt("m_damage");
        m.m_bulletSpeed = ctx.GetFloat("m_bulletSpeed");
        m.m_timeShoot = ctx.GetFloat("m_timeShoot");
        m.m_collider = HazardParts.Circle(go, 0.42f, trigger: true, new Vector2(0, -0.05f));
        m.m_effector = HazardParts.Repel(go, REPEL);
        m.m_body = WeakSpot<ObjectMonsterFireChild>(go, 0.55f);
        // Left is the figure's natural pose, so just Right asks Gun for the mirrored scale.
        bool right = ctx.GetEnum<MonsterFacing>("m_facing") == MonsterFacing.Right;
        Gun(go, m, right, new Vector3(-0.45f, 0.2f, 0), HazardFigures.FirePlant, HazardFigures.STAND);
        m.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }
}

using System.Numerics;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of everything that hurts: the hazards here (pillar, saw, mace, spikes, falling
/// spike) and the monsters of <see cref="MonsterKinds"/>. Each kind is named like its component and
/// reads its fields by name; every one works as dropped in from its template.
/// <list type="bullet">
/// <item><c>ObjecPillar</c>: a rectangle, the pillar's size.</item>
/// <item><c>ObjectSaw</c>: a point (the blade stays there) or a polyline (the blade's rail, starting at its first point).</item>
/// <item><c>ObjectMace</c>: a rectangle, the area under the mace; the head hangs at its top middle and drops to the floor below.</item>
/// <item><c>ObjectFlax</c>: a rectangle, the row of spikes (its width is <c>m_width</c>).</item>
/// <item><c>ObjectFlaxFall</c>: a rectangle, the hanging spike; it falls when a character passes below.</item>
/// </list>
/// </summary>
public static class HazardKinds
{
    public const string PILLAR = "ObjecPillar", SAW = "ObjectSaw", MACE = "ObjectMace", FLAX = "ObjectFlax", FLAX_FALL = "ObjectFlaxFall";

    static readonly TiledShape[] s_rect = { TiledShape.Rectangle };
    internal static readonly TiledShape[] pathShapes = { TiledShape.Point, TiledShape.Ellipse, TiledShape.Polyline };

    /// <summary>Health is 100: a hit of 100 ends it at once.</summary>
    internal static PropertySpec Damage(string name = "m_healthReduce") => PropertySpec.Int(name, 20).Within(0, 100);

    internal static PropertySpec Seconds(string name, float def) => PropertySpec.Float(name, def).Within(0.05, 120);

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(PILLAR, BuildPillar, Damage()) { shapes = s_rect });
        r.Register(new MapKind(SAW, BuildSaw, Seconds("m_moveTime", 4), Damage()) { shapes = pathShapes });
        r.Register(new MapKind(MACE, BuildMace,
            PropertySpec.Float("m_timeWaitStart", 2).Within(0, 120), Seconds("m_timeMove", 2),
            PropertySpec.Float("m_timeWaitEnd", 2).Within(0, 120), Damage())
        { shapes = s_rect });
        r.Register(new MapKind(FLAX, BuildFlax, Damage(), PropertySpec.Int("m_forceMagnitude", 60).Within(0, 1000)) { shapes = s_rect });
        r.Register(new MapKind(FLAX_FALL, BuildFlaxFall, Damage(), PropertySpec.Float("m_timeDelay", 0.5f).Within(0, 10)) { shapes = s_rect });
        MonsterKinds.Register(r);
    }

    static Vector2 Size(MapObjectContext ctx, float minimum)
    {
        var s = ctx.size;
        if (s.X < minimum || s.Y < minimum) ctx.Error($"a {ctx.kind.name} needs to be at least {minimum} m wide and high, not {s.X:0.##} by {s.Y:0.##}");
        return new Vector2(MathF.Max(s.X, minimum), MathF.Max(s.Y, minimum));
    }

    static GameObject BuildPillar(MapObjectContext ctx)
    {
        var size = Size(ctx, 0.25f);
        var go = ctx.CreateObject();
        go.AddComponent<ObjecPillar>().m_healthReduce = ctx.GetInt("m_healthReduce");
        // The core is solid; the trigger reaches a little past the spikes, so touching hurts first.
        HazardParts.Box(go, new Vector2(MathF.Max(0.1f, size.X - 0.3f), size.Y), trigger: false);
        HazardParts.Box(go, size + new Vector2(0.1f, 0.1f), trigger: true);
        HazardParts.Picture(HazardParts.Child(go, "picture", Vector3.Zero), HazardParts.Pillar, size);
        return go;
    }

    static GameObject BuildSaw(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var saw = go.AddComponent<ObjectSaw>();
        saw.m_path = HazardParts.LocalPath(ctx);
        saw.m_moveTime = ctx.GetFloat("m_moveTime");
        saw.m_healthReduce = ctx.GetInt("m_healthReduce");
        var rail = go.AddComponent<SawRail>();
        rail.m_saw = saw;
        rail.sortingOrder = HazardParts.PICTURE_ORDER - 1;
        var blade = HazardParts.Child(go, "blade", Vector3.Zero);
        HazardParts.Kinematic(blade);
        HazardParts.Circle(blade, ObjectSaw.BLADE_RADIUS * 0.9f, trigger: true);
        blade.AddComponent<ObjectSawChild>().m_object = saw;
        HazardParts.Figure(blade, HazardFigures.Saw, HazardFigures.IDLE);
        saw.m_saw = blade.transform;
        return go;
    }

    static GameObject BuildMace(MapObjectContext ctx)
    {
        var size = Size(ctx, 1.5f);
        var go = ctx.CreateObject();
        var mace = go.AddComponent<ObjectMace>();
        mace.m_timeWaitStart = ctx.GetFloat("m_timeWaitStart");
        mace.m_timeMove = ctx.GetFloat("m_timeMove");
        mace.m_timeWaitEnd = ctx.GetFloat("m_timeWaitEnd");
        mace.m_healthReduce = ctx.GetInt("m_healthReduce");
        mace.m_layer = HazardParts.FLOOR;
        mace.m_area = HazardParts.Box(go, size, trigger: true);
        float top = size.Y / 2;
        var chain = HazardParts.Child(go, "chain", new Vector3(0, top, 0));
        mace.m_line = HazardParts.Picture(chain, HazardParts.Chain, new Vector2(0.3f, 0));
        // The head's origin is its bottom: it hangs with its top at the ceiling and lands flat on the floor.
        var head = HazardParts.Child(go, "head", new Vector3(0, top - 1.2f, 0));
        HazardParts.Kinematic(head);
        HazardParts.Circle(head, 0.55f, trigger: true, new Vector2(0, 0.58f));
        head.AddComponent<ObjectMaceChild>().m_parent = mace;
        mace.m_head = HazardParts.Figure(head, HazardFigures.Mace, HazardFigures.IDLE, centred: false);
        mace.m_body = head.transform;
        return go;
    }

    static GameObject BuildFlax(MapObjectContext ctx)
    {
        var size = Size(ctx, 0.25f);
        var go = ctx.CreateObject();
        var flax = go.AddComponent<ObjectFlax>();
        flax.m_healthReduce = ctx.GetInt("m_healthReduce");
        flax.m_forceMagnitude = ctx.GetInt("m_forceMagnitude");
        flax.m_width = size.X;
        flax.m_item = HazardParts.Picture(HazardParts.Child(go, "spikes", Vector3.Zero), HazardParts.SpikeRow, size);
        var hurt = HazardParts.Child(go, "hurt", Vector3.Zero);
        HazardParts.Box(hurt, new Vector2(size.X * 0.95f, size.Y), trigger: true);
        hurt.AddComponent<ObjectFlaxChild>();
        // The two halves push a character up and outwards, off the spikes.
        flax.m_left = Side(go, "left", size, 135);
        flax.m_right = Side(go, "right", size, 45);
        flax.ResizeWidth();
        flax.UpdateForce();
        return go;
    }

    static BoxCollider2D Side(GameObject go, string name, Vector2 size, float angle)
    {
        var side = HazardParts.Child(go, name, new Vector3(0, 0.15f, 0));
        var box = HazardParts.Box(side, new Vector2(size.X / 2, size.Y + 0.3f), trigger: true);
        var push = side.AddComponent<AreaEffector2D>();
        push.forceAngle = angle;
        push.useGlobalAngle = false;
        push.colliderMask = HazardParts.CHARACTERS;
        return box;
    }

    static GameObject BuildFlaxFall(MapObjectContext ctx)
    {
        var size = Size(ctx, 0.25f);
        var go = ctx.CreateObject();
        var spike = go.AddComponent<ObjectFlaxFall>();
        spike.m_healthReduce = ctx.GetInt("m_healthReduce");
        spike.m_timeDelay = ctx.GetFloat("m_timeDelay");
        spike.m_layerGround = HazardParts.FLOOR;
        var rb = HazardParts.Kinematic(go);
        rb.gravityScale = 2;
        spike.m_bodyRigid = rb;
        spike.m_bodyBox = HazardParts.Box(go, new Vector2(size.X + 0.4f, size.Y), trigger: true);
        spike.m_bodyRender = HazardParts.Picture(HazardParts.Child(go, "spike", Vector3.Zero), HazardParts.Stalactite, size);
        var tip = HazardParts.Child(go, "tip", new Vector3(0, -size.Y / 2 + 0.1f, 0));
        HazardParts.Box(tip, new Vector2(MathF.Max(0.1f, size.X * 0.4f), 0.2f), trigger: true);
        var child = tip.AddComponent<ObjectFlaxFallChild>();
        child.m_flax = spike;
        child.m_effectDead = HazardParts.EffectDead(go);
        return go;
    }
}

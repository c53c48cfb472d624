using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>The pieces the hazard and monster kinds build their objects from.</summary>
internal static class HazardParts
{
    /// <summary>Pictures stand behind the monsters' figures, in front of the terrain.</summary>
    public const int PICTURE_ORDER = 5;

    public const int CHARACTERS = 1 << GameLayers.PLAYER;
    public const int FLOOR = 1 << GameLayers.GROUND;
    public const int WALLS = (1 << GameLayers.GROUND) | (1 << GameLayers.BORDER);

    static readonly object s_lock = new();
    static Sprite? s_chain, s_thread, s_spikes, s_stalactite, s_pillar;

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var child = GameObject.CreateTemplate(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = localPosition;
        return child;
    }

    public static BoxCollider2D Box(GameObject go, Vector2 size, bool trigger, Vector2 offset = default)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.offset = offset;
        box.isTrigger = trigger;
        return box;
    }

    public static CircleCollider2D Circle(GameObject go, float radius, bool trigger, Vector2 offset = default)
    {
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.offset = offset;
        c.isTrigger = trigger;
        return c;
    }

    /// <summary>A body moved by tweens or by its velocity, which carries its triggers along.</summary>
    public static Rigidbody2D Kinematic(GameObject go)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        return rb;
    }

    /// <summary>A push away from the monster that throws a character back after a hit.</summary>
    public static PointEffector2D Repel(GameObject go, float force)
    {
        var e = go.AddComponent<PointEffector2D>();
        e.forceMagnitude = force;
        e.forceMode = EffectorForceMode2D.Constant;
        e.colliderMask = CHARACTERS;
        return e;
    }

    /// <summary>A figure drawn centred on a child named "figure" of <paramref name="parent"/>.</summary>
    public static SkeletonAnimation Figure(GameObject parent, FigureKind kind, string animation, bool centred = true)
    {
        var go = Child(parent, "figure", new Vector3(0, centred ? -kind.size.Y / 2 : 0, 0));
        return HazardFigures.Attach(go, kind, animation);
    }

    /// <summary>The poof a monster leaves where it dies: an inactive template, copied at the spot.</summary>
    public static GameObject EffectDead(GameObject parent)
    {
        var go = Child(parent, "effect-dead", Vector3.Zero);
        go.SetActive(false);
        var skeleton = EffectFigures.Attach(go, EffectFigures.Dead);
        skeleton.renderer.sortingOrder = 20;
        go.AddComponent<EffectDead>().m_skeleton = skeleton;
        return go;
    }

    /// <summary>A picture stretched to <paramref name="size"/>; <paramref name="top"/> hangs it from its top edge.</summary>
    public static SpriteRenderer Picture(GameObject go, Sprite sprite, Vector2 size)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = size;
        r.sortingOrder = PICTURE_ORDER;
        return r;
    }

    public static Sprite Chain => Make(ref s_chain, "mace-chain", HazardArt.Chain, new Vector2(0.3f, 1f), top: true);
    public static Sprite Thread => Make(ref s_thread, "monster-thread", HazardArt.Thread, new Vector2(0.1f, 1f), top: true);
    public static Sprite SpikeRow => Make(ref s_spikes, "spikes", HazardArt.SpikeRow, new Vector2(1f, 0.5f), top: false);
    public static Sprite Stalactite => Make(ref s_stalactite, "falling-spike", HazardArt.Stalactite, new Vector2(0.5f, 1f), top: false);
    public static Sprite Pillar => Make(ref s_pillar, "pillar", HazardArt.Pillar, new Vector2(0.75f, 2f), top: false);

    static Sprite Make(ref Sprite? slot, string name, DelegateDrawable.DrawMethod draw, Vector2 size, bool top)
    {
        lock (s_lock)
            return slot ??= Sprite.FromDrawable(name, new DelegateDrawable(draw), size, top ? new Vector2(0.5f, 1f) : new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// A path drawn as the object's polyline, in the space of the object's parent (its layer); none
    /// for a point or an ellipse, which stays where it was placed.
    /// </summary>
    public static Vector3[] WorldPath(MapObjectContext ctx)
    {
        if (ctx.obj.shape != TiledShape.Polyline) return [];
        var pts = ctx.geometry.WorldPoints(ctx.obj);
        var path = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++) path[i] = new Vector3(pts[i], 0);
        return path;
    }

    /// <summary>The polyline about the object's own origin, unturned (the object itself is turned).</summary>
    public static Vector3[] LocalPath(MapObjectContext ctx)
    {
        if (ctx.obj.shape != TiledShape.Polyline) return [];
        var pts = ctx.geometry.LocalPoints(ctx.obj);
        var path = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++) path[i] = new Vector3(pts[i], 0);
        return path;
    }
}

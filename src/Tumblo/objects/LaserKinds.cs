/*
 * Teaches the map loader to build laser projectors, mirrors, receivers and pools. Register ties
 * each kind name to its allowed shapes, its properties with defaults and ranges, and a build
 * method that receives a MapObjectContext. Each build method creates the root object, adds the
 * gameplay component, copies the map properties into its fields, then adds colliders and pictures
 * through the small helpers. The property names passed to Register and those read in the build
 * methods are separate string literals, so a rename has to be made in both places.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of the laser family and the pools they act on, named like their components with
/// their fields as properties. Sizes in metres.
/// <list type="bullet">
/// <item><c>ObjectLaserProjecter</c>: a point at the lens; the beam leaves along the object's up direction (turn the object to aim it).</item>
/// <item><c>ObjectMirror</c>: a rectangle (the mirror's length and thickness, turning about its centre) or a point (1 m long).</item>
/// <item><c>ObjectLaserReceiver</c>: a point (0.6 m across) or a rectangle.</item>
/// <item><c>ObjectWater</c>: a rectangle, the pool (<c>m_width</c> is its width); the sign stands <c>m_noticeHeight</c> above its top.</item>
/// </list>
/// </summary>
public static class LaserKinds
{
    /// <summary>
    /// The kind names come from the class names through nameof, so renaming a component class also
    /// renames its map kind, and maps that use the old name no longer match.
    /// </summary>
    public const string LASER = nameof(ObjectLaserProjecter), MIRROR = nameof(ObjectMirror), RECEIVER = nameof(ObjectLaserReceiver), WATER = nameof(ObjectWater);
    public const float MIRROR_LENGTH = 1f, MIRROR_THICKNESS = 0.2f, RECEIVER_SIZE = 0.6f;
    /// <summary>The projector's housing lies below its lens (the map point).</summary>
    public static readonly Vector2 HOUSING = new(0.5f, 0.45f);

    static readonly TiledShape[] s_point = { TiledShape.Point };
    static readonly TiledShape[] s_pointOrRect = { TiledShape.Point, TiledShape.Rectangle };
    static readonly TiledShape[] s_rect = { TiledShape.Rectangle };

    /// <summary>The picture order of the pieces: in front of the terrain, the beam over the mirrors.</summary>
    public const int PICTURE_ORDER = 6, BEAM_ORDER = 8;

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(LASER, BuildLaser,
            PropertySpec.Enum("m_type", LaserType.Red),
            PropertySpec.Color("m_color", Color.clear),
            PropertySpec.Float("m_size", 0.1f).Within(0.02, 1))
        { shapes = s_point });
        // Angles may be negative or span several turns, up to ten either way (3600 degrees), while
        // the speed has a floor of 0.1, which rules out zero and negative speeds.
        r.Register(new MapKind(MIRROR, BuildMirror,
            PropertySpec.String("m_key"),
            PropertySpec.Float("m_startAngle", 0).Within(-3600, 3600),
            PropertySpec.Float("m_maxAngle", 90).Within(-3600, 3600),
            PropertySpec.Float("m_rotateSpeed", 45).Within(0.1, 3600),
            PropertySpec.Bool("m_loop", false))
        { shapes = s_pointOrRect });
        r.Register(new MapKind(RECEIVER, BuildReceiver, PropertySpec.String("m_key")) { shapes = s_pointOrRect });
        r.Register(new MapKind(WATER, BuildWater,
            PropertySpec.Enum("m_type", WaterType.Red),
            PropertySpec.Float("m_animSpeed", 2).Within(0.1, 60),
            PropertySpec.Float("m_noticeHeight", 1).Within(0, 20),
            PropertySpec.Int("m_healthReduce", 100).Within(0, 100),
            PropertySpec.Float("m_force", 400).Within(0, 5000))
        { shapes = s_rect });
        r.RegisterMapHook(LaserReach.MapHook);
    }

    /// <summary>The beam colour of each type, when the map gives none.</summary>
    public static Color BeamColor(LaserType type) => type switch
    {
        LaserType.Blue => CharacterArt.Hex(0x4FC3FF),
        LaserType.Green => CharacterArt.Hex(0x5BE36B),
        _ => CharacterArt.Hex(0xFF4A3D),
    };

    static GameObject Child(GameObject parent, string name, Vector3 at) => HazardParts.Child(parent, name, at);

    /// <summary>
    /// Returns the new picture so that the caller can link it to its component, as the projector
    /// does through m_laser and the receiver through m_receiver.
    /// </summary>
    static LaserPicture Picture(GameObject go, int part, Vector2 size)
    {
        var pic = go.AddComponent<LaserPicture>();
        pic.m_part = part;
        pic.m_size = size;
        pic.sortingOrder = PICTURE_ORDER;
        return pic;
    }

    static GameObject BuildLaser(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.layer = GameLayers.GROUND;
        var laser = go.AddComponent<ObjectLaserProjecter>();
        laser.m_type = ctx.GetEnum<LaserType>("m_type");
        var color = ctx.GetColor("m_color");
        // The default for m_color is clear, so an alpha of 0 means the map chose no colour and the
        // type's own is used. Any alpha above 0 keeps the map's colour, even a faint one.
        laser.m_color = color.a > 0 ? color : BeamColor(laser.m_type);
        laser.m_size = ctx.GetFloat("m_size");
        // The collider matches the drawn housing: its centre lies at -0.45 / 2 - 0.02 = -0.245, so
        // it spans -0.02 to -0.47 and leaves the lens at the origin just outside it.
        HazardParts.Box(go, HOUSING, trigger: false, new Vector2(0, -HOUSING.Y / 2 - 0.02f));
        Picture(go, LaserPicture.PROJECTOR, HOUSING).m_laser = laser;
        var beam = Child(go, "beam", Vector3.Zero);
        var line = beam.AddComponent<LineRenderer>();
        // The beam's points are world positions, and LaserBeamFx draws from the same kind of
        // points, so the line must not apply the object's own position and rotation again.
        line.useWorldSpace = true;
        line.sortingOrder = BEAM_ORDER;
        laser.m_lineRenderer = line;
        var fx = beam.AddComponent<LaserBeamFx>();
        fx.m_laser = laser;
        // One above the line (9 over 8), so the shimmer and sparkles are drawn on top of the beam.
        fx.sortingOrder = BEAM_ORDER + 1;
        return go;
    }

    /// <summary>
    /// A point has no extent of its own, so every shape but a rectangle takes the fallback. A
    /// rectangle that is too small is reported with its real size and then raised to the minimum:
    /// 0.04 by 0.02 becomes 0.1 by 0.05.
    /// </summary>
    static Vector2 Size(MapObjectContext ctx, Vector2 fallback)
    {
        if (ctx.obj.shape != TiledShape.Rectangle) return fallback;
        var s = ctx.size;
        if (s.X < 0.1f || s.Y < 0.05f) ctx.Error($"a {ctx.kind.name} needs a rectangle at least 0.1 m wide and 0.05 m high, not {s.X:0.##} by {s.Y:0.##}");
        return new Vector2(MathF.Max(s.X, 0.1f), MathF.Max(s.Y, 0.05f));
    }

    static GameObject BuildMirror(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(MIRROR_LENGTH, MIRROR_THICKNESS));
        var go = ctx.CreateObject();
        var mirror = go.AddComponent<ObjectMirror>();
        mirror.m_key = ctx.GetString("m_key");
        mirror.m_startAngle = ctx.GetFloat("m_startAngle");
        mirror.m_maxAngle = ctx.GetFloat("m_maxAngle");
        mirror.m_rotateSpeed = ctx.GetFloat("m_rotateSpeed");
        mirror.m_loop = ctx.GetBool("m_loop");
        Picture(go, LaserPicture.PIVOT, size);
        // The glass is a child with its own body, collider and tag, so it can turn while the root,
        // which holds the component and the pivot picture, stays still.
        var glass = Child(go, "mirror", Vector3.Zero);
        glass.tag = GameConstant.TAG_MIRROR;
        glass.layer = GameLayers.GROUND;
        HazardParts.Kinematic(glass);
        HazardParts.Box(glass, size, trigger: false);
        Picture(glass, LaserPicture.MIRROR, size);
        mirror.m_mirror = glass.transform;
        // Must follow the angle fields and m_mirror, so the glass gets its starting pose from the
        // finished setup.
        mirror.UpdateRotate();
        return go;
    }

    static GameObject BuildReceiver(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(RECEIVER_SIZE, RECEIVER_SIZE));
        var go = ctx.CreateObject();
        go.tag = GameConstant.TAG_LASER_RECEIVER;
        go.layer = GameLayers.GROUND;
        var receiver = go.AddComponent<ObjectLaserReceiver>();
        receiver.m_key = ctx.GetString("m_key");
        // Keeps the map object's id on the receiver, next to the key, which several receivers may
        // share.
        receiver.m_mapId = ctx.obj.id;
        HazardParts.Box(go, size, trigger: false);
        Picture(go, LaserPicture.RECEIVER, size).m_receiver = receiver;
        return go;
    }

    static GameObject BuildWater(MapObjectContext ctx)
    {
        var size = ctx.size;
        if (size.X < 0.25f || size.Y < 0.25f) ctx.Error($"a pool needs to be at least 0.25 m wide and high, not {size.X:0.##} by {size.Y:0.##}");
        // Raises each side on its own, so a pool of 3 by 0.1 becomes 3 by 0.25. The colliders, the
        // pictures and m_width all use this raised size.
        size = Vector2.Max(size, new Vector2(0.25f));
        var go = ctx.CreateObject();
        go.tag = GameConstant.TAG_WATER;
        go.layer = GameLayers.TRIGGER;
        var water = go.AddComponent<ObjectWater>();
        water.m_type = ctx.GetEnum<WaterType>("m_type");
        water.m_width = size.X;
        water.m_animSpeed = ctx.GetFloat("m_animSpeed");
        water.m_noticeHeight = ctx.GetFloat("m_noticeHeight");
        water.m_healthReduce = ctx.GetInt("m_healthReduce");
        water.m_force = ctx.GetFloat("m_force");
        water.m_collider = HazardParts.Box(go, size, trigger: true);
        water.m_sprite = Water(go, water, WaterPicture.WATER, size);
        // The ice is tagged like the water, so beams that reach it still count as reaching the pool.
        var ice = Child(go, "ice", Vector3.Zero);
        ice.tag = GameConstant.TAG_WATER;
        ice.layer = GameLayers.GROUND;
        // Covers the same rectangle as the pool, but is solid and on the ground layer, where the
        // water's collider is a trigger on the trigger layer.
        water.m_iceCollider = HazardParts.Box(ice, size, trigger: false);
        water.m_iceSprite = Water(ice, water, WaterPicture.ICE, size);
        var sign = Child(go, "notice", Vector3.Zero);
        Water(sign, water, WaterPicture.SIGN, new Vector2(0.7f, 0.9f));
        water.m_notice = sign.transform;
        // These two calls come last because the width, the notice height, the colliders, the
        // sprites and the sign have to be assigned first.
        water.UpdateWidth();
        water.UpdateNotice();
        return go;
    }

    static WaterPicture Water(GameObject go, ObjectWater water, int part, Vector2 size)
    {
        var pic = go.AddComponent<WaterPicture>();
        pic.m_water = water;
        pic.m_part = part;
        pic.m_size = size;
        // The sign sits one order lower (5 against 6), so the water and ice are drawn over its
        // foot where they overlap.
        pic.sortingOrder = part == WaterPicture.SIGN ? PICTURE_ORDER - 1 : PICTURE_ORDER;
        return pic;
    }
}

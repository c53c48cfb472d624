using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of what acts on a character without carrying it, named like their components:
/// <list type="bullet">
/// <item><c>ObjectCloud</c>: a rectangle, the cloud (2 × 0.5 m from its template).</item>
/// <item><c>ObjectSprings</c>: a rectangle (the pad) or a point (a 1 × 0.5 m pad standing on it); turned, it throws along its own up.</item>
/// <item><c>ObjectFan</c>: a point (the fan stands on it) or a rectangle (its width is the stream's, its bottom the fan's); <c>m_height</c> is the stream's height in metres.</item>
/// <item><c>ObjectTeleport</c>: a point or a rectangle, the portal; <c>m_exitAngle</c> (degrees, 0 right, 90 up) and <c>m_exitDistance</c> (metres from its centre) place where things come out of it.</item>
/// <item><c>ObjectZoomCamera</c>: a rectangle, the zone.</item>
/// </list>
/// </summary>
public static class SpringKinds
{
    public const string CLOUD = "ObjectCloud", SPRINGS = "ObjectSprings", FAN = "ObjectFan", TELEPORT = "ObjectTeleport", ZOOM = "ObjectZoomCamera";

    static readonly TiledShape[] s_rect = { TiledShape.Rectangle };
    static readonly TiledShape[] s_spot = { TiledShape.Point, TiledShape.Rectangle };

    const int CHARACTERS = 1 << GameLayers.PLAYER;

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(CLOUD, BuildCloud, HazardKinds.Seconds("m_timeShow", 5), HazardKinds.Seconds("m_timeHide", 2)) { shapes = s_rect });
        r.Register(new MapKind(SPRINGS, BuildSprings, PropertySpec.Float("m_force", ObjectSprings.DEFAULT_FORCE).Within(0, 5000)) { shapes = s_spot });
        r.Register(new MapKind(FAN, BuildFan, PropertySpec.Float("m_height", 4).Within(0.5, 30)) { shapes = s_spot });
        r.Register(new MapKind(TELEPORT, BuildTeleport,
            PropertySpec.String("m_privateKey", "PRIVATE_KEY"), PropertySpec.String("m_publicKey", "PUBLIC_KEY"),
            PropertySpec.Float("m_exitAngle", 0).Within(-360, 360), PropertySpec.Float("m_exitDistance", 1.1f).Within(0, 5))
        { shapes = s_spot });
        r.Register(new MapKind(ZOOM, BuildZoom, PropertySpec.Float("m_ratio", 1.5f).Within(0.25, 4), PropertySpec.Float("m_time", 2).Within(0, 30)) { shapes = s_rect });
    }

    static Vector2 Size(MapObjectContext ctx, Vector2 fallback, float minimum)
    {
        if (ctx.obj.shape != TiledShape.Rectangle) return fallback;
        var s = ctx.size;
        if (s.X < minimum || s.Y < minimum) ctx.Error($"a {ctx.kind.name} needs to be at least {minimum} m wide and high, not {s.X:0.##} by {s.Y:0.##}");
        return new Vector2(MathF.Max(s.X, minimum), MathF.Max(s.Y, minimum));
    }

    /// <summary>A point marks where a standing object's bottom middle is: lift the object by half its height.</summary>
    static void StandOnPoint(MapObjectContext ctx, GameObject go, float height)
    {
        if (ctx.obj.shape == TiledShape.Rectangle) return;
        var up = go.transform.up;
        go.transform.localPosition += up * (height / 2);
    }

    static GameObject Child(GameObject parent, string name, Vector3 at, int layer)
    {
        var child = HazardParts.Child(parent, name, at);
        child.layer = layer;
        return child;
    }

    static GameObject BuildCloud(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(2, 0.5f), 0.25f);
        var go = ctx.CreateObject();
        go.tag = GameConstant.TAG_CLOUD;
        go.layer = GameLayers.GROUND;
        var cloud = go.AddComponent<ObjectCloud>();
        cloud.m_timeShow = ctx.GetFloat("m_timeShow");
        cloud.m_timeHide = ctx.GetFloat("m_timeHide");
        cloud.m_collider = HazardParts.Box(go, size, trigger: false);
        var figure = HazardParts.Child(go, "figure", Vector3.Zero);
        // The art is drawn for a 2 m cloud; a little taller than the collider so it looks soft on top.
        figure.transform.localScale = new Vector3(size.X / SpringArt.CLOUD_WIDTH, size.Y / SpringArt.CLOUD_HEIGHT * 1.15f, 1);
        cloud.m_animation = SpringFigures.Attach(figure, SpringFigures.Cloud, SpringFigures.IDLE);
        return go;
    }

    static GameObject BuildSprings(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(SpringArt.PAD_WIDTH, SpringArt.PAD_HEIGHT), 0.25f);
        var go = ctx.CreateObject();
        StandOnPoint(ctx, go, size.Y);
        go.layer = GameLayers.TRIGGER;
        var pad = go.AddComponent<ObjectSprings>();
        pad.m_force = ctx.GetFloat("m_force");
        // The base the Cow and the Pig stand on; the Chick's feet ignore it, so the trigger above it throws the Chick.
        var solid = Child(go, "base", Vector3.Zero, GameLayers.GROUND);
        solid.tag = GameConstant.TAG_SPRINGS;
        HazardParts.Box(solid, new Vector2(size.X, size.Y * 0.6f), trigger: false, new Vector2(0, -size.Y * 0.2f));
        HazardParts.Box(go, new Vector2(size.X * 0.8f, 0.3f), trigger: true, new Vector2(0, size.Y * 0.1f + 0.1f));
        var figure = HazardParts.Child(go, "figure", Vector3.Zero);
        figure.transform.localScale = new Vector3(size.X / SpringArt.PAD_WIDTH, size.Y / SpringArt.PAD_HEIGHT, 1);
        pad.m_animator = SpringFigures.Attach(figure, SpringFigures.Pad, SpringFigures.IDLE);
        return go;
    }

    static GameObject BuildFan(MapObjectContext ctx)
    {
        float width = ctx.obj.shape == TiledShape.Rectangle ? MathF.Max(0.5f, ctx.size.X) : SpringArt.FAN_WIDTH;
        var go = ctx.CreateObject();
        // Air rises straight up whatever the map says.
        go.transform.localRotation = 0;
        // The object's origin is the bottom middle of the fan: the stream rises from there.
        if (ctx.obj.shape == TiledShape.Rectangle) go.transform.localPosition -= go.transform.up * (ctx.size.Y / 2);
        var fan = go.AddComponent<ObjectFan>();
        fan.m_height = ctx.GetFloat("m_height");
        fan.m_collider = HazardParts.Box(go, new Vector2(width * 0.9f, 1), trigger: true);
        go.layer = GameLayers.TRIGGER;
        var air = go.AddComponent<BuoyancyEffector2D>();
        // Characters weigh 1 kg whatever their size and fall at twice gravity: air this dense lifts even
        // the Chick (0.44 m² of body) at about 6 m/s²; the fan caps the rise so the Cow does not shoot out.
        air.density = 6f;
        air.linearDrag = 2f;
        air.angularDrag = 1f;
        air.colliderMask = CHARACTERS | HazardParts.FLOOR;
        fan.m_effector = air;
        var housing = HazardParts.Child(go, "figure", new Vector3(0, SpringArt.FAN_HEIGHT / 2, 0));
        housing.transform.localScale = new Vector3(width / SpringArt.FAN_WIDTH, 1, 1);
        SpringFigures.Attach(housing, SpringFigures.Fan, SpringFigures.IDLE);
        var wind = HazardParts.Child(go, "wind", Vector3.Zero);
        var streaks = HazardParts.Child(wind, "figure", Vector3.Zero);
        streaks.transform.localScale = new Vector3(width / SpringArt.FAN_WIDTH, 1, 1);
        SpringFigures.Attach(streaks, SpringFigures.Wind, SpringFigures.IDLE, SpringFigures.ORDER - 1);
        fan.m_wind = wind.transform;
        fan.UpdateHeight();
        return go;
    }

    static GameObject BuildTeleport(MapObjectContext ctx)
    {
        var size = Size(ctx, new Vector2(SpringArt.PORTAL_WIDTH, SpringArt.PORTAL_HEIGHT), 0.5f);
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        go.layer = GameLayers.TRIGGER;
        var tp = go.AddComponent<ObjectTeleport>();
        tp.m_privateKey = ctx.GetString("m_privateKey");
        tp.m_publicKey = ctx.GetString("m_publicKey");
        HazardParts.Box(go, size * 0.7f, trigger: true);
        float angle = ctx.GetFloat("m_exitAngle") * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float distance = ctx.GetFloat("m_exitDistance");
        tp.m_startShowPoint = HazardParts.Child(go, "start-show-point", Vector3.Zero).transform;
        var show = HazardParts.Child(go, "show-point", new Vector3(d * distance, 0));
        tp.m_showPoint = show.transform;
        // Around the exit: what is still here after coming out is not sent back.
        var safe = Child(go, "safe-zone", new Vector3(d * distance * 0.5f, 0), GameLayers.TRIGGER);
        tp.m_safeZone = HazardParts.Box(safe, size + new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) * (distance + 0.5f), trigger: true);
        var area = Child(go, "area", new Vector3(d * distance * 0.5f, 0), GameLayers.TRIGGER);
        HazardParts.Box(area, size + new Vector2(MathF.Abs(d.X), MathF.Abs(d.Y)) * (distance + 0.5f) + new Vector2(1, 1), trigger: true);
        area.AddComponent<ObjectTeleportChild>().m_teleport = tp;
        // A pair shares its colour and symbol: both ends name the same two keys.
        string link = string.CompareOrdinal(tp.m_privateKey, tp.m_publicKey) <= 0 ? tp.m_privateKey : tp.m_publicKey;
        var kind = SpringFigures.Portal(KeyLooks.IndexOf(link));
        var figure = HazardParts.Child(go, "figure", Vector3.Zero);
        figure.transform.localScale = new Vector3(size.X / SpringArt.PORTAL_WIDTH, size.Y / SpringArt.PORTAL_HEIGHT, 1);
        SpringFigures.Attach(figure, kind, SpringFigures.IDLE);
        if (distance > 0.05f)
        {
            var arrow = HazardParts.Child(show, "arrow", Vector3.Zero);
            arrow.transform.localRotation = angle * 180f / MathF.PI;
            SpringFigures.Attach(arrow, kind, SpringFigures.ARROW);
        }
        return go;
    }

    static GameObject BuildZoom(MapObjectContext ctx)
    {
        var size = Size(ctx, Vector2.One, 0.5f);
        var go = ctx.CreateObject();
        go.layer = GameLayers.TRIGGER;
        var zone = go.AddComponent<ObjectZoomCamera>();
        zone.m_ratio = ctx.GetFloat("m_ratio");
        zone.m_time = ctx.GetFloat("m_time");
        HazardParts.Box(go, size, trigger: true);
        return go;
    }
}

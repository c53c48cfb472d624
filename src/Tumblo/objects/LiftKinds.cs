using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of the things that carry the characters, named like their components, with their
/// fields as properties. Sizes in metres.
/// <list type="bullet">
/// <item><c>ObjectElevator</c>: a rectangle; its width is the floor's, its bottom edge the shaft's foot, and
/// the shaft is <c>m_height</c> high (the floor travels <c>m_height</c> − 1.1 from 0.5 up).</item>
/// <item><c>ObjectElevatorPath</c>: a polyline (its path, the platform <c>m_width</c> wide) or a rectangle
/// (the platform) whose <c>m_path</c> points at a polyline.</item>
/// <item><c>ObjectIsland</c>: the same shapes as the path lift, floating to and fro for ever.</item>
/// <item><c>ObjectCar</c>: a polyline of two points or a line: the rail; the cart starts at its first point.</item>
/// <item><c>Path</c>: a polyline that builds nothing, for <c>m_path</c> to point at.</item>
/// <item><c>ObjectBox</c>: a rectangle (or a point for a 1 m box) of weight class <c>playerType</c>.</item>
/// </list>
/// </summary>
public static class LiftKinds
{
    /// <summary>The kind of a polyline drawn only to be a path lift's or island's path.</summary>
    public const string PATH = "Path";

    public const float FLOOR_THICKNESS = 0.3f, TOP_AREA = 0.3f;

    /// <summary>Drawn behind the characters: the shaft first, then its gear, then the moving parts.</summary>
    const int SHAFT_ORDER = 2, GEAR_ORDER = 3, PART_ORDER = 6, FRONT_ORDER = 15;

    static readonly TiledShape[] s_rect = { TiledShape.Rectangle };
    static readonly TiledShape[] s_pathShapes = { TiledShape.Polyline, TiledShape.Rectangle, TiledShape.Point };
    static readonly TiledShape[] s_boxShapes = { TiledShape.Rectangle, TiledShape.Point };

    static PropertySpec Seconds(string name) => PropertySpec.Float(name, 4).Within(0.05, 120);

    public static void Register(MapKindRegistry r)
    {
        CharacterController2D.boxTypeOf = ObjectBox.TypeOf;
        r.Register(new MapKind(nameof(ObjectElevator), BuildElevator,
            PropertySpec.String("m_key"), Seconds("m_time"),
            PropertySpec.Float("m_height", 4).Within(ObjectElevator.FRAME + 0.5, 200), PropertySpec.Bool("m_topToBot"))
        { shapes = s_rect });
        r.Register(new MapKind(nameof(ObjectElevatorPath), BuildElevatorPath,
            PropertySpec.String("m_key"), Seconds("m_moveTime"), PropertySpec.Object("m_path"), PropertySpec.Float("m_width", 2).Within(0.5, 50))
        { shapes = s_pathShapes });
        r.Register(new MapKind(nameof(ObjectIsland), BuildIsland,
            Seconds("m_moveTime"), PropertySpec.Object("m_path"), PropertySpec.Float("m_width", 2.5f).Within(0.5, 50))
        { shapes = s_pathShapes });
        r.Register(new MapKind(nameof(ObjectCar), BuildCar) { shapes = new[] { TiledShape.Polyline } });
        // A bare polyline that path lifts and islands may point at; it builds nothing itself.
        r.Register(new MapKind(PATH, static _ => null) { shapes = new[] { TiledShape.Polyline } });
        r.Register(new MapKind(nameof(ObjectBox), BuildBox, PropertySpec.Enum("playerType", PlayerType.Cow)) { shapes = s_boxShapes });
    }

    static GameObject Child(GameObject parent, string name, Vector3 at, int layer)
    {
        var go = HazardParts.Child(parent, name, at);
        go.layer = layer;
        return go;
    }

    static LiftPicture Picture(GameObject go, LiftPictureKind kind, Vector2 size, int order)
    {
        var pic = go.AddComponent<LiftPicture>();
        pic.kind = kind;
        pic.size = size;
        pic.sortingOrder = order;
        return pic;
    }

    /// <summary>A solid slab <paramref name="width"/> wide with its top at the object's origin, and the trigger over it that carries riders.</summary>
    static ObjectElevatorFloor Platform(GameObject go, float width, Transform? carrier)
    {
        go.tag = GameConstant.TAG_ELEVATOR;
        go.layer = GameLayers.GROUND;
        HazardParts.Box(go, new Vector2(width, FLOOR_THICKNESS), trigger: false, new Vector2(0, -FLOOR_THICKNESS / 2));
        var top = Child(go, "top", Vector3.Zero, GameLayers.TRIGGER);
        HazardParts.Box(top, new Vector2(MathF.Max(0.2f, width - 0.1f), TOP_AREA), trigger: true, new Vector2(0, TOP_AREA / 2 - 0.05f));
        var floor = top.AddComponent<ObjectElevatorFloor>();
        floor.m_carrier = carrier;
        Picture(go, LiftPictureKind.Floor, new Vector2(width, FLOOR_THICKNESS), PART_ORDER);
        return floor;
    }

    static GameObject BuildElevator(MapObjectContext ctx)
    {
        var size = ctx.size;
        float width = MathF.Max(0.5f, size.X);
        if (size.X < 0.5f) ctx.Error($"a lift needs a floor at least 0.5 m wide, not {size.X:0.##}");
        var go = ctx.CreateObject();
        // The lift's origin is the foot of its shaft, the rectangle's bottom edge.
        go.transform.position = go.transform.TransformPoint(new Vector3(0, -size.Y / 2, 0));
        var lift = go.AddComponent<ObjectElevator>();
        lift.m_key = ctx.GetString("m_key");
        lift.m_time = ctx.GetFloat("m_time");
        lift.m_height = ctx.GetFloat("m_height");
        lift.m_topToBot = ctx.GetBool("m_topToBot");

        var shaft = Picture(Child(go, "shaft", Vector3.Zero, GameLayers.DEFAULT), LiftPictureKind.Shaft, new Vector2(width, lift.m_height), SHAFT_ORDER);
        var gear = Child(go, "gear", new Vector3(0, lift.m_height - 0.18f, 0), GameLayers.DEFAULT);
        Picture(gear, LiftPictureKind.Gear, new Vector2(0.56f, 0.56f), GEAR_ORDER);
        lift.m_gear = gear.transform;

        // A lift that waits at the top is built with its floor there.
        var floor = Child(go, "floor", new Vector3(0, lift.m_topToBot ? lift.GetTopPos() : lift.GetBotPos(), 0), GameLayers.GROUND);
        HazardParts.Kinematic(floor);
        Platform(floor, width, null);
        lift.m_floor = floor.transform;
        shaft.link = floor.transform;
        return go;
    }

    /// <summary>The path of a path lift or island, in the space of the object's parent: its own polyline or the one it points at.</summary>
    static Vector3[] PathOf(MapObjectContext ctx)
    {
        if (ctx.obj.shape == TiledShape.Polyline) return HazardParts.WorldPath(ctx);
        var target = ctx.GetObjectReference("m_path");
        if (target is null) return [];
        if (target.shape != TiledShape.Polyline)
        {
            ctx.Error("m_path must point at a polyline");
            return [];
        }
        var pts = ctx.geometry.WorldPoints(target);
        var path = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++) path[i] = new Vector3(pts[i], 0);
        return path;
    }

    static float WidthOf(MapObjectContext ctx)
        => ctx.obj.shape == TiledShape.Rectangle ? MathF.Max(0.5f, ctx.size.X) : ctx.GetFloat("m_width");

    static GameObject BuildElevatorPath(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        var path = PathOf(ctx);
        // The platform stands where it was drawn until the path moves it; a rectangle's top is its surface.
        if (ctx.obj.shape == TiledShape.Rectangle) go.transform.localPosition += new Vector3(0, ctx.size.Y / 2, 0);
        go.transform.localRotation = 0;
        var lift = go.AddComponent<ObjectElevatorPath>();
        lift.m_key = ctx.GetString("m_key");
        lift.m_moveTime = ctx.GetFloat("m_moveTime");
        lift.m_path = path;
        HazardParts.Kinematic(go);
        Platform(go, WidthOf(ctx), go.transform);
        return go;
    }

    static GameObject BuildIsland(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        var world = PathOf(ctx);
        var origin = go.transform.localPosition;
        var path = new Vector3[world.Length];
        for (int i = 0; i < world.Length; i++) path[i] = world[i] - origin;
        var island = go.AddComponent<ObjectIsland>();
        island.m_path = path;
        island.m_moveTime = ctx.GetFloat("m_moveTime");
        float width = WidthOf(ctx);

        var line = go.AddComponent<IslandPath>();
        line.sortingOrder = SHAFT_ORDER;
        island.m_line = line;
        island.m_startPoint = Marker(go, "start").transform;
        island.m_endPoint = Marker(go, "end").transform;
        island.UpdatePath();
        if (path.Length == 0) { island.m_startPoint.gameObject.SetActive(false); island.m_endPoint.gameObject.SetActive(false); }

        var body = Child(go, "body", path.Length > 0 ? path[0] : Vector3.Zero, GameLayers.GROUND);
        HazardParts.Kinematic(body);
        // Not "ground": a character's save point is never on something that moves.
        body.tag = GameConstant.TAG_ELEVATOR;
        HazardParts.Box(body, new Vector2(width, FLOOR_THICKNESS + 0.2f), trigger: false, new Vector2(0, -(FLOOR_THICKNESS + 0.2f) / 2));
        // Drawn little deeper than its solid part, so what passes under it does not seem to go through rock.
        Picture(body, LiftPictureKind.Island, new Vector2(width, MathF.Min(0.9f, width * 0.35f)), PART_ORDER);
        var floor = Child(body, "floor", Vector3.Zero, GameLayers.TRIGGER);
        HazardParts.Box(floor, new Vector2(MathF.Max(0.2f, width - 0.1f), TOP_AREA), trigger: true, new Vector2(0, TOP_AREA / 2 - 0.05f));
        floor.AddComponent<ObjectIslandFloor>();
        island.m_body = body.transform;
        return go;
    }

    static GameObject Marker(GameObject parent, string name)
    {
        var m = Child(parent, name, Vector3.Zero, GameLayers.DEFAULT);
        Picture(m, LiftPictureKind.Marker, new Vector2(0.2f, 0.2f), SHAFT_ORDER);
        return m;
    }

    static GameObject? BuildCar(MapObjectContext ctx)
    {
        var pts = ctx.geometry.LocalPoints(ctx.obj);
        if (pts.Length != 2)
        {
            ctx.Error($"a rail is a straight line of two points, not {pts.Length}");
            return null;
        }
        var go = ctx.CreateObject();
        var car = go.AddComponent<ObjectCar>();
        car.m_startPoint = pts[0];
        car.m_endPoint = pts[1];
        float length = Vector2.Distance(pts[0], pts[1]);
        if (length < ObjectCarTruckle.LENGTH) ctx.Error($"a rail must be at least {ObjectCarTruckle.LENGTH} m long (the cart's length), not {length:0.##}");
        car.m_startPointObj = Marker(go, "start");
        car.m_endPointObj = Marker(go, "end");
        var rail = Child(go, "rail", Vector3.Zero, GameLayers.DEFAULT);
        car.m_line = Picture(rail, LiftPictureKind.Rail, new Vector2(length, 0.2f), SHAFT_ORDER);
        car.UpdateLine();

        // The cart rides on the rail's own axis; its origin is its left end on the rail.
        var body = Child(rail, "cart", Vector3.Zero, GameLayers.GROUND);
        body.tag = GameConstant.TAG_ELEVATOR;
        HazardParts.Kinematic(body);
        const float L = ObjectCarTruckle.LENGTH, FLOOR = 0.5f, TOP = 1.0f;
        HazardParts.Box(body, new Vector2(L - 0.2f, 0.15f), trigger: false, new Vector2(L / 2, FLOOR - 0.075f));
        HazardParts.Box(body, new Vector2(0.12f, TOP - FLOOR + 0.15f), trigger: false, new Vector2(0.1f, (TOP + FLOOR - 0.15f) / 2));
        HazardParts.Box(body, new Vector2(0.12f, TOP - FLOOR + 0.15f), trigger: false, new Vector2(L - 0.1f, (TOP + FLOOR - 0.15f) / 2));
        // In front of the characters: a rider sits in the tub.
        Picture(body, LiftPictureKind.Cart, new Vector2(L, TOP), FRONT_ORDER);
        var seat = Child(body, "seat", Vector3.Zero, GameLayers.TRIGGER);
        HazardParts.Box(seat, new Vector2(L - 0.4f, TOP_AREA), trigger: true, new Vector2(L / 2, FLOOR + TOP_AREA / 2 - 0.05f));
        var cart = seat.AddComponent<ObjectCarTruckle>();
        cart.m_truckle = body.transform;
        cart.m_line = car.m_line;
        cart.m_wheelLeft = Wheel(body, "wheel-left", 0.45f, cart.m_wheelRadius);
        cart.m_wheelRight = Wheel(body, "wheel-right", L - 0.45f, cart.m_wheelRadius);
        car.m_truckle = body;
        return go;
    }

    static Transform Wheel(GameObject body, string name, float x, float r)
    {
        var w = Child(body, name, new Vector3(x, r, 0), GameLayers.DEFAULT);
        Picture(w, LiftPictureKind.Wheel, new Vector2(2 * r, 2 * r), FRONT_ORDER + 1);
        return w.transform;
    }

    static GameObject BuildBox(MapObjectContext ctx)
    {
        var size = ctx.obj.shape == TiledShape.Rectangle ? ctx.size : Vector2.One;
        if (size.X < 0.3f || size.Y < 0.3f) ctx.Error($"a box needs to be at least 0.3 m wide and high, not {size.X:0.##} by {size.Y:0.##}");
        size = Vector2.Max(size, new Vector2(0.3f, 0.3f));
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        go.tag = GameConstant.TAG_OBJECT_BOX;
        go.layer = GameLayers.GROUND;
        var box = go.AddComponent<ObjectBox>();
        box.playerType = ctx.GetEnum<PlayerType>("playerType");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.freezeRotation = true;
        rb.mass = BOX_MASS;
        rb.sharedMaterial = s_boxMaterial;
        box.boxRigidbody = rb;
        HazardParts.Box(go, size, trigger: false);
        var top = Child(go, "top", Vector3.Zero, GameLayers.TRIGGER);
        HazardParts.Box(top, new Vector2(size.X * 0.9f, TOP_AREA), trigger: true, new Vector2(0, size.Y / 2 + TOP_AREA / 2 - 0.05f));
        top.AddComponent<ObjectBoxTop>().m_box = box;
        Picture(go, LiftPictureKind.Box, size, PART_ORDER).playerType = box.playerType;
        return go;
    }

    /// <summary>As heavy as a character, so one pushes it along at its own pushing speed.</summary>
    const float BOX_MASS = 1f;

    static readonly PhysicsMaterial2D s_boxMaterial = new("box", 0.2f);
}

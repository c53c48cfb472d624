using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// The map kinds of a level's goal. "ObjectStar": a point, ellipse or rectangle where a star floats.
/// "ObjectHome": a point on the ground under the house's door, or a rectangle whose bottom edge
/// stands on the ground (the house is drawn about 4.4 m wide and 4.5 m high; its porch, where the
/// three characters gather, is 3.4 m wide). "ObjectHomeChild": a rectangle, the approach area whose
/// <c>m_home</c> names the home it opens.
/// </summary>
public static class FinishKinds
{
    public const string STAR = "ObjectStar", HOME = "ObjectHome", HOME_CHILD = "ObjectHomeChild";

    public const float STAR_RADIUS = 0.4f;
    public static readonly Vector2 HIT_BOX_SIZE = new(3.4f, 1.6f);

    /// <summary>Drawn behind the characters (10…12), in front of the terrain.</summary>
    public const int HOME_ORDER = 2, STAR_ORDER = 20;

    static readonly TiledShape[] s_starShapes = { TiledShape.Point, TiledShape.Ellipse, TiledShape.Rectangle };
    static readonly TiledShape[] s_homeShapes = { TiledShape.Point, TiledShape.Rectangle };
    static readonly TiledShape[] s_areaShapes = { TiledShape.Rectangle };

    public static void Register(MapKindRegistry r)
    {
        r.Register(new MapKind(STAR, BuildStar) { shapes = s_starShapes });
        r.Register(new MapKind(HOME, BuildHome) { shapes = s_homeShapes });
        r.Register(new MapKind(HOME_CHILD, BuildArea, PropertySpec.Object("m_home")) { shapes = s_areaShapes, link = LinkArea });
        r.RegisterMapHook(CheckFinish);
    }

    static GameObject BuildStar(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        go.tag = GameConstant.TAG_STAR;
        var trigger = go.AddComponent<CircleCollider2D>();
        trigger.isTrigger = true;
        trigger.radius = STAR_RADIUS;
        go.AddComponent<ObjectStar>();
        var figure = go.AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = ObjectFigures.Star;
        figure.startingAnimation = ObjectFigures.IDLE;
        figure.startingLoop = true;
        figure.renderer.sortingOrder = STAR_ORDER;
        return go;
    }

    static GameObject BuildHome(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        go.transform.localRotation = 0;
        if (ctx.obj.shape == TiledShape.Rectangle)
        {
            if (ctx.size.X <= 0 || ctx.size.Y <= 0) ctx.Error("a home rectangle needs a width and a height");
            // The rectangle stands on its bottom edge: the door is at its bottom centre.
            go.transform.localPosition = new Vector3(ctx.center.X, ctx.center.Y - ctx.size.Y / 2, 0);
        }
        var hit = go.AddComponent<BoxCollider2D>();
        hit.isTrigger = true;
        hit.size = HIT_BOX_SIZE;
        hit.offset = new Vector2(0, HIT_BOX_SIZE.Y / 2);

        var house = GameObject.CreateTemplate("house");
        house.transform.SetParent(go.transform, false);
        var figure = house.AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = ObjectFigures.Home;
        figure.renderer.sortingOrder = HOME_ORDER;

        var finish = GameObject.CreateTemplate("finish-point");
        finish.transform.SetParent(go.transform, false);
        finish.transform.localPosition = new Vector3(0, -HomeArt.DOOR_CENTRE_Y, 0);

        var home = go.AddComponent<ObjectHome>();
        home.m_hitBox = hit;
        home.m_skeleton = figure;
        home.m_finishPoint = finish.transform;
        return go;
    }

    static GameObject BuildArea(MapObjectContext ctx)
    {
        var go = ctx.CreateObject();
        if (ctx.size.X <= 0 || ctx.size.Y <= 0) ctx.Error("an approach area needs a width and a height");
        var area = go.AddComponent<BoxCollider2D>();
        area.isTrigger = true;
        area.size = Vector2.Max(ctx.size, new Vector2(0.01f));
        go.AddComponent<ObjectHomeChild>();
        return go;
    }

    static void LinkArea(MapObjectContext ctx, GameObject go)
    {
        var target = ctx.GetObjectReference("m_home");
        if (target is null)
        {
            ctx.Error("m_home is not set: point it at the ObjectHome this area opens");
            return;
        }
        if (target.type != HOME)
        {
            ctx.Error($"m_home points at {target.Describe()}, a {(string.IsNullOrEmpty(target.type) ? "plain object" : target.type)}, not an ObjectHome");
            return;
        }
        go.GetComponent<ObjectHomeChild>()!.m_home = ctx.GetBuiltReference("m_home")?.GetComponent<ObjectHome>();
    }

    /// <summary>Every home is opened by an approach area, and stars need a home; checked once, before the map is built.</summary>
    static void CheckFinish(MapRootContext ctx)
    {
        if (ctx.root is not null) return;
        var homes = new List<TiledObject>();
        var linked = new HashSet<int>();
        TiledObject? firstStar = null;
        foreach (var o in ctx.map.AllObjects())
        {
            if (o.type == HOME) homes.Add(o);
            else if (o.type == STAR) firstStar ??= o;
            else if (o.type == HOME_CHILD && o.properties.Find("m_home") is { type: TiledPropertyType.Object } p) linked.Add(Convert.ToInt32(p.value, System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var h in homes)
            if (!linked.Contains(h.id)) ctx.Error(h, "no ObjectHomeChild has this home as its m_home: its door would never open");
        if (homes.Count == 0 && firstStar is not null)
            ctx.Error(firstStar, "the map has stars but no ObjectHome: the level cannot be won");
    }
}

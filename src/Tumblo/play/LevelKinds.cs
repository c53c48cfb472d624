using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// The kinds of object a level map may hold, with the properties designers set on them.
/// Terrain: "Ground" (tag ground), "Wall" (tag wall) and "Border" (the level's edges, which also
/// bound the camera). Drawn as rectangles or polygons; a Ground polyline is a one-sided surface.
/// The map itself may name its background with the property "theme" (meadow, desert, snow, cave, night).
/// </summary>
public static class LevelKinds
{
    static readonly TiledShape[] s_solidShapes = { TiledShape.Rectangle, TiledShape.Polygon, TiledShape.Polyline };

    /// <summary>Extra kinds registered by the parts of the game that add level objects.</summary>
    public static readonly List<MapKind> extraKinds = new();

    public static MapKindRegistry Create()
    {
        var r = new MapKindRegistry();
        r.Register(Terrain("Ground", GameConstant.TAG_GROUND, GameLayers.GROUND, TerrainStyle.Grass));
        r.Register(Terrain("Wall", GameConstant.TAG_WALL, GameLayers.GROUND, TerrainStyle.Stone));
        r.Register(Terrain("Border", GameObject.UNTAGGED, GameLayers.BORDER, TerrainStyle.Hidden));
        PlayerKinds.Register(r);
        Objects.HazardKinds.Register(r);
        Objects.FinishKinds.Register(r);
        Objects.PickupKinds.Register(r);
        Objects.DoorKinds.Register(r);
        Objects.LaserKinds.Register(r);
        Objects.LiftKinds.Register(r);
        Objects.SpringKinds.Register(r);
        foreach (var k in extraKinds) r.Register(k);
        r.RegisterMapHook(MapTheme.MapHook);
        return r;
    }

    static MapKind Terrain(string kind, string tag, int layer, TerrainStyle defaultStyle)
        => new(kind, ctx => BuildTerrain(ctx, tag, layer), PropertySpec.Enum("style", defaultStyle), PropertySpec.Float("friction", 0.4f).Within(0, MAX_FRICTION))
        {
            shapes = s_solidShapes,
        };

    /// <summary>Friction from 0 (ice) up to this (stickier than rubber); beyond it nothing changes but the numbers.</summary>
    public const float MAX_FRICTION = 2f;

    static GameObject BuildTerrain(MapObjectContext ctx, string tag, int layer)
    {
        var go = ctx.CreateObject();
        go.tag = tag;
        go.layer = layer;
        var shape = go.AddComponent<TerrainShape>();
        shape.m_style = ctx.GetEnum<TerrainStyle>("style");
        var o = ctx.obj;
        if (o.shape == TiledShape.Rectangle)
        {
            var half = ctx.size / 2;
            if (half.X <= 0 || half.Y <= 0) ctx.Error("a terrain rectangle needs a width and a height");
            shape.m_points = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) };
        }
        else
        {
            // Polygons and polylines keep their points about the object's origin (where CreateObject put it).
            shape.m_points = ctx.geometry.LocalPoints(o);
            shape.m_closed = o.shape == TiledShape.Polygon;
            if (shape.m_points.Length < (shape.m_closed ? 3 : 2)) ctx.Error($"a terrain {o.shape.ToString().ToLowerInvariant()} needs more points");
        }
        go.AddComponent<TerrainRenderer>();
        TerrainColliders.Add(go, shape, ctx.GetFloat("friction"));
        return go;
    }
}

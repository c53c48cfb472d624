using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Draws a piece of terrain from its outline: solid earth (or stone) outlined in a darker shade,
/// with a grass or stone cap on every edge that faces up.
/// </summary>
public sealed class TerrainRenderer : Renderer
{
    static readonly Color EARTH = CharacterArt.Hex(0xB9794A), GRASS = CharacterArt.Hex(0x6CC644);
    // The ground and its top in each theme (meadow, desert, snow, cave, night), by the theme's number.
    static readonly Color[] s_themeEarth =
    {
        EARTH, CharacterArt.Hex(0xD29A5A), CharacterArt.Hex(0x8E7F78), CharacterArt.Hex(0x6E5E57), CharacterArt.Hex(0x5B4A66),
    };
    static readonly Color[] s_themeTop =
    {
        GRASS, CharacterArt.Hex(0xF1D38E), CharacterArt.Hex(0xF3F8FC), CharacterArt.Hex(0x8C9A62), CharacterArt.Hex(0x3E9A68),
    };
    static readonly Color STONE = CharacterArt.Hex(0x9AA3AE), STONE_TOP = CharacterArt.Hex(0xC4CCD4);

    // Levels are drawn on one thread: one triangulator's buffers serve every piece.
    static readonly PolygonTriangulator s_triangulator = new();

    TerrainShape? m_shape;
    Vector2[] m_world = Array.Empty<Vector2>();
    Vector2[]? m_triangulated;
    int[] m_triangles = Array.Empty<int>();

    /// <summary>How many times the outline was split into triangles: once per outline given to the shape.</summary>
    public int triangulations { get; private set; }

    TerrainShape? Shape => m_shape ??= GetComponent<TerrainShape>();

    // Terrain rarely moves: its box is kept until its pose or outline changes, so culling a level of
    // hundreds of pieces each frame costs a matrix compare per piece, not a pass over every point.
    [NonSerialized] Matrix3x2 m_boundsFor;
    [NonSerialized] Vector2[]? m_boundsPoints;
    [NonSerialized] Rect m_bounds;

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        var shape = Shape;
        if (shape is null || shape.m_points.Length == 0) return false;
        var m = LocalToWorld(false);
        if (ReferenceEquals(m_boundsPoints, shape.m_points) && m == m_boundsFor)
        {
            bounds = m_bounds;
            return true;
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var p in shape.m_points)
        {
            var w = Vector2.Transform(p, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        bounds = Rect.FromMinMax(min - new Vector2(0.3f), max + new Vector2(0.3f));
        m_bounds = bounds;
        m_boundsFor = m;
        m_boundsPoints = shape.m_points;
        return true;
    }

    protected override void Draw(IPainter painter)
    {
        var shape = Shape;
        if (shape is null || shape.m_style == TerrainStyle.Hidden || shape.m_points.Length < 2) return;
        var pts = shape.m_points;
        if (m_world.Length != pts.Length) m_world = new Vector2[pts.Length];
        var m = LocalToWorld(false);
        for (int i = 0; i < pts.Length; i++) m_world[i] = Vector2.Transform(pts[i], m);

        bool stone = shape.m_style == TerrainStyle.Stone;
        int theme = Math.Clamp((int)shape.m_theme, 0, s_themeEarth.Length - 1);
        var body = stone ? STONE : s_themeEarth[theme];
        var cap = stone ? STONE_TOP : s_themeTop[theme];
        if (shape.m_closed)
        {
            // A level's outline can run to thousands of points: split it once, when it is set
            // (in the shape's own space, which any placement keeps valid), not every frame.
            if (!ReferenceEquals(m_triangulated, pts))
            {
                m_triangles = s_triangulator.Triangulate(pts).ToArray();
                m_triangulated = pts;
                triangulations++;
                if (s_triangulator.forcedClips > 0)
                {
                    // An outline that crosses itself has no inside (its collider is left out too), and
                    // its triangles would overlap across the screen many times over: outline only.
                    m_triangles = Array.Empty<int>();
                    Log.Warn($"=========TERRAIN: the outline of {name} crosses itself; only the outline is drawn");
                }
            }
            if (m_triangles.Length > 0) painter.FillTriangles(m_world, m_triangles, body);
            painter.StrokePolyline(m_world, 0.08f, CharacterArt.Darker(body, 0.6f), closed: true);
        }
        // Caps on the edges that face up: the outline runs either way round, so test both normals.
        float area = 0;
        for (int i = 0; i < m_world.Length; i++)
        {
            var a = m_world[i];
            var b = m_world[(i + 1) % m_world.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        int edges = shape.m_closed ? m_world.Length : m_world.Length - 1;
        for (int i = 0; i < edges; i++)
        {
            var a = m_world[i];
            var b = m_world[(i + 1) % m_world.Length];
            var d = b - a;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var n = area >= 0 ? new Vector2(d.Y, -d.X) / len : new Vector2(-d.Y, d.X) / len;
            if (!shape.m_closed) n = new Vector2(-d.Y, d.X) / len * (d.X >= 0 ? 1 : -1);
            if (n.Y < 0.45f) continue;
            painter.Line(a, b, 0.3f, CharacterArt.Darker(cap, 0.65f));
            painter.Line(a, b, 0.2f, cap);
        }
    }
}

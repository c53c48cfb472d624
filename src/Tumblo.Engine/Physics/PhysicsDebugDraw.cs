using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Draws the physics world's debug shapes over the world when the debug view is on (F2 in the
/// window): outlines coloured by what a collider is (static, moving, asleep, trigger…), a spoke
/// showing how circles have turned, contact points with their normals, hinge anchors.
/// </summary>
public sealed class PhysicsDebugDraw : IDebugDrawSource
{
    /// <summary>Line width in window pixels, whatever the zoom.</summary>
    public const float LINE_PIXELS = 2f;

    static readonly Color[] s_colours =
    [
        Color.FromBytes(80, 220, 120),   // static
        Color.FromBytes(90, 170, 255),   // kinematic
        Color.FromBytes(255, 120, 200),  // dynamic
        Color.FromBytes(170, 170, 180),  // sleeping
        Color.FromBytes(255, 230, 60),   // trigger
        Color.FromBytes(110, 110, 110),  // disabled
        Color.FromBytes(255, 60, 40),    // contact
        Color.FromBytes(255, 255, 255),  // joint
    ];

    readonly GameLoop m_loop;
    readonly PhysicsDebugData m_data = new();

    public PhysicsDebugDraw(GameLoop loop) => m_loop = loop;

    public static Color ColourOf(PhysicsDebugCategory category) => s_colours[(int)category];

    /// <summary>Shapes drawn last time, for tools and tests.</summary>
    public PhysicsDebugData lastDrawn => m_data;

    /// <summary>Makes this loop's physics the debug picture the render system draws (F2 in the window).</summary>
    public static PhysicsDebugDraw Install(GameLoop loop)
    {
        var draw = new PhysicsDebugDraw(loop);
        RenderSystem.debugDrawSource = draw;
        return draw;
    }

    /// <summary>Unhooks what <see cref="Install"/> set, when it is still this drawer's.</summary>
    public void Uninstall()
    {
        if (RenderSystem.debugDrawSource == this) RenderSystem.debugDrawSource = null;
    }

    public void DrawDebug(IPainter painter)
    {
        var physics = m_loop.GetSystem<PhysicsSystem>();
        if (physics is null) return;
        physics.CollectDebugShapes(m_data);
        var cam = Camera.main;
        float w = LINE_PIXELS / Math.Max(1e-3f, cam?.pixelsPerUnit ?? 100f);
        var pts = m_data.points;
        Span<Vector2> ring = stackalloc Vector2[16];
        for (int i = 0; i < m_data.shapes.Count; i++)
        {
            var s = m_data.shapes[i];
            var c = ColourOf(s.category);
            switch (s.kind)
            {
                case PhysicsDebugKind.Polygon:
                case PhysicsDebugKind.Polyline:
                    {
                        int n = Math.Min(s.pointCount, ring.Length);
                        for (int k = 0; k < n; k++) ring[k] = pts[s.firstPoint + k];
                        if (s.kind == PhysicsDebugKind.Polygon && n >= 3) painter.FillPolygon(ring[..n], c.WithAlpha(0.18f));
                        painter.StrokePolyline(ring[..n], w, c, closed: s.kind == PhysicsDebugKind.Polygon);
                        break;
                    }
                case PhysicsDebugKind.Circle:
                    painter.FillCircle(s.center, s.radius, c.WithAlpha(0.18f));
                    painter.StrokeCircle(s.center, s.radius, w, c);
                    if (s.pointCount > 0) painter.Line(s.center, pts[s.firstPoint], w, c);
                    break;
                case PhysicsDebugKind.Contact:
                    painter.FillCircle(s.center, w * 2.5f, c);
                    if (s.pointCount > 1) painter.Line(pts[s.firstPoint], pts[s.firstPoint + 1], w, c);
                    break;
                case PhysicsDebugKind.Anchor:
                    painter.StrokeCircle(s.center, s.radius, w, c);
                    break;
            }
        }
    }
}

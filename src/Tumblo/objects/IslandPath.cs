using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>Draws an island's path as a row of faint dots, so the player sees where it floats.</summary>
public sealed class IslandPath : Renderer
{
    /// <summary>The path in the renderer's own space.</summary>
    public Vector3[] m_points = [];

    public void SetPoints(Vector3[] points) => m_points = points;

    protected override void Draw(IPainter painter)
    {
        var pts = m_points;
        if (pts.Length < 2) return;
        var m = LocalToWorld(false);
        var dot = new Tumblo.Engine.Core.Color(0.16f, 0.2f, 0.3f, 0.35f);
        for (int i = 1; i < pts.Length; i++)
        {
            var a = Vector2.Transform(new Vector2(pts[i - 1].X, pts[i - 1].Y), m);
            var b = Vector2.Transform(new Vector2(pts[i].X, pts[i].Y), m);
            float len = Vector2.Distance(a, b);
            int n = Math.Clamp((int)(len / 0.3f), 1, 2000);
            for (int k = 0; k <= n; k++) painter.FillCircle(Vector2.Lerp(a, b, (float)k / n), 0.06f, dot);
        }
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Play;

/// <summary>
/// The iris that opens and closes the level: the whole screen in the overlay's colour except a
/// round hole, the rectangle <see cref="m_hole"/> (a child), with a bright rim around it.
/// </summary>
public sealed class IrisOverlay : Graphic
{
    public RectTransform? m_hole;
    public Color m_rim = new(1f, 0.85f, 0.35f, 1f);

    readonly Vector2[] m_quarter = new Vector2[ARC + 4];
    const int ARC = 24;

    protected override void Paint(IPainter painter, Rect rect, float pixelScale, Color tint)
    {
        var c = color * tint;
        if (c.a <= 0) return;
        if (m_hole is null)
        {
            painter.FillRect(rect, c);
            return;
        }
        var hole = m_hole.screenRect;
        float r = Math.Max(0, Math.Min(hole.width, hole.height) * 0.5f);
        var centre = hole.center;
        if (r < 0.5f)
        {
            painter.FillRect(rect, c);
            return;
        }
        // Far enough out to cover every corner of the screen from the hole's centre.
        float far = r;
        far = MathF.Max(far, Vector2.Distance(centre, rect.min));
        far = MathF.Max(far, Vector2.Distance(centre, rect.max));
        far = MathF.Max(far, Vector2.Distance(centre, new Vector2(rect.xMin, rect.yMax)));
        far = MathF.Max(far, Vector2.Distance(centre, new Vector2(rect.xMax, rect.yMin)));
        if (r < far)
        {
            float box = far + 4;
            for (int q = 0; q < 4; q++) Quarter(painter, centre, r, box, q, c);
        }
        float rim = Math.Clamp(r * 0.04f, 3f, 14f * pixelScale);
        // Centred a little inside the hole's edge, so it also covers the slivers between the arc and its chords.
        painter.StrokeCircle(centre, r + rim * 0.3f, rim, (m_rim * tint).WithAlpha(c.a));
    }

    /// <summary>One quarter of the square around the hole, less the hole's quarter circle.</summary>
    void Quarter(IPainter p, Vector2 c, float r, float box, int q, Color color)
    {
        float a0 = q * MathF.PI / 2;
        var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var d1 = new Vector2(MathF.Cos(a0 + MathF.PI / 2), MathF.Sin(a0 + MathF.PI / 2));
        var pts = m_quarter;
        int n = 0;
        pts[n++] = c + d0 * box;
        pts[n++] = c + (d0 + d1) * box;
        pts[n++] = c + d1 * box;
        for (int i = ARC; i >= 0; i--)
        {
            float a = a0 + MathF.PI / 2 * i / ARC;
            pts[n++] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        p.FillPolygon(pts.AsSpan(0, n), color);
    }
}

/*
 * Paints one UI rectangle in the graphic's colour times the tint, choosing a routine by image
 * type. Paint is the entry point: it drops invisible or empty rectangles, then sends the work to
 * PaintSliced, PaintLinear or PaintRadial, with PaintWhole as the fallback. A sliced image without
 * borders and a filled image at full amount both end up there. The fill routines read the fill
 * fields and rely on Paint having ruled out amounts of 0 and 1. Screen y runs down throughout.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn into its rectangle: whole, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 fills from the left, 1 from the right. Vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;

    /// <summary>Radial fills start at the top and turn clockwise unless this is false.</summary>
    public bool fillClockwise = true;

    float m_fillAmount = 1f;

    public float fillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels (anchors meeting at their minimum).</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var rt = rectTransform;
        // The anchors must meet first: sizeDelta is added to the distance between them, so only
        // then is it the whole size.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = sprite.size;
    }

    protected internal override void Paint(IPainter painter, Rect rect, float pixelScale, Color tint)
    {
        var c = color * tint;
        if (c.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                PaintSliced(painter, sprite, rect, pixelScale, c);
                break;
            case ImageType.Filled when m_fillAmount < 1f:
                if (m_fillAmount <= 0f) return;
                if (fillMethod == FillMethod.Radial360) PaintRadial(painter, rect, c);
                else PaintLinear(painter, rect, c);
                break;
            default:
                PaintWhole(painter, sprite, rect, c);
                break;
        }
    }

    static void PaintWhole(IPainter painter, Sprite? sprite, Rect rect, Color c)
    {
        if (sprite is null) painter.FillRect(rect, c);
        else if (sprite.drawer is not null) sprite.drawer(painter, rect, c);
        else if (sprite.texture is not null) painter.DrawTexture(sprite.texture, sprite.rect, rect, 0, c);
    }

    static void PaintSliced(IPainter painter, Sprite sprite, Rect rect, float pixelScale, Color c)
    {
        // Slicing needs texture pixels to cut up, so a sprite without a texture is drawn whole.
        if (sprite.texture is null)
        {
            PaintWhole(painter, sprite, rect, c);
            return;
        }
        var b = sprite.border;
        float l = b.X * pixelScale, t = b.Y * pixelScale, r = b.Z * pixelScale, bo = b.W * pixelScale;
        // Corners shrink together when the rectangle is smaller than the borders.
        float sx = l + r > rect.width ? rect.width / (l + r) : 1f;
        float sy = t + bo > rect.height ? rect.height / (t + bo) : 1f;
        // Each axis shrinks on its own. Borders of 10 and 30 in a width of 20 give a factor of
        // 0.5, so 5 and 15, which leaves a middle column of zero width for the loop to skip.
        l *= sx; r *= sx; t *= sy; bo *= sy;
        var s = sprite.rect;
        // Four grid lines per axis bound three cells. Target and source lines pair up by index;
        // only the target borders carry pixelScale and the shrink, since the source is measured in
        // the sprite's own units.
        Span<float> dx = [rect.x, rect.x + l, rect.xMax - r, rect.xMax];
        Span<float> dy = [rect.y, rect.y + t, rect.yMax - bo, rect.yMax];
        Span<float> sxs = [s.x, s.x + b.X, s.xMax - b.Z, s.xMax];
        Span<float> sys = [s.y, s.y + b.Y, s.yMax - b.W, s.yMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0 || h <= 0) continue;
                painter.DrawTexture(sprite.texture, new Rect(sxs[i], sys[j], sxs[i + 1] - sxs[i], sys[j + 1] - sys[j]),
                    new Rect(dx[i], dy[j], w, h), 0, c);
            }
    }

    void PaintLinear(IPainter painter, Rect rect, Color c)
    {
        float f = m_fillAmount;
        Rect dest = rect;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            dest.width = rect.width * f;
            // The source is cut by the same fraction as the target, so the picture is revealed,
            // not squashed: at 0.25 from the right, a width of 100 draws its last 25 from u 0.75
            // to 1.
            if (fillOrigin == 1) { dest.x = rect.xMax - dest.width; u0 = 1 - f; }
            else u1 = f;
        }
        else
        {
            dest.height = rect.height * f;
            if (fillOrigin == 1) v1 = f;
            else { dest.y = rect.yMax - dest.height; v0 = 1 - f; }
        }
        if (sprite?.texture is { } tex)
        {
            var s = sprite.rect;
            var src = new Rect(s.x + s.width * u0, s.y + s.height * v0, s.width * (u1 - u0), s.height * (v1 - v0));
            painter.DrawTexture(tex, src, dest, 0, c);
        }
        else if (sprite?.drawer is { } draw)
        {
            // A drawer has no source rectangle to cut, so it draws at full size under a clip. The
            // push and pop must stay paired.
            painter.PushClip(dest);
            draw(painter, rect, c);
            painter.PopClip();
        }
        else painter.FillRect(dest, c);
    }

    void PaintRadial(IPainter painter, Rect rect, Color c)
    {
        // A fan from the centre round the rectangle's edge, through every corner the sweep passes.
        Span<Vector2> pts = stackalloc Vector2[12];
        var centre = rect.center;
        int n = 0;
        // The fan needs at most seven points: the centre, the start, four corners and the end.
        pts[n++] = centre;
        float sweep = m_fillAmount * MathF.Tau;
        float dir = fillClockwise ? 1f : -1f;
        float start = -MathF.PI / 2f; // up on a y-down screen
        pts[n++] = EdgePoint(rect, start);
        // The corners the sweep passes, in the order it meets them.
        Span<float> corners = stackalloc float[4];
        float hw = rect.width * 0.5f, hh = rect.height * 0.5f;
        corners[0] = MathF.Atan2(-hh, hw);
        corners[1] = MathF.Atan2(hh, hw);
        corners[2] = MathF.Atan2(hh, -hw);
        corners[3] = MathF.Atan2(-hh, -hw);
        for (int i = 0; i < 4; i++)
        {
            // Turns each corner's angle into the distance swept from the start. The remainder
            // keeps the sign of its dividend, so negatives gain a full turn. In a square turning
            // clockwise, the top-left corner at -135 degrees is -45 from the start, which becomes
            // 315.
            float rel = (dir * (corners[i] - start)) % MathF.Tau;
            corners[i] = rel < 0 ? rel + MathF.Tau : rel;
        }
        corners.Sort();
        // The strict comparison leaves out a corner exactly at the end of the sweep, which the
        // closing point adds anyway.
        for (int i = 0; i < 4; i++)
            if (corners[i] > 0 && corners[i] < sweep) pts[n++] = EdgePoint(rect, start + dir * corners[i]);
        pts[n++] = EdgePoint(rect, start + dir * sweep);
        var poly = pts[..n];
        if (sprite?.texture is { } tex)
        {
            Span<Vector2> uvs = stackalloc Vector2[n];
            var s = sprite.rect;
            // Maps each point's place in the rectangle to the same place in the sprite, so the
            // picture stays still while the fan opens over it.
            for (int i = 0; i < n; i++)
                uvs[i] = new Vector2(s.x + (poly[i].X - rect.x) / rect.width * s.width, s.y + (poly[i].Y - rect.y) / rect.height * s.height);
            painter.DrawTexturedPolygon(tex, poly, uvs, c);
        }
        else painter.FillPolygon(poly, c);
    }

    /// <summary>Where a ray from the centre at an angle (y down) meets the edge of the rectangle.</summary>
    static Vector2 EdgePoint(Rect r, float angle)
    {
        float cx = MathF.Cos(angle), cy = MathF.Sin(angle);
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        // Distance along the ray to the left or right side, with ty for the top or bottom; the
        // nearer one is the edge. Straight up in a 200 by 100 rectangle, the cosine is almost 0,
        // so tx becomes huge and ty, 50, wins.
        float tx = MathF.Abs(cx) > 1e-6f ? hw / MathF.Abs(cx) : float.MaxValue;
        float ty = MathF.Abs(cy) > 1e-6f ? hh / MathF.Abs(cy) : float.MaxValue;
        float t = Math.Min(tx, ty);
        return r.center + new Vector2(cx * t, cy * t);
    }
}

/*
 * Turns shapes into pixels in a float buffer, then exports them as bytes or PNG. A fill clears the
 * shared path, adds points that are moved into pixel space at once, and hands the ring to
 * Rasterize; a stroke builds quads and dots around its points and rasterizes them together.
 * Rasterize sums signed edge areas in a scratch buffer, reads coverage off a running sum along
 * each row and blends it inside the clip. The transform and clip in force at the time of a call
 * apply, so pushes and pops must pair up around it. One instance draws one shape at a time, as the
 * buffers are shared.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Assets.Art;

/// <summary>
/// Draws the game's procedural art into a pixel buffer without a window, so the asset step can
/// write pictures (avatars, icons) with the same drawing code the game uses at run time.
/// Shapes are anti-aliased by exact area coverage; colours blend in premultiplied alpha.
/// Text and textures are not drawn here (pictures made offline carry neither).
/// </summary>
public sealed class SoftwarePainter : IPainter
{
    readonly int m_w, m_h;
    readonly float[] m_px; // premultiplied RGBA
    readonly Stack<Matrix3x2> m_transforms = new();
    readonly Stack<Rect> m_clips = new();
    readonly List<Vector2> m_path = new(256);
    /// <summary>
    /// Scratch rows of signed edge area for Rasterize; it grows when a shape needs more and is kept
    /// for later shapes.
    /// </summary>
    float[] m_acc = new float[1024];
    Matrix3x2 m_m = Matrix3x2.Identity;
    Rect m_clip;

    public SoftwarePainter(int width, int height)
    {
        m_w = width;
        m_h = height;
        m_px = new float[width * height * 4];
        m_clip = new Rect(0, 0, width, height);
    }

    public int width => m_w;
    public int height => m_h;

    public void Clear(Color c)
    {
        for (int i = 0; i < m_w * m_h; i++)
        {
            m_px[i * 4] = c.r * c.a;
            m_px[i * 4 + 1] = c.g * c.a;
            m_px[i * 4 + 2] = c.b * c.a;
            m_px[i * 4 + 3] = c.a;
        }
    }

    /// <summary>The picture as straight-alpha RGBA bytes, rows top to bottom.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[m_w * m_h * 4];
        for (int i = 0; i < m_w * m_h; i++)
        {
            float a = m_px[i * 4 + 3];
            // Undoes the premultiplying: red stored as 0.25 at alpha 0.5 comes out as 0.5, byte
            // 128. Almost clear pixels take 0 to avoid dividing by zero.
            float inv = a > 1e-6f ? 1f / a : 0f;
            bytes[i * 4] = ToByte(m_px[i * 4] * inv);
            bytes[i * 4 + 1] = ToByte(m_px[i * 4 + 1] * inv);
            bytes[i * 4 + 2] = ToByte(m_px[i * 4 + 2] * inv);
            bytes[i * 4 + 3] = ToByte(a);
        }
        return bytes;
    }

    public byte[] ToPng() => PngEncoder.Encode(m_w, m_h, ToRgba());

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>The straight-alpha colour at a pixel (for tests).</summary>
    public Color GetPixel(int x, int y)
    {
        int i = (y * m_w + x) * 4;
        float a = m_px[i + 3];
        float inv = a > 1e-6f ? 1f / a : 0f;
        return new Color(m_px[i] * inv, m_px[i + 1] * inv, m_px[i + 2] * inv, a);
    }

    // ---- IPainter ----

    public void FillRect(Rect r, Color color)
    {
        BeginPath();
        AddPoint(r.xMin, r.yMin);
        AddPoint(r.xMax, r.yMin);
        AddPoint(r.xMax, r.yMax);
        AddPoint(r.xMin, r.yMax);
        FillPath(color, null);
    }

    public void FillRoundedRect(Rect r, float radius, Color color)
    {
        BeginPath();
        AddRoundedRect(r, radius);
        FillPath(color, null);
    }

    public void StrokeRoundedRect(Rect r, float radius, float thickness, Color color)
    {
        BeginPath();
        AddRoundedRect(r, radius);
        var outline = m_path.ToArray();
        StrokePolyline(outline, thickness, color, closed: true, alreadyTransformed: true);
    }

    public void FillGradientRect(Rect r, Color top, Color bottom)
    {
        BeginPath();
        AddPoint(r.xMin, r.yMin);
        AddPoint(r.xMax, r.yMin);
        AddPoint(r.xMax, r.yMax);
        AddPoint(r.xMin, r.yMax);
        Matrix3x2.Invert(m_m, out var inv);
        float y0 = r.yMin, h = Math.Max(1e-3f, r.height);
        FillPath(top, p =>
        {
            // The rasterizer passes pixel centres, so each is taken back to local space, where the
            // blend runs along the rectangle's own height even when it is rotated.
            var local = Vector2.Transform(p, inv);
            return Color.Lerp(top, bottom, (local.Y - y0) / h);
        });
    }

    public void FillCircle(Vector2 center, float radius, Color color) => FillEllipse(center, new Vector2(radius, radius), 0, color);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        BeginPath();
        AddEllipse(center, new Vector2(radius, radius), 0);
        StrokePolyline(m_path.ToArray(), thickness, color, closed: true, alreadyTransformed: true);
    }

    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color)
    {
        BeginPath();
        AddEllipse(center, radii, rotationDegrees);
        FillPath(color, null);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        BeginPath();
        foreach (var p in points) AddPoint(p.X, p.Y);
        FillPath(color, null);
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false)
    {
        var pts = new Vector2[points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(points[i], m_m);
        StrokePolyline(pts, thickness, color, closed, alreadyTransformed: true);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color) => StrokePolyline(new[] { a, b }, thickness, color);

    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color)
    {
        // Samples the cubic Bézier at 25 points, both ends included. They stay in local space, as
        // the public StrokePolyline applies the transform.
        const int n = 24;
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts[i] = u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
        }
        StrokePolyline(pts, thickness, color);
    }

    public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) { }

    public void DrawText(string text, Vector2 position, float size, Color color) { }

    /// <summary>
    /// An estimate without font data: four characters at size 20 measure 44 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(0.55f * size * text.Length, size);

    public void PushClip(Rect rect)
    {
        m_clips.Push(m_clip);
        // Clips are given in the current space; keep the screen-space box of its corners.
        var a = Vector2.Transform(rect.min, m_m);
        var b = Vector2.Transform(rect.max, m_m);
        var box = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        // Intersecting means a nested clip can only narrow the one around it.
        m_clip = m_clip.Intersect(box);
    }

    public void PopClip() => m_clip = m_clips.Count > 0 ? m_clips.Pop() : new Rect(0, 0, m_w, m_h);

    public void PushTransform(Matrix3x2 transform)
    {
        m_transforms.Push(m_m);
        // The new transform applies before the current one: a move by 5 pushed inside a scale of 2
        // shifts the drawing by 10 pixels.
        m_m = transform * m_m;
    }

    public void PopTransform() => m_m = m_transforms.Count > 0 ? m_transforms.Pop() : Matrix3x2.Identity;

    // ---- paths ----

    void BeginPath() => m_path.Clear();

    void AddPoint(float x, float y) => m_path.Add(Vector2.Transform(new Vector2(x, y), m_m));

    /// <summary>
    /// Square root of the area scale, a mean length scale: 2 by 8 gives 4, and pure rotation gives
    /// 1.
    /// </summary>
    float PixelScale() => MathF.Sqrt(MathF.Abs(m_m.M11 * m_m.M22 - m_m.M12 * m_m.M21));

    void AddEllipse(Vector2 c, Vector2 r, float rotationDegrees)
    {
        float rp = Math.Max(r.X, r.Y) * PixelScale();
        // Aims at edges of about 1.5 pixels: a radius of 10 pixels gives 62.8 / 1.5, rounded up to
        // 42 points. The limits keep tiny circles round and bound the cost of huge ones.
        int n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * rp / 1.5f), 12, 512);
        float rot = rotationDegrees * MathF.PI / 180f;
        float cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float x = MathF.Cos(a) * r.X, y = MathF.Sin(a) * r.Y;
            AddPoint(c.X + x * cr - y * sr, c.Y + x * sr + y * cr);
        }
    }

    void AddRoundedRect(Rect r, float radius)
    {
        // Keeps neighbouring corners from overlapping: radius 30 in a 100 by 40 rectangle becomes
        // 20.
        radius = Math.Clamp(radius, 0, Math.Min(r.width, r.height) / 2);
        if (radius <= 0.01f)
        {
            AddPoint(r.xMin, r.yMin);
            AddPoint(r.xMax, r.yMin);
            AddPoint(r.xMax, r.yMax);
            AddPoint(r.xMin, r.yMax);
            return;
        }
        int n = Math.Clamp((int)MathF.Ceiling(radius * PixelScale() / 2f), 3, 64);
        void Corner(float cx, float cy, float start)
        {
            for (int i = 0; i <= n; i++)
            {
                float a = start + MathF.PI / 2 * i / n;
                AddPoint(cx + MathF.Cos(a) * radius, cy + MathF.Sin(a) * radius);
            }
        }
        // The corners must run in this order, each starting a quarter turn after the last, because
        // the straight sides are only the joins between one arc's end and the next arc's start.
        Corner(r.xMax - radius, r.yMax - radius, 0);
        Corner(r.xMin + radius, r.yMax - radius, MathF.PI / 2);
        Corner(r.xMin + radius, r.yMin + radius, MathF.PI);
        Corner(r.xMax - radius, r.yMin + radius, MathF.PI * 1.5f);
    }

    void StrokePolyline(Vector2[] pts, float thickness, Color color, bool closed, bool alreadyTransformed)
    {
        if (pts.Length < 2) return;
        // Points are in pixels but thickness is in local units: 4 under a scale of 2 gives a half
        // width of 4 pixels.
        float half = thickness * 0.5f * (alreadyTransformed ? PixelScale() : 1f);
        // Every piece is wound the same way so overlapping pieces merge into one coverage.
        var rings = new List<Vector2[]>();
        int segs = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var d = b - a;
            float len = d.Length();
            // Coincident points have no direction to build a quad from; their dots below still
            // draw.
            if (len < 1e-5f) continue;
            var nrm = new Vector2(-d.Y, d.X) / len * half;
            rings.Add(Wound(new[] { a + nrm, b + nrm, b - nrm, a - nrm }));
        }
        // A dot at each point fills the gaps at bends and rounds open ends, which reach half a
        // thickness past the last point.
        for (int i = 0; i < pts.Length; i++)
        {
            int n = Math.Clamp((int)MathF.Ceiling(MathF.Tau * half / 1.5f), 8, 64);
            var ring = new Vector2[n];
            for (int k = 0; k < n; k++)
            {
                float ang = MathF.Tau * k / n;
                ring[k] = pts[i] + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * half;
            }
            rings.Add(Wound(ring));
        }
        Rasterize(rings, color, null);
    }

    static Vector2[] Wound(Vector2[] ring)
    {
        // Twice the signed area by the shoelace formula. A quad and a dot wound in opposite ways
        // would add +1 and -1 where they overlap and leave a hole, so negative rings are reversed
        // in place.
        float area = 0;
        for (int i = 0; i < ring.Length; i++)
        {
            var p = ring[i];
            var q = ring[(i + 1) % ring.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0) Array.Reverse(ring);
        return ring;
    }

    void FillPath(Color color, Func<Vector2, Color>? shader)
    {
        if (m_path.Count < 3) return;
        Rasterize(new List<Vector2[]> { m_path.ToArray() }, color, shader);
    }

    // ---- coverage rasterizer ----

    void Rasterize(List<Vector2[]> rings, Color color, Func<Vector2, Color>? shader)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var ring in rings)
            foreach (var p in ring)
            {
                minX = Math.Min(minX, p.X);
                minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X);
                maxY = Math.Max(maxY, p.Y);
            }
        // The work box is the shape's bounds cut to the clip and the picture, so the writes below
        // stay inside m_px.
        int x0 = Math.Max((int)MathF.Floor(Math.Max(minX, m_clip.xMin)), 0);
        int y0 = Math.Max((int)MathF.Floor(Math.Max(minY, m_clip.yMin)), 0);
        int x1 = Math.Min((int)MathF.Ceiling(Math.Min(maxX, m_clip.xMax)), m_w);
        int y1 = Math.Min((int)MathF.Ceiling(Math.Min(maxY, m_clip.yMax)), m_h);
        if (x1 <= x0 || y1 <= y0) return;
        int bw = x1 - x0, bh = y1 - y0;
        // Two spare columns: an edge clamped to x = bw writes to cells bw and bw + 1, which must
        // not spill into the next row.
        int stride = bw + 2;
        int need = stride * bh;
        if (m_acc.Length < need) m_acc = new float[need];
        Array.Clear(m_acc, 0, need);

        foreach (var ring in rings)
            for (int i = 0; i < ring.Length; i++)
            {
                var p = ring[i] - new Vector2(x0, y0);
                var q = ring[(i + 1) % ring.Length] - new Vector2(x0, y0);
                AccumulateLine(p, q, bw, bh, stride);
            }

        for (int y = 0; y < bh; y++)
        {
            float acc = 0;
            int row = y * stride;
            for (int x = 0; x < bw; x++)
            {
                acc += m_acc[row + x];
                // The sign depends on the winding direction, so the absolute value serves both;
                // overlapping stroke pieces can sum to 2 and are capped at full cover.
                float cov = Math.Min(1f, MathF.Abs(acc));
                if (cov <= 1e-4f) continue;
                int px = x + x0, py = y + y0;
                // The clip edge is hard: it tests the pixel's top-left corner, so with xMin at
                // 10.5 pixel 10 is in the box yet skipped.
                if (px < m_clip.xMin || px >= m_clip.xMax || py < m_clip.yMin || py >= m_clip.yMax) continue;
                var c = shader is null ? color : shader(new Vector2(px + 0.5f, py + 0.5f));
                float a = c.a * cov;
                int o = (py * m_w + px) * 4;
                // Source-over blending: opaque red covering half of an opaque white pixel leaves
                // red 1, green and blue 0.5, alpha 1.
                float keep = 1f - a;
                m_px[o] = c.r * a + m_px[o] * keep;
                m_px[o + 1] = c.g * a + m_px[o + 1] * keep;
                m_px[o + 2] = c.b * a + m_px[o + 2] * keep;
                m_px[o + 3] = a + m_px[o + 3] * keep;
            }
        }
    }

    /// <summary>Adds a line's signed area to the accumulation rows; a running sum along a row then gives coverage.</summary>
    void AccumulateLine(Vector2 p0, Vector2 p1, int w, int h, int stride)
    {
        // A level edge adds no area, and the slope below would divide by zero.
        if (MathF.Abs(p0.Y - p1.Y) < 1e-6f) return;
        // Edges going down count plus and edges going up minus, so the running sum returns to zero
        // past a shape's far side.
        float dir = 1f;
        if (p0.Y > p1.Y)
        {
            (p0, p1) = (p1, p0);
            dir = -1f;
        }
        // Edges left of the box still count for the pixels to their right: clamp them onto its edge.
        p0.X = Math.Clamp(p0.X, 0, w);
        p1.X = Math.Clamp(p1.X, 0, w);
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        int yStart = (int)MathF.Floor(Math.Max(p0.Y, 0));
        // Moves x along the edge to the top of the box: starting at y = -2 with slope 0.5 adds 1.
        if (p0.Y < 0) x -= p0.Y * dxdy;
        int yEnd = Math.Min(h, (int)MathF.Ceiling(p1.Y));
        for (int y = yStart; y < yEnd; y++)
        {
            int line = y * stride;
            // The part of this row the edge spans; from y = 2.25 down to 5, row 2 gets 0.75.
            float dy = Math.Min(y + 1, p1.Y) - Math.Max(y, p0.Y);
            // Rounding can push a clamped edge a hair outside the box; keep it in.
            float xnext = Math.Clamp(x + dxdy * dy, 0, w);
            x = Math.Clamp(x, 0, w);
            float d = dy * dir;
            float xa = Math.Min(x, xnext), xb = Math.Max(x, xnext);
            float xaFloor = MathF.Floor(xa);
            int xai = (int)xaFloor;
            float xbCeil = MathF.Ceiling(xb);
            int xbi = (int)xbCeil;
            if (xbi <= xai + 1)
            {
                // The edge stays within one column and splits between it and the next: upright at
                // x = 3.25 over a full row, cell 3 gets 0.75 and cell 4 gets 0.25, so the sum
                // reads 0.75, then 1.
                float xmf = 0.5f * (x + xnext) - xaFloor;
                m_acc[line + xai] += d - d * xmf;
                m_acc[line + xai + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns, so each cell gets the growth in covered area
                // over the one before. From x = 0 to 4 over a full row, the cells get 0.125, 0.25,
                // 0.25, 0.25 and 0.125, and the sum climbs 0.125, 0.375, 0.625, 0.875, 1.
                float s = 1f / (xb - xa);
                float xaf = xa - xaFloor;
                float a0 = 0.5f * s * (1 - xaf) * (1 - xaf);
                float xbf = xb - xbCeil + 1;
                float am = 0.5f * s * xbf * xbf;
                m_acc[line + xai] += d * a0;
                if (xbi == xai + 2) m_acc[line + xai + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - xaf);
                    m_acc[line + xai + 1] += d * (a1 - a0);
                    for (int xi = xai + 2; xi < xbi - 1; xi++) m_acc[line + xi] += d * s;
                    float a2 = a1 + (xbi - xai - 3) * s;
                    m_acc[line + xbi - 1] += d * (1 - a2 - am);
                }
                m_acc[line + xbi] += d * am;
            }
            x = xnext;
        }
    }
}

/*
 * Converts shapes from the caller's units to window pixels and sends them to rlgl as triangles. A
 * shape method passes its points through T into the shared m_path buffer, then hands them to Fan,
 * Triangles or StrokePixels, which emit vertices with V between Begin and Rlgl.End. Drawing
 * belongs between BeginFrame and EndFrame, which reset the transform, the clips and the scissor.
 * Because m_path is shared, one outline must be emitted before the next is built.
 */
using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.Rendering;
using TColor = Tumblo.Engine.Core.Color;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// The painter over Raylib. It keeps its own transform stack and turns every shape into triangles in
/// window pixels itself, so curves are tessellated for their size on screen (a circle of 0.3 m
/// stays round at any zoom) and any transform, flips included, draws correctly.
/// </summary>
public sealed partial class RaylibPainter : IPainter, IRenderTextureDevice, IDisposable
{
    /// <summary>
    /// Holds the saved outer matrices only; the one in force is m_m.
    /// </summary>
    readonly Stack<Matrix3x2> m_transforms = new(16);
    /// <summary>
    /// Clips are in window pixels, each already cut to the one below it.
    /// </summary>
    readonly Stack<Rect> m_clips = new(8);
    Matrix3x2 m_m = Matrix3x2.Identity;
    Vector2[] m_path = new Vector2[256];
    readonly PolygonTriangulator m_triangulator = new();

    /// <summary>Shapes and triangles submitted since the frame began (for the overlay).</summary>
    public int drawCalls { get; private set; }

    public RaylibPainter()
    {
        // The host builds the painter after the window has opened.
        LoadFonts();
    }

    /// <summary>Called by the host at the start of each frame: identity transform, no clip.</summary>
    public void BeginFrame()
    {
        m_transforms.Clear();
        m_clips.Clear();
        m_m = Matrix3x2.Identity;
        drawCalls = 0;
        // A mirrored transform reverses the winding of triangles, and culling would drop them.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Closes whatever a faulty drawer left open, so the next frame starts clean.</summary>
    public void EndFrame()
    {
        // The host calls this twice per shown frame, after the game and after the overlays, so the
        // overlays also start with no transform or clip.
        if (m_clips.Count > 0) Raylib_cs.Raylib.EndScissorMode();
        m_clips.Clear();
        m_transforms.Clear();
        m_m = Matrix3x2.Identity;
    }

    /// <summary>
    /// Rounds to the nearest byte and clamps channels outside 0 to 1: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    static Color C(TColor c) => new(
        (byte)Math.Clamp((int)(c.r * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.g * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.a * 255f + 0.5f), 0, 255));

    Vector2 T(Vector2 p) => Vector2.Transform(p, m_m);

    /// <summary>How many pixels one unit of the current space covers (mean of the axes).</summary>
    float PixelScale => MathF.Sqrt(MathF.Abs(m_m.M11 * m_m.M22 - m_m.M12 * m_m.M21));

    /// <summary>
    /// Aims at about 5 pixels of arc per segment: a 40 px radius has a 251 px circumference and
    /// gets 51. Small circles keep at least 10, and the count stops at 160 from a radius of about
    /// 127 px.
    /// </summary>
    static int Segments(float radiusPx) => Math.Clamp((int)MathF.Ceiling(MathF.Tau * radiusPx / 5f), 10, 160);

    // ---- transforms and clips ----

    public void PushTransform(Matrix3x2 transform)
    {
        m_transforms.Push(m_m);
        // Vectors multiply from the left, so the new transform acts first and the outer ones after
        // it. With a scale of 2 in force, pushing a move by 10 takes x = 1 to 11, then to 22.
        m_m = transform * m_m;
    }

    public void PopTransform()
    {
        // A pop without a matching push leaves the matrix as it is.
        if (m_transforms.Count > 0) m_m = m_transforms.Pop();
    }

    public void PushClip(Rect rect)
    {
        var a = T(rect.min);
        var b = T(new Vector2(rect.xMax, rect.yMin));
        var c = T(rect.max);
        var d = T(new Vector2(rect.xMin, rect.yMax));
        // The scissor can only be an upright rectangle, so a rotated clip becomes its bounding
        // box: a 100 px square turned by 45° clips to about 141 px each way.
        var r = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        if (m_clips.Count > 0) r = r.Intersect(m_clips.Peek());
        m_clips.Push(r);
        ApplyClip(r);
    }

    public void PopClip()
    {
        if (m_clips.Count == 0) return;
        m_clips.Pop();
        if (m_clips.Count > 0) ApplyClip(m_clips.Peek());
        else Raylib_cs.Raylib.EndScissorMode();
    }

    static void ApplyClip(Rect r)
    {
        // Rounds outwards so that partly covered pixels stay visible: 10.4 to 20.2 becomes 10 to
        // 21.
        int x0 = (int)MathF.Floor(r.x), y0 = (int)MathF.Floor(r.y);
        int x1 = (int)MathF.Ceiling(r.xMax), y1 = (int)MathF.Ceiling(r.yMax);
        // Only the start is clamped, after the far edge is known, so the part off the window
        // leaves the size too: -5 to 20 becomes 0 with width 20. An empty clip ends with size 0
        // and hides everything.
        x0 = Math.Max(0, x0);
        y0 = Math.Max(0, y0);
        Raylib_cs.Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // ---- emitting ----

    void Begin(int vertices)
    {
        // Makes room before the shape starts, flushing the batch if it is nearly full. The count
        // passed must be no less than the vertices that follow.
        Rlgl.CheckRenderBatchLimit(vertices + 8);
        Rlgl.Begin(DrawMode.Triangles);
        // Raylib's own drawing changes the current colour; set it again at least once per shape.
        m_colourSet = false;
        drawCalls++;
    }

    Color m_colour;
    bool m_colourSet;

    void V(Vector2 p, Color c)
    {
        // Every call crosses into native code: the colour is sent only when it changes.
        if (!m_colourSet || c.R != m_colour.R || c.G != m_colour.G || c.B != m_colour.B || c.A != m_colour.A)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            m_colour = c;
            m_colourSet = true;
        }
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A convex outline (already in pixels) as a triangle fan.</summary>
    void Fan(ReadOnlySpan<Vector2> px, Color c)
    {
        if (px.Length < 3) return;
        // Reserves more than is used: n points make n - 2 triangles, so 6 points send 12 vertices
        // and reserve 18.
        Begin(px.Length * 3);
        for (int i = 1; i < px.Length - 1; i++)
        {
            V(px[0], c);
            V(px[i], c);
            V(px[i + 1], c);
        }
        Rlgl.End();
    }

    /// <summary>
    /// Corners must go round the outline, since the quad is split along a to c. Colours blend
    /// between corners, which is what makes the gradient.
    /// </summary>
    void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Begin(6);
        V(a, ca); V(b, cb); V(c, cc);
        V(a, ca); V(c, cc); V(d, cd);
        Rlgl.End();
    }

    Span<Vector2> Path(int n)
    {
        // Growing replaces the array without copying, so earlier points are lost. A request for
        // 300 from 256 allocates 512.
        if (m_path.Length < n) m_path = new Vector2[Math.Max(n, m_path.Length * 2)];
        return m_path.AsSpan(0, n);
    }

    // ---- shapes ----

    public void FillRect(Rect rect, TColor color)
    {
        if (color.a <= 0) return;
        var c = C(color);
        Quad(T(rect.min), T(new Vector2(rect.xMax, rect.yMin)), T(rect.max), T(new Vector2(rect.xMin, rect.yMax)), c, c, c, c);
    }

    /// <summary>
    /// There is no early return on alpha as in FillRect, since one end may be clear while the other
    /// shows.
    /// </summary>
    public void FillGradientRect(Rect rect, TColor top, TColor bottom)
    {
        var t = C(top);
        var b = C(bottom);
        Quad(T(rect.min), T(new Vector2(rect.xMax, rect.yMin)), T(rect.max), T(new Vector2(rect.xMin, rect.yMax)), t, t, b, b);
    }

    /// <summary>
    /// Writes the outline into m_path, in pixels, and returns the number of points. The radius is
    /// held to half the shorter side: 30 on a 100 by 40 rectangle becomes 20.
    /// </summary>
    int RoundedPath(Rect rect, float radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(rect.width, rect.height) * 0.5f);
        int per = Math.Clamp(Segments(radius * PixelScale) / 4, 2, 40);
        // Each corner writes per + 1 points, both ends included, and the straight sides arise from
        // joining one corner to the next. A 40 px radius gives per = 12 and 52 points.
        var path = Path(per * 4 + 4);
        int n = 0;
        Span<Vector2> centres = [
            new(rect.xMax - radius, rect.yMin + radius), new(rect.xMax - radius, rect.yMax - radius),
            new(rect.xMin + radius, rect.yMax - radius), new(rect.xMin + radius, rect.yMin + radius)];
        for (int k = 0; k < 4; k++)
        {
            // Corners in order top-right, bottom-right, bottom-left, top-left (y down).
            float a0 = -MathF.PI / 2 + k * MathF.PI / 2;
            for (int i = 0; i <= per; i++)
            {
                float a = a0 + i * (MathF.PI / 2) / per;
                path[n++] = T(centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        return n;
    }

    public void FillRoundedRect(Rect rect, float radius, TColor color)
    {
        // The size check comes before RoundedPath, where Math.Clamp throws if its upper limit is
        // negative.
        if (color.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        int n = RoundedPath(rect, radius);
        // Reads m_path only after the call above, which may have replaced the array.
        Fan(m_path.AsSpan(0, n), C(color));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, TColor color)
    {
        if (color.a <= 0) return;
        int n = RoundedPath(rect, radius);
        StrokePixels(m_path.AsSpan(0, n), thickness * PixelScale, C(color), closed: true);
    }

    public void FillCircle(Vector2 center, float radius, TColor color) => FillEllipse(center, new Vector2(radius, radius), 0, color);

    public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, TColor color)
    {
        if (color.a <= 0 || radii.X <= 0 || radii.Y <= 0) return;
        float s = PixelScale;
        // The larger radius sets the count, so the longer axis stays smooth too.
        int n = Segments(Math.Max(radii.X, radii.Y) * s);
        var path = Path(n);
        float rot = rotationDegrees * MathF.PI / 180f, cr = MathF.Cos(rot), sr = MathF.Sin(rot);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            float x = MathF.Cos(a) * radii.X, y = MathF.Sin(a) * radii.Y;
            path[i] = T(center + new Vector2(x * cr - y * sr, x * sr + y * cr));
        }
        Fan(path, C(color));
    }

    public void StrokeCircle(Vector2 center, float radius, float thickness, TColor color)
    {
        if (color.a <= 0 || radius <= 0) return;
        int n = Segments(radius * PixelScale);
        var path = Path(n);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            path[i] = T(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        StrokePixels(path, thickness * PixelScale, C(color), closed: true);
    }

    public void FillPolygon(ReadOnlySpan<Vector2> points, TColor color)
    {
        if (color.a <= 0 || points.Length < 3) return;
        var px = Path(points.Length);
        for (int i = 0; i < points.Length; i++) px[i] = T(points[i]);
        var c = C(color);
        // A fan is right only for convex outlines; others go through the triangulator, whose
        // indices refer to these pixel points.
        if (IsConvex(px))
        {
            Fan(px, c);
            return;
        }
        // The shape's own triangles in pixels; large outlines are better triangulated once by their owner (FillTriangles).
        Triangles(px, m_triangulator.Triangulate(px), c);
    }

    public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, TColor color)
    {
        if (color.a <= 0 || points.Length < 3) return;
        var px = Path(points.Length);
        for (int i = 0; i < points.Length; i++) px[i] = T(points[i]);
        Triangles(px, triangles, C(color));
    }

    void Triangles(ReadOnlySpan<Vector2> px, ReadOnlySpan<int> triangles, Color c)
    {
        // In batches well inside Raylib's vertex buffer, however large the shape.
        const int BATCH = 3 * 1024;
        for (int start = 0; start + 2 < triangles.Length; start += BATCH)
        {
            // Drops a trailing incomplete triangle, and BATCH is a multiple of 3, so no triangle
            // is split. 7000 indices go out as 3072, 3072 and 855.
            int end = Math.Min(triangles.Length - triangles.Length % 3, start + BATCH);
            Begin(end - start);
            for (int i = start; i < end; i++)
            {
                int k = triangles[i];
                // The unsigned cast catches negative and too large indices in one test. Point 0
                // stands in, which keeps the vertex count a multiple of 3.
                if ((uint)k < (uint)px.Length) V(px[k], c);
                else V(px[0], c);
            }
            Rlgl.End();
        }
    }

    public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, TColor color, bool closed = false)
    {
        if (color.a <= 0 || points.Length < 2) return;
        var px = Path(points.Length);
        for (int i = 0; i < points.Length; i++) px[i] = T(points[i]);
        StrokePixels(px, thickness * PixelScale, C(color), closed);
    }

    public void Line(Vector2 a, Vector2 b, float thickness, TColor color)
    {
        if (color.a <= 0) return;
        var px = Path(2);
        px[0] = T(a);
        px[1] = T(b);
        StrokePixels(px, thickness * PixelScale, C(color), closed: false);
    }

    public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, TColor color)
    {
        if (color.a <= 0) return;
        // Transforming the four control points gives the same curve as transforming each point on
        // it, and lets the length be measured in pixels.
        Vector2 pa = T(a), pb = T(b), pc = T(c), pd = T(d);
        float approx = Vector2.Distance(pa, pb) + Vector2.Distance(pb, pc) + Vector2.Distance(pc, pd);
        // The control polygon is never shorter than the curve, so this errs towards more segments:
        // 300 px gives 50.
        int n = Math.Clamp((int)(approx / 6f), 4, 128);
        var px = Path(n + 1);
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n, u = 1 - t;
            px[i] = u * u * u * pa + 3 * u * u * t * pb + 3 * u * t * t * pc + t * t * t * pd;
        }
        StrokePixels(px, thickness * PixelScale, C(color), closed: false);
    }

    /// <summary>A thick line through pixel points: a quad per segment and round joins and caps.</summary>
    void StrokePixels(ReadOnlySpan<Vector2> px, float width, Color c, bool closed)
    {
        if (width <= 0) return;
        // Keeps every line at least one pixel wide, however far the view is zoomed out.
        float h = Math.Max(0.5f, width * 0.5f);
        int segs = closed ? px.Length : px.Length - 1;
        for (int i = 0; i < segs; i++)
        {
            var a = px[i];
            var b = px[(i + 1) % px.Length];
            var d = b - a;
            float len = d.Length();
            // Coinciding points have no direction, and dividing by their length would give invalid
            // vertices.
            if (len < 1e-4f) continue;
            // The segment's normal, scaled to half the width: along (10, 0) with h = 2 it is (0,
            // 2).
            var n = new Vector2(-d.Y, d.X) / len * h;
            Quad(a + n, b + n, b - n, a - n, c, c, c, c);
        }
        // Joins only where they show: thin lines look right without them.
        if (h < 1.5f) return;
        int joinSegs = Math.Clamp(Segments(h), 8, 32);
        int first = closed ? 0 : 0, last = px.Length;
        // A disc on each point fills the gaps at bends and also rounds the ends of an open line.
        for (int i = first; i < last; i++) Disc(px[i], h, joinSegs, c);
    }

    void Disc(Vector2 centre, float r, int n, Color c)
    {
        // Each disc is a shape of its own, so a thick line adds one to drawCalls per point besides
        // its segments.
        Begin(n * 3);
        var prev = centre + new Vector2(r, 0);
        for (int i = 1; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var p = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            V(centre, c);
            V(prev, c);
            V(p, c);
            prev = p;
        }
        Rlgl.End();
    }

    static bool IsConvex(ReadOnlySpan<Vector2> p)
    {
        int sign = 0;
        for (int i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            // The sign tells which way the outline turns at b, and a convex outline never changes
            // it. Turns close to zero, from points in line or repeated, are ignored.
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-6f) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Must run while the window is open; the host calls it just before CloseWindow.
    /// </summary>
    public void Dispose()
    {
        UnloadFonts();
        UnloadTextures();
    }
}

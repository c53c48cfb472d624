/*
 * Checks that a terrain outline is triangulated once and then drawn from the kept result. A
 * FillCounter takes the place of the render system's painter and sums up what the renderer asks
 * for while the host steps frames. Its counters run on from frame to frame, so the expected
 * numbers are the figures for one frame times the number of steps. The renderer's own
 * triangulations count tells kept work from repeated work.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

public sealed class TerrainRendererTests : GameTest
{
    /// <summary>Counts the fills and the area they cover, in world units.</summary>
    sealed class FillCounter : IPainter
    {
        public int polygons, triangleFills, triangles, outlines;
        public float area;

        /// <summary>
        /// Half the size of the cross product of two edges; the absolute value makes the winding
        /// order irrelevant, while overlapping triangles count twice.
        /// </summary>
        static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;

        public void FillTriangles(ReadOnlySpan<Vector2> points, ReadOnlySpan<int> tris, Color color)
        {
            triangleFills++;
            triangles += tris.Length / 3;
            // Three indices name one triangle, and a leftover of one or two at the end is passed
            // over.
            for (int i = 0; i + 2 < tris.Length; i += 3) area += Area(points[tris[i]], points[tris[i + 1]], points[tris[i + 2]]);
        }

        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) => polygons++;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void FillGradientRect(Rect rect, Color top, Color bottom) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) { }
        public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) => outlines++;
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) { }
        public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) { }
        public void DrawText(string text, Vector2 position, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => default;
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        /// <summary>
        /// Transforms are ignored, so area is summed from the points as they arrive.
        /// </summary>
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
    }

    /// <summary>A saw-toothed hill: 3 + 2 × teeth points, concave at every notch, area teeth × 1.5 m².</summary>
    static Vector2[] Saw(int teeth)
    {
        // Runs along the base, then back from right to left over the teeth. Saw(1) gives (0, 0),
        // (1, 0), (1, 1), (0.5, 2), (0, 1): a 1 × 1 block and a triangle of 0.5, together 1.5.
        var pts = new List<Vector2> { new(0, 0), new(teeth, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            pts.Add(new(t + 1, 1));
            pts.Add(new(t + 0.5f, 2));
        }
        pts.Add(new(0, 1));
        return pts.ToArray();
    }

    [Fact]
    public void A_large_outline_is_triangulated_once_and_drawn_from_the_kept_triangles_until_it_changes()
    {
        (Screen.width, Screen.height) = (1280, 720);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 400;
        var painter = new FillCounter();
        host.loop.GetOrAddSystem<RenderSystem>().painter = painter;
        var go = new GameObject("hill");
        go.transform.position = new Vector3(-500, 0, 0);
        var shape = go.AddComponent<TerrainShape>();
        shape.m_points = Saw(1499);
        var renderer = go.AddComponent<TerrainRenderer>();

        host.Step(3);
        Assert.Equal(1, renderer.triangulations);
        Assert.Equal(0, painter.polygons);
        Assert.Equal(3, painter.triangleFills);
        // A simple polygon of n points splits into n - 2 triangles: 3001 points give 2999 a frame,
        // 8997 over three frames.
        Assert.Equal(3 * (shape.m_points.Length - 2), painter.triangles);
        // The expected area is 6745.5, with about 0.67 allowed for float rounding.
        Assert.Equal(3 * 1499 * 1.5f, painter.area, 3 * 1499 * 1.5f * 1e-4f);

        // A new outline is triangulated again, once; moving the piece needs no new triangles.
        shape.m_points = Saw(10);
        go.transform.position = new Vector3(0, 5, 0);
        // Cleared so that the last check covers just the two new frames: 2 × 10 × 1.5 = 30.
        painter.area = 0;
        host.Step(2);
        Assert.Equal(2, renderer.triangulations);
        Assert.Equal(2 * 10 * 1.5f, painter.area, 1e-3f);
    }

    [Fact]
    public void An_outline_that_crosses_itself_is_drawn_as_its_outline_only_with_one_warning()
    {
        (Screen.width, Screen.height) = (1280, 720);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 40;
        var painter = new FillCounter();
        host.loop.GetOrAddSystem<RenderSystem>().painter = painter;
        // The fixed seed gives the same tangle on repeated runs; 3000 random points joined in
        // order cross many times.
        var rng = new Random(3);
        var tangle = new Vector2[3000];
        for (int i = 0; i < tangle.Length; i++) tangle[i] = new Vector2((float)rng.NextDouble() * 60 - 30, (float)rng.NextDouble() * 40 - 20);
        var go = new GameObject("tangle");
        go.AddComponent<TerrainShape>().m_points = tangle;
        var renderer = go.AddComponent<TerrainRenderer>();

        host.Step(3);
        // The failed attempt is remembered too: one triangulation serves three frames, while the
        // outline is drawn in each of them.
        Assert.Equal(1, renderer.triangulations);
        Assert.Equal((0, 0, 3), (painter.polygons, painter.triangleFills, painter.outlines));
        Assert.Single(LogLines("tangle crosses itself"));
    }
}

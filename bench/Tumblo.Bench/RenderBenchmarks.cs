using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Bench;

/// <summary>
/// One frame of 2,000 sprites: collection, culling and sorting alone (headless, no painter), and with
/// every renderer's draw path run against a painter that drops the shapes (the CPU side of drawing).
/// </summary>
[MemoryDiagnoser]
public class RenderBenchmarks
{
    sealed class NullPainter : IPainter
    {
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) { }
        public void FillGradientRect(Rect rect, Color top, Color bottom) { }
        public void FillCircle(Vector2 center, float radius, Color color) { }
        public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) { }
        public void FillEllipse(Vector2 center, Vector2 radii, float rotationDegrees, Color color) { }
        public void FillPolygon(ReadOnlySpan<Vector2> points, Color color) { }
        public void StrokePolyline(ReadOnlySpan<Vector2> points, float thickness, Color color, bool closed = false) { }
        public void Line(Vector2 a, Vector2 b, float thickness, Color color) { }
        public void Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float thickness, Color color) { }
        public void DrawTexture(Texture texture, Rect source, Rect destination, float rotationDegrees, Color tint) { }
        public void DrawText(string text, Vector2 position, float size, Color color) { }
        public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
        public void PushClip(Rect rect) { }
        public void PopClip() { }
        public void PushTransform(Matrix3x2 transform) { }
        public void PopTransform() { }
    }

    HeadlessHost m_host = null!;
    RenderSystem m_system = null!;
    readonly NullPainter m_painter = new();

    [Params(2000)]
    public int sprites;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        (Screen.width, Screen.height) = (1280, 720);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 5;
        var drawable = new DelegateDrawable(static (p, r, c) => p.FillRoundedRect(r, r.width * 0.2f, c));
        var sprite = Sprite.FromDrawable("box", drawable, new Vector2(0.4f, 0.4f));
        for (int i = 0; i < sprites; i++)
        {
            var r = new GameObject("s").AddComponent<SpriteRenderer>();
            r.sprite = sprite;
            r.sortingOrder = (i * 7919) % 50;
            // Three in four inside the view, the rest culled.
            r.transform.position = new Vector3((i % 50) * 0.45f - 11f, (i / 50) * 0.25f - 5f, 0);
        }
        m_system = m_host.loop.GetOrAddSystem<RenderSystem>();
        m_host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public int CollectAndSort()
    {
        m_system.painter = null;
        m_system.Render(0);
        return m_system.visibleCount;
    }

    [Benchmark]
    public int CollectSortAndDraw()
    {
        m_system.painter = m_painter;
        m_system.Render(0);
        return m_system.visibleCount;
    }
}

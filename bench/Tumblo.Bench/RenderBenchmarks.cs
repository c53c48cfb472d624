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

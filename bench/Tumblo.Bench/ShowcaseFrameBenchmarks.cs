using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Showcase;

namespace Tumblo.Bench;

/// <summary>
/// One headless frame of the showcase scene grown to 2,000 extra sprites and 300 UI elements, its
/// physics stack included: updates, the UI's layout and pointer events with the pointer sweeping over
/// the widgets, the world's culling and sorting, and (with <see cref="draw"/>) every renderer's and
/// widget's draw submission into a painter that drops the shapes.
/// </summary>
[MemoryDiagnoser]
public class ShowcaseFrameBenchmarks
{
    HeadlessHost m_host = null!;
    int m_frame;

    [Params(false, true)]
    public bool draw;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        Screen.width = 1280;
        Screen.height = 720;
        var root = ShowcaseScene.Build(null);
        StressSprites.Add(root, 2000);
        var ui = UISystem.current;
        ui.ForceLayout();
        int missing = 300 - ui.elementCount;
        if (missing > 0) ShowcaseUi.AddRows((missing + 3) / 4);
        var painter = draw ? new NullPainter() : null;
        ui.painter = painter;
        m_host.loop.GetOrAddSystem<RenderSystem>().painter = painter;
        // Past start-up and the stack's fall, into the steady state.
        m_host.Step(200);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public int Frame()
    {
        // Across the widget panel and back, entering and leaving buttons on the way.
        float x = 20 + (m_frame++ * 7) % 320;
        m_host.input.MovePointer(new Vector2(x, 240));
        m_host.Step();
        return UISystem.current.elementCount;
    }
}

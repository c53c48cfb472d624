using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Showcase;

/// <summary>
/// --bench-frames N: after a warm-up, averages N frames of the loaded showcase (2,000 extra sprites,
/// the interface grown to 300 elements) and prints the CPU time of the loop, of the world's draw
/// submission and the whole frame with its buffer swap, then quits.
/// </summary>
public sealed class BenchFrames : Component
{
    const int WARM_UP = 60;
    WindowHost? m_host;
    int m_frames;
    int m_seen;
    double m_loop, m_render, m_frame;

    public static void Add(GameObject root, WindowHost host, int frames)
    {
        StressSprites.Add(root, 2000);
        UISystem.current.ForceLayout();
        int missing = 300 - UISystem.current.elementCount;
        if (missing > 0) ShowcaseUi.AddRows((missing + 3) / 4);
        var b = root.AddComponent<BenchFrames>();
        b.m_host = host;
        b.m_frames = frames;
    }

    protected override void Update()
    {
        if (m_host is null) return;
        if (Time.frameCount <= WARM_UP) return;
        // The host's figures are for the frame before this one.
        m_loop += m_host.lastLoopSeconds;
        m_frame += m_host.lastFrameSeconds;
        m_render += GameLoop.Current.GetSystem<RenderSystem>()?.lastRenderSeconds ?? 0;
        if (++m_seen < m_frames) return;
        var rs = GameLoop.Current.GetSystem<RenderSystem>()!;
        Log.Info($"=========SHOWCASE: {m_seen} frames, {rs.rendererCount} renderers, {UISystem.current.elementCount} UI elements");
        Log.Info($"=========SHOWCASE: loop {m_loop / m_seen * 1000:0.000} ms, world draw submission {m_render / m_seen * 1000:0.000} ms, whole frame with swap {m_frame / m_seen * 1000:0.000} ms (means)");
        GameLoop.Current.SendApplicationQuit();
        m_host = null;
    }
}

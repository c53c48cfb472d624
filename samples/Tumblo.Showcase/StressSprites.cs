/*
 * Lays out a grid of small coin sprites as a rendering load and measures it. Add builds the
 * objects under a root and puts one StressSprites component there; its Update then sums the render
 * time reported by the RenderSystem, and OnApplicationQuit logs the mean.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>Adds many small sprites and reports the mean time the render pass took (--stress N).</summary>
public sealed class StressSprites : Component
{
    double m_sum;
    int m_frames;

    public static void Add(GameObject root, int count)
    {
        var coin = Sprite.FromDrawable("coin", new DelegateDrawable(static (p, r, c) =>
        {
            p.FillCircle(r.center, r.width * 0.5f, Color.FromBytes(176, 120, 20) * c);
            p.FillCircle(r.center, r.width * 0.42f, Color.FromBytes(255, 200, 40) * c);
        }), new Vector2(0.3f, 0.3f));
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("coin");
            go.transform.SetParent(root.transform);
            // Each row holds 60 coins, 0.29 apart: i = 61 gives column 1, row 1, so x = -8.31 and
            // y = -4.31.
            go.transform.position = new Vector3((i % 60) * 0.29f - 8.6f, (i / 60) * 0.29f - 4.6f, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = coin;
            r.sortingOrder = 20 + i % 7;
        }
        root.AddComponent<StressSprites>();
    }

    protected override void Update()
    {
        // Skip the first frames while textures and fonts warm up.
        if (Time.frameCount < 30) return;
        var rs = GameLoop.Current.GetSystem<RenderSystem>();
        if (rs is null) return;
        m_sum += rs.lastRenderSeconds;
        m_frames++;
    }

    protected override void OnApplicationQuit()
    {
        // The guard avoids dividing by zero when the run ends before frame 30.
        if (m_frames > 0) Log.Info($"=========SHOWCASE: render pass {m_sum / m_frames * 1000:0.000} ms per frame over {m_frames} frames");
    }
}

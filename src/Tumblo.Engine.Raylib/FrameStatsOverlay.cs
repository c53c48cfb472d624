using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Raylib;

/// <summary>
/// The F3 panel: frame time, fixed-step time, draw time and bytes allocated per frame, averaged over
/// half a second so the numbers can be read. Its own text is made only when the numbers change.
/// </summary>
internal sealed class FrameStatsOverlay
{
    double m_frameSum, m_fixedSum, m_drawSum;
    long m_allocSum;
    int m_samples;
    double m_since;
    string m_text = "…";

    public bool visible { get; set; }

    public void Sample(double frameSeconds, double fixedSeconds, double drawSeconds, long allocatedBytes)
    {
        m_frameSum += frameSeconds;
        m_fixedSum += fixedSeconds;
        m_drawSum += drawSeconds;
        m_allocSum += allocatedBytes;
        m_samples++;
        m_since += frameSeconds;
        if (m_since < 0.5 || !visible) return;
        double n = m_samples;
        m_text = $"frame {m_frameSum / n * 1000:0.00} ms ({n / m_since:0} fps)\nfixed steps {m_fixedSum / n * 1000:0.00} ms\ndraw {m_drawSum / n * 1000:0.00} ms\nallocated {m_allocSum / n:0} B/frame";
        m_frameSum = m_fixedSum = m_drawSum = 0;
        m_allocSum = 0;
        m_samples = 0;
        m_since = 0;
    }

    public void Draw(IPainter p, bool debugDraw, bool hasDebugSource)
    {
        if (!visible) return;
        var panel = new Rect(12, 12, 330, 132);
        p.FillRoundedRect(panel, 14, new Color(0.08f, 0.1f, 0.16f, 0.78f));
        p.StrokeRoundedRect(panel, 14, 2, new Color(1, 1, 1, 0.35f));
        float y = 22;
        foreach (var line in m_text.Split('\n'))
        {
            p.DrawText(line, new Vector2(26, y), 22, Color.white);
            y += 25;
        }
        string dbg = debugDraw ? (hasDebugSource ? "F2 physics shapes: on" : "F2 physics shapes: nothing to show") : "F2 physics shapes: off";
        p.DrawText(dbg, new Vector2(26, y), 18, new Color(0.7f, 0.85f, 1f));
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>Swings a rope like a pendulum and hangs a picture from its end.</summary>
public sealed class Swing : Component
{
    LineRenderer? m_rope;
    Transform? m_end;
    public float length = 2.4f;

    public void Set(LineRenderer rope, Transform end)
    {
        m_rope = rope;
        m_end = end;
    }

    protected override void Update()
    {
        if (m_rope is null || m_end is null) return;
        float a = MathF.Sin(Time.time * 1.8f) * 0.45f;
        int n = m_rope.positionCount;
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)(n - 1);
            // The rope bends a little behind its swing.
            float ai = a * (1f - 0.15f * k * (1 - k) * 4);
            m_rope.SetPosition(i, new Vector3(MathF.Sin(ai) * length * k, -MathF.Cos(ai) * length * k, 0));
        }
        var tip = m_rope.transform.TransformPoint(m_rope.GetPosition(n - 1));
        m_end.position = tip + new Vector3(0, -0.3f, 0);
        m_end.rotation = a * 180f / MathF.PI;
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.UI;

/// <summary>
/// Marks the control under the pointer or the keyboard/gamepad focus: it grows a little, and the
/// focused one wears a bright ring that breathes, so "here" reads on any background.
/// </summary>
public sealed class FocusMark : Component
{
    public Selectable? m_target;
    public Image? m_ring;
    float m_scale = 1f;

    protected override void Update()
    {
        if (m_target is null || m_ring is null) return;
        var state = m_target.currentState;
        bool focused = m_target.isSelected && state != SelectionState.Disabled;
        m_ring.enabled = focused;
        if (focused)
        {
            float s = 1f + 0.02f * MathF.Sin(Time.unscaledTime * 6f);
            m_ring.transform.localScale = new Vector3(s, s, 1);
        }
        float want = state switch
        {
            SelectionState.Pressed => 0.94f,
            SelectionState.Highlighted or SelectionState.Selected => 1.05f,
            _ => 1f,
        };
        if (m_scale == want) return;
        m_scale += Math.Clamp(want - m_scale, -Time.unscaledDeltaTime * 1.2f, Time.unscaledDeltaTime * 1.2f);
        m_target.transform.localScale = new Vector3(m_scale, m_scale, 1);
    }
}

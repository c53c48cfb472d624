using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>Clips its children, for drawing and for the pointer, to its rectangle (scroll views use it).</summary>
public sealed class RectMask : Component
{
    RectTransform? m_rt;

    protected internal override void Awake() => (m_rt = Canvas.RectTransformOf(this)).m_mask = this;

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_mask == this) m_rt.m_mask = null;
    }
}

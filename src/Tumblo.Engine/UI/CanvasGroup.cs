using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Component
{
    RectTransform? m_rt;

    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    protected internal override void Awake() => (m_rt = Canvas.RectTransformOf(this)).m_group = this;

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_group == this) m_rt.m_group = null;
    }
}

using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>Sizes its object to what the layout group on it asks for: a scroll list's content grows with its rows.</summary>
public sealed class ContentSizeFitter : Component
{
    RectTransform? m_rt;

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected internal override void Awake() => (m_rt = Canvas.RectTransformOf(this)).m_fitter = this;

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_fitter == this) m_rt.m_fitter = null;
    }
}

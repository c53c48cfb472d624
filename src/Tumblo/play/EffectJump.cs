using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>Landing dust, and other one-shot effects: removes itself once its animation has played through.</summary>
public sealed class EffectJump : Component
{
    public SkeletonAnimation? m_skeleton;
    [NonSerialized] Action<TrackEntry>? m_handler;

    protected override void Awake()
    {
        if (m_skeleton is null) return;
        m_handler = OnComplete;
        m_skeleton.AnimationState.Complete += m_handler;
    }

    protected override void OnDestroy()
    {
        if (m_handler is not null && m_skeleton is { destroyed: false } sk) sk.AnimationState.Complete -= m_handler;
    }

    void OnComplete(TrackEntry entry) => Destroy(gameObject);
}

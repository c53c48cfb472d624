using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>An effect object that removes itself once its figure's animation has played through.</summary>
public abstract class OneShotEffect : Component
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

    void OnComplete(TrackEntry entry)
    {
        Completed();
        Destroy(gameObject);
    }

    /// <summary>Called as the animation ends, before the object goes.</summary>
    protected virtual void Completed() { }
}

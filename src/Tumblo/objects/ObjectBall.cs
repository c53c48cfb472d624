using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;

namespace Tumblo.Objects;

/// <summary>A ball stuck in the level that calls for help each time its animation comes round; touching it does nothing.</summary>
public sealed class ObjectBall : Component
{
    public const float CALL_DISTANCE = 10f;

    public SkeletonAnimation? m_anim;
    [NonSerialized] Action<TrackEntry>? m_onComplete;

    protected override void Start()
    {
        Call();
        if (m_anim is null) return;
        m_onComplete = OnLoop;
        m_anim.AnimationState.Complete += m_onComplete;
        m_anim.AnimationState.SetAnimation(0, PickupFigures.HELP, true);
    }

    protected override void OnDestroy()
    {
        if (m_onComplete is not null && m_anim is { destroyed: false } a) a.AnimationState.Complete -= m_onComplete;
    }

    void OnLoop(TrackEntry entry)
    {
        if (entry.trackIndex == 0) Call();
    }

    void Call() => SoundManager.PlaySound3D(GameConstant.AUDIO_BALL_HELP, CALL_DISTANCE, false, Pickup.Flat(transform.position));
}

using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;

namespace Tumblo.Home;

/// <summary>
/// A character on a store entry: after two play-throughs of any animation but idle it settles into
/// idle, and after a rest plays one of its own list again (the list is empty, so it stays idle).
/// </summary>
public sealed class BallStoreUi : Component
{
    public const int S_MAX_COUNT_ANIM = 2;
    public const float S_MAX_TIME_IDLE = 5.0f;

    public SkeletonGraphic? m_skeleton;
    public List<string> m_animsHome = new();
    public int m_count;
    AnimationState? m_listening;
    TimedTask? m_task;

    protected override void Start()
    {
        if (m_skeleton is null) return;
        m_listening = m_skeleton.AnimationState;
        m_listening.Complete += OnComplete;
    }

    protected override void OnDestroy()
    {
        if (m_listening is not null) m_listening.Complete -= OnComplete;
    }

    void OnComplete(TrackEntry entry)
    {
        if (entry.animation.name == GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME) return;
        if (++m_count < S_MAX_COUNT_ANIM) return;
        m_skeleton?.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
        StopTask(m_task);
        m_task = StartTask(Rest());
    }

    System.Collections.IEnumerator Rest()
    {
        yield return Wait.Seconds(S_MAX_TIME_IDLE);
        m_count = 0;
        if (m_skeleton is not null && m_animsHome.Count > 0)
            m_skeleton.AnimationState.SetAnimation(0, m_animsHome[GameRandom.Range(0, m_animsHome.Count)], true);
    }
}

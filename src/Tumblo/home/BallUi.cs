/*
 * Runs a two-state cycle on one skeleton. PlayNormal sets idle and starts PlayLater, which waits
 * and then sets a random entry of m_animsHome; the Complete event of that animation leads back to
 * PlayNormal. SetAnimation leaves the cycle and holds one animation instead.
 */
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;

namespace Tumblo.Home;

/// <summary>A character in the room: idles for a while, plays one of its happy animations once, idles again.</summary>
public sealed class BallUi : Component
{
    public const float S_MAX_TIME_IDLE = 2.0f;

    public SkeletonGraphic? m_skeleton;
    public List<string> m_animsHome = new();
    public bool m_customAnim;
    TimedTask? m_task;
    AnimationState? m_listening;

    protected override void Start()
    {
        // Replaces whatever list was set before Start.
        m_animsHome = [GameConstant.PLAYER_ANIMATION_WIN_1, GameConstant.PLAYER_ANIMATION_WIN_2, GameConstant.PLAYER_ANIMATION_WIN_3,
            GameConstant.PLAYER_ANIMATION_DANCE, GameConstant.PLAYER_ANIMATION_DOOR];
        if (m_customAnim || m_skeleton is null) return;
        m_listening = m_skeleton.AnimationState;
        m_listening.Complete += OnComplete;
        PlayNormal();
    }

    protected override void OnDestroy()
    {
        if (m_listening is not null) m_listening.Complete -= OnComplete;
    }

    public void PlayNormal()
    {
        if (m_skeleton is null) return;
        m_skeleton.AnimationState.SetAnimation(0, GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, true);
        // Drops a wait still running, so only one timer can change the animation.
        StopTask(m_task);
        m_task = StartTask(PlayLater());
    }

    System.Collections.IEnumerator PlayLater()
    {
        yield return Wait.Seconds(S_MAX_TIME_IDLE);
        if (m_skeleton is null || m_animsHome.Count == 0) yield break;
        // Set to loop, yet it plays once, since OnComplete switches to idle at the first
        // completion.
        m_skeleton.AnimationState.SetAnimation(0, m_animsHome[GameRandom.Range(0, m_animsHome.Count)], true);
    }

    void OnComplete(TrackEntry entry)
    {
        // Idle loops complete too; reacting to them would restart the wait each time.
        if (entry.animation.name != GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME) PlayNormal();
    }

    public void SetAnimation(string animation)
    {
        // When set before Start, this flag also keeps the cycle from ever beginning.
        m_customAnim = true;
        StopTask(m_task);
        if (m_listening is not null) m_listening.Complete -= OnComplete;
        m_listening = null;
        m_skeleton?.AnimationState.SetAnimation(0, animation, true);
    }
}

using System.Collections;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Home;

namespace Tumblo.Services;

/// <summary>
/// The blocking fader shown while the game waits for a rewarded video. A watchdog hides it after
/// 30 s of game time and resets the video flow, so a video that never answers cannot block the game.
/// </summary>
public sealed class CircleLoading : Component
{
    public const float WATCHDOG_SECONDS = 30f;

    public GameObject? m_fader;
    TimedTask? m_watchdog;

    protected override void Awake() => MainController.activeLoadingEvent += OnActive;

    protected override void OnDestroy() => MainController.activeLoadingEvent -= OnActive;

    public void OnActive(bool active)
    {
        m_fader?.SetActive(active);
        StopTask(m_watchdog);
        m_watchdog = null;
        if (active) m_watchdog = StartTask(Watchdog());
    }

    IEnumerator Watchdog()
    {
        yield return new WaitSeconds(WATCHDOG_SECONDS);
        m_fader?.SetActive(false);
        AdsManager.Instance?.Reset();
        m_watchdog = null;
    }
}

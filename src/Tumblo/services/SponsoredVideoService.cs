using System.Numerics;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Services;

/// <summary>
/// The desktop's rewarded-video service: a full-screen sponsored video of the game's own, drawn above
/// everything. While it shows the game is paused the way a phone pauses an app under a video: game
/// time stands still (the video runs on unscaled time), the sound is paused and the pause hooks fire.
/// Watched to the end it reports rewarded, then closed when the player closes it; closed early it
/// reports closed only.
/// </summary>
public sealed class SponsoredVideoService : Component, IRewardedVideoService
{
    public const string AD_NETWORK = "house";
    public const string AD_UNIT = "rewarded";
    public const string INSTANCE_NAME = "sponsored-video";
    public const string ERROR_NO_FILL = "no video available";
    public const string ERROR_BUSY = "a video is already showing";

    /// <summary>Seconds of the video (unscaled time).</summary>
    public float duration = 6f;

    /// <summary>Seconds before the close button appears, so the click that asked for the video cannot close it.</summary>
    public float closeDelay = 1f;

    public VideoAvailability availability = VideoAvailability.Always;

    /// <summary>Share of the asks that find a video, 0..1, with <see cref="VideoAvailability.FillRate"/>.</summary>
    public float fillRate = 1f;

    /// <summary>When set, every show fails with this error (testing the failure path).</summary>
    public string? showFailure;

    readonly Dictionary<string, string> m_metaData = new(StringComparer.Ordinal);
    bool m_showing;
    bool m_rewardSent;
    bool m_trackNetwork;
    float m_elapsed;
    float m_savedTimeScale = 1f;
    bool m_savedAudioPause;
    int m_shownSeconds = -1;
    string m_countdownText = "";

    public event Action<string>? rewardedEvent;
    public event Action? closedEvent;
    public event Action<string>? showFailedEvent;
    public event Action<AdImpressionData?>? impressionEvent;

    public bool isShowing => m_showing;

    /// <summary>Unscaled seconds since the video began.</summary>
    public float elapsed => m_elapsed;

    /// <summary>Whole seconds until the reward is earned; 0 once it is.</summary>
    public int secondsLeft => m_showing ? Math.Max(0, (int)MathF.Ceiling(duration - m_elapsed - 1e-4f)) : 0;

    public bool rewardEarned => m_rewardSent;

    /// <summary>The close button shows and works.</summary>
    public bool closable => m_showing && m_elapsed >= closeDelay;

    public bool tracksNetwork => m_trackNetwork;

    public IReadOnlyDictionary<string, string> metaData => m_metaData;

    /// <summary>The countdown line the overlay shows ("Reward in 3", then "Reward earned!").</summary>
    public string countdownText
    {
        get
        {
            int left = secondsLeft;
            if (left != m_shownSeconds)
            {
                // Built once a second, not once a frame.
                m_shownSeconds = left;
                m_countdownText = left > 0 ? $"Reward in {left}" : "Reward earned!";
            }
            return m_countdownText;
        }
    }

    // ---- the service ----

    public bool IsRewardedVideoAvailable()
    {
        if (m_showing) return false;
        // Like a phone's service, no video is ready while it knows the network is down.
        if (m_trackNetwork && Application.internetReachability == NetworkReachability.NotReachable) return false;
        return availability switch
        {
            VideoAvailability.Always => true,
            VideoAvailability.FillRate => GameRandom.value < fillRate,
            _ => false,
        };
    }

    public void ShowRewardedVideo()
    {
        if (m_showing)
        {
            showFailedEvent?.Invoke(ERROR_BUSY);
            return;
        }
        if (showFailure is not null)
        {
            showFailedEvent?.Invoke(showFailure);
            return;
        }
        if (availability == VideoAvailability.Never)
        {
            showFailedEvent?.Invoke(ERROR_NO_FILL);
            return;
        }
        m_showing = true;
        m_rewardSent = false;
        m_elapsed = 0;
        m_shownSeconds = -1;
        m_savedTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        m_savedAudioPause = AudioListener.pause;
        AudioListener.pause = true;
        // The video covers everything: the buttons beneath must not take its clicks.
        UISystem.current.inputEnabled = false;
        Application.NotifyPause(true);
        impressionEvent?.Invoke(new AdImpressionData { adNetwork = AD_NETWORK, adUnit = AD_UNIT, instanceName = INSTANCE_NAME });
        if (duration <= 0) EarnReward();
    }

    public void ShouldTrackNetworkState(bool track) => m_trackNetwork = track;

    public void SetMetaData(string key, string value) => m_metaData[key] = value;

    // The pause it causes itself comes back here through the orchestration; nothing to do for either.
    public void OnPause(bool paused) { }

    // ---- the overlay ----

    /// <summary>The close button: ends the video; before the end the reward is forfeited.</summary>
    public void Close()
    {
        if (!closable) return;
        m_showing = false;
        // The game comes back before the orchestration hears of the close, so a granted revive or
        // skip runs in a game that is going again.
        Time.timeScale = m_savedTimeScale;
        AudioListener.pause = m_savedAudioPause;
        UISystem.current.inputEnabled = true;
        Application.NotifyPause(false);
        closedEvent?.Invoke();
    }

    protected override void Update()
    {
        if (!m_showing) return;
        m_elapsed += Time.unscaledDeltaTime;
        if (!m_rewardSent && m_elapsed >= duration) EarnReward();
        if (!closable) return;
        if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.Return) || CloseButtonTapped()) Close();
    }

    protected override void LateUpdate()
    {
        // Whoever asks for game time while the video covers the game gets it once the video ends.
        if (m_showing && Time.timeScale != 0f)
        {
            m_savedTimeScale = Time.timeScale;
            Time.timeScale = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (!m_showing) return;
        m_showing = false;
        Time.timeScale = m_savedTimeScale;
        AudioListener.pause = m_savedAudioPause;
        Application.NotifyPause(false);
    }

    void EarnReward()
    {
        m_rewardSent = true;
        rewardedEvent?.Invoke(AD_UNIT);
    }

    bool CloseButtonTapped()
    {
        var button = SponsoredVideoPainter.CloseButton(Screen.width, Screen.height);
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Ended && button.Contains(touch.position)) return true;
        }
        return false;
    }

    /// <summary>Draws the overlay over the whole screen (pixels, y down); nothing while no video shows.</summary>
    public void Draw(IPainter painter, float screenW, float screenH)
    {
        if (!m_showing) return;
        SponsoredVideoPainter.Draw(painter, this, screenW, screenH);
    }
}

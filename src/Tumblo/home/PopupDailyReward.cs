using System.Collections;
using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>
/// The seven-day reward: one claim per local calendar day, plain or doubled for a video. After the
/// seventh day the next day starts a new week at day 1.
/// </summary>
public sealed class PopupDailyReward : Component
{
    public const string KEY_COUNT = "daily-rewards-count";
    public const string KEY_TIME = "daily-rewards-time";
    public const int DAYS = 7;
    public const float CLAIM_DELAY = 2f;
    public const float DAY7_HEART_DELAY = 1.5f;

    /// <summary>
    /// A last claim further ahead of the clock than this (a claim made with the clock set forward, or
    /// the clock set back since) is brought back to now, so the wait for the next day never passes a week.
    /// </summary>
    public const double MAX_CLAIM_AHEAD_SECONDS = 7 * 86400;

    public GameObject[] m_days = [];
    public Button? m_buttonClaim;
    public Button? m_buttonClaimX2;
    public Button? m_buttonClose;
    public int m_count;
    public double m_time;

    TimedTask? m_showClaim;
    Action? m_onBack;

    public static GameObject Create(Transform parent) => PopupDailyRewardView.Build(parent);

    /// <summary>Whether today's reward is still to be claimed; the home opens the popup by itself when so.</summary>
    public static bool IsDue()
    {
        Read(out _, out double time);
        return IsDue(time, Clock.UtcNow, LocalOffset());
    }

    /// <summary>
    /// Due when the local date now is after the local date of the last claim. A clock set back shows
    /// no reward until it passes the last claim's day again (see <see cref="MAX_CLAIM_AHEAD_SECONDS"/>).
    /// </summary>
    public static bool IsDue(double lastClaimSeconds, DateTime utcNow, TimeSpan localOffset)
    {
        var last = DateTime.UnixEpoch.AddSeconds(lastClaimSeconds) + localOffset;
        return (utcNow + localOffset).Date > last.Date;
    }

    /// <summary>The home also opens it after the win of map level 3 (its result's map level is then 4).</summary>
    public static bool IsDueAfter(LevelResult? result) => result is { isComplete: true, mapLevel: 4 };

    public static double NowSeconds() => (Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    static TimeSpan LocalOffset() => Clock.Now - Clock.UtcNow;

    /// <summary>Reads the stored day and time, repairing what cannot be right (one log line each).</summary>
    static void Read(out int count, out double time)
    {
        count = Prefs.GetInt(KEY_COUNT, -1);
        if (count < -1 || count >= DAYS)
        {
            Log.Warn($"=========DAILY REWARD: stored \"{KEY_COUNT}\" {count} in {Prefs.store.path ?? "the store"} is no day; read as {Math.Clamp(count, -1, DAYS - 1)}");
            count = Math.Clamp(count, -1, DAYS - 1);
        }
        var text = Prefs.GetString(KEY_TIME, "0");
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out time) || !double.IsFinite(time) || time < 0)
        {
            Log.Warn($"=========DAILY REWARD: stored \"{KEY_TIME}\" \"{(text.Length > 30 ? text[..30] + "…" : text)}\" in {Prefs.store.path ?? "the store"} is no time; today's reward is offered");
            time = 0;
        }
        double now = NowSeconds();
        if (time - now > MAX_CLAIM_AHEAD_SECONDS)
        {
            Log.Warn("=========DAILY REWARD: the last claim lies more than a week ahead of the clock; it now counts from today");
            time = now;
            Prefs.SetString(KEY_TIME, time.ToString("R", CultureInfo.InvariantCulture));
            Prefs.Save();
        }
    }

    public bool HasReward()
    {
        Read(out m_count, out m_time);
        return IsDue(m_time, Clock.UtcNow, LocalOffset());
    }

    protected override void OnEnable()
    {
        MainController.claimX2DailyRewardEvent += OnClaimX2;
        m_onBack ??= CloseOnclick;
        UISystem.current.onBack.AddListener(m_onBack);
        ShowDays();
        (m_buttonClaimX2 is { } x2 && x2.gameObject.activeSelf ? x2 : m_buttonClose)?.Select();
    }

    protected override void OnDisable()
    {
        MainController.claimX2DailyRewardEvent -= OnClaimX2;
        if (m_onBack is not null) UISystem.current.onBack.RemoveListener(m_onBack);
        StopTask(m_showClaim);
        m_showClaim = null;
    }

    /// <summary>The day on offer glows; the days before it, and today's once claimed, show a tick.</summary>
    void ShowDays()
    {
        bool due = HasReward();
        m_count = due ? (m_count + 1) % DAYS : m_count;
        for (int i = 0; i < m_days.Length; i++)
        {
            var t = m_days[i].transform;
            t.Find("glow")?.gameObject.SetActive(i == m_count);
            t.Find("check")?.gameObject.SetActive(i < m_count || (i == m_count && !due));
        }
        StopTask(m_showClaim);
        m_showClaim = null;
        m_buttonClaimX2?.gameObject.SetActive(due);
        m_buttonClaim?.gameObject.SetActive(false);
        // The plain claim comes a moment later, so the doubled one is seen first.
        if (due && isActiveAndEnabled) m_showClaim = StartTask(ShowClaimLater());
        // Nothing left to claim: the keyboard's place moves to the way out.
        if (!due && ((m_buttonClaimX2?.isSelected ?? false) || (m_buttonClaim?.isSelected ?? false))) m_buttonClose?.Select();
    }

    IEnumerator ShowClaimLater()
    {
        yield return new WaitSeconds(CLAIM_DELAY);
        m_buttonClaim?.gameObject.SetActive(true);
        m_showClaim = null;
    }

    public void ClaimOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        Claim(1);
    }

    public void ClaimX2Onclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (!HasReward()) return;
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_DAILY_REWARD_X2);
    }

    public void CloseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        MainController.ClosePopup(PopupType.DailyReward);
    }

    void OnClaimX2() => Claim(2);

    // Checked again at the claim, so a second press in the same frame (pointer and key) pays nothing.
    void Claim(int ratio)
    {
        if (!HasReward()) return;
        int day = (m_count + 1) % DAYS;
        Pay(day, ratio);
        MainController.ClosePopup(PopupType.DailyReward);
        m_count = day;
        m_time = NowSeconds();
        Prefs.SetInt(KEY_COUNT, m_count);
        Prefs.SetString(KEY_TIME, m_time.ToString("R", CultureInfo.InvariantCulture));
        Prefs.Save();
        ShowDays();
    }

    /// <summary>Pays the reward of a day (0–6); <paramref name="ratio"/> 2 for a doubled claim.</summary>
    public static void Pay(int day, int ratio)
    {
        switch (day)
        {
            case 0: MainController.BonusCoin(1000 * ratio); break;
            case 1: MainController.BuyCoinSkin(0, 2, PlayerType.Chick); break;
            case 2: MainController.UpdateHeart(5 * ratio); break;
            case 3: MainController.BonusCoin(5000 * ratio); break;
            case 4: MainController.BuyCoinSkin(0, 3, PlayerType.Pig); break;
            case 5: MainController.UpdateHeart(10 * ratio); break;
            case 6:
                MainController.BonusCoin(10000 * ratio);
                // Outlives the popup, which closes at once.
                TimedTaskHelper.NewTimedTask(HeartsLater(10 * ratio));
                break;
        }
    }

    static IEnumerator HeartsLater(int hearts)
    {
        yield return new WaitSeconds(DAY7_HEART_DELAY);
        MainController.BonusHeart(hearts);
    }
}

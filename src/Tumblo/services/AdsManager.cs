using System.Collections;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Services;

/// <summary>
/// The one place that talks to the rewarded-video service. A screen asks for a video with a reward
/// placement, optional data and an optional callback; when the video is closed after being watched to
/// the end, the placement's reward is granted through the hubs and the callback runs. One video at a
/// time; the loading fader blocks the screen meanwhile.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>Game time after which a video that never reported is given up, as if it had failed.</summary>
    public const float WAIT_SECONDS = 3f;

    public const int KEYS_PER_VIDEO = 3;

    /// <summary>Audience declarations for each network of the service: nobody is age-restricted or child-directed.</summary>
    public static readonly string[] AUDIENCE_METADATA_KEYS =
    [
        "house_child_directed",
        "admob_child_directed",
        "admob_under_age_of_consent",
        "meta_mixed_audience",
        "unityads_coppa",
    ];

    public static AdsManager? Instance;

    IRewardedVideoService? m_service;
    bool m_attached;
    string m_currentAds = "";
    object? m_adsData;
    bool m_rewarded;
    bool m_adsShowing;
    bool m_granted;
    GameConstant.GameCallback? m_doAction;
    TimedTask? m_wait;

    public IRewardedVideoService? service => m_service;

    /// <summary>Placement of the video under way, kept after it ends.</summary>
    public string currentAds => m_currentAds;

    public object? adsData => m_adsData;

    public bool rewarded => m_rewarded;

    /// <summary>A video has been asked for and has not yet ended, failed or timed out.</summary>
    public bool adsShowing => m_adsShowing;

    /// <summary>
    /// The last video asked for was watched and its reward granted. Callbacks also run after a failure
    /// or a time-out; an object that must go only when rewarded asks this.
    /// </summary>
    public bool granted => m_granted;

    /// <summary>Makes the lasting object with the given service, or with the desktop's sponsored video.</summary>
    public static AdsManager Create(IRewardedVideoService? service = null)
    {
        var go = new GameObject(nameof(AdsManager));
        go.SetActive(false);
        var ads = go.AddComponent<AdsManager>();
        ads.m_service = service;
        go.SetActive(true);
        return ads;
    }

    protected override void Awake()
    {
        // A second copy (the start-up scene loaded again) stays out of the way: two listeners on the
        // service would grant every reward twice.
        if (IsAlive(Instance)) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
        m_service ??= GetComponent<IRewardedVideoService>() ?? gameObject.AddComponent<SponsoredVideoService>();
        m_service.rewardedEvent += RewardedVideoAdRewardedEvent;
        m_service.closedEvent += RewardedVideoAdClosedEvent;
        m_service.showFailedEvent += RewardedVideoAdShowFailedEvent;
        m_service.impressionEvent += ImpressionSuccessEvent;
        m_attached = true;
        m_service.ShouldTrackNetworkState(true);
        foreach (var key in AUDIENCE_METADATA_KEYS) m_service.SetMetaData(key, "false");
    }

    protected override void OnDestroy()
    {
        if (!m_attached || m_service is null) return;
        m_service.rewardedEvent -= RewardedVideoAdRewardedEvent;
        m_service.closedEvent -= RewardedVideoAdClosedEvent;
        m_service.showFailedEvent -= RewardedVideoAdShowFailedEvent;
        m_service.impressionEvent -= ImpressionSuccessEvent;
        m_attached = false;
        if (Instance == this) Instance = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (m_attached) m_service!.OnPause(paused);
    }

    // ---- asking ----

    /// <param name="data">A boxed int (how much, which skin), a string-to-int map for "ads-coin-heart", or nothing.</param>
    public void ShowVideoReward(string placement, object? data = null, GameConstant.GameCallback? doAction = null)
    {
        if (!m_attached)
        {
            Log.Error($"=========ADS: \"{placement}\" asked of a copy that has no video service");
            return;
        }
        if (m_adsShowing || !m_service!.IsRewardedVideoAvailable())
        {
            Log.Info($"=========ADS: {GameConstant.MESSAGE_NO_ADS} (\"{placement}\"{(m_adsShowing ? ", one is under way" : "")})");
            MainController.ShowNotice(GameConstant.MESSAGE_NO_ADS);
            return;
        }
        m_doAction = doAction;
        m_adsShowing = true;
        MainController.ActiveLoading(true);
        m_currentAds = placement;
        m_adsData = data;
        m_rewarded = false;
        m_granted = false;
        // The wait starts before the service is asked, so a failure it reports at once stops it.
        m_wait = StartTask(WaitForReport());
        m_service.ShowRewardedVideo();
    }

    /// <summary>The loading fader's watchdog: forget the video under way without a grant or the callback.</summary>
    public void Reset()
    {
        StopWait();
        m_adsShowing = false;
        m_doAction = null;
    }

    IEnumerator WaitForReport()
    {
        yield return new WaitSeconds(WAIT_SECONDS);
        m_wait = null;
        Log.Warn($"=========ADS: no report for \"{m_currentAds}\" within {WAIT_SECONDS} s; given up");
        m_adsShowing = false;
        MainController.ActiveLoading(false);
        RunCallback();
    }

    void StopWait()
    {
        m_wait?.Stop();
        m_wait = null;
    }

    void RunCallback()
    {
        // Cleared first: the callback may well ask for the next video.
        var action = m_doAction;
        m_doAction = null;
        action?.Invoke();
    }

    // ---- the service's reports ----

    void RewardedVideoAdRewardedEvent(string placementInfo) => m_rewarded = true;

    void RewardedVideoAdClosedEvent()
    {
        StopWait();
        m_adsShowing = false;
        MainController.ActiveLoading(false);
        if (!m_rewarded) return;
        // Spent here, so a repeated close report cannot grant the same video twice.
        m_rewarded = false;
        m_granted = true;
        Grant(m_currentAds, m_adsData);
        RunCallback();
    }

    void RewardedVideoAdShowFailedEvent(string error)
    {
        Log.Warn($"=========ADS: the video for \"{m_currentAds}\" failed to show: {error}");
        StopWait();
        MainController.ActiveLoading(false);
        m_adsShowing = false;
        RunCallback();
    }

    void ImpressionSuccessEvent(AdImpressionData? impression) => TrackingManager.AdsImpression(impression);

    // ---- rewards ----

    /// <summary>Grants the reward a placement names; placements are compared exactly, letter case included.</summary>
    static void Grant(string placement, object? data)
    {
        switch (placement)
        {
            case GameConstant.ADS_HEART: MainController.BonusHeart(GameConstant.BONUS_HEART_ADS); break;
            case GameConstant.ADS_COINS_500: MainController.BonusCoin(GameConstant.BONUS_COIN_ADS); break;
            case GameConstant.ADS_DAILY_REWARD_X2: MainController.ClaimX2DailyReward(); break;
            case GameConstant.ADS_TRY_SKIN_COW:
            case GameConstant.ADS_GAME_TRY_SKIN_COW:
                TrySkin(placement, data, PlayerType.Cow); break;
            case GameConstant.ADS_TRY_SKIN_PIG:
            case GameConstant.ADS_GAME_TRY_SKIN_PIG:
                TrySkin(placement, data, PlayerType.Pig); break;
            case GameConstant.ADS_TRY_SKIN_CHICK:
            case GameConstant.ADS_GAME_TRY_SKIN_CHICK:
                TrySkin(placement, data, PlayerType.Chick); break;
            case GameConstant.ADS_GET_SKIN_COW:
            case GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_COW:
                FreeSkin(placement, data, PlayerType.Cow); break;
            case GameConstant.ADS_GET_SKIN_PIG:
            case GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_PIG:
                FreeSkin(placement, data, PlayerType.Pig); break;
            case GameConstant.ADS_GET_SKIN_CHICK:
            case GameConstant.ADS_SPECIAL_SHOP_BUY_SKIN_CHICK:
                FreeSkin(placement, data, PlayerType.Chick); break;
            case GameConstant.ADS_RIVIVE: GameController.Rivive(); break;
            case GameConstant.ADS_SKIP_LEVEL: MainController.SkipLevel(); break;
            case GameConstant.ADS_SKIP_LEVEL_INGAME: GameController.SkipLevel(); break;
            case GameConstant.ADS_X2_LEVEL_REWARD: MainController.X2LevelReward(); break;
            case GameConstant.ADS_GAME_HEART:
            case GameConstant.ADS_HEART_ONLY:
                if (TryInt(placement, data, out var hearts)) MainController.UpdateHeart(hearts, null);
                break;
            case GameConstant.ADS_GAME_COIN:
                if (TryInt(placement, data, out var levelCoins)) GameController.UpdateCoin(levelCoins);
                break;
            case GameConstant.ADS_GAME_MAGNET: GameController.ActiveMagnet(); break;
            case GameConstant.ADS_GAME_BOOST_DAMAGE:
            case GameConstant.ADS_GAME_BOOST_HEALTH:
                break;
            case GameConstant.ADS_LUCKY_SPIN: MainController.DoLuckySpin(); break;
            case GameConstant.ADS_COIN_ONLY:
            case GameConstant.ADS_SPECIAL_SHOP_BUY_COIN:
                if (TryInt(placement, data, out var coins)) MainController.UpdateCoin(coins);
                break;
            case GameConstant.ADS_COIN_HEART: CoinAndHeart(data); break;
            case GameConstant.ADS_GET_KEY_TREASURE: MainController.UpdateKeyTreasure(KEYS_PER_VIDEO); break;
            case GameConstant.ADS_UNLOCK_THEME: MainController.UnlockTheme(); break;
            case GameConstant.ADS_SHOW_SOLUTION: LevelSolution.Show(); break;
            default:
                Log.Info($"=========ADS: \"{placement}\" names no reward; nothing granted");
                break;
        }
    }

    static void TrySkin(string placement, object? data, PlayerType playerType)
    {
        if (TryInt(placement, data, out var skin)) MainController.TrySkin(skin, playerType);
    }

    static void FreeSkin(string placement, object? data, PlayerType playerType)
    {
        if (TryInt(placement, data, out var skin)) MainController.BuyCoinSkin(0, skin, playerType);
    }

    static void CoinAndHeart(object? data)
    {
        if (data is IReadOnlyDictionary<string, int> map
            && map.TryGetValue("coin", out var coin) && map.TryGetValue("heart", out var heart))
        {
            MainController.UpdateCoin(coin);
            MainController.UpdateHeart(heart, null);
            return;
        }
        Log.Error($"=========ADS: \"{GameConstant.ADS_COIN_HEART}\" needs a map with \"coin\" and \"heart\", got {Describe(data)}; nothing granted");
    }

    static bool TryInt(string placement, object? data, out int value)
    {
        if (data is int i)
        {
            value = i;
            return true;
        }
        value = 0;
        Log.Error($"=========ADS: \"{placement}\" needs a whole number, got {Describe(data)}; nothing granted");
        return false;
    }

    static string Describe(object? data) => data is null ? "nothing" : data.GetType().Name;

    /// <summary>Forgets the first instance (a fresh process, for tests).</summary>
    internal static void ClearInstance() => Instance = null;
}

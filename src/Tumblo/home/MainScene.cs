/*
 * Drives the home room: MainController's events switch its panels and counters, and coroutines run
 * the iris transitions and timed steps. Start subscribes, calls MainController.UpdateUI and starts
 * SceneIn, which opens the iris and only then acts on m_levelResult. A win goes to
 * ShowLevelComplete, which schedules the due popups or, with none, opens the decor or plays the
 * win effect. OnOpenPopup hides the main panel and OnShow brings it back, finishing whatever the
 * popups held up. The fields m_levelResult, m_showDecor and m_stop carry the state between these
 * steps and keep them from running twice.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Services;

namespace Tumblo.Home;

/// <summary>
/// The home scene between levels: the room with the three friends, the counters, the level to play
/// with its way to the next boss, and every menu button; after a level, the win or fail screen with
/// its coins, and the popups a win calls for, one at a time.
/// </summary>
public sealed partial class MainScene : Component
{
    public const string TUTORIAL = "Tutorial";

    /// <summary>Whether the leaderboard client is logged in and holds its first data; tests may set it, else the client is asked.</summary>
    public static Func<bool>? leaderBoardReady;

    public GameObject? m_maskObject;
    public RectTransform? m_mask;
    public GameObject? m_mainPanel;
    public Text? m_textCoin;
    public Text? m_textHeart;
    public SkeletonGraphic? m_characterCow, m_characterPig, m_characterChick;
    public GameObject? m_objComplete;
    public GameObject? m_objFail;
    public GameObject? m_buttonPlay;
    public RectTransform? m_coinCompletePos;
    public RectTransform? m_coinCompleteHolder;
    public RectTransform? m_coinCompleteFinishPos;
    public Text? m_textLevel;
    public Text? m_textTimeLuckySpin;
    public GameObject? m_levelProgress;
    public GameObject? m_noVideoAds;
    public GameObject? m_bonusHeart;
    public GameObject? m_bonusCoin;
    public RectTransform? m_layerEffect;
    public GameObject? m_effectWin;
    public GameObject? m_objectKeys;
    public Engine.Rendering.Sprite?[] m_spriteKeys = new Engine.Rendering.Sprite?[2];
    public GameObject? m_buttonDecor;
    /// <summary>
    /// Indexed by progress state in BuildProgress: 0 for a passed level, 1 for the current one, 2
    /// for a level ahead.
    /// </summary>
    public Engine.Rendering.Sprite?[] m_spriteLevels = new Engine.Rendering.Sprite?[3];
    /// <summary>
    /// Set once the way out to a level has begun, so a second press or a late video callback cannot
    /// start SceneOut again. Start clears it.
    /// </summary>
    public bool m_stop;
    public List<GameObject> m_coins = new();
    /// <summary>
    /// The amount the counter starts from: the old total when there is a level result, otherwise
    /// the present total.
    /// </summary>
    public int m_currentCoins;
    public Tween? m_coinTween;
    public Vector3 m_startPosNoVideo;
    /// <summary>
    /// Tells that the decor step is settled for this visit, not that the decor is on screen. Once
    /// true, DecorDue is false and the decor no longer opens by itself.
    /// </summary>
    public bool m_showDecor;
    public TimedTask? m_nothankTimer;
    /// <summary>
    /// Set by OnUpdateLevelResult and kept until OnShow has used it, so a win effect held back by
    /// popups still has its result.
    /// </summary>
    public LevelResult? m_levelResult;
    /// <summary>
    /// True only after Start got past the config check, so OnDestroy undoes just what Start really
    /// did.
    /// </summary>
    bool m_created;
    PopupManager? m_popups;

    protected override void Start()
    {
        // Before the config is loaded nothing is subscribed or suppressed, and m_created stays
        // false.
        if (!MainController.ConfigLoaded()) return;
        m_created = true;
        // May be null. Schedule and OnOpenPopup then skip their check for a missing screen and
        // treat each type as one that can open.
        m_popups = FindObjectOfType<PopupManager>();
        m_stop = false;
        m_showDecor = false;
        // Taken before any notice is handled, so it holds the banner's resting place.
        if (m_noVideoAds is not null) m_startPosNoVideo = m_noVideoAds.transform.localPosition;
        // The handlers have to be in place before UpdateUI below, or an event raised by that call
        // would miss this scene.
        Subscribe(true);
        // The home drops its own banner for notices; the toast over every scene stands aside.
        if (m_noVideoAds is not null) UI.NoticeToast.suppressed = true;
        m_buttonDecor?.SetActive(MainModel.showDecor);
        MainController.UpdateUI();
        StartTask(SceneIn());
    }

    protected override void OnDestroy()
    {
        if (!m_created) return;
        Subscribe(false);
        UI.NoticeToast.suppressed = false;
    }

    /// <summary>
    /// The two branches must list the same handlers. The events are static, so a handler added but
    /// not removed would keep the destroyed scene in memory and still be called on it.
    /// </summary>
    void Subscribe(bool on)
    {
        if (on)
        {
            MainController.openPopupEvent += OnOpenPopup;
            MainController.showMainUIEvent += OnShow;
            MainController.updateCoinEvent += OnUpdateCoin;
            MainController.changeSkinEvent += OnChangeSkin;
            MainController.updateHeartEvent += OnUpdateHeart;
            MainController.updateLevelResultEvent += OnUpdateLevelResult;
            MainController.noticeEvent += OnNotice;
            MainController.bonusHeartEvent += OnBonusHeart;
            MainController.bonusCoinEvent += OnBonusCoin;
            MainController.resetUiEvent += OnResetUi;
            MainController.trySkinUIEvent += OnTrySkin;
            MainController.updateSpinEvent += OnUpdateSpin;
            MainController.updateKeyTreasureEvent += OnUpdateKey;
        }
        else
        {
            MainController.openPopupEvent -= OnOpenPopup;
            MainController.showMainUIEvent -= OnShow;
            MainController.updateCoinEvent -= OnUpdateCoin;
            MainController.changeSkinEvent -= OnChangeSkin;
            MainController.updateHeartEvent -= OnUpdateHeart;
            MainController.updateLevelResultEvent -= OnUpdateLevelResult;
            MainController.noticeEvent -= OnNotice;
            MainController.bonusHeartEvent -= OnBonusHeart;
            MainController.bonusCoinEvent -= OnBonusCoin;
            MainController.resetUiEvent -= OnResetUi;
            MainController.trySkinUIEvent -= OnTrySkin;
            MainController.updateSpinEvent -= OnUpdateSpin;
            MainController.updateKeyTreasureEvent -= OnUpdateKey;
        }
    }

    static void Click() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);

    /// <summary>"Tutorial" for map level 0, "Level N" otherwise.</summary>
    public static string LevelLabel(int mapLevel) => mapLevel == 0 ? TUTORIAL : "Level " + mapLevel.ToString(CultureInfo.InvariantCulture);

    // ---- buttons ----

    public void PlayOnclick()
    {
        Click();
        if (m_stop) return;
        m_stop = true;
        StartTask(SceneOut());
    }

    public void ShopOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.Store);
    }

    public void DailyRewardOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.DailyReward);
    }

    public void LuckySpinOnclick()
    {
        Click();
        MainController.OpenPopup(PopupType.LuckySpin);
    }

    public void RankOnclick()
    {
        Click();
        // A set delegate decides alone, even when it answers false; the client is asked only when
        // the delegate is null. A missing client counts as not ready, so the notice is shown.
        if (leaderBoardReady?.Invoke() ?? Services.LeaderBoardManager.api is { ready: true }) MainController.OpenPopup(PopupType.LeaderBoard);
        else MainController.ShowNotice(GameConstant.MESSAGE_LEADER_BOARD_LOGIN);
    }

    public void HeartAdsOnclick()
    {
        Click();
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_HEART);
        TrackingManager.WatchAdsMenuLive();
    }

    public void CoinAdsOnclick()
    {
        Click();
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_COINS_500);
        // Counts the presses, whether or not a video then plays.
        TrackingManager.WatchAdsMenuCoin();
    }

    public void SkipLevelOnclick()
    {
        Click();
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_SKIP_LEVEL, null, () =>
        {
            // Tested when the callback runs and not at the press, because Play may have started
            // SceneOut in the meantime.
            if (m_stop) return;
            m_stop = true;
            StartTask(SceneOut());
        });
    }

    public void X2LevelRewardOnclick()
    {
        Click();
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_X2_LEVEL_REWARD);
        TrackingManager.WatchAdsX2Reward();
    }

    public void X2FreeLevelRewardOnclick()
    {
        Click();
        MainController.X2LevelReward();
    }

    public void EditThemeOnclick()
    {
        Click();
        // Marks the decor step as settled, so closing a later popup does not open it again through
        // OnShow.
        m_showDecor = true;
        m_mainPanel?.SetActive(false);
        MainController.EditTheme(true);
    }

    // ---- level result ----

    public void OnUpdateLevelResult(LevelResult? obj)
    {
        m_levelResult = obj;
        // The path follows the player's present map level, even when the label below shows the
        // level just played.
        BuildProgress(MainModel.mapLevel);
        m_textLevel?.transform.parent?.gameObject.SetActive(true);
        if (obj is null)
        {
            // Without a result no win leads to the decor, so DecorDue is switched off for this
            // visit.
            m_showDecor = true;
            SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true);
            SetLevelText(MainModel.mapLevel);
            m_objComplete?.SetActive(false);
            m_objFail?.SetActive(false);
            m_buttonPlay?.SetActive(true);
            m_currentCoins = MainModel.totalCoin;
            WriteCoins(m_currentCoins);
            return;
        }
        m_buttonPlay?.SetActive(false);
        // Starts from the total before the reward, so the counter does not give the new amount
        // away before the win effect.
        m_currentCoins = obj.oldCoin;
        if (obj.isComplete)
        {
            // A win's result carries the level after the one played: 4 gives "Level 3" and 1 gives
            // "Tutorial". The lower bound keeps 0 from becoming -1. A failed result, below,
            // carries the played level itself.
            SetLevelText(Math.Max(0, obj.mapLevel - 1));
            m_objComplete?.SetActive(true);
            m_objFail?.SetActive(false);
            if (CompletePart("level-reward/text-level-value")?.GetComponent<Text>() is { } value)
                value.text = GameUtils.CoinToString(obj.coin * GameConstant.COIN_RATIO);
            // The reward buttons wait for the win effect.
            foreach (var n in new[] { "text-nothanks", "button-x2-reward", "button-x2-reward-ads" }) CompletePart(n)?.SetActive(false);
        }
        else
        {
            SetLevelText(obj.mapLevel);
            m_objFail?.SetActive(true);
            // Selected only after its panel is active, so the keyboard's place lands on a button
            // that is showing.
            m_objFail?.transform.Find("button-retry")?.GetComponent<Button>()?.Select();
            m_objComplete?.SetActive(false);
        }
        WriteCoins(m_currentCoins);
    }

    void SetLevelText(int mapLevel)
    {
        if (m_textLevel is not null) m_textLevel.text = LevelLabel(mapLevel);
    }

    /// <summary>
    /// Gives null when the win screen or any step of the path is missing, so callers can skip a
    /// part the scene lacks.
    /// </summary>
    GameObject? CompletePart(string path) => m_objComplete?.transform.Find(path)?.gameObject;

    void WriteCoins(int coins)
    {
        if (m_textCoin is not null) m_textCoin.text = GameUtils.CoinToString(coins);
    }

    /// <summary>The nodes from the level after the last boss up to the one before the next boss, marked passed, current or ahead.</summary>
    void BuildProgress(int mapLevel)
    {
        var config = LevelConfig.instance;
        var nodes = m_levelProgress?.transform.Find("nodes");
        if (config is null || nodes is null) return;
        // Runs backwards so that removing a child cannot shift the ones still to be visited.
        for (int i = nodes.childCount - 1; i >= 0; i--)
        {
            var child = nodes.GetChild(i).gameObject;
            // Spares only the templates, which are told apart by name. Anything else under "nodes"
            // is cleared, so a new template must start with "node-" and must not end in "(copy)".
            if (child.name.StartsWith("node-", StringComparison.Ordinal) && !child.name.EndsWith("(copy)", StringComparison.Ordinal)) continue;
            // Hidden as well as destroyed, so an old node cannot show beside the new ones,
            // whenever the destruction takes effect.
            child.SetActive(false);
            Destroy(child);
        }
        int current = config.GetRealLevelIndex(mapLevel);
        int last = config.GetLastBossLevel(), next = config.GetNextBossLevel();
        // The upper bound is left out: with last 5 and next 10, the nodes stand for levels 5 to 9.
        for (int l = last; l < next; l++)
        {
            int idx = config.GetRealLevelIndex(l);
            string name = config.GetLevelName(idx);
            // The bonus test comes first, so a name matching both tests gets the bonus node.
            string kind = LevelConfig.IsBonusLevel(name) ? "node-bonus" : LevelConfig.IsSkinLevel(name) ? "node-skin" : "node-normal";
            if (nodes.Find(kind) is not { } template) continue;
            var copy = Instantiate(template.gameObject, nodes);
            // The suffix lets the next rebuild recognise the copy, and keeps Find(kind) from
            // returning it in place of the template.
            copy.name = kind + "(copy)";
            copy.SetActive(true);
            // The normal node carries its Image itself, while the other kinds keep theirs on a
            // child named "bg".
            var image = kind == "node-normal" ? copy.GetComponent<Image>() : copy.transform.Find("bg")?.GetComponent<Image>();
            // Compares real level indexes, not map levels. With current 12, index 11 takes sprite
            // 0, 12 takes sprite 1 and 13 takes sprite 2.
            if (image is not null) image.sprite = m_spriteLevels[idx > current ? 2 : idx == current ? 1 : 0];
        }
    }

    // ---- transitions ----

    IEnumerator SceneIn()
    {
        yield return null;
        if (m_mask is null || m_maskObject is null) yield break;
        m_mask.sizeDelta = Vector2.Zero;
        m_maskObject.SetActive(true);
        // Opens to 650 in 0.5 s, then holds for 0.5 s and opens fully in 0.8 s, about 1.8 s in all
        // before the result is looked at.
        yield return IrisTo(650, 0.5f, Ease.InQuad, 0).WaitForCompletion();
        yield return IrisTo(3000, 0.8f, Ease.InQuad, 0.5f).WaitForCompletion();
        m_maskObject.SetActive(false);
        // Read only now, so a result delivered while the iris was opening is still used.
        if (m_levelResult is { } result)
        {
            if (result.isComplete) ShowLevelComplete(result);
            else StartTask(FailSequence());
        }
        // Coming home without a result (start-up), the day's reward opens by itself when it is due.
        else MainController.CheckAndShowDailyReward();
    }

    IEnumerator SceneOut()
    {
        if (m_mask is not null && m_maskObject is not null)
        {
            m_mask.sizeDelta = new Vector2(3000, 3000);
            m_maskObject.SetActive(true);
            yield return IrisTo(650, 0.8f, Ease.OutQuart, 0).WaitForCompletion();
            yield return IrisTo(0, 0.5f, Ease.OutQuart, 0.5f).WaitForCompletion();
        }
        // Outside the mask check, so the level opens even when there is no mask to animate.
        GameAssetManager.api?.OpenSceneLevel(false);
    }

    /// <summary>
    /// Needs m_mask to be set, which both callers check first. The width and height always get the
    /// same value, and the delay comes before the movement.
    /// </summary>
    Tween IrisTo(float size, float seconds, Ease ease, float delay)
        => Tween.To(m_mask!, static r => r.sizeDelta, static (r, v) => r.sizeDelta = v, new Vector2(size, size), seconds).SetEase(ease).SetDelay(delay);

    IEnumerator FailSequence()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_GAMEOVER, false, false);
        // Gives the game-over sound 3.5 s to itself before the home music starts.
        yield return Wait.Seconds(3.5f);
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_HOME, true, true);
    }

    /// <summary>
    /// Due when the level just passed is the one named: with levelShowDecor 5, that is when
    /// mapLevel has become 6. It also needs the decor enabled and not yet settled in this visit.
    /// </summary>
    bool DecorDue => MainModel.levelShowDecor == MainModel.mapLevel - 1 && MainModel.showDecor && !m_showDecor;

    public void ShowLevelComplete(LevelResult result)
    {
        SoundManager.PlaySound(GameConstant.AUDIO_VICTORY, false, false);
        int scheduled = 0;
        // A negative skin means there is none to unlock. The checks are independent, so one win
        // can schedule several popups; they all wait equally long and are started in this order.
        if (MainModel.GetUnlockRescueSkin().skin >= 0) Schedule(PopupType.UnlockSkin, ref scheduled);
        if (PopupTreasure.IsDueAfter(result)) Schedule(PopupType.Treasure, ref scheduled);
        if (PopupDailyReward.IsDueAfter(result)) Schedule(PopupType.DailyReward, ref scheduled);
        if (PopupRateUs.IsDueAfter(result)) Schedule(PopupType.RateUs, ref scheduled);
        if (PopupLuckySpin.IsDueAfter(result)) Schedule(PopupType.LuckySpin, ref scheduled);
        if (PopupShopSpecial.IsDueAfter(result)) Schedule(PopupType.Shop, ref scheduled);
        // The decor and the win effect now wait for OnShow, which finds m_levelResult still set.
        if (scheduled > 0) return;
        if (DecorDue)
        {
            // Set before the half-second wait, so an OnShow during it cannot open the decor a
            // second time.
            m_showDecor = true;
            StartTask(PressDecorLater());
        }
        else ShowEffectWin(result);
    }

    void Schedule(PopupType type, ref int scheduled)
    {
        // A popup this build has no screen for would never close, and the win effect would wait for it forever.
        if (m_popups is not null && m_popups.PopupFor(type) is null) return;
        scheduled++;
        StartTask(OpenLater(type));
    }

    static IEnumerator OpenLater(PopupType type)
    {
        yield return Wait.Seconds(0.5f);
        MainController.OpenPopup(type);
    }

    IEnumerator PressDecorLater()
    {
        yield return Wait.Seconds(0.5f);
        EditThemeOnclick();
    }

    public void OnShow()
    {
        // Comes before the win effect. Returning here leaves m_levelResult in place, so the next
        // OnShow plays the effect.
        if (DecorDue)
        {
            m_showDecor = true;
            EditThemeOnclick();
            return;
        }
        m_mainPanel?.SetActive(true);
        if (m_levelResult is { } result)
        {
            if (result.isComplete) ShowEffectWin(result);
            // Cleared after use, so closing another popup later does not replay the win.
            m_levelResult = null;
        }
    }

    public void OnOpenPopup(PopupType type, object? data)
    {
        // A type with no popup in this build opens nothing, so nothing would bring the room back.
        if (m_popups is not null && m_popups.PopupFor(type) is null) return;
        m_mainPanel?.SetActive(false);
    }
}

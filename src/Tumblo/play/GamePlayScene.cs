using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// The level scene's controller: starts the run on its first frame, opens it with the iris around
/// the starting character, keeps the HUD in step with the level hub (stars, health, hearts, keys,
/// guide text, skip button, notices), opens the pause, revive and story panels, freezes the game
/// while the network is missing (when the remote setting asks), and closes with the iris into the
/// home scene or the level again, by the reason the run ended.
/// </summary>
public sealed partial class GamePlayScene : Component
{
    public const float IRIS_OPEN_SIZE = 500f, IRIS_FULL_SIZE = 6270f;
    public const float IRIS_FIRST_SECONDS = 0.8f, IRIS_PAUSE_SECONDS = 0.5f, IRIS_LAST_SECONDS = 0.5f;
    public const float SKIP_SLIDE = 500f;
    public const float GUIDE_SECONDS = 4f;
    public const float BANNER_DROP = 400f;

    /// <summary>The key counter's icon, where flying door keys end.</summary>
    public static Transform? keyTarget;

    /// <summary>The controller of the level scene now open, if any.</summary>
    public static GamePlayScene? instance;

    public Transform? m_pointTarget;
    public Transform? m_avatar;
    public GameObject? m_panelPause;
    public GameObject? m_panelRivive;
    public GameObject? m_maskObject;
    public RectTransform? m_mask;
    public Image? m_healthProgress;
    public Text? m_textPoint;
    public Slider? m_sliderPoint;
    public Transform? m_keyTarget;
    public SkeletonGraphic? m_effectKey;
    public Text? m_textKey;
    public Text? m_textHeart;
    public GameObject? m_noVideoAds;
    public Text? m_textLevel;
    public GameObject? m_objectTreasureKeys;
    public Sprite?[] m_spriteKeys = new Sprite?[2];
    public GameObject? m_buttonSkipLevel;
    public Text? m_textGuide;
    public PanelStory? m_panelStory;
    public GameObject? m_popupNoInternet;
    public GameObject? m_player;
    public bool m_ready;
    [NonSerialized] bool m_holding;
    public int m_keyQuantity;
    public int m_maxPoint;
    public Vector3 m_startPosNoVideo;
    public float m_startXButtonSkipLevel;
    public bool m_bossLevel;

    /// <summary>The guide's banner behind its text (hidden with it).</summary>
    public GameObject? m_guideBanner;

    bool m_subscribed;
    bool m_closing;
    int m_controlsSeenFrame = -10;
    Tween? m_barTween;
    Engine.Tasks.TimedTask? m_guideTask;

    protected override void Awake()
    {
        if (!MainModel.configLoaded) return;
        instance = this;
        Subscribe(true);
        m_ready = false;
        m_keyQuantity = 0;
        keyTarget = m_keyTarget;
        // Kept as anchored positions (from the screen's edges), so they hold after a resize.
        if (m_noVideoAds?.GetComponent<RectTransform>() is { } banner) m_startPosNoVideo = new Vector3(banner.anchoredPosition, 0);
        if (m_buttonSkipLevel?.GetComponent<RectTransform>() is { } skip) m_startXButtonSkipLevel = skip.anchoredPosition.X;
        UI.NoticeToast.suppressed = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        LetGo();
        if (m_subscribed) Subscribe(false);
        if (m_buttonSkipLevel?.GetComponent<RectTransform>() is { } skip) Tween.Kill(skip);
        if (keyTarget == m_keyTarget) keyTarget = null;
        UI.NoticeToast.suppressed = false;
        // A run left mid-pause (the scene replaced) must not leave the game frozen.
        if (MainModel.paused)
        {
            MainModel.paused = false;
            Time.timeScale = 1;
        }
    }

    void Subscribe(bool on)
    {
        m_subscribed = on;
        if (on)
        {
            GameController.initUIEvent += InitUI;
            GameController.updatePointEvent += OnUpdatePoint;
            GameController.updateHealthEvent += OnUpdateHealth;
            GameController.keyPickupEvent += OnActiveKey;
            GameController.levelLoadedEvent += OnReady;
            GameController.reviveEvent += OnShowRevive;
            GameController.updateTreasureKeyEvent += OnUpdateTreasureKey;
            GameController.showSkipLevelEvent += OnShowSkipLevel;
            GameController.showLevelGuideEvent += OnLevelGuide;
            GameController.showStoryEvent += OnShowStory;
            GameController.buffHeartEvent += OnBuffHeart;
            GameController.quitEvent += OnShowHome;
            MainController.updateHeartEvent += OnUpdateHeart;
            MainController.noticeEvent += OnNoVideoAds;
            if (m_effectKey is not null) m_effectKey.AnimationState.Complete += OnKeyEffectComplete;
        }
        else
        {
            GameController.initUIEvent -= InitUI;
            GameController.updatePointEvent -= OnUpdatePoint;
            GameController.updateHealthEvent -= OnUpdateHealth;
            GameController.keyPickupEvent -= OnActiveKey;
            GameController.levelLoadedEvent -= OnReady;
            GameController.reviveEvent -= OnShowRevive;
            GameController.updateTreasureKeyEvent -= OnUpdateTreasureKey;
            GameController.showSkipLevelEvent -= OnShowSkipLevel;
            GameController.showLevelGuideEvent -= OnLevelGuide;
            GameController.showStoryEvent -= OnShowStory;
            GameController.buffHeartEvent -= OnBuffHeart;
            GameController.quitEvent -= OnShowHome;
            MainController.updateHeartEvent -= OnUpdateHeart;
            MainController.noticeEvent -= OnNoVideoAds;
            if (m_effectKey is not null) m_effectKey.AnimationState.Complete -= OnKeyEffectComplete;
        }
    }

    protected override void Start()
    {
        if (!m_subscribed) return;
        GameController.Init();
    }

    // ---- opening and closing ----

    public void OnReady()
    {
        // A map may leave out its settings object (the content check allows it): it then starts
        // with the settings' default character, the cow.
        var config = FindObjectOfType<MapConfig>();
        var first = config?.ActivePlayer ?? PlayerType.Cow;
        Player? start = null;
        foreach (var p in FindObjectsOfType<Player>())
            if (p.playerType == first)
            {
                start = p;
                break;
            }
        if (start is null)
        {
            Log.Error($"=========LEVEL: the level has no {first} to start with; back to the home scene");
            GameController.QuitLevel();
            return;
        }
        m_player = start.gameObject;
        // A map saved while it plays opens at once, where the designer was looking.
        if (m_mask is null || m_maskObject is null || LevelFileReload.instance is { reloaded: true })
        {
            OpeningDone();
            return;
        }
        m_mask.sizeDelta = Vector2.Zero;
        FollowPlayer();
        m_maskObject.SetActive(true);
        Tween.Kill(m_mask);
        // The world holds still under the opening iris, so play starts from the state the map was
        // loaded in however long the iris takes: a replay then plays the same in the window as headless.
        Time.timeScale = 0f;
        m_holding = true;
        Tween.Sequence()
            .Append(HoleTo(IRIS_OPEN_SIZE, IRIS_FIRST_SECONDS, Ease.InQuart))
            .AppendInterval(IRIS_PAUSE_SECONDS)
            .Append(HoleTo(IRIS_FULL_SIZE, IRIS_LAST_SECONDS, Ease.InQuart))
            .AppendCallback(OpeningDone)
            .SetTarget(m_mask)
            .SetUnscaled();
    }

    Tweener HoleTo(float size, float seconds, Ease ease)
        => Tween.To(m_mask!, static r => r.sizeDelta, static (r, v) => r.sizeDelta = v, new Vector2(size), seconds).SetEase(ease);

    void OpeningDone()
    {
        m_player = null;
        SoundManager.PlaySound(GameConstant.AUDIO_MUSIC_GAME, true, true);
        m_maskObject?.SetActive(false);
        LetGo();
        m_ready = true;
        GameController.Ready();
    }

    /// <summary>Ends the hold of the opening iris, if it still holds the world.</summary>
    void LetGo()
    {
        if (!m_holding) return;
        m_holding = false;
        Time.timeScale = 1f;
    }

    public void OnShowHome(QuitGameReason reason)
    {
        m_closing = true;
        m_player = null;
        // Left before the opening ended: the closing iris runs in game time.
        LetGo();
        HidePanel(m_panelPause);
        HidePanel(m_panelRivive);
        HidePanel(m_panelStory?.gameObject);
        if (m_mask is null || m_maskObject is null)
        {
            Leave(reason);
            return;
        }
        Tween.Kill(m_mask);
        m_mask.transform.localPosition = Vector3.Zero;
        if (m_mask.sizeDelta.X < IRIS_OPEN_SIZE) m_mask.sizeDelta = new Vector2(IRIS_FULL_SIZE);
        m_maskObject.SetActive(true);
        Tween.Sequence()
            .Append(HoleTo(IRIS_OPEN_SIZE, IRIS_FIRST_SECONDS, Ease.OutQuart))
            .AppendInterval(IRIS_PAUSE_SECONDS)
            .Append(HoleTo(0, IRIS_LAST_SECONDS, Ease.OutQuart))
            .AppendCallback(() => Leave(reason))
            .SetTarget(m_mask);
    }

    static void HidePanel(GameObject? panel)
    {
        if (panel is not null && panel.activeSelf) panel.SetActive(false);
    }

    static void Leave(QuitGameReason reason)
    {
        switch (reason)
        {
            case QuitGameReason.Back:
            case QuitGameReason.Fail:
            case QuitGameReason.Win:
                GameAssetManager.api?.OpenSceneMain(false);
                break;
            case QuitGameReason.Restart:
            case QuitGameReason.Skip:
                GameLoop.Current.Scenes.ReloadActiveScene();
                break;
        }
    }

    /// <summary>Whether the closing iris has begun.</summary>
    public bool closing => m_closing;

    protected override void Update()
    {
        if (!m_subscribed) return;
        if (m_player is not null) FollowPlayer();
        WatchConnection();
        PauseKeys();
    }

    void FollowPlayer()
    {
        if (m_mask is null || m_player is null || m_player.destroying) return;
        var cam = Camera.main;
        var parent = m_mask.parentRect;
        if (cam is null || parent is null) return;
        var screen = cam.WorldToScreenPoint(m_player.transform.position + new Vector3(0, 1, 0));
        if (parent.ScreenPointToLocal(new Vector2(screen.X, screen.Y), out var local))
            m_mask.transform.localPosition = new Vector3(local, 0);
    }

    void WatchConnection()
    {
        if (!MainModel.showNoInternet) return;
        bool online = Application.internetReachability != NetworkReachability.NotReachable;
        if (online)
        {
            if (m_popupNoInternet is not null && m_popupNoInternet.activeSelf) m_popupNoInternet.SetActive(false);
            if (!MainModel.paused) Time.timeScale = 1;
        }
        else
        {
            Time.timeScale = 0;
            if (m_popupNoInternet is not null && !m_popupNoInternet.activeSelf) m_popupNoInternet.SetActive(true);
        }
    }

    /// <summary>Escape or a gamepad's start button opens and closes the pause panel.</summary>
    void PauseKeys()
    {
        // The Controls panel takes Escape for itself (and closes on it); wait a frame after it goes.
        if (ControlsPanel.isOpen) m_controlsSeenFrame = Time.frameCount;
        if (Time.frameCount - m_controlsSeenFrame <= 1) return;
        bool pressed = Input.GetKeyDown(KeyCode.Escape);
        for (int pad = 0; pad < InputState.MAX_GAMEPADS && !pressed; pad++) pressed = Input.GetButtonDown(pad, GamepadButton.Start);
        if (!pressed || m_panelPause is null) return;
        if (m_panelPause.activeSelf) m_panelPause.SetActive(false);
        else if (CanPause()) ShowPanelPauseOnclick();
    }

    bool CanPause() => m_ready && !m_closing
        && !(m_panelRivive?.activeSelf ?? false) && !(m_panelStory?.gameObject.activeSelf ?? false)
        && !(m_popupNoInternet?.activeSelf ?? false);

    // ---- buttons ----

    public void ShowPanelPauseOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_closing) return;
        m_panelPause?.SetActive(true);
    }

    public void RestartOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_closing) return;
        GameController.RestartGame();
    }

    public void SkipLevelOnclick()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
        if (m_closing) return;
        if (Application.isDevEditor) GameController.SkipLevel();
        else AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_SKIP_LEVEL_INGAME);
    }
}

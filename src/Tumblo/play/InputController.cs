using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Play;

/// <summary>
/// The level's control pad. It turns what the player holds (on-screen pad, keyboard, gamepad, or a
/// replay) into commands sent once per physics step through the static events; every command carries
/// the type of the character under control and each character acts only on its own.
/// </summary>
public sealed partial class InputController : Component
{
    public const string NOTICE_CANT_SWAP = "Can't Swap Character";
    public const float BUTTON_ALPHA = 0.471f;
    public const float ICON_FADE_SECONDS = 0.1f;

    public static InputController? instance;

    public static event Action<PlayerType>? leftAction;
    public static event Action<PlayerType>? rightAction;
    public static event Action<bool, PlayerType>? jumpAction;
    public static event Action<PlayerType>? releaseMove;
    public static event Action<PlayerType>? switchAction;

    public Button? m_buttonLeft, m_buttonRight, m_buttonJump, m_buttonZoom;
    public Text? m_textGuide;
    public GameObject? m_zoomGuide;
    public Image? m_iconCow, m_iconPig, m_iconChick;
    public bool m_stop;
    public bool m_leftEnter, m_rightEnter, m_jumpEnter, m_zoomEnter;
    public PlayerType m_playerType = PlayerType.Cow;
    public bool m_lockSwap;
    public bool m_readyStart;

    /// <summary>The whole on-screen pad: hidden while a story shows.</summary>
    public GameObject? m_pad;

    /// <summary>Fades the pad in while the pointer is used and out while keys or a gamepad are.</summary>
    public CanvasGroup? m_padGroup;

    bool m_hidden;
    bool m_zoomActive;
    bool m_navigationWas = true;

    protected override void Awake()
    {
        if (!IsAlive(instance)) instance = this;
        GameController.stopPlayerEvent += Stop;
        GameController.resumePlayerEvent += Resume;
        GameController.levelLoadedEvent += OnLevelReady;
        GameController.readyEvent += OnPlayReady;
        GameController.lockSwapPlayerEvent += OnLockSwap;
        GameController.showStoryEvent += OnShowStory;
        GameController.finishStoryEvent += OnFinishStory;
        GameController.finishEvent += OnFinish;
        GameController.quitEvent += OnQuit;
        // What the first frame would clear is cleared at creation: the level may start (and its
        // settings object set the starting character and swap lock) before this component's first frame.
        m_stop = true;
        m_leftEnter = m_rightEnter = m_jumpEnter = false;
        m_lockSwap = false;
        // Arrows, Space and the pad's A play the game here, not the menus.
        var ui = UISystem.current;
        m_navigationWas = ui.navigationEnabled;
        ui.navigationEnabled = false;
        StartRecording();
    }

    protected override void OnDestroy()
    {
        GameController.stopPlayerEvent -= Stop;
        GameController.resumePlayerEvent -= Resume;
        GameController.levelLoadedEvent -= OnLevelReady;
        GameController.readyEvent -= OnPlayReady;
        GameController.lockSwapPlayerEvent -= OnLockSwap;
        GameController.showStoryEvent -= OnShowStory;
        GameController.finishStoryEvent -= OnFinishStory;
        GameController.finishEvent -= OnFinish;
        GameController.quitEvent -= OnQuit;
        WriteRecording();
        if (instance == this) instance = null;
        if (GameLoop.HasCurrent) UISystem.current.navigationEnabled = m_navigationWas;
    }

    protected override void OnApplicationQuit() => WriteRecording();

    protected override void LateUpdate() => LightHeld();

    // ---- level hub ----

    public void Stop(bool isFinish) => m_stop = true;

    public void Resume() => m_stop = false;

    public void OnPlayReady()
    {
        m_stop = false;
        BeginSteps();
    }

    public void OnLevelReady() => StartTask(Announce());

    public void OnLockSwap(bool locked) => m_lockSwap = locked;

    public void OnShowStory(StoryInfo[] story)
    {
        releaseMove?.Invoke(m_playerType);
        m_hidden = true;
        m_pad?.SetActive(false);
    }

    public void OnFinishStory()
    {
        m_hidden = false;
        m_pad?.SetActive(true);
    }

    public void OnFinish(Vector2 point)
    {
        m_stop = true;
        releaseMove?.Invoke(m_playerType);
    }

    /// <summary>Two frames after the level is ready, the starting character takes control.</summary>
    IEnumerator Announce()
    {
        yield return Wait.Frames(2);
        SwitchPlayer();
        switchAction?.Invoke(m_playerType);
    }

    // ---- pointer on the pad ----

    public void OnLeftPointerEnter()
    {
        m_leftEnter = true;
        m_rightEnter = false;
    }

    public void OnRightPointerEnter()
    {
        m_rightEnter = true;
        m_leftEnter = false;
    }

    public void OnJumpPointerEnter() => m_jumpEnter = true;

    public void OnLeftPointerExit() => m_leftEnter = false;

    public void OnRightPointerExit() => m_rightEnter = false;

    public void OnJumpPointerExit() => m_jumpEnter = false;

    public void OnZoomPointerDown()
    {
        ZoomOut();
        m_zoomEnter = true;
    }

    public void OnZoomPointerUp()
    {
        ZoomBack();
        m_zoomEnter = false;
    }

    /// <summary>Zooms out to the level's ratio, once however many sources hold zoom.</summary>
    void ZoomOut()
    {
        if (m_zoomActive) return;
        m_zoomActive = true;
        GameController.ZoomCamera(MapConfig.maxCameraRatio, 1);
        m_textGuide?.gameObject.SetActive(false);
        m_zoomGuide?.SetActive(false);
        MainModel.pressedZoom = true;
    }

    void ZoomBack()
    {
        if (!m_zoomActive) return;
        m_zoomActive = false;
        GameController.ZoomCamera(-1, 1);
    }

    // ---- buttons ----

    public void CowOnclick() => Take(PlayerType.Cow);

    public void PigOnclick() => Take(PlayerType.Pig);

    public void ChickOnclick() => Take(PlayerType.Chick);

    /// <summary>Works while stopped too: only the swap lock refuses.</summary>
    void Take(PlayerType type)
    {
        if (m_lockSwap)
        {
            MainController.ShowNotice(NOTICE_CANT_SWAP);
            return;
        }
        if (m_playerType == type) return;
        m_playerType = type;
        switchAction?.Invoke(m_playerType);
        SwitchPlayer();
    }

    public void SwitchOnclick()
    {
        if (m_stop) return;
        SwitchPlayer();
        switchAction?.Invoke(m_playerType);
    }

    // ---- operations ----

    /// <summary>The level's starting character; announced two frames after the level is ready.</summary>
    public void SwitchPlayer(PlayerType playerType)
    {
        m_playerType = playerType;
        if (m_readyStart) StartTask(Announce());
    }

    /// <summary>Refreshes the pad for the character under control: sound, icons, button colours.</summary>
    public void SwitchPlayer()
    {
        SoundManager.PlaySound(GameConstant.AUDIO_SWITCH_CHARACTER, false, false);
        Refresh();
    }

    /// <summary>The pad's look for the character under control, without the sound (also at creation).</summary>
    void Refresh()
    {
        FadeIcon(m_iconCow, PlayerType.Cow);
        FadeIcon(m_iconPig, PlayerType.Pig);
        FadeIcon(m_iconChick, PlayerType.Chick);
        var c = PlayerColor(m_playerType).WithAlpha(BUTTON_ALPHA);
        Tint(m_buttonLeft, c);
        Tint(m_buttonRight, c);
        Tint(m_buttonJump, c);
        Tint(m_buttonZoom, c);
    }

    public PlayerType GetPlayerType() => m_playerType;

    void FadeIcon(Image? icon, PlayerType type)
    {
        if (icon is null) return;
        Tween.Kill(icon);
        if (m_playerType is not (PlayerType.Cow or PlayerType.Pig or PlayerType.Chick)) return;
        icon.TweenFade(type == m_playerType ? 1f : 0.5f, ICON_FADE_SECONDS);
    }

    static void Tint(Button? b, Color c)
    {
        if (b is null) return;
        var block = b.colors;
        block.normalColor = c;
        block.selectedColor = c;
        b.colors = block;
    }

    /// <summary>The pad buttons' colour for a character: cow white, pig red, chick yellow, black otherwise.</summary>
    public static Color PlayerColor(PlayerType type) => type switch
    {
        PlayerType.Cow => new Color(1, 1, 1),
        PlayerType.Pig => new Color(1, 0, 0),
        PlayerType.Chick => new Color(1, 0.922f, 0.016f),
        _ => new Color(0, 0, 0),
    };

    // ---- for the tutorial, which plays the controls itself ----

    public static void RaiseLeft(PlayerType type) => leftAction?.Invoke(type);

    public static void RaiseRight(PlayerType type) => rightAction?.Invoke(type);

    public static void RaiseJump(bool held, PlayerType type) => jumpAction?.Invoke(held, type);

    public static void RaiseReleaseMove(PlayerType type) => releaseMove?.Invoke(type);

    public static void RaiseSwitch(PlayerType type) => switchAction?.Invoke(type);

    /// <summary>Drops every subscriber (a fresh process, for tests).</summary>
    internal static void ClearEvents()
    {
        leftAction = null;
        rightAction = null;
        jumpAction = null;
        releaseMove = null;
        switchAction = null;
    }
}

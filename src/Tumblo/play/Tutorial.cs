using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Objects;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// The first level's walk-through with the cow and the pig: move right, switch, jump, move left,
/// reach the home. Each step shows one of its own buttons under a pointing hand, dims the rest, and
/// lets only that control through the pad. It shapes the pad's controls in the physics step rather
/// than sending commands itself, and counts its waits in physics steps, so a recorded run (and a
/// shown solution) plays back exactly. Map levels 1 and 2 keep it inactive; above that it is removed.
/// </summary>
public sealed partial class Tutorial : Component, IControlFilter
{
    public const string TEXT_RED_KEY = "Collect <color=\"red\">Red Key</color> to unlock <color=\"red\">Red Door";
    public const string TEXT_SWITCH = "Switch to <#00FFFF>Blue Pig";
    public const string TEXT_BLUE_KEY = "Jump to collect <#00FFFF>Blue Key</color> to unlock <#00FFFF>Blue Door";
    public const string TEXT_BLUE_HOME = "Go to <#00FFFF>Blue Home</color> to complete";

    public const float MASK_ALPHA = 0.5f;
    public const float BUTTON_ALPHA = 0.471f;
    public const int LAST_STEP = 5;

    /// <summary>The pause after a switch or a jump before the next step shows, in physics steps (1 s).</summary>
    public const int WAIT_STEPS = 50;

    public static readonly Color COW_COLOR = new(1, 0, 0);
    public static readonly Color PIG_COLOR = new(0, 1, 1);

    public Text? m_text;
    public RectTransform? m_hand;
    public Image? m_mask;
    public Button? m_buttonLeft, m_buttonRight, m_buttonJump, m_buttonSwitch, m_buttonZoom;
    public InputController? m_inputController;
    public int m_step;
    public bool m_stop;
    public bool m_leftEnter, m_rightEnter, m_jumpEnter;
    public PlayerType m_playerType;

    /// <summary>The hand's turn in degrees, counter-clockwise from pointing up.</summary>
    public float m_handRotation = 135;

    // Physics steps left in the pause after a switch or jump; 0 when none runs.
    int m_wait;

    // Which characters stand in an approach area: a step changes when one arrives, not on every
    // step it stays (the cow waits at the porch while the pig plays).
    readonly bool[] m_inArea = new bool[3];

    bool m_subscribed;
    bool m_areaSubscribed;

    static uint Bit(GameControl c) => 1u << (int)c;

    /// <summary>
    /// The map level being played. A level named on the command line, or a map file played directly,
    /// counts as its place in the catalogue (a designer trying the tutorial's map sees the tutorial).
    /// </summary>
    public static int PlayedMapLevel()
    {
        string? name = LevelManager.levelNameOverride;
        if (GameAssetManager.levelFileOverride is { } file) name = Path.GetFileNameWithoutExtension(file);
        if (name is null) return MainModel.mapLevel;
        return LevelConfig.instance is { } config ? Array.IndexOf(config.levels, name) : -1;
    }

    protected override void Awake()
    {
        // Made here rather than on the first frame: the level scene starts the run (and the level
        // is ready) on the same first frame, possibly before this component's.
        int level = PlayedMapLevel();
        if (level < 0 || level > 2)
        {
            Destroy(gameObject);
            return;
        }
        m_inputController = InputController.instance;
        GameController.levelLoadedEvent += OnLevelLoaded;
        m_subscribed = true;
        m_step = 0;
        m_stop = false;
        m_playerType = PlayerType.Pig;
        SwitchPlayer();
        if (level != 0)
        {
            gameObject.SetActive(false);
            return;
        }
        InputController.leftAction += OnLeft;
        InputController.rightAction += OnRight;
        InputController.jumpAction += OnJump;
        InputController.switchAction += OnSwitch;
        if (m_inputController is not null) m_inputController.m_filter = this;
    }

    protected override void OnDestroy()
    {
        if (m_subscribed) GameController.levelLoadedEvent -= OnLevelLoaded;
        if (m_areaSubscribed) ObjectHome.areaEvent -= OnPlayerFinish;
        InputController.leftAction -= OnLeft;
        InputController.rightAction -= OnRight;
        InputController.jumpAction -= OnJump;
        InputController.switchAction -= OnSwitch;
        if (m_inputController is not null && m_inputController.m_filter == this) m_inputController.m_filter = null;
    }

    public void OnLevelLoaded()
    {
        if (!m_areaSubscribed) ObjectHome.areaEvent += OnPlayerFinish;
        m_areaSubscribed = true;
        DoStep();
    }

    /// <summary>An approach area's report: the cow arriving teaches the switch, the pig (or chick) arriving ends the walk-through.</summary>
    public void OnPlayerFinish(bool status, PlayerType playerType)
    {
        int i = (int)playerType;
        if (i < 0 || i >= m_inArea.Length) return;
        bool arrived = status && !m_inArea[i];
        m_inArea[i] = status;
        if (!arrived || m_step == LAST_STEP || !gameObject.activeInHierarchy) return;
        m_step = playerType == PlayerType.Cow ? 1 : LAST_STEP;
        m_wait = 0;
        ShowHand(true);
        DoStep();
    }

    /// <summary>The drive colour changes: the cow (red) after the pig, the pig (cyan) after the cow.</summary>
    public void SwitchPlayer()
    {
        bool toCow = m_playerType == PlayerType.Pig;
        m_playerType = toCow ? PlayerType.Cow : PlayerType.Pig;
        if (m_buttonSwitch is not null)
        {
            m_buttonSwitch.transform.Find("icon-red")?.gameObject.SetActive(toCow);
            m_buttonSwitch.transform.Find("icon-blue")?.gameObject.SetActive(!toCow);
        }
        var c = (toCow ? COW_COLOR : PIG_COLOR).WithAlpha(BUTTON_ALPHA);
        Tint(m_buttonLeft, c);
        Tint(m_buttonRight, c);
        Tint(m_buttonJump, c);
        Tint(m_buttonSwitch, c);
    }

    static void Tint(Button? b, Color c)
    {
        if (b is null) return;
        var block = b.colors;
        block.normalColor = c;
        block.selectedColor = c;
        b.colors = block;
    }

    // ---- the steps ----

    /// <summary>Shows the current step: its text, its one button and the hand beside it.</summary>
    public void DoStep()
    {
        Show(m_buttonLeft, false);
        Show(m_buttonRight, false);
        Show(m_buttonJump, false);
        Show(m_buttonSwitch, false);
        Show(m_buttonZoom, false);
        SetMask(MASK_ALPHA);
        switch (m_step)
        {
            case 0:
                Teach(TEXT_RED_KEY, m_buttonRight, new Vector2(1.6f, 1.7f), m_handRotation);
                break;
            case 1:
                Teach(TEXT_SWITCH, m_buttonSwitch, new Vector2(-0.9f, 0.9f), 235);
                break;
            case 2:
                Teach(TEXT_BLUE_KEY, m_buttonJump, new Vector2(-2f, 2f), m_handRotation);
                break;
            case 3:
                // Zoom is not taught here: straight on to the last move.
                m_step = 4;
                DoStep();
                break;
            case 4:
                Teach(TEXT_BLUE_HOME, m_buttonLeft, new Vector2(1.6f, 1.7f), 135);
                break;
            default:
                m_step = LAST_STEP;
                m_stop = true;
                SetMask(0);
                ShowHand(false);
                if (m_text is not null) m_text.text = "";
                m_text?.transform.parent?.gameObject.SetActive(false);
                break;
        }
    }

    void Teach(string text, Button? button, Vector2 offset, float rotation)
    {
        if (m_text is not null)
        {
            m_text.text = text;
            m_text.transform.parent?.gameObject.SetActive(true);
        }
        Show(button, true);
        m_handRotation = rotation;
        if (button is null || m_hand is null) return;
        // The hand shares the button's corner; the offset is in world-like units of 100 canvas pixels, y up.
        var b = button.GetComponent<RectTransform>()!;
        m_hand.anchorMin = m_hand.anchorMax = b.anchorMin;
        m_hand.pivot = new Vector2(0.5f);
        var centre = b.anchoredPosition + new Vector2((0.5f - b.pivot.X) * b.sizeDelta.X, (0.5f - b.pivot.Y) * b.sizeDelta.Y);
        var away = new Vector2(offset.X, -offset.Y) * 100;
        // Never so near that the hand hides the button: its fingertip rests on the button's rim.
        float least = b.sizeDelta.X / 2 + HAND_SIZE * 0.42f;
        if (away.Length() < least) away = Vector2.Normalize(away) * least;
        m_hand.anchoredPosition = centre + away;
    }

    static void Show(Button? b, bool shown) => b?.gameObject.SetActive(shown);

    void ShowHand(bool shown) => m_hand?.gameObject.SetActive(shown);

    void SetMask(float alpha)
    {
        if (m_mask is not null) m_mask.color = m_mask.color.WithAlpha(alpha);
    }

    /// <summary>The mask's alpha now (0.5 while a step waits for its button, 0 once pressed).</summary>
    public float maskAlpha => m_mask?.color.a ?? 0;

    // ---- the controls: what the pad may send in each step ----

    /// <summary>Lets through only the step's control; in the switch step, the switch (or the pig's button) takes the pig.</summary>
    public uint Filter(uint held)
    {
        if (m_wait > 0 && --m_wait == 0)
        {
            ShowHand(true);
            DoStep();
        }
        if (m_stop || !gameObject.activeInHierarchy) return held;
        return m_step switch
        {
            0 => held & Bit(GameControl.Right),
            1 => (held & (Bit(GameControl.Switch) | Bit(GameControl.Pig))) != 0 ? SwitchControl() : 0,
            2 => held & Bit(GameControl.Jump),
            4 => held & Bit(GameControl.Left),
            _ => 0,
        };
    }

    /// <summary>
    /// The control that turns the switch step's press into the pig taking over: the pig's own, or,
    /// when the cow came back to the porch while the pig was already driven, the switch (which
    /// announces the pig again).
    /// </summary>
    uint SwitchControl() => m_inputController?.m_playerType == PlayerType.Pig ? Bit(GameControl.Switch) : Bit(GameControl.Pig);

    void OnRight(PlayerType type)
    {
        if (!m_stop && m_step == 0 && type == m_playerType) SetMask(0);
    }

    void OnLeft(PlayerType type)
    {
        if (!m_stop && m_step == 4 && type == m_playerType) SetMask(0);
    }

    void OnJump(bool held, PlayerType type)
    {
        if (!held || m_stop || m_step != 2 || type != m_playerType) return;
        SetMask(0);
        Pause(3);
    }

    /// <summary>The pad took the pig in the switch step: the overlay drives the pig from now.</summary>
    void OnSwitch(PlayerType type)
    {
        if (m_stop || m_step != 1 || type != PlayerType.Pig) return;
        SwitchOnclick();
    }

    /// <summary>The tutorial's switch: in the switch step only, the pig takes over and the jump is taught after a pause.</summary>
    public void SwitchOnclick()
    {
        if (m_stop || m_step != 1) return;
        if (m_playerType == PlayerType.Cow) SwitchPlayer();
        Pause(2);
    }

    /// <summary>Hides the hand and the dimming, and shows step <paramref name="next"/> after the pause.</summary>
    void Pause(int next)
    {
        ShowHand(false);
        SetMask(0);
        // The step taught is done: its words and button go with the hand until the next shows.
        Show(m_buttonRight, false);
        Show(m_buttonSwitch, false);
        Show(m_buttonJump, false);
        m_text?.transform.parent?.gameObject.SetActive(false);
        m_step = next;
        m_wait = WAIT_STEPS;
    }

    // ---- the tutorial's own buttons ----

    public void OnLeftPointerEnter()
    {
        m_leftEnter = true;
        m_inputController?.OnLeftPointerEnter();
    }

    public void OnLeftPointerExit()
    {
        m_leftEnter = false;
        m_inputController?.OnLeftPointerExit();
    }

    public void OnRightPointerEnter()
    {
        m_rightEnter = true;
        m_inputController?.OnRightPointerEnter();
    }

    public void OnRightPointerExit()
    {
        m_rightEnter = false;
        m_inputController?.OnRightPointerExit();
    }

    public void OnJumpPointerEnter()
    {
        m_jumpEnter = true;
        m_inputController?.OnJumpPointerEnter();
    }

    public void OnJumpPointerExit()
    {
        m_jumpEnter = false;
        m_inputController?.OnJumpPointerExit();
    }

    /// <summary>The switch button: pressed through the pad, so the press is a control the run records.</summary>
    public void SwitchButtonOnclick() => m_inputController?.PressFromPad(GameControl.Switch);

    /// <summary>Zoom is never taught (step 3 passes at once); kept for the button.</summary>
    public void OnZoomPointerDown()
    {
        if (m_step == 3) m_inputController?.OnZoomPointerDown();
    }

    public void OnZoomPointerUp()
    {
        if (m_step == 3) m_inputController?.OnZoomPointerUp();
    }
}

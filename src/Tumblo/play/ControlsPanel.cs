/*
 * Shows every action with its keys and pad inputs and lets the player replace them. Open creates a
 * canvas with this component, and Build lays out one row per action whose buttons call
 * BeginCapture. From then on Update polls the input each frame until something new is pressed,
 * hands it to ControlBindings, which saves it and raises changed, and calls EndCapture. Awake
 * takes over menu navigation and the back action, and OnDestroy gives them back along with the
 * time scale. Frame numbers keep one press from counting twice.
 */
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Play;

/// <summary>
/// Lists the actions with their keys and gamepad buttons and rebinds them: pick an action's keys or
/// buttons (mouse, arrows and Enter, or the pad), then press the new key or pad button; Escape cancels.
/// Reset brings back the default controls. While it is open the game does not read the controls.
/// </summary>
public sealed class ControlsPanel : Component
{
    public const string TITLE = "Controls";
    public const string WAITING_KEY = "Press a key...";
    public const string WAITING_BUTTON = "Press a pad button...";

    /// <summary>
    /// Kept once because GetValues builds a new array. Its order also decides which key wins when
    /// several go down in the same frame.
    /// </summary>
    static readonly KeyCode[] s_keys = Enum.GetValues<KeyCode>();
    /// <summary>
    /// The single open panel, which Open returns instead of making a second one.
    /// </summary>
    static ControlsPanel? s_open;

    /// <summary>
    /// The arrays are indexed by the number of the ControlAction.
    /// </summary>
    readonly Text?[] m_keyTexts = new Text?[ControlBindings.ACTION_COUNT];
    readonly Text?[] m_buttonTexts = new Text?[ControlBindings.ACTION_COUNT];
    readonly Button?[] m_keyButtons = new Button?[ControlBindings.ACTION_COUNT];
    ControlBindings m_bindings = ControlBindings.current;
    /// <summary>
    /// The action waiting for input, or -1 when none is; m_captureKey means something only while
    /// this is 0 or more.
    /// </summary>
    int m_captureAction = -1;
    bool m_captureKey;
    /// <summary>
    /// The frame in which the wait began; Update reads no input in it.
    /// </summary>
    int m_captureFrame;
    bool m_navigationWas;
    float m_timeScaleWas = 1;
    bool m_paused;
    /// <summary>
    /// Stick directions held at the last look, one bit each, so that only a new lean counts.
    /// </summary>
    uint m_stickWas;

    /// <summary>Whether a Controls panel is open now.</summary>
    public static bool isOpen => IsAlive(s_open);

    /// <summary>The action waiting for its new key or button, or null.</summary>
    public ControlAction? capturing => m_captureAction < 0 ? null : (ControlAction)m_captureAction;

    /// <summary>A small "Controls" button in the top-right corner of a canvas that opens the panel.</summary>
    public static Button AddOpenButton(Canvas canvas)
    {
        var b = UiKit.Button(canvas, "button-controls", TITLE, UiKit.BLUE, 0, 0, 240, 80, () =>
        {
            SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
            Open();
        });
        var rt = b.rectTransform;
        // Anchor and pivot share the corner, so the position below is simply the inset from it: 30
        // to the left and 30 down.
        rt.anchorMin = rt.anchorMax = rt.pivot = new System.Numerics.Vector2(1, 0);
        rt.anchoredPosition = new System.Numerics.Vector2(-30, 30);
        b.navigable = false;
        return b;
    }

    /// <summary>Opens the panel (or returns the open one). With <paramref name="pauseGame"/> game time stands still while it is open.</summary>
    public static ControlsPanel Open(bool pauseGame = true, ControlBindings? bindings = null)
    {
        // An open panel comes back as it is; pauseGame and bindings are then ignored.
        if (IsAlive(s_open)) return s_open!;
        var canvas = UiKit.Canvas("controls-panel", 60);
        var panel = canvas.gameObject.AddComponent<ControlsPanel>();
        // Must be set before Build, which subscribes to this object's changed event; OnDestroy
        // unsubscribes from the same field.
        panel.m_bindings = bindings ?? ControlBindings.current;
        panel.Build(canvas);
        if (pauseGame)
        {
            panel.m_paused = true;
            // Remembers the running scale instead of assuming 1, so a game already slowed or
            // stopped returns to that state.
            panel.m_timeScaleWas = Time.timeScale;
            Time.timeScale = 0;
        }
        return panel;
    }

    protected override void Awake()
    {
        s_open = this;
        var ui = UISystem.current;
        m_navigationWas = ui.navigationEnabled;
        ui.navigationEnabled = true;
        ui.onBack.AddListener(OnBack);
    }

    /// <summary>
    /// Undoes Awake and Open however the panel goes away. Unsubscribing comes before the early
    /// return because the bindings can outlive the panel and would go on calling its Refresh.
    /// Without a running game loop the navigation, back listener and time scale are left alone.
    /// </summary>
    protected override void OnDestroy()
    {
        if (s_open == this) s_open = null;
        m_bindings.changed -= Refresh;
        if (!GameLoop.HasCurrent) return;
        var ui = UISystem.current;
        ui.navigationEnabled = m_navigationWas;
        ui.onBack.RemoveListener(OnBack);
        if (m_paused) Time.timeScale = m_timeScaleWas;
    }

    public void Close() => Destroy(gameObject);

    void Build(Canvas canvas)
    {
        var veil = UiKit.Stretch(canvas, "veil");
        UiKit.Image(veil, null, new Color(0, 0, 0, 0.55f), raycast: true);
        var box = UiKit.Box(canvas, "panel", 0, 0, 1240, 1000);
        UiKit.Image(box, UiKit.Panel(UiKit.CREAM), Color.white, raycast: true);
        UiKit.Label(box, "title", TITLE, 72, UiKit.INK, 0, -420, 800, 100);
        UiKit.Label(box, "head-keys", "Keys", 36, UiKit.INK, 60, -350, 400, 50);
        UiKit.Label(box, "head-buttons", "Gamepad", 36, UiKit.INK, 400, -350, 300, 50);
        for (int i = 0; i < ControlBindings.ACTION_COUNT; i++)
        {
            // A copy for the lambdas: they capture the variable, and the loop's i would have
            // reached 10 by the time a button is clicked.
            int a = i;
            // Rows are 64 apart, so the ten actions run from -290 to 286, above the bottom buttons
            // at 410. An eleventh row would come to 350 and crowd them.
            float y = -290 + i * 64;
            UiKit.Label(box, "name-" + ControlBindings.ActionName((ControlAction)i), Describe((ControlAction)i), 36, UiKit.INK, -400, y, 340, 58, TextAnchor.MiddleLeft);
            var kb = UiKit.Button(box, "keys-" + ControlBindings.ActionName((ControlAction)i), "", UiKit.ORANGE, 60, y, 420, 58, () => BeginCapture(a, true));
            var bb = UiKit.Button(box, "buttons-" + ControlBindings.ActionName((ControlAction)i), "", UiKit.GREEN, 400, y, 250, 58, () => BeginCapture(a, false));
            m_keyButtons[i] = kb;
            m_keyTexts[i] = UiKit.Word(kb);
            m_buttonTexts[i] = UiKit.Word(bb);
        }
        UiKit.Button(box, "button-reset", "Reset", UiKit.RED, -200, 410, 300, 100, () =>
        {
            SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
            // Ends a running wait first, so that the Refresh raised by the reset shows the default
            // names and not the prompt.
            m_captureAction = -1;
            m_bindings.ResetToDefaults();
        });
        UiKit.Button(box, "button-close", "Close", UiKit.BLUE, 200, 410, 300, 100, () =>
        {
            SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
            Close();
        });
        // Every later change of the bindings reaches the rows through this event; the direct call
        // after it fills the captions, which start empty.
        m_bindings.changed += Refresh;
        Refresh();
        // Gives the arrows and the pad a place to start from.
        m_keyButtons[0]?.Select();
    }

    /// <summary>
    /// Starts waiting for a key or a pad input for one action. A call during another wait replaces
    /// it, and Refresh puts the old row's names back.
    /// </summary>
    void BeginCapture(int action, bool key)
    {
        m_captureAction = action;
        m_captureKey = key;
        m_captureFrame = Time.frameCount;
        // A stick already leaning now is not taken as the answer; it has to come back and lean
        // again.
        m_stickWas = StickBits();
        // The keys and pad buttons pressed next are the new binding, not menu moves.
        UISystem.current.navigationEnabled = false;
        Refresh();
    }

    /// <summary>
    /// Ends a wait, whether something was bound or Escape cancelled it. The Refresh raised by the
    /// binding ran while the wait was still on and so showed the prompt; the one here shows the new
    /// name.
    /// </summary>
    void EndCapture()
    {
        m_captureAction = -1;
        // The menus get the keys back from the next frame: the key just bound must not also press a button.
        m_captureEndFrame = Time.frameCount;
        Refresh();
    }

    /// <summary>
    /// Both tests are needed because this may run before Update in a frame, with the wait still on,
    /// or after it, with the wait just ended.
    /// </summary>
    void OnBack()
    {
        // Escape (or a pad button) that ended a wait this frame does not also close the panel.
        if (m_captureAction >= 0 || m_captureEndFrame == Time.frameCount) return;
        Close();
    }

    /// <summary>
    /// The frame in which the last wait ended; -1 matches no frame before the first one.
    /// </summary>
    int m_captureEndFrame = -1;

    protected override void Update()
    {
        if (m_captureAction < 0)
        {
            // A wait that ends in frame 500 leaves navigation off for that frame, and Update turns
            // it on again in frame 501.
            if (Time.frameCount > m_captureEndFrame) UISystem.current.navigationEnabled = true;
            return;
        }
        // The Enter or pad button that picked the row still counts as pressed in this frame and
        // would be bound at once.
        if (Time.frameCount == m_captureFrame) return;
        var input = GameLoop.Current.Input;
        // Tested before the key scan and for both kinds of wait, so Escape cancels and cannot be
        // bound here.
        if (input.GetKeyDown((int)KeyCode.Escape))
        {
            EndCapture();
            return;
        }
        var action = (ControlAction)m_captureAction;
        if (m_captureKey)
        {
            foreach (var k in s_keys)
                if (k != KeyCode.None && input.GetKeyDown((int)k))
                {
                    m_bindings.BindKey(action, k);
                    EndCapture();
                    return;
                }
            return;
        }
        for (int b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetAnyPadButtonDown((GamepadButton)b))
            {
                // The cast relies on PadControl giving the pad buttons the same numbers as
                // GamepadButton, with the stick directions after them.
                m_bindings.BindButton(action, (PadControl)b);
                EndCapture();
                return;
            }
        uint stick = StickBits();
        // Keeps the directions that are held now but were not before: 0101 now and 0001 before
        // leave 0100, so d = 2 is bound.
        uint fresh = stick & ~m_stickWas;
        m_stickWas = stick;
        for (int d = 0; d < 4; d++)
            if ((fresh & (1u << d)) != 0)
            {
                m_bindings.BindButton(action, PadControl.StickLeft + d);
                EndCapture();
                return;
            }
    }

    /// <summary>
    /// Packs the four stick directions into bits 0 to 3, counting up from StickLeft, so those four
    /// PadControl values must stay consecutive. A lean on any pad sets the bit.
    /// </summary>
    static uint StickBits()
    {
        var input = GameLoop.Current.Input;
        uint bits = 0;
        for (int d = 0; d < 4; d++)
            if (ControlBindings.IsPadHeld(PadControl.StickLeft + d, input)) bits |= 1u << d;
        return bits;
    }

    /// <summary>
    /// Rewrites both captions of each row; only the cell being waited for gets a prompt.
    /// </summary>
    void Refresh()
    {
        for (int i = 0; i < ControlBindings.ACTION_COUNT; i++)
        {
            var a = (ControlAction)i;
            if (m_keyTexts[i] is { } kt) kt.text = i == m_captureAction && m_captureKey ? WAITING_KEY : KeysText(m_bindings, a);
            if (m_buttonTexts[i] is { } bt) bt.text = i == m_captureAction && !m_captureKey ? WAITING_BUTTON : ButtonsText(m_bindings, a);
        }
    }

    /// <summary>
    /// The last arm takes everything not listed, so a new action reads "Next character" until it
    /// has its own arm.
    /// </summary>
    public static string Describe(ControlAction a) => a switch
    {
        ControlAction.Left => "Move left",
        ControlAction.Right => "Move right",
        ControlAction.Jump => "Jump",
        ControlAction.Zoom => "Zoom out",
        ControlAction.Cow => "Take the cow",
        ControlAction.Pig => "Take the pig",
        ControlAction.Chick => "Take the chick",
        ControlAction.Switch => "Switch",
        ControlAction.PreviousCharacter => "Previous character",
        _ => "Next character",
    };

    /// <summary>
    /// Joins the names in binding order, first key first: the default jump keys give "Space, Up".
    /// An action with no keys gives a dash, so its button is not blank.
    /// </summary>
    public static string KeysText(ControlBindings b, ControlAction a)
    {
        var keys = b.Keys(a);
        if (keys.Count == 0) return "-";
        var sb = new StringBuilder();
        for (int i = 0; i < keys.Count; i++) sb.Append(i > 0 ? ", " : "").Append(KeyName(keys[i]));
        return sb.ToString();
    }

    public static string ButtonsText(ControlBindings b, ControlAction a)
    {
        var buttons = b.Buttons(a);
        if (buttons.Count == 0) return "-";
        var sb = new StringBuilder();
        for (int i = 0; i < buttons.Count; i++) sb.Append(i > 0 ? ", " : "").Append(ButtonName(buttons[i]));
        return sb.ToString();
    }

    /// <summary>
    /// Digits and letters are worked out from their distance to Alpha0 and A, which needs both
    /// ranges to be consecutive: D is 3 after A and gives "D". Other keys show their enum name.
    /// </summary>
    public static string KeyName(KeyCode k) => k switch
    {
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (k - KeyCode.A))).ToString(),
        _ => k.ToString(),
    };

    /// <summary>
    /// These names are for display only; the controls file holds the PadControl names, so wording
    /// can change here without touching saved files.
    /// </summary>
    public static string ButtonName(PadControl b) => b switch
    {
        PadControl.DpadUp => "D-pad up",
        PadControl.DpadDown => "D-pad down",
        PadControl.DpadLeft => "D-pad left",
        PadControl.DpadRight => "D-pad right",
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.StickLeft => "Stick left",
        PadControl.StickRight => "Stick right",
        PadControl.StickUp => "Stick up",
        PadControl.StickDown => "Stick down",
        _ => b.ToString(),
    };
}

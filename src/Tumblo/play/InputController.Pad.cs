/*
 * Builds the touch pad, draws its glyphs and decides when it is visible. Create makes the
 * controller, a canvas and the buttons, then hooks them up: move, jump and zoom report pointer
 * events through a PadPointerRelay, while the character and switch buttons call PressFromPad,
 * whose clicks the step sampling picks up. Lit hangs a hidden ring on a button, and LightHeld
 * shows it according to m_held. UpdatePadVisibility, called from Update, uses ShowPad to tween the
 * alpha of m_padGroup, and IconSprite reads that same alpha while drawing.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Play;

// The on-screen pad: built in code, laid out from the window's corners so it fits 4:3 to 21:9.
public sealed partial class InputController
{
    public const float PAD_FADE_SECONDS = 0.35f;
    internal const float MOVE_SIZE = 210, JUMP_SIZE = 230, ZOOM_SIZE = 150, CHARACTER_SIZE = 124, CHARACTER_GAP = 16, MARGIN = 50;

    // A ring lit on each pad button while a shown solution holds its control, by control.
    readonly GameObject?[] m_lit = new GameObject?[CONTROL_COUNT];

    /// <summary>
    /// The state the pad is in or fading towards, not its present alpha: it flips as soon as a fade
    /// starts.
    /// </summary>
    bool m_padShown = true;

    /// <summary>Builds the input object and its pad on a screen canvas; the level scene calls it once.</summary>
    public static InputController Create()
    {
        // Comes before the controller exists and before playing and handOver are read below to
        // decide whether the pad is live.
        ReplaySession.BeginRun();
        var go = new GameObject("InputController");
        var input = go.AddComponent<InputController>();
        var canvas = UiKit.Canvas("input-pad", 5);
        canvas.transform.SetParent(go.transform, false);
        input.m_pad = canvas.gameObject;
        input.m_padGroup = canvas.gameObject.AddComponent<CanvasGroup>();
        // A solution being shown keeps the pad live: the player's first touch takes over.
        bool live = ReplaySession.playing is null || ReplaySession.handOver;

        // Anchors have y = 1 at the bottom, so the negative offsets below move a button up, and on
        // the right side inwards.
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        input.m_buttonLeft = PadButton(canvas, "button-left", bottomLeft, new Vector2(MARGIN, -MARGIN), MOVE_SIZE, Arrow(-1));
        // One margin, the left button and a second margin: x = 50 * 2 + 210 = 310, a gap of 50
        // between the two.
        input.m_buttonRight = PadButton(canvas, "button-right", bottomLeft, new Vector2(MARGIN * 2 + MOVE_SIZE, -MARGIN), MOVE_SIZE, Arrow(1));
        input.m_buttonJump = PadButton(canvas, "button-jump", bottomRight, new Vector2(-MARGIN, -MARGIN), JUMP_SIZE, JumpGlyph());
        input.m_buttonZoom = PadButton(canvas, "button-zoom", bottomRight, new Vector2(-MARGIN * 2 - JUMP_SIZE, -MARGIN - 40), ZOOM_SIZE, ZoomGlyph());
        if (live)
        {
            // Move and jump follow enter and exit, so a finger can slide from one button to
            // another without lifting. Zoom follows down and up instead. When a replay plays
            // without hand-over no relay is added, and the buttons are only pictures.
            Relay(input.m_buttonLeft).Set(input.OnLeftPointerEnter, input.OnLeftPointerExit, null, null);
            Relay(input.m_buttonRight).Set(input.OnRightPointerEnter, input.OnRightPointerExit, null, null);
            Relay(input.m_buttonJump).Set(input.OnJumpPointerEnter, input.OnJumpPointerExit, null, null);
            Relay(input.m_buttonZoom).Set(null, null, input.OnZoomPointerDown, input.OnZoomPointerUp);
        }
        input.Lit(GameControl.Left, input.m_buttonLeft);
        input.Lit(GameControl.Right, input.m_buttonRight);
        input.Lit(GameControl.Jump, input.m_buttonJump);
        input.Lit(GameControl.Zoom, input.m_buttonZoom);

        // One button per character and the switch button, in a row at the bottom centre.
        var types = new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick };
        // Pairs with types by index, so both arrays must keep the same order.
        var controls = new[] { GameControl.Cow, GameControl.Pig, GameControl.Chick };
        for (int i = 0; i < 3; i++)
        {
            // A copy for the click lambda. Capturing i itself would read its value at click time,
            // which is 3 after the loop and outside the array.
            var control = controls[i];
            // Four slots of 124 + 16 = 140 centred on the screen: the characters sit at -210, -70
            // and 70, and the switch button at 1.5 * 140 = 210.
            var b = CharacterButton(canvas, "button-" + types[i].ToString().ToLowerInvariant(), (i - 1.5f) * (CHARACTER_SIZE + CHARACTER_GAP), live ? () => input.PressFromPad(control) : null);
            input.Lit(control, b);
            // The cow starts at full alpha and the others at half; IconSprite turns the lower
            // alpha into a veil.
            var icon = UiKit.Image(UiKit.Stretch(b, "icon"), input.IconSprite(types[i]), Color.white.WithAlpha(i == 0 ? 1f : 0.5f));
            if (i == 0) input.m_iconCow = icon;
            else if (i == 1) input.m_iconPig = icon;
            else input.m_iconChick = icon;
        }
        var sw = CharacterButton(canvas, "button-switch", 1.5f * (CHARACTER_SIZE + CHARACTER_GAP), live ? () => input.PressFromPad(GameControl.Switch) : null);
        input.Lit(GameControl.Switch, sw);
        UiKit.Image(UiKit.Stretch(sw, "icon"), SwitchGlyph(), Color.white);

        // The zoom hint, gone once the player has zoomed.
        input.m_textGuide = UiKit.Label(canvas, "text-guide", "Hold to look around", 38, UiKit.INK, 0, 0, 420, 60);
        // The text's lower edge is 50 + 40 + 150 + 60 = 300 above the screen's bottom, which
        // leaves room for the arrow between it and the zoom button.
        Place(input.m_textGuide, bottomRight, new Vector2(-MARGIN * 2 - JUMP_SIZE + 130, -MARGIN - 40 - ZOOM_SIZE - 60), new Vector2(420, 60));
        var guide = UiKit.Box(canvas, "zoom-guide", 0, 0, 60, 50);
        UiKit.Image(guide, DownArrowGlyph(), UiKit.INK);
        // The arrow is centred over the zoom button: the offsets lead to the button's middle, 405
        // from the right, and the 30 is half the arrow's width because the position is that of its
        // right edge. It starts 8 above the button and ends at 298, just under the text.
        Place(guide, bottomRight, new Vector2(-MARGIN * 2 - JUMP_SIZE - ZOOM_SIZE / 2 + 30, -MARGIN - 40 - ZOOM_SIZE - 8), new Vector2(60, 50));
        input.m_zoomGuide = guide.gameObject;
        // A player who has already zoomed gets the hint built but hidden, so the fields are set
        // either way.
        if (MainModel.pressedZoom)
        {
            input.m_textGuide.gameObject.SetActive(false);
            guide.gameObject.SetActive(false);
        }
        input.Refresh();
        return input;
    }

    /// <summary>Adds the ring that lights <paramref name="button"/> while a shown solution holds <paramref name="control"/>.</summary>
    void Lit(GameControl control, Component? button)
    {
        if (button is null) return;
        var ring = UiKit.Stretch(button, "lit");
        UiKit.Image(ring, LitRing(), Color.white);
        ring.gameObject.SetActive(false);
        // Indexed by the control's number, which is also its bit in m_held; LightHeld relies on
        // that match.
        m_lit[(int)control] = ring.gameObject;
    }

    /// <summary>Lights the buttons of the controls a shown solution holds; all dark otherwise.</summary>
    void LightHeld()
    {
        // Turns false once the player takes over, because replaying does, so the next call darkens
        // the rings.
        bool showing = ReplaySession.handOver && replaying;
        for (int i = 0; i < CONTROL_COUNT; i++)
        {
            var ring = m_lit[i];
            if (ring is null) continue;
            bool on = showing && (m_held & (1u << i)) != 0;
            // Touches the object only when its state changes, since most calls find nothing to do.
            if (ring.activeSelf != on) ring.SetActive(on);
        }
    }

    internal static Sprite LitRing() => Sprite.Procedural("pad-lit", new Vector2(128, 128), (p, r, tint) =>
    {
        float rad = Math.Min(r.width, r.height) / 2;
        // Only the tint's alpha is used; the colour is always FOCUS, so the ring can fade but not
        // be recoloured.
        p.FillCircle(r.center, rad * 0.97f, UiKit.FOCUS.WithAlpha(0.45f * tint.a));
        p.StrokeCircle(r.center, rad * 0.93f, rad * 0.12f, UiKit.FOCUS.WithAlpha(tint.a));
    });

    static void Place(Component c, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The component must already have a RectTransform; without one the next line throws.
        var rt = c.GetComponent<RectTransform>()!;
        // Anchor and pivot are the same point, so position is the distance between the screen's
        // corner and the control's matching corner, whatever its size. Changing only one of them
        // would shift the control.
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Adds a new relay on each call, so call it once per button.
    /// </summary>
    static PadPointerRelay Relay(Button b) => b.gameObject.AddComponent<PadPointerRelay>();

    static Button PadButton(Canvas canvas, string name, Vector2 anchor, Vector2 position, float size, Sprite glyph)
    {
        var rt = UiKit.Rect(canvas, name, anchor, anchor, anchor, new Vector2(size), position);
        var img = UiKit.Image(rt, Disc(), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Keys and gamepads play the game through ControlBindings, so they should not also move a
        // focus across the pad.
        b.navigable = false;
        UiKit.Image(UiKit.Stretch(rt, "glyph"), glyph, Color.white);
        return b;
    }

    /// <summary>
    /// A null onClick gives a button that shows but does nothing, as used while a replay has no
    /// hand-over. x is measured from the screen's centre line to the button's centre, and the lower
    /// edge sits 25 above the bottom.
    /// </summary>
    static RectTransform CharacterButton(Canvas canvas, string name, float x, Action? onClick)
    {
        var anchor = new Vector2(0.5f, 1);
        var rt = UiKit.Rect(canvas, name, anchor, anchor, anchor, new Vector2(CHARACTER_SIZE), new Vector2(x, -MARGIN / 2));
        var img = UiKit.Image(rt, UiKit.Panel(UiKit.CREAM.WithAlpha(0.85f), CHARACTER_SIZE * 0.3f, 7f), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.navigable = false;
        if (onClick is not null) b.onClick.AddListener(onClick);
        return rt;
    }

    /// <summary>
    /// A character's icon. The figure cannot be drawn translucent, so a dimmed icon gets a veil of the
    /// button's colour, and while the pad fades the figure shrinks with it.
    /// </summary>
    Sprite IconSprite(PlayerType type) => Sprite.Procedural("icon-" + type, new Vector2(140, 140), (p, r, tint) =>
    {
        float group = m_padGroup?.alpha ?? 1f;
        // Nothing is drawn for an almost faded pad, which also keeps the division below away from
        // zero.
        if (group <= 0.01f) return;
        // The tint carries the icon's own alpha times the pad's, so dividing recovers the icon's:
        // a dimmed icon on a half-faded pad has 0.25 / 0.5 = 0.5.
        float iconAlpha = Math.Clamp(tint.a / group, 0, 1);
        // The figure shrinks from full size at group 1 to 0.7 at group 0.5 and about 0.4 just
        // before it vanishes.
        float s = Math.Min(r.width, r.height) / 2.9f * MathF.Min(1f, 0.4f + group * 0.6f);
        p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.1f));
        CharacterArt.Draw(p, type, MainModel.GetCurrentSkin(type), shadow: false);
        p.PopTransform();
        // The veil is drawn over the figure. Dimmed to 0.5 on a fully shown pad its alpha is 0.5 *
        // 1.3 = 0.65; multiplying by group lets it fade along with the button.
        if (iconAlpha < 1f) p.FillCircle(r.center, Math.Min(r.width, r.height) * 0.42f, UiKit.CREAM.WithAlpha((1f - iconAlpha) * 1.3f * group));
    });

    internal static Sprite Disc() => Sprite.Procedural("pad-disc", new Vector2(128, 128), (p, r, tint) =>
    {
        float rad = Math.Min(r.width, r.height) / 2;
        // The shadow goes first and slightly lower, so only a thin edge shows beneath the disc.
        p.FillCircle(r.center + new Vector2(0, rad * 0.05f), rad, new Color(0, 0, 0, 0.2f * tint.a));
        p.FillCircle(r.center, rad * 0.97f, tint);
        p.StrokeCircle(r.center, rad * 0.9f, rad * 0.06f, new Color(1, 1, 1, 0.6f * tint.a));
    });

    /// <summary>
    /// Glyphs take their colour from INK and only their alpha from the tint, so they fade with the
    /// pad.
    /// </summary>
    static Color Ink(Color tint) => UiKit.INK.WithAlpha(0.85f * tint.a);

    internal static Sprite Arrow(float dir) => Sprite.Procedural(dir < 0 ? "glyph-left" : "glyph-right", new Vector2(128, 128), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) * 0.22f;
        var c = r.center;
        Span<Vector2> pts = [c + new Vector2(dir * s * 1.1f, 0), c + new Vector2(-dir * s * 0.7f, -s), c + new Vector2(-dir * s * 0.7f, s)];
        // Mirroring the arrow reverses the order its corners run in; swapping two of them keeps
        // the same winding for both directions.
        if (dir < 0) { (pts[1], pts[2]) = (pts[2], pts[1]); }
        p.FillPolygon(pts, Ink(tint));
    });

    internal static Sprite JumpGlyph() => Sprite.Procedural("glyph-jump", new Vector2(128, 128), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) * 0.2f;
        var c = r.center;
        Span<Vector2> pts = [c + new Vector2(0, -s * 1.2f), c + new Vector2(s, 0), c + new Vector2(-s, 0)];
        p.FillPolygon(pts, Ink(tint));
        // The shaft starts a little above the head's base, so the two overlap instead of leaving a
        // seam.
        p.FillRect(new Rect(c.X - s * 0.35f, c.Y - s * 0.05f, s * 0.7f, s * 1.1f), Ink(tint));
    });

    internal static Sprite ZoomGlyph() => Sprite.Procedural("glyph-zoom", new Vector2(128, 128), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) * 0.18f;
        // The lens is shifted up and left to balance the handle: the lens reaches 1.3 s from the
        // rectangle's centre on one side, the handle 1.4 s on the other.
        var c = r.center - new Vector2(s * 0.3f, s * 0.3f);
        p.StrokeCircle(c, s, s * 0.3f, Ink(tint));
        p.Line(c + new Vector2(s * 0.75f, s * 0.75f), c + new Vector2(s * 1.7f, s * 1.7f), s * 0.38f, Ink(tint));
    });

    internal static Sprite SwitchGlyph() => Sprite.Procedural("glyph-switch", new Vector2(128, 128), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) * 0.2f;
        var c = r.center;
        var ink = Ink(tint);
        // Each line runs 0.2 s past the base of its arrow head, so the joint is covered. The upper
        // arrow points right and the lower one left.
        p.Line(c + new Vector2(-s * 1.2f, -s * 0.5f), c + new Vector2(s * 0.8f, -s * 0.5f), s * 0.3f, ink);
        Span<Vector2> a = [c + new Vector2(s * 1.4f, -s * 0.5f), c + new Vector2(s * 0.6f, -s * 1.1f), c + new Vector2(s * 0.6f, s * 0.1f)];
        p.FillPolygon(a, ink);
        p.Line(c + new Vector2(s * 1.2f, s * 0.6f), c + new Vector2(-s * 0.8f, s * 0.6f), s * 0.3f, ink);
        Span<Vector2> b = [c + new Vector2(-s * 1.4f, s * 0.6f), c + new Vector2(-s * 0.6f, s * 1.2f), c + new Vector2(-s * 0.6f, 0)];
        p.FillPolygon(b, ink);
    });

    static Sprite DownArrowGlyph() => Sprite.Procedural("glyph-guide", new Vector2(64, 64), (p, r, tint) =>
    {
        // Fills the whole rectangle and takes the tint as it is, so the caller chooses the colour,
        // unlike the glyphs drawn with Ink.
        Span<Vector2> pts = [new Vector2(r.x, r.y), new Vector2(r.x + r.width, r.y), new Vector2(r.center.X, r.y + r.height)];
        p.FillPolygon(pts, tint);
    });

    /// <summary>Shows the pad when a finger or the mouse goes down; fades it when keys or a gamepad play.</summary>
    void UpdatePadVisibility()
    {
        // While any replay is playing the pad keeps its present visibility.
        if (m_padGroup is null || ReplaySession.playing is not null) return;
        var input = GameLoop.Current.Input;
        bool pointer = false;
        for (int i = 0; i < input.touchCount; i++)
            if (input.GetTouch(i).phase == TouchPhase.Began) { pointer = true; break; }
        // A touch wins over a key pressed in the same frame. The bindings are scanned only while
        // the pad is shown, as there is nothing to hide otherwise.
        if (pointer) ShowPad(true);
        else if (m_padShown && KeysOrPadPressed(input)) ShowPad(false);
    }

    static bool KeysOrPadPressed(InputState input)
    {
        var b = ControlBindings.current;
        // Covers all bound actions, including the previous and next character ones that have no
        // pad button.
        for (int i = 0; i < ControlBindings.ACTION_COUNT; i++)
            if (b.WasPressed((ControlAction)i, input)) return true;
        return false;
    }

    /// <summary>Fades the pad in or out; it stays touchable while faded, and a touch brings it back.</summary>
    public void ShowPad(bool shown)
    {
        // Asking for the state the pad already has, or is fading towards, does not restart the
        // fade.
        if (m_padGroup is null || shown == m_padShown) return;
        m_padShown = shown;
        // Stops a fade still under way, so that two tweens do not write the same alpha.
        Tween.Kill(m_padGroup);
        // Unscaled, so the fade takes the same 0.35 seconds when game time is slowed or stopped.
        Tween.To(m_padGroup, static g => g.alpha, static (g, a) => g.alpha = a, shown ? 1f : 0f, PAD_FADE_SECONDS).SetUnscaled();
    }

    public bool padShown => m_padShown;
}

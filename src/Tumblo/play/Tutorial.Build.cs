/*
 * Assembles the tutorial overlay in code and draws its pictures. Build makes an inactive canvas,
 * adds the Tutorial component, fills its fields with the mask, text, buttons and hand, and
 * activates it only at the end. The helpers below make buttons and procedural sprites. The step
 * icon and the hand read the tutorial's current step, its hand rotation and the unscaled clock
 * while drawing, so their pictures follow the state without being rebuilt.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Objects;
using Tumblo.UI;

namespace Tumblo.Play;

// The overlay's parts: the dimming mask, the instruction banner, its five buttons over the pad's
// own places, and the pointing hand.
public sealed partial class Tutorial
{
    public const int CANVAS_ORDER = 20;
    /// <summary>
    /// Used for both the hand's rectangle and its sprite, so the drawing keeps its proportions.
    /// </summary>
    public const float HAND_SIZE = 230;
    const float BANNER_W = 1480, BANNER_H = 124;
    static readonly Color BANNER = CharacterArt.Hex(0x1F1A2E);

    /// <summary>Builds the tutorial over the level scene's UI; it keeps or removes itself by the map level.</summary>
    public static Tutorial? Build(Transform parent)
    {
        var canvas = UiKit.Canvas("tutorial", CANVAS_ORDER);
        // Kept inactive while the parts are attached, so the component does not start up with its
        // fields still null.
        canvas.gameObject.SetActive(false);
        canvas.transform.SetParent(parent, false);
        var t = canvas.gameObject.AddComponent<Tutorial>();
        // True for live play and for a solution the player may take over. Any other replay leaves
        // the overlay's buttons without handlers, so a pointer cannot disturb the run.
        bool live = ReplaySession.playing is null || ReplaySession.handOver;

        t.m_mask = UiKit.Image(UiKit.Stretch(canvas, "mask"), UiKit.Sky(Color.white, Color.white), UiKit.INK.WithAlpha(MASK_ALPHA));

        var banner = LevelUi.Pinned(canvas, "banner", new Vector2(0.5f, 0), new Vector2(BANNER_W, BANNER_H), new Vector2(0, 230));
        // Dark, so the pure red and cyan of the words stand out.
        UiKit.Image(banner, UiKit.Panel(BANNER, 50, 8), Color.white);
        // Centred 80 in from the banner's left edge and 110 wide, the icon covers 25 to 135; the
        // text is made 190 narrower than the banner to leave it room.
        var icon = UiKit.Rect(banner, "icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(110, 110), new Vector2(80, 0));
        UiKit.Image(icon, t.StepIcon(), Color.white);
        t.m_text = UiKit.Label(banner, "text", "", 58, Color.white, 50, -2, BANNER_W - 190, BANNER_H - 10);

        // Anchor y runs downwards, 1 being the bottom edge, so the negative y offsets below lift
        // the buttons into the screen.
        var bottomLeft = new Vector2(0, 1);
        var bottomRight = new Vector2(1, 1);
        const float M = InputController.MARGIN, MOVE = InputController.MOVE_SIZE, JUMP = InputController.JUMP_SIZE, ZOOM = InputController.ZOOM_SIZE;
        t.m_buttonLeft = PadButton(canvas, "button-left", bottomLeft, new Vector2(M, -M), MOVE, InputController.Arrow(-1));
        // One margin, the left button's width and a second margin: the sum must follow the pad's
        // own layout, or the highlighted button no longer covers the real one.
        t.m_buttonRight = PadButton(canvas, "button-right", bottomLeft, new Vector2(M * 2 + MOVE, -M), MOVE, InputController.Arrow(1));
        t.m_buttonJump = PadButton(canvas, "button-jump", bottomRight, new Vector2(-M, -M), JUMP, InputController.JumpGlyph());
        t.m_buttonZoom = PadButton(canvas, "button-zoom", bottomRight, new Vector2(-M * 2 - JUMP, -M - 40), ZOOM, InputController.ZoomGlyph());
        t.m_buttonSwitch = SwitchButton(canvas, t);
        if (live)
        {
            // Left, right and jump answer to the pointer entering and leaving, zoom to press and
            // release, and switch to a completed click.
            Relay(t.m_buttonLeft).Set(t.OnLeftPointerEnter, t.OnLeftPointerExit, null, null);
            Relay(t.m_buttonRight).Set(t.OnRightPointerEnter, t.OnRightPointerExit, null, null);
            Relay(t.m_buttonJump).Set(t.OnJumpPointerEnter, t.OnJumpPointerExit, null, null);
            Relay(t.m_buttonZoom).Set(null, null, t.OnZoomPointerDown, t.OnZoomPointerUp);
            t.m_buttonSwitch.onClick.AddListener(t.SwitchButtonOnclick);
        }

        var hand = UiKit.Rect(canvas, "hand", bottomLeft, bottomLeft, new Vector2(0.5f), new Vector2(HAND_SIZE), Vector2.Zero);
        UiKit.Image(hand, t.HandSprite(), Color.white);
        t.m_hand = hand;

        canvas.gameObject.SetActive(true);
        // Activation lets the component decide whether this level needs it; one that has begun
        // destroying itself is reported as null, so callers must accept null.
        return t.destroying ? null : t;
    }

    /// <summary>
    /// Adds a new relay at each call, so call it once for a button.
    /// </summary>
    static PadPointerRelay Relay(Button b) => b.gameObject.AddComponent<PadPointerRelay>();

    static Button PadButton(Canvas canvas, string name, Vector2 anchor, Vector2 position, float size, Sprite glyph)
    {
        // The anchor serves as the pivot too, so the position is measured from the screen corner
        // to the button's matching corner, whatever its size.
        var rt = UiKit.Rect(canvas, name, anchor, anchor, anchor, new Vector2(size), position);
        var img = UiKit.Image(rt, HaloDisc(), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        // Keeps keyboard and gamepad navigation from stopping on a button meant for the pointer.
        b.navigable = false;
        UiKit.Image(UiKit.Stretch(rt, "glyph"), glyph, Color.white);
        return b;
    }

    static Button SwitchButton(Canvas canvas, Tutorial t)
    {
        const float SIZE = InputController.CHARACTER_SIZE;
        var anchor = new Vector2(0.5f, 1);
        // One and a half button pitches right of the middle: a size of 100 with a gap of 20 would
        // give 180.
        var x = 1.5f * (SIZE + InputController.CHARACTER_GAP);
        var rt = UiKit.Rect(canvas, "button-switch", anchor, anchor, anchor, new Vector2(SIZE), new Vector2(x, -InputController.MARGIN / 2));
        var img = UiKit.Image(rt, HaloPanel(), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.navigable = false;
        // The character the switch gives, beside the switch arrows: the pig while the cow is driven.
        SwitchIcon(rt, "icon-red", PlayerType.Pig);
        SwitchIcon(rt, "icon-blue", PlayerType.Cow);
        return b;
    }

    static readonly Color HALO = UiKit.FOCUS;

    /// <summary>The pad's disc in the drive colour, ringed bright so the taught button stands out of the dimmed pad.</summary>
    static Sprite HaloDisc() => Sprite.Procedural("tutorial-disc", new Vector2(128, 128), (p, r, tint) =>
    {
        float rad = Math.Min(r.width, r.height) / 2;
        // An opaque base, so the drive colour reads true over the pad's own button beneath.
        p.FillCircle(r.center, rad * 0.97f, UiKit.CREAM);
        // The tint goes over the opaque cream, so even a translucent tint lets nothing beneath
        // show through.
        p.FillCircle(r.center, rad * 0.97f, tint);
        p.StrokeCircle(r.center, rad * 0.94f, rad * 0.1f, HALO);
        p.StrokeCircle(r.center, rad * 0.82f, rad * 0.04f, Color.white.WithAlpha(0.7f));
    });

    static Sprite HaloPanel() => Sprite.Procedural("tutorial-panel", new Vector2(128, 128), (p, r, tint) =>
    {
        float rad = Math.Min(r.width, r.height) * 0.3f;
        p.FillRoundedRect(r, rad, UiKit.CREAM);
        p.FillRoundedRect(r, rad, tint);
        // Inset by a twentieth on each side, so a 128 box gives a ring rectangle of 115.2, leaving
        // room for the stroke's thickness.
        var inner = new Rect(r.x + r.width * 0.05f, r.y + r.height * 0.05f, r.width * 0.9f, r.height * 0.9f);
        p.StrokeRoundedRect(inner, rad * 0.9f, Math.Min(r.width, r.height) * 0.07f, HALO);
    });

    /// <summary>
    /// Both icons stretch over the same button and so share one place; the name tells them apart
    /// and keeps their sprite names distinct.
    /// </summary>
    static void SwitchIcon(RectTransform button, string name, PlayerType next)
    {
        var icon = UiKit.Stretch(button, name);
        UiKit.Image(icon, Sprite.Procedural("tutorial-" + name, new Vector2(140, 140), (p, r, tint) =>
        {
            float s = Math.Min(r.width, r.height) / 4.2f;
            // Scaling comes first, so the offsets stay in the sprite's units: at 140 by 140, s is
            // about 33 and the figure sits 20 right of and 18 below the centre.
            p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X + s * 0.6f, r.center.Y + s * 0.55f));
            CharacterArt.Draw(p, next, MainModel.GetCurrentSkin(next), shadow: false);
            p.PopTransform();
        }), Color.white);
        var glyph = UiKit.Box(icon, "arrows", -22, -24, 80, 80);
        UiKit.Image(glyph, InputController.SwitchGlyph(), Color.white);
    }

    /// <summary>The banner's picture for the step: the key (colour and symbol) or the character to drive.</summary>
    Sprite StepIcon() => Sprite.Procedural("tutorial-step-icon", new Vector2(120, 120), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height);
        // Steps 0 and 2 show the red and the blue key, 1 and 4 the pig; for other values, such as
        // 3, nothing is drawn.
        switch (m_step)
        {
            case 0:
            case 2:
                {
                    var look = KeyLooks.For(m_step == 0 ? "red" : "blue");
                    p.PushTransform(Matrix3x2.CreateScale(s * 1.25f) * Matrix3x2.CreateTranslation(r.center.X + s * 0.05f, r.center.Y));
                    // The phase runs from 0 to 1 every two seconds, and on unscaled time it keeps
                    // moving while the game is paused.
                    KeyArt.DoorKey(p, look, Time.unscaledTime * 0.5f % 1f);
                    p.PopTransform();
                    break;
                }
            case 1:
            case 4:
                p.PushTransform(Matrix3x2.CreateScale(s / 2.6f) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.06f));
                CharacterArt.Draw(p, PlayerType.Pig, MainModel.GetCurrentSkin(PlayerType.Pig), shadow: false);
                p.PopTransform();
                break;
        }
    });

    /// <summary>
    /// A cartoon hand pointing its finger along its turn (counter-clockwise from up), the fingertip at
    /// the box's edge, nudging towards the button.
    /// </summary>
    Sprite HandSprite() => Sprite.Procedural("tutorial-hand", new Vector2(HAND_SIZE, HAND_SIZE), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) / 2;
        // Swings between 0 and 0.08 of the hand's radius about once every 0.9 seconds; at a size
        // of 230 that is at most 9.2 units.
        float nudge = 0.08f * (0.5f + 0.5f * MathF.Sin(Time.unscaledTime * 7f));
        // With y down a positive angle turns clockwise, hence the minus: a rotation of 90 takes
        // the tip from (0, -1) to (-1, 0), pointing left.
        float turn = -m_handRotation * MathF.PI / 180f;
        // The order matters: the nudge comes before the turn, so it runs along the finger
        // whichever way that points, and the move to the centre comes last, so the hand turns
        // about its own middle.
        p.PushTransform(Matrix3x2.CreateTranslation(0, -nudge) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y));
        DrawHand(p);
        p.PopTransform();
    });

    static readonly Color SKIN = CharacterArt.Hex(0xFFE0BD), SKIN_EDGE = CharacterArt.Hex(0x8A5A3C), CUFF = CharacterArt.Hex(0x4AA8F0);

    /// <summary>The hand in a frame of radius 1, the finger up (y down), its tip at (0, −1).</summary>
    static void DrawHand(IPainter p)
    {
        // The outline's width: each rectangle grows by E on all four sides and its corner radius
        // by E, which keeps the border even round the corners.
        const float E = 0.07f;
        // Outline first, a size larger, then the fills.
        p.FillRoundedRect(new Rect(-0.16f - E, -0.98f - E, 0.32f + 2 * E, 0.95f + 2 * E), 0.16f + E, SKIN_EDGE);
        p.FillRoundedRect(new Rect(-0.42f - E, -0.22f - E, 0.84f + 2 * E, 0.78f + 2 * E), 0.26f + E, SKIN_EDGE);
        p.FillRoundedRect(new Rect(-0.3f - E, 0.5f - E, 0.6f + 2 * E, 0.42f + 2 * E), 0.1f + E, CharacterArt.Darker(CUFF, 0.6f));
        p.FillRoundedRect(new Rect(-0.3f, 0.5f, 0.6f, 0.42f), 0.1f, CUFF);
        p.FillRoundedRect(new Rect(-0.16f, -0.98f, 0.32f, 0.95f), 0.16f, SKIN);
        // The palm starts at -0.22, above the finger's lower end at -0.03, and reaches 0.56, past
        // the cuff's top at 0.5; filled last, it hides both joins.
        p.FillRoundedRect(new Rect(-0.42f, -0.22f, 0.84f, 0.78f), 0.26f, SKIN);
        // Folded fingers and the thumb.
        p.Line(new Vector2(0.16f, 0.02f), new Vector2(0.36f, 0.02f), 0.05f, SKIN_EDGE);
        p.Line(new Vector2(0.16f, 0.2f), new Vector2(0.38f, 0.2f), 0.05f, SKIN_EDGE);
        p.Line(new Vector2(0.16f, 0.37f), new Vector2(0.36f, 0.37f), 0.05f, SKIN_EDGE);
        // The thumb comes after the palm, so its dark edge, 0.06 wider than the fill in both
        // radii, stays visible against the skin.
        p.FillEllipse(new Vector2(-0.4f, 0.1f), new Vector2(0.14f, 0.24f), -25, SKIN_EDGE);
        p.FillEllipse(new Vector2(-0.4f, 0.1f), new Vector2(0.08f, 0.18f), -25, SKIN);
        // The light from the upper left.
        p.FillRoundedRect(new Rect(-0.1f, -0.9f, 0.08f, 0.5f), 0.04f, Color.white.WithAlpha(0.55f));
    }
}

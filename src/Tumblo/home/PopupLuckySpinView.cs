/*
 * Builds the lucky spin popup as a tree of UI objects and connects it to a PopupLuckySpin
 * component. Build adds the component early, then stores in its fields the objects and buttons it
 * will need, and BuildResult lays the hidden prize card over the same panel. Button presses go
 * back to the component through lambdas. The wheel, its frame and the pointer are procedural
 * sprites: DrawWheel paints the wedges and calls DrawPrize for each, while DrawBorder takes its
 * bulb pattern from the clock and the popup's spinning flag.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

/// <summary>Builds the lucky spin popup: the wheel with its lit frame and pointer, the spin buttons and the result card.</summary>
static class PopupLuckySpinView
{
    /// <summary>
    /// Side of the square wheel. The frame's size and the pointer's height are worked out from it,
    /// so they follow when it changes.
    /// </summary>
    const float WHEEL = 720;

    /// <summary>
    /// Taken in turn by k % 5, so with ten segments opposite wedges share a colour: 0 and 5, 1 and
    /// 6. Wedge 9 is painted gold instead, which also sets it apart from wedge 4.
    /// </summary>
    static readonly Color[] WEDGES = [CharacterArt.Hex(0xFFA53D), CharacterArt.Hex(0x4AA8F0), CharacterArt.Hex(0xEF5A5A), CharacterArt.Hex(0x5BC95B), CharacterArt.Hex(0x8A6CD1)];

    public static GameObject Build(Transform parent)
    {
        // Declared before Root because the close callback captures the variable; it is filled two
        // lines below, so the callback must not run before then.
        PopupLuckySpin? popup = null;
        var root = PopupKit.Root(parent, "popup-lucky-spin", 1500, 960, "LUCKY SPIN", UiKit.ORANGE, out var panel, () => popup!.CloseOnclick());
        popup = root.gameObject.AddComponent<PopupLuckySpin>();
        // Relies on Root having made a child named "button-close"; under another name this line
        // would throw on null.
        popup.m_buttonClose = panel.transform.Find("button-close")!.gameObject.GetComponent<Button>();

        var wheel = UiKit.Box(panel, "wheel", -290, 40, WHEEL, WHEEL);
        UiKit.Image(wheel, Sprite.Procedural("wheel", new Vector2(WHEEL, WHEEL), DrawWheel), Color.white);
        // Just the wheel's own object: the frame and the pointer are its siblings, so rotating
        // this one leaves them still.
        popup.m_spin = wheel.gameObject;
        var border = UiKit.Box(panel, "border", -290, 40, WHEEL + 70, WHEEL + 70);
        // The flag is read from the popup at each drawing, not copied at build time, so the bulbs
        // change pace as soon as it changes.
        UiKit.Image(border, Sprite.Procedural("wheel-border", new Vector2(WHEEL, WHEEL), (p, r, tint) => DrawBorder(p, r, popup.m_spining)), Color.white);
        // The centre lies at 40 - 360 - 10 = -330, ten units above the wheel's top edge at -320.
        // Being 130 high, the pointer ends at -265 and so reaches 55 units into the wheel.
        var arrow = UiKit.Box(panel, "arrow", -290, 40 - WHEEL / 2 - 10, 110, 130);
        UiKit.Image(arrow, Sprite.Procedural("arrow", new Vector2(110, 130), static (p, r, tint) =>
        {
            var red = UiKit.RED * tint;
            Span<Vector2> outer = [new(r.x, r.y), new(r.xMax, r.y), new(r.center.X, r.yMax)];
            p.FillPolygon(outer, CharacterArt.Darker(red, 0.6f));
            Span<Vector2> inner = [new(r.x + 14, r.y + 9), new(r.xMax - 14, r.y + 9), new(r.center.X, r.yMax - 20)];
            p.FillPolygon(inner, red);
            p.FillCircle(new Vector2(r.center.X, r.y + 30), 14, Color.white.WithAlpha(0.8f * tint.a));
        }), Color.white);

        UiKit.Label(panel, "hint", "Spin the wheel\nfor a prize!", 56, UiKit.INK, 420, -170, 520, 170);
        popup.m_buttonSpin = UiKit.Button(panel, "button-spin", "SPIN", UiKit.GREEN, 420, 90, 420, 150, () => popup.SpinOnclick());
        popup.m_textSpinCount = UiKit.Label(panel, "text-spin-count", "(0)", 54, UiKit.INK, 420, 205, 400, 70);
        // Has the same centre and size as button-spin, so the two overlap exactly; a change to the
        // layout of one needs the same change in the other.
        popup.m_buttonSpinAds = UiKit.Button(panel, "button-spin-ads", "SPIN", UiKit.BLUE, 420, 90, 420, 150, () => popup.SpinAdsOnclick());
        PopupKit.IconImage(popup.m_buttonSpinAds, "video", ItemArt.Video, -130, -4, 90);
        popup.m_buttonSpinAds.transform.Find("text")!.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(40, -4);

        BuildResult(popup, panel);
        PopupKit.Finish(root.gameObject);
        return root.gameObject;
    }

    static void BuildResult(PopupLuckySpin popup, RectTransform panel)
    {
        // Built after the wheel and the buttons, so it lies over them, and its raycast image
        // catches presses meant for what is beneath.
        var result = UiKit.Stretch(panel, "result");
        UiKit.Image(result, UiKit.Panel(PopupKit.DIM, 48, 0), Color.white, raycast: true);
        var content = UiKit.Box(result, "content", 0, 0, 900, 760);
        UiKit.Image(content, UiKit.Panel(UiKit.CREAM, 44, 10), Color.white);
        var rays = UiKit.Box(content, "rays", 0, -150, 420, 420);
        UiKit.Image(rays, Sprite.Procedural("rays", new Vector2(300, 300), static (p, r, tint) =>
        {
            // Unscaled time keeps the rays turning while Time.timeScale is 0. At 0.6 radians a
            // second a full turn takes about 10.5 seconds.
            float spin = Time.unscaledTime * 0.6f;
            // Allocated once outside the loop, since stack memory is freed only when the method
            // returns. All three points are rewritten for each ray.
            Span<Vector2> ray = stackalloc Vector2[3];
            for (int i = 0; i < 12; i++)
            {
                float a = spin + MathF.Tau * i / 12;
                ray[0] = r.center;
                ray[1] = r.center + new Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * r.width / 2;
                ray[2] = r.center + new Vector2(MathF.Cos(a + 0.12f), MathF.Sin(a + 0.12f)) * r.width / 2;
                p.FillPolygon(ray, PopupKit.GOLD.WithAlpha(0.35f * tint.a));
            }
        }), Color.white);
        // The prize pictures from here to the skin share one centre, and no field keeps them, so
        // code that shows or hides one must find it by its child name.
        PopupKit.IconImage(content, "icon-heart", p => ItemArt.HeartPile(p, 1), 0, -150, 260);
        PopupKit.IconImage(content, "icon-heart-big", p => ItemArt.HeartPile(p, 2), 0, -150, 260);
        PopupKit.IconImage(content, "icon-coin", p => ItemArt.CoinPile(p, 1), 0, -150, 260);
        PopupKit.IconImage(content, "icon-coin-big", p => ItemArt.CoinPile(p, 3), 0, -150, 260);
        PopupKit.IconImage(content, "icon-coin-heart", static p =>
        {
            // Scaling comes first in the product, so the offset is not shrunk: the pile moves by
            // the full 0.35 to the left. The heart is drawn second and lies over it.
            p.PushTransform(Matrix3x2.CreateScale(0.7f) * Matrix3x2.CreateTranslation(-0.35f, 0));
            ItemArt.CoinPile(p, 2);
            p.PopTransform();
            p.PushTransform(Matrix3x2.CreateScale(0.55f) * Matrix3x2.CreateTranslation(0.5f, 0.25f));
            ItemArt.Heart(p);
            p.PopTransform();
        }, 0, -150, 260);
        // Asks the popup for the prize when needed, so a skin chosen after the build is the one
        // shown.
        PopupKit.SkinImage(content, "icon-skin", () => (popup.m_prizeType, popup.m_prizeSkin), 0, -150, 300);
        popup.m_textResult = UiKit.Label(content, "text", "", 64, UiKit.INK, 0, 120, 820, 240);
        var x2 = UiKit.Button(content, "button-x2", "X2", UiKit.GREEN, -200, 300, 360, 130, () => popup.X2RewardOnclick());
        PopupKit.IconImage(x2, "video", ItemArt.Video, -110, -4, 80);
        popup.m_buttonX2Reward = x2.gameObject;
        popup.m_buttonNoThank = UiKit.Button(content, "button-no-thanks", "NO, THANKS", CharacterArt.Hex(0x9A8FB0), 200, 300, 360, 130, () => popup.GotOnclick()).gameObject;
        // Centred between the other two and overlapping both, so it suits a card without the
        // doubling choice. It calls the same handler as the refusal button.
        popup.m_buttonGot = UiKit.Button(content, "button-got", "GOT IT", UiKit.GREEN, 0, 300, 400, 130, () => popup.GotOnclick()).gameObject;
        popup.m_result = result.gameObject;
        result.gameObject.SetActive(false);
    }

    /// <summary>Ten wedges, segment "1" at the top, each with its prize drawn facing outwards.</summary>
    static void DrawWheel(IPainter p, Rect r, Color tint)
    {
        float radius = r.width / 2;
        var c = r.center;
        // The centre plus eleven points on the rim, which makes ten short chords approximate the
        // arc.
        Span<Vector2> wedge = stackalloc Vector2[12];
        p.FillCircle(c, radius, CharacterArt.Darker(UiKit.INK, 0.9f) * tint);
        for (int k = 0; k < PopupLuckySpin.SEGMENTS; k++)
        {
            // Angles grow clockwise from the top, as y points down: with 36-degree segments wedge
            // 0 is centred on -90 and wedge 1 on -54. Code that stops the wheel at a segment
            // depends on this order.
            float mid = (-90f + k * PopupLuckySpin.SEGMENT_DEGREES) * MathF.PI / 180f;
            float half = PopupLuckySpin.SEGMENT_DEGREES / 2 * MathF.PI / 180f;
            wedge[0] = c;
            for (int i = 0; i < wedge.Length - 1; i++)
            {
                // Index 0 gives mid - half and index 10 gives mid + half, so neighbouring wedges
                // meet without a gap.
                float a = mid - half + 2 * half * i / (wedge.Length - 2);
                wedge[i + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius - 10);
            }
            var fill = k == 9 ? PopupKit.GOLD : WEDGES[k % WEDGES.Length];
            p.FillPolygon(wedge, fill * tint);
            // Scale, then rotate, then move; another order would swing or stretch the offset.
            // Wedge 0 gets no rotation and stands upright, while wedge 5 is turned by 180 degrees.
            // With a radius of 360, one prize unit is 46.8 pixels and its origin lies 237.6 from
            // the centre.
            p.PushTransform(Matrix3x2.CreateScale(radius * 0.13f) * Matrix3x2.CreateRotation(mid + MathF.PI / 2) * Matrix3x2.CreateTranslation(c + new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * radius * 0.66f));
            DrawPrize(p, k);
            p.PopTransform();
        }
        // A second pass, because a wedge filled later would cover half of a line already drawn on
        // its edge. The added 0.5 moves from a wedge's middle to its border.
        for (int k = 0; k < PopupLuckySpin.SEGMENTS; k++)
        {
            float a = (-90f + (k + 0.5f) * PopupLuckySpin.SEGMENT_DEGREES) * MathF.PI / 180f;
            p.Line(c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius - 10), 7, Color.white.WithAlpha(0.85f * tint.a));
        }
        // Drawn last to cover the meeting point of wedges and lines.
        p.FillCircle(c, radius * 0.14f, CharacterArt.Darker(PopupKit.GOLD, 0.6f) * tint);
        p.FillCircle(c, radius * 0.11f, PopupKit.GOLD * tint);
    }

    /// <summary>
    /// Works in the small local space its caller has pushed, with the origin at the picture's
    /// middle. The picture and the caption come from two separate switches on the zero-based index,
    /// so a changed prize needs both edited.
    /// </summary>
    static void DrawPrize(IPainter p, int k)
    {
        switch (k)
        {
            case 0: case 4: case 8: ItemArt.Coin(p); break;
            case 1: case 7: ItemArt.Heart(p); break;
            case 2: case 6: ItemArt.CoinPile(p, 2); break;
            case 3: ItemArt.HeartPile(p, 2); break;
            case 5:
                p.PushTransform(Matrix3x2.CreateScale(0.7f) * Matrix3x2.CreateTranslation(-0.45f, 0));
                ItemArt.Coin(p);
                p.PopTransform();
                p.PushTransform(Matrix3x2.CreateScale(0.7f) * Matrix3x2.CreateTranslation(0.5f, 0));
                ItemArt.Heart(p);
                p.PopTransform();
                break;
            default: ItemArt.Gift(p); break;
        }
        // Wedges 2 and 6 show the same coin pile, so the caption alone tells 200 from 500.
        var amount = k switch { 0 or 4 or 8 => "100", 1 or 7 => "1", 2 => "200", 3 => "2", 5 => "500+2", 6 => "500", _ => "SKIN" };
        float size = 0.75f;
        // The measured width centres the caption: a text 3 units wide starts at -1.5. Positive y
        // points to the hub, so the caption sits inward of the picture.
        var m = p.MeasureText(amount, size);
        p.DrawText(amount, new Vector2(-m.X / 2, 1.15f), size, Color.white);
    }

    /// <summary>The frame: a gold ring of bulbs that chase round while the wheel turns.</summary>
    static void DrawBorder(IPainter p, Rect r, bool spinning)
    {
        float radius = r.width / 2;
        var c = r.center;
        var gold = PopupKit.GOLD;
        // The 28-wide gold stroke lies over a 40-wide dark one, leaving a 6-unit dark edge on both
        // sides.
        p.StrokeCircle(c, radius - 22, 40, CharacterArt.Darker(gold, 0.6f));
        p.StrokeCircle(c, radius - 22, 28, gold);
        // Each step flips the parity, so lit and dark bulbs swap 14 times a second while spinning
        // and 3 times otherwise. The count of 20 is even, so the alternation also holds between
        // the last bulb and the first.
        int lit = (int)(Time.unscaledTime * (spinning ? 14f : 3f));
        for (int i = 0; i < 20; i++)
        {
            float a = MathF.Tau * i / 20;
            bool on = (i + lit) % 2 == 0;
            p.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius - 22), 10, on ? Color.white : CharacterArt.Darker(gold, 0.8f));
        }
    }
}

using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Play;

namespace Tumblo.UI;

/// <summary>
/// The common frame of the home popups: a dimmed backdrop over the whole screen that catches the
/// pointer, and a "panel" with a ribbon title and a round close button. The popup queue scales the
/// panel when it opens and closes a popup.
/// </summary>
public static class PopupKit
{
    public static readonly Color DIM = new(0.1f, 0.07f, 0.16f, 0.62f);
    public static readonly Color PURPLE = CharacterArt.Hex(0x8A6CD1);
    public static readonly Color GOLD = CharacterArt.Hex(0xFFC93C);

    /// <summary>Where the home's coin and heart counters sit, from the screen's centre in reference pixels.</summary>
    public static readonly Vector2 COIN_COUNTER = new(750, -445), HEART_COUNTER = new(-750, -445);

    /// <summary>
    /// The popup's root (inactive, so nothing of it wakes before it is shown) and its panel.
    /// <paramref name="onClose"/> null leaves out the close button.
    /// </summary>
    public static RectTransform Root(Transform parent, string name, float w, float h, string title, Color ribbon, out RectTransform panel, Action? onClose)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var root = go.AddComponent<RectTransform>();
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.pivot = new Vector2(0.5f);
        root.sizeDelta = Vector2.Zero;
        // The backdrop takes the pointer, so nothing under the popup reacts to a press beside it.
        UiKit.Image(UiKit.Stretch(root, "backdrop"), null, DIM, raycast: true);
        panel = UiKit.Box(root, "panel", 0, 20, w, h);
        UiKit.Image(panel, UiKit.Panel(UiKit.CREAM, 48, 10), Color.white);
        var band = UiKit.Box(panel, "title", 0, -h / 2, Math.Min(w - 120, 760), 124);
        UiKit.Image(band, Ribbon(ribbon), Color.white);
        UiKit.Label(band, "text", title, 66, Color.white, 0, -6, Math.Min(w - 160, 720), 110);
        if (onClose is not null) CloseButton(panel, w / 2 - 20, -h / 2 + 20, onClose);
        return root;
    }

    /// <summary>
    /// Makes every button of the popup grow a little while selected, so the keyboard and the pad show
    /// where they are; call once the popup is built.
    /// </summary>
    public static void Finish(GameObject root)
    {
        foreach (var b in root.GetComponentsInChildren<Button>(includeInactive: true))
            if (b.gameObject.GetComponent<SelectionPulse>() is null) b.gameObject.AddComponent<SelectionPulse>();
    }

    /// <summary>A round red button with a cross, at a corner of the panel.</summary>
    public static Button CloseButton(RectTransform panel, float x, float y, Action onClick)
    {
        var rt = UiKit.Box(panel, "button-close", x, y, 116, 116);
        var img = UiKit.Image(rt, Sprite.Procedural("close", new Vector2(116, 116), static (p, r, tint) =>
        {
            var c = UiKit.RED * tint;
            float rad = r.width / 2;
            p.FillCircle(r.center + new Vector2(0, 5), rad, new Color(0, 0, 0, 0.2f * c.a));
            p.FillCircle(r.center, rad, CharacterArt.Darker(c, 0.62f));
            p.FillCircle(r.center, rad - 9, c);
            float s = rad * 0.38f;
            p.Line(r.center + new Vector2(-s, -s), r.center + new Vector2(s, s), rad * 0.24f, Color.white.WithAlpha(c.a));
            p.Line(r.center + new Vector2(-s, s), r.center + new Vector2(s, -s), rad * 0.24f, Color.white.WithAlpha(c.a));
        }), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.onClick.AddListener(onClick);
        return b;
    }

    static Sprite Ribbon(Color fill) => Sprite.Procedural("ribbon", new Vector2(300, 120), (p, r, tint) =>
    {
        var c = fill * tint;
        var edge = CharacterArt.Darker(c, 0.62f);
        float tail = r.height * 0.5f;
        Span<Vector2> left = [new(r.x, r.y + r.height * 0.25f), new(r.x + tail, r.y + r.height * 0.25f), new(r.x + tail, r.yMax), new(r.x, r.yMax), new(r.x + tail * 0.45f, r.y + r.height * 0.62f)];
        p.FillPolygon(left, edge);
        Span<Vector2> right = [new(r.xMax, r.y + r.height * 0.25f), new(r.xMax - tail, r.y + r.height * 0.25f), new(r.xMax - tail, r.yMax), new(r.xMax, r.yMax), new(r.xMax - tail * 0.45f, r.y + r.height * 0.62f)];
        p.FillPolygon(right, edge);
        var body = new Rect(r.x + tail * 0.6f, r.y, r.width - tail * 1.2f, r.height * 0.82f);
        p.FillRoundedRect(body, 18, edge);
        p.FillRoundedRect(body.Inset(7), 13, c);
        p.FillRoundedRect(new Rect(body.x + 14, body.y + 10, body.width - 28, body.height * 0.3f), 8, CharacterArt.Lighter(c, 0.3f).WithAlpha(0.5f * c.a));
    });

    /// <summary>An icon drawn by one of the art functions (radius 1 about the origin), fitted into the element.</summary>
    public static Sprite Icon(string name, Action<IPainter> draw, float fill = 0.45f) => Sprite.Procedural(name, new Vector2(128, 128), (p, r, tint) =>
    {
        p.PushTransform(Matrix3x2.CreateScale(Math.Min(r.width, r.height) * fill) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y));
        draw(p);
        p.PopTransform();
    });

    public static Image IconImage(Component parent, string name, Action<IPainter> draw, float x, float y, float size)
        => UiKit.Image(UiKit.Box(parent, name, x, y, size, size), Icon(name, draw), Color.white);

    /// <summary>A skin prize drawn with the character art the level uses; the skin is read each frame.</summary>
    public static Image SkinImage(Component parent, string name, Func<(PlayerType type, int skin)> skin, float x, float y, float size)
        => UiKit.Image(UiKit.Box(parent, name, x, y, size, size), Sprite.Procedural(name, new Vector2(200, 200), (p, r, tint) =>
        {
            var (type, number) = skin();
            float s = Math.Min(r.width, r.height) / 2.7f;
            p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.15f));
            CharacterArt.Draw(p, type, number);
            p.PopTransform();
        }), Color.white);

    /// <summary>A row of a few icons that fly from <paramref name="from"/> to <paramref name="to"/> (local points of <paramref name="layer"/>) and vanish.</summary>
    public static void FlyIcons(RectTransform layer, Action<IPainter> draw, Vector2 from, Vector2 to, int count = 6)
    {
        var sprite = Icon("fly", draw);
        for (int i = 0; i < count; i++)
        {
            var rt = UiKit.Box(layer, "fly", from.X, from.Y, 84, 84);
            UiKit.Image(rt, sprite, Color.white);
            float angle = MathF.Tau * i / count;
            var spread = new Vector3(from.X + MathF.Cos(angle) * 110, from.Y + MathF.Sin(angle) * 80, 0);
            var go = rt.gameObject;
            rt.transform.localScale = Vector3.Zero;
            var seq = Tween.Sequence();
            seq.Append(rt.transform.TweenScale(1f, 0.18f).SetEase(Ease.OutBack));
            seq.Join(Tween.To(rt, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, new Vector2(spread.X, spread.Y), 0.25f).SetEase(Ease.OutQuad));
            seq.Append(Tween.To(rt, static r => r.anchoredPosition, static (r, v) => r.anchoredPosition = v, to, 0.5f).SetEase(Ease.InQuad).SetDelay(0.05f * i));
            seq.Append(rt.transform.TweenScale(0.3f, 0.08f));
            seq.OnComplete(() => GameObject.Destroy(go));
            seq.SetTarget(rt.transform);
        }
    }
}

using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;

namespace Tumblo.UI;

/// <summary>
/// Builds the game's screens in code, in one look: rounded panels with thick outlines, big
/// buttons with a word, a friendly type. Positions are in reference pixels (1920×1080), y down.
/// </summary>
public static class UiKit
{
    public static readonly Color INK = CharacterArt.Hex(0x3A2E4D);
    public static readonly Color CREAM = CharacterArt.Hex(0xFFF6E4);
    public static readonly Color GREEN = CharacterArt.Hex(0x5BC95B);
    public static readonly Color BLUE = CharacterArt.Hex(0x4AA8F0);
    public static readonly Color ORANGE = CharacterArt.Hex(0xFFA53D);
    public static readonly Color RED = CharacterArt.Hex(0xEF5A5A);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position = default)
        => RectTransform.Create(parent, name, anchorMin, anchorMax, pivot, size, position);

    /// <summary>A box of a given size, placed from its parent's centre.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(w, h), new Vector2(x, y));

    public static RectTransform Stretch(Component parent, string name)
        => Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);

    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = raycast;
        return img;
    }

    public static Text Label(Component parent, string name, string text, float size, Color color, float x, float y, float w, float h, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = Box(parent, name, x, y, w, h).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A rounded panel with a thick outline in a darker shade of its colour.</summary>
    public static Sprite Panel(Color fill, float radius = 36f, float outline = 8f) => Sprite.Procedural("panel", new Vector2(radius * 3, radius * 3), (p, r, tint) =>
    {
        var c = fill * tint;
        p.FillRoundedRect(new Rect(r.x, r.y + outline * 0.6f, r.width, r.height), radius, new Color(0, 0, 0, 0.18f * c.a));
        p.FillRoundedRect(r, radius, CharacterArt.Darker(c, 0.62f));
        var inner = r.Inset(outline);
        p.FillRoundedRect(inner, Math.Max(2, radius - outline), c);
        p.FillRoundedRect(new Rect(inner.x + 6, inner.y + 4, inner.width - 12, inner.height * 0.42f), Math.Max(2, radius - outline - 4), CharacterArt.Lighter(c, 0.25f).WithAlpha(0.5f * c.a));
    });

    public static Button Button(Component parent, string name, string word, Color color, float x, float y, float w = 360, float h = 130, Action? onClick = null)
    {
        var rt = Box(parent, name, x, y, w, h);
        var img = Image(rt, Panel(color, h * 0.3f, 9f), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = ButtonColors;
        if (onClick is not null) b.onClick.AddListener(onClick);
        ShadowLabel(rt, "text", word, h * 0.42f, Color.white, 0, -4, w - 30, h - 20);
        AddFocusRing(b, h * 0.3f);
        return b;
    }

    /// <summary>Pressed buttons darken clearly, disabled ones grey out; hover and focus grow them (see FocusMark).</summary>
    public static ColorBlock ButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = Color.white,
        pressedColor = new Color(0.75f, 0.75f, 0.75f),
        selectedColor = Color.white,
        disabledColor = new Color(0.62f, 0.62f, 0.62f, 0.8f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    /// <summary>A word with a soft dark copy under it, readable on any bright fill.</summary>
    public static Text ShadowLabel(Component parent, string name, string text, float size, Color color, float x, float y, float w, float h, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var shadow = Label(parent, name + "-shadow", text, size, new Color(0.1f, 0.05f, 0.2f, 0.3f), x, y + size * 0.05f, w, h, align);
        var t = Label(parent, name, text, size, color, x, y, w, h, align);
        t.gameObject.AddComponent<TextShadow>().m_shadow = shadow;
        return t;
    }

    /// <summary>The word on a button made by this kit (its shadow follows it).</summary>
    public static Text? Word(Component button) => button.transform.Find("text")?.GetComponent<Text>();

    /// <summary>A round-cornered button with an icon over a word: the home's menu buttons.</summary>
    public static Button IconButton(Component parent, string name, string word, Color color, Action<IPainter> icon, float x, float y, float w = 190, float h = 190, Action? onClick = null)
    {
        var rt = Box(parent, name, x, y, w, h);
        var img = Image(rt, Panel(color, w * 0.24f, 8f), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = ButtonColors;
        if (onClick is not null) b.onClick.AddListener(onClick);
        var pic = Box(rt, "icon", 0, word.Length > 0 ? -h * 0.1f : 0, w * 0.62f, h * 0.62f);
        Image(pic, Icon(name + "-icon", icon), Color.white);
        if (word.Length > 0) ShadowLabel(rt, "text", word, h * 0.17f, Color.white, 0, h * 0.32f, w - 10, h * 0.26f);
        AddFocusRing(b, w * 0.24f);
        return b;
    }

    /// <summary>Item or UI art drawn at radius 1 around the origin, fitted into the element.</summary>
    public static Sprite Icon(string name, Action<IPainter> draw) => Sprite.Procedural(name, new Vector2(128, 128), (p, r, tint) =>
    {
        p.PushTransform(Matrix3x2.CreateScale(Math.Min(r.width, r.height) * 0.47f) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y));
        draw(p);
        p.PopTransform();
    });

    /// <summary>The focus ring: a bright outline just outside the control, hidden until it is selected.</summary>
    public static void AddFocusRing(Selectable target, float radius)
    {
        var ring = Rect(target, "focus", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(28, 28));
        var img = Image(ring, Sprite.Procedural("focus-ring", new Vector2(96, 96), (p, r, tint) =>
        {
            p.StrokeRoundedRect(r.Inset(3), radius + 11, 10, INK.WithAlpha(0.85f * tint.a));
            p.StrokeRoundedRect(r.Inset(6), radius + 8, 5, FOCUS.WithAlpha(tint.a));
        }), Color.white);
        img.enabled = false;
        var mark = target.gameObject.AddComponent<FocusMark>();
        mark.m_target = target;
        mark.m_ring = img;
    }

    public static readonly Color FOCUS = CharacterArt.Hex(0xFFF27A);
    public static readonly Color PURPLE = CharacterArt.Hex(0x9B6BE0);
    public static readonly Color PINK = CharacterArt.Hex(0xF06BA8);
    public static readonly Color GREY = CharacterArt.Hex(0xA8A2B8);

    /// <summary>
    /// A popup: a hidden object over everything with a dimmer that blocks the room and a child
    /// "panel" (the part the popup queue scales), holding a rounded card with a title ribbon.
    /// </summary>
    public static RectTransform PopupFrame(Component parent, string name, string title, float w, float h, Color ribbon, out RectTransform card)
    {
        var root = Stretch(parent, name);
        Image(Stretch(root, "dim"), null, new Color(0.12f, 0.08f, 0.22f, 0.62f), raycast: true);
        var panel = Stretch(root, "panel");
        card = Box(panel, "card", 0, 30, w, h);
        Image(card, Panel(CREAM, 56, 10), Color.white, raycast: true);
        var band = Box(card, "ribbon", 0, -h / 2, Math.Min(w - 120, 760), 130);
        Image(band, Panel(ribbon, 50, 9), Color.white);
        ShadowLabel(band, "title", title, 64, Color.white, 0, -4, Math.Min(w - 160, 720), 110);
        root.gameObject.SetActive(false);
        return root;
    }

    /// <summary>The round red × in a card's top-right corner.</summary>
    public static Button CloseButton(RectTransform card, Action onClick)
    {
        var size = card.sizeDelta;
        var b = IconButton(card, "button-close", "", RED, DrawCross, size.X / 2 - 20, -size.Y / 2 + 20, 110, 110, onClick);
        return b;
    }

    public static void DrawCross(IPainter p)
    {
        p.Line(new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f), 0.34f, Color.white);
        p.Line(new Vector2(0.55f, -0.55f), new Vector2(-0.55f, 0.55f), 0.34f, Color.white);
    }

    /// <summary>A character drawn live into the element's rectangle.</summary>
    public static Sprite Figure(PlayerType type, Func<int> skin, Func<float>? bounce = null) => Sprite.Procedural("figure-" + type, new Vector2(200, 200), (p, r, tint) =>
    {
        float s = Math.Min(r.width, r.height) / 2.7f;
        float b = bounce?.Invoke() ?? 0f;
        p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y + s * 0.25f - b * s));
        CharacterArt.Draw(p, type, skin(), squash: 1f + 0.06f * MathF.Sin(b * 6f));
        p.PopTransform();
    });

    /// <summary>A soft sky: a vertical gradient.</summary>
    public static Sprite Sky(Color top, Color bottom) => Sprite.Procedural("sky", new Vector2(64, 64), (p, r, tint) => p.FillGradientRect(r, top * tint, bottom * tint));

    /// <summary>A progress bar: a slider whose fill stretches over a rounded track.</summary>
    public static Slider ProgressBar(Component parent, string name, float x, float y, float w, float h)
    {
        var track = Box(parent, name, x, y, w, h);
        Image(track, Panel(CharacterArt.Hex(0x6B5B8C), h / 2, 6f), Color.white);
        var area = Rect(track, "fill-area", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-20, -20));
        var fill = Rect(area, "fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero);
        Image(fill, Panel(ORANGE, (h - 20) / 2, 5f), Color.white);
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.interactable = false;
        slider.navigable = false;
        return slider;
    }
}

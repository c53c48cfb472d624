using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Showcase;

/// <summary>
/// Small builders for the showcase's interface, in one look: rounded panels with thick outlines in a
/// darker shade of their colour, a light band from the upper left, soft shadows, rounded type.
/// Sizes are canvas units of the 1920×1080 reference, y down.
/// </summary>
public static class UiParts
{
    public static readonly Color ink = Color.FromBytes(58, 46, 77);
    public static readonly Color cream = Color.FromBytes(255, 246, 228);
    public static readonly Color green = Color.FromBytes(91, 201, 91);
    public static readonly Color blue = Color.FromBytes(74, 168, 240);
    public static readonly Color orange = Color.FromBytes(255, 165, 61);
    public static readonly Color red = Color.FromBytes(239, 90, 90);
    public static readonly Color gold = Color.FromBytes(255, 200, 40);
    public static readonly Color plum = Color.FromBytes(112, 92, 150);

    /// <summary>Window pixels per canvas unit, so outlines keep their weight at any window size.</summary>
    public static Func<float> pixelScale = () => 1f;

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position = default)
        => RectTransform.Create(parent, name, anchorMin, anchorMax, pivot, size, position);

    /// <summary>A child of a fixed size whose top-left sits at (x, y) in its parent.</summary>
    public static RectTransform At(Component parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h), new Vector2(x, y));

    /// <summary>A child that fills its parent, less an inset on every side.</summary>
    public static RectTransform Fill(Component parent, string name, float inset = 0)
        => Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-2 * inset, -2 * inset));

    /// <summary>A child sized by its parent's layout group.</summary>
    public static RectTransform Cell(Component parent, string name, float w, float h)
        => Rect(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h));

    public static Image Picture(RectTransform rt, Sprite? sprite, bool raycast = false)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.raycastTarget = raycast;
        return img;
    }

    /// <summary>A rounded panel: shadow, outline, fill, and a light band across its upper part.</summary>
    public static Sprite Panel(Color fill, float radius, float outline, bool shadow = true) => Sprite.Procedural("panel", new Vector2(radius * 3, radius * 3), (p, r, tint) =>
    {
        float k = pixelScale();
        float rad = Math.Min(radius * k, Math.Min(r.width, r.height) * 0.5f), o = Math.Max(1.5f, outline * k);
        var c = fill * tint;
        if (shadow) p.FillRoundedRect(new Rect(r.x, r.y + o * 0.9f, r.width, r.height), rad, new Color(0.1f, 0.05f, 0.2f, 0.22f * c.a));
        p.FillRoundedRect(r, rad, ShowcaseArt.Shade(c));
        var inner = r.Inset(o);
        if (inner.width <= 0 || inner.height <= 0) return;
        float ir = Math.Max(1, rad - o);
        p.FillRoundedRect(inner, ir, c);
        var band = new Rect(inner.x + o * 0.5f, inner.y + o * 0.4f, inner.width - o, Math.Min(inner.height * 0.4f, inner.height - o));
        if (band.width > 0 && band.height > 0) p.FillRoundedRect(band, Math.Min(ir, band.height * 0.5f), ShowcaseArt.Light(c, 0.35f).WithAlpha(0.5f * c.a));
    });

    /// <summary>Text with a soft shadow under it, centred in its rectangle unless told otherwise.</summary>
    public static Text Label(RectTransform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool shadow = true)
    {
        if (shadow)
        {
            var back = Rect(parent, name + " shadow", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(0, size * 0.07f));
            var s = back.gameObject.AddComponent<Text>();
            s.text = StripColour(text);
            s.fontSize = size;
            s.alignment = align;
            s.color = new Color(0.1f, 0.05f, 0.2f, 0.28f);
            s.raycastTarget = false;
        }
        var t = Fill(parent, name).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = align;
        t.color = color;
        t.raycastTarget = false;
        return t;
    }

    static string StripColour(string s) => RichText.Parse(s, new List<TextRun>());

    /// <summary>Tints for a coloured button: a touch dim at rest, full on hover, darker when held, grey when off.</summary>
    public static ColorBlock ButtonTints => new()
    {
        normalColor = new Color(0.93f, 0.93f, 0.93f),
        highlightedColor = Color.white,
        pressedColor = new Color(0.72f, 0.72f, 0.72f),
        selectedColor = new Color(0.97f, 0.97f, 0.97f),
        disabledColor = new Color(0.62f, 0.6f, 0.66f, 0.75f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };

    public static Button Button(RectTransform rt, string word, Color color, float textSize, Action onClick)
    {
        var img = Picture(rt, Panel(color, 26, 7), raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.colors = ButtonTints;
        b.onClick.AddListener(onClick);
        Label(Rect(rt, "word", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-16, -10), new Vector2(0, -3)), "text", word, textSize, Color.white);
        return b;
    }
}

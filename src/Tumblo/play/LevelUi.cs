using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Play;

/// <summary>The level screens' widgets, in the UI kit's look: icon buttons, round buttons, pills and popups.</summary>
public static class LevelUi
{
    /// <summary>A rectangle pinned to a corner or edge of its parent (anchor and pivot both <paramref name="anchor"/>).</summary>
    public static RectTransform Pinned(Component parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
        => UiKit.Rect(parent, name, anchor, anchor, anchor, size, position);

    /// <summary>A big button with an icon on its left and a word.</summary>
    public static Button IconButton(Component parent, string name, string word, Color color, Action<IPainter> icon, float x, float y, float w, float h, Action onClick)
    {
        var b = UiKit.Button(parent, name, word, color, x, y, w, h, onClick);
        var label = UiKit.Word(b)!;
        var lrt = label.GetComponent<RectTransform>()!;
        float iconSize = h * 0.52f;
        lrt.anchoredPosition = new Vector2(iconSize * 0.45f, -4);
        lrt.sizeDelta = new Vector2(w - iconSize - 50, h - 20);
        var pic = UiKit.Box(b, "icon", -w / 2 + 24 + iconSize / 2, -3, iconSize, iconSize);
        UiKit.Image(pic, HudArt.Icon(name + "-icon", icon), Color.white);
        return b;
    }

    /// <summary>A round button holding only an icon.</summary>
    public static Button RoundButton(RectTransform rt, Color color, Action<IPainter> icon, Action onClick)
    {
        float size = rt.sizeDelta.X;
        var img = UiKit.Image(rt, UiKit.Panel(color, size / 2, 8f), Color.white, raycast: true);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        b.navigable = false;
        b.onClick.AddListener(onClick);
        UiKit.Image(UiKit.Box(rt, "icon", 0, -3, size * 0.5f, size * 0.5f), HudArt.Icon(rt.name + "-icon", icon), Color.white);
        return b;
    }

    /// <summary>An icon sprite of one of the item pictures (star, heart, key, coin), radius 1 in its box.</summary>
    public static Sprite Item(string name, Action<IPainter> draw) => HudArt.Icon(name, p =>
    {
        p.PushTransform(Matrix3x2.CreateScale(0.95f));
        draw(p);
        p.PopTransform();
    });

    /// <summary>
    /// A popup: a veil over the whole screen that dims and blocks what is behind, and a rounded box
    /// in the middle that opens with a bounce. Built hidden; showing it means activating the root.
    /// </summary>
    public static (GameObject root, RectTransform box, PopupBounce bounce) Popup(Component parent, string name, float w, float h, Color fill)
    {
        var root = UiKit.Stretch(parent, name);
        root.gameObject.SetActive(false);
        var veil = UiKit.Image(UiKit.Stretch(root, "veil"), null, new Color(0.08f, 0.05f, 0.16f, PopupBounce.VEIL_ALPHA), raycast: true);
        var box = UiKit.Box(root, "box", 0, 0, w, h);
        UiKit.Image(box, UiKit.Panel(fill, 56, 10), Color.white, raycast: true);
        var bounce = root.gameObject.AddComponent<PopupBounce>();
        bounce.m_box = box.transform;
        bounce.m_veil = veil;
        return (root.gameObject, box, bounce);
    }

    /// <summary>A ribbon title across the top of a popup box.</summary>
    public static Text Ribbon(RectTransform box, string word, Color color, float w)
    {
        var rib = UiKit.Rect(box, "ribbon", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(w, 120), new Vector2(0, 0));
        UiKit.Image(rib, UiKit.Panel(color, 50, 9), Color.white);
        return UiKit.Label(rib, "text", word, 66, Color.white, 0, -4, w - 40, 110);
    }

    /// <summary>A cream pill with an icon on the left and a number.</summary>
    public static (RectTransform pill, Text text) Pill(Component parent, string name, Vector2 anchor, Vector2 position, float w, Sprite icon, string value)
    {
        var pill = Pinned(parent, name, anchor, new Vector2(w, 96), position);
        UiKit.Image(pill, UiKit.Panel(UiKit.CREAM, 46, 7), Color.white);
        var pic = UiKit.Rect(pill, "icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(84, 84), new Vector2(48, -2));
        UiKit.Image(pic, icon, Color.white);
        var text = UiKit.Label(pill, "text", value, 52, UiKit.INK, 40, -3, w - 110, 90);
        return (pill, text);
    }

    public static void Click() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);
}

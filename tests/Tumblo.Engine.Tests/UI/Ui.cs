/*
 * Builds canvases, boxes, images and buttons for the UI tests, with positions measured from the
 * parent's centre. Button builds on Image, Image on Box, and Box on Rect, which hands over to
 * RectTransform.Create. UiTest makes the shared canvas through here, and tests add popups and
 * widgets on top of it.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
static class Ui
{
    public static Canvas Canvas(int width = 1920, int height = 1080, int sortingOrder = 0, string name = "canvas")
    {
        // The screen size is static, so a second canvas with another size would change it for the
        // first one too.
        Screen.width = width;
        Screen.height = height;
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition = default)
        => RectTransform.Create(parent, name, anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition);

    /// <summary>A centred element of a given size at a position from its parent's centre.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(w, h), new Vector2(x, y));

    /// <summary>Fills the parent completely.</summary>
    public static RectTransform Stretch(Component parent, string name)
        => Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);

    public static Image Image(Component parent, string name, float x, float y, float w, float h)
        => Box(parent, name, x, y, w, h).gameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, float x, float y, float w = 200, float h = 80)
    {
        // The image comes first and shares the button's object, giving it something to tint and to
        // be hit.
        var img = Image(parent, name, x, y, w, h);
        var b = img.gameObject.AddComponent<Button>();
        // Without a fade, tints reach their final colour at once and tests can compare them
        // exactly. The other colour settings are kept.
        b.colors = b.colors with { fadeDuration = 0 };
        return b;
    }

    public static Vector2 Centre(Component c)
    {
        // The object must have a RectTransform; the "!" only silences the compiler and does not
        // check.
        var r = c.gameObject.GetComponent<RectTransform>()!.screenRect;
        return r.center;
    }
}

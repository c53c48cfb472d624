/*
 * Builds the editor's whole interface in code and connects it to the ThemeUI component. Create
 * makes the component on an inactive object, then the slot panel, item panel, action bar, exit
 * button and message, and activates it last, when its fields and sprites are in place. The other
 * parts of the class find many pieces by object name, such as "check", "notice" or "button-buy",
 * so those names must stay in step with the lookups. Entry makes the cards of the item list, both
 * the fixed "nothing" card and those that m_itemsPrefab creates for each sprite.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Home;

public sealed partial class ThemeUI
{
    /// <summary>
    /// Runs parallel to SLOTS, one word for each slot in the same order, so both must be changed
    /// together: index 3 is the slot "deco", labelled FLOOR.
    /// </summary>
    static readonly string[] WORDS = ["WALL", "BED", "CURTAINS", "FLOOR", "LEFT WALL", "RIGHT WALL", "PAINTING"];

    /// <summary>Builds the editor over the room; <paramref name="room"/> holds the room objects named by slot.</summary>
    public static ThemeUI Create(RectTransform canvas, RectTransform room, string? configText)
    {
        var go = new GameObject("ThemeUI");
        // Inactive until the end, so that the component doesn't start before its fields are set.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        var ui = go.AddComponent<ThemeUI>();
        ui.m_configText = configText;
        // The container hangs on the canvas and not on the component's own object, so hiding the
        // editor leaves the component active to hear the open event.
        var container = UiKit.Stretch(canvas, "theme-editor");
        ui.m_container = container.gameObject;

        // Slot panel down the left edge; hidden off screen until it slides in.
        var slots = UiKit.Rect(container, "panel-items", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(250, 900), new Vector2(-260, -60));
        // The panel is 250 wide and starts at x -260, so its right edge lies 10 outside the
        // screen. Its arrow button sits 160 right of the panel's centre, which leaves part of it
        // in view to open the panel.
        UiKit.Image(slots, UiKit.Panel(UiKit.CREAM, 40, 8), Color.white, raycast: true);
        ui.m_panelItems = slots;
        var items = new List<GameObject>();
        var decos = new List<GameObject>();
        for (int i = 0; i < SLOTS.Length; i++)
        {
            string slot = SLOTS[i];
            // A room without an object for this slot is accepted; the slot button still appears,
            // but previews have nothing to act on.
            if (room.transform.Find(slot) is { } obj) decos.Add(obj.gameObject);
            // The button takes the slot's name, which currentSlot later reads back. Rows are 122
            // apart: the first stands at y -370, the seventh at 362, inside the panel's 900.
            var b = UiKit.Button(slots, slot, WORDS[i], i % 2 == 0 ? UiKit.BLUE : UiKit.PURPLE, 0, -370 + i * 122, 210, 104);
            UiKit.Word(b)!.fontSize = 30;
            var mark = UiKit.Box(b, "notice", 95, -40, 40, 40);
            UiKit.Image(mark, UiKit.Icon("dot", ItemArtDot), Color.white);
            mark.gameObject.SetActive(false);
            // Declared inside the loop so that each listener keeps its own button rather than
            // sharing the last one.
            var button = b.gameObject;
            b.onClick.AddListener(() => ui.ItemOnclick(button));
            items.Add(button);
        }
        ui.m_items = items.ToArray();
        ui.m_decoObjects = decos.ToArray();
        var arrowL = UiKit.IconButton(slots, "arrow-items", "", UiKit.ORANGE, DrawArrow, 160, 0, 80, 80, ui.ShowItemOnclick);
        ui.m_showItemArrow = UiKit.Box(arrowL, "arrow", 0, 0, 1, 1);
        arrowL.transform.localRotation = 90;

        // Item panel along the bottom edge.
        var detail = UiKit.Rect(container, "panel-items-detail", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1560, 250), new Vector2(120, 230));
        // At y 230 the 250 high panel leaves a strip of 20 on screen, and its arrow button stands
        // above that strip.
        UiKit.Image(detail, UiKit.Panel(UiKit.CREAM, 44, 8), Color.white, raycast: true);
        ui.m_panelItemsDetail = detail;
        var list = UiKit.Box(detail, "content", -150, 0, 1220, 210);
        var layout = list.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 12;
        layout.childAlignment = TextAnchor.MiddleLeft;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        ui.m_itemsDetailContent = list;
        var nothing = Entry(list, "nothing", null, ui.NoneOnclick);
        ui.m_buttonNothing = nothing;
        ui.m_itemsPrefab = (editor, slot, sprite) =>
        {
            // Declared before it is filled because the click handler refers to the entry being
            // created; by the time of a click it holds the finished object.
            GameObject? entry = null;
            entry = Entry(editor.m_itemsDetailContent!, sprite.name, sprite, () => editor.ItemDetailOnclick(entry));
            // The price tag is decided when the entry is built: free and owned items give an empty
            // text and get none.
            if (editor.PriceOf(slot, sprite.name) is { Length: > 0 } price)
            {
                var tag = UiKit.Box(entry.GetComponent<RectTransform>()!, "price", 0, 70, 140, 42);
                UiKit.Image(tag, UiKit.Panel(CharacterArt.Hex(0x6B5B8C), 20, 4), Color.white);
                UiKit.Image(UiKit.Box(tag, "coin", -50, 0, 32, 32), UiKit.Icon("coin", ItemArt.Coin), Color.white);
                UiKit.Label(tag, "text", price, 28, Color.white, 16, -1, 100, 40);
            }
            return entry;
        };
        var arrowB = UiKit.IconButton(detail, "arrow-detail", "", UiKit.ORANGE, DrawArrow, 0, -150, 80, 80, ui.ShowPanelDetailOnclick);
        ui.m_showItemDetailArrow = UiKit.Box(arrowB, "arrow", 0, 0, 1, 1);

        // Action bar at the item panel's right end.
        var control = UiKit.Box(detail, "control", 640, 0, 240, 230);
        ui.m_control = control.gameObject;
        // Select lies over the places of the two buttons below, which works because UpdateControl
        // never shows it together with them.
        UiKit.Button(control, "button-select", "SELECT", UiKit.GREEN, 0, 0, 230, 110, ui.SelectDecoOnclick);
        var get = UiKit.Button(control, "button-get", "   FREE", UiKit.PURPLE, 0, -58, 230, 96, ui.GetDecoOnclick);
        UiKit.Image(UiKit.Box(get, "video", -70, -2, 64, 64), UiKit.Icon("video", UiIcons.Video), Color.white);
        var buy = UiKit.Button(control, "button-buy", "", UiKit.GREEN, 0, 52, 230, 96, ui.BuyDecoOnclick);
        UiKit.Image(UiKit.Box(buy, "coin", -70, -2, 56, 56), UiKit.Icon("coin", ItemArt.Coin), Color.white);
        UiKit.ShadowLabel(buy, "text", "", 40, Color.white, 24, -3, 150, 80);

        UiKit.IconButton(container, "button-exit", "DONE", UiKit.GREEN, UiIcons.Check, 830, -380, 170, 170, ui.ExitOnclick);
        var notice = UiKit.Box(container, "notice", 0, -460, 900, 90);
        UiKit.Image(notice, UiKit.Panel(UiKit.INK, 40, 6), Color.white);
        UiKit.Label(notice, "text", "Press SELECT to keep what you see", 40, Color.white, 0, -2, 860, 80);
        ui.m_notice = notice.gameObject;
        notice.gameObject.SetActive(false);

        // The sprites must be in place before activation: Start checks stored names against them
        // and would otherwise drop every one as unknown.
        foreach (var slot in SLOTS) ui.m_sprites[slot] = DecorArt.Slot(slot);
        go.SetActive(true);
        return ui;
    }

    static GameObject Entry(RectTransform list, string name, Sprite? sprite, Action onClick)
    {
        var card = UiKit.Box(list, name, 0, 0, 160, 196);
        var bg = UiKit.Image(card, UiKit.Panel(CharacterArt.Hex(0xFFFFFF), 30, 6), Color.white, raycast: true);
        var b = card.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        b.colors = UiKit.ButtonColors;
        b.onClick.AddListener(onClick);
        var pic = UiKit.Box(card, "Image", 0, -10, 130, 130);
        if (sprite is null) UiKit.Label(card, "text", "NONE", 36, UiKit.GREY, 0, -8, 160, 60);
        else
        {
            // Fit the item into the card, keeping its proportions.
            var size = sprite.rect.size;
            // The smaller ratio makes the longer side fill the 130 square: a 260 by 130 sprite
            // gives 0.5 and becomes 130 by 65, while a 65 by 65 one is enlarged to 130.
            float k = Math.Min(130 / size.X, 130 / size.Y);
            pic.sizeDelta = size * k;
            UiKit.Image(pic, sprite, Color.white);
        }
        var check = UiKit.Box(card, "check", 54, -70, 52, 52);
        UiKit.Image(check, UiKit.Icon("check", UiIcons.Check), Color.white);
        // Starts hidden; BuildItemList shows it on the entry that is selected.
        check.gameObject.SetActive(false);
        UiKit.AddFocusRing(b, 30);
        return card.gameObject;
    }

    /// <summary>
    /// Draws a red dot with an exclamation mark. Later shapes cover earlier ones, so the dark disc
    /// remains visible only as a rim.
    /// </summary>
    static void ItemArtDot(IPainter p)
    {
        p.FillCircle(Vector2.Zero, 1f, CharacterArt.Darker(UiKit.RED, 0.6f));
        p.FillCircle(Vector2.Zero, 0.8f, UiKit.RED);
        p.FillRect(new Rect(-0.12f, -0.55f, 0.24f, 0.6f), Color.white);
        p.FillCircle(new Vector2(0, 0.35f), 0.13f, Color.white);
    }

    static void DrawArrow(IPainter p)
    {
        Span<Vector2> a = [new(-0.6f, 0.3f), new(0, -0.35f), new(0.6f, 0.3f)];
        p.StrokePolyline(a, 0.3f, Color.white);
    }
}

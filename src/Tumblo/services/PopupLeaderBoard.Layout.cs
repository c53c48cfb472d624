/*
 * Builds the leaderboard popup's object tree in code and hands its parts to the fields that the
 * rest of the class works with. Create makes the hidden root, adds the component to it, then uses
 * Tab for the two toggles and Page for the two lists. Page also prepares a hidden row template,
 * which IShowList later copies into the list's container once per entry. Object names matter here,
 * because the row filling finds a row's children by name.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Services;

public sealed partial class PopupLeaderBoard
{
    public const float ROW_HEIGHT = 96;
    static readonly Color PAGE = CharacterArt.Hex(0xFCE6CC);
    static readonly Color TAB_OFF = CharacterArt.Hex(0xE9D8C0);

    /// <summary>
    /// Builds the popup under <paramref name="parent"/>: a hidden object "PopupLeaderBoard" that
    /// dims the screen, with its child "panel" holding the tabs, the lists and the player's line.
    /// </summary>
    public static PopupLeaderBoard Create(Transform parent)
    {
        var root = UiKit.Rect(parent, "PopupLeaderBoard", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero);
        // Hidden before the component is added, so OnEnable, which switches the level toggle on
        // and so requests a board, waits until the fields and listeners below are set.
        root.gameObject.SetActive(false);
        UiKit.Image(root, null, new Color(0.1f, 0.07f, 0.18f, 0.6f), raycast: true);
        var panel = UiKit.Box(root, "panel", 0, 0, 1240, 960);
        UiKit.Image(panel, UiKit.Panel(UiKit.CREAM, 50, 10), Color.white, raycast: true);
        UiKit.Label(panel, "title", "LEADERBOARD", 76, UiKit.INK, 0, -410, 900, 110);

        var popup = root.gameObject.AddComponent<PopupLeaderBoard>();
        UiKit.Button(panel, "button-close", "X", UiKit.RED, 560, -420, 120, 120, popup.CloseOnclick);

        var tabs = UiKit.Box(panel, "tabs", 0, -295, 760, 104);
        var group = tabs.gameObject.AddComponent<ToggleGroup>();
        // OnDisable switches both toggles off. If the group kept one on, setting the level toggle
        // on at the next opening might change nothing, and no board would be requested.
        group.allowSwitchOff = true;
        popup.m_toggleLevel = Tab(tabs, "toggle-level", "LEVEL", -190, group);
        popup.m_toggleCoin = Tab(tabs, "toggle-coin", "COINS", 190, group);
        var levelToggle = popup.m_toggleLevel;
        var coinToggle = popup.m_toggleCoin;
        // Fires on switching off as well; LevelOnclick checks isOn and returns, so a change of tab
        // loads only the newly chosen board.
        levelToggle.onValueChanged.AddListener(_ => popup.LevelOnclick(levelToggle));
        coinToggle.onValueChanged.AddListener(_ => popup.CoinOnclick(coinToggle));

        (popup.m_tabLevel, popup.m_levelContainer, popup.m_levelItem) = Page(panel, "tab-level", "level");
        (popup.m_tabCoin, popup.m_coinContainer, popup.m_coinItem) = Page(panel, "tab-coin", "coin");
        popup.m_tabCoin.SetActive(false);

        var loading = UiKit.Label(panel, "loading", "Loading…", 58, UiKit.INK, 0, 40, 800, 100);
        popup.m_loading = loading.gameObject;

        var mine = UiKit.Box(panel, "my-line", 0, 395, 1140, 110);
        UiKit.Image(mine, UiKit.Panel(UiKit.GREEN, 34, 8), Color.white);
        UiKit.Label(mine, "label-rank", "YOUR RANK", 44, Color.white, -380, -4, 300, 90, TextAnchor.MiddleLeft);
        popup.m_myRank = UiKit.Label(mine, "rank", "0", 56, Color.white, -120, -4, 220, 90, TextAnchor.MiddleLeft);
        UiKit.Label(mine, "label-value", "SCORE", 44, Color.white, 170, -4, 200, 90, TextAnchor.MiddleLeft);
        popup.m_myValue = UiKit.Label(mine, "value", "0", 56, Color.white, 380, -4, 300, 90, TextAnchor.MiddleRight);
        return popup;
    }

    static Toggle Tab(RectTransform tabs, string name, string word, float x, ToggleGroup group)
    {
        var rt = UiKit.Box(tabs, name, x, 0, 360, 100);
        var back = UiKit.Image(rt, UiKit.Panel(TAB_OFF, 30, 7), Color.white, raycast: true);
        // Shown only while the toggle is on, covering the plain back; the label is made after it
        // so that the word stays on top.
        var mark = UiKit.Image(UiKit.Stretch(rt, "mark"), UiKit.Panel(UiKit.ORANGE, 30, 7), Color.white);
        var label = UiKit.Label(rt, "text", word, 46, UiKit.INK, 0, -3, 340, 90);
        var t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = back;
        t.graphic = mark;
        t.group = group;
        t.onValueChanged.AddListener(on => label.color = on ? Color.white : UiKit.INK);
        return t;
    }

    /// <summary>A text of a row, held at its left (<paramref name="side"/> 0) or right (1) edge.</summary>
    static void RowText(RectTransform row, string name, float side, Vector2 size, Vector2 position, float fontSize, TextAnchor align)
    {
        // Anchor and pivot share the same side, so the text keeps its distance from that edge at
        // any row width; on the right, x must be negative to move inwards.
        var rt = UiKit.Rect(row, name, new Vector2(side, 0.5f), new Vector2(side, 0.5f), new Vector2(side, 0.5f), size, position);
        var t = rt.gameObject.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = Color.white;
        t.alignment = align;
        t.raycastTarget = false;
    }

    /// <summary>A tab's page: a scroll list with its container, and the hidden row template beside it.</summary>
    static (GameObject page, Transform container, GameObject item) Page(RectTransform panel, string name, string valueName)
    {
        var page = UiKit.Box(panel, name, 0, 50, 1140, 560);
        UiKit.Image(page, UiKit.Panel(PAGE, 30, 6), Color.white);
        var viewport = UiKit.Rect(page, "viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-28, -28));
        var content = UiKit.Rect(viewport, "content", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(6, 6, 6, 6);
        column.spacing = 8;
        column.controlChildWidth = true;
        column.childForceExpandWidth = true;
        // The height follows the rows: ten of them need 10 × 96 + 9 × 8 + 12 = 1044, more than the
        // viewport's 560 - 28 = 532, so the list scrolls.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewport;

        // Kept outside the content because IShowList destroys all the container's children before
        // each fill. Its width of 0 is replaced by the column's layout.
        var item = UiKit.Rect(page, "item", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, ROW_HEIGHT));
        UiKit.Image(item, UiKit.Panel(Color.white, 26, 0.1f), Color.white);
        RowText(item, "rank", 0, new Vector2(120, 84), new Vector2(16, 0), 50, TextAnchor.MiddleCenter);
        var avatar = UiKit.Rect(item, "avatar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(84, 84), new Vector2(146, 0));
        UiKit.Image(avatar, null, Color.white);
        RowText(item, "name", 0, new Vector2(560, 84), new Vector2(256, 0), 46, TextAnchor.MiddleLeft);
        // The name must equal the one OnRankUpdate passes to IShowList ("level" or "coin");
        // SetText skips a child it cannot find, leaving the value blank.
        RowText(item, valueName, 1, new Vector2(300, 84), new Vector2(-30, 0), 50, TextAnchor.MiddleRight);
        item.gameObject.SetActive(false);
        return (page.gameObject, content.transform, item.gameObject);
    }
}

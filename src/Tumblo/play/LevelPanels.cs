/*
 * Assembles the level scene's popups in code and wires their buttons to the components that run
 * them. Each builder follows the same path: LevelUi.Popup makes a hidden root with a veil and a
 * box, a panel component usually goes on the root, and widgets are then added to the box with that
 * component's methods as callbacks. Widgets that change later are stored in the panel's fields, so
 * the panel need not search for them. Build makes the pause, revive, story and boost popups, while
 * NoInternet is called on its own. Positions are offsets from the parent's centre unless an anchor
 * is given, with y growing downwards.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.UI;

namespace Tumblo.Play;

/// <summary>Builds the level's panels (pause, revive, story, boosts and the offline notice), all hidden.</summary>
public static class LevelPanels
{
    /// <summary>
    /// These become the names of the root objects, so code that looks a panel up by name has to use
    /// the same spelling, "rivive" included.
    /// </summary>
    public const string PAUSE = "panel-pause", RIVIVE = "panel-rivive", STORY = "panel-story", BOOST = "panel-boost-items";

    /// <summary>
    /// Fills the scene's three panel fields. The boost popup gets no field here; its root is only
    /// identifiable under the canvas by the name BOOST.
    /// </summary>
    public static void Build(Canvas canvas, GamePlayScene scene)
    {
        scene.m_panelPause = Pause(canvas);
        scene.m_panelRivive = Rivive(canvas);
        scene.m_panelStory = Story(canvas);
        Boost(canvas);
    }

    static GameObject Pause(Canvas canvas)
    {
        var (root, box, bounce) = LevelUi.Popup(canvas, PAUSE, 980, 860, UiKit.CREAM);
        // The component has to exist before the buttons, because their callbacks are methods bound
        // to this instance.
        var panel = root.AddComponent<PanelPause>();
        LevelUi.Ribbon(box, "PAUSED", UiKit.BLUE, 460);
        var resume = LevelUi.IconButton(box, "button-resume", "RESUME", UiKit.GREEN, HudArt.Play, 0, -215, 620, 136, panel.CloseOnclick);
        LevelUi.IconButton(box, "button-restart", "RESTART", UiKit.ORANGE, HudArt.Restart, 0, -55, 620, 136, panel.RestartOnclick);
        LevelUi.IconButton(box, "button-home", "HOME", UiKit.BLUE, HudArt.Home, 0, 105, 620, 136, panel.HomeOnclick);
        // The row of tiles, centred again when the level has no solution to offer.
        var row = UiKit.Box(box, "tiles", 0, 0, 980, 860);
        // The row has the size and centre of the box, so tile offsets read as box offsets, and
        // moving this one transform shifts all five tiles together. They sit at -368, -184, 0, 184
        // and 368; without the last one the remaining four centre on -92, half a TILE_STEP to the
        // left.
        panel.m_tiles = row;
        panel.m_music = Switch(row, "toggle-music", "MUSIC", HudArt.Music, -2 * TILE_STEP, 300, panel.MusicOnclick);
        panel.m_sound = Switch(row, "toggle-sound", "SOUND", HudArt.Sound, -TILE_STEP, 300, panel.SoundOnclick);
        Tile(row, "button-controls", ControlsPanel.TITLE.ToUpperInvariant(), UiKit.BLUE, HudArt.Controls, 0, 300, panel.ControlsOnclick);
        Tile(row, "button-skip-level", "SKIP", UiKit.ORANGE, HudArt.Video, TILE_STEP, 300, panel.SkipLevelOnclick);
        // Kept as a game object, not a Button, so the whole tile can be switched off.
        panel.m_buttonSolution = Tile(row, "button-solution", "SHOW SOLUTION", UiKit.GREEN, HudArt.Video, 2 * TILE_STEP, 300, panel.SolutionOnclick).gameObject;
        bounce.m_first = resume;
        return root;
    }

    /// <summary>
    /// The step exceeds the width by 12, which is the gap between tiles. Five tiles reach 2 * 184 +
    /// 86 = 454 from the centre, inside the pause box's half width of 490; widening either value
    /// eats into that margin.
    /// </summary>
    public const float TILE_W = 172, TILE_STEP = 184;

    /// <summary>A square tile with an icon over a word.</summary>
    static Button Tile(RectTransform box, string name, string word, Color color, Action<IPainter> icon, float x, float y, Action onClick)
    {
        var b = UiKit.Button(box, name, word, color, x, y, TILE_W, 170, onClick);
        var label = UiKit.Word(b)!;
        // Longer words get smaller type to fit the 162-wide label: "SKIP" (4 characters) gets 34,
        // words of 7 to 10 get 28, and "SHOW SOLUTION" (13, counting the space) gets 21.
        label.fontSize = word.Length > 10 ? 21 : word.Length > 6 ? 28 : 34;
        var lrt = label.GetComponent<RectTransform>()!;
        // Moves the word below the icon, which ends 21 below the centre; the label's 50 of height
        // starts at 23.
        lrt.anchoredPosition = new Vector2(0, 48);
        lrt.sizeDelta = new Vector2(TILE_W - 10, 50);
        UiKit.Image(UiKit.Box(b, "icon", 0, -22, 86, 86), HudArt.Icon(name + "-icon", icon), Color.white);
        return b;
    }

    /// <summary>An on/off tile: green with a check while on, grey and crossed out while off.</summary>
    static Toggle Switch(RectTransform box, string name, string word, Action<IPainter> icon, float x, float y, Action onChange)
    {
        var rt = UiKit.Box(box, name, x, y, TILE_W, 170);
        var off = UiKit.Image(rt, UiKit.Panel(CharacterArt.Hex(0xA79DB5), 50, 9), Color.white, raycast: true);
        // The green panel covers the grey one completely, so the toggle only has to show or hide
        // this image to change the tile's colour.
        var on = UiKit.Image(UiKit.Stretch(rt, "on"), UiKit.Panel(UiKit.GREEN, 50, 9), Color.white);
        UiKit.Image(UiKit.Box(rt, "icon", 0, -22, 86, 86), HudArt.Icon(name + "-icon", icon), Color.white);
        var cross = UiKit.Image(UiKit.Box(rt, "off", 0, -22, 96, 96), HudArt.Icon(name + "-off", HudArt.Off), Color.white);
        var label = UiKit.Label(rt, "text", word, 34, Color.white, 0, 48, TILE_W - 10, 50);
        _ = label;
        var t = rt.gameObject.AddComponent<Toggle>();
        t.targetGraphic = off;
        t.graphic = on;
        // Starts switched on without raising onValueChanged, and the cross is hidden to match.
        // Code that later sets the state without notifying must set the cross too, since only the
        // listener below updates it.
        t.SetIsOnWithoutNotify(true);
        cross.gameObject.SetActive(false);
        // The cross is updated before the callback runs. The callback gets no value, so a handler
        // has to read the new state from the toggle itself.
        t.onValueChanged.AddListener(v =>
        {
            cross.gameObject.SetActive(!v);
            onChange();
        });
        return t;
    }

    static GameObject Rivive(Canvas canvas)
    {
        var (root, box, bounce) = LevelUi.Popup(canvas, RIVIVE, 980, 800, UiKit.CREAM);
        var panel = root.AddComponent<PanelRivive>();
        panel.m_box = box.transform;
        LevelUi.Ribbon(box, "OH NO!", UiKit.RED, 440);
        var stage = UiKit.Box(box, "figure", -200, -60, 330, 330);
        // A corner radius of half the side turns the square panel into a disc: 160 for 320 here,
        // 105 for 210 on the clock.
        UiKit.Image(UiKit.Box(stage, "glow", 0, 20, 320, 320), UiKit.Panel(CharacterArt.Hex(0xFFE7C2), 160, 0), Color.white);
        // The three figures share one spot and, unlike the portraits in Story, are left active
        // here; the fields let the panel choose between them.
        panel.m_cow = LevelHud.Figure(UiKit.Box(stage, "cow", 0, 0, 280, 280), CharacterFigures.Kind(PlayerType.Cow), "1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME);
        panel.m_pig = LevelHud.Figure(UiKit.Box(stage, "pig", 0, 0, 280, 280), CharacterFigures.Kind(PlayerType.Pig), "1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME);
        panel.m_chick = LevelHud.Figure(UiKit.Box(stage, "chick", 0, 0, 280, 280), CharacterFigures.Kind(PlayerType.Chick), "1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME);
        UiKit.Label(box, "question", "Keep going?", 56, UiKit.INK, 200, -170, 420, 80);
        var clock = UiKit.Box(box, "clock", 200, -20, 210, 210);
        UiKit.Image(clock, UiKit.Panel(UiKit.ORANGE, 105, 10), Color.white);
        panel.m_textTime = UiKit.Label(clock, "text", "(10)", 76, Color.white, 0, -4, 200, 120);
        var revive = LevelUi.IconButton(box, "button-rivive", "REVIVE", UiKit.GREEN, HudArt.Video, 0, 235, 620, 140, panel.RiviveOnclick);
        var close = UiKit.Rect(box, "button-close", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(110, 110), new Vector2(-30, 30));
        // RoundButton turns navigation off, so it has to be turned back on after the call for this
        // button to be reachable that way.
        LevelUi.RoundButton(close, UiKit.RED, HudArt.Close, panel.CloseOnclick).navigable = true;
        bounce.m_first = revive;
        return root;
    }

    static PanelStory Story(Canvas canvas)
    {
        var (root, box, bounce) = LevelUi.Popup(canvas, STORY, 1560, 440, UiKit.CREAM);
        // Lowers the box by 190 from the screen's centre, so its 440 of height runs from 30 above
        // the centre to 410 below.
        box.anchoredPosition = new Vector2(0, 190);
        var panel = root.AddComponent<PanelStory>();
        var stage = UiKit.Box(box, "portrait", -590, -10, 330, 330);
        UiKit.Image(stage, UiKit.Panel(CharacterArt.Hex(0xFFE7C2), 165, 8), Color.white);
        var types = new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick };
        // The index is the contract with PanelStory: 0 is the cow, 1 the pig, 2 the chick.
        // m_portraits must already have room for three, as it is only written to here.
        for (int i = 0; i < 3; i++)
        {
            var g = LevelHud.Figure(UiKit.Box(stage, types[i].ToString().ToLowerInvariant(), 0, 6, 215, 215), CharacterFigures.Kind(types[i]), "1", GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME);
            g.gameObject.SetActive(false);
            panel.m_portraits[i] = g;
        }
        // Both titles occupy the same place and start hidden, so no more than one should be active
        // at a time.
        panel.m_titleRed = Title(box, "title-red", "COW", UiKit.RED);
        panel.m_titleBlue = Title(box, "title-blue", "PIG", UiKit.BLUE);
        var content = UiKit.Label(box, "text-content", "", 46, UiKit.INK, 130, -10, 1000, 230, TextAnchor.MiddleLeft);
        panel.m_textContent = content;
        var next = UiKit.Button(box, "button-next", PanelStory.NEXT, UiKit.GREEN, 530, 150, 340, 110, panel.NextOnclick);
        panel.m_textNext = UiKit.Word(next);
        bounce.m_first = next;
        return panel;
    }

    static GameObject Title(RectTransform box, string name, string word, Color color)
    {
        // Anchored to the box's top edge by its own centre, so half of the 96 height, 48, stands
        // out above the box.
        var rt = UiKit.Rect(box, name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(300, 96), new Vector2(-240, 0));
        UiKit.Image(rt, UiKit.Panel(color, 44, 8), Color.white);
        UiKit.Label(rt, "text", word, 54, Color.white, 0, -3, 280, 90);
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    static void Boost(Canvas canvas)
    {
        var (root, box, bounce) = LevelUi.Popup(canvas, BOOST, 1040, 620, UiKit.CREAM);
        var panel = root.AddComponent<PanelBoostItems>();
        LevelUi.Ribbon(box, "BOOSTS", UiKit.ORANGE, 440);
        panel.m_itemDamage = BoostRow(box, "item-damage", -60, panel.BuyItemDamageOnclick, panel.GetItemDamageOnclick);
        panel.m_itemHealth = BoostRow(box, "item-health", 150, panel.BuyItemHealthOnclick, panel.GetItemHealthOnclick);
        // The button's centre lies 30 inside the top right corner; with a radius of 55 it sticks
        // out 25 beyond both edges.
        var close = UiKit.Rect(box, "button-close", new Vector2(1, 0), new Vector2(1, 0), new Vector2(0.5f), new Vector2(110, 110), new Vector2(-30, 30));
        // The close button is the popup's first button, so it also needs navigation turned on.
        bounce.m_first = LevelUi.RoundButton(close, UiKit.RED, HudArt.Close, panel.CloseOnclick);
        bounce.m_first.navigable = true;
    }

    static GameObject BoostRow(RectTransform box, string name, float y, Action buy, Action get)
    {
        var row = UiKit.Box(box, name, 0, y, 900, 180);
        UiKit.Image(row, UiKit.Panel(CharacterArt.Hex(0xFFE7C2), 40, 6), Color.white);
        // The title and the buy button's word are created empty, so a row shows neither until text
        // is set on them.
        UiKit.Label(row, "title", "", 52, UiKit.INK, -230, -3, 400, 90, TextAnchor.MiddleLeft);
        // Both buttons' words sit in a child called "text".
        LevelUi.IconButton(row, "button-buy", "", UiKit.ORANGE, ItemArt.Coin, 100, 0, 210, 110, buy);
        LevelUi.IconButton(row, "button-get", "FREE", UiKit.GREEN, HudArt.Video, 330, 0, 210, 110, get);
        return row.gameObject;
    }

    /// <summary>The overlay shown while the game waits for the network.</summary>
    public static GameObject NoInternet(Canvas canvas)
    {
        // The bounce is discarded because there is no button to make first. Nothing in the popup
        // closes it, so the caller must both show and hide the returned root.
        var (root, box, _) = LevelUi.Popup(canvas, "popup-no-internet", 980, 520, UiKit.CREAM);
        LevelUi.Ribbon(box, "OFFLINE", UiKit.RED, 420);
        UiKit.Image(UiKit.Box(box, "icon", 0, -60, 170, 170), HudArt.Icon("no-internet", HudArt.Wifi), Color.white);
        UiKit.Label(box, "text", "No Internet connection.\nThe game goes on when you are back online.", 44, UiKit.INK, 0, 120, 900, 160);
        return root;
    }
}

/*
 * Checks the room editor, in which a player previews, buys, selects or unlocks by video the
 * decoration of each slot. Tests boot the game, open the editor with OpenEditor, and use Pick to
 * choose a slot and then an item. They compare what the room shows with what is stored in Prefs,
 * where one key holds a slot's selected item and another the list of items unlocked for it. A
 * preview changes only the room, so leaving the editor brings the stored item back. Restart and
 * damage tests check how stored values are read again.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Storage;
using Tumblo.Engine.UI;
using Tumblo.Home;

namespace Tumblo.Tests.Home;

public sealed class ThemeUITests : HomeTest
{
    // "Tranh1" is a painting for 600 coins; the paint slot starts empty.
    const int PAINT_PRICE = 600;

    /// <summary>
    /// The search starts at the room object, because the slot buttons carry the same names.
    /// </summary>
    static Image Room(string slot) => GameObject.Find("room")!.transform.Find(slot)!.GetComponent<Image>()!;

    /// <summary>
    /// A fully transparent image counts as empty even if it still has a sprite, and so does an
    /// image without one. Both give null.
    /// </summary>
    static string? Shows(string slot) => Room(slot) is { color.a: > 0 } img ? img.sprite?.name : null;

    ThemeUI OpenEditor(int coins = 0, string? decoration = null)
    {
        Boot(coins: coins, decoration: decoration);
        MainModel.showDecor = true;
        OpenHome();
        Press("button-decor", frames: 40);
        return EngineObject.FindObjectOfType<ThemeUI>()!;
    }

    /// <summary>
    /// Finds an item only in the list now on display, so its slot must have been pressed first.
    /// </summary>
    GameObject Entry(string name) => EngineObject.FindObjectOfType<ThemeUI>()!.m_itemsDetailContent!.transform.Find(name)!.gameObject;

    // Slot buttons share their names with the room's objects.
    void PressSlot(string slot) => Press(Find("panel-items").transform.Find(slot)!.gameObject, frames: 30);

    /// <summary>
    /// Leaves the item as a preview: nothing is bought or stored until a button of the control bar
    /// is pressed.
    /// </summary>
    void Pick(string slot, string item)
    {
        PressSlot(slot);
        Press(Entry(item), frames: 20);
    }

    /// <summary>
    /// Reads the button's own active flag by its full path, so the answer does not depend on
    /// whether the panels around it are shown.
    /// </summary>
    static bool Bar(string button) => GameObject.Find("theme-editor")!.transform.Find("panel-items-detail/control/" + button)!.gameObject.activeSelf;

    [Fact]
    public void A_first_run_shows_the_default_bed_and_wall_and_leaves_the_other_slots_empty()
    {
        Boot();
        OpenHome();
        Assert.Equal("Giuong0", Shows(ThemeUI.ITEM_BED));
        Assert.Equal("Tuong0", Shows(ThemeUI.ITEM_WALL));
        foreach (var slot in new[] { ThemeUI.ITEM_CURTAINS, ThemeUI.ITEM_DECO, ThemeUI.ITEM_DECO_LEFT, ThemeUI.ITEM_DECO_RIGHT, ThemeUI.ITEM_PAINT })
            Assert.Null(Shows(slot));
    }

    [Theory]
    [InlineData(ThemeUI.ITEM_BED, false, 6)]
    [InlineData(ThemeUI.ITEM_WALL, false, 6)]
    [InlineData(ThemeUI.ITEM_CURTAINS, true, 5)]
    [InlineData(ThemeUI.ITEM_PAINT, true, 5)]
    public void Every_slot_lists_its_items_and_the_empty_choice_except_bed_and_wall(string slot, bool nothing, int items)
    {
        var ui = OpenEditor();
        PressSlot(slot);
        // A bed and a wall are always needed, so only the other slots offer the choice of nothing.
        Assert.Equal(nothing, ui.m_buttonNothing!.activeSelf);
        Assert.Equal(items, ui.m_currentItemsDetail.Count);
        Assert.Equal(slot, ui.currentSlot);
    }

    [Fact]
    public void A_preview_shows_on_the_room_and_leaving_the_editor_puts_the_stored_item_back()
    {
        var ui = OpenEditor();
        Pick(ThemeUI.ITEM_PAINT, "Tranh2");
        Assert.Equal("Tranh2", Shows(ThemeUI.ITEM_PAINT));
        // The notices mark a preview that is not stored, once for the editor and once on the
        // slot's button. Both kinds of state must be gone after leaving.
        Assert.True(ui.m_notice!.activeSelf);
        Assert.True(Find("panel-items").transform.Find(ThemeUI.ITEM_PAINT + "/notice")!.gameObject.activeSelf);
        Assert.True(Bar("button-get"));
        Assert.True(Bar("button-buy"));
        Assert.False(Bar("button-select"));
        Press("button-exit", frames: 60);
        // The paint slot had nothing stored, so dropping the preview leaves it empty again.
        Assert.Null(Shows(ThemeUI.ITEM_PAINT));
        Assert.False(Shown("theme-editor"));
        Assert.True(Shown("main-panel"));
        Assert.All(ui.m_items, b => Assert.False(b.transform.Find("notice")!.gameObject.activeSelf));
    }

    [Theory]
    [InlineData(PAINT_PRICE, true)]
    [InlineData(PAINT_PRICE - 1, false)]
    public void Buying_takes_the_price_stores_the_item_as_owned_and_selects_it(int coins, bool bought)
    {
        OpenEditor(coins);
        Pick(ThemeUI.ITEM_PAINT, "Tranh1");
        Assert.Equal(bought, Find("button-buy").GetComponent<Button>()!.interactable);
        // With 599 coins the button is disabled, so the press must change neither the coins nor
        // the stored values.
        Press("button-buy", frames: 10);
        Assert.Equal(bought ? 0 : coins, MainModel.totalCoin);
        // Each unlocked name is added with a comma before it, so the first purchase turns an empty
        // list into ",Tranh1".
        Assert.Equal(bought ? ",Tranh1" : "", Prefs.GetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_PAINT, ""));
        Assert.Equal(bought ? "Tranh1" : "", Prefs.GetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_PAINT, ""));
        Assert.Equal(bought ? ["BUY_THEME(deco_name=\"paint\", value=\"Tranh1\")"] : [], journal.Where(j => j.Contains("THEME")));
    }

    [Fact]
    public void A_bought_and_selected_decoration_is_there_after_a_restart()
    {
        OpenEditor(coins: 5000);
        Pick(ThemeUI.ITEM_PAINT, "Tranh1");
        Press("button-buy", frames: 10);
        Pick(ThemeUI.ITEM_WALL, "Tuong3");
        Press("button-buy", frames: 10);
        Press("button-exit", frames: 60);
        Assert.Equal("Tuong3", Shows(ThemeUI.ITEM_WALL));

        QuitAndRestart();
        GameScenes();
        // Boot sets the coins from its argument, so the balance that survived the restart is
        // handed back to it.
        Boot(coins: MainModel.totalCoin);
        OpenHome();
        Assert.Equal("Tranh1", Shows(ThemeUI.ITEM_PAINT));
        Assert.Equal("Tuong3", Shows(ThemeUI.ITEM_WALL));
        // The painting costs 600 and the wall 1600, so 5000 coins come down to 2800.
        Assert.Equal(5000 - PAINT_PRICE - 1600, Prefs.GetInt(GameConstant.PLAYER_PREF_USER_COIN));
    }

    /// <summary>
    /// After a restart the shared objects are set up anew: the ads manager is cleared before it is
    /// created again with the same scripted videos, the level configuration is dropped, and the
    /// scenes are registered with the new loop.
    /// </summary>
    void GameScenes()
    {
        Tumblo.Services.AdsManager.ClearInstance();
        Tumblo.Services.AdsManager.Create(video);
        LevelConfig.instance = null;
        Tumblo.Services.GameScenes.Register(host.loop.Scenes);
    }

    [Fact]
    public void An_item_with_no_price_is_selected_without_buying()
    {
        // Renaming the entry leaves Tranh4 without a price in the configuration, although the item
        // itself is still in the list.
        var config = RepoContent("decoration.json").Replace("\"sprite_name\": \"Tranh4\",", "\"sprite_name\": \"Unsold\",");
        OpenEditor(coins: 0, decoration: config);
        Pick(ThemeUI.ITEM_PAINT, "Tranh4");
        Assert.True(Bar("button-select"));
        Assert.False(Bar("button-buy"));
        Assert.False(Bar("button-get"));
        Press("button-select", frames: 10);
        Assert.Equal("Tranh4", Prefs.GetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_PAINT, ""));
        Press("button-exit", frames: 60);
        Assert.Equal("Tranh4", Shows(ThemeUI.ITEM_PAINT));
    }

    [Fact]
    public void The_video_unlocks_the_item_shown_when_its_reward_arrives()
    {
        OpenEditor();
        Pick(ThemeUI.ITEM_PAINT, "Tranh1");
        Press("button-get", frames: 4);
        Assert.Equal(GameConstant.ADS_UNLOCK_THEME, Tumblo.Services.AdsManager.Instance!.currentAds);
        // The preview changes while the video for Tranh1 is running. The reward goes to the item
        // on show when it arrives, so Tranh3 is unlocked and selected and Tranh1 is not.
        Pick(ThemeUI.ITEM_PAINT, "Tranh3");
        video.WatchToTheEnd();
        host.Step(4);
        Assert.Equal(",Tranh3", Prefs.GetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_PAINT, ""));
        Assert.Equal("Tranh3", Prefs.GetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_PAINT, ""));
        Assert.Equal(0, MainModel.totalCoin);
    }

    [Fact]
    public void Damaged_stored_decoration_falls_back_with_one_line_each_and_keeps_what_is_sound()
    {
        // The values are stored before Boot so that the home meets them when it first opens. The
        // bed has an unknown name, the paint a real item that is missing from its unlock list, the
        // list itself an unknown entry, and the curtains are sound.
        Prefs.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_BED, "Giuong9\u0000garbage");
        Prefs.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_PAINT, "Tranh3");
        Prefs.SetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_PAINT, "Tranh1,,Bogus");
        Prefs.SetString(ThemeUI.PREFIX_DATA + ThemeUI.ITEM_CURTAINS, "Rem2");
        Prefs.SetString(ThemeUI.PREFIX_DATA_UNLOCK + ThemeUI.ITEM_CURTAINS, "Rem2");
        Boot();
        OpenHome();
        Assert.Equal("Giuong0", Shows(ThemeUI.ITEM_BED));
        Assert.Null(Shows(ThemeUI.ITEM_PAINT)); // priced and never bought
        // The curtain image is a child of its slot, so Shows, which reads the slot's own image,
        // cannot be used.
        Assert.Equal("Rem2", GameObject.Find("room")!.transform.Find("curtains/curtains-left")!.GetComponent<Image>()!.sprite!.name);
        // Each damaged key is reported in exactly one log line, and the sound curtain keys in
        // none.
        Assert.Single(LogLines("\"theme-bed\""));
        Assert.Single(LogLines("\"theme-paint\""));
        Assert.Single(LogLines("\"theme-unlock-paint\""));
        Assert.Empty(LogLines("curtains"));
    }

    [Fact]
    public void A_damaged_decoration_configuration_is_named_in_one_line_and_the_editor_still_works()
    {
        // The text breaks off in the middle of an entry, so no prices can be read from it. Items
        // then count as unpriced, and the bed can be selected without buying.
        OpenEditor(decoration: "{\"wall\": [ {\"sprite_name\": 5 ");
        Assert.Single(LogLines("decoration.json"));
        Pick(ThemeUI.ITEM_BED, "Giuong2");
        Assert.True(Bar("button-select"));
    }

    [Fact]
    public void Escape_leaves_the_editor_like_its_done_button()
    {
        OpenEditor();
        Pick(ThemeUI.ITEM_PAINT, "Tranh2");
        host.input.Tap(KeyCode.Escape);
        host.Step(60);
        Assert.False(Shown("theme-editor"));
        // Escape must also drop the preview, and not just hide the editor.
        Assert.Null(Shows(ThemeUI.ITEM_PAINT));
    }

    [Fact]
    public void The_editor_is_worked_with_the_gamepad_alone()
    {
        var ui = OpenEditor(coins: PAINT_PRICE);
        // It opens with the focus on the slot being edited.
        Assert.Equal(ThemeUI.ITEM_DECO, UISystem.current.currentSelected!.name);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadDown);
        Pad(GamepadButton.DpadDown);
        Assert.Equal(ThemeUI.ITEM_PAINT, UISystem.current.currentSelected!.name);
        Pad(GamepadButton.A, frames: 30);
        Assert.Equal(ThemeUI.ITEM_PAINT, ui.currentSlot);
        // The focus is set on the item directly, so the pad's way from the slots to the list is
        // not part of this test.
        Entry("Tranh1").GetComponent<Button>()!.Select();
        Pad(GamepadButton.A, frames: 20);
        Assert.Equal("Tranh1", Shows(ThemeUI.ITEM_PAINT));
        Find("button-buy").GetComponent<Button>()!.Select();
        Pad(GamepadButton.A, frames: 10);
        Assert.Equal(0, MainModel.totalCoin);
        Pad(GamepadButton.B, frames: 60);
        Assert.False(Shown("theme-editor"));
        // The painting was bought and so stored, which is why it stays in the room after B, unlike
        // a mere preview.
        Assert.Equal("Tranh1", Shows(ThemeUI.ITEM_PAINT));
    }

    /// <summary>
    /// The button is held for one frame and then released, so the game sees a full press. The
    /// frames after it give panels time to open or close.
    /// </summary>
    void Pad(GamepadButton b, int frames = 2)
    {
        host.input.PadPress(b);
        host.Step();
        host.input.PadRelease(b);
        host.Step(frames);
    }
}

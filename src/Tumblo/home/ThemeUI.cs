/*
 * Keeps the editor's state and its link to the room and the store. Start parses the prices, then
 * loads owned items and selections and dresses the room, so stored decorations show even if the
 * editor is never opened. OnShow, driven by editThemeEvent, opens or closes the editor; opening
 * reloads the selections and leaves the list and marks to the Opened task. Three sources stay
 * apart: Prefs holds what is saved, m_unlocked what is owned, and m_selected what the room shows,
 * previews included. Slot names tie it together, as they name buttons, room objects and store keys
 * alike.
 */
using System.Collections;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Storage;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Services;

namespace Tumblo.Home;

/// <summary>
/// The room decoration editor: pick a slot, preview its items on the room itself, buy one with
/// coins or get it for a video, and select an owned one. Owned items and the selection of each
/// slot live in the key-value store; previews last only while the editor is open.
/// </summary>
public sealed partial class ThemeUI : Component
{
    public const string ITEM_WALL = "wall", ITEM_BED = "bed", ITEM_CURTAINS = "curtains", ITEM_DECO = "deco",
        ITEM_DECO_LEFT = "deco-left", ITEM_DECO_RIGHT = "deco-right", ITEM_PAINT = "paint";
    /// <summary>
    /// Joined with a slot name to form the store keys, such as "theme-bed" for the selection and
    /// "theme-unlock-bed" for the owned items. Changing a prefix or slot name would lose what
    /// players have saved.
    /// </summary>
    public const string PREFIX_DATA = "theme-", PREFIX_DATA_UNLOCK = "theme-unlock-";
    /// <summary>
    /// The order decides the buttons' places and must match WORDS.
    /// </summary>
    public static readonly string[] SLOTS = [ITEM_WALL, ITEM_BED, ITEM_CURTAINS, ITEM_DECO, ITEM_DECO_LEFT, ITEM_DECO_RIGHT, ITEM_PAINT];
    public const float PANEL_SECONDS = 0.5f;

    public string? m_configText;
    public GameObject? m_container;
    public GameObject? m_notice;
    public GameObject? m_control;
    public RectTransform? m_panelItems;
    public RectTransform? m_itemsDetailContent;
    public RectTransform? m_panelItemsDetail;
    public RectTransform? m_showItemArrow, m_showItemDetailArrow;
    public GameObject? m_buttonNothing;
    public GameObject[] m_decoObjects = [];
    public GameObject[] m_items = [];
    public Dictionary<string, Sprite[]> m_sprites = new(StringComparer.Ordinal);
    public bool m_isShowPanelItems, m_isShowPanelDetail;
    Tween? m_tweenItems, m_tweenItemsDetail;
    public GameObject? m_currentItem;
    /// <summary>
    /// Maps the item names in the current list to their check marks, so that a selection can move
    /// its mark without rebuilding the list.
    /// </summary>
    public Dictionary<string, GameObject> m_currentItemsDetail = new(StringComparer.Ordinal);
    public ThemeInfo m_config = new();
    public Dictionary<string, List<string>> m_unlocked = new(StringComparer.Ordinal);
    /// <summary>
    /// The item shown in each slot, saved or merely previewed; an empty name means the slot is
    /// bare.
    /// </summary>
    public Dictionary<string, string> m_selected = new(StringComparer.Ordinal);
    public List<DecoInfo> m_decoInfoSelected = new();

    /// <summary>Makes one entry of the item list for a slot's sprite.</summary>
    public Func<ThemeUI, string, Sprite, GameObject>? m_itemsPrefab;
    float m_panelItemsHidden, m_panelDetailHidden;
    /// <summary>
    /// One delegate kept for the component's life, so that removing the listener is given the same
    /// one that was added.
    /// </summary>
    readonly Action m_back;
    UISystem? m_ui;

    public ThemeUI() => m_back = OnBack;

    public string? currentSlot => m_currentItem?.name;

    protected override void Awake()
    {
        MainController.editThemeEvent += OnShow;
        MainController.unlockThemeEvent += OnUnlock;
        // Starts closed, which also brings up the main interface.
        OnShow(false);
    }

    protected override void Start()
    {
        m_config = ThemeInfo.Parse(m_configText, "the decoration configuration (decoration.json)");
        // Owned items and prices must be known before the selections are loaded, because
        // StoredSelection rejects a priced item that isn't in m_unlocked.
        LoadUnlocked();
        LoadSelected();
        ApplyAll(true);
        m_isShowPanelItems = m_isShowPanelDetail = false;
        if (m_panelItems is not null) m_panelItemsHidden = m_panelItems.anchoredPosition.X;
        if (m_panelItemsDetail is not null) m_panelDetailHidden = m_panelItemsDetail.anchoredPosition.Y;
    }

    protected override void OnDestroy()
    {
        // The events belong to MainController, which would otherwise go on calling a destroyed
        // editor.
        MainController.editThemeEvent -= OnShow;
        MainController.unlockThemeEvent -= OnUnlock;
        m_tweenItems?.Kill();
        m_tweenItemsDetail?.Kill();
        m_ui?.onBack.RemoveListener(m_back);
    }

    // ---- stored state ----

    public static string SlotDefault(string slot) => slot switch { ITEM_BED => "Giuong0", ITEM_WALL => "Tuong0", _ => "" };

    /// <summary>
    /// An empty name, an unknown slot and an unknown item all give null, which Apply shows as an
    /// empty slot.
    /// </summary>
    Sprite? FindSprite(string slot, string name)
    {
        if (name.Length == 0 || !m_sprites.TryGetValue(slot, out var list)) return null;
        foreach (var s in list) if (s.name == name) return s;
        return null;
    }

    /// <summary>
    /// Null means the item has no price entry, which the callers treat as free.
    /// </summary>
    DecoInfo? Config(string slot, string name)
    {
        foreach (var d in m_config.ForSlot(slot)) if (d.sprite_name == name) return d;
        return null;
    }

    void LoadUnlocked()
    {
        foreach (var slot in SLOTS)
        {
            var key = PREFIX_DATA_UNLOCK + slot;
            // An empty value splits into one empty name, so a bare slot counts as owned. Without a
            // stored value, bed and wall start with their default item.
            var list = new List<string>(Prefs.GetString(key, SlotDefault(slot)).Split(','));
            // Names that are no item of the slot (a hand-edited or foreign store) are dropped.
            int bad = list.RemoveAll(n => n.Length > 0 && FindSprite(slot, n) is null);
            if (bad > 0) Log.Warn($"=========DECOR: stored \"{key}\" in {Prefs.store.path ?? "the store"} names {bad} item(s) the room does not have; dropped");
            // Dropped names are gone only from memory; the stored text keeps them until OnUnlock
            // next writes this slot.
            m_unlocked[slot] = list;
        }
    }

    void LoadSelected()
    {
        foreach (var slot in SLOTS) m_selected[slot] = StoredSelection(slot);
    }

    /// <summary>The stored item of a slot; an unknown one, or a priced one the player never got, falls back to the slot default.</summary>
    string StoredSelection(string slot)
    {
        var key = PREFIX_DATA + slot;
        var name = Prefs.GetString(key, SlotDefault(slot));
        // An empty name is a valid choice of nothing and needs no check.
        if (name.Length == 0) return name;
        // A name at price 500 that isn't in the unlocked list falls back to the default, while the
        // same name at price 0 is accepted without being owned.
        string? problem = FindSprite(slot, name) is null ? "is no item of the room"
            : Config(slot, name) is { } c && c.price > 0 && !IsOwned(slot, name) ? "is not owned" : null;
        if (problem is null) return name;
        // The stored text may be anything, so the log shows at most its first 30 characters.
        Log.Warn($"=========DECOR: stored \"{key}\" = \"{(name.Length > 30 ? name[..30] + "…" : name)}\" in {Prefs.store.path ?? "the store"} {problem}; the slot shows its default");
        return SlotDefault(slot);
    }

    bool IsOwned(string slot, string name) => m_unlocked.TryGetValue(slot, out var l) && l.Contains(name);

    public string Selected(string slot) => m_selected.GetValueOrDefault(slot, "");

    // ---- the room ----

    GameObject? RoomObject(string slot)
    {
        foreach (var go in m_decoObjects) if (go.name == slot) return go;
        return null;
    }

    void ApplyAll(bool reset)
    {
        foreach (var slot in SLOTS)
            if (RoomObject(slot) is { } go) Apply(slot, go, Selected(slot), reset);
    }

    void Apply(string slot, GameObject go, string name, bool reset)
    {
        var sprite = FindSprite(slot, name);
        if (slot == ITEM_CURTAINS)
        {
            // Curtains are two images under one room object, and both take the same sprite. The
            // width follows the sprite while the height stays as laid out.
            foreach (var side in new[] { "curtains-left", "curtains-right" })
            {
                if (go.transform.Find(side)?.GetComponent<Image>() is not { } img) continue;
                img.sprite = sprite;
                if (sprite is not null && img.GetComponent<RectTransform>() is { } rt)
                    rt.sizeDelta = new Vector2(sprite.rect.width, rt.sizeDelta.Y);
                img.color = img.color.WithAlpha(sprite is null ? 0 : 1);
            }
        }
        else if (go.GetComponent<Image>() is { } img)
        {
            img.sprite = sprite;
            // Other items take the size of their sprite, but the wall keeps the size the room gave
            // it.
            if (slot != ITEM_WALL && sprite is not null) img.SetNativeSize();
            // An empty slot is made transparent rather than deactivated, so the object can still
            // be found and animated.
            img.color = img.color.WithAlpha(sprite is null ? 0 : 1);
        }
        // Ends any animation and restores full size, for when the room must match the state at
        // once, as on loading, opening and leaving.
        if (reset)
        {
            go.transform.KillTweens();
            go.transform.localScale = Vector3.One;
        }
    }

    // ---- opening and closing ----

    public void OnShow(bool show)
    {
        if (!show)
        {
            m_container?.SetActive(false);
            m_ui?.onBack.RemoveListener(m_back);
            MainController.ShowMainUI();
            return;
        }
        m_container?.SetActive(true);
        m_ui ??= UISystem.current;
        // Removed before it is added, so that opening twice doesn't make one back press exit
        // twice.
        m_ui.onBack.RemoveListener(m_back);
        m_ui.onBack.AddListener(m_back);
        // Both panel methods return early when the flag already matches, so the flags are cleared
        // to make the panels slide in.
        m_isShowPanelItems = m_isShowPanelDetail = false;
        ShowPanelDetail(true);
        ShowPanelItems(true);
        LoadSelected();
        // The first opening edits the "deco" slot; later ones return to the slot edited last.
        m_currentItem ??= SlotButton(ITEM_DECO);
        StartTask(Opened());
    }

    IEnumerator Opened()
    {
        yield return Wait.Frames(3);
        m_notice?.SetActive(false);
        MarkSlotButtons();
        // The selections were just reloaded from the store, so no slot has an unsaved preview to
        // mark.
        foreach (var b in m_items) b.transform.Find("notice")?.gameObject.SetActive(false);
        BuildItemList();
        ApplyAll(true);
        UpdateControl();
        // Keyboard and pad start on the slot being edited.
        m_currentItem?.GetComponent<Button>()?.Select();
    }

    GameObject? SlotButton(string slot)
    {
        foreach (var b in m_items) if (b.name == slot) return b;
        return null;
    }

    void MarkSlotButtons()
    {
        foreach (var b in m_items)
            if (b.GetComponent<Image>() is { } img) img.color = img.color.WithAlpha(b == m_currentItem ? 1f : 0.5f);
    }

    void OnBack()
    {
        // A back press counts only while the editor is visible, and leaves the same way as the
        // exit button, so previews are undone.
        if (m_container is not null && m_container.activeSelf) ExitOnclick();
    }
}

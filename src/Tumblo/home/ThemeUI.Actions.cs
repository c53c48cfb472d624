/*
 * Handles what the player does in the open room editor. Picking a slot rebuilds the item list, and
 * picking an item changes m_selected and the room object but not the store, so it stays a preview.
 * SelectDecoOnclick writes the preview to Prefs; buying, or the unlock event, goes through
 * OnUnlock, which records ownership and then selects. Exit reloads the stored selection over the
 * previews. UpdateControl and UpdateNotices derive the buttons and marks from this state, so they
 * must run after it changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Engine.Tasks;
using Tumblo.Engine.Tweens;
using Tumblo.Engine.UI;
using Tumblo.Services;

namespace Tumblo.Home;

public sealed partial class ThemeUI
{
    public void ItemOnclick(GameObject go)
    {
        Click();
        // Pressing the slot already being edited would only rebuild the same list, so it ends
        // after the click sound.
        if (go == m_currentItem) return;
        ShowPanelDetail(true);
        // This comes before the next two calls because both read m_currentItem, the second one
        // through currentSlot. A preview in the slot being left stays in m_selected.
        m_currentItem = go;
        MarkSlotButtons();
        BuildItemList();
        RoomObject(go.name)?.transform.TweenShakeScale(0.2f, 1f, 10, 90f, true);
    }

    void BuildItemList()
    {
        if (m_itemsDetailContent is null || currentSlot is not { } slot) return;
        // Running from last to first keeps the remaining indexes valid if a child leaves the list
        // at once. The "nothing" entry is built once and reused, so it is skipped.
        for (int i = m_itemsDetailContent.transform.childCount - 1; i >= 0; i--)
        {
            var child = m_itemsDetailContent.transform.GetChild(i).gameObject;
            if (child == m_buttonNothing) continue;
            child.SetActive(false);
            Destroy(child);
        }
        // The old check marks belong to the entries just destroyed, so the map starts afresh.
        m_currentItemsDetail = new(StringComparer.Ordinal);
        if (m_buttonNothing is not null)
        {
            m_buttonNothing.transform.Find("check")?.gameObject.SetActive(Selected(slot).Length == 0);
            // Bed and wall can't be emptied; they are the two slots whose default is a real item.
            m_buttonNothing.SetActive(slot != ITEM_BED && slot != ITEM_WALL);
        }
        m_decoInfoSelected = m_config.ForSlot(slot);
        if (m_sprites.TryGetValue(slot, out var sprites) && m_itemsPrefab is not null)
            foreach (var sprite in sprites)
            {
                var entry = m_itemsPrefab(this, slot, sprite);
                // The name is what ItemDetailOnclick reads back to learn which item was pressed,
                // so it must equal the sprite's name.
                entry.name = sprite.name;
                entry.transform.SetParent(m_itemsDetailContent.transform, false);
                entry.transform.localScale = Vector3.One;
                entry.SetActive(true);
                if (entry.transform.Find("check")?.gameObject is { } check)
                {
                    check.SetActive(sprite.name == Selected(slot));
                    m_currentItemsDetail[sprite.name] = check;
                }
            }
        UpdateControl();
    }

    /// <summary>
    /// Previews an item in the room; null stands for "nothing" and is stored as an empty name.
    /// </summary>
    public void ItemDetailOnclick(GameObject? go)
    {
        Click();
        if (currentSlot is not { } slot || RoomObject(slot) is not { } room) return;
        var shown = Selected(slot);
        // The old check is cleared before m_selected is overwritten, as that is the only record of
        // which entry carries it.
        if (shown.Length > 0 && m_currentItemsDetail.TryGetValue(shown, out var oldCheck)) oldCheck.SetActive(false);
        m_buttonNothing?.transform.Find("check")?.gameObject.SetActive(false);
        var name = go?.name ?? "";
        m_selected[slot] = name;
        if (name.Length == 0) m_buttonNothing?.transform.Find("check")?.gameObject.SetActive(true);
        else if (m_currentItemsDetail.TryGetValue(name, out var check)) check.SetActive(true);
        var t = room.transform;
        // Running tweens are dropped so that a quick second press doesn't leave two animations
        // driving the same scale.
        t.KillTweens();
        t.TweenScale(new Vector3(t.localScale.X, 0, 1), 0.1f).OnComplete(() =>
        {
            // The picture is swapped while the object is squashed flat, 0.1 seconds in, and then
            // grows back. Reset is false because it would set the scale to full at once and leave
            // nothing to grow.
            Apply(slot, room, name, false);
            t.TweenScale(new Vector3(t.localScale.X, 1, 1), 0.1f);
        });
        UpdateNotices();
        UpdateControl();
    }

    public void NoneOnclick() => ItemDetailOnclick(null);

    /// <summary>Select, get-for-a-video and buy, as the shown item of the edited slot allows.</summary>
    void UpdateControl()
    {
        if (m_control is null || currentSlot is not { } slot) return;
        var select = m_control.transform.Find("button-select")?.gameObject;
        var get = m_control.transform.Find("button-get")?.gameObject;
        var buy = m_control.transform.Find("button-buy")?.gameObject;
        var name = Selected(slot);
        var info = Config(slot, name);
        // An item without a configuration entry is free, so it can be selected straight away.
        if (info is null)
        {
            select?.SetActive(true);
            get?.SetActive(false);
            buy?.SetActive(false);
            return;
        }
        bool owned = IsOwned(slot, name);
        select?.SetActive(owned);
        get?.SetActive(!owned);
        // An unowned item at price 0 can be had only for a video. At price 300 both buttons show,
        // and with 250 coins the buy button is visible but can't be pressed.
        buy?.SetActive(!owned && info.price > 0);
        if (buy is null) return;
        if (buy.GetComponent<Button>() is { } b) b.interactable = MainModel.totalCoin >= info.price;
        if (buy.transform.Find("text")?.GetComponent<Text>() is { } text) text.text = GameUtils.CoinToString(info.price);
    }

    void UpdateNotices()
    {
        bool any = false;
        foreach (var slot in SLOTS)
        {
            // Compares the preview with the store. The message at the top covers all slots, while
            // the mark on a slot button is updated only for the edited slot; other buttons keep
            // the mark they got when they were edited.
            bool differs = Selected(slot) != StoredSelectionQuiet(slot);
            any |= differs;
            if (slot == currentSlot) SlotButton(slot)?.transform.Find("notice")?.gameObject.SetActive(differs);
        }
        m_notice?.SetActive(any);
    }

    /// <summary>
    /// Reads the raw stored name without the checks and log line of StoredSelection, since it runs
    /// for each slot on every preview.
    /// </summary>
    string StoredSelectionQuiet(string slot) => Prefs.GetString(PREFIX_DATA + slot, SlotDefault(slot));

    /// <summary>
    /// Makes the preview permanent. The button is offered by UpdateControl for owned or
    /// unconfigured items, and OnUnlock calls this once the item is owned.
    /// </summary>
    public void SelectDecoOnclick()
    {
        Click();
        if (currentSlot is not { } slot) return;
        Prefs.SetString(PREFIX_DATA + slot, Selected(slot));
        Prefs.Save();
        m_control?.transform.Find("button-select")?.gameObject.SetActive(false);
        UpdateNotices();
    }

    public void BuyDecoOnclick()
    {
        Click();
        if (currentSlot is not { } slot) return;
        var name = Selected(slot);
        if (Config(slot, name) is not { } info) return;
        if (MainModel.totalCoin < info.price) return;
        // The price goes off as a negative change, after the check that the coins cover it;
        // OnUnlock then records the item and selects it.
        MainController.UpdateCoin(-info.price);
        OnUnlock();
        TrackingManager.BuyTheme(slot, name);
    }

    public void GetDecoOnclick()
    {
        Click();
        // Only asks for the video. The item becomes owned when unlockThemeEvent calls OnUnlock,
        // which takes the item shown at that moment.
        AdsManager.Instance?.ShowVideoReward(GameConstant.ADS_UNLOCK_THEME);
        if (currentSlot is { } slot) TrackingManager.GetAdsTheme(slot, Selected(slot));
    }

    public void OnUnlock()
    {
        if (currentSlot is not { } slot) return;
        var name = Selected(slot);
        // The empty first name mirrors what LoadUnlocked gets from splitting an empty value.
        // Adding "a" to it stores ",a", so item names must not contain commas.
        if (!m_unlocked.TryGetValue(slot, out var list)) m_unlocked[slot] = list = new List<string> { "" };
        if (!list.Contains(name))
        {
            list.Add(name);
            if (list.Count > 0) Prefs.SetString(PREFIX_DATA_UNLOCK + slot, string.Join(',', list));
            Prefs.Save();
        }
        // UpdateControl would show the select button for the newly owned item, so it runs first
        // and the selection then hides it.
        UpdateControl();
        SelectDecoOnclick();
    }

    public void ShowItemOnclick()
    {
        Click();
        ShowPanelItems(!m_isShowPanelItems);
    }

    public void ShowPanelDetailOnclick()
    {
        Click();
        ShowPanelDetail(!m_isShowPanelDetail);
    }

    void ShowPanelItems(bool show)
    {
        if (m_isShowPanelItems == show || m_panelItems is null) return;
        m_isShowPanelItems = show;
        Flip(m_showItemArrow, show);
        if (show)
        {
            // The tween is made on the first opening, from the hidden position to 0, and kept
            // alive afterwards so that closing can play it backwards to where it began.
            if (m_tweenItems is null || !m_tweenItems.isActive)
                m_tweenItems = Tween.To(m_panelItems, static r => r.anchoredPosition.X, static (r, x) => r.anchoredPosition = new Vector2(x, r.anchoredPosition.Y), 0f, PANEL_SECONDS).SetAutoKill(false);
            else m_tweenItems.PlayForward();
        }
        else m_tweenItems?.PlayBackwards();
    }

    void ShowPanelDetail(bool show)
    {
        if (m_isShowPanelDetail == show || m_panelItemsDetail is null) return;
        m_isShowPanelDetail = show;
        Flip(m_showItemDetailArrow, show);
        if (show)
        {
            if (m_tweenItemsDetail is null || !m_tweenItemsDetail.isActive)
                m_tweenItemsDetail = Tween.To(m_panelItemsDetail, static r => r.anchoredPosition.Y, static (r, y) => r.anchoredPosition = new Vector2(r.anchoredPosition.X, y), 0f, PANEL_SECONDS).SetAutoKill(false);
            else m_tweenItemsDetail.PlayForward();
        }
        else m_tweenItemsDetail?.PlayBackwards();
    }

    static void Flip(RectTransform? arrow, bool shown)
    {
        if (arrow is null) return;
        var s = arrow.transform.localScale;
        arrow.transform.localScale = new Vector3(s.X, shown ? 1 : -1, s.Z);
    }

    public void ExitOnclick()
    {
        Click();
        StartTask(Exit());
    }

    IEnumerator Exit()
    {
        if (m_isShowPanelItems || m_isShowPanelDetail)
        {
            ShowPanelItems(false);
            ShowPanelDetail(false);
            // Matches PANEL_SECONDS, so the container isn't hidden before the panels have slid
            // out; a change to one needs the other.
            yield return Wait.Seconds(0.5f);
        }
        else yield return null;
        // Reloading the stored names first makes ApplyAll undo every preview that was not
        // selected.
        LoadSelected();
        ApplyAll(true);
        foreach (var b in m_items) b.transform.Find("notice")?.gameObject.SetActive(false);
        OnShow(false);
    }

    static void Click() => SoundManager.PlaySound(GameConstant.AUDIO_CLICK, false, false);

    /// <summary>Price text of an item for the list's entries ("" for free items).</summary>
    public string PriceOf(string slot, string name)
        => Config(slot, name) is { price: > 0 } c && !IsOwned(slot, name) ? GameUtils.CoinToString(c.price) : "";
}

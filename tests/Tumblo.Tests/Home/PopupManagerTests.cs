/*
 * Checks how popups queue up: requests sent through the static MainController reach a
 * PopupManager, which keeps the open popup in m_prev and the waiting ones in m_queue. xUnit builds
 * the class anew for each test, so the constructor gives every test its own manager with three
 * popup frames and an offline overlay. A test sends requests, then steps the host so that
 * animations and input can run. It reads the outcome from the manager's lists and from shownMain.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.UI;

namespace Tumblo.Tests.Home;

public sealed class PopupManagerTests : GameTest
{
    readonly PopupManager manager;
    /// <summary>
    /// Gets one entry per showMainUIEvent, so a test can tell "not yet", "once" and "too often"
    /// apart.
    /// </summary>
    readonly List<string> shownMain = new();

    public PopupManagerTests()
    {
        var canvas = UiKit.Canvas("popups");
        var go = new GameObject("PopupManager");
        // The object stays inactive until the popup fields are filled, so that the manager does
        // not become active with empty fields.
        go.SetActive(false);
        manager = go.AddComponent<PopupManager>();
        manager.m_store = Popup(canvas, "store");
        manager.m_luckySpin = Popup(canvas, "spin");
        manager.m_treasure = Popup(canvas, "treasure");
        var offline = UiKit.Stretch(canvas, "offline");
        offline.gameObject.SetActive(false);
        manager.m_noInternet = offline.gameObject;
        go.SetActive(true);
        MainController.showMainUIEvent += () => shownMain.Add("main");
        host.Step();
    }

    static GameObject Popup(Canvas canvas, string name)
    {
        var root = UiKit.PopupFrame(canvas.GetComponent<RectTransform>()!, name, name, 600, 400, UiKit.BLUE, out _);
        return root.gameObject;
    }

    /// <summary>
    /// Names are joined with commas, so comparing with a single name also proves that no second
    /// popup is open.
    /// </summary>
    string Open() => string.Join(",", manager.m_prev.Select(p => p.name));

    /// <summary>
    /// Waits the opening time plus 0.05 s, enough for the closing animation to end and the next
    /// queued popup to take its place.
    /// </summary>
    void CloseAndWait(PopupType type)
    {
        MainController.ClosePopup(type);
        host.StepSeconds(PopupManager.OPEN_SECONDS + 0.05f);
    }

    [Fact]
    public void Requests_open_one_at_a_time_in_the_order_asked_and_the_room_comes_back_once()
    {
        MainController.OpenPopup(PopupType.Store);
        // The panel grows in from nothing with its bounce.
        Assert.Equal(0f, manager.m_store!.transform.Find("panel")!.localScale.X);
        // The store is already open, so these two requests must land in m_queue in the order they
        // were made.
        MainController.OpenPopup(PopupType.LuckySpin);
        MainController.OpenPopup(PopupType.Treasure);
        host.Step();
        Assert.Equal("store", Open());
        Assert.Equal([PopupType.LuckySpin, PopupType.Treasure], manager.m_queue.Select(q => q.pType));
        host.StepSeconds(PopupManager.OPEN_SECONDS + 0.05f);
        Assert.Equal(1f, manager.m_store.transform.Find("panel")!.localScale.X, 2);

        var seen = new List<string>();
        // Each pass looks before it closes: one popup open and no main event yet. The event may
        // therefore come only after the third close, when the queue has run dry.
        foreach (var type in new[] { PopupType.Store, PopupType.LuckySpin, PopupType.Treasure })
        {
            seen.Add(Open());
            Assert.Single(manager.m_prev);
            Assert.Empty(shownMain);
            CloseAndWait(type);
        }
        Assert.Equal(["store", "spin", "treasure"], seen);
        Assert.Empty(manager.m_prev);
        Assert.False(manager.m_treasure!.activeSelf);
        Assert.Equal(["main"], shownMain);
    }

    [Fact]
    public void A_popup_asked_for_while_it_is_open_or_closing_opens_again_after_it_has_closed()
    {
        MainController.OpenPopup(PopupType.Store);
        host.Step();
        // A second request for the open store is queued rather than dropped, which is what lets it
        // open again below.
        MainController.OpenPopup(PopupType.Store);
        MainController.ClosePopup(PopupType.Store);
        host.Step(3);
        // Still playing its closing animation: a request now waits too.
        MainController.OpenPopup(PopupType.LuckySpin);
        // The two entries are the repeated store and the lucky spin.
        Assert.Equal(2, manager.m_queue.Count);
        host.StepSeconds(PopupManager.OPEN_SECONDS);
        // The store has closed and come back from the queue, ahead of the spin that was asked for
        // later.
        Assert.Equal("store", Open());
        Assert.True(manager.m_store!.activeSelf);
        CloseAndWait(PopupType.Store);
        Assert.Equal("spin", Open());
        Assert.Empty(shownMain);
    }

    [Fact]
    public void A_type_without_a_popup_is_ignored_and_its_close_does_not_advance_the_queue()
    {
        // This manager was given no popup for RateUs, so the request must leave nothing open that
        // would block the store.
        MainController.OpenPopup(PopupType.RateUs);
        host.Step();
        Assert.Empty(manager.m_prev);
        MainController.OpenPopup(PopupType.Store);
        MainController.OpenPopup(PopupType.LuckySpin);
        host.Step();
        // Closing a type that is not open must not count as closing the store, or the spin would
        // leave the queue early.
        CloseAndWait(PopupType.DailyReward);
        Assert.Equal("store", Open());
        Assert.Single(manager.m_queue);
        Assert.Empty(shownMain);
    }

    /// <summary>
    /// Each row drives one device; the null argument skips the other one's steps.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Escape, null)]
    [InlineData(null, GamepadButton.B)]
    public void Escape_or_the_pads_east_button_closes_the_top_popup(KeyCode? key, GamepadButton? pad)
    {
        MainController.OpenPopup(PopupType.Store);
        MainController.OpenPopup(PopupType.Treasure);
        host.Step(20);
        if (key is { } k) host.input.Tap(k);
        if (pad is { } b) host.input.PadPress(b);
        host.Step();
        // The pad button is let go after one frame so that the press further down counts as a new
        // one.
        if (pad is { } released) host.input.PadRelease(released);
        host.StepSeconds(PopupManager.OPEN_SECONDS + 0.05f);
        Assert.Equal("treasure", Open());
        if (key is { } k2) host.input.Tap(k2);
        if (pad is { } b2) host.input.PadPress(b2);
        host.Step();
        if (pad is { } r2) host.input.PadRelease(r2);
        host.StepSeconds(PopupManager.OPEN_SECONDS + 0.05f);
        Assert.Empty(manager.m_prev);
        Assert.Equal(["main"], shownMain);
    }

    /// <summary>
    /// Only a watched and unreachable network shows the overlay, and game time stands still with
    /// it. The other rows each change one of the two conditions.
    /// </summary>
    [Theory]
    [InlineData(false, NetworkReachability.NotReachable, false, 1f)]
    [InlineData(true, NetworkReachability.NotReachable, true, 0f)]
    [InlineData(true, NetworkReachability.ReachableViaLocalAreaNetwork, false, 1f)]
    public void The_offline_overlay_shows_only_when_asked_for_and_the_network_is_gone(bool watch, NetworkReachability net, bool shown, float timeScale)
    {
        MainModel.showNoInternet = watch;
        host.network.reachability = net;
        host.Step(2);
        Assert.Equal(shown, manager.m_noInternet!.activeSelf);
        Assert.Equal(timeScale, Time.timeScale);
        // Time.timeScale is static, so the second row's 0 would otherwise carry over into whatever
        // runs next.
        Time.timeScale = 1;
    }
}

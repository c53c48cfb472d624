/*
 * Checks how mouse and touch input is routed to UI objects: which target is hit, how events
 * bubble, and when a press becomes a click or a drag. Tests place elements by their offset from
 * the canvas centre and aim in window pixels, so an element at (x, y) is hit at (960 + x, 540 +
 * y). Input is queued on the headless host and takes effect when the host steps, which is why a
 * step follows each stage of a gesture. Results are read from onClick counters or from PointerLog,
 * a component that writes down the events it receives.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

/// <summary>Records the pointer events an object receives.</summary>
sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Grows in step with hits: Note adds one entry to both, so the same index describes the same
    /// event.
    /// </summary>
    public readonly List<string> events = new();

    /// <summary>The object under the pointer when each event arrived (a child when the event bubbled up).</summary>
    public readonly List<string?> hits = new();
    /// <summary>
    /// Put in front of each event name, so "a." turns "enter" into "a.enter". It is empty unless a
    /// test sets it.
    /// </summary>
    public string label = "";

    void Note(string name, PointerEventData e)
    {
        events.Add(label + name);
        // Adds null when nothing is under the pointer, which keeps the two lists the same length.
        hits.Add(e.pointerCurrentRaycast?.name);
    }

    public void OnPointerEnter(PointerEventData e) => Note("enter", e);
    public void OnPointerExit(PointerEventData e) => Note("exit", e);
    public void OnPointerDown(PointerEventData e) => Note("down", e);
    public void OnPointerUp(PointerEventData e) => Note("up", e);
    public void OnPointerClick(PointerEventData e) => Note("click", e);
    public void OnBeginDrag(PointerEventData e) => Note("begindrag", e);
    public void OnDrag(PointerEventData e) => Note("drag", e);
    public void OnEndDrag(PointerEventData e) => Note("enddrag", e);
}

public sealed class PointerTests : UiTest
{

    [Fact]
    public void The_top_most_target_gets_the_click_and_an_open_popup_blocks_the_buttons_beneath()
    {
        int under = 0, onPopup = 0;
        var below = Ui.Button(canvas, "below", 0, 0);
        below.onClick.AddListener(() => under++);
        host.Step();
        // The centre of the 1920 by 1080 canvas, where a button at offset (0, 0) sits.
        Click(new Vector2(960, 540));
        Assert.Equal(1, under);

        // A popup canvas drawn above, with a full-screen blocker and a button of its own elsewhere.
        var popup = Ui.Canvas(1920, 1080, sortingOrder: 10, name: "popup");
        var blocker = Ui.Stretch(popup, "blocker").gameObject.AddComponent<Image>();
        blocker.color = new Color(0, 0, 0, 0); // invisible, still blocks
        var close = Ui.Button(popup, "close", 500, 0);
        close.onClick.AddListener(() => onPopup++);
        host.Step();
        Click(new Vector2(960, 540));
        // The close button is 500 right of the centre, at 960 + 500 = 1460. It comes after the
        // blocker among the siblings, so it lies on top of it.
        Click(new Vector2(1460, 540));
        Assert.Equal(1, under);
        Assert.Equal(1, onPopup);

        // Closing the popup lets clicks through again.
        popup.gameObject.SetActive(false);
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(2, under);
    }

    [Fact]
    public void Later_siblings_are_on_top_and_lower_sorting_order_canvases_are_beneath()
    {
        var back = Ui.Canvas(1920, 1080, sortingOrder: -5, name: "back");
        var b0 = Ui.Button(back, "b0", 0, 0);
        var b1 = Ui.Button(canvas, "b1", 0, 0);
        var b2 = Ui.Button(canvas, "b2", 0, 0);
        var hits = new List<string>();
        b0.onClick.AddListener(() => hits.Add("b0"));
        b1.onClick.AddListener(() => hits.Add("b1"));
        b2.onClick.AddListener(() => hits.Add("b2"));
        host.Step();
        Click(new Vector2(960, 540));
        // Moves b2 behind b1 in drawing order, so the same spot now hits b1. The button b0 never
        // gets a click because its whole canvas sorts below, at -5.
        b2.transform.SetAsFirstSibling();
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(new[] { "b2", "b1" }, hits);
    }

    [Fact]
    public void Events_bubble_from_a_child_without_handlers_to_the_nearest_parent_that_has_them()
    {
        var panel = Ui.Image(canvas, "panel", 0, 0, 400, 400);
        var log = panel.gameObject.AddComponent<PointerLog>();
        var label = Ui.Image(panel, "label", 0, 0, 100, 100); // on top, no handlers
        host.Step();
        // The pointer starts off screen, so this move alone brings "enter"; the click then adds
        // the other three.
        host.input.MovePointer(new Vector2(960, 540));
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.events);
        // Each one was aimed at the label, which has no handlers, and reached the panel by bubbling.
        Assert.Equal(new[] { "label", "label", "label", "label" }, log.hits);
        Assert.Null(label.GetComponent<PointerLog>());
    }

    /// <summary>
    /// With their centres at 660 and 1260, a spans x 560 to 760 and b spans 1160 to 1360, while the
    /// child covers 1235 to 1285. Moving from b to its child and back adds nothing to b's log,
    /// because the child lies inside b; only leaving for x 100 gives b its exit.
    /// </summary>
    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_targets_and_a_child_keeps_its_parent_entered()
    {
        var a = Ui.Image(canvas, "a", -300, 0, 200, 200).gameObject.AddComponent<PointerLog>();
        a.label = "a.";
        var b = Ui.Image(canvas, "b", 300, 0, 200, 200).gameObject.AddComponent<PointerLog>();
        b.label = "b.";
        var bChild = Ui.Image(b, "bc", 0, 0, 50, 50).gameObject.AddComponent<PointerLog>();
        bChild.label = "bc.";
        var all = new List<string>();
        host.Step();

        void MoveTo(float x)
        {
            host.input.MovePointer(new Vector2(x, 540));
            host.Step();
        }
        MoveTo(660);  // over a
        // Exactly b's left edge, 1260 - 100, which counts as inside.
        MoveTo(1160); // over b's edge
        MoveTo(1260); // over b's child
        MoveTo(1200); // back on b
        MoveTo(100);  // over nothing
        Assert.Equal(new[] { "a.enter", "a.exit" }, a.events);
        Assert.Equal(new[] { "b.enter", "b.exit" }, b.events);
        Assert.Equal(new[] { "bc.enter", "bc.exit" }, bChild.events);
    }

    [Fact]
    public void Releasing_off_the_pressed_target_is_no_click_and_a_drag_past_the_threshold_cancels_the_press()
    {
        var log = Ui.Image(canvas, "t", 0, 0, 400, 400).gameObject.AddComponent<PointerLog>();
        host.Step();
        host.input.TouchDown(0, new Vector2(960, 540));
        host.Step();
        // The target ends at x 1160, so this single move of 540 pixels both passes the drag
        // threshold and leaves the target.
        host.input.TouchMove(0, new Vector2(1500, 540));
        host.Step();
        host.input.TouchUp(0);
        host.Step();
        // Both sides are sorted, so this checks which events came and how often, not their order.
        Assert.Equal(new[] { "enter", "down", "begindrag", "exit", "drag", "up", "enddrag" }.OrderBy(x => x), log.events.OrderBy(x => x));
        Assert.DoesNotContain("click", log.events);

        // A small wobble under the threshold still clicks.
        log.events.Clear();
        host.input.TouchDown(0, new Vector2(960, 540));
        host.Step();
        // 4 across and 2 down is a move of about 4.5 pixels.
        host.input.TouchMove(0, new Vector2(964, 542));
        host.Step();
        host.input.TouchUp(0);
        host.Step();
        Assert.Contains("click", log.events);
        Assert.DoesNotContain("begindrag", log.events);
    }

    [Fact]
    public void A_non_interactable_or_group_disabled_button_swallows_the_click_without_acting()
    {
        int clicks = 0;
        var beneath = Ui.Button(canvas, "beneath", 0, 0);
        // Adds 100 where the upper button adds 1, so the one total tells which button acted: 0 for
        // neither, 100 for this one, 101 once the upper one has acted too.
        beneath.onClick.AddListener(() => clicks += 100);
        var b = Ui.Button(canvas, "b", 0, 0);
        b.onClick.AddListener(() => clicks++);
        b.interactable = false;
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.currentState);

        b.interactable = true;
        // The group sits on the button's own object and still governs it: the button's own flag is
        // on again, yet the click does nothing.
        var group = b.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(0, clicks);

        // A group that lets raycasts through shows the button beneath.
        group.blocksRaycasts = false;
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(100, clicks);

        group.blocksRaycasts = true;
        group.interactable = true;
        host.Step();
        Click(new Vector2(960, 540));
        Assert.Equal(101, clicks);
    }

    [Fact]
    public void Raycast_ignores_targets_switched_off_and_reports_the_pointer_over_ui()
    {
        var img = Ui.Image(canvas, "img", 0, 0, 100, 100);
        host.Step();
        var ui = UISystem.current;
        Assert.Same(img.gameObject, ui.RaycastTopMost(new Vector2(960, 540)));
        Assert.Null(ui.RaycastTopMost(new Vector2(1100, 540)));
        // The raycast is asked again without a step in between, so a change to raycastTarget or
        // enabled must count at once.
        img.raycastTarget = false;
        Assert.Null(ui.RaycastTopMost(new Vector2(960, 540)));
        img.raycastTarget = true;
        img.enabled = false;
        Assert.Null(ui.RaycastTopMost(new Vector2(960, 540)));
        img.enabled = true;
        host.input.MovePointer(new Vector2(960, 540));
        // Unlike the direct raycasts above, the pointer's own state is only brought up to date by
        // a frame.
        host.Step();
        Assert.True(ui.IsPointerOverUI(0));
    }

    [Fact]
    public void A_second_finger_presses_its_own_target()
    {
        var a = Ui.Image(canvas, "a", -300, 0, 200, 200).gameObject.AddComponent<PointerLog>();
        var b = Ui.Image(canvas, "b", 300, 0, 200, 200).gameObject.AddComponent<PointerLog>();
        host.Step();
        host.input.TouchDown(0, new Vector2(660, 540));
        // Finger ids need not follow on from each other; 0 and 3 are tracked side by side in the
        // same frame.
        host.input.TouchDown(3, new Vector2(1260, 540));
        host.Step();
        host.input.TouchUp(3);
        host.Step();
        Assert.Equal(new[] { "enter", "down" }, a.events);
        // Lifting a finger also ends its hover, hence the closing "exit". Finger 0 is still down,
        // so a has no "up" yet.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, b.events);
    }
}

/*
 * Checks the behaviour of whole widgets: buttons, toggle groups, sliders, scroll lists and copied
 * row templates. Each test builds its widget on the inherited 1920 by 1080 canvas, steps the host
 * so that layout and state settle, then sends pointer input and compares state, geometry or
 * collected callbacks. Positions in window pixels follow from the canvas centre at (960, 540).
 * Time.timeScale and the UISystem painter are shared beyond the widget under test, so the tests
 * that change them set them back at the end.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class WidgetTests : UiTest
{
    static readonly Vector2 Mid = new(960, 540);

    [Fact]
    public void Button_tints_its_graphic_for_each_state_and_fades_in_unscaled_time()
    {
        var b = Ui.Button(canvas, "b", 0, 0);
        var cb = b.colors;
        cb.normalColor = new Color(1, 1, 1);
        cb.highlightedColor = new Color(0.9f, 0.9f, 0.9f);
        cb.pressedColor = new Color(0.5f, 0.5f, 0.5f);
        cb.selectedColor = new Color(0.8f, 0.8f, 1f);
        cb.disabledColor = new Color(0.3f, 0.3f, 0.3f, 0.5f);
        b.colors = cb;
        // Ui.Button sets the fade to 0, so each tint below can be compared exactly after a step or
        // two.
        var g = b.targetGraphic!;
        host.Step();
        Assert.Equal(cb.normalColor, g.tint);

        host.input.MovePointer(Mid);
        host.Step(2);
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        Assert.Equal(cb.highlightedColor, g.tint);

        host.input.TouchDown(0, Mid);
        host.Step(2);
        Assert.Equal(SelectionState.Pressed, b.currentState);
        Assert.Equal(cb.pressedColor, g.tint);

        // Released over it: pressing selected it.
        host.input.TouchUp(0);
        host.Step(2);
        Assert.Equal(SelectionState.Selected, b.currentState);
        Assert.Equal(cb.selectedColor, g.tint);

        // The button was selected just before, yet the disabled tint must win.
        b.interactable = false;
        host.Step(2);
        Assert.Equal(cb.disabledColor, g.tint);

        // With a fade, the tint blends over the fade time even when the game is paused.
        b.interactable = true;
        b.colors = cb with { fadeDuration = 0.5f };
        // With the selection cleared and the pointer moved away, the state to fade to is Normal,
        // not Selected or Highlighted.
        UISystem.current.SetSelected(null);
        host.input.MovePointer(new Vector2(-100, -100));
        Time.timeScale = 0;
        host.Step(2);
        host.Step(14); // about a quarter of a second into the fade
        // Red must lie strictly between 0.3 and 1: the fade has started but has not finished.
        Assert.True(g.tint.r > cb.disabledColor.r && g.tint.r < cb.normalColor.r, g.tint.ToString());
        // About 46 frames have run by now, well past the half second of the fade at about 60
        // frames a second.
        host.Step(30);
        Assert.Equal(cb.normalColor, g.tint);
        // The time scale is static and would otherwise stay at 0 for later tests.
        Time.timeScale = 1;
    }

    [Fact]
    public void Click_listeners_can_be_added_removed_and_cleared()
    {
        var b = Ui.Button(canvas, "b", 0, 0);
        var calls = new List<string>();
        // Kept in a variable because RemoveListener has to be given the same delegate that was
        // added.
        Action one = () => calls.Add("one");
        b.onClick.AddListener(one);
        b.onClick.AddListener(() => calls.Add("two"));
        host.Step();
        Click(Mid);
        b.onClick.RemoveListener(one);
        Click(Mid);
        b.onClick.RemoveAllListeners();
        Click(Mid);
        b.onClick.AddListener(one);
        // Calls the listeners directly, with no pointer involved. The full trace is "one", "two"
        // from the first click, "two" from the second, nothing from the third, and "one" from
        // here.
        b.onClick.Invoke();
        Assert.Equal(new[] { "one", "two", "two", "one" }, calls);
    }

    [Fact]
    public void Toggle_group_keeps_one_on_unless_switching_off_is_allowed()
    {
        var group = new GameObject("group").AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var t = Ui.Image(canvas, "t" + i, -300 + 300 * i, 0, 200, 80).gameObject.AddComponent<Toggle>();
            var mark = Ui.Image(t, "mark", 0, 0, 40, 40);
            t.graphic = mark;
            t.group = group;
            // A for loop has one i for all its rounds, so a listener capturing it would report 3;
            // n is new in each round.
            int n = i;
            t.onValueChanged.AddListener(on => changes.Add($"{n}:{on}"));
            toggles.Add(t);
        }
        host.Step();
        // Marks given after the toggles woke up still hide while they are off.
        Assert.All(toggles, t => Assert.Equal(0f, t.graphic!.m_markAlpha));
        // The toggles are centred at x 660, 960 and 1260. None is on yet, so this click switches
        // on the first.
        Click(new Vector2(660, 540));
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.isOn));
        Click(new Vector2(1260, 540));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The toggle that loses its place reports False before the new one reports True.
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, changes);
        Assert.Equal(0f, toggles[0].graphic!.m_markAlpha);
        Assert.Equal(1f, toggles[2].graphic!.m_markAlpha);

        // Clicking the one that is on does nothing when one must stay on...
        Click(new Vector2(1260, 540));
        Assert.True(toggles[2].isOn);
        // ...and switches it off when the group allows it.
        group.allowSwitchOff = true;
        Click(new Vector2(1260, 540));
        Assert.False(group.AnyTogglesOn());

        // Code can switch one on without telling the listeners.
        changes.Clear();
        // The group still sees the change: all three were off, and this one is now its first
        // active toggle.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Same(toggles[1], group.GetFirstActiveToggle());
        Assert.Empty(changes);
    }

    [Fact]
    public void Slider_follows_press_and_drag_clamps_and_rounds_and_moves_its_fill()
    {
        var s = Ui.Image(canvas, "slider", 0, 0, 1000, 40).gameObject.AddComponent<Slider>();
        // Starts with no width, as both anchors are at x 0 and the size is zero. The slider widens
        // it with the value, up to the full 1000 at the maximum.
        var fill = Ui.Rect(s, "fill", Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        // Keeps the fill out of raycasts, so presses are aimed at the slider's own image.
        fill.gameObject.AddComponent<Image>().raycastTarget = false;
        s.fillRect = fill;
        s.minValue = 0;
        s.maxValue = 10;
        var values = new List<float>();
        s.onValueChanged.AddListener(values.Add);
        host.Step();

        // The slider is 1000 wide and centred, so its left end is at x 460. A press 250 in gives
        // 250 / 1000 of the range 0 to 10, which is 2.5.
        host.input.TouchDown(0, new Vector2(460 + 250, 540)); // a quarter of the way
        host.Step();
        Assert.Equal(2.5f, s.value, 3);
        host.input.TouchMove(0, new Vector2(460 + 753, 540)); // a few pixels: no threshold for sliders
        host.Step();
        Assert.Equal(7.53f, s.value, 3);
        // 2000 is beyond the right end at 1460, so the value stops at 10.
        host.input.TouchMove(0, new Vector2(2000, 540)); // past the end
        host.Step();
        host.input.TouchUp(0);
        host.Step();
        Assert.Equal(10f, s.value);
        Assert.Equal(1000, fill.screenRect.width, 1);

        s.wholeNumbers = true;
        s.value = 3.4f;
        Assert.Equal(3f, s.value);
        // Values set from code are clamped as well, here up to the minimum of 0.
        s.value = -5;
        Assert.Equal(0f, s.value);
        Assert.Equal(0.0f, s.normalizedValue);
        // One entry per change: three from the pointer and two from code. Releasing the finger
        // adds none.
        Assert.Equal(new[] { 2.5f, 7.53f, 10f, 3f, 0f }, values.Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void Scroll_list_drags_and_wheels_within_its_content_and_clips_to_its_viewport()
    {
        var view = Ui.Image(canvas, "view", 0, 0, 400, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        // Anchor y 0 is the top edge, as y grows downwards here. The content hangs from the
        // viewport's top, and scrolling down the list makes its y negative.
        var content = Ui.Rect(view, "content", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Widens the rows from 100 to the viewport's 400, which the paint check further down uses
        // to pick them out.
        layout.controlChildWidth = layout.childForceExpandWidth = true;
        // Takes the height from the rows: 10 of 100 each make 1000. With a viewport of 300, that
        // leaves 700 to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        scroll.content = content;
        scroll.inertia = false;
        var clicks = new List<int>();
        for (int i = 0; i < 10; i++)
        {
            var row = Ui.Button(content, "row" + i, 0, 0, 100, 100);
            int n = i;
            row.onClick.AddListener(() => clicks.Add(n));
        }
        host.Step(2);
        Assert.Equal(1000, content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);

        // The viewport's top is at y 390; row 1 spans 490..590 of the window.
        Click(new Vector2(960, 540));
        Assert.Equal(new[] { 1 }, clicks);

        // Dragging up 250 pixels scrolls by 250 and is not a click.
        host.input.TouchDown(0, new Vector2(960, 600));
        host.Step();
        host.input.TouchMove(0, new Vector2(960, 450));
        host.Step();
        host.input.TouchMove(0, new Vector2(960, 350));
        host.Step();
        host.input.TouchUp(0);
        host.Step();
        Assert.Equal(new[] { 1 }, clicks);
        Assert.Equal(-250, content.anchoredPosition.Y, 1);

        // With inertia a flick coasts on after the finger lifts, then stops.
        scroll.inertia = true;
        host.input.TouchDown(0, new Vector2(960, 600));
        host.Step();
        host.input.TouchMove(0, new Vector2(960, 580));
        host.Step();
        host.input.TouchUp(0);
        host.Step();
        float lifted = content.anchoredPosition.Y;
        host.Step(240);
        Assert.True(content.anchoredPosition.Y < lifted - 5, $"{lifted} → {content.anchoredPosition.Y}");
        Assert.Equal(Vector2.Zero, scroll.velocity);
        scroll.inertia = false;

        // The wheel scrolls on; the content cannot leave the viewport.
        host.input.MovePointer(new Vector2(960, 540));
        // More notches than it takes to reach the end, so the result shows the stop at -700, not
        // the sum of the notches.
        for (int i = 0; i < 40; i++)
        {
            host.input.Scroll(-1);
            host.Step();
        }
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(-700, content.anchoredPosition.Y, 1);

        // 1 is the top and 0 the bottom, so a half means half of the 700, or -350.
        scroll.verticalNormalizedPosition = 0.5f;
        host.Step();
        Assert.Equal(-350, content.anchoredPosition.Y, 1);

        // Rows scrolled out of the viewport are drawn clipped and cannot be clicked through the frame.
        var painter = new Tumblo.Engine.Rendering.RecordingPainter();
        UISystem.current.painter = painter;
        host.Step();
        // Only the viewport's image and the ten rows are 400 wide. A parent is drawn before its
        // children, so the viewport comes first.
        var draws = painter.calls.Where(c => c.kind == Tumblo.Engine.Rendering.PaintKind.FillRect && c.rect.width == 400).ToList();
        Assert.Null(draws[0].clip); // the viewport's own image
        var rowDraws = draws.Skip(1).ToList();
        Assert.Equal(10, rowDraws.Count);
        Assert.All(rowDraws, c => Assert.Equal(new Tumblo.Engine.Rendering.Rect(760, 390, 400, 300), c.clip));
        // Each clip that was pushed has been popped again by the end of the frame.
        Assert.Equal(0, painter.clipDepth);
        // Row 0 now sits above the viewport, under its frame; a click there hits neither.
        clicks.Clear();
        // The content now starts at 390 - 350 = 40, so y 200 falls within row 1 (140 to 240),
        // outside the viewport that begins at 390.
        Click(new Vector2(960, 200));
        Assert.Empty(clicks);
        UISystem.current.painter = null;
    }

    [Fact]
    public void Copies_of_a_row_template_keep_their_layout_and_get_their_own_listeners()
    {
        var template = Ui.Button(canvas, "row", 0, -300, 300, 80);
        var label = Ui.Box(template, "label", 0, 0, 280, 60).gameObject.AddComponent<Text>();
        label.text = "template";
        int onTemplate = 0;
        template.onClick.AddListener(() => onTemplate++);
        template.gameObject.SetActive(false);

        var copies = new List<Button>();
        var clicks = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var go = EngineObject.Instantiate(template.gameObject, canvas.transform);
            // The template was switched off before copying, so each copy has to be switched on.
            go.SetActive(true);
            var b = go.GetComponent<Button>()!;
            b.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -200 + 100 * i);
            int n = i;
            b.onClick.AddListener(() => clicks.Add(n));
            go.GetComponentInChildren<Text>()!.text = "row " + i;
            copies.Add(b);
        }
        host.Step();
        // The first copy is centred at (960, 340), so its corner is at 960 - 150 and 340 - 40. The
        // size of 300 by 80 comes from the template.
        Assert.Equal(new Tumblo.Engine.Rendering.Rect(810, 300, 300, 80), copies[0].rectTransform.screenRect);
        Click(new Vector2(960, 540)); // the last copy sits at the centre
        Assert.Equal(new[] { 2 }, clicks);
        // The listener added to the template must not run when a copy is clicked, and new text on
        // a copy must not reach the template's label.
        Assert.Equal(0, onTemplate);
        Assert.Equal("template", label.text);
    }
}

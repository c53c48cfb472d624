/*
 * Turns raw input into calls on UI components and moves the keyboard selection. For each pointer,
 * Process finds the target under it, sends exit and enter calls, and then handles press, drag or
 * release by phase. What a press found is kept in that pointer's PointerEventData until release,
 * so click and drag go to the right objects on later frames. Slot 0 belongs to the mouse and
 * finger 0; the others are lent to further fingers. Hit tests use the rectangles of the last
 * layout, and navigation uses the same test to skip what is covered.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.UI;

// Pointer routing and navigation.
public sealed partial class UISystem
{
    enum Phase { Hover, Began, Held, Ended }

    /// <summary>
    /// Each delegate ties a handler interface to its method, so Execute can look for the interface
    /// and make the call.
    /// </summary>
    static readonly Action<IPointerEnterHandler, PointerEventData> s_enter = static (h, e) => h.OnPointerEnter(e);
    static readonly Action<IPointerExitHandler, PointerEventData> s_exit = static (h, e) => h.OnPointerExit(e);
    static readonly Action<IPointerDownHandler, PointerEventData> s_down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> s_up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> s_click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IInitializePotentialDragHandler, PointerEventData> s_initDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    static readonly Action<IBeginDragHandler, PointerEventData> s_beginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> s_drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> s_endDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<IScrollHandler, PointerEventData> s_scroll = static (h, e) => h.OnScroll(e);
    static readonly Action<ISubmitHandler, PointerEventData> s_submit = static (h, _) => h.OnSubmit();

    /// <summary>The top-most raycast target under a window pixel, as of the last layout; null over no UI.</summary>
    public GameObject? RaycastTopMost(Vector2 screen)
    {
        // Goes backwards because the last entry is the top-most.
        for (int i = m_order.Count - 1; i >= 0; i--)
        {
            var rt = m_order[i];
            var g = rt.m_graphic;
            if (g is null || !g.hitsPointer || !rt.m_blocksRaycasts || !rt.m_invertible || !g.isActiveAndEnabled) continue;
            if (rt.m_hasClip && !rt.m_clip.Contains(screen)) continue;
            if (rt.m_rect.Contains(Vector2.Transform(screen, rt.m_fromScreen))) return rt.gameObject;
        }
        return null;
    }

    public bool IsPointerOverUI(Vector2 screen) => RaycastTopMost(screen) is not null;

    /// <summary>Whether a finger (0: the mouse) was over a UI target when events last ran.</summary>
    public bool IsPointerOverUI(int fingerId = 0)
    {
        foreach (var p in m_pointers)
            if (p.fingerId == fingerId && (p.active || fingerId == 0)) return p.pointerCurrentRaycast is not null;
        return false;
    }

    PointerEventData PointerFor(int fingerId)
    {
        if (fingerId == 0) return m_pointers[0];
        // Looks for the finger's own slot before a free one, so a finger keeps its press and drag
        // state from frame to frame.
        for (int i = 1; i < m_pointers.Length; i++)
            if (m_pointers[i].active && m_pointers[i].fingerId == fingerId) return m_pointers[i];
        for (int i = 1; i < m_pointers.Length; i++)
            if (!m_pointers[i].active)
            {
                m_pointers[i].fingerId = fingerId;
                return m_pointers[i];
            }
        return m_pointers[^1];
    }

    void ProcessPointers()
    {
        var input = loop.Input;
        bool mouseTouch = false;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            var phase = t.phase switch
            {
                TouchPhase.Began => Phase.Began,
                TouchPhase.Ended or TouchPhase.Canceled => Phase.Ended,
                _ => Phase.Held,
            };
            var p = PointerFor(t.fingerId);
            if (t.fingerId == 0) mouseTouch = true;
            Process(p, t.position, phase);
            if (phase == Phase.Ended && t.fingerId != 0)
            {
                // A lifted finger leaves what it was over; the mouse stays where it is.
                UpdateEnterExit(p, null);
                p.active = false;
            }
        }
        var mouse = m_pointers[0];
        if (!mouseTouch)
        {
            // A press whose finger vanished without an end is let go.
            Process(mouse, input.pointerPosition, mouse.isDown ? Phase.Ended : Phase.Hover);
        }
        if (input.scrollDelta != 0 && mouse.pointerCurrentRaycast is { } over)
        {
            // Set for this call alone. The nearest scroll handler takes it, so a list inside
            // another scrolls by itself.
            mouse.scrollDelta = input.scrollDelta;
            ExecuteHierarchy(over, mouse, s_scroll);
            mouse.scrollDelta = 0;
        }
    }

    void Process(PointerEventData p, Vector2 pos, Phase phase)
    {
        // Must run before the position is replaced. A new finger gets zero, not the jump from
        // where the slot was last used.
        p.delta = p.active ? pos - p.position : Vector2.Zero;
        p.position = pos;
        p.active = true;
        var hit = RaycastTopMost(pos);
        p.pointerCurrentRaycast = hit;
        // Enter comes before press, so a Selectable touched by a finger is already marked as
        // inside when the press arrives.
        UpdateEnterExit(p, hit);
        switch (phase)
        {
            case Phase.Began:
                Press(p, hit);
                break;
            case Phase.Held:
                DragStep(p);
                break;
            case Phase.Ended:
                if (p.isDown) Release(p, hit);
                break;
        }
    }

    void Press(PointerEventData p, GameObject? hit)
    {
        p.isDown = true;
        p.pressPosition = p.position;
        p.eligibleForClick = true;
        p.useDragThreshold = true;
        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
        if (hit is null)
        {
            SetSelected(null);
            return;
        }
        // The nearest object handling a press gets it; if none does, the nearest click handler is
        // remembered so that a click can still follow.
        var press = ExecuteHierarchy(hit, p, s_down) ?? FindHandler<IPointerClickHandler>(hit);
        p.pointerPress = press;
        // A Selectable selects itself in OnPointerDown; pressing anything else drops the
        // selection.
        if (FindHandler<Selectable>(hit) is null) SetSelected(null);
        // May be another object than the press: a button in a scroll list is pressed while the
        // list stands ready to be dragged. The early call lets the list stop coasting and a slider
        // switch off the threshold.
        var drag = FindHandler<IDragHandler>(hit);
        p.pointerDrag = drag;
        if (drag is not null) Execute(drag, p, s_initDrag);
    }

    void DragStep(PointerEventData p)
    {
        var drag = p.pointerDrag;
        if (drag is null || !p.isDown) return;
        if (!p.dragging)
        {
            float t = dragThreshold;
            // Compares squares to avoid a root. With a threshold of 10, a move of (6, 7) gives 85
            // and waits; (6, 8) gives 100 and starts.
            if (p.useDragThreshold && Vector2.DistanceSquared(p.position, p.pressPosition) < t * t) return;
            p.dragging = true;
            Execute(drag, p, s_beginDrag);
            // When one object has both roles, as a slider does, it keeps the press and gets its up
            // call on release.
            if (p.pointerPress is { } press && press != drag)
            {
                // The drag takes over the press: no click comes of it.
                Execute(press, p, s_up);
                p.eligibleForClick = false;
                p.pointerPress = null;
            }
        }
        // The delta covers this frame's move, so distance used up by the threshold on earlier
        // frames is not passed on.
        if (p.delta != Vector2.Zero) Execute(drag, p, s_drag);
    }

    void Release(PointerEventData p, GameObject? hit)
    {
        if (p.pointerPress is { } press)
        {
            Execute(press, p, s_up);
            // Up comes first, then the click, if the nearest click handler under the pointer is
            // still the pressed object. Letting go elsewhere cancels it.
            if (p.eligibleForClick && hit is not null && FindHandler<IPointerClickHandler>(hit) == press) Execute(press, p, s_click);
        }
        if (p.dragging && p.pointerDrag is { } drag) Execute(drag, p, s_endDrag);
        p.isDown = false;
        p.dragging = false;
        p.pointerPress = null;
        p.pointerDrag = null;
    }

    void UpdateEnterExit(PointerEventData p, GameObject? now)
    {
        var old = p.pointerEnter;
        if (old == now) return;
        p.pointerEnter = now;
        var common = CommonAncestor(old, now);
        // Objects above both targets stay entered. Moving from A/B/x to A/C/y exits x and B, then
        // enters y and C; with no new target the exits run up to the root.
        for (var t = old?.transform; t is not null && t != common; t = t.parent) Execute(t.gameObject, p, s_exit);
        for (var t = now?.transform; t is not null && t != common; t = t.parent) Execute(t.gameObject, p, s_enter);
    }

    static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        // Walks up from a in the outer loop, so the first match is the nearest shared ancestor,
        // which may be a or b itself.
        for (var x = a.transform; x is not null; x = x.parent)
            for (var y = b.transform; y is not null; y = y.parent)
                if (x == y) return x;
        return null;
    }

    /// <summary>The nearest object, from <paramref name="go"/> up, with an enabled component of type T.</summary>
    static GameObject? FindHandler<T>(GameObject go) where T : class
    {
        for (var t = go.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.m_components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && list[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    GameObject? ExecuteHierarchy<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        for (var t = go.transform; t is not null; t = t.parent)
            if (Execute(t.gameObject, e, call)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of type T on the object; true if there was one.</summary>
    bool Execute<T>(GameObject go, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        bool any = false;
        var list = go.m_components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not T h || !list[i].isActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having taken the event
            // and no parent gets it.
            any = true;
            try
            {
                call(h, e);
            }
            catch (Exception ex) when (ex is not GameCodeException)
            {
                loop.ReportError(ex, $"UI event {typeof(T).Name} on {go.name}");
            }
            if (list.Count <= i) break;
        }
        return any;
    }

    // ---- keyboard and pad ----

    void ProcessNavigation()
    {
        var input = loop.Input;
        // Runs before the navigationEnabled test, so back works while navigation is off.
        if (input.GetKeyDown((int)KeyCode.Escape) || input.GetAnyPadButtonDown(GamepadButton.B)) onBack.Invoke();
        if (!navigationEnabled) return;
        Vector2 dir = Vector2.Zero;
        // Screen Y grows downwards, so up is -1. One direction is taken per frame, with up tested
        // first.
        if (input.GetKeyDown((int)KeyCode.UpArrow) || input.GetAnyPadButtonDown(GamepadButton.DpadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown((int)KeyCode.DownArrow) || input.GetAnyPadButtonDown(GamepadButton.DpadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown((int)KeyCode.LeftArrow) || input.GetAnyPadButtonDown(GamepadButton.DpadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown((int)KeyCode.RightArrow) || input.GetAnyPadButtonDown(GamepadButton.DpadRight)) dir = new Vector2(1, 0);
        if (dir != Vector2.Zero) Navigate(dir);
        bool submit = input.GetKeyDown((int)KeyCode.Return) || input.GetKeyDown((int)KeyCode.Space) || input.GetAnyPadButtonDown(GamepadButton.A);
        // Navigation has already run, so submit goes to the newly selected widget when both come
        // in one frame.
        if (submit && currentSelected is { } sel && sel.IsInteractable() && Reachable(sel))
            Execute(sel.gameObject, m_pointers[0], s_submit);
    }

    /// <summary>Laid out, and not covered by another target at its centre (an open popup hides what is beneath).</summary>
    bool Reachable(Selectable s)
    {
        var rt = s.rectTransform;
        if (rt.m_layoutFrame != m_layoutFrame || !s.isActiveAndEnabled) return false;
        var hit = RaycastTopMost(s.ScreenCentre());
        return hit is not null && hit.transform.IsChildOf(s.transform);
    }

    bool CanNavigateTo(Selectable s) => s.navigable && s.IsInteractable() && Reachable(s);

    void Navigate(Vector2 dir)
    {
        var cur = currentSelected;
        // A selection that is covered or disabled is no place to start from, so the search begins
        // again at the top-left.
        if (cur is not null && !CanNavigateTo(cur)) cur = null;
        if (cur is null)
        {
            SetSelected(FirstNavigable());
            return;
        }
        var from = cur.ScreenCentre();
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        for (int i = 0; i < m_selectables.Count; i++)
        {
            var s = m_selectables[i];
            if (s == cur || !CanNavigateTo(s)) continue;
            var d = s.ScreenCentre() - from;
            float dot = Vector2.Dot(dir, d);
            // Drops what lies sideways or behind, and a widget at the same centre, which would
            // divide by zero below.
            if (dot <= 0) continue;
            // Prefer near and straight ahead.
            float score = dot / d.LengthSquared();
            // The score is the cosine of the angle over the distance. Going right, (100, 0) scores
            // 0.01 and (60, 60) scores 60 / 7200 = 0.0083, so the first wins; on a tie the earlier
            // one stays.
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        // With nothing that way the selection stays where it is; it does not wrap round.
        if (best is not null) SetSelected(best);
    }

    /// <summary>The reachable selectable nearest the top-left, in reading order.</summary>
    Selectable? FirstNavigable()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        for (int i = 0; i < m_selectables.Count; i++)
        {
            var s = m_selectables[i];
            if (!CanNavigateTo(s)) continue;
            var c = s.ScreenCentre();
            // Centres within 1 pixel in Y count as one row, so (50, 101) beats (300, 100.4).
            if (best is null || c.Y < bestAt.Y - 1f || (MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X))
            {
                best = s;
                bestAt = c;
            }
        }
        return best;
    }
}

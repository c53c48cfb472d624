/*
 * Keeps a number and mirrors it in the anchors of a fill and a handle. Writes to the value, the
 * range or the rounding end in Set, which limits the number, stops if it is unchanged, moves the
 * visuals and then calls the listeners. A press or drag turns the pointer's place into a fraction
 * from 0 to 1 and goes the same way.
 */
using System.Numerics;

namespace Tumblo.Engine.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill rectangle and a handle, set by pressing or dragging.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float m_min, m_max = 1f, m_value;
    bool m_wholeNumbers;
    RectTransform? m_fillRect, m_handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    [NonSerialized] public readonly UIEvent<float> onValueChanged = new();

    public float minValue
    {
        get => m_min;
        set { m_min = value; Set(m_value, true); }
    }

    public float maxValue
    {
        get => m_max;
        set { m_max = value; Set(m_value, true); }
    }

    public bool wholeNumbers
    {
        get => m_wholeNumbers;
        set { m_wholeNumbers = value; Set(m_value, true); }
    }

    public float value
    {
        get => m_value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        // Also works for a range that runs backwards: from 10 to 0, a value of 8 gives -2 / -10 =
        // 0.2. An empty range gives 0 instead of dividing by zero.
        get => m_max == m_min ? 0f : Math.Clamp((m_value - m_min) / (m_max - m_min), 0f, 1f);
        set => this.value = m_min + (m_max - m_min) * value;
    }

    /// <summary>Its anchors stretch along the slider to the value.</summary>
    public RectTransform? fillRect
    {
        get => m_fillRect;
        set { m_fillRect = value; UpdateVisuals(); }
    }

    /// <summary>Its anchors meet at the value; dragging works in its parent's rectangle.</summary>
    public RectTransform? handleRect
    {
        get => m_handleRect;
        set { m_handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    float Clamp(float v)
    {
        // Math.Clamp throws when its lower bound is above the upper, so the ends are sorted first.
        float lo = Math.Min(m_min, m_max), hi = Math.Max(m_min, m_max);
        v = Math.Clamp(v, lo, hi);
        // MathF.Round sends halves to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return m_wholeNumbers ? MathF.Round(v) : v;
    }

    void Set(float v, bool notify)
    {
        v = Clamp(v);
        if (v == m_value) return;
        m_value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        bool vertical = direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        bool reverse = direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (m_fillRect is { } f)
        {
            Vector2 min = f.m_anchorMin, max = f.m_anchorMax;
            int axis = vertical ? 1 : 0;
            // At 0.25 a reversed slider fills 0.75 to 1 and has its handle at 0.75; the other axis
            // keeps its anchors.
            SetAxis(ref min, axis, reverse ? 1 - n : 0);
            SetAxis(ref max, axis, reverse ? 1 : n);
            f.anchorMin = min;
            f.anchorMax = max;
        }
        if (m_handleRect is { } h)
        {
            Vector2 min = h.m_anchorMin, max = h.m_anchorMax;
            int axis = vertical ? 1 : 0;
            float at = reverse ? 1 - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            h.anchorMin = min;
            h.anchorMax = max;
        }
    }

    static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    void SetFromPointer(Vector2 screen)
    {
        // The handle's anchors are fractions of its parent, so measuring there puts the handle
        // under the pointer.
        var area = m_handleRect?.parentRect ?? m_fillRect?.parentRect ?? rectTransform;
        if (!area.ScreenPointToLocal(screen, out var local)) return;
        var r = area.rect;
        bool vertical = direction is SliderDirection.TopToBottom or SliderDirection.BottomToTop;
        // In a rect from -100 with width 200, a local X of 50 gives 150 / 200 = 0.75; RightToLeft
        // turns that into 0.25.
        float t = vertical ? (r.height > 0 ? (local.Y - r.yMin) / r.height : 0) : (r.width > 0 ? (local.X - r.xMin) / r.width : 0);
        t = Math.Clamp(t, 0f, 1f);
        if (direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop) t = 1 - t;
        normalizedValue = t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    /// <summary>
    /// Without the threshold the drag starts on the first held frame, so the handle follows small
    /// moves.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }
}

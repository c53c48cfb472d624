/*
 * Moves a content rectangle under its viewport and holds it there on the axes that are switched
 * on. Drags, wheel steps and coasting go through ScrollBy, which works out the correction for the
 * place the content would reach and applies both in one move. Setting a normalized position limits
 * the value to 0..1 and moves the content straight there. LateUpdate runs the coasting, pulls in
 * content whose size changed, and then reports a changed position. Y grows downwards, so a
 * positive delta moves the content down.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// A scroll list: its content (a child of the viewport) moves under the viewport by dragging, the
/// wheel or the normalized position, and is kept from leaving it. The viewport clips the content.
/// Vertical positions run from 1 at the top to 0 at the bottom; horizontal from 0 at the left.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? m_rt;
    RectTransform? m_viewport;

    public RectTransform? content;
    public bool horizontal;
    public bool vertical = true;

    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float decelerationRate = 0.135f;

    [NonSerialized] public readonly UIEvent<Vector2> onValueChanged = new();

    [NonSerialized] Vector2 m_velocity;
    [NonSerialized] bool m_dragging;
    /// <summary>
    /// NaN equals nothing, so the first LateUpdate finds a change, sees the NaN, and stores the
    /// position without calling listeners.
    /// </summary>
    [NonSerialized] Vector2 m_lastNormalized = new(float.NaN);

    public RectTransform rectTransform => m_rt ??= Canvas.RectTransformOf(this);

    /// <summary>The clipping window; this object when not set.</summary>
    public RectTransform viewport
    {
        get => m_viewport ?? rectTransform;
        set
        {
            m_viewport = value;
            // The mask is what clips the content, so one is added unless the rectangle has one
            // already.
            if (value is not null && value.m_mask is null && value.GetComponent<RectMask>() is null) value.AddComponent<RectMask>();
        }
    }

    public Vector2 velocity
    {
        get => m_velocity;
        set => m_velocity = value;
    }

    protected internal override void Awake()
    {
        rectTransform.m_scroll = this;
        if (m_viewport is null && rectTransform.m_mask is null && GetComponent<RectMask>() is null) AddComponent<RectMask>();
    }

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_scroll == this) m_rt.m_scroll = null;
    }

    /// <summary>The viewport and the content's bounds in the viewport's space.</summary>
    bool GetBounds(out Rect view, out Rect cont)
    {
        view = cont = default;
        var c = content;
        if (c is null || c.destroyed) return false;
        // The content's local position is measured in its parent, so the view is the parent's
        // rectangle; the viewport stands in when there is none.
        var area = c.parentRect ?? viewport;
        view = area.rect;
        c.Sync(view);
        var lp = c.transform.localPosition;
        var s = c.transform.localScale;
        var r = c.rect;
        // Rotation is left out. With a local X of 10, a rect starting at -50 and a scale of 2, the
        // left edge is 10 - 100 = -90.
        cont = new Rect(lp.X + r.x * s.X, lp.Y + r.y * s.Y, r.width * s.X, r.height * s.Y);
        return true;
    }

    static float Excess(float view, float cont) => Math.Max(0, cont - view);

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (!GetBounds(out var v, out var c)) return 0;
            float ex = Excess(v.width, c.width);
            return ex <= 0 ? 0 : Math.Clamp((v.xMin - c.xMin) / ex, 0, 1);
        }
        set
        {
            if (!GetBounds(out var v, out var c)) return;
            float want = v.xMin - Math.Clamp(value, 0, 1) * Excess(v.width, c.width);
            MoveContent(new Vector2(want - c.xMin, 0));
        }
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (!GetBounds(out var v, out var c)) return 1;
            float ex = Excess(v.height, c.height);
            // With a view 100 high and content 300 high the excess is 200; content pushed up by 50
            // gives 1 - 50 / 200 = 0.75. Content that fits counts as at the top, which also avoids
            // dividing by zero.
            return ex <= 0 ? 1 : Math.Clamp(1 - (v.yMin - c.yMin) / ex, 0, 1);
        }
        set
        {
            if (!GetBounds(out var v, out var c)) return;
            float want = v.yMin - (1 - Math.Clamp(value, 0, 1)) * Excess(v.height, c.height);
            MoveContent(new Vector2(0, want - c.yMin));
        }
    }

    void MoveContent(Vector2 delta)
    {
        if (content is null || delta == Vector2.Zero) return;
        content.anchoredPosition += delta;
    }

    /// <summary>How far the content must move to sit inside the viewport again.</summary>
    Vector2 ClampOffset(Vector2 delta)
    {
        if (!GetBounds(out var v, out var c)) return Vector2.Zero;
        // The bounds are shifted first, so the answer suits the place the content is about to
        // reach. Content at the top dragged down by 20 gets -20 back and stays put.
        c.x += delta.X;
        c.y += delta.Y;
        var off = Vector2.Zero;
        if (horizontal)
        {
            // Content no wider than the view is pinned to its left edge; wider content may not
            // leave a gap at either side.
            if (c.width <= v.width || c.xMin > v.xMin) off.X = v.xMin - c.xMin;
            else if (c.xMax < v.xMax) off.X = v.xMax - c.xMax;
        }
        if (vertical)
        {
            if (c.height <= v.height || c.yMin > v.yMin) off.Y = v.yMin - c.yMin;
            else if (c.yMax < v.yMax) off.Y = v.yMax - c.yMax;
        }
        return off;
    }

    void ScrollBy(Vector2 delta)
    {
        if (!horizontal) delta.X = 0;
        if (!vertical) delta.Y = 0;
        MoveContent(delta + ClampOffset(delta));
    }

    Vector2 PixelScale()
    {
        var m = viewport.ComputeToScreen();
        // The row lengths are the screen pixels per canvas unit on each axis, even when rotated:
        // at a scale of 2, a 30 pixel drag becomes 15 units. A zero length becomes 1 so that
        // OnDrag can divide by it.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return new Vector2(sx > 0 ? sx : 1, sy > 0 ? sy : 1);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        m_dragging = true;
        m_velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var d = eventData.delta / PixelScale();
        ScrollBy(d);
        float dt = GameLoop.Current.Time.unscaledDeltaTime;
        // Averages the new speed with the old to smooth it: 10 units in 0.02 s is 500 a second, so
        // from rest the speed becomes 250, then 375.
        if (dt > 0) m_velocity = Vector2.Lerp(m_velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        float d = eventData.scrollDelta * scrollSensitivity;
        m_velocity = Vector2.Zero;
        ScrollBy(vertical ? new Vector2(0, d) : new Vector2(d, 0));
    }

    protected internal override void LateUpdate()
    {
        float dt = GameLoop.Current.Time.unscaledDeltaTime;
        if (!m_dragging && inertia && m_velocity != Vector2.Zero && dt > 0)
        {
            // The power makes the slowdown independent of the frame rate: at 0.135, half a second
            // keeps about 0.37 of the speed.
            m_velocity *= MathF.Pow(decelerationRate, dt);
            if (m_velocity.LengthSquared() < 1f) m_velocity = Vector2.Zero;
            ScrollBy(m_velocity * dt);
            var off = ClampOffset(Vector2.Zero);
            if (off.X != 0) m_velocity.X = 0;
            if (off.Y != 0) m_velocity.Y = 0;
        }
        else if (!m_dragging)
        {
            // Content that grew or shrank may have left the viewport.
            var off = ClampOffset(Vector2.Zero);
            if (off != Vector2.Zero) MoveContent(off);
        }
        var n = normalizedPosition;
        if (n != m_lastNormalized)
        {
            bool first = float.IsNaN(m_lastNormalized.X);
            m_lastNormalized = n;
            if (!first) onValueChanged.Invoke(n);
        }
    }
}

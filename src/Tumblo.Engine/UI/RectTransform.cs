using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its Transform. Coordinates follow the window: x right, y down,
/// so anchor and pivot (0, 0) are the top-left corner and (1, 1) the bottom-right. The Transform's local
/// position is the pivot's place in the parent's rectangle (origin at the parent's pivot); the layout
/// pass writes it from the anchors, and a move of the Transform (a tween, say) shifts the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    internal Vector2 m_anchorMin = new(0.5f);
    internal Vector2 m_anchorMax = new(0.5f);
    internal Vector2 m_pivot = new(0.5f);
    internal Vector2 m_sizeDelta = new(100f);
    internal Vector2 m_anchoredPosition;

    // What the last sync wrote into the Transform, to tell a layout write from an outside move.
    internal Vector2 m_writtenLocal;
    internal bool m_hasWritten;

    // Components on the same object, registered by themselves.
    internal Canvas? m_canvas;
    internal Graphic? m_graphic;
    internal Selectable? m_selectable;
    internal LayoutGroup? m_layoutGroup;
    internal ContentSizeFitter? m_fitter;
    internal CanvasGroup? m_group;
    internal RectMask? m_mask;
    internal ScrollRect? m_scroll;

    // Results of the last layout pass.
    [NonSerialized] internal Rect m_rect;
    [NonSerialized] internal Matrix3x2 m_toScreen = Matrix3x2.Identity;
    [NonSerialized] internal Matrix3x2 m_fromScreen = Matrix3x2.Identity;
    [NonSerialized] internal bool m_invertible;
    [NonSerialized] internal float m_alpha = 1f;
    [NonSerialized] internal bool m_interactable = true;
    [NonSerialized] internal bool m_blocksRaycasts = true;
    [NonSerialized] internal Rect m_clip;
    [NonSerialized] internal bool m_hasClip;
    [NonSerialized] internal int m_layoutFrame = -1;
    [NonSerialized] internal Canvas? m_rootCanvas;

    public Vector2 anchorMin
    {
        get => m_anchorMin;
        set { Sync(); m_anchorMin = value; Sync(); }
    }

    public Vector2 anchorMax
    {
        get => m_anchorMax;
        set { Sync(); m_anchorMax = value; Sync(); }
    }

    /// <summary>The point the element scales and turns about, and that its position places; (0, 0) top-left.</summary>
    public Vector2 pivot
    {
        get => m_pivot;
        set { Sync(); m_pivot = value; Sync(); }
    }

    /// <summary>Size beyond the distance between the anchors (the whole size when the anchors meet).</summary>
    public Vector2 sizeDelta
    {
        get => m_sizeDelta;
        set { Sync(); m_sizeDelta = value; Sync(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units (y down).</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); return m_anchoredPosition; }
        set { Sync(); m_anchoredPosition = value; Sync(); }
    }

    /// <summary>Offset of the top-left corner from the top-left anchor.</summary>
    public Vector2 offsetMin
    {
        get { Sync(); return m_anchoredPosition - m_sizeDelta * m_pivot; }
        set
        {
            var max = offsetMax;
            m_sizeDelta = max - value;
            m_anchoredPosition = value + m_sizeDelta * m_pivot;
            Sync();
        }
    }

    /// <summary>Offset of the bottom-right corner from the bottom-right anchor.</summary>
    public Vector2 offsetMax
    {
        get { Sync(); return m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot); }
        set
        {
            var min = offsetMin;
            m_sizeDelta = value - min;
            m_anchoredPosition = min + m_sizeDelta * m_pivot;
            Sync();
        }
    }

    /// <summary>The rectangle in its own space: origin at the pivot, canvas units.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
            {
                var rt = t.gameObject.GetComponent<RectTransform>();
                if (rt is null) break;
                if (rt.m_canvas is not null) found = rt.m_canvas;
            }
            return found;
        }
    }

    public void SetSizeWithCurrentAnchors(bool vertical, float size)
    {
        var parent = ParentSize();
        var s = m_sizeDelta;
        if (vertical) s.Y = size - parent.Y * (m_anchorMax.Y - m_anchorMin.Y);
        else s.X = size - parent.X * (m_anchorMax.X - m_anchorMin.X);
        sizeDelta = s;
    }

    /// <summary>The four corners in window pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var m = ComputeToScreen();
        var r = rect;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
    }

    public Vector2[] GetWorldCorners()
    {
        var c = new Vector2[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The bounds of the element in window pixels.</summary>
    public Rect screenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>A window pixel in this element's own space (origin at the pivot).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ComputeToScreen(), out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocal(screen, out var l) && rect.Contains(l);

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    // ---- computing on demand (the same rules the layout pass uses) ----

    internal Vector2 ComputeSize()
    {
        if (m_canvas is not null && m_canvas.isActiveAndEnabled && IsRootCanvas()) return m_canvas.ComputeSize();
        return ParentSize() * (m_anchorMax - m_anchorMin) + m_sizeDelta;
    }

    bool IsRootCanvas() => parentRect is null || parentRect.canvas is null;

    internal Vector2 ParentSize() => parentRect?.ComputeSize() ?? Vector2.Zero;

    Rect ParentLocalRect()
    {
        var p = parentRect;
        return p is null ? default : p.rect;
    }

    internal Matrix3x2 ComputeToScreen()
    {
        if (m_canvas is not null && m_canvas.isActiveAndEnabled && IsRootCanvas()) return m_canvas.ComputeRootMatrix();
        var p = parentRect;
        Sync();
        var local = LocalMatrix();
        return p is null ? local : local * p.ComputeToScreen();
    }

    internal Matrix3x2 LocalMatrix()
    {
        var t = transform;
        var s = t.localScale;
        var lp = t.localPosition;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        float rot = t.localRotation;
        if (rot != 0) m *= Matrix3x2.CreateRotation(rot * MathF.PI / 180f);
        m.M31 += lp.X;
        m.M32 += lp.Y;
        return m;
    }

    /// <summary>Brings the anchored position and the Transform into agreement; see the class notes.</summary>
    internal void Sync() => Sync(ParentLocalRect());

    internal void Sync(Rect parent)
    {
        if (m_gameObject is null) return;
        if (m_canvas is not null && IsRootCanvas()) return;
        var tr = transform;
        var lp = tr.localPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (m_hasWritten && now != m_writtenLocal) m_anchoredPosition += now - m_writtenLocal;
        else if (!m_hasWritten && now != Vector2.Zero) m_anchoredPosition = now - AnchorReference(parent);
        var want = AnchorReference(parent) + m_anchoredPosition;
        if (want != now) tr.localPosition = new Vector3(want, lp.Z);
        m_writtenLocal = want;
        m_hasWritten = true;
    }

    Vector2 AnchorReference(Rect parent)
    {
        var a0 = parent.min + m_anchorMin * parent.size;
        var a1 = parent.min + m_anchorMax * parent.size;
        return a0 + (a1 - a0) * m_pivot;
    }

    protected internal override void OnDestroy()
    {
        m_graphic = null;
        m_selectable = null;
    }

    /// <summary>A new UI element under <paramref name="parent"/>: its rectangle set by anchors, pivot, size and position.</summary>
    public static RectTransform Create(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position = default)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// Runs the UI each frame. After the frame's updates and tweens: pointer events (against the layout
/// of the last pass), keyboard and pad navigation, state tints, then the layout pass. When drawing:
/// the layout again (for changes made since) and the canvases in order through <see cref="painter"/>.
/// Without a painter (headless) nothing is drawn, but layout and events run the same.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    readonly List<Canvas> m_canvases = new();
    readonly List<Canvas> m_sorted = new();
    readonly List<RectTransform> m_order = new(512);
    readonly List<Selectable> m_selectables = new();
    readonly PointerEventData[] m_pointers = new PointerEventData[InputState.MAX_TOUCHES];
    int m_layoutFrame;

    /// <summary>Draws the UI; set by the window host, null headless.</summary>
    public IPainter? painter { get; set; }

    Matrix3x2 m_worldToScreen = Matrix3x2.Identity;

    /// <summary>
    /// World units to window pixels, for world canvases. Follows the main camera each frame until set
    /// by hand (tools and tests that place world canvases without a camera).
    /// </summary>
    public Matrix3x2 worldToScreen
    {
        get => m_worldToScreen;
        set
        {
            m_worldToScreen = value;
            followMainCamera = false;
        }
    }

    /// <summary>Whether <see cref="worldToScreen"/> is taken from <see cref="Camera.main"/> before each pass.</summary>
    public bool followMainCamera { get; set; } = true;

    /// <summary>Window pixels a pointer must move before a press becomes a drag.</summary>
    public float dragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>Arrows, d-pad, Enter, Space and pad A drive the selection; off while those keys play the game.</summary>
    public bool navigationEnabled { get; set; } = true;

    /// <summary>False while something drawn over the whole interface (a sponsored video) takes the input: no pointer or navigation reaches the UI.</summary>
    public bool inputEnabled { get; set; } = true;

    /// <summary>Esc or pad B was pressed.</summary>
    public UIEvent onBack { get; } = new();

    public Selectable? currentSelected { get; private set; }
    public GameObject? currentSelectedGameObject => currentSelected?.gameObject;

    /// <summary>Elements laid out in the last pass, over every canvas.</summary>
    public int elementCount => m_order.Count;

    public override int order => 100;

    public UISystem()
    {
        for (int i = 0; i < m_pointers.Length; i++) m_pointers[i] = new PointerEventData { fingerId = i == 0 ? 0 : -1 };
    }

    public static UISystem current => ForLoop(GameLoop.Current);

    internal static UISystem ForLoop(GameLoop loop) => loop.GetOrAddSystem<UISystem>();

    internal void Register(Canvas c)
    {
        if (!m_canvases.Contains(c)) m_canvases.Add(c);
    }

    internal void Unregister(Canvas c) => m_canvases.Remove(c);

    internal void Register(Selectable s)
    {
        if (!m_selectables.Contains(s)) m_selectables.Add(s);
    }

    internal void Unregister(Selectable s) => m_selectables.Remove(s);

    public void SetSelected(Selectable? s)
    {
        if (s == currentSelected) return;
        var old = currentSelected;
        currentSelected = s;
        old?.OnDeselect();
        s?.OnSelect();
    }

    /// <summary>Text size through the painter, or 0.55 × size per character without one.</summary>
    public static Vector2 Measure(IPainter? painter, string text, float size)
    {
        painter ??= GameLoop.HasCurrent ? GameLoop.Current.GetSystem<UISystem>()?.painter : null;
        return painter?.MeasureText(text, size) ?? new Vector2(RecordingPainter.CHAR_WIDTH * size * text.Length, size);
    }

    // ---- the frame ----

    public override void AfterUpdate(float dt, float unscaledDt)
    {
        FollowCamera();
        if (inputEnabled)
        {
            ProcessPointers();
            ProcessNavigation();
        }
        for (int i = 0; i < m_selectables.Count; i++) m_selectables[i].UpdateTint(unscaledDt);
        Layout();
    }

    public override void Render(float interpolation)
    {
        var p = painter;
        if (p is null) return;
        FollowCamera();
        Layout();
        Draw(p);
    }

    void FollowCamera()
    {
        // The camera may have moved since the last pass; world canvases ride with it.
        if (followMainCamera && Camera.main is { } cam) m_worldToScreen = cam.worldToScreenMatrix;
    }

    public override void SceneUnloaded(Scene scene)
    {
        foreach (var p in m_pointers)
        {
            p.pointerEnter = p.pointerPress = p.pointerDrag = p.pointerCurrentRaycast = null;
            p.dragging = p.isDown = false;
        }
        if (currentSelected is { } s && (s.m_destroyed || s.m_destroyRequested)) currentSelected = null;
    }

    // ---- layout ----

    /// <summary>Lays out every canvas now, so rectangles reflect changes made this frame.</summary>
    public void ForceLayout()
    {
        FollowCamera();
        Layout();
    }

    void Layout()
    {
        m_layoutFrame++;
        m_order.Clear();
        m_sorted.Clear();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var c = m_canvases[i];
            if (!c.isActiveAndEnabled || !IsRoot(c)) continue;
            // Stable insertion by sorting order: equal orders keep their creation order.
            int at = m_sorted.Count;
            while (at > 0 && m_sorted[at - 1].sortingOrder > c.sortingOrder) at--;
            m_sorted.Insert(at, c);
        }
        for (int i = 0; i < m_sorted.Count; i++)
        {
            var c = m_sorted[i];
            var rt = c.rectTransform;
            var size = c.ComputeSize();
            var m = c.ComputeRootMatrix();
            var rect = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            Visit(rt, rect, m, 1f, true, true, default, false, c);
        }
    }

    static bool IsRoot(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt?.m_canvas is { } other && other.isActiveAndEnabled) return false;
        }
        return true;
    }

    void Visit(RectTransform rt, Rect rect, Matrix3x2 m, float alpha, bool interactable, bool blocks, Rect clip, bool hasClip, Canvas root)
    {
        rt.m_rect = rect;
        rt.m_toScreen = m;
        rt.m_invertible = Matrix3x2.Invert(m, out rt.m_fromScreen);
        if (rt.m_group is { } g && g.isActiveAndEnabled)
        {
            alpha *= g.alpha;
            interactable &= g.interactable;
            blocks &= g.blocksRaycasts;
        }
        rt.m_alpha = alpha;
        rt.m_interactable = interactable;
        rt.m_blocksRaycasts = blocks;
        rt.m_clip = clip;
        rt.m_hasClip = hasClip;
        rt.m_layoutFrame = m_layoutFrame;
        rt.m_rootCanvas = root;
        m_order.Add(rt);

        if (rt.m_mask is { } mask && mask.isActiveAndEnabled)
        {
            Span<Vector2> c = stackalloc Vector2[4];
            c[0] = Vector2.Transform(rect.min, m);
            c[1] = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), m);
            c[2] = Vector2.Transform(rect.max, m);
            c[3] = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), m);
            var r = RectTransform.Bounds(c);
            clip = hasClip ? clip.Intersect(r) : r;
            hasClip = true;
        }

        var group = rt.m_layoutGroup;
        if (group is not null && group.isActiveAndEnabled)
        {
            group.CollectChildren();
            group.Arrange(rect);
        }

        var tr = rt.transform;
        for (int i = 0; i < tr.childCount; i++)
        {
            var go = tr.GetChild(i).gameObject;
            if (!go.activeInHierarchy) continue;
            var child = go.GetComponent<RectTransform>();
            if (child is null) continue;
            if (child.m_fitter is { } fit && fit.isActiveAndEnabled && child.m_layoutGroup is { } cg && cg.isActiveAndEnabled)
            {
                cg.CollectChildren();
                var pref = cg.PreferredSize();
                if (fit.horizontalFit == FitMode.PreferredSize) child.m_sizeDelta.X = pref.X - rect.width * (child.m_anchorMax.X - child.m_anchorMin.X);
                if (fit.verticalFit == FitMode.PreferredSize) child.m_sizeDelta.Y = pref.Y - rect.height * (child.m_anchorMax.Y - child.m_anchorMin.Y);
            }
            child.Sync(rect);
            var size = rect.size * (child.m_anchorMax - child.m_anchorMin) + child.m_sizeDelta;
            var childRect = new Rect(-child.m_pivot.X * size.X, -child.m_pivot.Y * size.Y, size.X, size.Y);
            Visit(child, childRect, child.LocalMatrix() * m, alpha, interactable, blocks, clip, hasClip, root);
        }
    }

    // ---- drawing ----

    void Draw(IPainter p)
    {
        bool clipped = false;
        Rect pushed = default;
        for (int i = 0; i < m_order.Count; i++)
        {
            var rt = m_order[i];
            var g = rt.m_graphic;
            if (g is null || !g.isActiveAndEnabled) continue;
            float alpha = rt.m_alpha * g.m_markAlpha;
            if (alpha <= 0) continue;
            if (rt.m_hasClip)
            {
                if (rt.m_clip.width <= 0 || rt.m_clip.height <= 0) continue;
                if (!clipped || pushed != rt.m_clip)
                {
                    if (clipped) p.PopClip();
                    p.PushClip(rt.m_clip);
                    pushed = rt.m_clip;
                    clipped = true;
                }
            }
            else if (clipped)
            {
                p.PopClip();
                clipped = false;
            }
            var tint = g.m_tint;
            tint.a *= alpha;
            var m = rt.m_toScreen;
            var r = rt.m_rect;
            try
            {
                if (MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0 && m.M22 > 0)
                {
                    var screen = new Rect(r.x * m.M11 + m.M31, r.y * m.M22 + m.M32, r.width * m.M11, r.height * m.M22);
                    g.Paint(p, screen, m.M22, tint);
                }
                else
                {
                    // Turned or mirrored: draw in the element's own space.
                    p.PushTransform(m);
                    try
                    {
                        g.Paint(p, r, 1f, tint);
                    }
                    finally
                    {
                        p.PopTransform();
                    }
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                loop.ReportError(e, $"drawing {g.GetType().Name} on {g.name}");
            }
        }
        if (clipped) p.PopClip();
    }
}

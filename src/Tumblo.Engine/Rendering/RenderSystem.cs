using System.Diagnostics;
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Draws the world once a frame through the painter the host gives it: the background, every enabled
/// renderer in view in sorting order, the debug shapes, then the screen-space drawables. Without a
/// painter (headless) renderers are still collected, culled and sorted, so the same logic runs.
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    /// <summary>
    /// Where a transform is drawn. Physics sets this to hand out interpolated body poses;
    /// by default it is the transform's own world pose.
    /// </summary>
    public static Func<Transform, (Vector3 pos, float rot)>? RenderPose;

    /// <summary>Shapes drawn over the world when <see cref="debugDraw"/> is on (physics registers one).</summary>
    public static IDebugDrawSource? debugDrawSource;

    /// <summary>Render-to-texture for cached drawables; null headless (they draw directly).</summary>
    public static IRenderTextureDevice? renderTextureDevice;

    /// <summary>The painter the host draws with; null headless.</summary>
    public IPainter? painter { get; set; }

    public bool debugDraw { get; set; }

    /// <summary>Before the UI and audio systems.</summary>
    public override int order => -100;

    readonly List<Renderer> m_renderers = new(256);
    readonly List<IScreenDrawable> m_screen = new(16);
    DrawItem[] m_items = new DrawItem[256];

    public int rendererCount => m_renderers.Count;

    /// <summary>Renderers in view last frame, in the order they were (or would have been) drawn.</summary>
    public int visibleCount { get; private set; }

    /// <summary>Seconds the last Render took (collection, sorting and draw submission).</summary>
    public double lastRenderSeconds { get; private set; }

    internal static RenderSystem Get() => GameLoop.Current.GetOrAddSystem<RenderSystem>();

    internal static (Vector3 pos, float rot) PoseOf(Transform t)
    {
        var resolver = RenderPose;
        return resolver is null ? (t.position, t.rotation) : resolver(t);
    }

    internal void Add(Renderer r)
    {
        if (r.m_systemIndex >= 0) return;
        // Creation order is the order of first appearance; copies made by Instantiate get their own.
        if (r.m_creationId == 0) r.m_creationId = Renderer.NextId();
        r.m_systemIndex = m_renderers.Count;
        m_renderers.Add(r);
    }

    internal void Remove(Renderer r)
    {
        int i = r.m_systemIndex;
        if (i < 0) return;
        // Swap-remove: the draw order comes from the sort, not the list.
        int last = m_renderers.Count - 1;
        var moved = m_renderers[last];
        m_renderers[i] = moved;
        moved.m_systemIndex = i;
        m_renderers.RemoveAt(last);
        r.m_systemIndex = -1;
    }

    public void AddScreenDrawable(IScreenDrawable d)
    {
        if (!m_screen.Contains(d)) m_screen.Add(d);
    }

    public void RemoveScreenDrawable(IScreenDrawable d) => m_screen.Remove(d);

    public override void Render(float interpolation)
    {
        long t0 = Stopwatch.GetTimestamp();
        var cam = Camera.main;
        var p = painter;
        if (cam is not null)
        {
            int n = Collect(cam.viewRect);
            if (p is not null) DrawWorld(p, cam, n);
        }
        else visibleCount = 0;
        if (p is not null && m_screen.Count > 0) DrawScreen(p);
        lastRenderSeconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>Fills the draw list with the renderers in view, sorted. Returns their number.</summary>
    internal int Collect(Rect view)
    {
        if (m_items.Length < m_renderers.Count) m_items = new DrawItem[Math.Max(m_renderers.Count, m_items.Length * 2)];
        int n = 0;
        for (int i = 0; i < m_renderers.Count; i++)
        {
            var r = m_renderers[i];
            bool inView = !r.TryGetWorldBounds(out var b) || b.Overlaps(view);
            r.m_wasVisible = inView;
            if (!inView) continue;
            m_items[n++] = new DrawItem(SortingLayer.GetLayerValueFromID(r.sortingLayerID), r.sortingOrder, r.m_creationId, r);
        }
        Sort(m_items.AsSpan(0, n));
        visibleCount = n;
        return n;
    }

    /// <summary>The renderer at a place in last frame's draw order (tests and tools).</summary>
    public Renderer DrawnAt(int index)
    {
        if ((uint)index >= (uint)visibleCount) throw new ArgumentOutOfRangeException(nameof(index));
        return m_items[index].renderer;
    }

    void DrawWorld(IPainter p, Camera cam, int n)
    {
        p.FillRect(new Rect(0, 0, cam.pixelWidth, cam.pixelHeight), cam.backgroundColor);
        p.PushTransform(cam.worldToScreenMatrix);
        for (int i = 0; i < n; i++)
        {
            var r = m_items[i].renderer;
            try
            {
                if (r.maskInteraction == SpriteMaskInteraction.None) r.Draw(p);
                else DrawMasked(p, r);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                // One faulty drawing must not blank the frame; the loop reports it once per frame it happens.
                loop.ReportError(e, $"drawing {r.GetType().Name} on {r.name}");
            }
        }
        if (debugDraw && debugDrawSource is { } dbg) dbg.DrawDebug(p);
        p.PopTransform();
    }

    static void DrawMasked(IPainter p, Renderer r)
    {
        var mask = r.mask is { } m && m.isActiveAndEnabled ? m : r.GetComponentInParent<SpriteMask>() is { } pm && pm.isActiveAndEnabled ? pm : SpriteMask.firstActive;
        if (mask is null)
        {
            // No mask anywhere: inside-only shows nothing, outside-only shows all.
            if (r.maskInteraction == SpriteMaskInteraction.VisibleOutsideMask) r.Draw(p);
            return;
        }
        var m2 = mask.worldRect;
        if (r.maskInteraction == SpriteMaskInteraction.VisibleInsideMask)
        {
            p.PushClip(m2);
            r.Draw(p);
            p.PopClip();
            return;
        }
        // Outside a rectangle is four bands around it.
        const float FAR = 1e5f;
        DrawClipped(p, r, new Rect(-FAR, m2.yMax, 2 * FAR, FAR));
        DrawClipped(p, r, new Rect(-FAR, m2.yMin - FAR, 2 * FAR, FAR));
        DrawClipped(p, r, new Rect(-FAR, m2.yMin, FAR + m2.xMin, m2.height));
        DrawClipped(p, r, new Rect(m2.xMax, m2.yMin, FAR, m2.height));
    }

    static void DrawClipped(IPainter p, Renderer r, Rect clip)
    {
        p.PushClip(clip);
        r.Draw(p);
        p.PopClip();
    }

    void DrawScreen(IPainter p)
    {
        // Insertion sort keeps equal orders in the order they were added, and the list is short.
        for (int i = 1; i < m_screen.Count; i++)
        {
            var d = m_screen[i];
            int j = i - 1;
            while (j >= 0 && m_screen[j].screenOrder > d.screenOrder)
            {
                m_screen[j + 1] = m_screen[j];
                j--;
            }
            m_screen[j + 1] = d;
        }
        for (int i = 0; i < m_screen.Count; i++) m_screen[i].DrawScreen(p);
    }

    public override void Shutdown()
    {
        foreach (var r in m_renderers) r.m_systemIndex = -1;
        m_renderers.Clear();
        m_screen.Clear();
    }

    readonly record struct DrawItem(int layer, int order, long id, Renderer renderer);

    static int Compare(in DrawItem a, in DrawItem b)
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        return a.id.CompareTo(b.id);
    }

    // Span.Sort boxes its comparer; this quicksort with an insertion-sort tail allocates nothing.
    static void Sort(Span<DrawItem> items)
    {
        while (items.Length > 16)
        {
            int mid = items.Length / 2, last = items.Length - 1;
            if (Compare(items[mid], items[0]) < 0) (items[mid], items[0]) = (items[0], items[mid]);
            if (Compare(items[last], items[0]) < 0) (items[last], items[0]) = (items[0], items[last]);
            if (Compare(items[last], items[mid]) < 0) (items[last], items[mid]) = (items[mid], items[last]);
            var pivot = items[mid];
            int i = 0, j = last;
            while (i <= j)
            {
                while (Compare(items[i], pivot) < 0) i++;
                while (Compare(items[j], pivot) > 0) j--;
                if (i > j) break;
                (items[i], items[j]) = (items[j], items[i]);
                i++;
                j--;
            }
            // Recurse into the smaller side, loop on the larger.
            if (j + 1 < items.Length - i)
            {
                Sort(items[..(j + 1)]);
                items = items[i..];
            }
            else
            {
                Sort(items[i..]);
                items = items[..(j + 1)];
            }
        }
        for (int k = 1; k < items.Length; k++)
        {
            var x = items[k];
            int m = k - 1;
            while (m >= 0 && Compare(items[m], x) > 0)
            {
                items[m + 1] = items[m];
                m--;
            }
            items[m + 1] = x;
        }
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// Places the active children of its object each layout pass. Children are pinned to the top-left
/// corner and given a position and size; what they set themselves is overwritten.
/// </summary>
public abstract class LayoutGroup : Component
{
    RectTransform? m_rt;

    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    [NonSerialized] internal readonly List<RectTransform> m_children = new();

    public RectTransform rectTransform => m_rt ??= Canvas.RectTransformOf(this);

    protected internal override void Awake() => rectTransform.m_layoutGroup = this;

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_layoutGroup == this) m_rt.m_layoutGroup = null;
    }

    internal void CollectChildren()
    {
        m_children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var go = t.GetChild(i).gameObject;
            if (!go.activeInHierarchy) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is not null) m_children.Add(rt);
        }
    }

    /// <summary>Size the children, padding and spacing ask for, in canvas units.</summary>
    internal abstract Vector2 PreferredSize();

    /// <summary>Places the children inside <paramref name="rect"/>, the group's own local rectangle.</summary>
    internal abstract void Arrange(Rect rect);

    /// <summary>The size a child has on its own (its rectangle's size at the last layout, or as set).</summary>
    internal static Vector2 ChildSize(RectTransform c) => c.m_anchorMin == c.m_anchorMax ? c.m_sizeDelta : c.m_rect.size;

    internal static void Place(RectTransform c, float x, float y, float w, float h)
    {
        // The group decides where its children go: forget any move made to their Transforms.
        var lp = c.transform.localPosition;
        c.m_writtenLocal = new Vector2(lp.X, lp.Y);
        c.m_hasWritten = true;
        c.m_anchorMin = Vector2.Zero;
        c.m_anchorMax = Vector2.Zero;
        c.m_sizeDelta = new Vector2(w, h);
        c.m_anchoredPosition = new Vector2(x + w * c.m_pivot.X, y + h * c.m_pivot.Y);
    }

    internal Vector2 Alignment => new((int)childAlignment % 3 * 0.5f, (int)childAlignment / 3 * 0.5f);
}

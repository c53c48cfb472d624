/*
 * Lays children out one after another along a main axis, which the subclass picks through
 * isVertical, and aligns them on the other. PreferredSize and Arrange both read m_children, so
 * CollectChildren has to fill it first. Arrange measures a slot per child with Slot, then walks
 * the slots and hands each result to Place. Place stores the size it is given, so ChildSize
 * reports that size in the next pass unless something changes it.
 */
using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>Children in a row or a column, with spacing; optionally sized to share the space.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Set the children's size along each axis (else they keep their own).</summary>
    public bool controlChildWidth, controlChildHeight;

    /// <summary>Share the free space out to the children along each axis.</summary>
    public bool childForceExpandWidth, childForceExpandHeight;

    public bool reverseArrangement;

    internal abstract bool isVertical { get; }

    internal override Vector2 PreferredSize()
    {
        int axis = isVertical ? 1 : 0;
        float main = 0, cross = 0;
        for (int i = 0; i < m_children.Count; i++)
        {
            var s = ChildSize(m_children[i]);
            main += axis == 1 ? s.Y : s.X;
            cross = Math.Max(cross, axis == 1 ? s.X : s.Y);
        }
        if (m_children.Count > 1) main += spacing * (m_children.Count - 1);
        return axis == 1
            ? new Vector2(cross + padding.horizontal, main + padding.vertical)
            : new Vector2(main + padding.horizontal, cross + padding.vertical);
    }

    internal override void Arrange(Rect rect)
    {
        int n = m_children.Count;
        if (n == 0) return;
        bool v = isVertical;
        float availMain = (v ? rect.height - padding.vertical : rect.width - padding.horizontal) - spacing * (n - 1);
        float availCross = v ? rect.width - padding.horizontal : rect.height - padding.vertical;
        bool controlMain = v ? controlChildHeight : controlChildWidth;
        bool controlCross = v ? controlChildWidth : controlChildHeight;
        bool expandMain = v ? childForceExpandHeight : childForceExpandWidth;
        bool expandCross = v ? childForceExpandWidth : childForceExpandHeight;
        float share = Math.Max(0, availMain / n);

        float used = 0;
        for (int i = 0; i < n; i++) used += Slot(m_children[i], v, controlMain, expandMain, share);
        var align = Alignment;
        float alignMain = v ? align.Y : align.X, alignCross = v ? align.X : align.Y;
        // Starts at the padded edge plus the aligned part of the space left over: 300 available,
        // 200 used and centred starts 50 in. When the children overflow, the clamp to 0 makes them
        // run past the far edge only.
        float pos = (v ? rect.yMin + padding.top : rect.xMin + padding.left) + Math.Max(0, availMain - used) * alignMain;
        for (int k = 0; k < n; k++)
        {
            var c = m_children[reverseArrangement ? n - 1 - k : k];
            var own = ChildSize(c);
            float slot = Slot(c, v, controlMain, expandMain, share);
            float sizeMain = controlMain ? slot : (v ? own.Y : own.X);
            // Control alone keeps the child's own cross size; it takes both flags to stretch it.
            float sizeCross = controlCross && expandCross ? availCross : (v ? own.X : own.Y);
            float crossStart = (v ? rect.xMin + padding.left : rect.yMin + padding.top) + (availCross - sizeCross) * alignCross;
            float mainStart = pos + (slot - sizeMain) * alignMain;
            // Place wants offsets from the group's top-left corner, while rect has its origin at
            // the pivot, hence the subtraction.
            if (v) Place(c, crossStart - rect.xMin, mainStart - rect.yMin, sizeCross, sizeMain);
            else Place(c, mainStart - rect.xMin, crossStart - rect.yMin, sizeMain, sizeCross);
            pos += slot + spacing;
        }
    }

    /// <summary>
    /// Main-axis room for one child. With a share of 100, an expanding child of 150 gets 150, or
    /// 100 if its size is controlled; without expand it gets its own size either way.
    /// </summary>
    static float Slot(RectTransform c, bool v, bool control, bool expand, float share)
    {
        var own = ChildSize(c);
        float size = v ? own.Y : own.X;
        return expand ? Math.Max(control ? 0 : size, share) : size;
    }
}

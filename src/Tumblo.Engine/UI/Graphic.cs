using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.UI;

/// <summary>
/// Something a canvas draws: an image or a text. Its rectangle is its RectTransform's; the selectable
/// that targets it tints it, and canvas groups above it fade it.
/// </summary>
public abstract class Graphic : Component, IColored
{
    RectTransform? m_rt;
    Color m_color = Color.white;

    /// <summary>Whether the pointer can hit this graphic (and so be blocked by it).</summary>
    public bool raycastTarget = true;

    // Tint from a selectable's state, and a toggle's show/hide of its mark.
    [NonSerialized] internal Color m_tint = Color.white;
    [NonSerialized] internal float m_markAlpha = 1f;

    public virtual Color color
    {
        get => m_color;
        set => m_color = value;
    }

    /// <summary>Whether the pointer hits it now (a hidden figure lets it through).</summary>
    internal virtual bool hitsPointer => raycastTarget;

    /// <summary>The tint a selectable currently gives this graphic.</summary>
    public Color tint => m_tint;

    public RectTransform rectTransform => m_rt ??= Canvas.RectTransformOf(this);

    protected internal override void Awake() => rectTransform.m_graphic = this;

    protected internal override void OnDestroy()
    {
        if (m_rt is not null && m_rt.m_graphic == this) m_rt.m_graphic = null;
    }

    /// <summary>
    /// Draws into <paramref name="rect"/> (window pixels, or local units under a pushed transform);
    /// <paramref name="pixelScale"/> is pixels per canvas unit, <paramref name="tint"/> multiplies the colour.
    /// </summary>
    protected internal abstract void Paint(IPainter painter, Rect rect, float pixelScale, Color tint);
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Animation;

/// <summary>
/// A figure in the interface: a graphic drawn to fit its RectTransform (feet at the bottom middle),
/// so it lives in panels, scroll lists and layout groups like any image, clipped and faded with them.
/// Advances on unscaled time by default, since menus run while the game is paused.
/// </summary>
public sealed class SkeletonGraphic : Graphic
{
    FigureKind? m_kind;

    /// <summary>Skin set when the figure is built ("1" for the first skin); empty keeps none.</summary>
    public string initialSkinName = string.Empty;

    /// <summary>Animation started on track 0 when the figure is built; empty starts none.</summary>
    public string startingAnimation = string.Empty;
    public bool startingLoop = true;
    public float timeScale = 1f;
    public bool unscaledTime = true;

    /// <summary>False hides the figure (and lets the pointer through); it keeps animating.</summary>
    public bool visible = true;

    [NonSerialized] AnimationState? m_state;
    [NonSerialized] Skeleton? m_skeleton;

    public SkeletonGraphic()
    {
        // A figure is a picture, not a button: it lets clicks through unless asked otherwise.
        raycastTarget = false;
    }

    /// <summary>The figure kind (the skeleton data). Setting it rebuilds the state and skeleton.</summary>
    public FigureKind? skeletonDataAsset
    {
        get => m_kind;
        set
        {
            m_kind = value;
            Initialize(true);
        }
    }

    public AnimationState AnimationState
    {
        get
        {
            if (m_state is null) Initialize(false);
            return m_state!;
        }
    }

    public Skeleton Skeleton
    {
        get
        {
            if (m_skeleton is null) Initialize(false);
            return m_skeleton!;
        }
    }

    /// <summary>Builds a fresh state and skeleton for the kind (again, when <paramref name="overwrite"/>).</summary>
    public void Initialize(bool overwrite)
    {
        if (m_state is not null && !overwrite) return;
        FigureSetup.Build(m_kind, initialSkinName, startingAnimation, startingLoop, out m_state, out m_skeleton);
    }

    internal override bool hitsPointer => visible && raycastTarget;

    protected internal override void Awake()
    {
        base.Awake();
        Initialize(false);
    }

    protected internal override void Update()
    {
        FigureSetup.Advance(AnimationState, m_skeleton!, unscaledTime, timeScale);
    }

    /// <summary>The figure's space to window pixels, as of the last layout: its box scaled to fit the rectangle.</summary>
    public Matrix3x2 figureToScreen
    {
        get
        {
            var rt = rectTransform;
            return Fit(rt.m_rect) * rt.m_toScreen;
        }
    }

    /// <summary>Figure units into a rectangle: the kind's box as large as fits, feet on the bottom edge.</summary>
    Matrix3x2 Fit(Rect rect)
    {
        var sk = Skeleton;
        var size = sk.data.size;
        float k = Math.Min(rect.width / Math.Max(1e-4f, size.X), rect.height / Math.Max(1e-4f, size.Y));
        return Matrix3x2.CreateScale(k * sk.scaleX, k * sk.scaleY) * Matrix3x2.CreateTranslation(rect.x + rect.width * 0.5f, rect.yMax);
    }

    protected internal override void Paint(IPainter painter, Rect rect, float pixelScale, Color tint)
    {
        var c = color * tint;
        if (!visible || c.a <= 0 || rect.width <= 0 || rect.height <= 0) return;
        var m = Fit(rect);
        painter.PushTransform(m);
        try
        {
            Skeleton.data.drawer(painter, Skeleton.GetPose(c, m));
        }
        finally
        {
            painter.PopTransform();
        }
    }
}

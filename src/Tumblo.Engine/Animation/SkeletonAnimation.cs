using Tumblo.Engine.Core;

namespace Tumblo.Engine.Animation;

/// <summary>
/// A figure in the world: advances its animation state on game time and poses its skeleton every
/// frame; a <see cref="FigureRenderer"/> on the same object draws it (hide that to hide the figure).
/// </summary>
public sealed class SkeletonAnimation : Component
{
    FigureKind? m_kind;

    /// <summary>Skin set when the figure is built ("1" for the first skin); empty keeps none.</summary>
    public string initialSkinName = string.Empty;

    /// <summary>Animation started on track 0 when the figure is built; empty starts none.</summary>
    public string startingAnimation = string.Empty;
    public bool startingLoop = true;
    public float timeScale = 1f;

    /// <summary>Keeps playing while the game is paused (time scale 0).</summary>
    public bool unscaledTime;

    [NonSerialized] AnimationState? m_state;
    [NonSerialized] Skeleton? m_skeleton;
    [NonSerialized] FigureRenderer? m_renderer;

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

    /// <summary>What draws the figure; disable it to hide the figure while it keeps animating.</summary>
    public FigureRenderer renderer
    {
        get
        {
            if (m_renderer is null || m_renderer.destroyed) m_renderer = GetComponent<FigureRenderer>() ?? AddComponent<FigureRenderer>();
            return m_renderer;
        }
    }

    /// <summary>Builds a fresh state and skeleton for the kind (again, when <paramref name="overwrite"/>).</summary>
    public void Initialize(bool overwrite)
    {
        if (m_state is not null && !overwrite) return;
        FigureSetup.Build(m_kind, initialSkinName, startingAnimation, startingLoop, out m_state, out m_skeleton);
    }

    protected internal override void Awake()
    {
        Initialize(false);
        _ = renderer;
    }

    protected internal override void Update()
    {
        FigureSetup.Advance(AnimationState, m_skeleton!, unscaledTime, timeScale);
    }
}

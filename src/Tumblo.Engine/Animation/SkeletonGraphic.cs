using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Animation;

/// <summary>
/// A figure in the interface, drawn to fit a rectangle of window pixels (feet at the bottom middle).
/// Until the UI model places it, <see cref="rect"/> is set directly; it is drawn after the world.
/// Advances on unscaled time by default, since menus run while the game is paused.
/// </summary>
public sealed class SkeletonGraphic : Component, IScreenDrawable, IColored
{
    FigureKind? m_kind;

    public string initialSkinName = string.Empty;
    public string startingAnimation = string.Empty;
    public bool startingLoop = true;
    public float timeScale = 1f;
    public bool unscaledTime = true;

    /// <summary>Where it is drawn, in window pixels (y down).</summary>
    public Rect rect = new(0, 0, 200, 200);

    /// <summary>False hides the figure; it keeps animating.</summary>
    public bool visible = true;
    public int screenOrderValue;

    [NonSerialized] AnimationState? m_state;
    [NonSerialized] Skeleton? m_skeleton;

    public Color color { get; set; } = Color.white;

    public int screenOrder => screenOrderValue;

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

    public void Initialize(bool overwrite)
    {
        if (m_state is not null && !overwrite) return;
        var kind = m_kind ?? FigureKind.empty;
        m_state = new AnimationState(kind);
        m_skeleton = new Skeleton(kind);
        if (initialSkinName.Length > 0) m_skeleton.SetSkin(initialSkinName);
        if (startingAnimation.Length > 0) m_state.SetAnimation(0, startingAnimation, startingLoop);
        m_state.Apply(m_skeleton);
    }

    protected internal override void Awake() => Initialize(false);

    protected internal override void OnEnable() => GameLoop.Current.GetOrAddSystem<RenderSystem>().AddScreenDrawable(this);

    protected internal override void OnDisable()
    {
        if (GameLoop.HasCurrent) GameLoop.Current.GetSystem<RenderSystem>()?.RemoveScreenDrawable(this);
    }

    protected internal override void Update()
    {
        var t = GameLoop.Current.Time;
        AnimationState.Update((unscaledTime ? t.unscaledDeltaTime : t.deltaTime) * timeScale);
        m_state!.Apply(m_skeleton!);
    }

    /// <summary>The figure's space to window pixels: its box scaled to fit the rectangle.</summary>
    public Matrix3x2 figureToScreen
    {
        get
        {
            var sk = Skeleton;
            var size = sk.data.size;
            float k = Math.Min(rect.width / Math.Max(1e-4f, size.X), rect.height / Math.Max(1e-4f, size.Y));
            return Matrix3x2.CreateScale(k * sk.scaleX, k * sk.scaleY) * Matrix3x2.CreateTranslation(rect.x + rect.width * 0.5f, rect.yMax);
        }
    }

    public void DrawScreen(IPainter painter)
    {
        if (!visible || color.a <= 0) return;
        var m = figureToScreen;
        painter.PushTransform(m);
        Skeleton.data.drawer(painter, Skeleton.GetPose(color, m));
        painter.PopTransform();
    }
}

using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Anything drawn in the world. Renderers are drawn sorting layer first, then sorting order, then in
/// the order they were created. Subclasses draw in world space (y up, metres) and may push their own
/// local transform.
/// </summary>
public abstract class Renderer : Component
{
    static long s_nextId;

    internal static long NextId() => ++s_nextId;

    [NonSerialized] internal long m_creationId;
    [NonSerialized] internal int m_systemIndex = -1;
    [NonSerialized] internal bool m_wasVisible;

    public int sortingLayerID;
    public int sortingOrder;
    public SpriteMaskInteraction maskInteraction;

    /// <summary>The mask this renderer answers to; null looks up its parents, then takes any active mask.</summary>
    public SpriteMask? mask;

    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Whether it was inside the camera's view when last drawn.</summary>
    public bool isVisible => m_wasVisible;

    protected internal override void OnEnable() => RenderSystem.Get().Add(this);

    protected internal override void OnDisable()
    {
        m_wasVisible = false;
        if (GameLoop.HasCurrent) GameLoop.Current.GetSystem<RenderSystem>()?.Remove(this);
    }

    /// <summary>The world-space box it covers, for culling; false when it cannot tell (always drawn).</summary>
    public virtual bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>Draws in world space.</summary>
    protected internal abstract void Draw(IPainter painter);

    /// <summary>The pose to draw at: interpolated physics pose when physics set a resolver.</summary>
    protected (Vector3 position, float rotation) pose => RenderSystem.PoseOf(transform);

    /// <summary>From this renderer's local space to world space, using the drawn pose and the scale.</summary>
    protected Matrix3x2 LocalToWorld(bool yDown)
    {
        var (p, rot) = pose;
        var s = transform.lossyScale;
        var m = Matrix3x2.CreateScale(s.X, yDown ? -s.Y : s.Y) * Matrix3x2.CreateRotation(rot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.X, p.Y);
        return m;
    }

    /// <summary>The axis-aligned world box of a local rectangle under <paramref name="localToWorld"/>.</summary>
    protected static Rect BoundsOf(Rect local, in Matrix3x2 localToWorld)
    {
        var a = Vector2.Transform(local.min, localToWorld);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), localToWorld);
        var c = Vector2.Transform(local.max, localToWorld);
        var d = Vector2.Transform(new Vector2(local.xMin, local.yMax), localToWorld);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }
}

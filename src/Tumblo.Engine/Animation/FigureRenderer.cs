using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Animation;

/// <summary>Draws the skeleton of the <see cref="SkeletonAnimation"/> on its object, feet at the transform's position.</summary>
public sealed class FigureRenderer : Renderer, IColored
{
    [NonSerialized] SkeletonAnimation? m_figure;

    public Color color { get; set; } = Color.white;

    SkeletonAnimation? figure
    {
        get
        {
            if (m_figure is null || m_figure.destroyed) m_figure = GetComponent<SkeletonAnimation>();
            return m_figure;
        }
    }

    Matrix3x2 LocalMatrix(Skeleton sk)
    {
        var m = LocalToWorld(yDown: true);
        if (sk.scaleX != 1 || sk.scaleY != 1) m = Matrix3x2.CreateScale(sk.scaleX, sk.scaleY) * m;
        return m;
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var f = figure;
        if (f is null)
        {
            bounds = default;
            return true;
        }
        var size = f.Skeleton.data.size;
        // A little room around the box for poses that reach out of it (jumps, waves).
        bounds = BoundsOf(new Rect(-size.X, -size.Y * 1.5f, size.X * 2, size.Y * 2), LocalMatrix(f.Skeleton));
        return true;
    }

    protected internal override void Draw(IPainter painter)
    {
        var f = figure;
        if (f is null) return;
        var sk = f.Skeleton;
        var m = LocalMatrix(sk);
        painter.PushTransform(m);
        sk.data.drawer(painter, sk.GetPose(color, m));
        painter.PopTransform();
    }
}

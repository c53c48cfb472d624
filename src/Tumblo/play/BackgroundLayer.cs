using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Draws one background layer of a theme: its tile repeated across whatever part of it is in view.
/// The tile (the layer's "sprite") is <see cref="m_size"/> in the layer's own units, centred on
/// its transform; the picture repeats every tile width, so moving the layer by whole widths shows
/// the same thing.
/// </summary>
public sealed class BackgroundLayer : Renderer
{
    public LevelTheme m_theme;
    public int m_depth = BackgroundArt.FAR;
    public Vector2 m_size = BackgroundArt.FAR_SIZE;

    /// <summary>The tile's size in the world, with the layer's scale.</summary>
    public Vector2 worldSize
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(m_size.X * MathF.Abs(s.X), m_size.Y * MathF.Abs(s.Y));
        }
    }

    /// <summary>The tile's box in the world.</summary>
    public Rect spriteBounds
    {
        get
        {
            var p = transform.position;
            var size = worldSize;
            return new Rect(p.X - size.X * 0.5f, p.Y - size.Y * 0.5f, size.X, size.Y);
        }
    }

    // Repeats without end, so it is never culled.
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        return false;
    }

    protected override void Draw(IPainter painter)
    {
        var cam = Camera.main;
        if (cam is null || m_size.X <= 0 || m_size.Y <= 0) return;
        var toWorld = LocalToWorld(yDown: false);
        if (!Matrix3x2.Invert(toWorld, out var toLocal)) return;
        var view = cam.viewRect;
        var a = Vector2.Transform(view.min, toLocal);
        var b = Vector2.Transform(view.max, toLocal);
        var c = Vector2.Transform(new Vector2(view.xMin, view.yMax), toLocal);
        var d = Vector2.Transform(new Vector2(view.xMax, view.yMin), toLocal);
        var visible = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        painter.PushTransform(toWorld);
        // How much taller than its natural shape the zoom has stretched the layer.
        var scale = transform.localScale;
        var natural = BackgroundArt.NaturalScale(m_depth);
        float stretch = MathF.Abs(scale.X) < 1e-5f ? 1f : scale.Y / scale.X / (natural.Y / natural.X);
        BackgroundArt.Draw(painter, m_theme, m_depth, visible, stretch);
        painter.PopTransform();
    }
}

using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A rectangular mask: renderers set to be visible inside (or outside) it are clipped to its box.
/// The box is its size around its position (plus offset), scaled by the transform; a turned mask
/// clips to its axis-aligned bounds.
/// </summary>
public sealed class SpriteMask : Component
{
    static readonly List<SpriteMask> s_active = new();

    /// <summary>Size in world units before the transform's scale; a sprite gives its own size.</summary>
    public Vector2 size = Vector2.One;
    public Vector2 offset;
    public Sprite? sprite;

    public static SpriteMask? firstActive => s_active.Count > 0 ? s_active[0] : null;

    public Rect worldRect
    {
        get
        {
            var sz = sprite?.size ?? size;
            var pv = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
            var local = new Rect(offset.X - pv.X * sz.X, offset.Y - pv.Y * sz.Y, sz.X, sz.Y);
            var (p, rot) = RenderSystem.PoseOf(transform);
            var s = transform.lossyScale;
            var m = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(rot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(p.X, p.Y);
            var a = Vector2.Transform(local.min, m);
            var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
            var c = Vector2.Transform(local.max, m);
            var d = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    protected internal override void OnEnable()
    {
        if (!s_active.Contains(this)) s_active.Add(this);
    }

    protected internal override void OnDisable() => s_active.Remove(this);
}

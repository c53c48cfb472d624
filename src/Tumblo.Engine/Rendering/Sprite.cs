using System.Numerics;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A picture to put in the world: a region of a texture, or a drawable drawn from code. Its size in
/// world units is its pixel size divided by <see cref="pixelsPerUnit"/>; the pivot (0..1, from the
/// bottom-left) sits on the renderer's position.
/// </summary>
public sealed class Sprite
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public string name { get; }
    public Texture? texture { get; }
    public IDrawable? drawable { get; }

    /// <summary>The region of the texture in texture pixels (origin top-left); for drawables, the nominal pixel size.</summary>
    public Rect rect { get; }

    /// <summary>0..1 from the bottom-left; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 border { get; }

    Sprite(string name, Texture? texture, IDrawable? drawable, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.name = name;
        this.texture = texture;
        this.drawable = drawable;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DEFAULT_PIXELS_PER_UNIT;
        this.border = border;
    }

    /// <summary>A region of a texture (the whole texture when <paramref name="rect"/> is null).</summary>
    public static Sprite Create(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector4 border = default)
        => new(texture.name, texture, null, rect ?? new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    /// <summary>A drawable of <paramref name="sizeInUnits"/>; the pixel size is what the UI shows at native size.</summary>
    public static Sprite FromDrawable(string name, IDrawable drawable, Vector2 sizeInUnits, Vector2? pivot = null, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT)
        => new(name, null, drawable, new Rect(0, 0, sizeInUnits.X * pixelsPerUnit, sizeInUnits.Y * pixelsPerUnit), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, default);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    public override string ToString() => name;
}

using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A picture: a region of a texture, or a drawable drawn from code into any rectangle. In the world
/// its size in units is its pixel size divided by <see cref="pixelsPerUnit"/>, and the pivot (0..1,
/// from the bottom-left) sits on the renderer's position; the UI draws it into its rectangle.
/// </summary>
public sealed class Sprite
{
    public const float DEFAULT_PIXELS_PER_UNIT = 100f;

    public string name { get; }
    public Texture? texture { get; }
    public IDrawable? drawable { get; }

    /// <summary>The drawable as a method (kept once so drawing allocates nothing); null for texture sprites.</summary>
    public Action<IPainter, Rect, Color>? drawer { get; }

    /// <summary>The region of the texture in texture pixels (origin top-left); for drawables, the nominal pixel size.</summary>
    public Rect rect { get; }

    /// <summary>0..1 from the bottom-left; (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: X left, Y top, Z right, W bottom.</summary>
    public Vector4 border { get; }

    Sprite(string name, Texture? texture, IDrawable? drawable, Action<IPainter, Rect, Color>? drawer, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.name = name;
        this.texture = texture;
        this.drawable = drawable;
        this.drawer = drawer ?? (drawable is null ? null : drawable.Draw);
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DEFAULT_PIXELS_PER_UNIT;
        this.border = border;
    }

    public Vector2 pixelSize => rect.size;

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>A region of a texture (the whole texture when <paramref name="rect"/> is null).</summary>
    public static Sprite Create(Texture texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, Vector4 border = default)
        => new(texture.name, texture, null, null, rect ?? new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public static Sprite FromTexture(Texture texture, Rect? region = null, Vector4 border = default, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT, string? name = null, Vector2? pivot = null)
        => new(name ?? texture.name, texture, null, null, region ?? new Rect(0, 0, texture.width, texture.height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    /// <summary>A drawable of <paramref name="sizeInUnits"/>; the pixel size is what the UI shows at native size.</summary>
    public static Sprite FromDrawable(string name, IDrawable drawable, Vector2 sizeInUnits, Vector2? pivot = null, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT)
        => new(name, null, drawable, null, new Rect(0, 0, sizeInUnits.X * pixelsPerUnit, sizeInUnits.Y * pixelsPerUnit), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, default);

    /// <summary>A picture drawn by a method, of a natural pixel size.</summary>
    public static Sprite Procedural(string name, Vector2 size, Action<IPainter, Rect, Color> drawer, Vector4 border = default, float pixelsPerUnit = DEFAULT_PIXELS_PER_UNIT)
        => new(name, null, new DelegateDrawable((p, r, c) => drawer(p, r, c)), drawer, new Rect(0, 0, size.X, size.Y), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public override string ToString() => name;
}

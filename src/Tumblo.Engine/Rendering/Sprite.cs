using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// A picture to draw: a region of a texture, or a procedural drawer that paints into any rectangle.
/// The border (left, top, right, bottom, in texture pixels) marks the nine-slice edges.
/// </summary>
public sealed class Sprite
{
    public string name { get; }
    public Texture? texture { get; }

    /// <summary>Region of the texture in pixels (y down); for a procedural sprite, its natural size.</summary>
    public Rect rect { get; }

    /// <summary>Nine-slice borders: X left, Y top, Z right, W bottom, in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>Pixels per world unit, for world renderers.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Paints the sprite into a destination rectangle with a tint; null for texture sprites.</summary>
    public Action<IPainter, Rect, Color>? drawer { get; }

    Sprite(string name, Texture? texture, Rect rect, Vector4 border, float pixelsPerUnit, Action<IPainter, Rect, Color>? drawer)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
        this.pixelsPerUnit = pixelsPerUnit;
        this.drawer = drawer;
    }

    public Vector2 size => rect.size;

    public static Sprite FromTexture(Texture texture, Rect? region = null, Vector4 border = default, float pixelsPerUnit = 100f, string? name = null)
        => new(name ?? texture.name, texture, region ?? new Rect(0, 0, texture.width, texture.height), border, pixelsPerUnit, null);

    public static Sprite Procedural(string name, Vector2 size, Action<IPainter, Rect, Color> drawer, Vector4 border = default, float pixelsPerUnit = 100f)
        => new(name, null, new Rect(0, 0, size.X, size.Y), border, pixelsPerUnit, drawer);
}

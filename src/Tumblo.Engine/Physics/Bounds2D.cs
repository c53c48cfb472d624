/*
 * Keeps a box as centre and size and derives the corners on each read, so the two stored fields
 * are the whole state. Size is not normalised: a negative component puts min above max, and
 * Contains is then false for every point.
 */
using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public struct Bounds2D
{
    public Vector2 center;
    public Vector2 size;

    public Bounds2D(Vector2 center, Vector2 size)
    {
        this.center = center;
        this.size = size;
    }

    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector2 extents => size * 0.5f;
    public readonly Vector2 min => center - size * 0.5f;
    public readonly Vector2 max => center + size * 0.5f;

    /// <summary>
    /// Edges count, so boxes that merely share a border intersect.
    /// </summary>
    public readonly bool Intersects(Bounds2D other)
    {
        Vector2 a0 = min, a1 = max, b0 = other.min, b1 = other.max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
    }

    public readonly bool Contains(Vector2 point)
    {
        Vector2 a0 = min, a1 = max;
        return point.X >= a0.X && point.X <= a1.X && point.Y >= a0.Y && point.Y <= a1.Y;
    }

    /// <summary>
    /// Both corners are worked out before either field is written, since min and max read both. A
    /// zero-size box at (0,0) given (2,4) becomes centre (1,2), size (2,4).
    /// </summary>
    public void Encapsulate(Vector2 point)
    {
        var lo = Vector2.Min(min, point);
        var hi = Vector2.Max(max, point);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}

using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// The affine map from a collider's local space into its body's space (rotation, scale and the
/// offset of child objects). Compared between steps to notice when a shape must be rebuilt.
/// </summary>
internal struct LocalToBody : IEquatable<LocalToBody>
{
    public Vector2 origin;
    public Vector2 axisX;
    public Vector2 axisY;

    public readonly Vector2 Map(Vector2 p) => origin + axisX * p.X + axisY * p.Y;

    /// <summary>Largest stretch of the map, for circle radii.</summary>
    public readonly float scale => MathF.Max(axisX.Length(), axisY.Length());

    /// <summary>Negative when the map mirrors (outline winding flips).</summary>
    public readonly float determinant => axisX.X * axisY.Y - axisX.Y * axisY.X;

    internal static LocalToBody Compute(Transform collider, Transform body)
    {
        var o = collider.TransformPoint(Vector3.Zero);
        var x = collider.TransformPoint(Vector3.UnitX);
        var y = collider.TransformPoint(Vector3.UnitY);
        var bp = body.position;
        float r = -body.rotation * Conv.DEG2RAD;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        Vector2 Local(Vector3 w)
        {
            float dx = w.X - bp.X, dy = w.Y - bp.Y;
            return new Vector2(dx * c - dy * s, dx * s + dy * c);
        }
        var lo = Local(o);
        return new LocalToBody { origin = lo, axisX = Local(x) - lo, axisY = Local(y) - lo };
    }

    public readonly bool Equals(LocalToBody other)
        => Near(origin, other.origin) && Near(axisX, other.axisX) && Near(axisY, other.axisY);

    static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Y - b.Y) < 1e-5f;

    public override readonly bool Equals(object? obj) => obj is LocalToBody o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(origin, axisX, axisY);
}

using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>One shape to draw: points are <see cref="pointCount"/> entries from <see cref="firstPoint"/> in <see cref="PhysicsDebugData.points"/>.</summary>
public struct PhysicsDebugShape
{
    public PhysicsDebugKind kind;
    public PhysicsDebugCategory category;
    public int firstPoint;
    public int pointCount;
    public Vector2 center;
    public float radius;
}

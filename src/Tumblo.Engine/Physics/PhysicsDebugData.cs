using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>
/// World-space outlines of every collider, trigger, contact and hinge, filled by
/// <see cref="PhysicsSystem.CollectDebugShapes"/>. Keep one instance and refill it each frame.
/// </summary>
public sealed class PhysicsDebugData
{
    public readonly List<PhysicsDebugShape> shapes = new(256);
    public readonly List<Vector2> points = new(1024);

    public void Clear()
    {
        shapes.Clear();
        points.Clear();
    }

    internal void Add(PhysicsDebugKind kind, PhysicsDebugCategory category, Vector2 center, float radius, int first)
        => shapes.Add(new PhysicsDebugShape
        {
            kind = kind,
            category = category,
            firstPoint = first,
            pointCount = points.Count - first,
            center = center,
            radius = radius,
        });
}

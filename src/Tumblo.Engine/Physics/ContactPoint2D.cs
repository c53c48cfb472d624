using System.Numerics;

namespace Tumblo.Engine.Physics;

/// <summary>One point of a solid contact. The normal points from the other collider toward this one.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public float separation;
    public Collider2D? collider;
    public Collider2D? otherCollider;
    public Vector2 relativeVelocity;
}

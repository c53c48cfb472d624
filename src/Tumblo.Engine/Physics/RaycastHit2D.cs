using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>One hit of a ray, box cast or overlap query. A default value means "no hit".</summary>
public struct RaycastHit2D
{
    public Collider2D? collider;
    /// <summary>Where the cast touched the collider's surface (the origin for a cast starting inside).</summary>
    public Vector2 point;
    /// <summary>Surface normal at the hit, pointing back toward the cast.</summary>
    public Vector2 normal;
    public float distance;
    /// <summary>Distance as a fraction of the cast length (0 for unbounded casts' start hits).</summary>
    public float fraction;
    /// <summary>For box casts, the centre of the box when it touched.</summary>
    public Vector2 centroid;

    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider is not null;
}

using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A box the characters push and stand on. Its weight class is a <see cref="PlayerType"/>: a character of
/// that type or a stronger one (a lower value) pushes it at half speed; a weaker one cannot move it.
/// </summary>
public sealed class ObjectBox : Component
{
    public Rigidbody2D? boxRigidbody;
    public PlayerType playerType;

    /// <summary>The weight class of the box an object belongs to, or null when it is not a box.</summary>
    public static PlayerType? TypeOf(GameObject go)
    {
        if (go.GetComponent<ObjectBox>() is { } box) return box.playerType;
        return go.transform.parent?.gameObject.GetComponent<ObjectBox>()?.playerType;
    }

    /// <summary>Stops the box sliding sideways.</summary>
    public void StopMove()
    {
        if (boxRigidbody is { } rb) rb.velocity = new Vector2(0, rb.velocity.Y);
    }
}

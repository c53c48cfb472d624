namespace Tumblo.Engine.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> treats its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons acting over the next step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

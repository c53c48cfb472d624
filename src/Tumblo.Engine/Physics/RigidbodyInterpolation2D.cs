namespace Tumblo.Engine.Physics;

/// <summary>Whether drawing blends a body between its last two physics poses.</summary>
public enum RigidbodyInterpolation2D
{
    None,
    Interpolate,
}

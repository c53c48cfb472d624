namespace Tumblo.Engine.Physics;

public enum PhysicsDebugKind : byte
{
    /// <summary>A closed outline through the shape's points.</summary>
    Polygon,
    /// <summary>A circle: centre and radius; its one point marks the rotation.</summary>
    Circle,
    /// <summary>An open line through the shape's points.</summary>
    Polyline,
    /// <summary>A contact point: its one point, with the normal as second point.</summary>
    Contact,
    /// <summary>A joint anchor.</summary>
    Anchor,
}

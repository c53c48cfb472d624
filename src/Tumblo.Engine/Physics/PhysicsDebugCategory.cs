namespace Tumblo.Engine.Physics;

/// <summary>What a debug shape belongs to; the window backend picks one colour per value.</summary>
public enum PhysicsDebugCategory : byte
{
    Static,
    Kinematic,
    Dynamic,
    Sleeping,
    Trigger,
    Disabled,
    Contact,
    Joint,
}

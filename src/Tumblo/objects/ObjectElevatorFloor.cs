using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>
/// The trigger over a lift's floor: a character whose feet are in it rides the floor (the object above
/// the trigger, or <see cref="m_carrier"/> when set: a path lift is carried as a whole).
/// </summary>
public sealed class ObjectElevatorFloor : Component
{
    public Transform? m_carrier;

    Transform? carrier => m_carrier ?? transform.parent;

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is { } p && carrier is { } c) CarryRule.Hold(p, c, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is { } p && carrier is { } c) CarryRule.Release(p, c, true);
    }
}

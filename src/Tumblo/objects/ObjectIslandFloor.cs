using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The trigger over an island's top: a character whose feet are in it rides the island's body.</summary>
public sealed class ObjectIslandFloor : Component
{
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is { } p && transform.parent is { } body) CarryRule.Hold(p, body, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is { } p && transform.parent is { } body) CarryRule.Release(p, body, true);
    }
}

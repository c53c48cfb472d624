using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The lever's arm as something to stand on: a character whose feet rest on it rides it as it turns.</summary>
public sealed class ObjectSwitchChild : Component
{
    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (CarryRule.FootOf(collision.collider) is { } p) CarryRule.Hold(p, transform, true);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (CarryRule.FootOf(collision.collider) is { } p) CarryRule.Release(p, transform, true);
    }
}

/*
 * Says whether a limited hinge stands within half a degree of either limit.
 */
namespace Tumblo.Engine.Physics;

public enum JointLimitState2D
{
    Inactive,
    LowerLimit,
    UpperLimit,
}

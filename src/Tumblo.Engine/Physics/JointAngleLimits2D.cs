namespace Tumblo.Engine.Physics;

/// <summary>Hinge limits in degrees, relative to the angle the joint was created at.</summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }
}

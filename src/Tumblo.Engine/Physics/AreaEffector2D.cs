namespace Tumblo.Engine.Physics;

/// <summary>Pushes bodies in one direction: a fan's stream, the slide off spikes, a conveyor.</summary>
public sealed class AreaEffector2D : Effector2D
{
    /// <summary>Direction of the force in degrees (0 = +x).</summary>
    public float forceAngle { get; set; }
    /// <summary>True: the angle is in world space; false: it turns with the effector's object.</summary>
    public bool useGlobalAngle { get; set; }
    public float forceMagnitude { get; set; }
    public float drag { get; set; }
    public float angularDrag { get; set; }

    internal override void Apply(Rigidbody2D body, Collider2D source, float dt)
    {
        var b = body.m_body!;
        float angle = forceAngle + (useGlobalAngle ? 0f : transform.rotation);
        float r = angle * Conv.DEG2RAD;
        var dir = new System.Numerics.Vector2(MathF.Cos(r), MathF.Sin(r));
        var f = Conv.A(dir * forceMagnitude - Conv.N(b.LinearVelocity) * (drag * b.Mass));
        var c = b.WorldCenter;
        b.ApplyForce(ref f, ref c);
        if (angularDrag > 0) b.ApplyTorque(-b.AngularVelocity * angularDrag * b.Inertia);
        if (forceMagnitude != 0) b.Awake = true;
    }
}

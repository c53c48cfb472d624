
namespace Tumblo.Engine.Physics;

/// <summary>
/// Pushes bodies away from its collider's centre (a negative magnitude pulls them in). With a
/// fall-off, bodies nearer than one (scaled) unit get the full magnitude.
/// </summary>
public sealed class PointEffector2D : Effector2D
{
    public float forceMagnitude { get; set; }
    public EffectorForceMode2D forceMode { get; set; } = EffectorForceMode2D.InverseLinear;
    /// <summary>Scales distances before the fall-off is applied.</summary>
    public float distanceScale { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; }

    internal override void Apply(Rigidbody2D body, Collider2D source, float dt)
    {
        var b = body.m_body!;
        var from = source.bounds.center;
        var to = Conv.N(b.WorldCenter);
        var d = to - from;
        float dist = d.Length();
        var dir = dist > 1e-5f ? d / dist : System.Numerics.Vector2.UnitY;
        float scaled = MathF.Max(dist * distanceScale, 0.01f);
        float mag = forceMode switch
        {
            EffectorForceMode2D.InverseLinear => forceMagnitude / MathF.Max(scaled, 1f),
            EffectorForceMode2D.InverseSquared => forceMagnitude / MathF.Max(scaled * scaled, 1f),
            _ => forceMagnitude,
        };
        var f = Conv.A(dir * mag - Conv.N(b.LinearVelocity) * (drag * b.Mass));
        var c = b.WorldCenter;
        b.ApplyForce(ref f, ref c);
        if (angularDrag > 0) b.ApplyTorque(-b.AngularVelocity * angularDrag * b.Inertia);
        if (mag != 0) b.Awake = true;
    }
}

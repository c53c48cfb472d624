using nkast.Aether.Physics2D.Common;

namespace Tumblo.Engine.Physics;

/// <summary>
/// A fluid below a surface line: bodies are lifted by the area they displace, slowed by drag and
/// carried by a flow.
/// </summary>
public sealed class BuoyancyEffector2D : Effector2D
{
    /// <summary>Height of the surface above the effector's object, in world units.</summary>
    public float surfaceLevel { get; set; }
    public float density { get; set; } = 2f;
    public float linearDrag { get; set; } = 1f;
    public float angularDrag { get; set; } = 1f;
    /// <summary>Direction of the flow in degrees (world space).</summary>
    public float flowAngle { get; set; }
    public float flowMagnitude { get; set; }

    internal override void Apply(Rigidbody2D body, Collider2D source, float dt)
    {
        var b = body.m_body!;
        float surface = transform.position.Y + surfaceLevel;
        var normal = new Vector2(0, 1);
        b.GetTransform(out var xf);
        float area = 0, mass = 0;
        Vector2 centroid = default;
        for (int i = 0; i < b.FixtureList.Count; i++)
        {
            var f = b.FixtureList[i];
            if (f.IsSensor) continue;
            float a = f.Shape.ComputeSubmergedArea(ref normal, surface, ref xf, out var sc);
            if (!(a > 0) || !float.IsFinite(a)) continue;
            area += a;
            centroid += sc * a;
            mass += a * density;
        }
        // Nothing under the surface: a box whose top is in the trigger but not in the fluid.
        if (area <= 1e-6f) return;
        centroid /= area;
        var g = b.World.Gravity;
        var buoyancy = -density * area * g;
        b.ApplyForce(ref buoyancy, ref centroid);
        var v = b.GetLinearVelocityFromWorldPoint(ref centroid);
        var drag = v * (-linearDrag * area);
        b.ApplyForce(ref drag, ref centroid);
        if (b.Mass > 0) b.ApplyTorque(-b.Inertia / b.Mass * area * b.AngularVelocity * angularDrag);
        if (flowMagnitude != 0)
        {
            float r = flowAngle * Conv.DEG2RAD;
            var flow = new Vector2(MathF.Cos(r), MathF.Sin(r)) * flowMagnitude;
            b.ApplyForce(ref flow, ref centroid);
        }
        b.Awake = true;
    }
}

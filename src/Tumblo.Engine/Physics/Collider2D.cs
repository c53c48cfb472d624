using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// A shape that collides or, as a trigger, reports overlaps. It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or above it; with none it is static. Tag and layer are
/// its object's. Changes take effect on the next physics step.
/// </summary>
public abstract class Collider2D : Component
{
    bool m_isTrigger;
    Vector2 m_offset;
    PhysicsMaterial2D? m_material;
    float m_density = 1f;

    // Kept by the physics system.
    [NonSerialized] internal PhysicsSystem? m_system;
    [NonSerialized] internal int m_id;
    [NonSerialized] internal bool m_registered;
    [NonSerialized] internal bool m_shapeDirty = true;
    [NonSerialized] internal bool m_filterDirty = true;
    [NonSerialized] internal readonly List<Fixture> m_fixtures = new(1);
    [NonSerialized] internal Body? m_body;
    [NonSerialized] internal Rigidbody2D? m_attached;
    [NonSerialized] internal Body? m_ownBody;
    [NonSerialized] internal int m_layer = -1;
    [NonSerialized] internal PhysicsMaterial2D? m_appliedMaterial;
    [NonSerialized] internal int m_appliedMaterialVersion = -1;
    [NonSerialized] internal LocalToBody m_map;
    [NonSerialized] internal Effector2D? m_effector;
    [NonSerialized] internal int m_queryStamp;

    // Contact callbacks declared on this collider's object and on its body's object, cached
    // against their component lists' versions. Copies start with an empty cache.
    [NonSerialized] internal int m_hooksVersion = -1;
    [NonSerialized] internal ContactHooks.Hooks m_hooksOwn;
    [NonSerialized] internal GameObject? m_hooksBodyObject;
    [NonSerialized] internal int m_hooksBodyVersion = -1;
    [NonSerialized] internal ContactHooks.Hooks m_hooksBody;

    public bool isTrigger
    {
        get => m_isTrigger;
        set
        {
            if (m_isTrigger == value) return;
            m_isTrigger = value;
            m_filterDirty = true;
            m_system?.MarkDirty();
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's local space.</summary>
    public Vector2 offset
    {
        get => m_offset;
        set { if (m_offset != value) { m_offset = value; ShapeChanged(); } }
    }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => m_material;
        set { m_material = value; m_system?.MarkDirty(); }
    }

    /// <summary>Used for the body's mass only when the body computes its mass from its colliders.</summary>
    public float density
    {
        get => m_density;
        set { if (m_density != value) { m_density = Math.Max(0f, value); ShapeChanged(); } }
    }

    public float friction => m_material?.friction ?? (m_attached?.sharedMaterial?.friction ?? PhysicsSystem.DEFAULT_FRICTION);
    public float bounciness => m_material?.bounciness ?? (m_attached?.sharedMaterial?.bounciness ?? 0f);

    /// <summary>The body this collider moves with; null when it is static.</summary>
    public Rigidbody2D? attachedRigidbody => m_attached ?? GetComponentInParent<Rigidbody2D>();

    /// <summary>World bounds of the shape as simulated; before the first step, of the shape at its transform.</summary>
    public Bounds2D bounds
    {
        get
        {
            if (m_fixtures.Count > 0 && m_body is not null) return PhysicsSystem.FixtureBounds(m_fixtures, m_body);
            return ComputeTransformBounds();
        }
    }

    /// <summary>True if the world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = Conv.A(point);
        for (int i = 0; i < m_fixtures.Count; i++)
            if (m_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True if this collider touched <paramref name="other"/> after the last step.</summary>
    public bool IsTouching(Collider2D other) => m_system is not null && m_system.AreTouching(this, other);

    protected void ShapeChanged()
    {
        m_shapeDirty = true;
        m_system?.MarkDirty();
    }

    protected internal override void OnEnable() => PhysicsSystem.ForCurrentLoop().Register(this);

    protected internal override void OnDisable() => m_system?.Unregister(this);

    /// <summary>Adds the shapes of this collider, mapped into body space by <paramref name="map"/>.</summary>
    /// <summary>
    /// Whether the shape built under <paramref name="map"/> equals the one built under the current map,
    /// so a moved or flipped object keeps its fixtures (a character turning round mirrors its circles).
    /// </summary>
    internal virtual bool SameShapeUnder(in LocalToBody map) => map.Equals(m_map);

    internal abstract void BuildShapes(in LocalToBody map, List<nkast.Aether.Physics2D.Collision.Shapes.Shape> into);

    /// <summary>Collects outline points in collider-local space, for bounds before simulation.</summary>
    internal abstract void LocalOutline(List<Vector2> into);

    Bounds2D ComputeTransformBounds()
    {
        var pts = PhysicsSystem.ScratchPoints;
        pts.Clear();
        LocalOutline(pts);
        if (pts.Count == 0) return new Bounds2D(new Vector2(transform.position.X, transform.position.Y), Vector2.Zero);
        var t = transform;
        var first = t.TransformPoint(new Vector3(pts[0], 0));
        var b = new Bounds2D(new Vector2(first.X, first.Y), Vector2.Zero);
        for (int i = 1; i < pts.Count; i++)
        {
            var w = t.TransformPoint(new Vector3(pts[i], 0));
            b.Encapsulate(new Vector2(w.X, w.Y));
        }
        return b;
    }
}

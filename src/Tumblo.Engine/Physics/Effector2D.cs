using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Pushes the dynamic bodies that touch or overlap the colliders on its object, once per step.
/// The collider is usually a trigger.
/// </summary>
public abstract class Effector2D : Component
{
    [NonSerialized] internal PhysicsSystem? m_system;
    [NonSerialized] internal readonly List<Rigidbody2D> m_inside = new();
    [NonSerialized] internal readonly List<Collider2D> m_insideVia = new();

    /// <summary>Layers of the colliders it acts on.</summary>
    public int colliderMask { get; set; } = -1;

    /// <summary>Applies this step's push to one body overlapping <paramref name="source"/>.</summary>
    internal abstract void Apply(Rigidbody2D body, Collider2D source, float dt);

    protected internal override void OnEnable() => PhysicsSystem.ForCurrentLoop().Register(this);

    protected internal override void OnDisable() => m_system?.Unregister(this);
}

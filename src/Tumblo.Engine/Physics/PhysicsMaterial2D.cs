namespace Tumblo.Engine.Physics;

/// <summary>
/// Friction and bounciness shared by colliders. A change reaches every collider using it, and
/// the contacts they already have, on the next physics step.
/// </summary>
public sealed class PhysicsMaterial2D
{
    float m_friction = 0.4f;
    float m_bounciness;

    internal int version;

    public string name { get; set; }

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D", float friction = 0.4f, float bounciness = 0f)
    {
        this.name = name;
        m_friction = friction;
        m_bounciness = bounciness;
    }

    public float friction
    {
        get => m_friction;
        set
        {
            if (m_friction == value) return;
            m_friction = value < 0 || float.IsNaN(value) ? 0 : value;
            version++;
        }
    }

    public float bounciness
    {
        get => m_bounciness;
        set
        {
            if (m_bounciness == value) return;
            m_bounciness = Math.Clamp(float.IsNaN(value) ? 0 : value, 0f, 1f);
            version++;
        }
    }

    public override string ToString() => name;
}

using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider, its object and body, and the contact
/// points with normals pointing from the other collider toward this one. The physics system
/// reuses one instance per touching pair and side; copy what you need to keep past the callback.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] m_points = new ContactPoint2D[2];
    internal int m_count;

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; } = null!;

    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    /// <summary>Velocity of this side's body relative to the other's, as it was before the step.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount => m_count;

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)m_count) throw new ArgumentOutOfRangeException(nameof(index));
        return m_points[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, m_count);
        Array.Copy(m_points, into, n);
        return n;
    }

    /// <summary>A fresh array of the contact points (allocates: prefer GetContact in per-step code).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var a = new ContactPoint2D[m_count];
            Array.Copy(m_points, a, m_count);
            return a;
        }
    }

    internal void AddPoint(in ContactPoint2D p)
    {
        if (m_count == m_points.Length) Array.Resize(ref m_points, m_count * 2);
        m_points[m_count++] = p;
    }
}

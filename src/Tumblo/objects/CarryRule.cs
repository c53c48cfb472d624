using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// How a moving part carries a character standing on it: while the character's foot touches the part,
/// the character is the part's child (keeping its world pose), so it moves with the part without relying
/// on friction and can still walk and jump; when the foot leaves, the character goes back to its own parent.
/// Only a character's foot collider counts; every other collider is ignored.
/// </summary>
public static class CarryRule
{
    /// <summary>The character whose foot collider <paramref name="c"/> is, or null.</summary>
    public static Player? FootOf(Collider2D? c)
    {
        if (c is null || c.GetComponent<PlayerChild>()?.player is not { } p) return null;
        return p.GetCollider() == c ? p : null;
    }

    /// <summary>Makes the character a child of <paramref name="carrier"/> unless it already is.</summary>
    /// <returns>True when the character was taken on now.</returns>
    public static bool Hold(Player p, Transform carrier, bool switchInterpolation)
    {
        if (p.transform.parent == carrier) return false;
        p.transform.SetParent(carrier, true);
        if (switchInterpolation && p.m_controller?.m_rigidbody2D is { } rb) rb.interpolation = RigidbodyInterpolation2D.None;
        return true;
    }

    /// <summary>
    /// Lets the character go: back under its own parent, upright, with its moves. A character that has
    /// already stepped onto another carrier is left with that one (the exit of the old part can come after
    /// the new part took it).
    /// </summary>
    public static void Release(Player p, Transform carrier, bool switchInterpolation)
    {
        if (p.transform.parent != carrier) return;
        p.Reset();
        if (switchInterpolation && p.m_controller?.m_rigidbody2D is { } rb) rb.interpolation = RigidbodyInterpolation2D.Interpolate;
    }
}

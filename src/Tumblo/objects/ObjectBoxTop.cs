using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The top of a box. A character standing on it rides the box; one strong enough to push the box (its
/// type value not above the box's) also drives it: walking against something while on top rolls the box
/// back under its feet.
/// </summary>
public sealed class ObjectBoxTop : Component
{
    /// <summary>How fast a character on top drives the box under its feet, in metres a second.</summary>
    public const float DRIVE_SPEED = 2f;

    public ObjectBox? m_box;
    public List<GameObject> m_movers = new();

    [NonSerialized] Action<int, string, Transform>? m_onMove;

    protected override void Awake() => m_onMove = OnMove;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is not { } p || m_box is null) return;
        CarryRule.Hold(p, m_box.transform, false);
        if (m_box.playerType < p.playerType || p.m_controller is not { } c) return;
        if (!m_movers.Contains(p.gameObject)) m_movers.Add(p.gameObject);
        c.moveEvent -= m_onMove;
        c.moveEvent += m_onMove;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (CarryRule.FootOf(other) is not { } p || m_box is null) return;
        CarryRule.Release(p, m_box.transform, false);
        m_movers.Remove(p.gameObject);
        if (p.m_controller is { } c) c.moveEvent -= m_onMove;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < m_movers.Count; i++)
            if (m_movers[i] is { destroyed: false } go && go.GetComponent<CharacterController2D>() is { } c) c.moveEvent -= m_onMove;
        m_movers.Clear();
    }

    void OnMove(int direction, string tag, Transform sender)
    {
        if (tag.Length == 0 || m_box?.boxRigidbody is not { } rb) return;
        var before = sender.position;
        var box = rb.transform;
        box.position += box.right * (-direction * DRIVE_SPEED * Time.deltaTime);
        sender.position = before;
    }
}

using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// An area that zooms the camera to <see cref="m_ratio"/> of its size over <see cref="m_time"/>
/// seconds while at least one character is inside, and back when the last one has left.
/// </summary>
public sealed class ObjectZoomCamera : Component
{
    public float m_ratio = 1.5f;
    public float m_time = 2;
    [NonSerialized] public List<GameObject> m_players = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (HazardContact.Character(other) is not { } p || m_players.Contains(p.gameObject)) return;
        m_players.Add(p.gameObject);
        if (m_players.Count == 1) GameController.ZoomCamera(m_ratio, m_time);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (HazardContact.Character(other) is not { } p || !m_players.Remove(p.gameObject)) return;
        if (m_players.Count == 0) GameController.ZoomCamera(-1, m_time);
    }
}

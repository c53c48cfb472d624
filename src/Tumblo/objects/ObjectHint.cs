using System.Collections;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Tasks;

namespace Tumblo.Objects;

/// <summary>A hint that shows while a character stands in its area, once the level has run for <see cref="m_time"/> seconds.</summary>
public sealed class ObjectHint : Component
{
    public float m_time;
    public GameObject? m_anim;
    public bool m_active;

    protected override void Start()
    {
        m_active = false;
        m_anim?.SetActive(false);
        StartTask(Arm());
    }

    IEnumerator Arm()
    {
        yield return Wait.Seconds(m_time);
        m_active = true;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (m_active && m_anim is { activeSelf: false } && Pickup.IsCharacter(other)) m_anim.SetActive(true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (m_active && Pickup.IsCharacter(other)) m_anim?.SetActive(false);
    }
}

using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;

namespace Tumblo.Objects;

/// <summary>The falling spike's tip: once the spike falls, the first thing it touches breaks it (and is hurt if it is a character).</summary>
public sealed class ObjectFlaxFallChild : Component
{
    public ObjectFlaxFall? m_flax;
    public GameObject? m_effectDead;
    public bool m_stop;

    protected override void Start() => m_stop = false;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Solid things only: a character's body, the ground, a box; not the triggers around them.
        if (m_stop || other.isTrigger || m_flax is not { destroyed: false, m_fall: true } flax) return;
        m_stop = true;
        HazardContact.Hurt(other, flax.m_healthReduce);
        if (m_effectDead is { } template)
        {
            var fx = Instantiate(template, flax.transform.parent);
            fx.transform.position = transform.position;
            fx.SetActive(true);
        }
        Destroy(flax.gameObject);
    }
}

using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// A fan blowing a stream of air <see cref="m_height"/> high above it: characters (and anything
/// light enough) in the stream float up to its top and hover there. A character walking into the
/// stream is taken off the ground so that the air, not its feet, holds it.
/// </summary>
public sealed class ObjectFan : Component
{
    public BoxCollider2D? m_collider;
    public BuoyancyEffector2D? m_effector;
    public Transform? m_wind;
    public float m_height = 4;

    /// <summary>
    /// The fastest anything rises in the stream, in m/s. Every character weighs the same but the
    /// smaller displace less air, so the air is strong enough for the Chick and this keeps the Cow
    /// from shooting out of the top.
    /// </summary>
    public const float MAX_RISE = 4f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (HazardContact.Character(other) is not { } player) return;
        player.m_controller?.FakeJump();
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_FAN, 5, false, new Vector2(transform.position.X, transform.position.Y));
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other.isTrigger || other.attachedRigidbody is not { bodyType: RigidbodyType2D.Dynamic } rb) return;
        var v = rb.velocity;
        if (v.Y > MAX_RISE) rb.velocity = new Vector2(v.X, MAX_RISE);
    }

    /// <summary>Sizes the stream, its wind art and the air's surface to <see cref="m_height"/>.</summary>
    public void UpdateHeight()
    {
        if (m_collider is { } c)
        {
            c.size = new Vector2(c.size.X, m_height);
            c.offset = new Vector2(c.offset.X, m_height / 2);
        }
        // The wind art is drawn a metre high: scaled by the height it fills the stream exactly.
        if (m_wind is not null) m_wind.localScale = new Vector3(1, m_height, 1);
        if (m_effector is not null) m_effector.surfaceLevel = m_height + 1;
    }
}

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

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (HazardContact.Character(other) is not { } player) return;
        player.m_controller?.FakeJump();
        SoundManager.PlaySound3D(GameConstant.AUDIO_OBJECT_FAN, 5, false, new Vector2(transform.position.X, transform.position.Y));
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

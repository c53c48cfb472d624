/*
 * Simulates short-lived particles in world space and draws them as simple shapes. Burst fills
 * slots of a fixed-size array, Update ages and moves them, and Draw derives fade and size from
 * each particle's age. Live particles occupy the first m_alive slots, and every loop relies on
 * that packing. Play adds a repeat timer that Update counts down; without it a burst happens once.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Rendering;

/// <summary>
/// Bursts of coloured shapes thrown out from the transform, falling under their own gravity and
/// fading at the end of their life (stars and confetti for a win). Runs on game time.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size, rotation, spin;
        public Color color;
    }

    public int maxParticles = 256;
    public int countPerBurst = 40;
    public float speedMin = 2f, speedMax = 6f;

    /// <summary>Direction of the burst in degrees (90: up) and the spread around it.</summary>
    public float angle = 90f, spread = 360f;
    public float gravity = 9f;
    public float lifetimeMin = 0.8f, lifetimeMax = 1.6f;
    public float sizeMin = 0.08f, sizeMax = 0.18f;
    public float spinMax = 540f;
    public ParticleShape shape = ParticleShape.Circle;
    public Color[] colors = [Color.FromBytes(255, 206, 60), Color.FromBytes(255, 110, 140), Color.FromBytes(90, 200, 255), Color.FromBytes(130, 220, 110)];

    /// <summary>Bursts once when it starts.</summary>
    public bool playOnStart;

    /// <summary>Seconds between bursts while playing; 0 bursts once.</summary>
    public float repeatEvery;

    [NonSerialized] Particle[] m_particles = [];
    [NonSerialized] int m_alive;
    [NonSerialized] float m_repeatTimer;
    [NonSerialized] bool m_repeating;
    /// <summary>
    /// Scratch corners for Polygon; ten is what the five-pointed star needs, so a shape with more
    /// corners needs a larger buffer.
    /// </summary>
    [NonSerialized] readonly Vector2[] m_shape = new Vector2[10];

    public int aliveCount => m_alive;

    protected internal override void Start()
    {
        if (playOnStart) Play();
    }

    /// <summary>Bursts now and, with <see cref="repeatEvery"/>, keeps bursting until <see cref="Stop"/>.</summary>
    public void Play()
    {
        Burst();
        m_repeating = repeatEvery > 0;
        m_repeatTimer = repeatEvery;
    }

    /// <summary>
    /// Only ends the repeats; particles already thrown live out their time.
    /// </summary>
    public void Stop() => m_repeating = false;

    public void Clear() => m_alive = 0;

    /// <summary>Throws <paramref name="count"/> particles (the default count when negative).</summary>
    public void Burst(int count = -1)
    {
        // The array is sized here and not in Update, so a new maxParticles takes effect at the
        // next burst.
        if (m_particles.Length != maxParticles) m_particles = new Particle[Math.Max(1, maxParticles)];
        if (count < 0) count = countPerBurst;
        var (p, _) = pose;
        var origin = new Vector2(p.X, p.Y);
        for (int i = 0; i < count; i++)
        {
            // When full, the oldest particles make room.
            int slot = m_alive < m_particles.Length ? m_alive++ : i % m_particles.Length;
            // The spread is centred on the angle: angle 90 with spread 60 gives directions from 60
            // to 120 degrees.
            float a = (angle + GameRandom.Range(-spread * 0.5f, spread * 0.5f)) * MathF.PI / 180f;
            float speed = GameRandom.Range(speedMin, speedMax);
            // Life is held to at least 0.05 seconds, so the age / life division in Draw cannot
            // meet zero.
            m_particles[slot] = new Particle
            {
                position = origin,
                velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed,
                age = 0,
                life = Math.Max(0.05f, GameRandom.Range(lifetimeMin, lifetimeMax)),
                size = GameRandom.Range(sizeMin, sizeMax),
                rotation = GameRandom.Range(0, 360),
                spin = GameRandom.Range(-spinMax, spinMax),
                color = colors.Length > 0 ? colors[GameRandom.Range(0, colors.Length)] : Color.white,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (m_repeating)
        {
            m_repeatTimer -= dt;
            if (m_repeatTimer <= 0)
            {
                Burst();
                // Adding the interval instead of resetting it keeps the rhythm: with an interval
                // of 1, a timer at -0.02 becomes 0.98. At most one burst happens per frame,
                // however long the frame was.
                m_repeatTimer += repeatEvery;
            }
        }
        for (int i = 0; i < m_alive; i++)
        {
            ref var q = ref m_particles[i];
            q.age += dt;
            if (q.age >= q.life)
            {
                // The last live particle fills the gap, and stepping i back makes the loop visit
                // it this frame too. Removal is cheap but does not keep the particles in order.
                m_particles[i--] = m_particles[--m_alive];
                continue;
            }
            // Velocity changes before position, so the move below already uses this frame's
            // gravity and drag.
            q.velocity.Y -= gravity * dt;
            // A little air drag keeps bursts compact.
            q.velocity *= MathF.Max(0, 1f - 0.6f * dt);
            q.position += q.velocity * dt;
            q.rotation += q.spin * dt;
        }
    }

    public override bool TryGetWorldBounds(out Rect bounds)
    {
        bounds = default;
        if (m_alive == 0) return true;
        var min = m_particles[0].position;
        var max = min;
        for (int i = 1; i < m_alive; i++)
        {
            min = Vector2.Min(min, m_particles[i].position);
            max = Vector2.Max(max, m_particles[i].position);
        }
        // Positions are centres and sizes act as radii, so the box grows by the largest size on
        // each side.
        bounds = Rect.FromMinMax(min - new Vector2(sizeMax), max + new Vector2(sizeMax));
        return true;
    }

    protected internal override void Draw(IPainter painter)
    {
        for (int i = 0; i < m_alive; i++)
        {
            ref var q = ref m_particles[i];
            float t = q.age / q.life;
            // Opaque for the first 70% of life, then a linear fade: at t = 0.85 alpha is 0.5, and
            // it nears 0 as the particle expires.
            float alpha = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            var c = q.color.WithAlpha(q.color.a * alpha);
            // Pops in quickly rather than appearing at full size.
            float s = q.size * Math.Min(1f, q.age * 12f + 0.3f);
            // The size starts at 30% and is full after about 0.06 seconds, when age * 12 reaches
            // 0.7.
            switch (shape)
            {
                case ParticleShape.Circle:
                    painter.FillCircle(q.position, s, c);
                    break;
                case ParticleShape.Square:
                    Polygon(painter, q.position, s, q.rotation, 4, 1f, c);
                    break;
                case ParticleShape.Star:
                    Polygon(painter, q.position, s, q.rotation, 5, 0.45f, c);
                    break;
                default:
                    // Tumbling strip: its height swings with the spin.
                    float h = s * 0.5f * MathF.Abs(MathF.Cos(q.rotation * MathF.PI / 90f)) + s * 0.1f;
                    painter.FillEllipse(q.position, new Vector2(s, h), q.rotation, c);
                    break;
            }
        }
    }

    /// <summary>
    /// Builds a regular polygon, or a star when inner is below 1, around c with its first corner at
    /// the given rotation.
    /// </summary>
    void Polygon(IPainter painter, Vector2 c, float r, float rotDeg, int points, float inner, Color color)
    {
        // A star alternates tips and notches, so five points make ten corners, the odd ones pulled
        // in to r * inner.
        int n = inner < 1f ? points * 2 : points;
        float rot = rotDeg * MathF.PI / 180f;
        for (int k = 0; k < n; k++)
        {
            float rr = inner < 1f && (k & 1) == 1 ? r * inner : r;
            float a = rot + k * MathF.Tau / n;
            m_shape[k] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // Only the first n corners belong to this shape; the rest of the buffer may hold an
        // earlier one's.
        painter.FillPolygon(m_shape.AsSpan(0, n), color);
    }
}

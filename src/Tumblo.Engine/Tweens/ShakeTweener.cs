/*
 * Precomputes a zigzag of offsets around a start value and plays it back by interpolation. Startup
 * runs once, when the tween first moves, and must come before Apply, which reads the start value
 * and offsets it stores. Apply writes start plus offset rather than adding to the current value,
 * so other changes to the same property are overwritten while the shake runs.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tweens;

/// <summary>
/// Shakes a transform's local position, rotation or scale through random offsets and brings it back
/// exactly where it began. The offsets are drawn once, at the start, from the game's random source.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    internal enum Kind { Position, Rotation, Scale }

    readonly Transform m_transform;
    readonly Kind m_kind;
    readonly Vector3 m_strength;
    readonly int m_vibrato;
    readonly float m_randomness;
    readonly bool m_fadeOut;
    Vector3 m_start;
    Vector3[] m_offsets = [];

    public ShakeTweener(Transform transform, Kind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : base(duration)
    {
        m_transform = transform;
        m_kind = kind;
        m_strength = strength;
        m_vibrato = Math.Max(1, vibrato);
        m_randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 0, 0, 180);
        m_fadeOut = fadeOut;
        // Ties the shake to the transform, so killing by target finds it.
        m_target = transform;
        // Replaces the OutQuad default, so the swings are evenly spaced in time.
        m_ease = Ease.Linear;
    }

    internal override void Startup()
    {
        m_start = Read();
        // Vibrato 10 over 0.5 s gives 5 segments and 6 points. The first and last points stay
        // zero, and the minimum of 2 leaves at least one real swing between them.
        int n = Math.Max(2, (int)MathF.Round(m_vibrato * m_duration));
        m_offsets = new Vector3[n + 1];
        // A rotation swings either way about z; other shakes start in any direction of the plane.
        float angle = m_kind == Kind.Rotation ? (GameRandom.value < 0.5f ? 0f : 180f) : GameRandom.Range(0f, 360f);
        for (int i = 1; i < n; i++)
        {
            if (i > 1) angle += 180f + GameRandom.Range(-m_randomness, m_randomness);
            // With n = 5 the factors are 0.8, 0.6, 0.4 and 0.2.
            float fade = m_fadeOut ? (n - i) / (float)n : 1f;
            float rad = angle * MathF.PI / 180f;
            m_offsets[i] = m_kind == Kind.Rotation
                ? new Vector3(0, 0, MathF.Cos(rad) * m_strength.Z * fade)
                : new Vector3(MathF.Cos(rad) * m_strength.X, MathF.Sin(rad) * m_strength.Y, GameRandom.Range(-1f, 1f) * m_strength.Z) * fade;
        }
    }

    internal override void Apply(int increments, float e)
    {
        // Writing the stored start avoids rounding drift and keeps i + 1 inside the array below.
        if (e <= 0f || e >= 1f)
        {
            Write(m_start);
            return;
        }
        float x = e * (m_offsets.Length - 1);
        int i = (int)x;
        var offset = Vector3.Lerp(m_offsets[i], m_offsets[i + 1], x - i);
        Write(m_start + offset);
    }

    Vector3 Read() => m_kind switch
    {
        Kind.Position => m_transform.localPosition,
        Kind.Rotation => new Vector3(0, 0, m_transform.localRotation),
        _ => m_transform.localScale,
    };

    void Write(Vector3 v)
    {
        switch (m_kind)
        {
            case Kind.Position: m_transform.localPosition = v; break;
            case Kind.Rotation: m_transform.localRotation = v.Z; break;
            default: m_transform.localScale = v; break;
        }
    }
}

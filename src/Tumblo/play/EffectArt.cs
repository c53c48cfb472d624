using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// The characters' effects drawn in metres (y down, centred at the origin unless said otherwise),
/// each at <c>u</c> 0..1 through its play: the poof where a character dies, landing dust, the
/// revival sparkles, the ring of taking control, the control marker and the coin magnet.
/// <see cref="EffectFigures"/> wraps them as figure kinds.
/// </summary>
public static class EffectArt
{
    static readonly Color PUFF = CharacterArt.Hex(0xFBFBFD), PUFF_EDGE = CharacterArt.Hex(0xB9BDCB);
    static readonly Color STAR = CharacterArt.Hex(0xFFD23F), DUST = CharacterArt.Hex(0xE8DCC4), DUST_EDGE = CharacterArt.Hex(0xC9B899);
    static readonly Color SPARK_A = CharacterArt.Hex(0xFFF6C8), SPARK_B = CharacterArt.Hex(0xFFD23F), SPARK_C = CharacterArt.Hex(0xA8E8FF);
    static readonly Color RED = CharacterArt.Hex(0xE8413C), SILVER = CharacterArt.Hex(0xD5DCE4);

    /// <summary>A poof of cloud puffs bursting out and little stars flying off (about 1.6 m across at its widest).</summary>
    public static void Poof(IPainter p, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        float fade = u < 0.55f ? 1f : 1f - (u - 0.55f) / 0.45f;
        float out1 = EaseOut(u);
        if (u < 0.35f)
        {
            // The burst itself: one big puff that gives way to the ring.
            float k = u / 0.35f;
            p.FillCircle(Vector2.Zero, 0.45f * (1f - k * 0.6f) + 0.04f, PUFF_EDGE.WithAlpha(1f - k));
            p.FillCircle(Vector2.Zero, 0.45f * (1f - k * 0.6f), PUFF.WithAlpha(1f - k));
        }
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.3f;
            float dist = 0.1f + (0.42f + 0.08f * (i % 3)) * out1;
            float rad = (0.25f + 0.05f * (i % 2)) * (1f - 0.6f * u);
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.85f) * dist + new Vector2(0, -0.15f * u);
            p.FillCircle(c, rad + 0.04f, PUFF_EDGE.WithAlpha(fade));
        }
        // Fills after all the edges, so the puffs merge into one cloud with a single outline.
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.3f;
            float dist = 0.1f + (0.42f + 0.08f * (i % 3)) * out1;
            float rad = (0.25f + 0.05f * (i % 2)) * (1f - 0.6f * u);
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.85f) * dist + new Vector2(0, -0.15f * u);
            p.FillCircle(c, rad, PUFF.WithAlpha(fade));
            p.FillCircle(c + new Vector2(-rad * 0.3f, -rad * 0.3f), rad * 0.35f, Color.white.WithAlpha(fade));
        }
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5 - MathF.PI / 2 + 0.5f * u;
            float dist = 0.2f + 0.65f * out1;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist;
            float size = 0.15f * MathF.Sin(MathF.PI * Math.Min(1f, u * 1.3f + 0.1f));
            if (size > 0.01f) Star(p, c, size, STAR.WithAlpha(fade), MathF.Tau * u + i);
        }
    }

    /// <summary>
    /// Dust puffed out to both sides at touch-down. Drawn above the origin, which sits 0.15 m under
    /// the ground contact (where the characters place it), so the puffs rest on the ground.
    /// </summary>
    public static void Dust(IPainter p, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        float fade = 1f - u * u;
        float o = EaseOut(u);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 3; i++)
            {
                float x = side * (0.15f + (0.3f + 0.2f * i) * o);
                float rad = (0.15f - 0.03f * i) * (0.7f + 0.5f * o);
                var c = new Vector2(x, -0.15f - rad * 0.8f - 0.1f * o * (1 - i * 0.3f));
                p.FillCircle(c, rad + 0.025f, DUST_EDGE.WithAlpha(0.8f * fade));
                p.FillCircle(c, rad, DUST.WithAlpha(0.9f * fade));
            }
    }

    /// <summary>A ring of sparkles opening out and rising, over a soft glow (about 1.7 m across).</summary>
    public static void Sparkles(IPainter p, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        float o = EaseOut(u);
        float fade = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f;
        p.FillCircle(Vector2.Zero, 0.3f + 0.45f * o, SPARK_A.WithAlpha(0.25f * (1f - u)));
        p.StrokeCircle(Vector2.Zero, 0.3f + 0.5f * o, 0.06f * (1f - u) + 0.01f, SPARK_B.WithAlpha(0.8f * (1f - u)));
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10 + 0.8f * u;
            float dist = 0.3f + 0.52f * o;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist + new Vector2(0, -0.25f * u);
            float twinkle = 0.75f + 0.25f * MathF.Sin(20f * u + i * 1.7f);
            float size = 0.2f * MathF.Sin(MathF.PI * Math.Min(1f, u * 1.2f + 0.08f)) * twinkle;
            var col = (i % 3) switch { 0 => SPARK_A, 1 => SPARK_B, _ => SPARK_C };
            if (size > 0.01f) Sparkle(p, c, size, col.WithAlpha(fade));
        }
    }

    /// <summary>Two rings in <paramref name="color"/> pulsing out from a ball of radius <paramref name="radius"/>.</summary>
    public static void Ring(IPainter p, Color color, float radius, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        for (int k = 0; k < 2; k++)
        {
            float v = (u - 0.25f * k) / 0.75f;
            if (v <= 0 || v >= 1) continue;
            float r = radius * (1.05f + 0.9f * EaseOut(v));
            float a = 1f - v;
            p.StrokeCircle(Vector2.Zero, r, radius * (0.2f - 0.08f * k) * a + 0.02f, CharacterArt.Darker(color, 0.7f).WithAlpha(0.5f * a));
            p.StrokeCircle(Vector2.Zero, r, radius * (0.13f - 0.05f * k) * a + 0.012f, CharacterArt.Lighter(color, 0.25f).WithAlpha(0.95f * a));
        }
        if (u < 0.3f) p.FillCircle(Vector2.Zero, radius * 1.1f, CharacterArt.Lighter(color, 0.6f).WithAlpha(0.18f * (1f - u / 0.3f)));
    }

    /// <summary>
    /// The control marker: a chunky arrow pointing down at the character, tip at the origin, bobbing
    /// up and back at <paramref name="u"/> 0..1 through its loop. About 0.5 m wide and 0.6 m tall.
    /// </summary>
    public static void Marker(IPainter p, Color color, float u)
    {
        float bob = -0.05f * (1f - MathF.Cos(MathF.Tau * u));
        float squash = 1f + 0.05f * MathF.Cos(MathF.Tau * u);
        p.PushTransform(Matrix3x2.CreateScale(1f / squash, squash) * Matrix3x2.CreateTranslation(0, bob));
        ReadOnlySpan<Vector2> arrow =
        [
            new(-0.1f, -0.58f), new(0.1f, -0.58f), new(0.1f, -0.3f), new(0.25f, -0.3f),
            new(0f, 0f), new(-0.25f, -0.3f), new(-0.1f, -0.3f),
        ];
        // A pale halo keeps even the cow's dark arrow visible on a dark background.
        p.StrokePolyline(arrow, 0.12f, Color.white.WithAlpha(0.75f), closed: true);
        p.FillPolygon(arrow, color);
        p.StrokePolyline(arrow, 0.05f, CharacterArt.Darker(color, 0.6f), closed: true);
        ReadOnlySpan<Vector2> shine = [new(-0.055f, -0.53f), new(-0.01f, -0.53f), new(-0.01f, -0.33f), new(-0.055f, -0.33f)];
        p.FillPolygon(shine, CharacterArt.Lighter(color, 0.5f).WithAlpha(0.7f));
        p.PopTransform();
    }

    /// <summary>
    /// The coin magnet: a red horseshoe with silver poles, hovering and tilting at <paramref name="u"/>
    /// 0..1 through its loop, with pulses of pull under its poles. About 0.45 m across.
    /// </summary>
    public static void Magnet(IPainter p, float u)
    {
        float bob = 0.05f * MathF.Sin(MathF.Tau * u);
        float tilt = 12f * MathF.Sin(MathF.Tau * u + 0.8f);
        p.PushTransform(Matrix3x2.CreateRotation(tilt * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0, bob));
        float pulse = (u * 2f) % 1f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var c = new Vector2(side * 0.15f, 0.22f + 0.12f * pulse);
            p.Curve(c + new Vector2(-0.06f, 0), c + new Vector2(-0.03f, 0.03f), c + new Vector2(0.03f, 0.03f), c + new Vector2(0.06f, 0), 0.025f, SPARK_C.WithAlpha(1f - pulse));
        }
        DrawHorseshoe(p, 1f);
        p.PopTransform();
    }

    /// <summary>The magnet's small icon: a round badge with the horseshoe, pulsing gently (about 0.36 m across).</summary>
    public static void MagnetIcon(IPainter p, float u)
    {
        float s = 1f + 0.06f * MathF.Sin(MathF.Tau * u);
        p.PushTransform(Matrix3x2.CreateScale(s));
        p.FillCircle(Vector2.Zero, 0.18f, CharacterArt.Darker(RED, 0.6f));
        p.FillCircle(Vector2.Zero, 0.155f, CharacterArt.Hex(0xFFF6E4));
        p.PushTransform(Matrix3x2.CreateScale(0.52f) * Matrix3x2.CreateTranslation(0, -0.01f));
        DrawHorseshoe(p, 1f);
        p.PopTransform();
        p.PopTransform();
    }

    // A horseshoe magnet opening downward, about 0.44 m wide and 0.42 m tall, centred on the origin.
    static void DrawHorseshoe(IPainter p, float alpha)
    {
        const int N = 12;
        const float OUTER = 0.22f, INNER = 0.1f, LEG = 0.2f;
        Span<Vector2> shoe = stackalloc Vector2[2 * N + 5];
        int n = 0;
        shoe[n++] = new Vector2(OUTER, LEG);
        for (int i = 0; i <= N; i++)
        {
            float a = -MathF.PI * i / N;
            shoe[n++] = new Vector2(MathF.Cos(a) * OUTER, MathF.Sin(a) * OUTER);
        }
        shoe[n++] = new Vector2(-OUTER, LEG);
        shoe[n++] = new Vector2(-INNER, LEG);
        for (int i = N; i >= 0; i--)
        {
            float a = -MathF.PI * i / N;
            shoe[n++] = new Vector2(MathF.Cos(a) * INNER, MathF.Sin(a) * INNER);
        }
        var shape = shoe[..n];
        var edge = CharacterArt.Darker(RED, 0.55f).WithAlpha(alpha);
        p.StrokePolyline(shape, 0.07f, edge, closed: true);
        p.FillPolygon(shape, RED.WithAlpha(alpha));
        // The light from the upper left along the bend.
        Span<Vector2> shine = stackalloc Vector2[6];
        for (int i = 0; i < shine.Length; i++)
        {
            float a = -MathF.PI * (0.55f + 0.35f * i / (shine.Length - 1));
            shine[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ((OUTER + INNER) / 2 + 0.02f);
        }
        p.StrokePolyline(shine, 0.035f, CharacterArt.Lighter(RED, 0.55f).WithAlpha(0.8f * alpha));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tip = new Rect(side > 0 ? INNER : -OUTER, LEG - 0.02f, OUTER - INNER, 0.1f);
            p.FillRect(tip, SILVER.WithAlpha(alpha));
            p.FillRect(new Rect(tip.x + 0.02f, tip.y + 0.015f, 0.03f, 0.06f), Color.white.WithAlpha(0.8f * alpha));
            p.StrokeRoundedRect(tip, 0.01f, 0.035f, CharacterArt.Darker(SILVER, 0.55f).WithAlpha(alpha));
        }
    }

    /// <summary>A turning five-point star.</summary>
    static void Star(IPainter p, Vector2 c, float r, Color color, float turn)
    {
        p.PushTransform(Matrix3x2.CreateRotation(turn) * Matrix3x2.CreateTranslation(c));
        CharacterArt.Star(p, Vector2.Zero, r * 1.2f, CharacterArt.Darker(color, 0.75f));
        CharacterArt.Star(p, Vector2.Zero, r, color);
        p.PopTransform();
    }

    /// <summary>A four-point twinkle.</summary>
    static void Sparkle(IPainter p, Vector2 c, float r, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.PI * i / 4;
            float rr = i % 2 == 0 ? r : r * 0.28f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        p.FillPolygon(pts, color);
        p.FillCircle(c, r * 0.22f, Color.white.WithAlpha(color.a));
    }

    static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}

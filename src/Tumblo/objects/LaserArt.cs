using Tumblo.Core;
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The laser family drawn from code. The pieces (projector, mirror, receiver) are drawn in their
/// own metres, y down; the beam's extras in world space, y up. Each beam type carries a shape as
/// well as a colour: red shimmers with heat, blue glitters with frost, green is plain.
/// </summary>
public static class LaserArt
{
    static readonly Color STEEL = CharacterArt.Hex(0x6F7C8C), STEEL_DARK = CharacterArt.Hex(0x38404C), STEEL_LIGHT = CharacterArt.Hex(0xB5C0CC);
    static readonly Color GLASS = CharacterArt.Hex(0xDDEFFA), GLASS_DARK = CharacterArt.Hex(0x7FA6BF);
    static readonly Color HEAT = CharacterArt.Hex(0xFFB347), FROST = CharacterArt.Hex(0xE8FBFF), LIT = CharacterArt.Hex(0xFFF2A8);

    /// <summary>Longest stretch of a beam that gets shimmer or sparkles; beyond it the beam is off screen anyway.</summary>
    const float FX_REACH = 60f;

    /// <summary>The projector: a housing below the lens at the origin, marked with its beam's symbol.</summary>
    public static void Projector(IPainter p, Vector2 size, LaserType type, Color beam, float time)
    {
        float w = size.X, h = size.Y;
        var body = new Rect(-w / 2, 0.02f, w, h);
        p.FillEllipse(new Vector2(0, 0.02f + h + 0.02f), new Vector2(w * 0.55f, 0.06f), 0, new Color(0, 0, 0, 0.18f));
        p.FillRoundedRect(body, w * 0.18f, STEEL_DARK);
        p.FillRoundedRect(new Rect(body.x + 0.03f, body.y + 0.03f, body.width - 0.06f, body.height - 0.06f), w * 0.14f, STEEL);
        p.FillRoundedRect(new Rect(body.x + 0.06f, body.y + 0.05f, body.width * 0.35f, body.height * 0.25f), 0.04f, STEEL_LIGHT.WithAlpha(0.6f));
        // The nozzle and its lens.
        p.FillRoundedRect(new Rect(-w * 0.22f, -0.04f, w * 0.44f, 0.12f), 0.04f, STEEL_DARK);
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 5f);
        p.FillCircle(new Vector2(0, 0), w * 0.2f + 0.03f * pulse, beam.WithAlpha(0.25f));
        p.FillCircle(new Vector2(0, 0), w * 0.15f, beam);
        p.FillCircle(new Vector2(-w * 0.05f, -w * 0.05f), w * 0.05f, Color.white.WithAlpha(0.8f));
        Symbol(p, new Vector2(0, 0.02f + h * 0.6f), h * 0.24f, type);
    }

    /// <summary>The beam's symbol: a flame for red, a snowflake for blue, a ring for green.</summary>
    public static void Symbol(IPainter p, Vector2 c, float r, LaserType type)
    {
        var ink = CharacterArt.Hex(0xF4F7FA);
        switch (type)
        {
            case LaserType.Red:
                ReadOnlySpan<Vector2> flame = [c + new Vector2(0, -r), c + new Vector2(r * 0.65f, r * 0.2f), c + new Vector2(r * 0.45f, r * 0.8f), c + new Vector2(-r * 0.45f, r * 0.8f), c + new Vector2(-r * 0.65f, r * 0.2f)];
                p.FillPolygon(flame, CharacterArt.Hex(0xFF7A3D));
                p.StrokePolyline(flame, r * 0.14f, ink, closed: true);
                break;
            case LaserType.Blue:
                for (int i = 0; i < 3; i++)
                {
                    float a = MathF.PI * i / 3;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    p.Line(c - d, c + d, r * 0.2f, ink);
                }
                break;
            default:
                p.StrokeCircle(c, r * 0.7f, r * 0.25f, ink);
                break;
        }
    }

    /// <summary>The mirror: a silvered pane in a steel frame, centred on the origin.</summary>
    public static void Mirror(IPainter p, Vector2 size)
    {
        var frame = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        float r = MathF.Min(size.Y * 0.4f, 0.08f);
        p.FillRoundedRect(frame, r, STEEL_DARK);
        var pane = new Rect(frame.x + 0.03f, frame.y + 0.03f, MathF.Max(0.01f, frame.width - 0.06f), MathF.Max(0.01f, frame.height - 0.06f));
        p.FillGradientRect(pane, GLASS, GLASS_DARK);
        // Two slanted glints say "mirror" at a glance.
        float gy0 = pane.y, gy1 = pane.y + pane.height;
        for (int i = 0; i < 2; i++)
        {
            float x = pane.x + pane.width * (0.2f + 0.12f * i);
            p.Line(new Vector2(x, gy1), new Vector2(x + pane.height * 0.8f, gy0), 0.03f - 0.01f * i, Color.white.WithAlpha(0.85f));
        }
    }

    /// <summary>The bolt the mirror turns about.</summary>
    public static void Pivot(IPainter p, Vector2 size)
    {
        float r = MathF.Min(0.12f, size.Y * 0.7f);
        p.FillCircle(Vector2.Zero, r + 0.03f, STEEL_DARK);
        p.FillCircle(Vector2.Zero, r, STEEL_LIGHT);
    }

    /// <summary>The receiver: a target in a housing, lit by <paramref name="glow"/> 0..1.</summary>
    public static void Receiver(IPainter p, Vector2 size, float glow, float time)
    {
        var box = new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y);
        float m = MathF.Min(size.X, size.Y);
        p.FillRoundedRect(box, m * 0.2f, STEEL_DARK);
        p.FillRoundedRect(new Rect(box.x + m * 0.06f, box.y + m * 0.06f, box.width - m * 0.12f, box.height - m * 0.12f), m * 0.16f, STEEL);
        float r = m * 0.34f;
        var dark = CharacterArt.Hex(0x2A2F38);
        var lit = Color.Lerp(dark, LIT, glow);
        p.FillCircle(Vector2.Zero, r, CharacterArt.Darker(lit, 0.7f));
        p.StrokeCircle(Vector2.Zero, r * 0.7f, m * 0.05f, lit);
        p.FillCircle(Vector2.Zero, r * 0.35f, lit);
        if (glow <= 0.01f) return;
        // Lit: rays turn slowly around it.
        for (int i = 0; i < 8; i++)
        {
            float a = time * 1.5f + MathF.Tau * i / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Line(d * (r * 1.15f), d * (r * (1.15f + 0.5f * glow)), m * 0.05f, LIT.WithAlpha(0.8f * glow));
        }
    }

    /// <summary>Glow, core and the type's cue along one straight stretch of a beam (world space).</summary>
    public static void BeamSegment(IPainter p, Vector2 a, Vector2 b, LaserType type, Color color, float width, float along, float time)
    {
        float len = Vector2.Distance(a, b);
        if (len < 1e-4f) return;
        var dir = (b - a) / len;
        var side = new Vector2(-dir.Y, dir.X);
        p.Line(a, b, width * 3f, color.WithAlpha(0.22f));
        p.Line(a, b, width * 0.35f, Color.white.WithAlpha(0.75f));
        float reach = MathF.Min(len, FX_REACH);
        if (type == LaserType.Red) Shimmer(p, a, dir, side, reach, width, along, time);
        else if (type == LaserType.Blue) Sparkles(p, a, dir, side, reach, width, along, time);
    }

    static void Shimmer(IPainter p, Vector2 a, Vector2 dir, Vector2 side, float reach, float width, float along, float time)
    {
        const int CHUNK = 48;
        const float STEP = 0.12f;
        Span<Vector2> wave = stackalloc Vector2[CHUNK];
        var heat = HEAT.WithAlpha(0.55f);
        for (int s = 0; s < 2; s++)
        {
            float sign = s == 0 ? 1f : -1f;
            for (float d0 = 0; d0 < reach; d0 += STEP * (CHUNK - 1))
            {
                int n = 0;
                while (n < CHUNK)
                {
                    float d = MathF.Min(d0 + n * STEP, reach);
                    float u = along + d;
                    // Rising air: the wave drifts along the beam and breathes in strength.
                    float off = width * (1.3f + 0.6f * MathF.Sin(u * 9f - time * 14f + s * 1.7f));
                    wave[n++] = a + dir * d + side * (sign * off);
                    if (d >= reach) break;
                }
                if (n >= 2) p.StrokePolyline(wave[..n], width * 0.25f, heat);
            }
        }
    }

    static void Sparkles(IPainter p, Vector2 a, Vector2 dir, Vector2 side, float reach, float width, float along, float time)
    {
        const float STEP = 0.35f;
        float first = STEP - (along % STEP);
        for (float d = first; d < reach; d += STEP)
        {
            int k = (int)((along + d) / STEP);
            uint h = (uint)k * 2654435761u;
            float phase = (h & 1023) / 1023f;
            float twinkle = MathF.Max(0f, MathF.Sin(time * 4f + phase * MathF.Tau));
            if (twinkle < 0.15f) continue;
            float off = ((h >> 10 & 255) / 255f - 0.5f) * width * 3f;
            var c = a + dir * d + side * off;
            float r = width * (0.6f + 0.9f * twinkle);
            var col = FROST.WithAlpha(0.9f * twinkle);
            p.Line(c - dir * r, c + dir * r, width * 0.18f, col);
            p.Line(c - side * r, c + side * r, width * 0.18f, col);
        }
    }

    /// <summary>A small flare where the beam ends.</summary>
    public static void BeamEnd(IPainter p, Vector2 at, Color color, float width, float time)
    {
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 12f);
        p.FillCircle(at, width * (1.6f + 0.5f * pulse), color.WithAlpha(0.35f));
        p.FillCircle(at, width * 0.7f, Color.white.WithAlpha(0.8f));
    }
}

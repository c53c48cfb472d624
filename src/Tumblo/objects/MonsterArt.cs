using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The monsters drawn in metres, y down, centred on the origin, each at <c>u</c> 0..1 through its
/// animation. Every monster is red-tinted and spiky, each with its own silhouette (urchin, beetle,
/// spider, hedgehog, bat, wasp, bee, fire plant), and each swells, glows or squints before it strikes.
/// </summary>
public static class MonsterArt
{
    internal static readonly Color RED = CharacterArt.Hex(0xE8413C), DEEP = CharacterArt.Hex(0xA8242A);
    internal static readonly Color ORANGE = CharacterArt.Hex(0xFF8A3D), YELLOW = CharacterArt.Hex(0xFFD23F);
    static readonly Color PURPLE = CharacterArt.Hex(0x8E3B6E), LEG = CharacterArt.Hex(0x5A1E22);
    static readonly Color WING = CharacterArt.Hex(0xF6D3D3), GREEN = CharacterArt.Hex(0x5BAE4A);

    /// <summary>A ball with a darker rim and the light from the upper left.</summary>
    internal static void Ball(IPainter p, Vector2 c, float r, Color color)
    {
        p.FillCircle(c, r * 1.07f, CharacterArt.Darker(color, 0.6f));
        p.FillCircle(c, r, color);
        p.FillEllipse(c + new Vector2(-r * 0.35f, -r * 0.4f), new Vector2(r * 0.35f, r * 0.2f), -35, CharacterArt.Lighter(color, 0.55f).WithAlpha(0.85f));
    }

    /// <summary>Triangular spikes around a circle, outlined; <paramref name="from"/>..<paramref name="to"/> limits them to an arc (radians, y down).</summary>
    internal static void Spikes(IPainter p, Vector2 c, float r, int count, float length, Color color, float from = 0, float to = MathF.Tau, float phase = 0)
    {
        var edge = CharacterArt.Darker(color, 0.6f);
        float span = to - from, half = span / count * 0.42f;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < count; i++)
            {
                float a = from + span * (i + 0.5f) / count + phase;
                float grow = pass == 0 ? 0.05f : 0f;
                tri[0] = c + Dir(a - half) * (r * 0.9f);
                tri[1] = c + Dir(a) * (r + length + grow);
                tri[2] = c + Dir(a + half) * (r * 0.9f);
                if (pass == 0)
                {
                    p.StrokePolyline(tri, 0.06f, edge, closed: true);
                    p.FillPolygon(tri, edge);
                }
                else p.FillPolygon(tri, CharacterArt.Lighter(color, 0.25f));
            }
    }

    /// <summary>Two eyes with angry brows; <paramref name="squint"/> 0..1 narrows them (the tell before a strike).</summary>
    internal static void Eyes(IPainter p, Vector2 c, float spacing, float r, float lookX, float squint = 0f)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var e = c + new Vector2(s * spacing, 0);
            float h = r * (1f - 0.55f * squint);
            p.FillEllipse(e, new Vector2(r * 1.12f, h * 1.12f), 0, CharacterArt.Hex(0x3A1416));
            p.FillEllipse(e, new Vector2(r, h), 0, Color.white);
            p.FillCircle(e + new Vector2(lookX * r * 0.35f, r * 0.1f), Math.Min(r * 0.5f, h * 0.8f), CharacterArt.Hex(0x1B1B22));
            // Brows slant down to the middle: these are not friends.
            p.Line(e + new Vector2(-s * r * 1.1f, -r * 1.25f), e + new Vector2(s * r * 0.9f, -r * (0.75f - 0.25f * squint)), r * 0.38f, CharacterArt.Hex(0x3A1416));
        }
    }

    static void Mouth(IPainter p, Vector2 c, float w, float open)
    {
        p.FillEllipse(c, new Vector2(w, 0.02f + w * 0.6f * open), 0, CharacterArt.Hex(0x3A1416));
        if (open > 0.2f)
        {
            Span<Vector2> tooth = stackalloc Vector2[3];
            for (int s = -1; s <= 1; s += 2)
            {
                tooth[0] = c + new Vector2(s * w * 0.5f - w * 0.15f, -w * 0.5f * open);
                tooth[1] = c + new Vector2(s * w * 0.5f + w * 0.15f, -w * 0.5f * open);
                tooth[2] = c + new Vector2(s * w * 0.5f, -w * 0.5f * open + w * 0.35f);
                p.FillPolygon(tooth, Color.white);
            }
        }
    }

    static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    static float Pulse(float u) => 0.5f - 0.5f * MathF.Cos(MathF.Tau * u);

    /// <summary>The static monster: a sea urchin whose spikes breathe in and out.</summary>
    public static void Urchin(IPainter p, float u)
    {
        float breathe = Pulse(u);
        Spikes(p, Vector2.Zero, 0.42f, 12, 0.14f + 0.08f * breathe, RED, phase: 0.05f * breathe);
        Ball(p, Vector2.Zero, 0.42f, RED);
        Eyes(p, new Vector2(0, -0.05f), 0.15f, 0.1f, 0, 0.3f * breathe);
        Mouth(p, new Vector2(0, 0.17f), 0.12f, 0.4f + 0.4f * breathe);
    }

    /// <summary>The walking monster: a beetle with a spiked red shell, legs scuttling; <paramref name="dead"/> flattens it.</summary>
    public static void Beetle(IPainter p, float u, bool dead)
    {
        float squash = dead ? 1f - 0.6f * u : 1f, fade = dead ? 1f - u * u : 1f;
        if (fade <= 0) return;
        float step = MathF.Sin(MathF.Tau * u);
        for (int i = 0; i < 3; i++)
        {
            float x = -0.3f + 0.3f * i, swing = (i % 2 == 0 ? step : -step) * 0.08f;
            p.Line(new Vector2(x, 0.1f), new Vector2(x + swing - 0.05f, 0.36f), 0.06f, LEG.WithAlpha(fade));
        }
        var body = RED.WithAlpha(fade);
        p.PushTransform(Matrix3x2.CreateScale(1f, squash) * Matrix3x2.CreateTranslation(0, 0.3f * (1f - squash)));
        Spikes(p, new Vector2(0, 0.05f), 0.38f, 5, 0.14f, body, MathF.PI * 1.1f, MathF.PI * 1.9f);
        p.FillEllipse(new Vector2(0, 0.05f), new Vector2(0.47f, 0.33f), 0, CharacterArt.Darker(body, 0.6f));
        p.FillEllipse(new Vector2(0, 0.05f), new Vector2(0.43f, 0.29f), 0, body);
        p.Line(new Vector2(0, -0.23f), new Vector2(0, 0.3f), 0.04f, CharacterArt.Darker(body, 0.7f));
        p.FillEllipse(new Vector2(-0.15f, -0.1f), new Vector2(0.14f, 0.06f), -20, CharacterArt.Lighter(body, 0.5f).WithAlpha(0.8f * fade));
        // Head in front, looking where it walks (+x; the object turns it).
        p.FillCircle(new Vector2(0.38f, 0.08f), 0.17f, CharacterArt.Darker(body, 0.65f));
        if (!dead) Eyes(p, new Vector2(0.42f, 0.04f), 0.07f, 0.05f, 1f);
        else
            for (int s = -1; s <= 1; s += 2)
            {
                var e = new Vector2(0.42f + s * 0.07f, 0.04f);
                p.Line(e + new Vector2(-0.04f, -0.04f), e + new Vector2(0.04f, 0.04f), 0.025f, Color.white);
                p.Line(e + new Vector2(-0.04f, 0.04f), e + new Vector2(0.04f, -0.04f), 0.025f, Color.white);
            }
        p.PopTransform();
    }

    /// <summary>The bobbing monster: a round spider with spiky bristles, hanging from its thread at the top.</summary>
    public static void Spider(IPainter p, float u)
    {
        float wiggle = MathF.Sin(MathF.Tau * u) * 0.06f;
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 4; i++)
            {
                float a = -0.6f + 0.4f * i;
                var knee = new Vector2(s * (0.45f + 0.05f * i), -0.1f + 0.15f * i + wiggle * s);
                p.Line(new Vector2(s * 0.2f, 0.05f * i - 0.05f), knee, 0.05f, LEG);
                p.Line(knee, knee + new Vector2(s * 0.1f, 0.25f + a * 0.05f), 0.045f, LEG);
            }
        Spikes(p, Vector2.Zero, 0.3f, 9, 0.1f, PURPLE, MathF.PI, MathF.Tau);
        Ball(p, Vector2.Zero, 0.32f, RED);
        Eyes(p, new Vector2(0, 0.02f), 0.11f, 0.08f, 0, 0.2f);
        Mouth(p, new Vector2(0, 0.17f), 0.09f, 0.5f);
    }

    /// <summary>The follower: a rolling hedgehog ball of spikes that turns to chase.</summary>
    public static void Hedgehog(IPainter p, float u)
    {
        float roll = MathF.Tau * u * 0.25f;
        Spikes(p, Vector2.Zero, 0.36f, 14, 0.16f, DEEP, phase: roll);
        Ball(p, Vector2.Zero, 0.36f, ORANGE);
        Eyes(p, new Vector2(0, -0.04f), 0.13f, 0.09f, 0, 0.45f);
        Mouth(p, new Vector2(0, 0.16f), 0.1f, 0.7f);
    }

    static void Wings(IPainter p, Vector2 c, float span, float u, Color color)
    {
        float flap = MathF.Sin(MathF.Tau * u);
        for (int s = -1; s <= 1; s += 2)
        {
            ReadOnlySpan<Vector2> wing =
            [
                c + new Vector2(s * 0.15f, 0),
                c + new Vector2(s * span * 0.55f, -0.25f - 0.2f * flap),
                c + new Vector2(s * span, -0.05f - 0.25f * flap),
                c + new Vector2(s * span * 0.7f, 0.12f - 0.05f * flap),
                c + new Vector2(s * span * 0.4f, 0.05f),
            ];
            p.FillPolygon(wing, color);
            p.StrokePolyline(wing, 0.05f, CharacterArt.Darker(color, 0.55f), closed: true);
        }
    }

    /// <summary>The first flyer: a bat with leathery wings and a soft head (where it can be stomped); <paramref name="dead"/> tumbles it.</summary>
    public static void Bat(IPainter p, float u, bool dead)
    {
        float fade = dead ? 1f - u : 1f;
        if (fade <= 0) return;
        if (dead) p.PushTransform(Matrix3x2.CreateRotation(MathF.PI * u) * Matrix3x2.CreateTranslation(0, 0.4f * u));
        Wings(p, Vector2.Zero, 0.7f, dead ? 0.25f : u, DEEP.WithAlpha(fade));
        Ball(p, Vector2.Zero, 0.3f, RED.WithAlpha(fade));
        // Ears, pointed: the spiky bits of a bat.
        Spikes(p, Vector2.Zero, 0.28f, 2, 0.14f, DEEP.WithAlpha(fade), MathF.PI * 1.25f, MathF.PI * 1.75f);
        Eyes(p, new Vector2(0, 0), 0.1f, 0.075f, 0, dead ? 1f : 0.15f);
        Mouth(p, new Vector2(0, 0.15f), 0.08f, 0.6f);
        if (dead) p.PopTransform();
    }

    /// <summary>The second flyer: an armoured wasp with a spiked crown, so nobody tries to stomp it.</summary>
    public static void Wasp(IPainter p, float u)
    {
        Wings(p, new Vector2(0, -0.15f), 0.55f, u * 2f, WING.WithAlpha(0.85f));
        Spikes(p, Vector2.Zero, 0.3f, 5, 0.17f, CharacterArt.Hex(0x3A1416), MathF.PI * 1.1f, MathF.PI * 1.9f);
        p.FillEllipse(Vector2.Zero, new Vector2(0.4f, 0.31f), 0, CharacterArt.Darker(RED, 0.6f));
        p.FillEllipse(Vector2.Zero, new Vector2(0.37f, 0.28f), 0, RED);
        for (int i = -1; i <= 1; i++)
            p.Line(new Vector2(0.1f + i * 0.12f, -0.26f), new Vector2(0.1f + i * 0.12f, 0.26f), 0.06f, CharacterArt.Hex(0x3A1416));
        p.FillEllipse(new Vector2(-0.15f, -0.12f), new Vector2(0.12f, 0.05f), -20, CharacterArt.Lighter(RED, 0.5f));
        Eyes(p, new Vector2(-0.2f, 0), 0.08f, 0.07f, -1f, 0.3f);
    }

    /// <summary>
    /// The third flyer: a bee hovering over its stinger; while <paramref name="attack"/> plays it swells
    /// and glows and the stinger pokes out before it shoots. <paramref name="dead"/> drops it.
    /// </summary>
    public static void Bee(IPainter p, float u, bool attack, bool dead)
    {
        float fade = dead ? 1f - u : 1f;
        if (fade <= 0) return;
        float swell = attack ? MathF.Sin(MathF.PI * Math.Min(1f, u / 0.7f)) : 0f;
        Wings(p, new Vector2(0, -0.2f), 0.55f, u * 3f, WING.WithAlpha(0.85f * fade));
        ReadOnlySpan<Vector2> sting = [new(-0.08f, 0.22f), new(0.08f, 0.22f), new(0, 0.42f + 0.12f * swell)];
        p.FillPolygon(sting, CharacterArt.Hex(0x3A1416).WithAlpha(fade));
        if (swell > 0) p.FillCircle(new Vector2(0, 0.3f), 0.25f * swell, YELLOW.WithAlpha(0.45f * swell));
        float r = 0.32f * (1f + 0.12f * swell);
        var body = Lerp(ORANGE, YELLOW, 0.25f + 0.5f * swell).WithAlpha(fade);
        var ink = CharacterArt.Hex(0x3A1416).WithAlpha(fade);
        // Antennae with red tips, then the round striped body: a bee, not the wasp's long armour.
        for (int s = -1; s <= 1; s += 2)
        {
            p.Line(new Vector2(s * 0.08f, -r * 0.8f), new Vector2(s * 0.18f, -r - 0.16f), 0.035f, ink);
            p.FillCircle(new Vector2(s * 0.18f, -r - 0.16f), 0.05f, RED.WithAlpha(fade));
        }
        Ball(p, Vector2.Zero, r, body);
        for (int i = -1; i <= 1; i += 2)
            p.Line(new Vector2(-r * 0.92f, 0.06f + i * 0.09f), new Vector2(r * 0.92f, 0.06f + i * 0.09f), 0.07f, ink);
        Spikes(p, Vector2.Zero, r * 0.95f, 3, 0.1f, RED.WithAlpha(fade), MathF.PI * 0.3f, MathF.PI * 0.7f);
        Eyes(p, new Vector2(0, -0.08f), 0.1f, 0.07f, 0, dead ? 1f : 0.2f + 0.6f * swell);
    }

    /// <summary>
    /// The fire monster: a spiky fire plant in a pot that faces −x; while <paramref name="attack"/>
    /// plays it rears back and its mouth glows before it spits. <paramref name="dead"/> wilts it.
    /// </summary>
    public static void FirePlant(IPainter p, float u, bool attack, bool dead)
    {
        float fade = dead ? 1f - u : 1f;
        if (fade <= 0) return;
        float rear = attack ? (u < 0.6f ? u / 0.6f : 1f - (u - 0.6f) / 0.4f) : 0.15f * Pulse(u);
        // Pot and stem.
        ReadOnlySpan<Vector2> pot = [new(-0.3f, 0.2f), new(0.3f, 0.2f), new(0.22f, 0.5f), new(-0.22f, 0.5f)];
        p.FillPolygon(pot, CharacterArt.Hex(0x8A4B2F).WithAlpha(fade));
        p.StrokePolyline(pot, 0.05f, CharacterArt.Hex(0x4E2A1A).WithAlpha(fade), closed: true);
        float wilt = dead ? u : 0f;
        var head = new Vector2(0.12f * rear + 0.3f * wilt, -0.12f + 0.35f * wilt);
        p.Line(new Vector2(0, 0.2f), head, 0.09f, GREEN.WithAlpha(fade));
        Spikes(p, head, 0.3f, 8, 0.13f, DEEP.WithAlpha(fade), MathF.PI * 0.3f, MathF.PI * 1.9f);
        Ball(p, head, 0.3f, RED.WithAlpha(fade));
        // The mouth faces −x and glows more and more as the shot comes.
        var mouth = head + new Vector2(-0.2f, 0.05f);
        p.FillCircle(mouth, 0.12f + 0.04f * rear, CharacterArt.Hex(0x3A1416).WithAlpha(fade));
        if (rear > 0.05f) p.FillCircle(mouth, 0.1f * rear, Lerp(ORANGE, YELLOW, rear).WithAlpha(fade));
        Eyes(p, head + new Vector2(0.03f, -0.13f), 0.09f, 0.065f, -1f, dead ? 1f : 0.6f * rear);
    }

    /// <summary>A fireball with a flickering tail towards +x (the way it came from).</summary>
    public static void Fireball(IPainter p, float u)
    {
        float flick = Pulse(u);
        p.FillCircle(Vector2.Zero, 0.26f, ORANGE.WithAlpha(0.35f));
        ReadOnlySpan<Vector2> tail = [new(0, -0.16f), new(0.35f + 0.08f * flick, -0.05f), new(0.3f, 0.06f), new(0.4f + 0.06f * (1 - flick), 0.12f), new(0, 0.16f)];
        p.FillPolygon(tail, ORANGE);
        Ball(p, Vector2.Zero, 0.16f, RED);
        p.FillCircle(new Vector2(-0.03f, 0), 0.09f, YELLOW);
    }

    /// <summary>The burst where a bullet hits: sparks flying out and fading.</summary>
    public static void Burst(IPainter p, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        float fade = 1f - u;
        p.FillCircle(Vector2.Zero, 0.15f + 0.25f * u, ORANGE.WithAlpha(0.5f * fade));
        p.FillCircle(Vector2.Zero, 0.14f * (1f - u), RED.WithAlpha(fade));
        for (int i = 0; i < 7; i++)
        {
            var d = Dir(MathF.Tau * i / 7 + 0.4f);
            p.Line(d * (0.1f + 0.3f * u), d * (0.2f + 0.45f * u), 0.06f * fade + 0.01f, YELLOW.WithAlpha(fade));
        }
    }

    internal static Color Lerp(Color a, Color b, float t) => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}

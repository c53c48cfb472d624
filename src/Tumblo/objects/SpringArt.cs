using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The clouds, spring pads, fans, wind and teleports, drawn in metres, y down. Each is drawn centred
/// on its origin unless said otherwise; phases <c>u</c> run 0..1 over an animation.
/// </summary>
public static class SpringArt
{
    public const float CLOUD_WIDTH = 2f, CLOUD_HEIGHT = 0.6f;
    public const float PAD_WIDTH = 1f, PAD_HEIGHT = 0.5f;
    public const float FAN_WIDTH = 1.2f, FAN_HEIGHT = 0.5f;
    public const float PORTAL_WIDTH = 1.1f, PORTAL_HEIGHT = 1.5f;

    static readonly Color CLOUD = CharacterArt.Hex(0xF7FBFF), CLOUD_SHADE = CharacterArt.Hex(0xC9DDF0), CLOUD_EDGE = CharacterArt.Hex(0x7F9DBA);
    static readonly Color METAL = CharacterArt.Hex(0x8A96A8), METAL_DARK = CharacterArt.Hex(0x47505E);
    static readonly Color SPRING = CharacterArt.Hex(0xF04E4E), PLATE = CharacterArt.Hex(0xFFC93C);
    static readonly Color FAN = CharacterArt.Hex(0x4FB3D9), WIND = CharacterArt.Hex(0xE8F7FF);

    /// <summary>
    /// A puffy cloud filling <see cref="CLOUD_WIDTH"/> × <see cref="CLOUD_HEIGHT"/>, shifted by
    /// <paramref name="shake"/> metres, drawn at <paramref name="alpha"/> and swollen by <paramref name="puff"/>.
    /// </summary>
    public static void Cloud(IPainter p, float shake, float alpha, float puff)
    {
        if (alpha <= 0.01f) return;
        float s = 1f + puff;
        p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(shake, 0));
        Span<Vector4> lobes = stackalloc Vector4[]
        {
            new(-0.7f, 0.05f, 0.3f, 0), new(-0.3f, -0.1f, 0.38f, 0), new(0.2f, -0.14f, 0.4f, 0),
            new(0.62f, 0.02f, 0.32f, 0), new(0f, 0.1f, 0.3f, 0),
        };
        // Outline first (the lobes a little larger, darker), then the body, then the shade along the bottom.
        foreach (var l in lobes) p.FillCircle(new Vector2(l.X, l.Y), l.Z + 0.045f, CLOUD_EDGE.WithAlpha(alpha));
        p.FillRoundedRect(new Rect(-0.97f, -0.06f, 1.94f, 0.34f + 0.045f), 0.2f, CLOUD_EDGE.WithAlpha(alpha));
        foreach (var l in lobes) p.FillCircle(new Vector2(l.X, l.Y), l.Z, CLOUD.WithAlpha(alpha));
        p.FillRoundedRect(new Rect(-0.93f, -0.04f, 1.86f, 0.32f), 0.16f, CLOUD.WithAlpha(alpha));
        p.FillRoundedRect(new Rect(-0.88f, 0.14f, 1.76f, 0.13f), 0.06f, CLOUD_SHADE.WithAlpha(alpha));
        // Light from the upper left.
        p.FillEllipse(new Vector2(-0.38f, -0.28f), new Vector2(0.14f, 0.07f), -20, Color.white.WithAlpha(0.9f * alpha));
        p.PopTransform();
    }

    /// <summary>
    /// A spring pad, its base on the origin's bottom edge (<see cref="PAD_HEIGHT"/> tall); <paramref name="stretch"/>
    /// 0 coiled, 1 fully sprung (the plate up by half the pad's height).
    /// </summary>
    public static void Pad(IPainter p, float stretch)
    {
        float h = PAD_HEIGHT, w = PAD_WIDTH;
        float bottom = h / 2, baseTop = bottom - 0.14f;
        float plateY = -h / 2 + 0.06f - stretch * 0.3f;
        p.FillEllipse(new Vector2(0, bottom), new Vector2(w * 0.5f, 0.06f), 0, new Color(0, 0, 0, 0.2f));
        // The coil between base and plate.
        int turns = 4;
        Span<Vector2> coil = stackalloc Vector2[2 * turns + 2];
        float top = plateY + 0.08f, len = baseTop - top;
        coil[0] = new Vector2(0, baseTop);
        for (int i = 0; i < 2 * turns; i++)
            coil[i + 1] = new Vector2((i % 2 == 0 ? -1 : 1) * w * 0.28f, baseTop - len * (i + 0.5f) / (2 * turns));
        coil[^1] = new Vector2(0, top);
        p.StrokePolyline(coil, 0.1f, CharacterArt.Darker(SPRING, 0.55f));
        p.StrokePolyline(coil, 0.06f, SPRING);
        // The base: heavy dark metal.
        p.FillRoundedRect(new Rect(-w / 2, baseTop, w, 0.14f), 0.05f, METAL_DARK);
        p.FillRoundedRect(new Rect(-w / 2 + 0.04f, baseTop + 0.03f, w - 0.08f, 0.07f), 0.03f, METAL);
        // The plate: bright, with an arrow showing the way it throws.
        p.FillRoundedRect(new Rect(-w / 2 - 0.02f, plateY - 0.02f, w + 0.04f, 0.16f), 0.07f, CharacterArt.Darker(PLATE, 0.55f));
        p.FillRoundedRect(new Rect(-w / 2 + 0.02f, plateY + 0.01f, w - 0.04f, 0.1f), 0.05f, PLATE);
        p.FillRect(new Rect(-w / 2 + 0.08f, plateY + 0.025f, w * 0.5f, 0.025f), CharacterArt.Lighter(PLATE, 0.6f));
        Span<Vector2> arrow = stackalloc Vector2[] { new(0, plateY + 0.02f), new(0.08f, plateY + 0.09f), new(-0.08f, plateY + 0.09f) };
        p.FillPolygon(arrow, SPRING);
    }

    /// <summary>
    /// A fan's housing, its bottom on the origin's bottom edge (<see cref="FAN_HEIGHT"/> tall), with a
    /// propeller seen from the side whose blades sweep round with <paramref name="u"/>.
    /// </summary>
    public static void Fan(IPainter p, float u)
    {
        float w = FAN_WIDTH, h = FAN_HEIGHT, bottom = h / 2;
        p.FillEllipse(new Vector2(0, bottom), new Vector2(w * 0.55f, 0.07f), 0, new Color(0, 0, 0, 0.2f));
        // Housing: a rounded box with a grille on top.
        var edge = CharacterArt.Darker(FAN, 0.55f);
        p.FillRoundedRect(new Rect(-w / 2, -h / 2 + 0.12f, w, h - 0.12f), 0.1f, edge);
        p.FillRoundedRect(new Rect(-w / 2 + 0.04f, -h / 2 + 0.16f, w - 0.08f, h - 0.2f), 0.08f, FAN);
        p.FillRoundedRect(new Rect(-w / 2 + 0.1f, -h / 2 + 0.2f, w * 0.35f, 0.05f), 0.025f, CharacterArt.Lighter(FAN, 0.5f));
        // The propeller across the top, seen edge-on: each blade's width follows its turn.
        float cy = -h / 2 + 0.1f;
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * (u + i / 3f);
            float x = MathF.Cos(a) * w * 0.4f;
            float depth = MathF.Sin(a);
            var c = depth > 0 ? CharacterArt.Lighter(METAL, 0.4f) : METAL;
            p.FillEllipse(new Vector2(x / 2, cy), new Vector2(MathF.Abs(x) / 2 + 0.04f, 0.05f), 0, CharacterArt.Darker(c, 0.6f));
            p.FillEllipse(new Vector2(x / 2, cy), new Vector2(MathF.Abs(x) / 2 + 0.02f, 0.03f), 0, c);
        }
        p.FillCircle(new Vector2(0, cy), 0.07f, METAL_DARK);
        for (int i = 0; i < 4; i++)
        {
            float x = -w / 2 + 0.2f + i * (w - 0.4f) / 3;
            p.Line(new Vector2(x, -h / 2 + 0.28f), new Vector2(x, h / 2 - 0.08f), 0.04f, edge.WithAlpha(0.6f));
        }
    }

    /// <summary>
    /// Streaks of air rising from the origin (bottom) to one metre up (the object is scaled to the
    /// stream's height), <paramref name="width"/> wide, moving up with <paramref name="u"/>.
    /// </summary>
    public static void Wind(IPainter p, float width, float u)
    {
        const int STREAKS = 7;
        for (int i = 0; i < STREAKS; i++)
        {
            float x = -width / 2 + width * (i + 0.5f) / STREAKS + 0.05f * MathF.Sin(i * 2.3f);
            float phase = (u + i * 0.37f) % 1f;
            float y0 = -phase, len = 0.25f;
            float y1 = MathF.Max(-1f, y0 - len);
            // Fades in at the fan and out at the top of the stream.
            float a = MathF.Sin(MathF.PI * phase) * 0.75f;
            float sway = 0.04f * MathF.Sin(MathF.Tau * (phase * 2 + i * 0.2f));
            p.Line(new Vector2(x + sway, y0), new Vector2(x - sway, y1), 0.06f, WIND.WithAlpha(a));
        }
    }

    /// <summary>
    /// A swirling portal of the pair's colour with its symbol in the middle, turning with <paramref name="u"/>.
    /// </summary>
    public static void Portal(IPainter p, in KeyLook look, float u)
    {
        float rx = PORTAL_WIDTH / 2, ry = PORTAL_HEIGHT / 2;
        var edge = CharacterArt.Darker(look.color, 0.5f);
        p.FillEllipse(new Vector2(0, ry), new Vector2(rx * 0.9f, 0.07f), 0, new Color(0, 0, 0, 0.2f));
        p.FillEllipse(Vector2.Zero, new Vector2(rx, ry), 0, edge);
        p.FillEllipse(Vector2.Zero, new Vector2(rx - 0.06f, ry - 0.06f), 0, look.color);
        p.FillEllipse(Vector2.Zero, new Vector2(rx - 0.16f, ry - 0.16f), 0, CharacterArt.Darker(look.color, 0.75f));
        // The swirl: arcs turning inwards.
        Span<Vector2> arc = stackalloc Vector2[12];
        for (int k = 0; k < 3; k++)
        {
            for (int i = 0; i < arc.Length; i++)
            {
                float t = i / (float)(arc.Length - 1);
                float a = MathF.Tau * (u + k / 3f) + t * 2.4f;
                float r = 1f - 0.6f * t;
                arc[i] = new Vector2(MathF.Cos(a) * (rx - 0.2f) * r, MathF.Sin(a) * (ry - 0.2f) * r);
            }
            p.StrokePolyline(arc, 0.05f, CharacterArt.Lighter(look.color, 0.55f).WithAlpha(0.8f));
        }
        p.FillCircle(Vector2.Zero, 0.24f, CharacterArt.Lighter(look.color, 0.8f));
        KeyArt.Symbol(p, look.symbol, Vector2.Zero, 0.16f, look.color);
        p.FillEllipse(new Vector2(-rx * 0.45f, -ry * 0.55f), new Vector2(0.09f, 0.05f), -35, Color.white.WithAlpha(0.6f));
    }

    /// <summary>A small chevron at the origin pointing along +x (turned by the caller), showing where things come out.</summary>
    public static void ExitArrow(IPainter p, in KeyLook look, float u)
    {
        float shift = 0.06f * MathF.Sin(MathF.Tau * u);
        Span<Vector2> chevron = stackalloc Vector2[] { new(-0.12f + shift, -0.16f), new(0.1f + shift, 0), new(-0.12f + shift, 0.16f) };
        p.StrokePolyline(chevron, 0.11f, CharacterArt.Darker(look.color, 0.5f));
        p.StrokePolyline(chevron, 0.06f, CharacterArt.Lighter(look.color, 0.3f));
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Door keys and their symbols, drawn in metres (y down, centred on the origin). Doors draw the same
/// <see cref="Symbol"/> in the same colour as their key.
/// </summary>
public static class KeyArt
{
    /// <summary>A door key about 0.7 m long, lying across, its bow on the left carrying the symbol; bobbing at u 0..1.</summary>
    public static void DoorKey(IPainter p, in KeyLook look, float u)
    {
        float bob = -0.04f * MathF.Sin(MathF.Tau * u);
        float tilt = 6f * MathF.Sin(MathF.Tau * u + 1f);
        p.PushTransform(Matrix3x2.CreateRotation(tilt * MathF.PI / 180f) * Matrix3x2.CreateTranslation(0, bob));
        Shadowed(p, look.color);
        // The bow is pale inside so the symbol reads in any colour.
        p.FillCircle(new Vector2(-0.16f, 0), 0.125f, CharacterArt.Lighter(look.color, 0.75f));
        Symbol(p, look.symbol, new Vector2(-0.16f, 0), 0.09f, look.color);
        // A glint that runs along the key once a loop.
        float g = (u * 1.5f) % 1.5f;
        if (g < 1f)
        {
            float x = -0.3f + 0.65f * g;
            p.Line(new Vector2(x - 0.03f, 0.06f), new Vector2(x + 0.03f, -0.06f), 0.03f, Color.white.WithAlpha(0.7f * MathF.Sin(MathF.PI * g)));
        }
        p.PopTransform();
    }

    // The key's outline and fill; the bow is left open for what sits in it.
    static void Shadowed(IPainter p, Color color)
    {
        var edge = CharacterArt.Darker(color, 0.55f);
        p.FillEllipse(new Vector2(0.02f, 0.26f), new Vector2(0.26f, 0.04f), 0, new Color(0, 0, 0, 0.15f));
        p.FillCircle(new Vector2(-0.16f, 0), 0.2f, edge);
        p.FillRoundedRect(new Rect(-0.02f, -0.06f, 0.4f, 0.12f), 0.04f, edge);
        p.FillRoundedRect(new Rect(0.2f, 0.02f, 0.07f, 0.14f), 0.02f, edge);
        p.FillRoundedRect(new Rect(0.3f, 0.02f, 0.07f, 0.1f), 0.02f, edge);
        p.FillCircle(new Vector2(-0.16f, 0), 0.165f, color);
        p.FillRoundedRect(new Rect(0f, -0.035f, 0.36f, 0.07f), 0.03f, color);
        p.FillRect(new Rect(0.215f, 0.03f, 0.04f, 0.1f), color);
        p.FillRect(new Rect(0.315f, 0.03f, 0.04f, 0.065f), color);
        p.FillEllipse(new Vector2(-0.24f, -0.1f), new Vector2(0.05f, 0.028f), -40, Color.white.WithAlpha(0.6f));
        p.FillRect(new Rect(0.02f, -0.03f, 0.3f, 0.02f), CharacterArt.Lighter(color, 0.45f));
    }

    /// <summary>A key's symbol of radius <paramref name="r"/> about <paramref name="c"/>, filled with <paramref name="color"/> and outlined darker.</summary>
    public static void Symbol(IPainter p, KeySymbol symbol, Vector2 c, float r, Color color)
    {
        var edge = CharacterArt.Darker(color, 0.55f);
        Span<Vector2> pts = stackalloc Vector2[32];
        var shape = Outline(pts, symbol, c, r);
        p.StrokePolyline(shape, r * 0.22f, edge, closed: true);
        p.FillPolygon(shape, color);
    }

    static Span<Vector2> Outline(Span<Vector2> pts, KeySymbol symbol, Vector2 c, float r)
    {
        switch (symbol)
        {
            case KeySymbol.Triangle:
                for (int i = 0; i < 3; i++)
                {
                    float a = -MathF.PI / 2 + MathF.Tau * i / 3;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a) + 0.15f) * r;
                }
                return pts[..3];
            case KeySymbol.Square:
                pts[0] = c + new Vector2(-0.8f, -0.8f) * r;
                pts[1] = c + new Vector2(0.8f, -0.8f) * r;
                pts[2] = c + new Vector2(0.8f, 0.8f) * r;
                pts[3] = c + new Vector2(-0.8f, 0.8f) * r;
                return pts[..4];
            case KeySymbol.Diamond:
                pts[0] = c + new Vector2(0, -1.05f) * r;
                pts[1] = c + new Vector2(0.75f, 0) * r;
                pts[2] = c + new Vector2(0, 1.05f) * r;
                pts[3] = c + new Vector2(-0.75f, 0) * r;
                return pts[..4];
            case KeySymbol.Star:
                for (int i = 0; i < 10; i++)
                {
                    float a = -MathF.PI / 2 + MathF.PI * i / 5;
                    float rr = i % 2 == 0 ? r * 1.1f : r * 0.45f;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
                }
                return pts[..10];
            case KeySymbol.Heart:
                for (int i = 0; i < 24; i++)
                {
                    float t = MathF.Tau * i / 24;
                    float x = 16 * MathF.Pow(MathF.Sin(t), 3);
                    float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
                    pts[i] = c + new Vector2(x, -y - 2) * (r / 15f);
                }
                return pts[..24];
            default:
                for (int i = 0; i < 16; i++)
                {
                    float a = MathF.Tau * i / 16;
                    pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 0.85f);
                }
                return pts[..16];
        }
    }
}

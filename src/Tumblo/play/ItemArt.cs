using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// The pickups and counters drawn procedurally, in the characters' style: y-down, centred on the
/// origin, radius 1. Used for the in-level objects, the HUD icons and the generated icon pictures.
/// </summary>
public static class ItemArt
{
    public static void Star(IPainter p, float glow = 1f)
    {
        var gold = CharacterArt.Hex(0xFFC93C);
        if (glow > 0) p.FillCircle(Vector2.Zero, 1.0f, new Color(1f, 0.9f, 0.4f, 0.25f * glow));
        Span<Vector2> pts = stackalloc Vector2[10];
        p.FillPolygon(StarPoints(pts, 0.92f, 0.42f), CharacterArt.Darker(gold, 0.6f));
        p.FillPolygon(StarPoints(pts, 0.78f, 0.36f), gold);
        p.FillPolygon(StarPoints(pts, 0.42f, 0.2f, new Vector2(-0.12f, -0.14f)), CharacterArt.Lighter(gold, 0.5f).WithAlpha(0.8f));
    }

    public static void Coin(IPainter p)
    {
        var gold = CharacterArt.Hex(0xF7B731);
        p.FillCircle(Vector2.Zero, 0.95f, CharacterArt.Darker(gold, 0.6f));
        p.FillCircle(Vector2.Zero, 0.84f, gold);
        p.StrokeCircle(Vector2.Zero, 0.6f, 0.1f, CharacterArt.Darker(gold, 0.8f));
        p.FillEllipse(new Vector2(-0.3f, -0.35f), new Vector2(0.25f, 0.14f), -40, new Color(1, 1, 1, 0.6f));
    }

    public static void Heart(IPainter p)
    {
        var red = CharacterArt.Hex(0xF0485E);
        Span<Vector2> pts = stackalloc Vector2[48];
        p.FillPolygon(HeartPoints(pts, 1f), CharacterArt.Darker(red, 0.6f));
        p.FillPolygon(HeartPoints(pts, 0.85f), red);
        p.FillEllipse(new Vector2(-0.38f, -0.38f), new Vector2(0.2f, 0.12f), -40, new Color(1, 1, 1, 0.6f));
    }

    /// <summary>A key; <paramref name="color"/> tells door keys apart (treasure keys are gold).</summary>
    public static void Key(IPainter p, Color color)
    {
        var edge = CharacterArt.Darker(color, 0.55f);
        p.FillCircle(new Vector2(-0.45f, 0), 0.45f, edge);
        p.FillCircle(new Vector2(-0.45f, 0), 0.34f, color);
        p.FillCircle(new Vector2(-0.45f, 0), 0.14f, edge);
        p.FillRoundedRect(new Rect(-0.1f, -0.13f, 1.05f, 0.26f), 0.08f, edge);
        p.FillRect(new Rect(0.55f, 0.05f, 0.14f, 0.3f), edge);
        p.FillRect(new Rect(0.78f, 0.05f, 0.14f, 0.22f), edge);
        p.FillRoundedRect(new Rect(-0.05f, -0.07f, 0.95f, 0.14f), 0.05f, color);
    }

    static Span<Vector2> StarPoints(Span<Vector2> pts, float outer, float inner, Vector2 offset = default)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    static Span<Vector2> HeartPoints(Span<Vector2> pts, float s)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.Tau * i / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = new Vector2(x, -y - 2) * (s / 17f);
        }
        return pts;
    }
}

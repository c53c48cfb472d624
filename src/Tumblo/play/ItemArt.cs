/*
 * Paints small pictures straight from shapes and keeps no state: a method's arguments and the
 * painter's current transform decide the result. A rim is made by painting a larger, darker shape
 * and then a smaller one in the main colour over it, so the order of calls is part of the picture.
 * Coin and Heart are also building blocks, which the pile methods repeat under a pushed scale and
 * offset that must be popped again. Stars and hearts get their outlines from two helpers that fill
 * a point buffer owned by the caller.
 */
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
    /// <summary>
    /// Paints glow, rim, face and highlight from back to front. A glow of zero or less leaves out
    /// the halo; 0.5 gives it an alpha of 0.125.
    /// </summary>
    public static void Star(IPainter p, float glow = 1f)
    {
        var gold = CharacterArt.Hex(0xFFC93C);
        if (glow > 0) p.FillCircle(Vector2.Zero, 1.0f, new Color(1f, 0.9f, 0.4f, 0.25f * glow));
        // One stack buffer serves all three layers: StarPoints overwrites it, so a layer has to be
        // painted before the next one is computed.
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
        // The buffer's length sets how finely the curve is cut, here 48 points; HeartPoints
        // spreads one full turn over whatever length it gets.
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
        // The hole in the bow is a disc in the edge colour, not a cut-out, so the background does
        // not show through it.
        p.FillCircle(new Vector2(-0.45f, 0), 0.14f, edge);
        p.FillRoundedRect(new Rect(-0.1f, -0.13f, 1.05f, 0.26f), 0.08f, edge);
        p.FillRect(new Rect(0.55f, 0.05f, 0.14f, 0.3f), edge);
        p.FillRect(new Rect(0.78f, 0.05f, 0.14f, 0.22f), edge);
        // Painted last so that the coloured shaft runs over the bow's dark rim and the tops of the
        // two teeth, joining the parts into one key.
        p.FillRoundedRect(new Rect(-0.05f, -0.07f, 0.95f, 0.14f), 0.05f, color);
    }

    /// <summary>A few coins stacked and spilled: bigger piles for bigger rewards (1 to 3).</summary>
    public static void CoinPile(IPainter p, int size)
    {
        ReadOnlySpan<float> xs = [-0.5f, 0.5f, 0f, -0.25f, 0.3f, 0f];
        ReadOnlySpan<float> ys = [0.45f, 0.45f, 0.4f, 0.05f, 0.05f, -0.3f];
        // Sizes of 1 or less give one coin, 2 gives three, and 3 or more gives six. The offsets
        // are listed from the bottom row upwards, so the first three form a complete row and the
        // upper coins overlap those below.
        int n = size <= 1 ? 1 : size == 2 ? 3 : 6;
        // For a single coin the loop runs just once, with i at 2, and the transform below ignores
        // the offset tables: the coin sits at the origin at scale 0.9 instead of 0.5.
        for (int i = n == 1 ? 2 : 0; i < (n == 1 ? 3 : n); i++)
        {
            // With row vectors the left matrix applies first, so the coin is shrunk about its own
            // centre and then moved by the full offset. Swapping the factors would shrink the
            // offsets as well.
            p.PushTransform(Matrix3x2.CreateScale(n == 1 ? 0.9f : 0.5f) * Matrix3x2.CreateTranslation(n == 1 ? 0 : xs[i], n == 1 ? 0 : ys[i]));
            Coin(p);
            p.PopTransform();
        }
    }

    /// <summary>One heart or, for <paramref name="size"/> above 1, a heart with two smaller ones behind.</summary>
    public static void HeartPile(IPainter p, int size)
    {
        if (size > 1)
        {
            // Steps from -1 to 1, giving one heart on the left and one on the right. They are
            // painted before the large heart so that it overlaps them.
            for (int side = -1; side <= 1; side += 2)
            {
                p.PushTransform(Matrix3x2.CreateScale(0.55f) * Matrix3x2.CreateTranslation(side * 0.5f, -0.35f));
                Heart(p);
                p.PopTransform();
            }
        }
        p.PushTransform(Matrix3x2.CreateScale(size > 1 ? 0.75f : 0.95f) * Matrix3x2.CreateTranslation(0, size > 1 ? 0.2f : 0));
        Heart(p);
        p.PopTransform();
    }

    /// <summary>A treasure chest; <paramref name="open"/> 0 closed … 1 lid thrown back.</summary>
    public static void Chest(IPainter p, float open)
    {
        var wood = CharacterArt.Hex(0xB8733A);
        var band = CharacterArt.Hex(0xF2B632);
        var edge = CharacterArt.Darker(wood, 0.55f);
        p.FillEllipse(new Vector2(0, 0.95f), new Vector2(0.95f, 0.12f), 0, new Color(0, 0, 0, 0.18f));
        // Body.
        p.FillRoundedRect(new Rect(-0.95f, -0.15f, 1.9f, 1.05f), 0.14f, edge);
        p.FillRoundedRect(new Rect(-0.85f, -0.07f, 1.7f, 0.89f), 0.1f, wood);
        p.FillRect(new Rect(-0.85f, 0.05f, 1.7f, 0.1f), CharacterArt.Darker(wood, 0.8f));
        p.FillRect(new Rect(-0.62f, -0.07f, 0.16f, 0.89f), band);
        p.FillRect(new Rect(0.46f, -0.07f, 0.16f, 0.89f), band);
        // Light from inside the chest, growing and brightening with the opening. It is painted
        // before the lid, which therefore covers it while still low.
        if (open > 0.05f) p.FillEllipse(new Vector2(0, -0.12f), new Vector2(0.8f, 0.14f * open), 0, CharacterArt.Hex(0xFFE9A8).WithAlpha(Math.Clamp(open, 0, 1)));
        // Lid: squashed upwards as it opens, as if seen swinging back.
        float lift = 1f - 0.75f * Math.Clamp(open, 0, 1);
        // The lid is squashed about its own origin, then raised: open 0 gives full height at
        // -0.15, open 1 a quarter of the height at -0.6. The squash is clamped but the rise is
        // not, so a value above 1 lifts the lid further without flattening it more.
        p.PushTransform(Matrix3x2.CreateScale(1f, lift) * Matrix3x2.CreateTranslation(0, -0.15f - 0.45f * open));
        p.FillRoundedRect(new Rect(-1f, -0.75f, 2f, 0.8f), 0.35f, edge);
        p.FillRoundedRect(new Rect(-0.9f, -0.66f, 1.8f, 0.64f), 0.28f, CharacterArt.Lighter(wood, 0.1f));
        p.FillRect(new Rect(-0.62f, -0.66f, 0.16f, 0.64f), band);
        p.FillRect(new Rect(0.46f, -0.66f, 0.16f, 0.64f), band);
        p.PopTransform();
        // The lock spans the seam between lid and body, so it is painted after both, in the
        // chest's own coordinates. It shows only below 0.05 and the inner light only above, so the
        // two never appear together.
        if (open < 0.05f)
        {
            p.FillRoundedRect(new Rect(-0.17f, -0.3f, 0.34f, 0.4f), 0.08f, CharacterArt.Darker(band, 0.6f));
            p.FillRoundedRect(new Rect(-0.12f, -0.25f, 0.24f, 0.3f), 0.06f, band);
            p.FillCircle(new Vector2(0, -0.12f), 0.05f, edge);
        }
    }

    /// <summary>A green tick in a white disc: a day claimed.</summary>
    public static void Check(IPainter p)
    {
        var green = CharacterArt.Hex(0x4CBF4C);
        p.FillCircle(Vector2.Zero, 1f, CharacterArt.Darker(green, 0.6f));
        p.FillCircle(Vector2.Zero, 0.86f, green);
        Span<Vector2> tick = [new(-0.5f, 0.02f), new(-0.14f, 0.4f), new(0.52f, -0.34f)];
        // The tick is the white part, stroked over the green disc and its darker rim.
        p.StrokePolyline(tick, 0.24f, Color.white);
    }

    /// <summary>The badge on a button that plays a sponsored video: a film frame with a play mark.</summary>
    public static void Video(IPainter p)
    {
        p.FillRoundedRect(new Rect(-1f, -0.7f, 2f, 1.4f), 0.3f, Color.white);
        Span<Vector2> play = [new(-0.3f, -0.42f), new(0.5f, 0f), new(-0.3f, 0.42f)];
        p.FillPolygon(play, CharacterArt.Hex(0x4AA8F0));
    }

    /// <summary>A rating star; white when chosen, dark when not.</summary>
    public static void RatingStar(IPainter p, bool chosen)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        // A chosen star has the same gold as Star and gets the highlight below; an unchosen one is
        // dark and flat.
        var fill = chosen ? CharacterArt.Hex(0xFFC93C) : CharacterArt.Hex(0x4A3F5C);
        p.FillPolygon(StarPoints(pts, 1f, 0.46f), CharacterArt.Darker(fill, 0.6f));
        p.FillPolygon(StarPoints(pts, 0.84f, 0.38f), fill);
        if (chosen) p.FillPolygon(StarPoints(pts, 0.42f, 0.2f, new Vector2(-0.12f, -0.14f)), CharacterArt.Lighter(fill, 0.5f).WithAlpha(0.8f));
    }

    /// <summary>A wrapped present: the wheel's skin prize, whose skin is drawn when won.</summary>
    public static void Gift(IPainter p)
    {
        var box = CharacterArt.Hex(0x8A6CD1);
        var ribbon = CharacterArt.Hex(0xFFC93C);
        p.FillRoundedRect(new Rect(-0.85f, -0.35f, 1.7f, 1.2f), 0.12f, CharacterArt.Darker(box, 0.6f));
        p.FillRoundedRect(new Rect(-0.75f, -0.27f, 1.5f, 1.04f), 0.08f, box);
        p.FillRoundedRect(new Rect(-0.95f, -0.6f, 1.9f, 0.38f), 0.1f, CharacterArt.Darker(box, 0.6f));
        p.FillRoundedRect(new Rect(-0.87f, -0.53f, 1.74f, 0.24f), 0.06f, CharacterArt.Lighter(box, 0.15f));
        // Spans from the lid's top at -0.6 to the box's bottom at 0.85, so it must come after both
        // to tie them together.
        p.FillRect(new Rect(-0.13f, -0.6f, 0.26f, 1.45f), ribbon);
        p.FillEllipse(new Vector2(-0.3f, -0.75f), new Vector2(0.32f, 0.18f), 25, ribbon);
        p.FillEllipse(new Vector2(0.3f, -0.75f), new Vector2(0.32f, 0.18f), -25, ribbon);
        p.FillCircle(new Vector2(0, -0.66f), 0.13f, CharacterArt.Darker(ribbon, 0.75f));
    }

    /// <summary>
    /// Writes ten points, alternating between the outer and inner radius, and returns the same
    /// buffer so that the call can sit inside FillPolygon. The buffer needs exactly ten places: a
    /// shorter one throws, and a longer one would return unset points too.
    /// </summary>
    static Span<Vector2> StarPoints(Span<Vector2> pts, float outer, float inner, Vector2 offset = default)
    {
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up because y runs down, and advances by 36: i = 0 is
            // the top tip at (0, -outer), i = 1 an inner corner at -54 degrees.
            float a = -MathF.PI / 2 + MathF.PI * i / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// Samples a closed heart curve evenly in t and returns the caller's buffer, filled to its full
    /// length.
    /// </summary>
    static Span<Vector2> HeartPoints(Span<Vector2> pts, float s)
    {
        for (int i = 0; i < pts.Length; i++)
        {
            float t = MathF.Tau * i / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The minus sign turns the curve upright for y-down, and the -2 centres it roughly on
            // the origin. Dividing by 17 brings it inside radius 1: at s = 1 the notch (t = 0, y =
            // 5) lands at -0.41, the bottom point (y = -17) at 0.88 and the sides at 0.94.
            pts[i] = new Vector2(x, -y - 2) * (s / 17f);
        }
        return pts;
    }
}

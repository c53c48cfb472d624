/*
 * Paints small vector icons through static functions that take only a painter, so they can be
 * passed as the draw callback to UiKit.Icon or PopupKit.Icon, which push the scale and centring
 * before the call. No drawing state is kept between calls. Shapes are painted back to front, so a
 * dark shape comes before the smaller bright one that leaves its rim showing. The callback
 * receives no tint, so the element's colour does not reach these fills. Composite icons draw an
 * item first and then reuse Video, shrunk, as a badge.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.UI;

/// <summary>
/// The interface's icons, drawn like the items: radius 1 around the origin, y down, flat fills
/// with an outline in a darker shade and a highlight from the upper left.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// EDGE has the same value as UiKit.INK but is separate, so changing one leaves the other as it
    /// was.
    /// </summary>
    static readonly Color WHITE = Color.white, EDGE = CharacterArt.Hex(0x3A2E4D);

    /// <summary>
    /// The triangle reaches further right than left to look centred: its centroid is at x = (-0.45
    /// + 0.75 - 0.45) / 3 = -0.05.
    /// </summary>
    public static void Play(IPainter p)
    {
        Span<Vector2> tri = [new(-0.45f, -0.7f), new(0.75f, 0), new(-0.45f, 0.7f)];
        p.FillPolygon(tri, WHITE);
    }

    /// <summary>A sponsored video: a little screen with a play mark.</summary>
    public static void Video(IPainter p)
    {
        p.FillRoundedRect(new Rect(-0.95f, -0.7f, 1.9f, 1.4f), 0.28f, CharacterArt.Darker(UiKit.PURPLE, 0.6f));
        p.FillRoundedRect(new Rect(-0.83f, -0.58f, 1.66f, 1.16f), 0.2f, WHITE);
        Span<Vector2> tri = [new(-0.25f, -0.35f), new(0.4f, 0), new(-0.25f, 0.35f)];
        p.FillPolygon(tri, UiKit.PURPLE);
    }

    public static void Lock(IPainter p)
    {
        var body = CharacterArt.Hex(0xF4B63F);
        // The shackle is a full ring painted first; the body, starting at y -0.2, hides its lower
        // part and leaves an arch.
        p.StrokeCircle(new Vector2(0, -0.3f), 0.45f, 0.2f, CharacterArt.Hex(0x8A8FA0));
        p.FillRoundedRect(new Rect(-0.72f, -0.2f, 1.44f, 1.1f), 0.22f, CharacterArt.Darker(body, 0.6f));
        p.FillRoundedRect(new Rect(-0.6f, -0.09f, 1.2f, 0.88f), 0.16f, body);
        p.FillCircle(new Vector2(0, 0.28f), 0.14f, CharacterArt.Darker(body, 0.5f));
    }

    public static void Check(IPainter p)
    {
        var green = UiKit.GREEN;
        p.FillCircle(Vector2.Zero, 1f, CharacterArt.Darker(green, 0.6f));
        p.FillCircle(Vector2.Zero, 0.86f, green);
        Span<Vector2> tick = [new(-0.5f, 0.02f), new(-0.14f, 0.38f), new(0.52f, -0.34f)];
        p.StrokePolyline(tick, 0.24f, WHITE);
    }

    public static void Crown(IPainter p)
    {
        var gold = CharacterArt.Hex(0xFFC93C);
        Span<Vector2> c = [new(-0.9f, 0.6f), new(-0.9f, -0.45f), new(-0.45f, 0.05f), new(0, -0.7f), new(0.45f, 0.05f), new(0.9f, -0.45f), new(0.9f, 0.6f)];
        p.FillPolygon(c, CharacterArt.Darker(gold, 0.6f));
        // The inner crown is inset by hand, point for point, not scaled from the outer one, so a
        // change to one outline needs a matching change here.
        Span<Vector2> i = [new(-0.76f, 0.48f), new(-0.76f, -0.12f), new(-0.43f, 0.22f), new(0, -0.42f), new(0.43f, 0.22f), new(0.76f, -0.12f), new(0.76f, 0.48f)];
        p.FillPolygon(i, gold);
        p.FillCircle(new Vector2(0, 0.22f), 0.14f, UiKit.RED);
    }

    /// <summary>A gift box with a bow: the daily reward.</summary>
    public static void Gift(IPainter p)
    {
        var box = UiKit.RED;
        var ribbon = CharacterArt.Hex(0xFFD23F);
        p.FillRoundedRect(new Rect(-0.85f, -0.3f, 1.7f, 1.2f), 0.16f, CharacterArt.Darker(box, 0.6f));
        p.FillRoundedRect(new Rect(-0.74f, -0.2f, 1.48f, 1.0f), 0.1f, box);
        // The lid overlaps the box's top edge, y -0.3 to -0.08, so it must follow the box; the
        // ribbon then crosses both.
        p.FillRoundedRect(new Rect(-0.95f, -0.5f, 1.9f, 0.42f), 0.14f, CharacterArt.Darker(box, 0.6f));
        p.FillRoundedRect(new Rect(-0.85f, -0.42f, 1.7f, 0.28f), 0.1f, CharacterArt.Lighter(box, 0.15f));
        p.FillRect(new Rect(-0.14f, -0.45f, 0.28f, 1.3f), ribbon);
        p.FillEllipse(new Vector2(-0.3f, -0.66f), new Vector2(0.3f, 0.18f), 20, ribbon);
        p.FillEllipse(new Vector2(0.3f, -0.66f), new Vector2(0.3f, 0.18f), -20, ribbon);
    }

    /// <summary>The lucky wheel: coloured slices round a hub, with a pointer on top.</summary>
    public static void Wheel(IPainter p)
    {
        ReadOnlySpan<uint> colours = [0xEF5A5A, 0xFFC93C, 0x5BC95B, 0x4AA8F0, 0x9B6BE0, 0xFFA53D];
        p.FillCircle(Vector2.Zero, 0.95f, EDGE);
        // One hub point plus seven arc points. The buffer is refilled for each slice, which works
        // because a painter cannot keep a span after the call.
        Span<Vector2> slice = stackalloc Vector2[8];
        for (int s = 0; s < 6; s++)
        {
            slice[0] = Vector2.Zero;
            for (int k = 0; k < 7; k++)
            {
                // Each slice covers 60° in six 10° steps. Slice 1 runs from 60° to 120°, exactly
                // where slice 2 starts, so neighbours share an edge. With y down the slices
                // advance clockwise from the right.
                float a = MathF.Tau * (s + k / 6f) / 6f;
                slice[k + 1] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.82f;
            }
            p.FillPolygon(slice, CharacterArt.Hex(colours[s]));
        }
        p.FillCircle(Vector2.Zero, 0.2f, WHITE);
        Span<Vector2> pin = [new(-0.18f, -1f), new(0.18f, -1f), new(0, -0.66f)];
        p.FillPolygon(pin, WHITE);
    }

    public static void Trophy(IPainter p)
    {
        var gold = CharacterArt.Hex(0xFFC93C);
        var dark = CharacterArt.Darker(gold, 0.6f);
        p.StrokeCircle(new Vector2(-0.62f, -0.35f), 0.28f, 0.14f, dark);
        p.StrokeCircle(new Vector2(0.62f, -0.35f), 0.28f, 0.14f, dark);
        p.FillRoundedRect(new Rect(-0.62f, -0.85f, 1.24f, 1.0f), 0.45f, dark);
        p.FillRoundedRect(new Rect(-0.52f, -0.76f, 1.04f, 0.84f), 0.38f, gold);
        // The stem starts at 0.1, below the gold (ends at 0.08) but inside the dark cup (ends at
        // 0.15), so it joins without cutting into the gold.
        p.FillRect(new Rect(-0.12f, 0.1f, 0.24f, 0.45f), dark);
        p.FillRoundedRect(new Rect(-0.5f, 0.5f, 1.0f, 0.35f), 0.1f, dark);
        p.FillRoundedRect(new Rect(-0.42f, 0.56f, 0.84f, 0.22f), 0.06f, gold);
        CharacterArt.Star(p, new Vector2(0, -0.34f), 0.26f, WHITE);
    }

    /// <summary>A paint roller: the room decoration.</summary>
    public static void Decor(IPainter p)
    {
        var paint = UiKit.PINK;
        p.FillRoundedRect(new Rect(-0.9f, -0.85f, 1.6f, 0.62f), 0.2f, CharacterArt.Darker(paint, 0.6f));
        p.FillRoundedRect(new Rect(-0.8f, -0.76f, 1.4f, 0.44f), 0.14f, paint);
        // The arm starts at the roller's right end, and its last point, y 0.25, is covered by the
        // handle painted next.
        Span<Vector2> arm = [new(0.7f, -0.55f), new(0.92f, -0.55f), new(0.92f, -0.1f), new(0.05f, -0.1f), new(0.05f, 0.25f)];
        p.StrokePolyline(arm, 0.12f, EDGE);
        p.FillRoundedRect(new Rect(-0.1f, 0.2f, 0.3f, 0.75f), 0.1f, CharacterArt.Hex(0x8B5A3C));
    }

    /// <summary>A coat hanger with a shirt: the skin store.</summary>
    public static void Shirt(IPainter p)
    {
        var cloth = UiKit.BLUE;
        Span<Vector2> shirt = [new(-0.35f, -0.75f), new(-0.95f, -0.4f), new(-0.7f, 0.05f), new(-0.5f, -0.05f), new(-0.5f, 0.85f),
            new(0.5f, 0.85f), new(0.5f, -0.05f), new(0.7f, 0.05f), new(0.95f, -0.4f), new(0.35f, -0.75f), new(0, -0.5f)];
        p.FillPolygon(shirt, CharacterArt.Darker(cloth, 0.6f));
        // Scales first, then shifts, so the 0.03 is not shrunk: the hem goes from 0.85 to 0.744
        // and the shoulders from -0.75 to -0.6, leaving the dark copy as a rim.
        p.PushTransform(Matrix3x2.CreateScale(0.84f) * Matrix3x2.CreateTranslation(0, 0.03f));
        p.FillPolygon(shirt, cloth);
        p.PopTransform();
        CharacterArt.Star(p, new Vector2(0, 0.25f), 0.25f, CharacterArt.Hex(0xFFD23F));
    }

    public static void HeartVideo(IPainter p)
    {
        ItemArt.Heart(p);
        Badge(p);
    }

    public static void CoinVideo(IPainter p)
    {
        ItemArt.Coin(p);
        Badge(p);
    }

    /// <summary>The little video mark on a reward icon's lower right.</summary>
    static void Badge(IPainter p)
    {
        // Puts the screen at x 0.075 to 1.025 and y 0.25 to 0.95. That passes radius 1 slightly,
        // yet at UiKit.Icon's 0.47 scale it is 0.48 of the side, still inside the square.
        p.PushTransform(Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(0.55f, 0.6f));
        Video(p);
        p.PopTransform();
    }

    public static void Back(IPainter p)
    {
        Span<Vector2> arrow = [new(0.7f, 0), new(-0.5f, 0)];
        p.StrokePolyline(arrow, 0.32f, WHITE);
        Span<Vector2> head = [new(-0.1f, -0.5f), new(-0.6f, 0), new(-0.1f, 0.5f)];
        p.StrokePolyline(head, 0.32f, WHITE);
    }

    public static void Skip(IPainter p)
    {
        Span<Vector2> a = [new(-0.8f, -0.6f), new(0.05f, 0), new(-0.8f, 0.6f)];
        // Starts 0.1 left of the first triangle's tip, so the two white shapes touch.
        Span<Vector2> b = [new(-0.05f, -0.6f), new(0.8f, 0), new(-0.05f, 0.6f)];
        p.FillPolygon(a, WHITE);
        p.FillPolygon(b, WHITE);
    }

    public static void Replay(IPainter p)
    {
        Span<Vector2> arc = stackalloc Vector2[14];
        for (int i = 0; i < arc.Length; i++)
        {
            // Sweeps 279° from -63° to 216°, leaving the gap at the top; dividing by Length - 1
            // puts the last point exactly on the end angle.
            float a = -MathF.PI * 0.35f + MathF.PI * 1.55f * i / (arc.Length - 1);
            arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.65f;
        }
        p.StrokePolyline(arc, 0.26f, WHITE);
        var tip = arc[0];
        // The head follows the arc's first point, but its offsets are fixed: a new start angle
        // moves it without turning it.
        Span<Vector2> head = [tip + new Vector2(-0.35f, -0.2f), tip + new Vector2(0.25f, -0.35f), tip + new Vector2(0.12f, 0.28f)];
        p.FillPolygon(head, WHITE);
    }
}

/*
 * Draws small interface symbols with a few fills and strokes on an IPainter, in WHITE with accents
 * from UiKit. Icon turns such a drawing method into a sprite: when the sprite is painted, it
 * pushes a transform that maps the unit box onto the rectangle, runs the method and pops the
 * transform. The drawing methods keep no state and push no transforms, so one can call another, as
 * Wifi does with Off. Later shapes cover earlier ones, so the order of calls inside a method
 * matters.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.UI;

namespace Tumblo.Play;

/// <summary>
/// The level HUD's and panels' icons, drawn in a box from -1 to 1 (y down) and wrapped as sprites
/// that fit any rectangle: pause, play, restart, home, music, sound, controls, video, skip, close.
/// </summary>
public static class HudArt
{
    static readonly Color WHITE = Color.white;

    /// <summary>A square picture drawn by <paramref name="icon"/>, centred in whatever rectangle shows it.</summary>
    public static Sprite Icon(string name, Action<IPainter> icon) => Sprite.Procedural(name, new Vector2(96, 96), (p, r, tint) =>
    {
        // Half the shorter side, so the picture stays square: a rectangle of 200 by 60 gives s =
        // 30, and a drawn x of 1 lands 30 from the centre.
        float s = Math.Min(r.width, r.height) * 0.5f;
        // Scale comes first, then the move to the centre; the other way round, the centre's own
        // coordinates would be scaled too. The tint is not handed to the drawing, so an icon keeps
        // its own colours.
        p.PushTransform(Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(r.center.X, r.center.Y));
        icon(p);
        p.PopTransform();
    });

    public static void Pause(IPainter p)
    {
        p.FillRoundedRect(new Rect(-0.55f, -0.65f, 0.38f, 1.3f), 0.12f, WHITE);
        p.FillRoundedRect(new Rect(0.17f, -0.65f, 0.38f, 1.3f), 0.12f, WHITE);
    }

    public static void Play(IPainter p)
    {
        Span<Vector2> t = stackalloc Vector2[3];
        t[0] = new Vector2(-0.45f, -0.7f);
        t[1] = new Vector2(0.7f, 0);
        t[2] = new Vector2(-0.45f, 0.7f);
        p.FillPolygon(t, WHITE);
    }

    public static void Restart(IPainter p)
    {
        // An open ring of 24 points running clockwise on screen (y is down) from -63 to 225
        // degrees, which leaves a gap of 72 degrees at the top for the arrow head.
        Span<Vector2> arc = stackalloc Vector2[24];
        for (int i = 0; i < arc.Length; i++)
        {
            // Dividing by Length - 1 puts the last point exactly on the end angle: i = 23 gives
            // -0.35π + 1.6π = 1.25π.
            float a = -MathF.PI * 0.35f + MathF.PI * 1.6f * i / (arc.Length - 1);
            arc[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.58f;
        }
        p.StrokePolyline(arc, 0.24f, WHITE);
        Span<Vector2> head = stackalloc Vector2[3];
        // The head is placed relative to the arc's first point, about (0.26, -0.52), so it follows
        // if the start angle or the radius changes.
        var tip = arc[0];
        head[0] = tip + new Vector2(-0.34f, -0.2f);
        head[1] = tip + new Vector2(0.34f, -0.12f);
        head[2] = tip + new Vector2(0.05f, 0.36f);
        p.FillPolygon(head, WHITE);
    }

    public static void Home(IPainter p)
    {
        Span<Vector2> roof = stackalloc Vector2[3];
        roof[0] = new Vector2(-0.8f, -0.05f);
        roof[1] = new Vector2(0, -0.75f);
        roof[2] = new Vector2(0.8f, -0.05f);
        p.FillPolygon(roof, WHITE);
        // The walls start at y = -0.15, above the roof's lower edge at -0.05, so the two white
        // shapes overlap without a seam.
        p.FillRoundedRect(new Rect(-0.55f, -0.15f, 1.1f, 0.8f), 0.1f, WHITE);
        // The door is drawn last, over the white walls, and ends with them at y = 0.65.
        p.FillRoundedRect(new Rect(-0.17f, 0.2f, 0.34f, 0.45f), 0.15f, UiKit.BLUE);
    }

    public static void Music(IPainter p)
    {
        p.FillEllipse(new Vector2(-0.35f, 0.45f), new Vector2(0.28f, 0.22f), -20, WHITE);
        p.FillEllipse(new Vector2(0.45f, 0.3f), new Vector2(0.28f, 0.22f), -20, WHITE);
        p.Line(new Vector2(-0.1f, 0.45f), new Vector2(-0.1f, -0.6f), 0.14f, WHITE);
        p.Line(new Vector2(0.7f, 0.3f), new Vector2(0.7f, -0.75f), 0.14f, WHITE);
        // The beam runs from x = -0.17 to 0.77, the outer edges of the two stems (centres -0.1 and
        // 0.7, half width 0.07). Move a stem and these points must move with it.
        Span<Vector2> beam = stackalloc Vector2[4];
        beam[0] = new Vector2(-0.17f, -0.6f);
        beam[1] = new Vector2(0.77f, -0.8f);
        beam[2] = new Vector2(0.77f, -0.5f);
        beam[3] = new Vector2(-0.17f, -0.3f);
        p.FillPolygon(beam, WHITE);
    }

    public static void Sound(IPainter p)
    {
        // The outline bends inwards at the two points with x = -0.4, so this polygon is not
        // convex.
        Span<Vector2> cone = stackalloc Vector2[6];
        cone[0] = new Vector2(-0.75f, -0.25f);
        cone[1] = new Vector2(-0.4f, -0.25f);
        cone[2] = new Vector2(0.05f, -0.65f);
        cone[3] = new Vector2(0.05f, 0.65f);
        cone[4] = new Vector2(-0.4f, 0.25f);
        cone[5] = new Vector2(-0.75f, 0.25f);
        p.FillPolygon(cone, WHITE);
        // One buffer serves both arcs. It is allocated outside the loop because stackalloc memory
        // is released only when the method returns.
        Span<Vector2> wave = stackalloc Vector2[10];
        for (int k = 0; k < 2; k++)
        {
            // Radii 0.35 and 0.65 around (0.1, 0), each arc spanning 0.8 radians above and below
            // the horizontal.
            float r = 0.35f + 0.3f * k;
            for (int i = 0; i < wave.Length; i++)
            {
                float a = -0.8f + 1.6f * i / (wave.Length - 1);
                wave[i] = new Vector2(0.1f + MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
            p.StrokePolyline(wave, 0.12f, WHITE);
        }
    }

    public static void Controls(IPainter p)
    {
        p.FillRoundedRect(new Rect(-0.85f, -0.4f, 1.7f, 0.85f), 0.4f, WHITE);
        var ink = UiKit.BLUE;
        p.FillRect(new Rect(-0.6f, -0.07f, 0.4f, 0.14f), ink);
        // Both bars of the cross are centred on (-0.4, 0): x from -0.47 to -0.33 here, and -0.6 to
        // -0.2 for the flat one.
        p.FillRect(new Rect(-0.47f, -0.2f, 0.14f, 0.4f), ink);
        p.FillCircle(new Vector2(0.35f, -0.12f), 0.1f, ink);
        p.FillCircle(new Vector2(0.55f, 0.1f), 0.1f, ink);
    }

    /// <summary>A film screen with a play mark: "watch a video for this".</summary>
    public static void Video(IPainter p)
    {
        p.FillRoundedRect(new Rect(-0.85f, -0.6f, 1.7f, 1.2f), 0.22f, WHITE);
        Span<Vector2> t = stackalloc Vector2[3];
        t[0] = new Vector2(-0.25f, -0.35f);
        t[1] = new Vector2(0.4f, 0);
        t[2] = new Vector2(-0.25f, 0.35f);
        p.FillPolygon(t, UiKit.GREEN);
    }

    public static void Skip(IPainter p)
    {
        Span<Vector2> t = stackalloc Vector2[3];
        for (int k = 0; k < 2; k++)
        {
            // The step equals a triangle's width, so the second starts at the first one's tip:
            // -0.75 to -0.13, then -0.13 to 0.49, with the bar following at 0.5.
            float x = -0.75f + k * 0.62f;
            t[0] = new Vector2(x, -0.6f);
            t[1] = new Vector2(x + 0.62f, 0);
            t[2] = new Vector2(x, 0.6f);
            p.FillPolygon(t, WHITE);
        }
        p.FillRoundedRect(new Rect(0.5f, -0.6f, 0.2f, 1.2f), 0.08f, WHITE);
    }

    public static void Close(IPainter p)
    {
        p.Line(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.28f, WHITE);
        p.Line(new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), 0.28f, WHITE);
    }

    /// <summary>A crossed-out mark laid over a switched-off icon.</summary>
    public static void Off(IPainter p)
    {
        p.Line(new Vector2(-0.75f, -0.75f), new Vector2(0.75f, 0.75f), 0.3f, UiKit.RED);
    }

    public static void Wifi(IPainter p)
    {
        Span<Vector2> arc = stackalloc Vector2[12];
        for (int k = 0; k < 3; k++)
        {
            float r = 0.35f + 0.3f * k;
            for (int i = 0; i < arc.Length; i++)
            {
                // From -135 to -45 degrees, which opens upwards because y points down. The widest
                // arc, of radius 0.95, peaks at y = 0.45 - 0.95 = -0.5.
                float a = -MathF.PI * 0.75f + MathF.PI * 0.5f * i / (arc.Length - 1);
                arc[i] = new Vector2(0, 0.45f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            p.StrokePolyline(arc, 0.14f, UiKit.INK);
        }
        p.FillCircle(new Vector2(0, 0.45f), 0.12f, UiKit.INK);
        // Last, so the red stroke lies over the arcs and the dot.
        Off(p);
    }
}

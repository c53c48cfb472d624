/*
 * Builds the chick as a FigureKind: Make registers the animations, skins and draw callback, and
 * Draw paints one frame from the pose it is given. Draw keeps no state between calls. It turns the
 * animation's name and time into lift, squash and spin, combines them in one transform, and calls
 * DrawSkin inside that transform so the accessory moves with the body. The figure's origin is on
 * the ground with y growing downwards, so rising means a more negative y. Animations and skins are
 * matched by string, so names in Make and in the switches must agree.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Showcase;

/// <summary>
/// A ball-shaped chick drawn from code: squash and stretch per animation, big eyes, a beak, a tuft,
/// and an accessory per skin. Stands for the game's own figures until they arrive.
/// </summary>
public static class ShowcaseFigure
{
    /// <summary>A point in the figure's space inside the wizard hat (skin "10") and clear of the bare head.</summary>
    public static readonly Vector2 HAT_PROBE = new(0.06f, -1.22f);

    static readonly Color body = Color.FromBytes(255, 208, 52);
    static readonly Color beak = Color.FromBytes(250, 134, 36);

    public static FigureKind Make()
    {
        var kind = new FigureKind("chick", new Vector2(1, 1), Draw);
        kind.AddAnimation("idle", 1.6f);
        kind.AddAnimation("jump_up", 0.6f);
        // Draw touches down at n = 0.8, which is 0.96 on a length of 1.2, so the event falls just
        // about at the landing. Celebrate changes the skin on it; retime both together.
        kind.AddAnimation("win_1", 1.2f, new FigureEvent("land", 0.95f));
        kind.AddAnimation("run", 0.5f);
        foreach (var s in new[] { "1", "2", "3", "4", "6", "10", "11" }) kind.AddSkin(s);
        return kind;
    }

    static void Draw(IPainter p, in FigurePose pose)
    {
        float t = pose.time, n = pose.normalizedTime;
        // Lift is the height above the ground, sx and sy scale the body, and spin is in degrees.
        float lift = 0, sx = 1, sy = 1, spin = 0;
        switch (pose.animation)
        {
            case "idle":
                // Breathing: a slow, small squash.
                float b = MathF.Sin(n * MathF.Tau);
                // Width and height change in opposite directions, so the ball seems to keep its
                // volume. One full sine per loop makes the end meet the start.
                sx = 1 + 0.03f * b;
                sy = 1 - 0.03f * b;
                break;
            case "jump_up":
            case "win_1":
                // Progress through the flight, 0 to 1. For win_1 it runs from n = 0.1 to 0.8,
                // leaving time to crouch before and recover after; jump_up uses the whole
                // animation.
                float air = pose.animation == "win_1" ? Math.Clamp((n - 0.1f) / 0.7f, 0, 1) : n;
                // A parabola that is 0 at both ends and peaks at 1.2 when air is 0.5, which for
                // win_1 is n = 0.45.
                lift = 4 * air * (1 - air) * 1.2f;
                // Crouched at first, stretched in flight, then squashed on landing: at n = 0.8 the
                // scales are 1.18 and 0.82, easing back to 1 at n = 1.
                if (n < 0.1f) { sx = 1.15f; sy = 0.85f; }
                else if (air < 1) { sx = 0.9f; sy = 1.12f; }
                else { float k = (n - 0.8f) / 0.2f; sx = 1 + 0.18f * (1 - k); sy = 1 - 0.18f * (1 - k); }
                // Exactly one turn over the flight, so the figure lands upright without a jump in
                // angle.
                if (pose.animation == "win_1") spin = air * 360f;
                break;
            case "run":
                // The absolute value turns one sine wave into two hops per loop.
                lift = MathF.Abs(MathF.Sin(n * MathF.Tau)) * 0.08f;
                break;
        }
        var tint = pose.tint;
        var col = pose.skin == "11" ? Color.FromBytes(255, 196, 30) : body;
        // The contact shadow stays on the ground and shrinks as the figure rises.
        float shadow = 1f / (1f + lift * 1.5f);
        p.FillEllipse(new Vector2(0, -0.02f), new Vector2(0.42f * shadow, 0.07f * shadow), 0, new Color(0, 0, 0, 0.22f) * tint);

        // The ball's radius is 0.5, so the centre drops with the squash: at sy = 0.85 it sits at
        // -0.425 and the underside still touches the ground.
        var centre = new Vector2(0, -0.5f * sy - lift);
        // The order matters: scaling first makes the stretch turn with the body, and rotating
        // before the move spins it about its own centre, not about the ground point.
        p.PushTransform(Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(spin * MathF.PI / 180f) * Matrix3x2.CreateTranslation(centre));
        // Tuft of three feathers, behind the head.
        for (int i = -1; i <= 1; i++)
            p.FillEllipse(new Vector2(i * 0.08f, -0.5f), new Vector2(0.05f, 0.14f), i * 25f, ShowcaseArt.Shade(col, 0.9f) * tint);
        p.FillCircle(Vector2.Zero, 0.5f, ShowcaseArt.Shade(col) * tint);
        p.FillCircle(Vector2.Zero, 0.47f, col * tint);
        p.FillCircle(new Vector2(-0.1f, -0.11f), 0.33f, ShowcaseArt.Light(col, 0.25f) * tint);
        p.FillEllipse(new Vector2(-0.2f, -0.26f), new Vector2(0.1f, 0.06f), -35, new Color(1, 1, 1, 0.7f) * tint);
        if (pose.skin == "11")
            p.FillEllipse(new Vector2(0.22f, 0.1f), new Vector2(0.04f, 0.1f), 20, new Color(1, 1, 1, 0.8f) * tint);
        // Wings.
        p.FillEllipse(new Vector2(-0.46f, 0.08f), new Vector2(0.12f, 0.18f), 30, ShowcaseArt.Shade(col, 0.85f) * tint);
        p.FillEllipse(new Vector2(0.46f, 0.08f), new Vector2(0.12f, 0.18f), -30, ShowcaseArt.Shade(col, 0.85f) * tint);
        // Eyes look to the right; a blink now and then while idle.
        bool blink = pose.animation == "idle" && t % 1.6f > 1.45f;
        foreach (float ex in new[] { -0.02f, 0.22f })
        {
            var e = new Vector2(ex, -0.08f);
            if (blink)
            {
                p.Line(e - new Vector2(0.07f, 0), e + new Vector2(0.07f, 0), 0.03f, Color.FromBytes(60, 40, 40) * tint);
                continue;
            }
            p.FillEllipse(e, new Vector2(0.1f, 0.12f), 0, Color.FromBytes(60, 40, 40) * tint);
            p.FillEllipse(e, new Vector2(0.085f, 0.105f), 0, Color.white * tint);
            p.FillCircle(e + new Vector2(0.03f, 0.01f), 0.05f, Color.FromBytes(40, 30, 50) * tint);
            p.FillCircle(e + new Vector2(0.015f, -0.02f), 0.018f, Color.white * tint);
        }
        Span<Vector2> bk = [new(0.06f, 0.06f), new(0.26f, 0.1f), new(0.06f, 0.17f)];
        p.FillPolygon(bk, beak * tint);
        p.StrokePolyline(bk, 0.02f, ShowcaseArt.Shade(beak) * tint, closed: true);
        DrawSkin(p, pose.skin, tint);
        // Pairs with the push above; without it the squash and spin would carry over to later
        // drawing.
        p.PopTransform();
    }

    /// <summary>
    /// Coordinates are relative to the ball's centre. A skin without a case draws nothing extra:
    /// "1" is the bare chick, and "11" gets its colour and shine in Draw.
    /// </summary>
    static void DrawSkin(IPainter p, string skin, Color tint)
    {
        var ink = Color.FromBytes(40, 34, 48);
        switch (skin)
        {
            case "2":
                p.FillRoundedRect(new Rect(-0.14f, -0.17f, 0.22f, 0.16f), 0.06f, ink * tint);
                p.FillRoundedRect(new Rect(0.12f, -0.17f, 0.22f, 0.16f), 0.06f, ink * tint);
                // The bridge spans the gap between the lenses, from 0.08 to 0.12.
                p.Line(new Vector2(0.08f, -0.12f), new Vector2(0.12f, -0.12f), 0.03f, ink * tint);
                p.FillEllipse(new Vector2(-0.06f, -0.13f), new Vector2(0.05f, 0.02f), -20, new Color(1, 1, 1, 0.4f) * tint);
                break;
            case "3":
                var red = Color.FromBytes(220, 50, 60);
                p.FillEllipse(new Vector2(0, -0.36f), new Vector2(0.44f, 0.16f), 0, red * tint);
                p.FillCircle(new Vector2(-0.2f, -0.33f), 0.03f, Color.white * tint);
                p.FillCircle(new Vector2(0.1f, -0.38f), 0.03f, Color.white * tint);
                // The patch shares its centre with the right eye in Draw, so move them together.
                p.FillCircle(new Vector2(0.22f, -0.08f), 0.09f, ink * tint);
                p.Line(new Vector2(-0.4f, -0.25f), new Vector2(0.45f, -0.05f), 0.025f, ink * tint);
                break;
            case "4":
                // Wider than the body's 0.5, and faint enough to let the face show through.
                p.FillCircle(Vector2.Zero, 0.62f, new Color(0.75f, 0.9f, 1f, 0.25f) * tint);
                p.StrokeCircle(Vector2.Zero, 0.62f, 0.05f, Color.FromBytes(200, 214, 230) * tint);
                p.FillEllipse(new Vector2(-0.3f, -0.32f), new Vector2(0.12f, 0.05f), -45, new Color(1, 1, 1, 0.6f) * tint);
                p.FillRoundedRect(new Rect(-0.4f, 0.4f, 0.8f, 0.14f), 0.06f, Color.FromBytes(200, 214, 230) * tint);
                break;
            case "6":
                var gold = Color.FromBytes(255, 196, 40);
                Span<Vector2> crown = [new(-0.26f, -0.42f), new(-0.3f, -0.72f), new(-0.13f, -0.56f), new(0, -0.78f), new(0.13f, -0.56f), new(0.3f, -0.72f), new(0.26f, -0.42f)];
                p.FillPolygon(crown, gold * tint);
                p.StrokePolyline(crown, 0.03f, ShowcaseArt.Shade(gold) * tint, closed: true);
                p.FillCircle(new Vector2(0, -0.5f), 0.045f, Color.FromBytes(230, 40, 80) * tint);
                break;
            case "10":
                var purple = Color.FromBytes(110, 70, 200);
                // HAT_PROBE must stay inside this shape: with the body at rest, its y of -1.22 is
                // -0.72 here.
                Span<Vector2> hat = [new(-0.36f, -0.38f), new(0.08f, -1.0f), new(0.36f, -0.38f)];
                p.FillPolygon(hat, purple * tint);
                p.StrokePolyline(hat, 0.03f, ShowcaseArt.Shade(purple) * tint, closed: true);
                // The brim comes after the cone to cover its lower edge.
                p.FillEllipse(new Vector2(0, -0.38f), new Vector2(0.46f, 0.08f), 0, ShowcaseArt.Shade(purple, 0.8f) * tint);
                ShowcaseArt.Star(p, new Vector2(0.02f, -0.62f), 0.07f, 0.03f, Color.FromBytes(255, 230, 90) * tint);
                ShowcaseArt.Star(p, new Vector2(0.12f, -0.8f), 0.045f, 0.02f, Color.FromBytes(255, 230, 90) * tint);
                break;
        }
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Services;

/// <summary>
/// Draws the sponsored video: a sunny meadow where the cow, the pig and the chick hop under the
/// game's title, the countdown to the reward, a progress bar and the close button. Laid out on the
/// 1920×1080 reference and scaled to the screen; draws without allocating.
/// </summary>
internal static class SponsoredVideoPainter
{
    const float REF_W = 1920f, REF_H = 1080f;
    const string TITLE = "TUMBLO";
    const string SPONSORED = "SPONSORED";
    const string CLOSE_HINT = "Close now: no reward";

    static readonly Color SKY_TOP = Color.FromBytes(88, 190, 242);
    static readonly Color SKY_BOTTOM = Color.FromBytes(196, 238, 255);
    static readonly Color HILL_FAR = Color.FromBytes(132, 206, 120);
    static readonly Color HILL_NEAR = Color.FromBytes(96, 184, 88);
    static readonly Color GRASS = Color.FromBytes(86, 170, 70);
    static readonly Color EARTH = Color.FromBytes(150, 104, 66);
    static readonly Color INK = Color.FromBytes(40, 34, 52);
    static readonly Color TITLE_FILL = Color.FromBytes(255, 206, 64);
    static readonly Color TITLE_OUTLINE = Color.FromBytes(150, 72, 20);
    static readonly Color PANEL = Color.FromBytes(32, 28, 48, 190);
    static readonly Color GOLD = Color.FromBytes(255, 196, 40);

    static readonly Color COW = Color.FromBytes(250, 250, 246);
    static readonly Color COW_PATCH = Color.FromBytes(46, 40, 44);
    static readonly Color COW_MUZZLE = Color.FromBytes(246, 170, 180);
    static readonly Color PIG = Color.FromBytes(250, 160, 176);
    static readonly Color PIG_SNOUT = Color.FromBytes(236, 118, 142);
    static readonly Color CHICK = Color.FromBytes(255, 218, 60);
    static readonly Color BEAK = Color.FromBytes(255, 140, 30);

    static float Scale(float w, float h) => MathF.Min(w / REF_W, h / REF_H);

    /// <summary>The close button's square, in screen pixels (also its hit area).</summary>
    public static Rect CloseButton(float w, float h)
    {
        float s = Scale(w, h);
        float size = 96 * s, margin = 36 * s;
        return new Rect(w - margin - size, margin, size, size);
    }

    public static void Draw(IPainter p, SponsoredVideoService video, float w, float h)
    {
        float s = Scale(w, h);
        float t = video.elapsed;
        float groundY = h * 0.78f;

        DrawMeadow(p, w, h, s, groundY, t);

        // The three hop in turn, each at its own size: the cow is the largest, the chick the smallest.
        float cx = w * 0.5f;
        DrawBall(p, new Vector2(cx - 330 * s, groundY), 118 * s, t, 0.00f, Kind.Cow);
        DrawBall(p, new Vector2(cx, groundY), 100 * s, t, 0.33f, Kind.Pig);
        DrawBall(p, new Vector2(cx + 300 * s, groundY), 82 * s, t, 0.66f, Kind.Chick);

        DrawTitle(p, w, s, t);
        DrawHud(p, video, w, h, s);
    }

    static void DrawMeadow(IPainter p, float w, float h, float s, float groundY, float t)
    {
        p.FillGradientRect(new Rect(0, 0, w, groundY), SKY_TOP, SKY_BOTTOM);
        // A slow sun and drifting clouds give the still backdrop some life.
        p.FillCircle(new Vector2(w * 0.7f, h * 0.3f), 150 * s, Color.FromBytes(255, 244, 180, 90));
        p.FillCircle(new Vector2(w * 0.7f, h * 0.3f), 92 * s, Color.FromBytes(255, 234, 120));
        float drift = t * 40 * s;
        DrawCloud(p, new Vector2((w * 0.18f + drift) % (w + 400 * s) - 200 * s, h * 0.22f), s);
        DrawCloud(p, new Vector2((w * 0.62f + drift * 0.6f) % (w + 400 * s) - 200 * s, h * 0.34f), s * 0.75f);

        p.FillEllipse(new Vector2(w * 0.2f, groundY + 40 * s), new Vector2(w * 0.42f, 230 * s), 0, HILL_FAR);
        p.FillEllipse(new Vector2(w * 0.85f, groundY + 60 * s), new Vector2(w * 0.45f, 260 * s), 0, HILL_FAR);
        p.FillEllipse(new Vector2(w * 0.55f, groundY + 70 * s), new Vector2(w * 0.5f, 170 * s), 0, HILL_NEAR);

        p.FillRect(new Rect(0, groundY, w, h - groundY), EARTH);
        p.FillRect(new Rect(0, groundY - 14 * s, w, 44 * s), GRASS);
        for (float x = 30 * s; x < w; x += 90 * s) p.FillCircle(new Vector2(x, groundY - 14 * s), 22 * s, GRASS);
        p.Line(new Vector2(0, groundY + 30 * s), new Vector2(w, groundY + 30 * s), 6 * s, Darker(GRASS, 0.7f));
    }

    static void DrawCloud(IPainter p, Vector2 c, float s)
    {
        var white = Color.FromBytes(255, 255, 255, 230);
        p.FillCircle(c, 60 * s, white);
        p.FillCircle(c + new Vector2(-70 * s, 18 * s), 44 * s, white);
        p.FillCircle(c + new Vector2(72 * s, 16 * s), 48 * s, white);
        p.FillRoundedRect(new Rect(c.X - 110 * s, c.Y + 10 * s, 226 * s, 52 * s), 26 * s, white);
    }

    enum Kind { Cow, Pig, Chick }

    static void DrawBall(IPainter p, Vector2 foot, float r, float t, float phase, Kind kind)
    {
        // One hop every 0.9 s: up on a sine, squashed at the landing, stretched on the way up.
        float cycle = (t / 0.9f + phase) % 1f;
        float lift = MathF.Sin(cycle * MathF.PI);
        float hop = lift * r * 1.3f;
        float squash = cycle < 0.12f || cycle > 0.88f ? 1f - 0.18f * (1f - lift * 3f) : 1f + 0.06f * lift;
        squash = Math.Clamp(squash, 0.9f, 1.05f);
        var c = new Vector2(foot.X, foot.Y - r - hop);
        var radii = new Vector2(r, r);

        // Soft contact shadow that shrinks as the ball rises.
        float shadow = 1f - 0.5f * lift;
        p.FillEllipse(new Vector2(foot.X, foot.Y + 4 * r / 100f), new Vector2(r * 0.9f * shadow, r * 0.2f * shadow), 0, new Color(0, 0, 0, 0.22f * shadow));

        // The whole figure squashes about its lowest point, features included.
        p.PushTransform(Matrix3x2.CreateScale(1f / squash, squash, new Vector2(c.X, c.Y + r)));
        var body = kind switch { Kind.Cow => COW, Kind.Pig => PIG, _ => CHICK };
        float outline = r * 0.12f;

        // Ears, horns and feathers sit behind the body.
        switch (kind)
        {
            case Kind.Cow:
                p.FillEllipse(c + new Vector2(-r * 0.95f, -r * 0.35f), new Vector2(r * 0.34f, r * 0.18f), -25, Darker(COW, 0.6f));
                p.FillEllipse(c + new Vector2(r * 0.95f, -r * 0.35f), new Vector2(r * 0.34f, r * 0.18f), 25, Darker(COW, 0.6f));
                p.FillEllipse(c + new Vector2(-r * 0.4f, -r * 0.95f), new Vector2(r * 0.1f, r * 0.2f), -15, Color.FromBytes(230, 210, 170));
                p.FillEllipse(c + new Vector2(r * 0.4f, -r * 0.95f), new Vector2(r * 0.1f, r * 0.2f), 15, Color.FromBytes(230, 210, 170));
                break;
            case Kind.Pig:
                Span<Vector2> ear = stackalloc Vector2[3];
                ear[0] = c + new Vector2(-r * 0.75f, -r * 0.55f);
                ear[1] = c + new Vector2(-r * 0.6f, -r * 1.15f);
                ear[2] = c + new Vector2(-r * 0.2f, -r * 0.85f);
                p.FillPolygon(ear, Darker(PIG, 0.8f));
                ear[0] = c + new Vector2(r * 0.75f, -r * 0.55f);
                ear[1] = c + new Vector2(r * 0.6f, -r * 1.15f);
                ear[2] = c + new Vector2(r * 0.2f, -r * 0.85f);
                p.FillPolygon(ear, Darker(PIG, 0.8f));
                break;
            default:
                for (int i = -1; i <= 1; i++)
                    p.FillEllipse(c + new Vector2(i * r * 0.16f, -r * 1.02f), new Vector2(r * 0.08f, r * 0.24f), i * 22f, Darker(CHICK, 0.85f));
                break;
        }

        p.FillEllipse(c, radii + new Vector2(outline, outline), 0, Darker(body, 0.55f));
        p.FillEllipse(c, radii, 0, body);
        // Light from the upper left.
        p.FillEllipse(c + new Vector2(-r * 0.32f, -r * 0.36f), new Vector2(r * 0.42f, r * 0.3f), -30, new Color(1, 1, 1, 0.35f));

        switch (kind)
        {
            case Kind.Cow:
                p.FillEllipse(c + new Vector2(r * 0.45f, r * 0.05f), new Vector2(r * 0.3f, r * 0.24f), 20, COW_PATCH);
                p.FillEllipse(c + new Vector2(-r * 0.55f, r * 0.45f), new Vector2(r * 0.2f, r * 0.16f), -10, COW_PATCH);
                p.FillEllipse(c + new Vector2(0, r * 0.45f), new Vector2(r * 0.42f, r * 0.26f), 0, COW_MUZZLE);
                p.FillCircle(c + new Vector2(-r * 0.14f, r * 0.45f), r * 0.06f, Darker(COW_MUZZLE, 0.6f));
                p.FillCircle(c + new Vector2(r * 0.14f, r * 0.45f), r * 0.06f, Darker(COW_MUZZLE, 0.6f));
                break;
            case Kind.Pig:
                p.FillEllipse(c + new Vector2(0, r * 0.32f), new Vector2(r * 0.3f, r * 0.21f), 0, PIG_SNOUT);
                p.FillCircle(c + new Vector2(-r * 0.1f, r * 0.32f), r * 0.055f, Darker(PIG_SNOUT, 0.55f));
                p.FillCircle(c + new Vector2(r * 0.1f, r * 0.32f), r * 0.055f, Darker(PIG_SNOUT, 0.55f));
                break;
            default:
                Span<Vector2> beak = stackalloc Vector2[3];
                beak[0] = c + new Vector2(-r * 0.16f, r * 0.2f);
                beak[1] = c + new Vector2(r * 0.16f, r * 0.2f);
                beak[2] = c + new Vector2(0, r * 0.44f);
                p.FillPolygon(beak, BEAK);
                p.FillEllipse(c + new Vector2(-r * 0.95f, r * 0.2f), new Vector2(r * 0.14f, r * 0.26f), 30, Darker(CHICK, 0.85f));
                p.FillEllipse(c + new Vector2(r * 0.95f, r * 0.2f), new Vector2(r * 0.14f, r * 0.26f), -30, Darker(CHICK, 0.85f));
                break;
        }

        // Big eyes looking the way they hop.
        float eyeY = kind == Kind.Pig ? -r * 0.12f : -r * 0.16f;
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = c + new Vector2(side * r * 0.3f, eyeY);
            p.FillCircle(eye, r * 0.2f, Color.white);
            p.StrokeCircle(eye, r * 0.2f, r * 0.03f, INK.WithAlpha(0.5f));
            p.FillCircle(eye + new Vector2(r * 0.06f, r * 0.02f), r * 0.1f, INK);
            p.FillCircle(eye + new Vector2(r * 0.03f, -r * 0.04f), r * 0.035f, Color.white);
        }
        p.PopTransform();
    }

    static void DrawTitle(IPainter p, float w, float s, float t)
    {
        float size = 190 * s;
        var bob = MathF.Sin(t * 2.2f) * 10 * s;
        var extent = p.MeasureText(TITLE, size);
        var pos = new Vector2((w - extent.X) * 0.5f, 120 * s + bob);
        float o = 8 * s;
        // A thick outline from offset copies, then a drop shadow, then the fill.
        p.DrawText(TITLE, pos + new Vector2(0, 14 * s), size, new Color(0, 0, 0, 0.25f));
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) p.DrawText(TITLE, pos + new Vector2(dx * o, dy * o), size, TITLE_OUTLINE);
        p.DrawText(TITLE, pos, size, TITLE_FILL);
    }

    static void DrawHud(IPainter p, SponsoredVideoService video, float w, float h, float s)
    {
        // The ad marker, top left.
        var tag = new Rect(36 * s, 36 * s, 250 * s, 64 * s);
        p.FillRoundedRect(tag, 32 * s, PANEL);
        p.DrawText(SPONSORED, new Vector2(tag.x + 30 * s, tag.y + 15 * s), 36 * s, Color.white);

        // The countdown, beside the close button.
        var text = video.countdownText;
        float size = 48 * s;
        var extent = p.MeasureText(text, size);
        var close = CloseButton(w, h);
        var pill = new Rect(close.x - 30 * s - extent.X - 70 * s, close.y + (close.height - 80 * s) * 0.5f, extent.X + 70 * s, 80 * s);
        p.FillRoundedRect(pill, 40 * s, PANEL);
        if (video.rewardEarned) p.StrokeRoundedRect(pill, 40 * s, 5 * s, GOLD);
        p.DrawText(text, new Vector2(pill.x + 35 * s, pill.y + (pill.height - size) * 0.5f), size, video.rewardEarned ? GOLD : Color.white);

        if (video.closable)
        {
            var centre = close.center;
            float r = close.width * 0.5f;
            p.FillCircle(centre + new Vector2(0, 5 * s), r, new Color(0, 0, 0, 0.25f));
            p.FillCircle(centre, r, INK);
            p.FillCircle(centre, r - 7 * s, Color.white);
            float a = r * 0.36f;
            p.Line(centre + new Vector2(-a, -a), centre + new Vector2(a, a), 12 * s, INK);
            p.Line(centre + new Vector2(-a, a), centre + new Vector2(a, -a), 12 * s, INK);
            if (!video.rewardEarned)
            {
                float hint = 30 * s;
                var hintSize = p.MeasureText(CLOSE_HINT, hint);
                p.DrawText(CLOSE_HINT, new Vector2(close.xMax - hintSize.X, close.yMax + 16 * s), hint, Color.white.WithAlpha(0.9f));
            }
        }

        // The video's progress along the bottom edge.
        var track = new Rect(80 * s, h - 70 * s, w - 160 * s, 26 * s);
        float progress = video.duration > 0 ? Math.Clamp(video.elapsed / video.duration, 0f, 1f) : 1f;
        p.FillRoundedRect(track, 13 * s, PANEL);
        if (progress > 0)
            p.FillRoundedRect(new Rect(track.x, track.y, MathF.Max(track.height, track.width * progress), track.height), 13 * s, GOLD);
        p.StrokeRoundedRect(track, 13 * s, 4 * s, INK);
    }

    static Color Darker(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}

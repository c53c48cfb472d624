using Tumblo.Play;
using Tumblo.Core;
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
        DrawBall(p, new Vector2(cx - 330 * s, groundY), 118 * s, t, 0.00f, PlayerType.Cow);
        DrawBall(p, new Vector2(cx, groundY), 100 * s, t, 0.33f, PlayerType.Pig);
        DrawBall(p, new Vector2(cx + 300 * s, groundY), 82 * s, t, 0.66f, PlayerType.Chick);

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

    static void DrawBall(IPainter p, Vector2 foot, float r, float t, float phase, PlayerType type)
    {
        // One hop every 0.9 s: up on a sine, squashed at the landing, stretched on the way up.
        float cycle = (t / 0.9f + phase) % 1f;
        float lift = MathF.Sin(cycle * MathF.PI);
        float hop = lift * r * 1.3f;
        float squash = cycle < 0.12f || cycle > 0.88f ? 1f - 0.18f * (1f - lift * 3f) : 1f + 0.06f * lift;
        squash = Math.Clamp(squash, 0.9f, 1.05f);

        // Soft contact shadow that shrinks as the ball rises.
        float shadow = 1f - 0.5f * lift;
        p.FillEllipse(new Vector2(foot.X, foot.Y + 4 * r / 100f), new Vector2(r * 0.9f * shadow, r * 0.2f * shadow), 0, new Color(0, 0, 0, 0.22f * shadow));

        // The characters as the game draws them, in the skins the player chose.
        p.PushTransform(Matrix3x2.CreateScale(r) * Matrix3x2.CreateTranslation(foot.X, foot.Y - r - hop));
        CharacterArt.Draw(p, type, MainModel.GetCurrentSkin(type), facing: 1f, squash: 2f - squash, shadow: false);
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

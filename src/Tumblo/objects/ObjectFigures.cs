using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The finish's figure kinds, drawn in metres: <see cref="Home"/> (origin on the ground under the
/// door) with "close" (the door swings shut), "open" (it swings open and the wheel starts) and
/// "open2" (open, the wheel turning, looped); <see cref="Star"/> (centred) with its looping "idle".
/// </summary>
public static class ObjectFigures
{
    public const string CLOSE = "close", OPEN = "open", OPEN2 = "open2", IDLE = "idle";
    public const float CLOSE_DURATION = 0.6f, OPEN_DURATION = 1.0f, OPEN2_LOOP = 2.4f, STAR_LOOP = 1.6f;

    static readonly object s_lock = new();
    static FigureKind? s_home, s_star;

    public static FigureKind Home
    {
        get
        {
            lock (s_lock)
            {
                if (s_home is null)
                {
                    var k = new FigureKind("home", new Vector2(HomeArt.WIDTH, HomeArt.HEIGHT), DrawHome);
                    k.AddAnimation(CLOSE, CLOSE_DURATION);
                    k.AddAnimation(OPEN, OPEN_DURATION);
                    k.AddAnimation(OPEN2, OPEN2_LOOP);
                    s_home = k;
                }
                return s_home;
            }
        }
    }

    public static FigureKind Star
    {
        get
        {
            lock (s_lock)
            {
                if (s_star is null)
                {
                    var k = new FigureKind("star", new Vector2(0.9f, 0.9f), DrawStar);
                    k.AddAnimation(IDLE, STAR_LOOP);
                    s_star = k;
                }
                return s_star;
            }
        }
    }

    static void DrawHome(IPainter p, in FigurePose pose)
    {
        float u = pose.normalizedTime;
        switch (pose.animation)
        {
            case OPEN:
                // The door swings open with a little overshoot; the wheel gathers speed.
                HomeArt.Draw(p, EaseOutBack(u), MathF.Tau * 0.25f * u * u);
                break;
            case OPEN2:
                HomeArt.Draw(p, 1f, MathF.Tau * (0.25f + u));
                break;
            case CLOSE:
                HomeArt.Draw(p, 1f - u * u, 0f);
                break;
            default:
                HomeArt.Draw(p, 0f, 0f);
                break;
        }
    }

    static void DrawStar(IPainter p, in FigurePose pose)
    {
        float u = pose.normalizedTime * MathF.Tau;
        // Bobs and breathes; the glow pulses slowly (well under three times a second).
        float bob = MathF.Sin(u) * 0.06f;
        float s = 0.4f * (1f + 0.05f * MathF.Sin(u * 2));
        p.PushTransform(Matrix3x2.CreateRotation(MathF.Sin(u) * 0.12f) * Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(0, bob));
        ItemArt.Star(p, 0.7f + 0.3f * MathF.Sin(u));
        p.PopTransform();
    }

    static float EaseOutBack(float t)
    {
        const float C1 = 1.70158f, C3 = C1 + 1;
        float x = t - 1;
        return 1 + C3 * x * x * x + C1 * x * x;
    }
}

using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>
/// The figure kinds of the clouds, spring pads, fans and teleports, drawn by <see cref="SpringArt"/>,
/// each centred on its object. The cloud has "idle" (it floats), "hit" (it shakes), "off" (it puffs
/// away) and "on" (it gathers again); the pad "idle" and "animation" (it springs); the fan and the
/// wind loop "idle"; a teleport loops "idle" (its portal) or "arrow" (the mark of its exit).
/// </summary>
public static class SpringFigures
{
    public const string IDLE = "idle", HIT = "hit", OFF = "off", ON = "on", ANIMATION = "animation", ARROW = "arrow";
    public const float CLOUD_IDLE = 2.4f, CLOUD_HIT = 0.3f, CLOUD_OFF = 0.4f, CLOUD_ON = 0.4f, PAD_SPRING = 0.45f;

    /// <summary>In front of the terrain, behind the characters.</summary>
    public const int ORDER = 6;

    static readonly object s_lock = new();
    static FigureKind? s_cloud, s_pad, s_fan, s_wind;
    static readonly FigureKind?[] s_portals = new FigureKind?[KeyLooks.all.Length];

    public static FigureKind Cloud => Make(ref s_cloud, "cloud", new Vector2(SpringArt.CLOUD_WIDTH, SpringArt.CLOUD_HEIGHT), DrawCloud,
        (IDLE, CLOUD_IDLE), (HIT, CLOUD_HIT), (OFF, CLOUD_OFF), (ON, CLOUD_ON));

    public static FigureKind Pad => Make(ref s_pad, "spring-pad", new Vector2(SpringArt.PAD_WIDTH, SpringArt.PAD_HEIGHT + 0.3f),
        static (p, in pose) => SpringArt.Pad(p, pose.animation == ANIMATION ? Spring(pose.normalizedTime) : 0f), (IDLE, 1f), (ANIMATION, PAD_SPRING));

    public static FigureKind Fan => Make(ref s_fan, "fan", new Vector2(SpringArt.FAN_WIDTH, SpringArt.FAN_HEIGHT),
        static (p, in pose) => SpringArt.Fan(p, pose.normalizedTime), (IDLE, 0.3f));

    /// <summary>The stream's streaks, a metre high from the object up, <see cref="SpringArt.FAN_WIDTH"/> wide.</summary>
    public static FigureKind Wind => Make(ref s_wind, "fan-wind", new Vector2(SpringArt.FAN_WIDTH, 1f),
        static (p, in pose) => SpringArt.Wind(p, SpringArt.FAN_WIDTH, pose.normalizedTime), (IDLE, 0.9f));

    /// <summary>The portal of the teleports whose link shows <paramref name="lookIndex"/> (see <see cref="KeyLooks"/>).</summary>
    public static FigureKind Portal(int lookIndex)
    {
        lookIndex = Math.Clamp(lookIndex, 0, s_portals.Length - 1);
        var look = KeyLooks.all[lookIndex];
        return Make(ref s_portals[lookIndex], "teleport-" + look.name, new Vector2(SpringArt.PORTAL_WIDTH, SpringArt.PORTAL_HEIGHT), (p, in pose) =>
        {
            if (pose.animation == ARROW) SpringArt.ExitArrow(p, look, pose.normalizedTime);
            else SpringArt.Portal(p, look, pose.normalizedTime);
        }, (IDLE, 1.6f), (ARROW, 0.8f));
    }

    /// <summary>Adds a figure of <paramref name="kind"/> to <paramref name="target"/>, looping <paramref name="animation"/>.</summary>
    public static SkeletonAnimation Attach(GameObject target, FigureKind kind, string animation, int order = ORDER)
    {
        var figure = target.AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = kind;
        figure.startingAnimation = animation;
        figure.startingLoop = true;
        figure.renderer.sortingOrder = order;
        return figure;
    }

    static void DrawCloud(IPainter p, in FigurePose pose)
    {
        float u = pose.normalizedTime;
        switch (pose.animation)
        {
            case HIT:
                // A quick wobble, a little over three a second, small enough not to blur.
                SpringArt.Cloud(p, 0.05f * MathF.Sin(MathF.Tau * u), 1f, 0.02f * MathF.Sin(MathF.Tau * u * 2));
                break;
            case OFF:
                SpringArt.Cloud(p, 0, 1f - u, 0.25f * u);
                break;
            case ON:
                SpringArt.Cloud(p, 0, u, 0.15f * (1 - u));
                break;
            default:
                SpringArt.Cloud(p, 0, 1f, 0.015f * MathF.Sin(MathF.Tau * u));
                break;
        }
    }

    /// <summary>Springs up fast and settles back with a wobble.</summary>
    static float Spring(float u) => u < 0.2f ? u / 0.2f : MathF.Max(0, MathF.Cos((u - 0.2f) / 0.8f * MathF.PI * 2.5f) * (1 - (u - 0.2f) / 0.8f));

    static FigureKind Make(ref FigureKind? slot, string name, Vector2 size, FigureDrawer drawer, params (string name, float duration)[] animations)
    {
        lock (s_lock)
        {
            if (slot is null)
            {
                var kind = new FigureKind(name, size, drawer);
                foreach (var (a, d) in animations) kind.AddAnimation(a, d);
                slot = kind;
            }
            return slot;
        }
    }
}

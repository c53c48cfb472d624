using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// The characters' effects and companions as figure kinds, drawn by <see cref="EffectArt"/> in metres.
/// <list type="bullet">
/// <item>One-shots, each with the single animation <see cref="PLAY"/> (played once; the figure draws
/// nothing once it has played through, so an effect object may destroy itself on its completion):
/// <see cref="Dead"/> (0.8 s, centred where the character died), <see cref="Jump"/> (0.4 s, landing
/// dust; origin 0.15 m under the ground contact), <see cref="Revival"/> (0.8 s, centred on the ball),
/// <see cref="Active"/> (0.6 s, a ring in the character's colour, centred on the ball).</item>
/// <item>Loops, each with the single animation <see cref="IDLE"/>: <see cref="Marker"/> (1.0 s, the
/// arrow over the character under control, its tip at the origin), <see cref="Magnet"/> (1.2 s, the
/// hovering horseshoe, centred), <see cref="MagnetIcon"/> (1.2 s, the small badge, centred).</item>
/// </list>
/// <see cref="Attach"/> puts any of them on an object (or a template), playing from the start.
/// </summary>
public static class EffectFigures
{
    /// <summary>The one animation of the one-shot effects.</summary>
    public const string PLAY = "play";

    /// <summary>The one animation of the marker and the magnet.</summary>
    public const string IDLE = "idle";

    public const float DEAD_DURATION = 0.8f, JUMP_DURATION = 0.4f, REVIVAL_DURATION = 0.8f, ACTIVE_DURATION = 0.6f;
    public const float MARKER_LOOP = 1.0f, MAGNET_LOOP = 1.2f;

    static readonly object s_lock = new();
    static FigureKind? s_dead, s_jump, s_revival, s_magnet, s_magnetIcon;
    static readonly FigureKind?[] s_active = new FigureKind?[3], s_marker = new FigureKind?[3];

    /// <summary>A poof of puffs and little stars where a character dies.</summary>
    public static FigureKind Dead => Once(ref s_dead, "effect-dead", new Vector2(1.8f, 1.8f), DEAD_DURATION,
        static (p, in pose) => EffectArt.Poof(p, pose.normalizedTime));

    /// <summary>The dust a character kicks up where it lands.</summary>
    public static FigureKind Jump => Once(ref s_jump, "effect-jump", new Vector2(1.4f, 0.6f), JUMP_DURATION,
        static (p, in pose) => EffectArt.Dust(p, pose.normalizedTime));

    /// <summary>The sparkle ring where a character comes back.</summary>
    public static FigureKind Revival => Once(ref s_revival, "effect-revival", new Vector2(1.8f, 1.8f), REVIVAL_DURATION,
        static (p, in pose) => EffectArt.Sparkles(p, pose.normalizedTime));

    /// <summary>The ring pulse in the character's colour as it takes control.</summary>
    public static FigureKind Active(PlayerType type)
    {
        int i = Index(type);
        if (s_active[i] is { } made) return made;
        float r = CharacterFigures.Radius((PlayerType)i);
        FigureDrawer drawer = (PlayerType)i switch
        {
            PlayerType.Pig => static (p, in pose) => DrawRing(p, PlayerType.Pig, in pose),
            PlayerType.Chick => static (p, in pose) => DrawRing(p, PlayerType.Chick, in pose),
            _ => static (p, in pose) => DrawRing(p, PlayerType.Cow, in pose),
        };
        return Once(ref s_active[i], "effect-active-" + Name(i), new Vector2(r * 4, r * 4), ACTIVE_DURATION, drawer);
    }

    /// <summary>The arrow in the character's colour over the character under control.</summary>
    public static FigureKind Marker(PlayerType type)
    {
        int i = Index(type);
        if (s_marker[i] is { } made) return made;
        FigureDrawer drawer = (PlayerType)i switch
        {
            PlayerType.Pig => static (p, in pose) => EffectArt.Marker(p, CharacterArt.MarkerColor(PlayerType.Pig), pose.normalizedTime),
            PlayerType.Chick => static (p, in pose) => EffectArt.Marker(p, CharacterArt.MarkerColor(PlayerType.Chick), pose.normalizedTime),
            _ => static (p, in pose) => EffectArt.Marker(p, CharacterArt.MarkerColor(PlayerType.Cow), pose.normalizedTime),
        };
        return Looping(ref s_marker[i], "marker-" + Name(i), new Vector2(0.6f, 0.7f), MARKER_LOOP, drawer);
    }

    /// <summary>The horseshoe magnet hovering beside a character while coins are pulled in.</summary>
    public static FigureKind Magnet => Looping(ref s_magnet, "magnet", new Vector2(0.6f, 0.6f), MAGNET_LOOP,
        static (p, in pose) => EffectArt.Magnet(p, pose.normalizedTime));

    /// <summary>The magnet's small badge over a character.</summary>
    public static FigureKind MagnetIcon => Looping(ref s_magnetIcon, "magnet-icon", new Vector2(0.45f, 0.45f), MAGNET_LOOP,
        static (p, in pose) => EffectArt.MagnetIcon(p, pose.normalizedTime));

    /// <summary>
    /// Adds a figure of <paramref name="kind"/> (with its renderer) to an object: one-shots play
    /// <see cref="PLAY"/> once, the rest loop <see cref="IDLE"/>. Works on templates, so copies start afresh.
    /// </summary>
    public static SkeletonAnimation Attach(GameObject target, FigureKind kind)
    {
        var figure = target.GetComponent<SkeletonAnimation>() ?? target.AddComponent<SkeletonAnimation>();
        bool once = kind.FindAnimation(PLAY) is not null;
        figure.startingAnimation = once ? PLAY : IDLE;
        figure.startingLoop = !once;
        figure.skeletonDataAsset = kind;
        _ = figure.renderer;
        return figure;
    }

    static void DrawRing(Engine.Rendering.IPainter p, PlayerType type, in FigurePose pose)
        => EffectArt.Ring(p, CharacterArt.MarkerColor(type), CharacterFigures.Radius(type), pose.normalizedTime);

    static FigureKind Once(ref FigureKind? slot, string name, Vector2 size, float duration, FigureDrawer drawer)
        => Make(ref slot, name, size, PLAY, duration, drawer);

    static FigureKind Looping(ref FigureKind? slot, string name, Vector2 size, float duration, FigureDrawer drawer)
        => Make(ref slot, name, size, IDLE, duration, drawer);

    static FigureKind Make(ref FigureKind? slot, string name, Vector2 size, string animation, float duration, FigureDrawer drawer)
    {
        lock (s_lock)
        {
            if (slot is null)
            {
                var kind = new FigureKind(name, size, drawer);
                kind.AddAnimation(animation, duration);
                slot = kind;
            }
            return slot;
        }
    }

    static int Index(PlayerType type) => Math.Clamp((int)type, 0, 2);

    static string Name(int i) => i switch { 1 => "pig", 2 => "chick", _ => "cow" };
}

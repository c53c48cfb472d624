using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Objects;

/// <summary>
/// The monsters, bullets, saw and mace as figure kinds, drawn by <see cref="MonsterArt"/> and
/// <see cref="HazardArt"/>. Every kind but the mace is drawn centred on its object: <see cref="Attach"/>
/// places the figure so. The shooters' "attack" raises <see cref="ATTACK_READY"/> at the moment the
/// shot leaves, after the swell that warns of it.
/// </summary>
public static class HazardFigures
{
    public const string IDLE = "idle", RUN = "run", DEAD = "dead", STAND = "stand", ATTACK = "attack";
    public const string ATTACK_READY = "attackready", BULLET = "bullet", BURST = "fx_enemi", WARN = "warn";

    public const float ATTACK_DURATION = 0.8f, ATTACK_READY_TIME = 0.56f, DEAD_DURATION = 0.5f, BURST_DURATION = 0.3f;

    static readonly object s_lock = new();
    static FigureKind? s_static, s_walker, s_spider, s_follower, s_bat, s_wasp, s_bee, s_fire, s_bullet, s_saw, s_mace;

    public static FigureKind Urchin => Make(ref s_static, "monster-static", new Vector2(1.3f, 1.3f),
        static (p, in pose) => Centred(p, 1.3f, pose, static (p, a, u) => MonsterArt.Urchin(p, u)), (IDLE, 1.2f));

    public static FigureKind Beetle => Make(ref s_walker, "monster-walk", new Vector2(1.2f, 1.0f),
        static (p, in pose) => Centred(p, 1.0f, pose, static (p, a, u) => MonsterArt.Beetle(p, u, a == DEAD)), (RUN, 0.5f), (DEAD, DEAD_DURATION));

    public static FigureKind Spider => Make(ref s_spider, "monster-updown", new Vector2(1.2f, 1.0f),
        static (p, in pose) => Centred(p, 1.0f, pose, static (p, a, u) => MonsterArt.Spider(p, u)), (IDLE, 1.0f));

    public static FigureKind Hedgehog => Make(ref s_follower, "monster-follow", new Vector2(1.1f, 1.1f),
        static (p, in pose) => Centred(p, 1.1f, pose, static (p, a, u) => MonsterArt.Hedgehog(p, u)), (IDLE, 0.8f));

    public static FigureKind Bat => Make(ref s_bat, "monster-fly-1", new Vector2(1.5f, 1.0f),
        static (p, in pose) => Centred(p, 1.0f, pose, static (p, a, u) => MonsterArt.Bat(p, u, a == DEAD)), (IDLE, 0.35f), (DEAD, DEAD_DURATION));

    public static FigureKind Wasp => Make(ref s_wasp, "monster-fly-2", new Vector2(1.2f, 1.0f),
        static (p, in pose) => Centred(p, 1.0f, pose, static (p, a, u) => MonsterArt.Wasp(p, u)), (IDLE, 0.4f));

    public static FigureKind Bee => Make(ref s_bee, "monster-fly-3", new Vector2(1.2f, 1.1f),
        static (p, in pose) => Centred(p, 1.1f, pose, static (p, a, u) => MonsterArt.Bee(p, u, a == ATTACK, a == DEAD)), (IDLE, 0.4f), (ATTACK, ATTACK_DURATION), (DEAD, DEAD_DURATION));

    public static FigureKind FirePlant => Make(ref s_fire, "monster-fire", new Vector2(1.2f, 1.2f),
        static (p, in pose) => Centred(p, 1.2f, pose, static (p, a, u) => MonsterArt.FirePlant(p, u, a == ATTACK, a == DEAD)), (STAND, 1.0f), (ATTACK, ATTACK_DURATION), (DEAD, DEAD_DURATION));

    public static FigureKind Bullet => Make(ref s_bullet, "monster-bullet", new Vector2(0.9f, 0.9f),
        static (p, in pose) => Centred(p, 0.9f, pose, static (p, a, u) =>
        {
            if (a == BURST) MonsterArt.Burst(p, u);
            else MonsterArt.Fireball(p, u);
        }), (BULLET, 0.3f), (BURST, BURST_DURATION));

    public static FigureKind Saw => Make(ref s_saw, "saw", new Vector2(1.3f, 1.3f),
        static (p, in pose) => Centred(p, 1.3f, pose, static (p, a, u) => HazardArt.SawBlade(p, ObjectSaw.BLADE_RADIUS, -u)), (IDLE, 0.5f));

    /// <summary>The mace's head; its feet (the bottom of the head) are the origin, unlike the others.</summary>
    public static FigureKind Mace => Make(ref s_mace, "mace", new Vector2(1.3f, 1.3f),
        static (p, in pose) =>
        {
            bool warn = pose.animation == WARN;
            float u = pose.normalizedTime;
            // The tell: a shiver and a red glow just before the drop.
            if (warn) p.PushTransform(Matrix3x2.CreateTranslation(0.04f * MathF.Sin(u * 40f), 0));
            HazardArt.MaceHead(p, warn ? u : 0f);
            if (warn) p.PopTransform();
        }, (IDLE, 1.0f), (WARN, ObjectMace.WARN_TIME));

    /// <summary>
    /// Adds the figure of <paramref name="kind"/> to <paramref name="target"/>, looping <paramref name="animation"/>.
    /// Centred kinds get their feet half their height below the object's origin.
    /// </summary>
    public static SkeletonAnimation Attach(GameObject target, FigureKind kind, string animation, int order = ORDER)
    {
        var figure = target.AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = kind;
        figure.startingAnimation = animation;
        figure.startingLoop = true;
        figure.renderer.sortingOrder = order;
        return figure;
    }

    /// <summary>In front of the terrain, behind the characters.</summary>
    public const int ORDER = 6;

    delegate void Art(IPainter p, string animation, float u);

    static void Centred(IPainter p, float height, in FigurePose pose, Art draw)
    {
        p.PushTransform(Matrix3x2.CreateTranslation(0, -height / 2));
        draw(p, pose.animation, pose.normalizedTime);
        p.PopTransform();
    }

    static FigureKind Make(ref FigureKind? slot, string name, Vector2 size, FigureDrawer drawer, params (string name, float duration)[] animations)
    {
        lock (s_lock)
        {
            if (slot is null)
            {
                var kind = new FigureKind(name, size, drawer);
                foreach (var (a, d) in animations)
                {
                    if (a == ATTACK) kind.AddAnimation(a, d, new FigureEvent(ATTACK_READY, ATTACK_READY_TIME));
                    else kind.AddAnimation(a, d);
                }
                slot = kind;
            }
            return slot;
        }
    }
}

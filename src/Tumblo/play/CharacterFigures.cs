using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// The characters' figure kinds: every player animation of the vocabulary, the skins "1".."11", and
/// a drawer in metres (y down, feet at the origin, facing right; flip the transform's x scale to face
/// left). The box is the ball's diameter square.
/// <para>
/// Loops: "idle" (2.4 s: two breaths and a blink), "run" (0.6 s: one full roll; for a roll that
/// matches the ground speed v set the entry's timeScale to v · 0.6 / (2π · radius)), "push" (1.2 s),
/// "air_on" (0.8 s), "door" (1.2 s), "win_1" / "win_2" / "win_3" (0.8 / 1.0 / 1.0 s), "dance" (1.0 s).
/// One-shots: "jump_up" (0.25 s, ends in the pose "air_on" starts with), "hit" (0.5 s), "chuicong"
/// (1.0 s, ends with the figure gone into the house), "unlock_key" (0.9 s).
/// Overlay: <see cref="LAND"/> (0.15 s, once on track 1 at touch-down) squashes whatever plays below it.
/// </para>
/// </summary>
public static class CharacterFigures
{
    /// <summary>The landing squash, played once on track 1 over the body animation.</summary>
    public const string LAND = "land";
    public const float LAND_DURATION = 0.15f;

    public const int SKIN_COUNT = 11;

    static readonly FigureKind?[] s_kinds = new FigureKind?[3];
    static readonly object s_lock = new();

    static readonly Color DUST = new(0.9f, 0.85f, 0.76f, 1f), SWEAT = CharacterArt.Hex(0x7CC8F2), SWIRL = new(1f, 1f, 1f, 1f);
    static readonly Color KEY = CharacterArt.Hex(0xF7C23C);

    /// <summary>The ball's radius in metres.</summary>
    public static float Radius(PlayerType type) => type switch
    {
        PlayerType.Pig => 0.42f,
        PlayerType.Chick => 0.34f,
        _ => 0.5f,
    };

    /// <summary>Every animation the kinds declare, body animations first, then the overlay.</summary>
    public static readonly IReadOnlyList<string> animationNames =
    [
        GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, GameConstant.PLAYER_ANIMATION_MOVE, GameConstant.PLAYER_ANIMATION_MOVE_PUSH,
        GameConstant.PLAYER_ANIMATION_JUMP_UP, GameConstant.PLAYER_ANIMATION_AIR_ON, GameConstant.PLAYER_ANIMATION_HURT,
        GameConstant.PLAYER_ANIMATION_WIN_1, GameConstant.PLAYER_ANIMATION_WIN_2, GameConstant.PLAYER_ANIMATION_WIN_3,
        GameConstant.PLAYER_ANIMATION_DANCE, GameConstant.PLAYER_ANIMATION_DOOR, GameConstant.PLAYER_ANIMATION_FINISH,
        GameConstant.PLAYER_ANIMATION_OPEN_DOOR, LAND,
    ];

    /// <summary>Seconds of one play-through; 0 for a name the kinds lack.</summary>
    public static float Duration(string animation) => animation switch
    {
        GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME => 2.4f,
        GameConstant.PLAYER_ANIMATION_MOVE => 0.6f,
        GameConstant.PLAYER_ANIMATION_MOVE_PUSH => 1.2f,
        GameConstant.PLAYER_ANIMATION_JUMP_UP => 0.25f,
        GameConstant.PLAYER_ANIMATION_AIR_ON => 0.8f,
        GameConstant.PLAYER_ANIMATION_HURT => 0.5f,
        GameConstant.PLAYER_ANIMATION_WIN_1 => 0.8f,
        GameConstant.PLAYER_ANIMATION_WIN_2 => 1.0f,
        GameConstant.PLAYER_ANIMATION_WIN_3 => 1.0f,
        GameConstant.PLAYER_ANIMATION_DANCE => 1.0f,
        GameConstant.PLAYER_ANIMATION_DOOR => 1.2f,
        GameConstant.PLAYER_ANIMATION_FINISH => 1.0f,
        GameConstant.PLAYER_ANIMATION_OPEN_DOOR => 0.9f,
        LAND => LAND_DURATION,
        _ => 0f,
    };

    /// <summary>Whether the game plays it looping (the rest are played once and their completion handled).</summary>
    public static bool Loops(string animation) => animation switch
    {
        GameConstant.PLAYER_ANIMATION_JUMP_UP or GameConstant.PLAYER_ANIMATION_HURT or GameConstant.PLAYER_ANIMATION_FINISH
            or GameConstant.PLAYER_ANIMATION_OPEN_DOOR or LAND => false,
        _ => Duration(animation) > 0,
    };

    /// <summary>The figure kind of a character, made once and shared.</summary>
    public static FigureKind Kind(PlayerType type)
    {
        int i = Math.Clamp((int)type, 0, 2);
        lock (s_lock) return s_kinds[i] ??= Build((PlayerType)i);
    }

    static FigureKind Build(PlayerType type)
    {
        float d = Radius(type) * 2;
        FigureDrawer drawer = type switch
        {
            PlayerType.Pig => static (p, in pose) => Draw(p, PlayerType.Pig, in pose),
            PlayerType.Chick => static (p, in pose) => Draw(p, PlayerType.Chick, in pose),
            _ => static (p, in pose) => Draw(p, PlayerType.Cow, in pose),
        };
        var kind = new FigureKind(type.ToString().ToLowerInvariant(), new Vector2(d, d), drawer);
        foreach (var name in animationNames) kind.AddAnimation(name, Duration(name));
        for (int s = 1; s <= SKIN_COUNT; s++) kind.AddSkin(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return kind;
    }

    /// <summary>The skin number a pose names; the bare figure (no or an unknown skin) is the classic skin 1.</summary>
    internal static int SkinNumber(string skin) => int.TryParse(skin, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= SKIN_COUNT ? n : 1;

    static void Draw(IPainter p, PlayerType type, in FigurePose pose)
    {
        var m = CharacterMotion.At(pose.animation, pose.time, pose.overlayAnimation, pose.overlayTime);
        if (m.size <= 0.01f) return;
        int skin = SkinNumber(pose.skin);
        float r = Radius(type);
        var tint = pose.tint;
        bool tinted = tint != Color.white;
        var painter = tinted ? TintPainter.Wrap(p, tint) : p;
        painter.PushTransform(Matrix3x2.CreateScale(r));
        Draw(painter, type, skin, in m);
        painter.PopTransform();
        if (tinted) TintPainter.Release(painter);
    }

    /// <summary>Draws a motion in radii: feet at the origin, y down, facing right.</summary>
    internal static void Draw(IPainter p, PlayerType type, int skin, in CharacterMotion m)
    {
        if (m.shadow > 0)
        {
            float s = m.shadow * m.size;
            p.FillEllipse(new Vector2(m.shiftX, 0.02f), new Vector2(0.8f * s, 0.14f * s), 0, new Color(0, 0, 0, 0.18f));
        }
        if (m.dust >= 0) Dust(p, m.dust);

        // The ball's centre sits one radius above its feet; lean and turn about the feet.
        var ball = Matrix3x2.CreateTranslation(0, -1)
            * Matrix3x2.CreateScale(m.turn * m.size, m.size)
            * Matrix3x2.CreateRotation(m.leanDegrees * MathF.PI / 180f)
            * Matrix3x2.CreateTranslation(m.shiftX, -m.lift);
        p.PushTransform(ball);
        if (m.swirl > 0) Swirl(p, m.swirl);
        CharacterArt.Draw(p, type, skin, in m.look);
        if (m.sweat > 0.05f) Sweat(p, m.sweat);
        if (m.key >= 0) Key(p, m.key);
        if (m.look.waveDegrees > 0) WaveMarks(p, m.look.waveDegrees);
        p.PopTransform();
    }

    // Puffs kicked up behind the ball, drifting back and up as they fade.
    static void Dust(IPainter p, float u)
    {
        for (int i = 0; i < 3; i++)
        {
            float k = (u + i / 3f) % 1f;
            float a = 0.85f * (1f - k) * Math.Min(1f, k * 6f);
            var c = new Vector2(-0.6f - 0.75f * k, -0.1f - 0.3f * k);
            float rad = 0.13f + 0.16f * k;
            p.FillCircle(c, rad + 0.04f, CharacterArt.Darker(DUST, 0.85f).WithAlpha(a));
            p.FillCircle(c, rad, DUST.WithAlpha(a));
        }
    }

    static void Sweat(IPainter p, float a)
    {
        var c = new Vector2(-0.78f, -0.62f);
        ReadOnlySpan<Vector2> drop = [c + new Vector2(0, -0.2f), c + new Vector2(0.09f, -0.02f), c + new Vector2(-0.09f, -0.02f)];
        var col = SWEAT.WithAlpha(a);
        p.FillPolygon(drop, col);
        p.FillCircle(c, 0.095f, col);
        p.FillCircle(c + new Vector2(-0.03f, -0.03f), 0.03f, Color.white.WithAlpha(a));
    }

    // A golden key held out in front: it grows in, turns in the lock (seen edge-on midway), then sparkles.
    static void Key(IPainter p, float u)
    {
        float grow = Math.Min(1f, u / 0.2f);
        float twist = u < 0.3f ? 1f : u < 0.7f ? MathF.Abs(MathF.Cos(MathF.PI * (u - 0.3f) / 0.4f)) : 1f;
        float s = 0.6f * grow;
        p.PushTransform(Matrix3x2.CreateScale(s, s * Math.Max(0.15f, twist)) * Matrix3x2.CreateTranslation(1.3f, 0.15f));
        ItemArt.Key(p, KEY);
        p.PopTransform();
        if (u > 0.7f)
        {
            float k = (u - 0.7f) / 0.3f;
            CharacterArt.Star(p, new Vector2(1.95f, -0.3f), 0.3f * MathF.Sin(MathF.PI * k), CharacterArt.Hex(0xFFE066));
            CharacterArt.Star(p, new Vector2(1.5f, -0.55f), 0.18f * MathF.Sin(MathF.PI * k), CharacterArt.Hex(0xFFF3B0));
        }
    }

    // Two little motion arcs by the raised ear or wing, swinging with it, so a wave reads as one.
    static void WaveMarks(IPainter p, float degrees)
    {
        float a = (degrees - 90f) * MathF.PI / 180f * 0.6f;
        var c = new Vector2(1.05f, -0.95f);
        var col = CharacterArt.Hex(0x5B5470).WithAlpha(0.8f);
        for (int k = 0; k < 2; k++)
        {
            float r = 0.28f + 0.2f * k;
            var from = c + new Vector2(MathF.Cos(a - 0.5f), MathF.Sin(a - 0.5f)) * r;
            var to = c + new Vector2(MathF.Cos(a + 0.5f), MathF.Sin(a + 0.5f)) * r;
            var bend = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (r * 1.12f);
            p.Curve(from, bend, bend, to, 0.07f, col);
        }
    }

    // White swoosh arcs around the ball while it spins.
    static void Swirl(IPainter p, float strength)
    {
        Span<Vector2> arc = stackalloc Vector2[9];
        for (int k = 0; k < 2; k++)
        {
            float y = k == 0 ? -0.35f : 0.45f;
            for (int i = 0; i < arc.Length; i++)
            {
                float a = MathF.PI * (0.15f + 0.7f * i / (arc.Length - 1));
                arc[i] = new Vector2(MathF.Cos(a) * 1.45f, y + MathF.Sin(a) * 0.25f);
            }
            p.StrokePolyline(arc, 0.1f, SWIRL.WithAlpha(0.8f * strength));
        }
    }
}

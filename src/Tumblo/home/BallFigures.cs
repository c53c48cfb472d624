using System.Globalization;
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Home;

/// <summary>
/// The three characters as figures for the home's interface (room and store): the same art the
/// levels draw, posed by the home's animations (idle breathing, the win jumps, spin and wave, the
/// dance and the door hop). The cow is the largest, the chick the smallest, in one shared box.
/// </summary>
public static class BallFigures
{
    public static readonly Vector2 SIZE = new(2.6f, 2.7f);
    static readonly FigureKind[] s_kinds = new FigureKind[3];

    public static FigureKind Kind(PlayerType type)
    {
        int i = Math.Clamp((int)type, 0, 2);
        return s_kinds[i] ??= Make((PlayerType)i);
    }

    static FigureKind Make(PlayerType type)
    {
        float scale = type switch { PlayerType.Pig => 0.88f, PlayerType.Chick => 0.76f, _ => 1f };
        var kind = new FigureKind("ball-" + type.ToString().ToLowerInvariant(), SIZE, (IPainter p, in FigurePose pose) => Draw(p, pose, type, scale));
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_IDLE_IN_HOME, 1.6f);
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_WIN_1, 1.0f);
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_WIN_2, 1.2f);
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_WIN_3, 1.2f);
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_DANCE, 1.6f);
        kind.AddAnimation(GameConstant.PLAYER_ANIMATION_DOOR, 1.0f);
        for (int s = 1; s <= 11; s++) kind.AddSkin(s.ToString(CultureInfo.InvariantCulture));
        return kind;
    }

    static void Draw(IPainter p, in FigurePose pose, PlayerType type, float scale)
    {
        int skin = int.TryParse(pose.skin, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 1;
        float n = pose.normalizedTime, t = pose.time;
        float lift = 0, squash = 1, roll = 0, sway = 0, facing = 1, blink = 0;
        switch (pose.animation)
        {
            case GameConstant.PLAYER_ANIMATION_WIN_1: // a big jump, squashed at take-off and landing
                lift = MathF.Sin(MathF.PI * Math.Clamp((n - 0.12f) / 0.76f, 0, 1)) * 0.9f;
                squash = n < 0.12f || n > 0.88f ? 1.16f : 0.9f;
                break;
            case GameConstant.PLAYER_ANIMATION_WIN_2: // a hop with a full turn
                lift = MathF.Sin(MathF.PI * n) * 0.5f;
                roll = 360f * Ease(n);
                break;
            case GameConstant.PLAYER_ANIMATION_WIN_3: // rocks side to side, looking one way then the other
                sway = MathF.Sin(MathF.Tau * n * 2) * 0.16f;
                roll = MathF.Sin(MathF.Tau * n * 2) * 14f;
                facing = MathF.Sin(MathF.Tau * n * 2) >= 0 ? 1 : -1;
                lift = MathF.Abs(MathF.Sin(MathF.Tau * n * 2)) * 0.15f;
                break;
            case GameConstant.PLAYER_ANIMATION_DANCE: // bounce on the beat with a sway
                squash = 1 + 0.13f * MathF.Cos(MathF.Tau * n * 4);
                sway = MathF.Sin(MathF.Tau * n * 2) * 0.12f;
                facing = n < 0.5f ? 1 : -1;
                break;
            case GameConstant.PLAYER_ANIMATION_DOOR: // rolls away and back
                sway = MathF.Sin(MathF.Tau * n) * 0.3f;
                roll = MathF.Sin(MathF.Tau * n) * 80f;
                break;
            default: // idle: breathes and blinks now and then
                squash = 1 + 0.045f * MathF.Sin(MathF.Tau * n);
                float b = t % 1.6f;
                blink = b > 1.45f ? 1 - MathF.Abs(b - 1.525f) / 0.075f : 0;
                break;
        }
        // Shadow stays on the floor and shrinks while the ball is up.
        float shadow = 1 - Math.Clamp(lift, 0, 1) * 0.5f;
        p.FillEllipse(new Vector2(sway, -0.02f), new Vector2(0.8f * scale * shadow, 0.14f * scale * shadow), 0, new Engine.Core.Color(0, 0, 0, 0.2f * pose.tint.a));
        p.PushTransform(Matrix3x2.CreateRotation(roll * MathF.PI / 180f) * Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(sway, -scale * 1.06f - lift));
        CharacterArt.Draw(p, type, skin, facing, squash, Math.Clamp(blink, 0, 1), 0, shadow: false);
        p.PopTransform();
    }

    static float Ease(float n) => n * n * (3 - 2 * n);
}

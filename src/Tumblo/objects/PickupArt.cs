using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// Coins, treasure keys, the pickup bursts and the reward bubbles, drawn in metres (y down, centred
/// on the origin) at <c>u</c> 0..1 through their animation. <see cref="PickupFigures"/> wraps them.
/// </summary>
public static class PickupArt
{
    public const float COIN_RADIUS = 0.25f;
    static readonly Color GOLD = CharacterArt.Hex(0xF7B731), BUBBLE = CharacterArt.Hex(0xEAF6FF);
    static readonly Color FREE = CharacterArt.Hex(0x3CBF5A), VIDEO = CharacterArt.Hex(0xFF8A1F);

    /// <summary>A gold disc turning about its upright axis: one full flip a loop, the rim showing as it turns edge-on.</summary>
    public static void Coin(IPainter p, float u)
    {
        float turn = MathF.Cos(MathF.Tau * u);
        float w = MathF.Max(0.12f, MathF.Abs(turn));
        float bob = -0.03f * MathF.Sin(MathF.Tau * u);
        // The rim: a darker disc offset the way the coin turns.
        float rim = (1f - w) * 0.05f * MathF.Sign(turn == 0 ? 1 : turn);
        p.FillEllipse(new Vector2(rim, bob), new Vector2(COIN_RADIUS * w + 0.02f, COIN_RADIUS), 0, CharacterArt.Darker(GOLD, 0.5f));
        p.PushTransform(Matrix3x2.CreateScale(COIN_RADIUS * w, COIN_RADIUS) * Matrix3x2.CreateTranslation(0, bob));
        ItemArt.Coin(p);
        p.PopTransform();
    }

    /// <summary>A burst of gold sparks and a ring, for a coin or treasure key taken (about 1 m across).</summary>
    public static void Burst(IPainter p, Color color, float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        if (u >= 1f) return;
        float o = 1f - (1f - u) * (1f - u);
        float fade = 1f - u;
        p.FillCircle(Vector2.Zero, 0.15f + 0.25f * o, CharacterArt.Lighter(color, 0.6f).WithAlpha(0.35f * fade));
        p.StrokeCircle(Vector2.Zero, 0.2f + 0.3f * o, 0.05f * fade + 0.01f, color.WithAlpha(0.9f * fade));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float d0 = 0.15f + 0.25f * o, d1 = 0.25f + 0.32f * o;
            p.Line(dir * d0, dir * d1, 0.045f * fade + 0.01f, (i % 2 == 0 ? Color.white : color).WithAlpha(fade));
        }
    }

    /// <summary>The treasure key: gold, with a red gem in its bow, turning to catch the light at u 0..1.</summary>
    public static void TreasureKey(IPainter p, float u)
    {
        var gold = CharacterArt.Hex(0xFFC93C);
        float s = 1f + 0.05f * MathF.Sin(MathF.Tau * u);
        p.FillCircle(Vector2.Zero, 0.36f, new Color(1f, 0.9f, 0.4f, 0.18f + 0.08f * MathF.Sin(MathF.Tau * u)));
        p.PushTransform(Matrix3x2.CreateRotation(-0.5f) * Matrix3x2.CreateScale(0.34f * s));
        ItemArt.Key(p, gold);
        p.PopTransform();
        var gem = new Vector2(-0.135f, 0.08f);
        p.FillCircle(gem, 0.06f, CharacterArt.Darker(CharacterArt.Hex(0xE8413C), 0.55f));
        p.FillCircle(gem, 0.045f, CharacterArt.Hex(0xE8413C));
        p.FillCircle(gem + new Vector2(-0.015f, -0.015f), 0.015f, Color.white.WithAlpha(0.8f));
    }

    /// <summary>
    /// The round bubble a reward sits in: a soft outlined bubble breathing at u 0..1, with a green
    /// "FREE" tag or, for a video, an orange play badge. About 1 m across.
    /// </summary>
    public static void RewardBubble(IPainter p, bool free, float u)
    {
        float s = 1f + 0.04f * MathF.Sin(MathF.Tau * u);
        p.PushTransform(Matrix3x2.CreateScale(s, 1f / s));
        p.FillCircle(Vector2.Zero, 0.5f, CharacterArt.Darker(BUBBLE, 0.6f));
        p.FillCircle(Vector2.Zero, 0.46f, BUBBLE.WithAlpha(0.85f));
        p.FillEllipse(new Vector2(-0.2f, -0.24f), new Vector2(0.12f, 0.06f), -40, Color.white.WithAlpha(0.85f));
        p.PopTransform();
        var tag = free ? FREE : VIDEO;
        var at = new Vector2(0.3f, 0.34f);
        p.FillCircle(at, 0.16f, CharacterArt.Darker(tag, 0.55f));
        p.FillCircle(at, 0.13f, tag);
        if (free)
        {
            // A tick: the reward costs nothing.
            ReadOnlySpan<Vector2> tick = [at + new Vector2(-0.07f, 0), at + new Vector2(-0.015f, 0.055f), at + new Vector2(0.075f, -0.05f)];
            p.StrokePolyline(tick, 0.035f, Color.white);
        }
        else
        {
            ReadOnlySpan<Vector2> play = [at + new Vector2(-0.04f, -0.065f), at + new Vector2(0.07f, 0), at + new Vector2(-0.04f, 0.065f)];
            p.FillPolygon(play, Color.white);
        }
    }

    /// <summary>A reward's picture inside its bubble: 0 heart, 1 coin, 2 magnet (radius about 0.3 m).</summary>
    public static void RewardIcon(IPainter p, int kind, float u)
    {
        float s = 1f + 0.06f * MathF.Sin(MathF.Tau * u);
        switch (kind)
        {
            case 0:
                p.PushTransform(Matrix3x2.CreateScale(0.3f * s));
                ItemArt.Heart(p);
                p.PopTransform();
                break;
            case 1:
                p.PushTransform(Matrix3x2.CreateScale(0.28f * s));
                ItemArt.Coin(p);
                p.PopTransform();
                break;
            default:
                p.PushTransform(Matrix3x2.CreateScale(1.2f * s));
                EffectArt.Magnet(p, u);
                p.PopTransform();
                break;
        }
    }
}

using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// The HUD's little effects as figure kinds, each with the one animation <see cref="ANIMATION"/>
/// played once: <see cref="KeyBurst"/> (a door key popping onto its counter) and
/// <see cref="TreasureBurst"/> (a treasure key lighting its slot). Drawn in a 2×2 box, feet at the bottom.
/// </summary>
public static class HudFigures
{
    public const string ANIMATION = "animation";
    public const float KEY_DURATION = 0.7f, TREASURE_DURATION = 0.8f;

    static readonly object s_lock = new();
    static FigureKind? s_key, s_treasure;
    static readonly Color DOOR_KEY = CharacterArt.Hex(0x7FD3FF), GOLD = CharacterArt.Hex(0xFFD23F);

    public static FigureKind KeyBurst => Make(ref s_key, "hud-key-burst", KEY_DURATION, static (p, in pose) => Burst(p, pose.normalizedTime, DOOR_KEY, true));

    public static FigureKind TreasureBurst => Make(ref s_treasure, "hud-treasure-burst", TREASURE_DURATION, static (p, in pose) => Burst(p, pose.normalizedTime, GOLD, false));

    static FigureKind Make(ref FigureKind? slot, string name, float duration, FigureDrawer drawer)
    {
        lock (s_lock)
        {
            if (slot is null)
            {
                var k = new FigureKind(name, new Vector2(2, 2), drawer);
                k.AddAnimation(ANIMATION, duration);
                slot = k;
            }
            return slot;
        }
    }

    /// <summary>A ring of sparkles bursting out and, for door keys, the key itself popping in.</summary>
    static void Burst(IPainter p, float u, Color color, bool key)
    {
        if (u >= 1f) return;
        p.PushTransform(Matrix3x2.CreateTranslation(0, -1));
        float fade = u < 0.6f ? 1f : 1f - (u - 0.6f) / 0.4f;
        float out1 = 1f - (1f - u) * (1f - u);
        p.StrokeCircle(Vector2.Zero, 0.3f + 0.6f * out1, 0.08f * (1 - u) + 0.01f, color.WithAlpha(fade * 0.8f));
        for (int i = 0; i < 8; i++)
        {
            float a = MathF.Tau * i / 8 + 0.4f;
            var c = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.3f + 0.62f * out1);
            CharacterArt.Star(p, c, 0.13f * (1 - u * 0.7f), (i % 2 == 0 ? color : Color.white).WithAlpha(fade));
        }
        if (key)
        {
            float s = 0.55f * (u < 0.3f ? u / 0.3f * 1.2f : 1.2f - 0.2f * Math.Min(1f, (u - 0.3f) / 0.2f));
            p.PushTransform(Matrix3x2.CreateScale(s));
            ItemArt.Key(p, color);
            p.PopTransform();
        }
        p.PopTransform();
    }
}

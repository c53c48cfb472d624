using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The markers that react to a character's presence, in metres (y down) at <c>u</c> 0..1 through
/// their loop: the save flag (lowered and raised), the level sign, the hint bubble and the ball that
/// calls for help. The flag and the sign stand on the origin; the hint and the ball are centred on it.
/// </summary>
public static class MarkerArt
{
    public const float FLAG_HEIGHT = 1.5f, SIGN_HEIGHT = 1.3f;
    static readonly Color WOOD = CharacterArt.Hex(0xB7793F), POLE = CharacterArt.Hex(0xD5DCE4);
    static readonly Color FLAG_OFF = CharacterArt.Hex(0xC9CED6), FLAG_ON = CharacterArt.Hex(0x3CBF5A);

    /// <summary>The save flag: grey and hanging low while unsaved; green, high and waving once a character passed.</summary>
    public static void Flag(IPainter p, bool raised, float u)
    {
        p.FillEllipse(new Vector2(0, 0), new Vector2(0.3f, 0.06f), 0, new Color(0, 0, 0, 0.18f));
        p.FillRoundedRect(new Rect(-0.2f, -0.12f, 0.4f, 0.14f), 0.05f, CharacterArt.Darker(WOOD, 0.6f));
        p.FillRoundedRect(new Rect(-0.17f, -0.1f, 0.34f, 0.09f), 0.04f, WOOD);
        p.FillRoundedRect(new Rect(-0.05f, -FLAG_HEIGHT, 0.1f, FLAG_HEIGHT - 0.08f), 0.04f, CharacterArt.Darker(POLE, 0.55f));
        p.FillRect(new Rect(-0.025f, -FLAG_HEIGHT + 0.02f, 0.05f, FLAG_HEIGHT - 0.12f), POLE);
        p.FillCircle(new Vector2(0, -FLAG_HEIGHT), 0.08f, CharacterArt.Darker(CharacterArt.Hex(0xFFC93C), 0.6f));
        p.FillCircle(new Vector2(0, -FLAG_HEIGHT), 0.06f, CharacterArt.Hex(0xFFC93C));
        var color = raised ? FLAG_ON : FLAG_OFF;
        float top = raised ? -FLAG_HEIGHT + 0.1f : -0.75f;
        float wave = raised ? 0.06f : 0.015f;
        const int N = 6;
        Span<Vector2> cloth = stackalloc Vector2[2 * N + 2];
        for (int i = 0; i <= N; i++)
        {
            float x = 0.05f + 0.6f * i / N;
            float y = wave * MathF.Sin(MathF.Tau * (u - i / (float)N)) * i / N + (raised ? 0 : 0.1f * i / N);
            cloth[i] = new Vector2(x, top + y);
            cloth[2 * N + 1 - i] = new Vector2(x, top + 0.4f - 0.08f * i / N + y);
        }
        p.StrokePolyline(cloth, 0.05f, CharacterArt.Darker(color, 0.55f), closed: true);
        p.FillPolygon(cloth, color);
        if (raised) CharacterArt.Star(p, new Vector2(0.32f, top + 0.19f), 0.09f, Color.white);
    }

    /// <summary>The level sign: a wooden board on a post; its text is drawn over it by a text object.</summary>
    public static void Sign(IPainter p, float u)
    {
        _ = u;
        p.FillEllipse(new Vector2(0, 0), new Vector2(0.35f, 0.06f), 0, new Color(0, 0, 0, 0.18f));
        p.FillRect(new Rect(-0.08f, -0.8f, 0.16f, 0.8f), CharacterArt.Darker(WOOD, 0.6f));
        p.FillRect(new Rect(-0.05f, -0.8f, 0.1f, 0.78f), WOOD);
        var board = new Rect(-0.9f, -SIGN_HEIGHT, 1.8f, 0.6f);
        p.FillRoundedRect(board, 0.12f, CharacterArt.Darker(WOOD, 0.55f));
        p.FillRoundedRect(new Rect(board.x + 0.05f, board.y + 0.05f, board.width - 0.1f, board.height - 0.1f), 0.09f, CharacterArt.Lighter(WOOD, 0.25f));
        p.Line(new Vector2(-0.75f, -SIGN_HEIGHT + 0.43f), new Vector2(0.7f, -SIGN_HEIGHT + 0.45f), 0.02f, CharacterArt.Darker(WOOD, 0.85f));
        foreach (float x in (ReadOnlySpan<float>)[-0.78f, 0.78f]) p.FillCircle(new Vector2(x, -SIGN_HEIGHT + 0.3f), 0.035f, CharacterArt.Darker(WOOD, 0.45f));
    }

    /// <summary>A hint: a speech bubble with a bouncing arrow pointing down at where to go (about 0.8 m across).</summary>
    public static void Hint(IPainter p, float u)
    {
        float bob = -0.08f * MathF.Abs(MathF.Sin(MathF.PI * u));
        p.PushTransform(Matrix3x2.CreateTranslation(0, bob));
        var ink = CharacterArt.Hex(0x2E3A59);
        p.FillCircle(Vector2.Zero, 0.4f, ink);
        p.FillCircle(Vector2.Zero, 0.35f, Color.white);
        ReadOnlySpan<Vector2> tail = [new(-0.08f, 0.3f), new(0.08f, 0.3f), new(0, 0.5f)];
        p.FillPolygon(tail, ink);
        ReadOnlySpan<Vector2> arrow = [new(-0.06f, -0.2f), new(0.06f, -0.2f), new(0.06f, 0.02f), new(0.15f, 0.02f), new(0, 0.2f), new(-0.15f, 0.02f), new(-0.06f, 0.02f)];
        p.FillPolygon(arrow, CharacterArt.Hex(0xFF8A1F));
        p.StrokePolyline(arrow, 0.03f, CharacterArt.Darker(CharacterArt.Hex(0xFF8A1F), 0.55f), closed: true);
        p.PopTransform();
    }

    /// <summary>A small blue ball stuck in place, hopping and waving one arm, with a "!" bubble (about 0.9 m tall).</summary>
    public static void HelpBall(IPainter p, float u)
    {
        var blue = CharacterArt.Hex(0x5AB0F0);
        float hop = -0.12f * MathF.Abs(MathF.Sin(MathF.Tau * u));
        float squash = 1f + 0.08f * MathF.Cos(MathF.Tau * 2 * u);
        p.FillEllipse(new Vector2(0, 0.3f), new Vector2(0.28f, 0.05f), 0, new Color(0, 0, 0, 0.18f));
        p.PushTransform(Matrix3x2.CreateScale(1f / squash, squash) * Matrix3x2.CreateTranslation(0, hop));
        var arm = new Vector2(0.22f, -0.05f);
        float wave = 0.5f * MathF.Sin(MathF.Tau * 2 * u);
        var hand = arm + new Vector2(MathF.Cos(-1.1f + wave), MathF.Sin(-1.1f + wave)) * 0.22f;
        p.Line(arm, hand, 0.07f, CharacterArt.Darker(blue, 0.55f));
        p.FillCircle(hand, 0.05f, blue);
        p.FillCircle(Vector2.Zero, 0.3f, CharacterArt.Darker(blue, 0.55f));
        p.FillCircle(Vector2.Zero, 0.27f, blue);
        p.FillEllipse(new Vector2(-0.1f, -0.13f), new Vector2(0.07f, 0.04f), -40, Color.white.WithAlpha(0.6f));
        foreach (float x in (ReadOnlySpan<float>)[-0.09f, 0.09f])
        {
            p.FillEllipse(new Vector2(x, -0.02f), new Vector2(0.06f, 0.075f), 0, Color.white);
            p.FillCircle(new Vector2(x, -0.05f), 0.03f, CharacterArt.Hex(0x2E3A59));
        }
        p.FillEllipse(new Vector2(0, 0.13f), new Vector2(0.06f, 0.045f), 0, CharacterArt.Hex(0x2E3A59));
        p.PopTransform();
        var b = new Vector2(0.38f, -0.5f + hop * 0.5f);
        p.FillCircle(b, 0.15f, CharacterArt.Darker(CharacterArt.Hex(0xE8413C), 0.6f));
        p.FillCircle(b, 0.12f, CharacterArt.Hex(0xE8413C));
        p.FillRoundedRect(new Rect(b.X - 0.02f, b.Y - 0.08f, 0.04f, 0.1f), 0.02f, Color.white);
        p.FillCircle(b + new Vector2(0, 0.06f), 0.022f, Color.white);
    }
}

/*
 * Holds four float channels that the constructor, the operators and the lerps store as given, so
 * results outside 0..1 are possible. Byte and hex input goes through FromBytes, which scales to
 * 0..1. Equality compares the channels exactly, and a default value equals clear, not black.
 */
namespace Tumblo.Engine.Core;

/// <summary>A colour with straight alpha, each channel 0..1.</summary>
public struct Color : IEquatable<Color>
{
    public float r, g, b, a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1, 1, 1);
    public static Color black => new(0, 0, 0);
    public static Color clear => new(0, 0, 0, 0);
    public static Color red => new(1, 0, 0);
    public static Color green => new(0, 1, 0);
    public static Color blue => new(0, 0, 1);
    public static Color yellow => new(1, 0.92f, 0.016f);
    public static Color cyan => new(0, 1, 1);
    public static Color magenta => new(1, 0, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" (and without '#').</summary>
    public static bool TryParseHtml(string text, out Color color)
    {
        // Set before any check, so a failed parse leaves opaque white in the result.
        color = white;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length is not (3 or 6 or 8)) return false;
        Span<byte> v = stackalloc byte[4];
        // Alpha starts opaque; only the eight-digit form overwrites it.
        v[3] = 255;
        if (s.Length == 3)
        {
            for (int i = 0; i < 3; i++)
            {
                if (!TryHex(s[i], out int h)) return false;
                // Multiplying by 17 repeats the digit: 'a' is 10, giving 170, the same as "aa" (10
                // * 16 + 10).
                v[i] = (byte)(h * 17);
            }
        }
        else
        {
            for (int i = 0; i < s.Length / 2; i++)
            {
                if (!TryHex(s[2 * i], out int hi) || !TryHex(s[2 * i + 1], out int lo)) return false;
                // Two digits make one byte, high digit first: "80" gives 8 * 16 + 0 = 128.
                v[i] = (byte)(hi * 16 + lo);
            }
        }
        color = FromBytes(v[0], v[1], v[2], v[3]);
        return true;
    }

    static bool TryHex(char c, out int value)
    {
        // The -1 for a character outside the hex ranges is what turns the return value false.
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.5 to 1 with t = 2 a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);
    /// <summary>
    /// Exact comparison: colours reached by different arithmetic may differ in the last bits, and a
    /// NaN channel makes a colour unequal even to itself.
    /// </summary>
    public bool Equals(Color o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})";
}

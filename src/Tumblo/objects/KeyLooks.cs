using Tumblo.Play;

namespace Tumblo.Objects;

/// <summary>
/// The one table of key looks that keys and doors share. A key named like a look ("red", "blue",
/// any letter case) takes that look; any other name gets one picked from a stable hash of the name,
/// so a key and its door always match and a level looks the same on every run and machine.
/// </summary>
public static class KeyLooks
{
    public static readonly KeyLook[] all =
    [
        new("red", KeySymbol.Heart, CharacterArt.Hex(0xE8413C)),
        new("blue", KeySymbol.Diamond, CharacterArt.Hex(0x3D8BFF)),
        new("green", KeySymbol.Triangle, CharacterArt.Hex(0x3CBF5A)),
        new("yellow", KeySymbol.Star, CharacterArt.Hex(0xFFC21A)),
        new("purple", KeySymbol.Circle, CharacterArt.Hex(0x9B59D6)),
        new("orange", KeySymbol.Square, CharacterArt.Hex(0xFF8A1F)),
    ];

    /// <summary>The index into <see cref="all"/> of the look for a key name.</summary>
    public static int IndexOf(string? key)
    {
        key ??= "";
        for (int i = 0; i < all.Length; i++)
            if (string.Equals(all[i].name, key, StringComparison.OrdinalIgnoreCase)) return i;
        // FNV-1a: string.GetHashCode differs between runs.
        uint h = 2166136261;
        foreach (char c in key)
        {
            h ^= c;
            h *= 16777619;
        }
        return (int)(h % (uint)all.Length);
    }

    public static KeyLook For(string? key) => all[IndexOf(key)];
}

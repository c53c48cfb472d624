/*
 * Keeps one set of colours per level theme in a table that is built once and shared. Build fills
 * the table by the theme's number, then Haze blends part of each set towards that set's own
 * horizon colour, so some colours callers receive differ from the hex values written here. For
 * looks a set up and falls back to the first one for a number outside the table. It returns the
 * shared object itself, and the fields can be written, so callers must only read them.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Play;

/// <summary>
/// The colours of one background theme, far to near. Far colours lean towards the sky so depth
/// reads at a glance, and all of them stay softer than the gameplay objects drawn in front.
/// </summary>
public sealed class BackgroundPalette
{
    public Color skyTop, skyBottom, sun, sunGlow, cloud, cloudShade;
    /// <summary>
    /// Haze leaves the far colours alone, so how pale they look is decided by the hex values
    /// themselves.
    /// </summary>
    public Color farBack, farFront, farCap;
    /// <summary>
    /// Haze blends the ground, the trunk and both leaf colours; middleAccent keeps its written
    /// value, as nearAccent and nearGlow do below.
    /// </summary>
    public Color middleGround, middleTrunk, middleLeaf, middleLeafLight, middleAccent;
    public Color nearGround, nearLeaf, nearLeafLight, nearAccent, nearGlow;

    static readonly BackgroundPalette[] s_all = Build();

    public static BackgroundPalette For(LevelTheme theme)
    {
        int i = (int)theme;
        // The cast to uint lets one comparison guard both ends: -1 becomes 4294967295, fails the
        // test and gets the first set, just like a number that is too high.
        return (uint)i < (uint)s_all.Length ? s_all[i] : s_all[0];
    }

    static Color H(uint rgb) => CharacterArt.Hex(rgb);

    static BackgroundPalette[] Build()
    {
        // The length is the count of enum values while the index is a value's number, so the
        // numbers must run from 0 without gaps: five values need 0 to 4.
        var all = new BackgroundPalette[Enum.GetValues<LevelTheme>().Length];
        all[(int)LevelTheme.Meadow] = new()
        {
            skyTop = H(0x7CC8F0),
            skyBottom = H(0xDDF3FC),
            sun = H(0xFFF1A8),
            sunGlow = H(0xFFF8D6),
            cloud = H(0xFFFFFF),
            cloudShade = H(0xD9EEF8),
            farBack = H(0xA9D9C4),
            farFront = H(0x93CD95),
            farCap = H(0xB5E0A6),
            middleGround = H(0x7FC067),
            middleTrunk = H(0x9C6B4A),
            middleLeaf = H(0x5DAA55),
            middleLeafLight = H(0x7DC26C),
            middleAccent = H(0x3F8F4A),
            nearGround = H(0x6BB357),
            nearLeaf = H(0x4E9D47),
            nearLeafLight = H(0x6DB95E),
            nearAccent = H(0xFFD6E4),
            nearGlow = H(0xFFE680),
        };
        all[(int)LevelTheme.Desert] = new()
        {
            skyTop = H(0xF4A96A),
            skyBottom = H(0xFDE6C0),
            sun = H(0xFFF4CF),
            sunGlow = H(0xFFE4A8),
            cloud = H(0xFFF3E2),
            cloudShade = H(0xF7D3B0),
            farBack = H(0xEDB98C),
            farFront = H(0xE3A06E),
            farCap = H(0xF2C79E),
            middleGround = H(0xEBC07F),
            middleTrunk = H(0xC88A5C),
            middleLeaf = H(0x79A865),
            middleLeafLight = H(0x95C07B),
            middleAccent = H(0xD2966A),
            nearGround = H(0xDFAA67),
            nearLeaf = H(0xA9955A),
            nearLeafLight = H(0xC4B070),
            nearAccent = H(0xF27D8A),
            nearGlow = H(0xFFE3A0),
        };
        all[(int)LevelTheme.Snow] = new()
        {
            skyTop = H(0x9CCBEF),
            skyBottom = H(0xEAF5FD),
            sun = H(0xFFFBEA),
            sunGlow = H(0xF4FAFF),
            cloud = H(0xFFFFFF),
            cloudShade = H(0xDCE9F4),
            farBack = H(0xB9CCE2),
            farFront = H(0x9DB6D3),
            farCap = H(0xF7FBFF),
            middleGround = H(0xEEF4FA),
            middleTrunk = H(0x8A6A58),
            middleLeaf = H(0x5C8F86),
            middleLeafLight = H(0x78A79B),
            middleAccent = H(0xFFFFFF),
            nearGround = H(0xE3EDF6),
            nearLeaf = H(0xC9DAE8),
            nearLeafLight = H(0xF6FAFF),
            nearAccent = H(0xE06A6A),
            nearGlow = H(0xFFFFFF),
        };
        // Here the horizon is darker than the middle layer's colours, so the haze darkens them; in
        // the other themes it makes them paler.
        all[(int)LevelTheme.Cave] = new()
        {
            skyTop = H(0x2E2840),
            skyBottom = H(0x4C3F5E),
            sun = H(0x8FE3E8),
            sunGlow = H(0x5E8A9E),
            cloud = H(0x3A3250),
            cloudShade = H(0x2A2338),
            farBack = H(0x453A58),
            farFront = H(0x52455F),
            farCap = H(0x564869),
            middleGround = H(0x5A4C66),
            middleTrunk = H(0x6B5B74),
            middleLeaf = H(0x7B6A84),
            middleLeafLight = H(0x8C7B95),
            middleAccent = H(0x7FD8E6),
            nearGround = H(0x4A3D55),
            nearLeaf = H(0x675772),
            nearLeafLight = H(0x7C6C86),
            nearAccent = H(0xF08DB4),
            nearGlow = H(0xB7F0FF),
        };
        all[(int)LevelTheme.Night] = new()
        {
            skyTop = H(0x18224A),
            skyBottom = H(0x3F4F8A),
            sun = H(0xF6F1D3),
            sunGlow = H(0x8E98C8),
            cloud = H(0x4A5A92),
            cloudShade = H(0x36447A),
            farBack = H(0x2F3E74),
            farFront = H(0x28386A),
            farCap = H(0x33447D),
            middleGround = H(0x22345E),
            middleTrunk = H(0x2E2C44),
            middleLeaf = H(0x1F4150),
            middleLeafLight = H(0x2A5563),
            middleAccent = H(0xFFE9A0),
            nearGround = H(0x1B2B4C),
            nearLeaf = H(0x1C3B44),
            nearLeafLight = H(0x275058),
            nearAccent = H(0x9FB6E8),
            nearGlow = H(0xE9F78A),
        };
        // Each slot must hold a set by now, so a new theme needs its own entry above. Haze must
        // run just once per set: a second pass would take the middle layer from 30% to 51% of the
        // horizon's colour.
        foreach (var pal in all) pal.Haze();
        return all;
    }

    /// <summary>Air between the player and the scenery: the farther a layer, the more of the horizon's colour it takes.</summary>
    void Haze()
    {
        // Shares of the horizon's colour. Meadow's middleGround has red 0x7F (127) and its horizon
        // 0xDD (221), so 0.3 of the way gives about 155.
        const float MIDDLE = 0.3f, NEAR = 0.12f;
        var air = skyBottom;
        middleGround = Color.Lerp(middleGround, air, MIDDLE);
        middleTrunk = Color.Lerp(middleTrunk, air, MIDDLE);
        middleLeaf = Color.Lerp(middleLeaf, air, MIDDLE);
        middleLeafLight = Color.Lerp(middleLeafLight, air, MIDDLE);
        nearGround = Color.Lerp(nearGround, air, NEAR);
        nearLeaf = Color.Lerp(nearLeaf, air, NEAR);
        nearLeafLight = Color.Lerp(nearLeafLight, air, NEAR);
    }
}

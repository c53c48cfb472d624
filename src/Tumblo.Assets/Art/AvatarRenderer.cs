/*
 * Paints a character on a two-tone disc and returns the picture as PNG bytes. Render picks a
 * background by player type, draws the disc in pixels, then lets CharacterArt draw the figure
 * under a pushed transform; FileName gives the matching name, such as Pig_2.png.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Assets.Art;

/// <summary>Renders the avatar picture of one character's skin: the figure on a soft round badge.</summary>
public static class AvatarRenderer
{
    public const int SIZE = 256;

    public static string FileName(PlayerType type, int skin) => $"{Prefix(type)}{skin}.png";

    public static string Prefix(PlayerType type) => type switch
    {
        PlayerType.Pig => "Pig_",
        PlayerType.Chick => "Chick_",
        _ => "Cow_",
    };

    public static byte[] Render(PlayerType type, int skin)
    {
        var p = new SoftwarePainter(SIZE, SIZE);
        var bg = type switch
        {
            PlayerType.Pig => CharacterArt.Hex(0xFFD9E3),
            PlayerType.Chick => CharacterArt.Hex(0xFFEBC2),
            _ => CharacterArt.Hex(0xCFEBD2),
        };
        // The darker disc goes first and is larger, 122.9 against 115.2 pixels in radius, so a rim
        // about 7.7 pixels wide stays visible.
        p.FillCircle(new Vector2(SIZE / 2f, SIZE / 2f), SIZE * 0.48f, CharacterArt.Darker(bg, 0.85f));
        p.FillCircle(new Vector2(SIZE / 2f, SIZE / 2f), SIZE * 0.45f, bg);
        // Leave room above for hats and crowns.
        p.PushTransform(Matrix3x2.CreateScale(SIZE * 0.27f) * Matrix3x2.CreateTranslation(SIZE / 2f, SIZE * 0.58f));
        CharacterArt.Draw(p, type, skin, facing: 1f, shadow: true);
        p.PopTransform();
        return p.ToPng();
    }
}

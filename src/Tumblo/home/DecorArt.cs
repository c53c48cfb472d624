/*
 * Turns a slot name into an array of procedural sprites and holds the painting code behind them.
 * Slot picks a name prefix, a count, a size and a draw method; Make takes sprites from a cache or
 * creates them, and each one paints by calling its draw method with its own index. That index
 * selects colours and variations, while the shapes come from Blob, Disc, Heart and the fraction
 * helpers At and Part. The dictionary of sprites is the shared state, so later calls for a slot
 * hand out the same sprite objects.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Home;

/// <summary>
/// The room's decoration items, drawn in code in the game's cartoon style, each known by the sprite
/// name the decoration configuration prices it under: wallpapers "Tuong0–5", beds "Giuong0–5",
/// curtains "Rem0–4", floor pieces "Deco0–5", wall pieces "DecoTrai0–4" (left) and "DecoPhai0–4"
/// (right), paintings "Tranh0–4". Every item draws into its rectangle, whatever size it is given.
/// </summary>
public static partial class DecorArt
{
    /// <summary>
    /// HomeScene sizes its slots, apart from the wall, from these same values, so a change here
    /// moves the sprite and its place in the room together.
    /// </summary>
    public static readonly Vector2 WALL_SIZE = new(1920, 1080), BED_SIZE = new(520, 300), CURTAIN_SIZE = new(150, 440),
        DECO_SIZE = new(300, 320), SIDE_SIZE = new(190, 210), PAINT_SIZE = new(300, 230);

    /// <summary>
    /// Keyed by prefix plus index. Prefixes must stay distinct once a digit follows, as "Deco0" and
    /// "DecoTrai0" are, or one slot would hand out another's picture.
    /// </summary>
    static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    /// <summary>The sprites of one slot, in display order.</summary>
    public static Sprite[] Slot(string slot) => slot switch
    {
        "wall" => Make("Tuong", 6, WALL_SIZE, Wall),
        "bed" => Make("Giuong", 6, BED_SIZE, Bed),
        "curtains" => Make("Rem", 5, CURTAIN_SIZE, Curtain),
        "deco" => Make("Deco", 6, DECO_SIZE, Floor),
        "deco-left" => Make("DecoTrai", 5, SIDE_SIZE, Left),
        "deco-right" => Make("DecoPhai", 5, SIDE_SIZE, Right),
        "paint" => Make("Tranh", 5, PAINT_SIZE, Paint),
        _ => [],
    };

    /// <summary>
    /// The count must match the colour tables of the draw method. Raising the beds to 7 without a
    /// seventh entry in both frames and blankets makes index 6 throw when that bed is painted.
    /// </summary>
    static Sprite[] Make(string prefix, int count, Vector2 size, Action<IPainter, Rect, int> draw)
    {
        // The array is new on each call, so a caller may reorder it; the sprites inside are
        // shared.
        var list = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            string name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!s_sprites.TryGetValue(name, out var sprite))
            {
                // A for loop has a single i, which the lambda would capture itself. Without this
                // copy a sprite painted later would see i at its final value, 6 for the beds, and
                // index past the colour tables.
                int k = i;
                // One unit a pixel: the room shows items at their native size in reference pixels.
                sprite = Sprite.Procedural(name, size, (p, r, tint) => draw(p, r, k), default, 1f);
                s_sprites[name] = sprite;
            }
            list[i] = sprite;
        }
        return list;
    }

    static Color H(uint rgb) => CharacterArt.Hex(rgb);

    /// <summary>
    /// Outline tone derived from the fill, so an item needs only one colour per shape; changing
    /// 0.62 shifts the outlines of Blob, Disc, the rail and the curtains together.
    /// </summary>
    static Color D(Color c) => CharacterArt.Darker(c, 0.62f);

    /// <summary>A rounded shape with the outline, fill and upper-left light of every object.</summary>
    static void Blob(IPainter p, Rect r, float radius, Color fill, float outline = 0)
    {
        // Zero or less asks for an automatic outline: 6% of the shorter side, at least 2. A
        // headboard 83 wide and 270 high gets about 5.
        if (outline <= 0) outline = Math.Max(2, Math.Min(r.width, r.height) * 0.06f);
        p.FillRoundedRect(r, radius, D(fill));
        var inner = r.Inset(outline);
        // Taking the outline off the radius keeps the border even round the corners. The floor of
        // 1 covers a radius smaller than the outline.
        p.FillRoundedRect(inner, Math.Max(1, radius - outline), fill);
        p.FillRoundedRect(new Rect(inner.x + inner.width * 0.06f, inner.y + inner.height * 0.06f, inner.width * 0.5f, inner.height * 0.3f),
            Math.Max(1, radius - outline), CharacterArt.Lighter(fill, 0.35f).WithAlpha(0.45f));
    }

    static void Disc(IPainter p, Vector2 c, float radius, Color fill)
    {
        // Painted from the back: the dark disc shows only as a rim of 14% of the radius once the
        // fill covers the rest.
        p.FillCircle(c, radius, D(fill));
        p.FillCircle(c, radius * 0.86f, fill);
        p.FillCircle(c - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.3f, CharacterArt.Lighter(fill, 0.4f).WithAlpha(0.5f));
    }

    static Vector2 At(Rect r, float fx, float fy) => new(r.x + r.width * fx, r.y + r.height * fy);

    /// <summary>
    /// Position and size are fractions of r and may leave the 0–1 range: the curtain rod starts at
    /// -0.05 and is 1.1 wide, so it sticks out on both sides.
    /// </summary>
    static Rect Part(Rect r, float fx, float fy, float fw, float fh) => new(r.x + r.width * fx, r.y + r.height * fy, r.width * fw, r.height * fh);

    // ---- wallpapers: a calm colour, a soft pattern, a skirting board ----

    static void Wall(IPainter p, Rect r, int i)
    {
        // Both tables are indexed by the wallpaper number and need the same length. Entry 5 is the
        // dark one, which is why i == 5 gets its own mark and rail colours below.
        ReadOnlySpan<uint> tops = [0xFFE7C2, 0xCDEBFA, 0xE4F5D2, 0xF3DDF7, 0xFFE0E0, 0x2E3A6B];
        ReadOnlySpan<uint> bottoms = [0xF6C79A, 0xA8D8F0, 0xC3E3A6, 0xDDBDEB, 0xF9C1C1, 0x1E2750];
        var top = H(tops[i]);
        var bottom = H(bottoms[i]);
        p.FillGradientRect(r, top, bottom);
        var mark = i == 5 ? H(0xFFF3B0).WithAlpha(0.7f) : CharacterArt.Darker(top, 0.86f).WithAlpha(0.6f);
        float cell = r.height / 9f;
        // Cells are a ninth of the height, so five rows start in the upper half. At 1920×1080 a
        // cell is 120 and columns 0 to 16 are drawn; the extra cell of width carries the pattern
        // to the right edge.
        for (int row = 0; row * cell < r.height * 0.5f; row++)
            for (int col = 0; col * cell < r.width + cell; col++)
            {
                // Odd rows shift by half a cell, so marks sit between those of the row above.
                var c = new Vector2(r.x + col * cell + (row % 2) * cell * 0.5f, r.y + row * cell + cell * 0.5f);
                switch (i)
                {
                    // Stripes take their height from the wall, not the row, and end at 0.55,
                    // hidden under the rail that begins at 0.548.
                    case 1: p.FillRect(new Rect(r.x + col * cell, r.y, cell * 0.35f, r.height * 0.55f), mark.WithAlpha(0.25f)); break;
                    case 2: p.FillCircle(c, cell * 0.09f, mark); break;
                    case 3: CharacterArt.Star(p, c, cell * 0.14f, mark); break;
                    case 4: Heart(p, c, cell * 0.13f, mark); break;
                    // The test holds where col and row leave the same remainder by 5: columns 0,
                    // 5, 10 in row 0 and 1, 6, 11 in row 1. Stars thus run in diagonals, with
                    // small dots between.
                    case 5: if ((row * 7 + col * 3) % 5 == 0) CharacterArt.Star(p, c, cell * 0.1f, mark); else p.FillCircle(c, cell * 0.03f, mark); break;
                    default: if ((row + col) % 2 == 0) p.FillCircle(c, cell * 0.06f, mark); break;
                }
            }
        // Panelling on the lower wall under a rail, then the skirting board where it meets the floor.
        p.FillRect(Part(r, 0, 0.56f, 1, 0.2f), CharacterArt.Darker(bottom, 0.93f));
        for (float x = r.x + r.width * 0.04f; x < r.xMax; x += r.width * 0.09f)
            p.FillRoundedRect(new Rect(x, r.y + r.height * 0.59f, r.width * 0.07f, r.height * 0.14f), r.height * 0.01f, CharacterArt.Darker(bottom, 0.88f));
        var rail = i == 5 ? H(0x4B3F7A) : H(0xFFFFFF);
        // The dark band is drawn first and the lighter one inside it, leaving thin edges. The rail
        // comes after the panelling because it hides the panelling's top at 0.56.
        p.FillRect(Part(r, 0, 0.548f, 1, 0.018f), D(rail));
        p.FillRect(Part(r, 0, 0.551f, 1, 0.011f), rail);
        // Skirting board where the wall meets the floor.
        var board = i == 5 ? H(0x4B3F7A) : H(0xFFFFFF);
        p.FillRect(Part(r, 0, 0.755f, 1, 0.03f), D(board));
        p.FillRect(Part(r, 0, 0.76f, 1, 0.02f), board);
    }

    static void Heart(IPainter p, Vector2 c, float s, Color color)
    {
        // Two lobes overlap at the middle, and the triangle, slightly wider than their centres,
        // closes the sides down to a point 1.1 s below c.
        p.FillCircle(c + new Vector2(-s * 0.5f, -s * 0.2f), s * 0.55f, color);
        p.FillCircle(c + new Vector2(s * 0.5f, -s * 0.2f), s * 0.55f, color);
        Span<Vector2> tip = [c + new Vector2(-s * 1.02f, 0), c + new Vector2(s * 1.02f, 0), c + new Vector2(0, s * 1.1f)];
        p.FillPolygon(tip, color);
    }

    // ---- beds: headboard, mattress, blanket with a pattern, pillow ----

    static void Bed(IPainter p, Rect r, int i)
    {
        ReadOnlySpan<uint> frames = [0xC58B5A, 0x6FA8DC, 0xF4A3C0, 0x8BCB6B, 0x9B6BE0, 0xF2B632];
        ReadOnlySpan<uint> blankets = [0x7FB7E8, 0xFFD166, 0xFFFFFF, 0xF28C8C, 0x65D6C4, 0xE85D75];
        var frame = H(frames[i]);
        var blanket = H(blankets[i]);
        p.FillEllipse(At(r, 0.5f, 0.96f), new Vector2(r.width * 0.48f, r.height * 0.05f), 0, new Color(0, 0, 0, 0.18f));
        // Headboard on the left, footboard on the right.
        var head = Part(r, 0.02f, 0.05f, 0.16f, 0.9f);
        // Bed 1 has a fully round headboard, bed 3 the squarest; at the native size the radii are
        // about 42 and 17, against 29 for the others.
        float round = i switch { 1 => head.width * 0.5f, 3 => head.width * 0.2f, _ => head.width * 0.35f };
        Blob(p, head, round, frame);
        if (i == 4) CharacterArt.Star(p, At(r, 0.1f, 0.22f), r.height * 0.07f, H(0xFFE27A));
        if (i == 5) Disc(p, At(r, 0.1f, 0.12f), r.height * 0.06f, H(0xFFE27A));
        Blob(p, Part(r, 0.86f, 0.35f, 0.12f, 0.6f), head.width * 0.3f, frame);
        // Legs, mattress, blanket.
        p.FillRect(Part(r, 0.2f, 0.82f, 0.04f, 0.14f), D(frame));
        // Legs start at 0.82 and the mattress reaches 0.84, so drawing the mattress afterwards
        // hides their tops.
        p.FillRect(Part(r, 0.8f, 0.82f, 0.04f, 0.14f), D(frame));
        Blob(p, Part(r, 0.15f, 0.48f, 0.74f, 0.36f), r.height * 0.08f, H(0xFFFFFF));
        var cover = Part(r, 0.34f, 0.42f, 0.56f, 0.4f);
        Blob(p, cover, r.height * 0.1f, blanket);
        var dot = CharacterArt.Darker(blanket, 0.85f);
        for (int k = 0; k < 4; k++)
        {
            // Four marks stand at 0.2, 0.4, 0.6 and 0.8 of the blanket's width, alternating
            // between two heights. Even beds get dots, odd beds stars.
            var c = new Vector2(cover.x + cover.width * (0.2f + 0.2f * k), cover.y + cover.height * (k % 2 == 0 ? 0.45f : 0.7f));
            if (i % 2 == 0) p.FillCircle(c, cover.height * 0.07f, dot);
            else CharacterArt.Star(p, c, cover.height * 0.1f, dot);
        }
        Blob(p, Part(r, 0.17f, 0.36f, 0.17f, 0.2f), r.height * 0.07f, H(0xFFF6E4));
    }

    // ---- curtains: a gathered panel with a tie-back; the right one is mirrored by the room ----

    static void Curtain(IPainter p, Rect r, int i)
    {
        ReadOnlySpan<uint> cloths = [0xEF5A5A, 0x4AA8F0, 0x5BC95B, 0xF06BA8, 0x9B6BE0];
        var cloth = H(cloths[i]);
        p.FillRoundedRect(Part(r, -0.05f, 0, 1.1f, 0.05f), r.width * 0.03f, H(0x8B5A3C));
        // The left edge is straight and the right one pinches in to 0.7 at the waist. This is the
        // left curtain; the opposite side depends on mirroring.
        Span<Vector2> shape = [At(r, 0.05f, 0.04f), At(r, 0.95f, 0.04f), At(r, 0.7f, 0.55f), At(r, 0.95f, 0.98f), At(r, 0.05f, 0.98f)];
        p.FillPolygon(shape, D(cloth));
        Span<Vector2> inner = [At(r, 0.12f, 0.06f), At(r, 0.86f, 0.06f), At(r, 0.62f, 0.55f), At(r, 0.86f, 0.96f), At(r, 0.12f, 0.96f)];
        p.FillPolygon(inner, cloth);
        // Folds, and the tie-back at the narrow waist.
        for (int k = 1; k < 3; k++) p.Line(At(r, 0.12f + 0.2f * k, 0.08f), At(r, 0.1f + 0.16f * k, 0.94f), r.width * 0.03f, CharacterArt.Darker(cloth, 0.85f));
        var pattern = CharacterArt.Lighter(cloth, 0.5f);
        for (int k = 0; k < 5; k++)
        {
            // Marks zigzag between 0.3 and 0.45 across, staying left of the waist at 0.62. Curtain
            // 0 remains plain, 1 has stars, 3 hearts, 2 and 4 dots.
            var c = At(r, 0.3f + 0.15f * (k % 2), 0.15f + 0.17f * k);
            if (i == 1) CharacterArt.Star(p, c, r.width * 0.06f, pattern);
            else if (i == 3) Heart(p, c, r.width * 0.06f, pattern);
            else if (i != 0) p.FillCircle(c, r.width * 0.04f, pattern);
        }
        p.FillRoundedRect(Part(r, 0.3f, 0.52f, 0.6f, 0.06f), r.width * 0.03f, H(0xFFD166));
    }
}

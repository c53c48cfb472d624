/*
 * Draws figures into a grid of 200-pixel cells, a row for each animation, skin or effect and a
 * column for each moment or pose. A cell is first painted by Cell, then drawn on by DrawFigure
 * and, where the test judges it, reduced to a number by CellHash. Equal hashes mean the same
 * picture, so a count of distinct hashes shows movement and the hash of a bare cell shows
 * emptiness. A sheet is saved after its rows have passed, so a failed assertion leaves that sheet
 * unwritten.
 */
using System.Numerics;
using Tumblo.Assets.Art;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

/// <summary>
/// Renders the characters' animations and the effects, each at several moments, into contact sheets
/// (bin/.../figure-sheets/*.png) for review, and checks what the pictures show: every looping
/// animation moves, and every effect is gone once it has played through.
/// </summary>
public sealed class FigureContactSheetTests
{
    const int CELL = 200, COLUMNS = 6;
    /// <summary>
    /// At this scale a cell shows 2 m by 2 m.
    /// </summary>
    const float PX_PER_METRE = 100f;
    static readonly PlayerType[] TYPES = [PlayerType.Cow, PlayerType.Pig, PlayerType.Chick];

    static string SheetDir()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "figure-sheets");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The moments sampled: a loop's six even steps, a one-shot's start to end.</summary>
    static float TimeAt(FigureAnimation a, int column, bool loop)
        => loop ? a.duration * column / COLUMNS : a.duration * column / (COLUMNS - 1);

    /// <summary>
    /// Call this right before drawing the cell's figure: the background then covers whatever the
    /// neighbour before it spilled over. The edge lines take the cell's last pixel column and row.
    /// </summary>
    static void Cell(SoftwarePainter p, int col, int row, float groundFromTop)
    {
        var r = new Rect(col * CELL, row * CELL, CELL, CELL);
        p.FillRect(r, CharacterArt.Hex(0xD8EEF7));
        p.FillRect(new Rect(r.x, r.y + groundFromTop, CELL, CELL - groundFromTop), CharacterArt.Hex(0xA9D98B));
        p.FillRect(new Rect(r.x + CELL - 1, r.y, 1, CELL), CharacterArt.Hex(0x9AB2BE));
        p.FillRect(new Rect(r.x, r.y + CELL - 1, CELL, 1), CharacterArt.Hex(0x9AB2BE));
    }

    static void DrawFigure(SoftwarePainter p, FigureKind kind, string animation, float time, string overlay, float overlayTime, string skin, int col, int row, float groundFromTop)
    {
        var a = kind.FindAnimation(animation)!;
        // The left matrix applies first: metres become pixels, then the origin moves to the middle
        // of the cell at ground height. For column 2, row 1 and a ground of 150, the origin lands
        // at (500, 350).
        var m = Matrix3x2.CreateScale(PX_PER_METRE) * Matrix3x2.CreateTranslation(col * CELL + CELL / 2f, row * CELL + groundFromTop);
        p.PushTransform(m);
        // The drawer gets the matrix twice, as the painter's current transform and in the pose. An
        // empty overlay name means that no second animation is laid on top.
        kind.drawer(p, new FigurePose
        {
            animation = animation,
            time = time,
            duration = a.duration,
            overlayAnimation = overlay,
            overlayTime = overlayTime,
            skin = skin,
            tint = Color.white,
            transform = m,
        });
        // Without this the next Cell call would be scaled and shifted as well.
        p.PopTransform();
    }

    /// <summary>
    /// Hashes the cell without its edge lines. Each colour is rounded to 8 bits and packed into one
    /// int: (1, 0.5, 0) gives 255 | 128 &lt;&lt; 8 = 33023. HashCode is seeded anew in each
    /// process, so the results can be compared within one run but not stored.
    /// </summary>
    static string CellHash(SoftwarePainter p, int col, int row)
    {
        var h = new HashCode();
        for (int y = row * CELL; y < row * CELL + CELL - 1; y++)
            for (int x = col * CELL; x < col * CELL + CELL - 1; x++)
            {
                var c = p.GetPixel(x, y);
                h.Add((int)(c.r * 255 + 0.5f) | (int)(c.g * 255 + 0.5f) << 8 | (int)(c.b * 255 + 0.5f) << 16);
            }
        return h.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Every_character_animation_is_drawn_and_the_loops_move()
    {
        foreach (var type in TYPES)
        {
            var kind = CharacterFigures.Kind(type);
            var names = CharacterFigures.animationNames;
            var p = new SoftwarePainter(CELL * COLUMNS, CELL * names.Count);
            const float GROUND = CELL * 0.75f;
            for (int row = 0; row < names.Count; row++)
            {
                var name = names[row];
                var a = kind.FindAnimation(name)!;
                bool loop = CharacterFigures.Loops(name);
                var seen = new HashSet<string>();
                for (int col = 0; col < COLUMNS; col++)
                {
                    Cell(p, col, row, GROUND);
                    // For a 0.6 s animation a loop is sampled at 0, 0.1 and so on to 0.5 s, as 0.6
                    // would repeat the start. A one-shot is sampled at 0, 0.12 and so on to 0.6 s,
                    // its very end.
                    float t = TimeAt(a, col, loop);
                    // Landing is played as an overlay on the idle pose. The idle time stays 0, so
                    // any change between the cells comes from the landing.
                    if (name == CharacterFigures.LAND) DrawFigure(p, kind, GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, 0, name, t, "1", col, row, GROUND);
                    else DrawFigure(p, kind, name, t, "", 0, "1", col, row, GROUND);
                    // Hash at once, before a later figure can spill into this cell.
                    seen.Add(CellHash(p, col, row));
                }
                // Some of the six moments may look alike, as when a pose is held, but three must
                // differ.
                Assert.True(seen.Count >= 3, $"{type} \"{name}\" barely changes over its play");
            }
            File.WriteAllBytes(Path.Combine(SheetDir(), $"{type.ToString().ToLowerInvariant()}.png"), p.ToPng());
        }
    }

    /// <summary>
    /// The sheets are for viewing; the test itself fails only when a figure cannot be found, drawn
    /// or saved.
    /// </summary>
    [Fact]
    public void Every_skin_is_drawn_in_the_main_poses()
    {
        (string anim, float time)[] poses =
        [
            ("idle", 0f), ("run", 0.1f), ("push", 0.3f), ("hit", 0.12f), ("air_on", 0.2f), ("win_3", 0.3f),
        ];
        foreach (var type in TYPES)
        {
            var kind = CharacterFigures.Kind(type);
            var p = new SoftwarePainter(CELL * poses.Length, CELL * CharacterFigures.SKIN_COUNT);
            const float GROUND = CELL * 0.75f;
            for (int skin = 1; skin <= CharacterFigures.SKIN_COUNT; skin++)
                for (int col = 0; col < poses.Length; col++)
                {
                    // Skins count from 1 and rows from 0.
                    Cell(p, col, skin - 1, GROUND);
                    DrawFigure(p, kind, poses[col].anim, poses[col].time, "", 0, skin.ToString(System.Globalization.CultureInfo.InvariantCulture), col, skin - 1, GROUND);
                }
            File.WriteAllBytes(Path.Combine(SheetDir(), $"{type.ToString().ToLowerInvariant()}-skins.png"), p.ToPng());
        }
    }

    [Fact]
    public void Every_effect_plays_out_and_leaves_nothing_behind()
    {
        // The once flag picks the animation name, the way time is sampled and whether the last
        // cell must be empty.
        var rows = new List<(string label, FigureKind kind, bool once)>
        {
            ("dead", EffectFigures.Dead, true),
            ("jump", EffectFigures.Jump, true),
            ("revival", EffectFigures.Revival, true),
        };
        foreach (var t in TYPES) rows.Add(("active " + t, EffectFigures.Active(t), true));
        foreach (var t in TYPES) rows.Add(("marker " + t, EffectFigures.Marker(t), false));
        rows.Add(("magnet", EffectFigures.Magnet, false));
        rows.Add(("magnet icon", EffectFigures.MagnetIcon, false));

        var p = new SoftwarePainter(CELL * COLUMNS, CELL * rows.Count);
        for (int row = 0; row < rows.Count; row++)
        {
            var (label, kind, once) = rows[row];
            string anim = once ? EffectFigures.PLAY : EffectFigures.IDLE;
            var a = kind.FindAnimation(anim);
            Assert.True(a is not null, $"{label} lacks \"{anim}\"");
            // The dust sits on the ground 0.15 m over its origin; the rest are centred in the cell.
            float ground = label == "jump" ? CELL * 0.6f + 0.15f * PX_PER_METRE : label.StartsWith("marker", StringComparison.Ordinal) ? CELL * 0.8f : CELL * 0.55f;
            var seen = new HashSet<string>();
            string empty = "";
            for (int col = 0; col < COLUMNS; col++)
            {
                // The ground starts 120 px down. The dust's origin is at 120 + 15 = 135 px, so
                // what it draws 0.15 m higher meets the ground line.
                Cell(p, col, row, CELL * 0.6f);
                // Taken before anything is drawn. It serves the whole row, because the cells are
                // painted alike and the hash holds no position.
                if (col == 0) empty = CellHash(p, col, row);
                DrawFigure(p, kind, anim, TimeAt(a!, col, !once), "", 0, "", col, row, ground);
                var hash = CellHash(p, col, row);
                seen.Add(hash);
                // A one-shot must match the bare cell at its end. Columns 1 to 4 must show
                // something in every row, while column 0 is left open so that an effect may start
                // from nothing.
                if (once && col == COLUMNS - 1) Assert.True(hash == empty, $"{label} still shows once played through");
                else if (col > 0 && col < COLUMNS - 1) Assert.True(hash != empty, $"{label} shows nothing at {col}/{COLUMNS - 1}");
            }
            Assert.True(seen.Count >= 3, $"{label} barely changes over its play");
        }
        File.WriteAllBytes(Path.Combine(SheetDir(), "effects.png"), p.ToPng());
    }
}

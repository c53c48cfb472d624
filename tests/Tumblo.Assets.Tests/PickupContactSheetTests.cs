/*
 * Works through a table of rows, each naming a figure, an animation, how it plays and whether it
 * stands on the ground. For each row six cells are painted, drawn on and hashed, and the hashes
 * are compared with a bare cell and with each other. The sheet is written only once the rows have
 * passed.
 */
using System.Numerics;
using Tumblo.Assets.Art;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Assets.Tests;

/// <summary>
/// Renders the pickups and markers, each at six moments of each of its animations, into a contact
/// sheet (bin/.../figure-sheets/pickups.png) for review: loops move, one-shots are gone once played.
/// </summary>
public sealed class PickupContactSheetTests
{
    const int CELL = 200, COLUMNS = 6;
    const float PX_PER_METRE = 120f;

    /// <summary>
    /// Loop must change and is sampled short of its end, where it would repeat. Once is sampled up
    /// to its end and must then be gone. Still is sampled like a loop but need not change.
    /// </summary>
    enum Play { Loop, Once, Still }

    [Fact]
    public void Every_pickup_figure_is_drawn_its_loops_move_and_its_effects_play_out()
    {
        var rows = new List<(string label, FigureKind kind, string anim, Play play, bool standing)>
        {
            ("coin", PickupFigures.Coin, EffectFigures.IDLE, Play.Loop, false),
            ("coin burst", PickupFigures.CoinBurst, EffectFigures.PLAY, Play.Once, false),
            ("treasure key", PickupFigures.TreasureKey, EffectFigures.IDLE, Play.Loop, false),
        };
        // Rows come from the list of looks, so a look added there is drawn and checked without a
        // change here; the sheet's height follows the row count.
        foreach (var look in KeyLooks.all)
        {
            rows.Add(("key " + look.name, PickupFigures.DoorKey(look.name), EffectFigures.IDLE, Play.Loop, false));
        }
        rows.Add(("key flash", PickupFigures.KeyFlash("blue"), EffectFigures.PLAY, Play.Once, false));
        // The four forms are animations of the one bubble figure, so the form is passed as the
        // animation name.
        foreach (var form in new[] { PickupFigures.FREE_FORM_AD, PickupFigures.TRY_FORM_AD, PickupFigures.FREE_FORM, PickupFigures.TRY_FORM })
            rows.Add(("bubble " + form, PickupFigures.Bubble, form, Play.Loop, false));
        for (int i = 0; i < 3; i++) rows.Add(("reward " + i, PickupFigures.RewardIcon(i), EffectFigures.IDLE, Play.Loop, false));
        rows.Add(("flag off", PickupFigures.FlagOff, EffectFigures.IDLE, Play.Still, true));
        rows.Add(("flag on", PickupFigures.FlagOn, EffectFigures.IDLE, Play.Loop, true));
        rows.Add(("sign", PickupFigures.Sign, EffectFigures.IDLE, Play.Still, true));
        rows.Add(("hint", PickupFigures.Hint, EffectFigures.IDLE, Play.Loop, false));
        rows.Add(("help ball", PickupFigures.HelpBall, PickupFigures.HELP, Play.Loop, false));

        var p = new SoftwarePainter(CELL * COLUMNS, CELL * rows.Count);
        for (int row = 0; row < rows.Count; row++)
        {
            var (label, kind, anim, play, standing) = rows[row];
            var a = kind.FindAnimation(anim);
            Assert.True(a is not null, $"{label} lacks \"{anim}\"");
            var seen = new HashSet<int>();
            int empty = 0;
            for (int col = 0; col < COLUMNS; col++)
            {
                var cell = new Rect(col * CELL, row * CELL, CELL, CELL);
                // Painting the cell just before its figure covers what the previous one spilled
                // into it.
                p.FillRect(cell, CharacterArt.Hex(0xD8EEF7));
                p.FillRect(new Rect(cell.x, cell.y + CELL * 0.85f, CELL, CELL * 0.15f), CharacterArt.Hex(0xA9D98B));
                // The bare cell is hashed once per row, before the first figure, and stands for
                // all six since they are painted alike.
                if (col == 0) empty = Hash(p, col, row);
                // With a duration of 1 s, Once gives 0, 0.2 and so on to 1, and the others 0, 1/6
                // and so on to 5/6.
                float t = play == Play.Once ? a!.duration * col / (COLUMNS - 1) : a!.duration * col / COLUMNS;
                // Scales first, then moves. A standing figure has its origin on the ground line,
                // 170 px down the cell; the others have it in the middle, at 100 px.
                var m = Matrix3x2.CreateScale(PX_PER_METRE) * Matrix3x2.CreateTranslation(cell.x + CELL / 2f, cell.y + (standing ? CELL * 0.85f : CELL * 0.5f));
                p.PushTransform(m);
                kind.drawer(p, new FigurePose { animation = anim, time = t, duration = a.duration, skin = "", tint = Color.white, transform = m });
                p.PopTransform();
                int hash = Hash(p, col, row);
                seen.Add(hash);
                // Apart from the last cell of a one-shot, each cell must show something, the first
                // one included.
                if (play == Play.Once && col == COLUMNS - 1) Assert.True(hash == empty, $"{label} still shows once played through");
                else Assert.True(hash != empty, $"{label} shows nothing at {col}");
            }
            if (play != Play.Still) Assert.True(seen.Count >= 3, $"{label} barely changes over its play");
        }
        var dir = Path.Combine(AppContext.BaseDirectory, "figure-sheets");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "pickups.png"), p.ToPng());
    }

    /// <summary>
    /// Samples every second pixel both ways, 10,000 of a cell's 40,000, with the colours rounded to
    /// 8 bits. The value holds only within one process, because HashCode is seeded at random.
    /// </summary>
    static int Hash(SoftwarePainter p, int col, int row)
    {
        var h = new HashCode();
        for (int y = row * CELL; y < row * CELL + CELL; y += 2)
            for (int x = col * CELL; x < col * CELL + CELL; x += 2)
            {
                var c = p.GetPixel(x, y);
                h.Add((int)(c.r * 255 + 0.5f) | (int)(c.g * 255 + 0.5f) << 8 | (int)(c.b * 255 + 0.5f) << 16);
            }
        return h.ToHashCode();
    }
}

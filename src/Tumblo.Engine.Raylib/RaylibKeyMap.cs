/*
 * Translates keyboard keys from Raylib's numbering to the engine's. The pairs are built once, when
 * the type is initialised, and stay fixed afterwards. RaylibInput walks them in Sample to ask
 * Raylib which keys are down and again in Poll to report the matching codes, so a key without a
 * pair here never reaches the input state through Poll. A single key can also be looked up
 * directly.
 */
using Raylib_cs;
using Tumblo.Engine.Input;

namespace Tumblo.Engine.Raylib;

/// <summary>Raylib's key numbers to the game's key codes (printable keys by their lower-case character).</summary>
public static class RaylibKeyMap
{
    static readonly (KeyboardKey key, int code)[] s_table = Build();

    /// <summary>
    /// A read-only view over the one array, so walking it several times a frame copies nothing.
    /// RaylibInput indexes its 512-entry arrays with these keys unchecked, so a key numbered 512 or
    /// higher would throw there.
    /// </summary>
    public static ReadOnlySpan<(KeyboardKey key, int code)> table => s_table;

    static (KeyboardKey, int)[] Build()
    {
        var t = new List<(KeyboardKey, int)>
        {
            (KeyboardKey.Space, (int)KeyCode.Space),
            (KeyboardKey.Escape, (int)KeyCode.Escape),
            (KeyboardKey.Enter, (int)KeyCode.Return),
            (KeyboardKey.Tab, (int)KeyCode.Tab),
            (KeyboardKey.Backspace, (int)KeyCode.Backspace),
            (KeyboardKey.Insert, (int)KeyCode.Insert),
            (KeyboardKey.Delete, (int)KeyCode.Delete),
            (KeyboardKey.Right, (int)KeyCode.RightArrow),
            (KeyboardKey.Left, (int)KeyCode.LeftArrow),
            (KeyboardKey.Down, (int)KeyCode.DownArrow),
            (KeyboardKey.Up, (int)KeyCode.UpArrow),
            (KeyboardKey.PageUp, (int)KeyCode.PageUp),
            (KeyboardKey.PageDown, (int)KeyCode.PageDown),
            (KeyboardKey.Home, (int)KeyCode.Home),
            (KeyboardKey.End, (int)KeyCode.End),
            (KeyboardKey.LeftShift, (int)KeyCode.LeftShift),
            (KeyboardKey.RightShift, (int)KeyCode.RightShift),
            (KeyboardKey.LeftControl, (int)KeyCode.LeftControl),
            (KeyboardKey.RightControl, (int)KeyCode.RightControl),
            (KeyboardKey.LeftAlt, (int)KeyCode.LeftAlt),
            (KeyboardKey.RightAlt, (int)KeyCode.RightAlt),
            // The rest follow the usual desktop numbering.
            (KeyboardKey.Pause, 19),
            (KeyboardKey.NumLock, 300),
            (KeyboardKey.CapsLock, 301),
            (KeyboardKey.ScrollLock, 302),
            (KeyboardKey.LeftSuper, 311),
            (KeyboardKey.RightSuper, 312),
            (KeyboardKey.PrintScreen, 316),
            (KeyboardKey.KeyboardMenu, 319),
            (KeyboardKey.KpDecimal, 266),
            (KeyboardKey.KpDivide, 267),
            (KeyboardKey.KpMultiply, 268),
            (KeyboardKey.KpSubtract, 269),
            (KeyboardKey.KpAdd, 270),
            (KeyboardKey.KpEnter, 271),
            (KeyboardKey.KpEqual, 272),
        };
        // The runs below rely on both enums numbering their members consecutively: i = 2 pairs
        // KeyboardKey.C with KeyCode.A + 2.
        for (int i = 0; i < 26; i++) t.Add((KeyboardKey.A + i, (int)KeyCode.A + i));
        for (int i = 0; i < 10; i++) t.Add((KeyboardKey.Zero + i, (int)KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) t.Add((KeyboardKey.F1 + i, (int)KeyCode.F1 + i));
        // Keypad digits take 256 to 265, ending just below KpDecimal's 266; Kp3 gives 259.
        for (int i = 0; i < 10; i++) t.Add((KeyboardKey.Kp0 + i, 256 + i));
        // Punctuation has the same number as its character in both.
        foreach (var k in new[] { KeyboardKey.Apostrophe, KeyboardKey.Comma, KeyboardKey.Minus, KeyboardKey.Period, KeyboardKey.Slash, KeyboardKey.Semicolon, KeyboardKey.Equal, KeyboardKey.LeftBracket, KeyboardKey.Backslash, KeyboardKey.RightBracket, KeyboardKey.Grave })
            t.Add((k, (int)k));
        return t.ToArray();
    }

    /// <summary>The game's code for a Raylib key; 0 when it has none.</summary>
    public static int ToKeyCode(KeyboardKey key)
    {
        // A linear search in which the first pair wins, whereas Poll would report every pair of a
        // repeated key.
        foreach (var (k, c) in s_table)
            if (k == key) return c;
        return 0;
    }
}

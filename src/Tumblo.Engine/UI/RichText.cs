/*
 * Splits tagged text into the visible string and a list of colour runs. Parse scans once, asking
 * TryTag at each opening bracket whether a valid tag starts there, and keeps the open colours on a
 * stack whose top colours the text being read. Flush turns the text since the last tag into a run.
 * Runs index the visible string, not the source, and cover it in order without gaps.
 */
using System.Text;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.UI;

/// <summary>
/// Colour tags as the game writes them: &lt;color="red"&gt;…&lt;/color&gt;, &lt;color=red&gt;, &lt;color=#FF0000&gt;
/// and the short &lt;#00FFFF&gt;. A tag left open colours the text to its end; tags nest. Anything else
/// between angle brackets, or a tag with a bad colour, stays in the text as typed.
/// </summary>
public static class RichText
{
    /// <summary>
    /// The closing bracket may be at most this many characters after the opening one, which bounds
    /// the scan made for each stray bracket.
    /// </summary>
    const int MAX_TAG = 64;

    static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["pink"] = Hex(0xFFC0CB),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static bool TryGetNamedColor(string name, out Color color) => s_named.TryGetValue(name, out color);

    /// <summary>Strips the tags of <paramref name="source"/>; returns the visible text and fills its colour runs.</summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        var visible = new StringBuilder(source.Length);
        var stack = new List<Color>();
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (source[i] == '<' && TryTag(source, i, out int end, out bool close, out var c))
            {
                // Flush before touching the stack, because the pending text still belongs to the
                // old colour. For a<color=red>b this records a as uncoloured, then b as red.
                Flush(runs, visible.Length, ref runStart, stack);
                if (close)
                {
                    // A closing tag with nothing open is still removed from the text but changes
                    // no colour.
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                }
                else stack.Add(c);
                i = end + 1;
                continue;
            }
            // When a bracket opens no valid tag, only that one character is copied, so a real tag
            // further on is still found.
            visible.Append(source[i]);
            i++;
        }
        Flush(runs, visible.Length, ref runStart, stack);
        return visible.ToString();
    }

    static void Flush(List<TextRun> runs, int upTo, ref int runStart, List<Color> stack)
    {
        if (upTo > runStart)
        {
            // Uncoloured text carries white as a filler; hasColor is what tells it from text
            // tagged white, and the merge below compares both.
            var run = new TextRun(runStart, upTo - runStart, stack.Count > 0, stack.Count > 0 ? stack[^1] : Color.white);
            // Text either side of a tag that changed nothing is one run.
            if (runs.Count > 0 && runs[^1] is var last && last.start + last.length == runStart && last.hasColor == run.hasColor && last.color == run.color)
                runs[^1] = last with { length = last.length + run.length };
            else runs.Add(run);
        }
        runStart = upTo;
    }

    static bool TryTag(string s, int open, out int end, out bool close, out Color color)
    {
        close = false;
        color = default;
        end = -1;
        for (int j = open + 1; j < s.Length && j - open <= MAX_TAG; j++)
        {
            // A second opening bracket ends this attempt; Parse tries again when it reaches that
            // one.
            if (s[j] == '<') return false;
            if (s[j] == '>') { end = j; break; }
        }
        if (end < 0) return false;
        var body = s.AsSpan(open + 1, end - open - 1);
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            close = true;
            return true;
        }
        if (body.Length > 1 && body[0] == '#') return TryHexColor(body, out color);
        if (!body.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var value = body[6..];
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\''))
        {
            // Quotes must match in kind and come in pairs: "red' fails here, while red" and a lone
            // quote fail in the branch below.
            if (value[^1] != value[0]) return false;
            value = value[1..^1];
        }
        else if (value.Length > 0 && (value[0] == '"' || value[0] == '\'' || value[^1] == '"' || value[^1] == '\'')) return false;
        // Catches both color= and color="", and protects the index that follows.
        if (value.Length == 0) return false;
        if (value[0] == '#') return TryHexColor(value, out color);
        return s_named.TryGetValue(value.ToString(), out color);
    }

    static bool TryHexColor(ReadOnlySpan<char> hex, out Color color)
    {
        // Expects a leading # and skips it unchecked. Non-hex characters are refused here; which
        // digit counts are accepted is left to TryParseHtml.
        foreach (var ch in hex[1..])
            if (!char.IsAsciiHexDigit(ch)) { color = default; return false; }
        return Color.TryParseHtml(hex.ToString(), out color);
    }
}

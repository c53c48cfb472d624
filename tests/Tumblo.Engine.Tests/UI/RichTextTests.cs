/*
 * Checks how RichText.Parse turns colour tags into coloured runs of visible text. Each case gives
 * a source string and the runs it should yield, written by Describe as text and colour name, so a
 * failure can be read directly.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class RichTextTests
{
    static readonly Color Red = new(1, 0, 0), Cyan = new(0, 1, 1), Orange = Color.FromBytes(255, 165, 0);

    /// <summary>Runs as "text|colour" with "-" for the text's own colour.</summary>
    static string Describe(string source)
    {
        var runs = new List<TextRun>();
        var visible = RichText.Parse(source, runs);
        // A run's start and length index the text with its tags removed. For
        // "<color=red>a</color>b" the visible text is "ab" and the result is "a|red b|-". Runs are
        // joined by one space and keep their own, so a run that starts with a space shows two.
        return string.Join(" ", runs.Select(r => visible.Substring(r.start, r.length) + "|" + (r.hasColor ? Name(r.color) : "-")));
    }

    /// <summary>
    /// Named green is (0, 128, 0), not full green. A colour outside this list prints its own value,
    /// so a mismatch shows what was parsed.
    /// </summary>
    static string Name(Color c) => c == Red ? "red" : c == Cyan ? "cyan" : c == Orange ? "orange" : c == Color.FromBytes(0, 128, 0) ? "green" : c.ToString();

    /// <summary>
    /// An unclosed colour lasts to the end of the text. Hex colours work with three or six digits
    /// but not five, and a rejected tag stays in the run around it without stopping a later good
    /// tag.
    /// </summary>
    [Theory]
    // The game's own texts.
    [InlineData("Collect <color=\"red\">Red Key</color> to unlock <color=\"red\">Red Door", "Collect |- Red Key|red  to unlock |- Red Door|red")]
    [InlineData("Switch to <#00FFFF>Blue Stickman", "Switch to |- Blue Stickman|cyan")]
    [InlineData("Jump to collect <#00FFFF>Blue Key</color> to unlock <#00FFFF>Blue Door", "Jump to collect |- Blue Key|cyan  to unlock |- Blue Door|cyan")]
    [InlineData("Go to <#00FFFF>Blue Home</color> to complete", "Go to |- Blue Home|cyan  to complete|-")]
    // Other spellings of the colour.
    [InlineData("<color=#FF0000>a</color>b", "a|red b|-")]
    [InlineData("<color=red>a</color>", "a|red")]
    [InlineData("<COLOR=Orange>a</Color>", "a|orange")]
    [InlineData("<color='green'>a", "a|green")]
    [InlineData("<#0FF>a", "a|cyan")]
    // Nesting returns to the outer colour; a stray close does nothing.
    [InlineData("<color=red>a<#00FFFF>b</color>c</color>d", "a|red b|cyan c|red d|-")]
    [InlineData("a</color>b", "ab|-")]
    // Malformed or unknown tags stay as typed.
    [InlineData("<color=\"red>a", "<color=\"red>a|-")]
    [InlineData("<color=notacolour>a", "<color=notacolour>a|-")]
    [InlineData("<color=>a", "<color=>a|-")]
    [InlineData("<#GG0000>a", "<#GG0000>a|-")]
    [InlineData("<#12345>a", "<#12345>a|-")]
    [InlineData("<b>bold</b>", "<b>bold</b>|-")]
    [InlineData("a < b > c", "a < b > c|-")]
    [InlineData("<color=red", "<color=red|-")]
    [InlineData("1 <2 <color=red>x", "1 <2 |- x|red")]
    [InlineData("", "")]
    public void Colour_tags_split_the_text_into_coloured_runs(string source, string expected)
        => Assert.Equal(expected, Describe(source));
}

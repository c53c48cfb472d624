/*
 * Checks how command-line switches for the window host are parsed, and what the showcase does
 * without a display. The parser tests call WindowHostOptions.Parse directly and need no window;
 * the last test starts the showcase through ShowcaseProcess and judges it by exit code and output.
 */
namespace Tumblo.Engine.Raylib.Tests;

public sealed class WindowHostOptionsTests
{
    [Theory]
    [InlineData("--click", "abc,1@5")]
    [InlineData("--click", "1,NaN@5")]
    [InlineData("--click", "1,1e39@5")]
    [InlineData("--click", "1@5")]
    [InlineData("--click", "1,2@x")]
    [InlineData("--click", "1,2@3@4")]
    [InlineData("--xdotool-click", ",@")]
    [InlineData("--size", "wide")]
    [InlineData("--resize", "100x@3")]
    [InlineData("--fps", "fast")]
    [InlineData("--quit-after", "")]
    public void A_bad_value_is_a_clear_argument_error_naming_the_switch_or_the_value(string option, string value)
    {
        var e = Assert.Throws<ArgumentException>(() => WindowHostOptions.Parse(new[] { option, value }));
        // A message may name either the switch or the value. The empty value of --quit-after is
        // excluded because a string contains the empty string in any case, so there only the
        // switch name can satisfy the check.
        Assert.True(e.Message.Contains(option) || (value.Length > 0 && e.Message.Contains(value)), e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_switch_without_its_value_is_an_argument_error()
        => Assert.Contains("--click", Assert.Throws<ArgumentException>(() => WindowHostOptions.Parse(new[] { "--click" })).Message);

    [Fact]
    public void Good_values_are_read_and_unknown_switches_left_for_the_caller()
    {
        var rest = new List<string>();
        var o = WindowHostOptions.Parse(new[] { "--click", "12.5,40@7", "--size", "800x600", "--dev" }, rest);
        Assert.Equal((12.5f, 40f, 7), (o.clickX, o.clickY, o.clickAfterFrames));
        Assert.Equal((800, 600), (o.width, o.height));
        // Only the switch that Parse did not recognise lands in the list passed in; the recognised
        // ones and their values are consumed.
        Assert.Equal(new[] { "--dev" }, rest);
    }

    [Fact]
    public void Without_a_display_the_showcase_says_so_in_one_line_and_exits_with_1()
    {
        var run = ShowcaseProcess.RunWithoutDisplay("--quit-after", "5");
        Assert.True(run.exitCode == 1, $"exit {run.exitCode}: {run.output}");
        Assert.Equal(WindowHost.NO_DISPLAY_MESSAGE, run.output.Trim());
    }
}

/*
 * Starts the game as a separate process through GameProcess.RunWithoutDisplay and checks how it
 * refuses to run: exit code 1 without a display, 2 for a bad command line. xUnit builds and
 * disposes a new instance for each case, so each run gets its own temporary data folder.
 */
namespace Tumblo.Tests.Window;

/// <summary>The real game started where it cannot or should not open its window.</summary>
public sealed class StartWithoutWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-nowindow-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Without_a_display_the_game_says_it_needs_a_desktop_session_and_exits_with_1()
    {
        var run = GameProcess.RunWithoutDisplay("--data-dir", m_dir, "--quit-after", "5");
        Assert.True(run.exitCode == 1, $"exit {run.exitCode}: {run.output}");
        Assert.Contains("Tumblo needs a desktop session: no display could be opened", run.output);
        Assert.DoesNotContain("GLFW", run.output);
        Assert.Contains("Tumblo needs a desktop session", File.ReadAllText(Path.Combine(m_dir, "tumblo.log")));
    }

    [Theory]
    [InlineData("--click", "abc,1@5")]
    [InlineData("--size", "big")]
    [InlineData("--level")]
    [InlineData("--no-such-switch")]
    public void A_bad_command_line_gets_one_usage_line_and_exit_code_2(params string[] args)
    {
        // There is no display here either, so code 2 rather than 1 shows the arguments are
        // rejected before a window is tried.
        var run = GameProcess.RunWithoutDisplay(["--data-dir", m_dir, .. args]);
        Assert.True(run.exitCode == 2, $"exit {run.exitCode}: {run.output}");
        var lines = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, run.output);
        Assert.Contains("--help", lines[0]);
    }
}

/*
 * Reads the level names from the catalogue, makes a theory case of each, and runs the game on that
 * level with the replay of the same name.
 */
using System.Text.Json;

namespace Tumblo.Tests.Play;

/// <summary>Every level of the catalogue is won by its own replay, played headless by the built game.</summary>
public sealed class ShippedLevelReplayTests
{
    /// <summary>
    /// Five folders up from the build output is the repository root in the usual
    /// bin/configuration/framework layout.
    /// </summary>
    static string Content(params string[] parts) => Path.GetFullPath(Path.Combine([AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", .. parts]));

    public static TheoryData<string> CatalogueLevels()
    {
        var data = new TheoryData<string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Content("levels", "catalogue.json")));
        foreach (var level in doc.RootElement.GetProperty("levels").EnumerateArray()) data.Add(level.GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(CatalogueLevels))]
    public void The_level_is_won_by_its_replay(string level)
    {
        var replay = Content("replays", level + ".replay");
        Assert.True(File.Exists(replay), $"{level} has no replay at {replay}");
        var run = HeadlessRunTests.Game("--headless", "--level-name", level, "--replay", replay);
        var line = run.output.Trim();
        // Checked before the output is parsed, so a failed run is reported with its exit code and
        // error text instead of a JSON error.
        Assert.True(run.exitCode == 0, $"{level}: exit {run.exitCode}\n{line}\n{run.errors}");
        var result = JsonDocument.Parse(line).RootElement;
        Assert.Equal("Win", result.GetProperty("result").GetString());
        Assert.Equal(0, result.GetProperty("stars_left").GetInt32());
    }
}

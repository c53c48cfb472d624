using System.Diagnostics;
using Tumblo.Tests.Window;

namespace Tumblo.Tests.Play;

/// <summary>The built game played headless from the command line: its JSON line, exit codes and refusals.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-headless-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(m_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public sealed record Run(int exitCode, string output, string errors);

    public static Run Game(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A display must not be needed.
        psi.Environment.Remove("DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the headless run did not end");
        }
        return new Run(p.ExitCode, output, err.Result);
    }

    static string Level(string name) => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "levels", name + ".tmj"));

    string Write(string name, string text)
    {
        var path = Path.Combine(m_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_level_without_input_ends_at_the_step_limit_with_the_characters_standing_where_they_began()
    {
        var run = Game("--headless", "--level", Level("meadow-1"), "--max-steps", "150");
        Assert.Equal(1, run.exitCode);
        var line = Assert.Single(run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("{\"result\": \"none\", \"steps\": 150, \"stars_left\": 3, \"coins\": 0, \"health\": 100, \"characters\": {\"Cow\": {\"x\": 2, \"y\": 4.505}", line, StringComparison.Ordinal);
        Assert.Contains("\"Pig\": {\"x\": 3.5,", line, StringComparison.Ordinal);
        Assert.Contains("\"Chick\": {\"x\": 4.75,", line, StringComparison.Ordinal);
        var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal(3, json.RootElement.GetProperty("characters").EnumerateObject().Count());
    }

    [Fact]
    public void A_replay_plays_the_same_every_time_and_moves_the_characters_it_names()
    {
        var replay = Write("walk.replay", """
            # the cow runs right and jumps, then the pig walks left
            0 press right
            40 press jump
            45 release jump
            100 release right
            110 press pig
            111 release pig
            120 press left
            170 release left
            """);
        var first = Game("--headless", "--level", Level("meadow-1"), "--replay", replay, "--max-steps", "300");
        var second = Game("--headless", "--level", Level("meadow-1"), "--replay", replay, "--max-steps", "300");
        Assert.Equal(1, first.exitCode);
        Assert.Equal(first.output, second.output);
        var c = System.Text.Json.JsonDocument.Parse(first.output).RootElement.GetProperty("characters");
        Assert.True(c.GetProperty("Cow").GetProperty("x").GetSingle() > 9, first.output);
        Assert.True(c.GetProperty("Pig").GetProperty("x").GetSingle() < 1, first.output);

        // The same level by its catalogue name plays the same.
        var named = Game("--headless", "--level-name", "meadow-1", "--replay", replay, "--max-steps", "300");
        Assert.Equal(first.output, named.output);
    }

    [Theory]
    [InlineData("missing map", "no such map file")]
    [InlineData("folder", "is a folder")]
    [InlineData("broken map", "the map has faults")]
    [InlineData("no level", "needs one of --level MAP.tmj or --level-name NAME")]
    [InlineData("unknown name", "no level \"nowhere\" in the catalogue")]
    [InlineData("missing replay", "no such replay file")]
    [InlineData("bad steps", "--max-steps 0")]
    [InlineData("bad line", "bad.replay:3: the step \"ten\" is not a whole number")]
    [InlineData("unknown control", "\"dash\"")]
    public void Bad_input_is_named_and_exits_with_code_two(string fault, string message)
    {
        string[] args = fault switch
        {
            "missing map" => ["--headless", "--level", Path.Combine(m_dir, "none.tmj")],
            "folder" => ["--headless", "--level", m_dir],
            "broken map" => ["--headless", "--level", Write("broken.tmj", "{\"type\":\"map\",\"orientation\":\"orthogonal\",\"width\":4,\"height\":4,\"tilewidth\":32,\"tileheight\":32,\"layers\":[]}")],
            "no level" => ["--headless"],
            "unknown name" => ["--headless", "--level-name", "nowhere"],
            "missing replay" => ["--headless", "--level", Level("meadow-1"), "--replay", Path.Combine(m_dir, "none.replay")],
            "bad line" => ["--headless", "--level", Level("meadow-1"), "--replay", Write("bad.replay", "# fine\n0 press right\nten press jump\n")],
            "unknown control" => ["--headless", "--level", Level("meadow-1"), "--replay", Write("dash.replay", "4 press dash\n")],
            _ => ["--headless", "--level", Level("meadow-1"), "--max-steps", "0"],
        };
        var run = Game(args);
        Assert.True(run.exitCode == 2, run.output + run.errors);
        Assert.Contains(message, run.errors, StringComparison.Ordinal);
        Assert.Equal("", run.output);
    }
}

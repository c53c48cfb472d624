/*
 * Tests the built game from outside, as a child process with no display. Game starts it with a
 * list of arguments and returns a Run with the exit code and both output streams; the tests then
 * read the output as one JSON object per line. Levels and some replays come from the content
 * folder, while faulty or short ones are written by Write to a folder that lasts for one test. The
 * exit codes seen here are 0 for a win, 1 for a run that stops at its step limit and 2 for input
 * that is refused.
 */
using System.Diagnostics;
using Tumblo.Tests.Window;

namespace Tumblo.Tests.Play;

/// <summary>The built game played headless from the command line: its JSON line, exit codes and refusals.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder and file names may
    /// repeat between tests. The game's own data does not go here; see Game.
    /// </summary>
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-headless-").FullName;

    public void Dispose()
    {
        // A file still in use makes the delete throw. Leaving the folder behind is better than
        // failing a test whose checks have passed.
        try
        {
            Directory.Delete(m_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The streams stay apart because a refused run must explain itself on the error stream and
    /// leave the standard output empty.
    /// </summary>
    public sealed record Run(int exitCode, string output, string errors);

    /// <summary>
    /// Runs the game to its end and hands back what it wrote. It is static and uses nothing of the
    /// instance, so it can be called without a test folder.
    /// </summary>
    public static Run Game(params string[] args)
    {
        // Redirecting the streams and changing the environment both need UseShellExecute off.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(GameProcess.GameDll());
        // ArgumentList passes each entry as one argument, so a path with spaces needs no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A display must not be needed.
        psi.Environment.Remove("DISPLAY");
        // A data folder of its own: another game running on the machine holds the default one.
        var data = Path.Combine(Path.GetTempPath(), "tumblo-headless-" + Guid.NewGuid().ToString("N"));
        // psi.Environment is a copy made for the child, so neither this nor the removed DISPLAY
        // touches the test process or runs going on beside it.
        psi.Environment["TUMBLO_DATA_DIR"] = data;
        using var p = Process.Start(psi)!;
        // Both pipes must be drained at the same time. If the errors were read only after the
        // output, a child that filled the error pipe would wait for a reader while this code
        // waited for the output to end.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the headless run did not end");
        }
        // Comes after the exit, when the game has let go of its files. DirectoryNotFoundException
        // is an IOException, so a run that never made the folder, such as a refused one, is
        // covered too.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        // The process has ended by now, so Result waits at most for the last of the error text.
        return new Run(p.ExitCode, output, err.Result);
    }

    /// <summary>
    /// Five steps up lead from the build output (bin, configuration, framework) past the project
    /// and tests folders to the root, where content lies. A different output depth breaks this path
    /// and the replay paths below.
    /// </summary>
    static string Level(string name) => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "levels", name + ".tmj"));

    /// <summary>
    /// Returns the full path, ready for the command line, since the child need not share a working
    /// folder with this file.
    /// </summary>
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
        // Without --trace there must be exactly one line; a stray log line on the standard output
        // would fail here.
        var line = Assert.Single(run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Compares the raw text and not parsed JSON, so the order of the fields, their spacing and
        // the number format are fixed as well. A new field has to go after these or the check
        // changes.
        Assert.StartsWith("{\"result\": \"none\", \"steps\": 150, \"stars_left\": 3, \"coins\": 0, \"health\": 100, \"characters\": {\"Cow\": {\"x\": 2, \"y\": 4.505}", line, StringComparison.Ordinal);
        Assert.Contains("\"Pig\": {\"x\": 3.5,", line, StringComparison.Ordinal);
        Assert.Contains("\"Chick\": {\"x\": 4.75,", line, StringComparison.Ordinal);
        var json = System.Text.Json.JsonDocument.Parse(line);
        Assert.Equal(3, json.RootElement.GetProperty("characters").EnumerateObject().Count());
    }

    [Fact]
    public void A_replay_plays_the_same_every_time_and_moves_the_characters_it_names()
    {
        // Each line holds a step, press or release, and a control; lines with # are skipped. The
        // Cow has control from the start, so "right" moves it until "pig" at step 110 hands
        // control over.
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
        // Compares the whole text of two separate processes, so the smallest drift in any position
        // shows.
        Assert.Equal(first.output, second.output);
        var c = System.Text.Json.JsonDocument.Parse(first.output).RootElement.GetProperty("characters");
        // Starting places are x 2 for the Cow and 3.5 for the Pig, as the test above shows.
        // Passing 9 and falling below 1 needs real movement in opposite directions, each by the
        // character named in the replay.
        Assert.True(c.GetProperty("Cow").GetProperty("x").GetSingle() > 9, first.output);
        Assert.True(c.GetProperty("Pig").GetProperty("x").GetSingle() < 1, first.output);

        // The same level by its catalogue name plays the same.
        var named = Game("--headless", "--level-name", "meadow-1", "--replay", replay, "--max-steps", "300");
        Assert.Equal(first.output, named.output);
    }

    [Fact]
    public void A_trace_shows_the_characters_every_few_steps_and_each_star_and_home_arrival_as_it_happens()
    {
        var replay = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "replays", "meadow-2.replay"));
        var run = Game("--headless", "--level", Level("meadow-2"), "--replay", replay, "--trace", "40");
        // No step limit is given: the replay itself has to win the level, which is exit code 0.
        // Both streams go into the message to show why a run failed.
        Assert.True(run.exitCode == 0, run.output + run.errors);
        var lines = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        // The result line stays last and unchanged in form, so scripts reading the last line still work.
        Assert.Equal("Win", lines[^1].GetProperty("result").GetString());
        // State lines have both "characters" and "step". The result line also has "characters" but
        // spells its count "steps", so it drops out here, as do the event lines.
        var states = lines.Where(l => l.TryGetProperty("characters", out _) && l.TryGetProperty("step", out _)).ToList();
        Assert.All(states, s => Assert.Equal(0, s.GetProperty("step").GetInt32() % 40));
        // The chick is sent first; at step 40 it runs right on the ground and the cow still stands.
        var at40 = states.First(s => s.GetProperty("step").GetInt32() == 40).GetProperty("characters");
        Assert.True(at40.GetProperty("Chick").GetProperty("active").GetBoolean());
        Assert.True(at40.GetProperty("Chick").GetProperty("vx").GetSingle() > 5);
        Assert.Equal(0, at40.GetProperty("Cow").GetProperty("vx").GetSingle());
        Assert.True(at40.GetProperty("Cow").GetProperty("grounded").GetBoolean());
        var events = lines.Where(l => l.TryGetProperty("event", out _)).ToList();
        var stars = events.Where(e => e.GetProperty("event").GetString() == "star").ToList();
        // The Chick collects all three stars, so the number left falls to 0 before the level can
        // be won.
        Assert.Equal([2, 1, 0], stars.Select(e => e.GetProperty("stars_left").GetInt32()));
        Assert.All(stars, e => Assert.Equal("Chick", e.GetProperty("by").GetString()));
        Assert.Equal(["Chick", "Pig", "Cow"], events.Where(e => e.GetProperty("event").GetString() == "home").Select(e => e.GetProperty("by").GetString()));
        // Events are in step order and come before the result.
        var steps = lines.Take(lines.Count - 1).Select(l => l.GetProperty("step").GetInt32()).ToList();
        Assert.Equal(steps.Order(), steps);
    }

    [Fact]
    public void A_trace_lists_the_monsters_alive_and_names_who_stomped_one()
    {
        var replay = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "replays", "meadow-6.replay"));
        var run = Game("--headless", "--level", Level("meadow-6"), "--replay", replay, "--trace", "10", "--max-steps", "400");
        var lines = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToList();
        var kill = lines.First(l => l.TryGetProperty("event", out var e) && e.GetString() == "monster_dead");
        Assert.Equal("Chick", kill.GetProperty("by").GetString());
        Assert.Equal("ObjectMonsterMoveFlat", kill.GetProperty("kind").GetString());
        int step = kill.GetProperty("step").GetInt32();
        static int Alive(System.Text.Json.JsonElement l) => l.GetProperty("monsters").GetArrayLength();
        var states = lines.Where(l => l.TryGetProperty("monsters", out _)).ToList();
        // Takes the nearest states strictly before and after the kill, because a state on the same
        // step could show either count. With a trace every 10 steps, a kill at 57 compares 50 with
        // 60, and one at 60 compares 50 with 70.
        var before = states.Last(l => l.GetProperty("step").GetInt32() < step);
        var after = states.First(l => l.GetProperty("step").GetInt32() > step);
        Assert.Equal(Alive(before) - 1, Alive(after));
    }

    [Fact]
    public void A_trace_lists_the_boxes_by_weight_class_where_they_were_pushed()
    {
        var replay = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "replays", "desert-2-skin.replay"));
        var run = Game("--headless", "--level", Level("desert-2-skin"), "--replay", replay, "--trace", "50", "--max-steps", "300");
        var states = run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(l => l.TryGetProperty("boxes", out _)).ToList();
        // Single throws unless the state has exactly one box of that type, so a second box of the
        // same class in this level would break the lookup.
        static float X(System.Text.Json.JsonElement state, string type)
            => state.GetProperty("boxes").EnumerateArray().Single(b => b.GetProperty("type").GetString() == type).GetProperty("x").GetSingle();
        // The cow pushes the iron crate out of its low passage to the first ledge's foot; the others stay put.
        Assert.True(X(states[^1], "Cow") - X(states[0], "Cow") > 8, run.output);
        Assert.Equal(X(states[0], "Pig"), X(states[^1], "Pig"), 0.01f);
        Assert.Equal(X(states[0], "Chick"), X(states[^1], "Chick"), 0.01f);
    }

    [Theory]
    [InlineData("missing map", "no such map file")]
    [InlineData("folder", "is a folder")]
    [InlineData("broken map", "the map has faults")]
    [InlineData("no level", "needs one of --level MAP.tmj or --level-name NAME")]
    [InlineData("unknown name", "no level \"nowhere\" in the catalogue")]
    [InlineData("missing replay", "no such replay file")]
    [InlineData("bad steps", "--max-steps 0")]
    [InlineData("bad trace", "--trace -5")]
    [InlineData("bad line", "bad.replay:3: the step \"ten\" is not a whole number")]
    [InlineData("unknown control", "\"dash\"")]
    public void Bad_input_is_named_and_exits_with_code_two(string fault, string message)
    {
        // The first column of the rows picks the arguments here. "bad steps" has no arm of its own
        // and takes the last one, as would any new row without an arm.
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
            "bad trace" => ["--headless", "--level", Level("meadow-1"), "--trace", "-5"],
            _ => ["--headless", "--level", Level("meadow-1"), "--max-steps", "0"],
        };
        var run = Game(args);
        // Code 2 sets refused input apart from code 1, a run that was played but not won. In the
        // "bad line" case the reported line is 3, so the comment line counts too.
        Assert.True(run.exitCode == 2, run.output + run.errors);
        Assert.Contains(message, run.errors, StringComparison.Ordinal);
        // Nothing may reach the standard output, or a script could take it for a result.
        Assert.Equal("", run.output);
    }
}

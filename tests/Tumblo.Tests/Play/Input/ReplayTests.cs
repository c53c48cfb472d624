/*
 * Covers the text form of a recorded run and its use as input: parsing, formatting, refused lines,
 * playback and recording. A replay is a list of events, each with a step, a press or release, and
 * a control. The static fields of ReplaySession select playback or recording, and the tests set
 * them before StartLevel creates the controller. Step 0 is the first physics step after the level
 * is ready, so the frame inside StartLevel is not counted.
 */
using Tumblo.Engine.Input;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Input;

public sealed class ReplayTests : InputTest
{
    [Fact]
    public void A_replay_reads_its_lines_skipping_comments_and_blank_lines_and_formats_back_the_same()
    {
        var r = Replay.Parse("""
            # a walk and a jump
            0 press right

            12   press jump   # mid-run
            15 release jump
            15 release right
            40 press pig
            """, "walk.replay");
        // The comment after "press jump" and the extra spaces leave no trace, and the two events
        // of step 15 keep the order of their lines.
        Assert.Equal(new[]
        {
            new ReplayEvent(0, true, GameControl.Right),
            new ReplayEvent(12, true, GameControl.Jump),
            new ReplayEvent(15, false, GameControl.Jump),
            new ReplayEvent(15, false, GameControl.Right),
            new ReplayEvent(40, true, GameControl.Pig),
        }, r.events);
        // Compares events and not text, because comments and spacing are not part of the events
        // and cannot come back from Format.
        Assert.Equal(r.events, Replay.Parse(r.Format(), "again").events);
    }

    [Theory]
    [InlineData("0 press left\n5 press fly", "walk.replay:2: unknown control \"fly\"")]
    [InlineData("# header\n\n0 press", "walk.replay:3: expected \"STEP press|release CONTROL\"")]
    [InlineData("x press left", "walk.replay:1: the step \"x\" is not a whole number")]
    [InlineData("-3 press left", "walk.replay:1: the step \"-3\"")]
    [InlineData("0 hold left", "walk.replay:1: \"hold\" is neither press nor release")]
    [InlineData("9 press left\n4 release left", "walk.replay:2: step 4 comes after step 9")]
    [InlineData("0 press Left", "walk.replay:1: unknown control \"Left\"")]
    [InlineData("0 press left right", "walk.replay:1: expected")]
    public void A_line_that_does_not_parse_is_refused_with_its_line_number(string text, string message)
    {
        var e = Assert.Throws<ReplayFormatException>(() => Replay.Parse(text, "walk.replay"));
        // StartsWith, because some rows give just the beginning of the message.
        Assert.StartsWith(message, e.Message);
    }

    [Fact]
    public void A_replay_drives_the_commands_at_its_steps_and_the_live_keys_are_ignored()
    {
        ReplaySession.playing = Replay.Parse("0 press right\n2 release right\n2 press jump\n3 release jump\n4 press pig\n5 release pig", "r");
        StartLevel();
        host.input.Press(KeyCode.LeftArrow);
        // Right is pressed at step 0 and released at 2, so it moves in steps 0 and 1: an event
        // already counts in its own step. The left arrow is held throughout and shows up nowhere.
        Assert.Equal(new[]
        {
            "right Cow | jump False Cow",
            "right Cow | jump False Cow",
            "jump True Cow | release Cow",
            "jump False Cow | release Cow",
            "switch Pig | jump False Pig | release Pig",
            "jump False Pig | release Pig",
        }, Steps(6));
    }

    [Fact]
    public void A_recorded_run_is_written_when_the_run_ends_and_playing_it_sends_the_same_commands()
    {
        var path = Path.Combine(dataDir, "runs", "mine.replay");
        ReplaySession.recordPath = path;
        StartLevel();
        var live = new List<string>();
        host.input.Press(KeyCode.RightArrow);
        live.AddRange(Steps(3));
        host.input.Press(KeyCode.Space);
        live.AddRange(Steps(2));
        host.input.ReleaseAll();
        host.input.Tap(KeyCode.E);
        live.AddRange(Steps(3));
        GameController.Quit(Tumblo.Core.QuitGameReason.Back);
        Assert.True(File.Exists(path));
        // A leftover temporary file would mean that the recording was not brought to its final
        // name.
        Assert.False(File.Exists(path + ".tmp"));
        var recorded = Replay.Load(path);
        // Three steps and then two put ReleaseAll and the tap at step 5. The tap's release is
        // recorded one step later, so the key counts as held for one full step.
        Assert.Equal("0 press right|3 press jump|5 release right|5 release jump|5 press chick|6 release chick",
            string.Join('|', recorded.events.Select(e => $"{e.step} {(e.press ? "press" : "release")} {Replay.ControlName(e.control)}")));

        // The same run again, from the file, in a new level.
        host.Dispose();
        host = new Tumblo.Engine.Hosting.HeadlessHost(dataDir) { frameDelta = 0.02f };
        // Cleared so that the playback does not record over the file it came from.
        ReplaySession.recordPath = null;
        ReplaySession.playing = recorded;
        StartLevel();
        // Eight steps match the 3 + 2 + 3 of the live run. The handlers added in the InputTest
        // constructor still fill the commands list in the new host.
        Assert.Equal(live, Steps(8));
    }
}

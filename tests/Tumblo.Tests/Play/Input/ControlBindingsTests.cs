/*
 * Checks how ControlBindings reads, repairs, changes and saves the controls file, and that a
 * changed binding reaches the game. Most tests write a JSON text to FilePath, load it, and compare
 * the bindings as comma-joined names along with the logged input lines. The last one goes through
 * ControlBindings.current instead, because that is the instance the running level follows.
 */
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Play;

namespace Tumblo.Tests.Play.Input;

public sealed class ControlBindingsTests : InputTest
{
    string FilePath => Path.Combine(dataDir, ControlBindings.FILE_NAME);

    /// <summary>
    /// Joins in the order the bindings are held, so the tests check the order too; an action with
    /// no key gives an empty string.
    /// </summary>
    static string Keys(ControlBindings b, ControlAction a) => string.Join(",", b.Keys(a));

    static string Buttons(ControlBindings b, ControlAction a) => string.Join(",", b.Buttons(a));

    [Fact]
    public void Without_a_file_the_default_controls_apply()
    {
        // Drops the instance held so far, so that current is made afresh.
        ControlBindings.Forget();
        var b = ControlBindings.current;
        Assert.Equal(Path.Combine(Application.dataPath, ControlBindings.FILE_NAME), b.path);
        // One part per ControlAction, in the order of the enum's values, so adding or moving an
        // action changes this text. The last two actions have no key, and four others have no
        // button.
        Assert.Equal(
            "LeftArrow,A|RightArrow,D|Space,UpArrow|Z|Q|W|E|Tab||",
            string.Join("|", Enum.GetValues<ControlAction>().Select(a => Keys(b, a))));
        Assert.Equal(
            "DpadLeft,StickLeft|DpadRight,StickRight|A|Y|||||LeftShoulder|RightShoulder",
            string.Join("|", Enum.GetValues<ControlAction>().Select(a => Buttons(b, a))));
        Assert.Empty(LogLines("=========INPUT"));
    }

    [Fact]
    public void Bindings_are_read_from_the_file_and_an_action_may_have_several_keys_and_buttons()
    {
        File.WriteAllText(FilePath, """{"version": 1, "jump": {"keys": ["K", "Return"], "buttons": ["B", "X"]}, "left": {"keys": ["J"]}}""");
        var b = ControlBindings.Load(FilePath);
        Assert.Equal("K,Return", Keys(b, ControlAction.Jump));
        Assert.Equal("B,X", Buttons(b, ControlAction.Jump));
        Assert.Equal("J", Keys(b, ControlAction.Left));
        // The file names "left" but gives it no buttons, so it has none. The default applies to an
        // action that is missing altogether, like Right below.
        Assert.Equal("", Buttons(b, ControlAction.Left));
        // Not in the file: the default.
        Assert.Equal("RightArrow,D", Keys(b, ControlAction.Right));
        Assert.Empty(LogLines("=========INPUT"));
    }

    [Theory]
    [InlineData("{ not json", "is damaged")]
    [InlineData("[1, 2]", "is damaged (not an object of actions)")]
    [InlineData("", "is damaged")]
    public void A_damaged_file_is_named_in_one_log_line_and_the_defaults_are_used(string text, string problem)
    {
        File.WriteAllText(FilePath, text);
        var b = ControlBindings.Load(FilePath);
        var lines = LogLines("=========INPUT");
        Assert.Single(lines);
        Assert.Contains(FilePath, lines[0]);
        Assert.Contains(problem, lines[0]);
        Assert.Equal("Space,UpArrow", Keys(b, ControlAction.Jump));
    }

    /// <summary>
    /// Each row pairs a wrong "jump" with a good "left", to show that the fault does not spread.
    /// "97" is there because .NET's enum parsing accepts numbers as names. The "buttonz" row has a
    /// valid key list, yet the whole action goes back to its default.
    /// </summary>
    [Theory]
    [InlineData("""{"jump": {"keys": ["Spacebar"]}, "left": {"keys": ["J"]}}""", "\"jump\" has an unknown key \"Spacebar\"; using the default for jump")]
    [InlineData("""{"jump": {"buttons": ["Triangle"]}, "left": {"keys": ["J"]}}""", "\"jump\" has an unknown button \"Triangle\"")]
    [InlineData("""{"jump": "Space", "left": {"keys": ["J"]}}""", "\"jump\" is not an object")]
    [InlineData("""{"jump": {"keys": "Space"}, "left": {"keys": ["J"]}}""", "\"jump\" has \"keys\" that is not a list")]
    [InlineData("""{"jump": {"keys": ["97"]}, "left": {"keys": ["J"]}}""", "\"jump\" has an unknown key \"97\"")]
    [InlineData("""{"jump": {"keys": ["Space"], "buttonz": []}, "left": {"keys": ["J"]}}""", "\"jump\" has an unknown field \"buttonz\"")]
    public void A_wrong_entry_is_named_and_only_that_action_falls_back_to_its_default(string text, string problem)
    {
        File.WriteAllText(FilePath, text);
        var b = ControlBindings.Load(FilePath);
        var line = Assert.Single(LogLines("=========INPUT"));
        Assert.Contains(FilePath, line);
        Assert.Contains(problem, line);
        Assert.Equal("Space,UpArrow", Keys(b, ControlAction.Jump));
        Assert.Equal("J", Keys(b, ControlAction.Left));
    }

    [Fact]
    public void An_unknown_action_is_named_and_ignored()
    {
        File.WriteAllText(FilePath, """{"fly": {"keys": ["F"]}, "zoom": {"keys": ["X"]}}""");
        var b = ControlBindings.Load(FilePath);
        Assert.Contains("unknown action \"fly\"", Assert.Single(LogLines("=========INPUT")));
        // The unknown "fly" must not stop the entries after it from being read.
        Assert.Equal("X", Keys(b, ControlAction.Zoom));
    }

    [Fact]
    public void A_changed_binding_is_saved_at_once_takes_the_key_from_other_actions_and_reset_restores_the_defaults()
    {
        var b = ControlBindings.Load(FilePath);
        b.BindKey(ControlAction.Jump, KeyCode.A);
        // The new key goes first and the former first key stays second, so UpArrow drops out. Left
        // loses A, since a key may drive one action at a time.
        Assert.Equal("A,Space", Keys(b, ControlAction.Jump));
        Assert.Equal("LeftArrow", Keys(b, ControlAction.Left));
        b.BindButton(ControlAction.Zoom, PadControl.B);
        // No temporary file may remain beside the saved one.
        Assert.False(File.Exists(FilePath + ".tmp"));
        // Loads a second instance from the file, which proves that both changes were saved without
        // a separate call.
        var again = ControlBindings.Load(FilePath);
        Assert.Equal("A,Space", Keys(again, ControlAction.Jump));
        Assert.Equal("B,Y", Buttons(again, ControlAction.Zoom));
        Assert.Empty(LogLines("=========INPUT"));

        again.ResetToDefaults();
        var reset = ControlBindings.Load(FilePath);
        Assert.Equal("Space,UpArrow", Keys(reset, ControlAction.Jump));
        Assert.Equal("LeftArrow,A", Keys(reset, ControlAction.Left));
    }

    [Fact]
    public void A_rebound_key_drives_the_control_and_the_old_one_no_longer_does()
    {
        ControlBindings.current.BindKey(ControlAction.Jump, KeyCode.K);
        // After K the keys are K and Space; after J they are J and K. Space has been pushed out,
        // which is why it no longer jumps below while K still does.
        ControlBindings.current.BindKey(ControlAction.Jump, KeyCode.J);
        StartLevel();
        host.input.Press(KeyCode.J);
        Assert.Equal("jump True Cow | release Cow", Step());
        // Lets go of the last key before the next is tried, or a held J would hide that Space does
        // nothing.
        host.input.ReleaseAll();
        host.input.Press(KeyCode.Space);
        Assert.Equal("jump False Cow | release Cow", Step());
        host.input.ReleaseAll();
        host.input.Press(KeyCode.K);
        Assert.Equal("jump True Cow | release Cow", Step());
    }
}

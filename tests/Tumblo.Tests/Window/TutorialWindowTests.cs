using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>
/// The tutorial's map played in the window at 1280×720 from a replay that waits at each step: the
/// step's own button shows in the driven character's colour (red for the cow, cyan for the pig) over
/// the dimmed pad, under a dark banner, frame numbers being 1/60 s of game time.
/// </summary>
public sealed class TutorialWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-tutorial-window-").FullName;

    public TutorialWindowTests() => ClaimedToday.Write(m_dir);

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    static string TutorialMap()
    {
        var repo = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(GameProcess.GameDll()))))!;
        return Path.Combine(repo, "..", "..", "content", "levels", "tutorial.tmj");
    }

    // Each step is pressed two seconds or more after it shows (the cow walks through the red door to the porch).
    const string SLOW = """
        100 press right
        260 release right
        300 press switch
        302 release switch
        500 press jump
        504 release jump
        700 press left
        """;

    static (int r, int g, int b) At(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    static bool Near((int r, int g, int b) got, (int r, int g, int b) want, int tolerance)
        => Math.Abs(got.r - want.r) <= tolerance && Math.Abs(got.g - want.g) <= tolerance && Math.Abs(got.b - want.b) <= tolerance;

    // The drive colours at 0.471 over the button's cream base; the banner's dark fill.
    static readonly (int, int, int) RED_BUTTON = (255, 130, 120), CYAN_BUTTON = (135, 255, 241), BANNER = (0x1F, 0x1A, 0x2E);

    // A point on each button's face, clear of its glyph, in the 1280×720 window (the pad's places, from the reference 1920×1080).
    static readonly (int x, int y) LEFT = (103, 662), RIGHT = (277, 662), JUMP = (1170, 662), SWITCH = (752, 690);

    [GameWindowFact]
    public void Each_step_shows_its_button_in_the_driven_colour_under_the_banner()
    {
        var replay = Path.Combine(m_dir, "slow.replay");
        File.WriteAllText(replay, SLOW);
        var shots = new[] { ("move", 200), ("switch", 460), ("jump", 700), ("home", 960) };
        var args = new List<string> { "--fixed-delta", "--data-dir", m_dir, "--size", "1280x720", "--level", TutorialMap(), "--replay", replay, "--quit-after", "970" };
        foreach (var (name, frame) in shots) args.AddRange(["--screenshot-at", $"{Path.Combine(m_dir, name)}.png@{frame}"]);
        var run = GameProcess.Run([.. args]);
        Assert.True(run.exitCode == 0, run.output);

        void Check(string name, (int x, int y) shown, (int, int, int) colour, (int x, int y) hidden)
        {
            var img = Raylib.LoadImage(Path.Combine(m_dir, name + ".png"));
            try
            {
                var got = At(img, shown.x, shown.y);
                Assert.True(Near(got, colour, 40), $"{name}: the taught button at {shown} is {got}");
                var other = At(img, hidden.x, hidden.y);
                Assert.False(Near(other, RED_BUTTON, 40) || Near(other, CYAN_BUTTON, 40), $"{name}: another button at {hidden} is tinted {other}");
                var banner = At(img, 1050, 175);
                Assert.True(Near(banner, BANNER, 30), $"{name}: no dark banner: {banner}");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        Check("move", RIGHT, RED_BUTTON, LEFT);
        Check("switch", SWITCH, RED_BUTTON, RIGHT);
        Check("jump", JUMP, CYAN_BUTTON, LEFT);
        Check("home", LEFT, CYAN_BUTTON, JUMP);
    }
}

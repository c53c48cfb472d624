/*
 * Starts the UiPreview program on its leaderboard screen and checks its log, then its picture.
 * PreviewDll derives the program's path from the game's build output, and the test samples fixed
 * points of the screenshot through At and Near. The log is checked first, so a failed login or
 * board request is reported with the program's output and not as a wrong colour.
 */
using Raylib_cs;
using Tumblo.Testing;

namespace Tumblo.Tests.Window;

public sealed class LeaderBoardWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Reuses the game's configuration and framework folder names, so the preview must have been
    /// built for the same pair.
    /// </summary>
    static string PreviewDll()
    {
        var game = GameProcess.GameDll();
        // src/Tumblo/bin/CONFIG/TFM/Tumblo.dll → tests/Tumblo.UiPreview/bin/CONFIG/TFM/Tumblo.UiPreview.dll
        var tfm = Path.GetDirectoryName(game)!;
        var config = Path.GetDirectoryName(tfm)!;
        // Four steps up from the configuration folder: bin, Tumblo, src, then the repository root.
        var repo = Path.GetFullPath(Path.Combine(config, "..", "..", "..", ".."));
        return Path.Combine(repo, "tests", "Tumblo.UiPreview", "bin", Path.GetFileName(config), Path.GetFileName(tfm), "Tumblo.UiPreview.dll");
    }

    static (int r, int g, int b) At(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    /// <summary>
    /// Each channel is judged separately with the limit included: for a wanted 243 and a tolerance
    /// of 30, 213 passes and 212 fails.
    /// </summary>
    static bool Near((int r, int g, int b) got, (int r, int g, int b) want, int tolerance = 30)
        => Math.Abs(got.r - want.r) <= tolerance && Math.Abs(got.g - want.g) <= tolerance && Math.Abs(got.b - want.b) <= tolerance;

    [GameWindowFact]
    public void The_leaderboard_popup_logs_in_to_the_games_service_and_shows_the_level_board_in_a_window()
    {
        var shot = Path.Combine(m_dir, "leaderboard.png");
        var resources = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll())!, "resources");
        var run = WindowProcess.Run(PreviewDll(), "leaderboard", "--resources", resources, "--data-dir", m_dir,
            "--screenshot", shot, "--screenshot-frame", "150", "--quit-after", "160");
        Assert.True(run.exitCode == 0, run.output);
        Assert.Contains("=========PREVIEW: leaderboard shown", run.output);
        Assert.Contains("=========Leader Board - Get board result::{\"status\":1", run.output);
        Assert.DoesNotContain("=========ASSETS:", run.output);

        var img = Raylib.LoadImage(shot);
        try
        {
            // The points below are absolute pixels and no size was passed, so the width is
            // confirmed first.
            Assert.Equal(1280, img.Width);
            // Cream panel, the first two rows in their two oranges, the player's green line below.
            Assert.True(Near(At(img, 300, 110), (0xFF, 0xF6, 0xE4)), $"panel {At(img, 300, 110)}");
            // The two oranges differ by 38 in blue (110 against 148), more than the tolerance, so
            // one row's exact colour cannot pass for the other's.
            Assert.True(Near(At(img, 760, 272), (0xF3, 0xA8, 0x6E)), $"first row {At(img, 760, 272)}");
            Assert.True(Near(At(img, 760, 340), (0xF7, 0xC3, 0x94)), $"second row {At(img, 760, 340)}");
            Assert.True(Near(At(img, 600, 640), (0x5B, 0xC9, 0x5B), 45), $"player's line {At(img, 600, 640)}");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

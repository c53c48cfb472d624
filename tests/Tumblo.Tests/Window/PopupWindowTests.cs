using Raylib_cs;
using Tumblo.Testing;

namespace Tumblo.Tests.Window;

/// <summary>Each home popup in a real window, open and after its prize, screenshot and looked at.</summary>
public sealed class PopupWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-popups-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    /// <summary>The popup program's build output, beside this test project's.</summary>
    static string ShotsDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(repo, "tests", "Tumblo.PopupShots", "bin", here.Parent.Name, here.Name, "Tumblo.PopupShots.dll");
    }

    static (int r, int g, int b) At(Image img, int x, int y)
    {
        var c = Raylib.GetImageColor(img, x, y);
        return (c.R, c.G, c.B);
    }

    [GameWindowTheory]
    // The spin's prize shows after its six-second turn; the others after a press or two. Last: a bare spot of the panel.
    [InlineData("daily", "open", 150, 200, 360)]
    [InlineData("daily", "prize", 170, 200, 360)]
    [InlineData("spin", "open", 60, 1000, 620)]
    [InlineData("spin", "prize", 430, -1, -1)]
    [InlineData("treasure", "open", 60, 520, 600)]
    [InlineData("treasure", "prize", 120, 520, 600)]
    [InlineData("shop", "open", 60, 640, 640)]
    [InlineData("shop", "prize", 30, 640, 640)]
    [InlineData("rate", "open", 60, 300, 500)]
    [InlineData("rate", "prize", 80, 300, 500)]
    public void A_popup_shows_over_the_dimmed_home(string popup, string stage, int frame, int creamX, int creamY)
    {
        var shot = Path.Combine(m_dir, $"{popup}-{stage}.png");
        var run = WindowProcess.Run(ShotsDll(), popup, stage, "--fixed-delta", "--screenshot", shot, "--screenshot-frame", frame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--quit-after", (frame + 2).ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.exitCode == 0, run.output);
        Assert.Contains("=========WINDOW: screenshot saved", run.output);
        var img = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(1280, img.Width);
            // Beside the panel the home is dimmed: a dark warm grey, not the bright wall.
            var corner = At(img, 8, 712);
            Assert.True(corner.r < 140 && corner.g < 120 && corner.b < 120 && corner.r >= corner.b, $"backdrop {corner}");
            // The panel's cream shows at a bare spot of it (the spin's prize card dims the panel).
            if (creamX >= 0)
            {
                var panel = At(img, creamX, creamY);
                Assert.True(Math.Abs(panel.r - 0xFF) <= 20 && Math.Abs(panel.g - 0xF6) <= 20 && Math.Abs(panel.b - 0xE4) <= 20, $"panel {panel}");
            }
            var colours = new HashSet<(int, int, int)>();
            for (int y = 120; y < 640; y += 16)
                for (int x = 200; x < 1080; x += 16) colours.Add(At(img, x, y));
            Assert.True(colours.Count > 40, $"only {colours.Count} colours: the popup looks blank");
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

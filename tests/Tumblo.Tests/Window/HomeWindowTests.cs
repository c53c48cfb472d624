using System.Globalization;
using System.Text.Json;
using Raylib_cs;

namespace Tumblo.Tests.Window;

/// <summary>
/// The home's screens in the real window under Xvfb, at the two window sizes players use most:
/// each screen is reached by clicks as a player would, photographed and checked where its colours
/// must be. Set TUMBLO_SHOTS_DIR to keep the pictures.
/// </summary>
public sealed class HomeWindowTests : IDisposable
{
    readonly string m_dir = Directory.CreateTempSubdirectory("tumblo-home-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(m_dir, true); } catch (IOException) { }
    }

    // Home is drawn from about frame 10 and its iris has opened by frame 125; then a click and a short settle per step.
    const int START = 140, STEP = 40;

    /// <summary>A returning player with coins, at map level 2 (shown as "Level 2"), who sees the decoration button.</summary>
    string Player(string name, int coins = 5000, int mapLevel = 2)
    {
        var d = Path.Combine(m_dir, name);
        Directory.CreateDirectory(d);
        File.WriteAllText(Path.Combine(d, "remote-config.json"), """{"FORCE_PLAY_BEGIN": "false", "SHOW_DECOR": "true"}""");
        var ints = string.Create(CultureInfo.InvariantCulture, $"\"user-coin\":{coins},\"user-heart\":3,\"map-level\":{mapLevel - 1},\"daily-rewards-count\":0");
        // Today's reward is claimed, so it does not open by itself over the room.
        var texts = string.Create(CultureInfo.InvariantCulture, $"\"daily-rewards-time\":\"{(DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds:R}\"");
        File.WriteAllText(Path.Combine(d, "prefs.json"), "{\"format\":\"tumblo-prefs\",\"version\":1,\"ints\":{" + ints + "},\"texts\":{" + texts + "}}");
        return d;
    }

    /// <summary>A reference point (1920×1080, from the centre, y down) in window pixels.</summary>
    static (int x, int y) At(int w, int h, float rx, float ry)
    {
        float s = Math.Min(w / 1920f, h / 1080f);
        return ((int)MathF.Round(w / 2f + rx * s), (int)MathF.Round(h / 2f + ry * s));
    }

    static string Click(int w, int h, float rx, float ry, int frame)
    {
        var (x, y) = At(w, h, rx, ry);
        return string.Create(CultureInfo.InvariantCulture, $"{x},{y}@{frame}");
    }

    List<string> m_args = new();

    string Shot(string name, int frame)
    {
        var path = Path.Combine(m_dir, name + ".png");
        m_args.AddRange(["--screenshot-at", $"{path}@{frame}"]);
        return path;
    }

    void Run(string data, int w, int h, int quitAt, params string[] extra)
    {
        var args = new List<string> { "--data-dir", data, "--size", $"{w}x{h}", "--fixed-delta", "--quit-after", quitAt.ToString(CultureInfo.InvariantCulture) };
        args.AddRange(m_args);
        args.AddRange(extra);
        m_args = new();
        var run = GameProcess.Run(args.ToArray());
        Assert.True(run.exitCode == 0, run.output);
    }

    static (int r, int g, int b) Pixel(string path, int w, int h, float rx, float ry)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        var img = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(w, img.Width);
            var (x, y) = At(w, h, rx, ry);
            var c = Raylib.GetImageColor(img, x, y);
            return (c.R, c.G, c.B);
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }

    static void AssertColour(string path, int w, int h, float rx, float ry, uint rgb, string what, int tolerance = 40)
    {
        var got = Pixel(path, w, h, rx, ry);
        var want = ((int)(rgb >> 16) & 255, (int)(rgb >> 8) & 255, (int)rgb & 255);
        bool near = Math.Abs(got.r - want.Item1) <= tolerance && Math.Abs(got.g - want.Item2) <= tolerance && Math.Abs(got.b - want.Item3) <= tolerance;
        Assert.True(near, $"{what} at ({rx}, {ry}) in {Path.GetFileName(path)}: {got}, wanted {want}");
    }

    static void Keep(params string[] shots)
    {
        if (Environment.GetEnvironmentVariable("TUMBLO_SHOTS_DIR") is not { Length: > 0 } keep) return;
        Directory.CreateDirectory(keep);
        foreach (var s in shots) if (File.Exists(s)) File.Copy(s, Path.Combine(keep, Path.GetFileName(s)), true);
    }

    [GameWindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_home_store_tabs_and_decoration_editor_are_reached_by_clicks_and_drawn(int w, int h)
    {
        string size = $"{w}x{h}";
        int f = START;
        var home = Shot($"home-{size}", f - 10);
        m_args.AddRange(["--click", Click(w, h, 820, -240, f)]);                 // SKINS
        var friends = Shot($"store-friends-{size}", f += STEP);
        string[] tabs = ["cow", "pig", "chick"];
        var tabShots = new string[3];
        for (int i = 0; i < 3; i++)
        {
            m_args.AddRange(["--click", Click(w, h, 40 + 320 * i, -325, f + 10)]);
            tabShots[i] = Shot($"store-{tabs[i]}-{size}", f += STEP);
        }
        m_args.AddRange(["--click", Click(w, h, 840, -425, f + 10)]);            // close
        m_args.AddRange(["--click", Click(w, h, 820, -30, f += STEP)]);           // ROOM
        m_args.AddRange(["--click", Click(w, h, -835, 302, f += STEP)]);          // PAINTING
        m_args.AddRange(["--click", Click(w, h, -216, 415, f += 40)]);            // the cow's portrait
        var decor = Shot($"decor-preview-{size}", f += 40);
        Run(Player("tour-" + size), w, h, f + 5);
        Keep([home, friends, .. tabShots, decor]);

        AssertColour(home, w, h, 0, 430, 0x5BC95B, "the play button");
        AssertColour(home, w, h, -895, -240, 0xEF5A5A, "the daily reward button", 50);
        AssertColour(friends, w, h, 0, 480, 0xFFF6E4, "the store's card");
        for (int i = 0; i < 3; i++) AssertColour(tabShots[i], w, h, 40 + 320 * i + 135, -300, 0xFFA53D, $"the {tabs[i]} tab, shown", 50);
        // The painting's gold frame previewed on the wall, the editor's item panel along the bottom.
        AssertColour(decor, w, h, 330, -170, 0x96711F, "the previewed painting's gold frame outline", 35);
        AssertColour(decor, w, h, 300, -330, 0xFFE7C2, "the wall beside it", 40);
    }

    [GameWindowTheory]
    [InlineData(1280, 720, "win:12", 2, 0x5BC95B, -300, -250)]
    [InlineData(1920, 1080, "win:12", 2, 0x5BC95B, -300, -250)]
    [InlineData(1280, 720, "fail", 3, 0xEF5A5A, -250, -230)]
    [InlineData(1920, 1080, "fail", 3, 0xEF5A5A, -250, -230)]
    [InlineData(1280, 720, "win:5", 5, 0xF06BA8, -300, -380)]   // level 5 rescues the pirate cow
    [InlineData(1920, 1080, "win:5", 5, 0xF06BA8, -300, -380)]
    public void The_win_fail_and_rescue_screens_follow_a_level(int w, int h, string result, int mapLevel, uint ribbon, float rx, float ry)
    {
        string name = $"{result.Replace(':', '-')}-{mapLevel}-{w}x{h}";
        // After the iris and the half second before a won level's popups.
        var shot = Shot(name, START + 45);
        Run(Player(name, mapLevel: mapLevel), w, h, START + 47, "--dev", "--home-result", result);
        Keep(shot);
        AssertColour(shot, w, h, rx, ry, ribbon, "the screen's ribbon", 45);
    }

    [GameWindowFact(needs: "xdotool")]
    public void A_real_click_purchase_in_the_store_takes_the_coins_and_the_counter_shows_it()
    {
        const int w = 1280, h = 720;
        int f = START;
        var before = Shot("buy-before", f - 5);
        m_args.AddRange(["--xdotool-click", Click(w, h, 820, -240, f)]);          // SKINS
        m_args.AddRange(["--xdotool-click", Click(w, h, 40, -325, f += STEP)]);   // COW
        m_args.AddRange(["--xdotool-click", Click(w, h, -171, 63, f += STEP)]);   // buy the pirate skin, 1000
        var bought = Shot("buy-in-store", f += 60);
        m_args.AddRange(["--xdotool-click", Click(w, h, 840, -425, f + 5)]);      // close
        var after = Shot("buy-after", f += STEP);
        var data = Player("buy", coins: 1500);
        Run(data, w, h, f + 5);
        Keep(before, bought, after);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(500, prefs.RootElement.GetProperty("ints").GetProperty("user-coin").GetInt32());
        Assert.Equal("1,2,3", prefs.RootElement.GetProperty("texts").GetProperty("unlock-skins-cow").GetString());
        // The counter's digits changed: "1,500" became "500", so its pixels differ.
        Assert.NotEqual(CounterPixels(before), CounterPixels(after));
    }

    static string CounterPixels(string path)
    {
        var img = Raylib.LoadImage(path);
        try
        {
            var sb = new System.Text.StringBuilder();
            // The coin counter's number, top right.
            for (int y = 40; y < 85; y += 3)
                for (int x = 1090; x < 1240; x += 3)
                    sb.Append(Raylib.GetImageColor(img, x, y).R > 128 ? '.' : '#');
            return sb.ToString();
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}

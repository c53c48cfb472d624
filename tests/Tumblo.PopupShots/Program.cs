/*
 * Opens a window showing one chosen popup over a simple home backdrop. Main parses the arguments,
 * prepares the store, random seed and skin config, and has Build make the scene. It then gives the
 * popup to a ShotDriver and runs the host until it ends. The setup comes before Build, because
 * popups may read that state while they are created.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Storage;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.PopupShots;

/// <summary>
/// Opens one home popup over a stand-in of the home's wall and counters, and, for the stage "prize",
/// plays the presses that win its prize: PopupShots POPUP open|prize [window switches].
/// </summary>
public static class Program
{
    /// <summary>
    /// Skin lists as JSON for MainModel.LoadConfig. An entry may carry a price, a vip_skin flag or
    /// neither.
    /// </summary>
    public const string STORE = """
    {"cow_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"vip_skin":true},{"id":3,"skin":3,"price":1000},{"id":4,"skin":4,"price":1500},{"id":6,"skin":6,"price":3000}],
     "pig_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"price":500},{"id":7,"skin":7,"price":900}],
     "chick_skins":[{"id":1,"skin":1},{"id":2,"skin":2,"price":500},{"id":3,"skin":3,"vip_skin":true},{"id":10,"skin":10,"price":800}]}
    """;

    /// <summary>
    /// Returns 2 for bad arguments or an unknown popup name, 1 when no window can be opened, and 0
    /// after a run.
    /// </summary>
    public static int Main(string[] args)
    {
        // Receives the arguments that are not window switches: the popup name, then the stage.
        var rest = new List<string>();
        WindowHostOptions options;
        try
        {
            options = WindowHostOptions.Parse(args, rest);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (rest.Count < 2)
        {
            Console.Error.WriteLine("usage: Tumblo.PopupShots daily|spin|treasure|shop|rate open|prize [window switches]");
            return 2;
        }
        options.title = "Tumblo popups";
        // Set before the config is loaded and the popup is built, so anything they read through
        // Prefs comes from this new store.
        Prefs.store = new KeyValueStore();
        using var host = WindowHost.TryOpen(options);
        if (host is null)
        {
            Console.Error.WriteLine(WindowHost.NO_DISPLAY_MESSAGE);
            return 1;
        }
        // A fixed seed, set before the popup exists, makes choices drawn from GameRandom repeat
        // from run to run.
        GameRandom.Seed(4);
        MainModel.LoadConfig(STORE);
        PopupRateUs.storePageAddress = new Uri("https://tumblo.example/store");
        var popup = Build(rest[0]);
        if (popup is null)
        {
            Console.Error.WriteLine($"no popup named {rest[0]}");
            return 2;
        }
        var driver = new GameObject("driver").AddComponent<ShotDriver>();
        driver.popup = popup;
        driver.kind = rest[0];
        // Any stage other than exactly "prize" counts as open.
        driver.prize = rest[1] == "prize";
        host.Run();
        return 0;
    }

    /// <summary>
    /// Builds camera, wall, title and figures first, then the popup. An unknown kind gives null,
    /// which Main turns into an error before the host runs.
    /// </summary>
    static GameObject? Build(string kind)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = CharacterArt.Hex(0xFFE7C2);
        cam.transform.position = new Vector3(0, 0, -10);
        var canvas = UiKit.Canvas("home-ui");
        UiKit.Image(UiKit.Stretch(canvas, "wall"), UiKit.Sky(CharacterArt.Hex(0xFFE7C2), CharacterArt.Hex(0xF6C79A)), Color.white);
        UiKit.Label(canvas, "title", "Tumblo", 150, UiKit.INK, 0, -330, 1200, 200);
        for (int i = 0; i < 3; i++)
        {
            var t = (PlayerType)i;
            // The skin is passed as a function, so it is looked up when the figure asks for it.
            // The three figures stand at x -300, 0 and 300.
            UiKit.Image(UiKit.Box(canvas, "figure-" + t, (i - 1) * 300, 20, 260, 260), UiKit.Figure(t, () => MainModel.GetCurrentSkin(t)), Color.white);
        }
        switch (kind)
        {
            case "daily": return PopupDailyReward.Create(canvas.transform);
            case "spin":
                // Spins, keys and coins are updated before their popup is created, so it can
                // already find them when it sets itself up.
                MainController.UpdateSpin(1);
                return PopupLuckySpin.Create(canvas.transform);
            case "treasure":
                MainController.UpdateKeyTreasure(3);
                return PopupTreasure.Create(canvas.transform);
            case "shop":
                MainController.UpdateCoin(2500);
                return PopupShopSpecial.Create(canvas.transform);
            case "rate": return PopupRateUs.Create(canvas.transform);
            default: return null;
        }
    }
}

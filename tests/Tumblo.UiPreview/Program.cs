/*
 * Shows the leaderboard popup on its own, against either a web service started in this process and
 * filled with made-up rivals or one already running elsewhere. Main reads the switches, sets the
 * data folder, preferences, resources and service address, then opens the window on a scene made
 * by Build. These settings are static and shared, so they are in place before the scene is loaded.
 * In the scene, Opener watches the leaderboard client each frame and shows the popup when it is
 * ready.
 */
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Raylib;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Storage;
using Tumblo.Play;
using Tumblo.Server;
using Tumblo.Server.Storage;
using Tumblo.Services;
using Tumblo.UI;

namespace Tumblo.UiPreview;

/// <summary>
/// <c>Tumblo.UiPreview leaderboard --resources DIR [--data-dir DIR] [--rivals N | --service URL] [window switches]</c>:
/// starts the game's web service with N rival players (or uses the one at URL), logs the leaderboard
/// client in and shows the leaderboard popup over a plain home wall once the client is ready.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // WindowHostOptions.Parse puts what it leaves over into this list, and the loop below
        // accepts only the preview's own switches from it.
        var rest = new List<string>();
        var window = WindowHostOptions.Parse(args, rest);
        string? resources = null, dataDir = null, remote = null;
        int rivals = 12;
        for (int i = 0; i < rest.Count; i++)
        {
            switch (rest[i])
            {
                case "--resources": resources = rest[++i]; break;
                case "--data-dir": dataDir = rest[++i]; break;
                case "--service": remote = rest[++i]; break;
                case "--rivals": rivals = int.Parse(rest[++i], System.Globalization.CultureInfo.InvariantCulture); break;
                // Accepted and ignored: the leaderboard is shown with or without this word.
                case "leaderboard": break;
                default:
                    Console.Error.WriteLine($"unknown argument {rest[i]}");
                    return 2;
            }
        }
        Application.dataPath = dataDir ?? Directory.CreateTempSubdirectory("tumblo-preview-").FullName;
        Prefs.store = new KeyValueStore(Application.dataPath);
        var res = new FolderResources(resources ?? FolderResources.DefaultRoot);
        GameScenes.resources = res;

        TumbloWebService? service = null;
        // With --service no local server is started, so service stays null and --rivals has no
        // effect.
        if (remote is not null) ServiceSettings.webServiceAddress = new Uri(remote);
        else
        {
            service = TumbloWebService.StartAsync(new ServerOptions { dataDir = Path.Combine(Application.dataPath, EmbeddedWebService.FOLDER), packages = [Application.identifier] })
                .GetAwaiter().GetResult();
            // Waits until the rivals are stored, so the client cannot log in to a half-filled
            // board.
            Seed(service.store, rivals).GetAwaiter().GetResult();
            ServiceSettings.webServiceAddress = service.address;
        }
        MainModel.LoadConfig("{\"cow_skins\":[],\"pig_skins\":[],\"chick_skins\":[]}");
        MainModel.totalCoin = 2750;
        MainModel.mapLevel = 6;

        using (var host = new WindowHost(window))
        {
            // The game's own scenes are known, as in the game: its bundles name them.
            GameScenes.Register(host.loop.Scenes);
            host.loop.Scenes.Register("Preview", _ => Build(res));
            host.loop.Scenes.LoadScene("Preview");
            host.Run();
            host.loop.SendApplicationQuit();
        }
        // Stops the local server only after the window host is disposed, so the service is still
        // there while the scene handles the quit.
        service?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    static async Task Seed(PlayerStore store, int rivals)
    {
        // The fixed seed repeats the same draws on each run, and names and totals share the one
        // sequence, so adding or reordering a draw changes the values after it. User ids do not
        // come from it.
        var random = new Random(7);
        for (int i = 0; i < rivals; i++)
        {
            var p = await store.CreateAsync(Application.identifier, UserId.New(), FriendlyNames.New(random), random.Next(33));
            // Upper bounds are exclusive: Next(1, 30) gives 1 to 29 and Next(100, 6000) gives 100
            // to 5999.
            await store.UpdateTotalsAsync(Application.identifier, p.userId, new Totals(random.Next(1, 30), 0, random.Next(3, 20), random.Next(100, 6000)));
        }
    }

    static void Build(FolderResources resources)
    {
        var assets = new GameObject("GameAssetManager");
        // Kept inactive while the component is added, so its resources are set before the object
        // becomes active.
        assets.SetActive(false);
        assets.AddComponent<GameAssetManager>().resources = resources;
        assets.SetActive(true);
        var client = new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();

        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.backgroundColor = CharacterArt.Hex(0xFFE7C2);
        var wall = UiKit.Canvas("home-ui");
        UiKit.Image(UiKit.Stretch(wall, "wall"), UiKit.Sky(CharacterArt.Hex(0xFFE7C2), CharacterArt.Hex(0xF6C79A)), Color.white);
        var popups = UiKit.Canvas("popups", 100);
        var popup = PopupLeaderBoard.Create(popups.transform);
        LeaderBoardManager.loginEvent += () => Log.Info("=========PREVIEW: logged in");
        // Opens once the totals were accepted, as the home's button does.
        var opener = new GameObject("opener").AddComponent<Opener>();
        opener.client = client;
        opener.popup = popup;
    }

    sealed class Opener : Component
    {
        public LeaderBoardManager? client;
        public PopupLeaderBoard? popup;

        protected override void Update()
        {
            // The pattern also fails on a null client, so nothing happens until both fields are
            // set and the client reports ready.
            if (client is not { ready: true } || popup is null) return;
            popup.gameObject.SetActive(true);
            Log.Info("=========PREVIEW: leaderboard shown");
            // Runs once: left enabled, it would activate the popup and write the log line again on
            // each later frame.
            enabled = false;
        }
    }
}

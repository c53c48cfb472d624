/*
 * Registers a builder method for each of the three scenes and makes their objects when the scene
 * manager loads them. The start-up builder comes first: it creates the objects that outlive scene
 * changes, reads the catalogue, the store settings and the sound clips, and puts up the start-up
 * screen. The asset manager created there opens the bundles and later loads the home and level
 * scenes by name. Those two builders rely on what start-up left behind and build nothing while the
 * configuration is not loaded. A different resource source must be set before the start-up scene
 * is built, because the asset manager receives its reference at that point.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.UI;

namespace Tumblo.Services;

/// <summary>
/// The game's scenes, built in code: "Loading" (start-up, with the lasting components), "Home"
/// (the room, built by <see cref="HomeScene"/>) and "Level" (a stand-in that builds the level from
/// its map and plays it).
/// </summary>
public static class GameScenes
{
    public const string LOADING = "Loading";
    public const string HOME = "Home";
    public const string LEVEL = "Level";

    /// <summary>Where the built-in resources are read from (the folder beside the game unless set).</summary>
    public static IResourceSource resources = new FolderResources(FolderResources.DefaultRoot);

    /// <summary>
    /// Only ties names to builders; no scene is built here. GameAssetManager refuses a bundle whose
    /// scene name is not registered, so this must run before the bundles are opened.
    /// </summary>
    public static void Register(SceneManager scenes)
    {
        scenes.Register(LOADING, BuildLoading);
        scenes.Register(HOME, BuildHome);
        scenes.Register(LEVEL, BuildLevel);
    }

    /// <summary>
    /// Blocks the calling thread until the read ends, so builders can use the bytes at once. A
    /// missing file gives null without a log line, and an IOException gives null after one; callers
    /// report the absence themselves. Other exceptions go on to the caller.
    /// </summary>
    static byte[]? ReadNow(string path)
    {
        var t = resources.LoadAsync(path);
        try
        {
            return t.GetAwaiter().GetResult();
        }
        catch (IOException e)
        {
            Log.Error($"=========STARTUP: {path} cannot be read: {e.Message}");
            return null;
        }
    }

    // ---- start-up ----

    static void BuildLoading(Scene scene)
    {
        // Runs before the LoadingScene component exists, so a catalogue failure is raised too
        // early for that component to receive the event; GameAssetManager keeps it in failed and
        // failure.
        CreateLastingComponents();
        MakeCamera(CharacterArt.Hex(0x8FD3F4));

        var canvas = UiKit.Canvas("loading-ui");
        UiKit.Image(UiKit.Stretch(canvas, "sky"), UiKit.Sky(CharacterArt.Hex(0x8FD3F4), CharacterArt.Hex(0xE6F7FF)), Color.white);
        UiKit.Label(canvas, "title", "Tumblo", 190, UiKit.INK, 0, -250, 1200, 240);
        var types = new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick };
        for (int i = 0; i < 3; i++)
        {
            var t = types[i];
            // Declared inside the loop so that each figure's lambda keeps its own value: phases 0,
            // 0.7 and 1.4 at x offsets -260, 0 and 260.
            float phase = i * 0.7f;
            var fig = UiKit.Box(canvas, "figure-" + t, (i - 1) * 260, 60, 220, 220);
            // The skin and the movement are passed as functions, to be evaluated later rather than
            // fixed here. The absolute sine keeps the movement between 0 and 0.3, and unscaled
            // time keeps it independent of the game's time scale.
            UiKit.Image(fig, UiKit.Figure(t, () => MainModel.GetCurrentSkin(t), () => MathF.Abs(MathF.Sin(Time.unscaledTime * 3f + phase)) * 0.3f), Color.white);
        }
        var bar = UiKit.ProgressBar(canvas, "progress", 0, 330, 900, 64);
        var message = UiKit.Label(canvas, "message", "", 44, UiKit.RED, 0, 330, 1500, 200);
        // The message has the same position as the bar, so it stays hidden until it is needed.
        message.gameObject.SetActive(false);

        var screen = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        screen.m_process = bar;
        screen.m_message = message;
        var store = ReadNow("config/store.json");
        if (store is null) Log.Error("=========STARTUP: config/store.json is missing; the store will be empty");
        // A missing file becomes an empty text, so m_storeConfig is never left null here.
        screen.m_storeConfig = store is null ? "" : System.Text.Encoding.UTF8.GetString(store);
    }

    static void CreateLastingComponents()
    {
        // Each lasting object is created only if no live one exists, so building this scene again
        // does not duplicate it.
        if (!EngineObject.IsAlive(GameAssetManager.api))
        {
            var assets = new GameObject("GameAssetManager");
            // Kept inactive until resources is set, because the manager's Start begins loading
            // from that source. Activation must come before the next use of GameAssetManager.api,
            // which is filled by its Awake.
            assets.SetActive(false);
            assets.AddComponent<GameAssetManager>().resources = resources;
            assets.SetActive(true);
            LevelManager.levelSource = GameAssetManager.api;
        }
        // Comes after the asset manager because a bad catalogue is reported through its Fail
        // method.
        if (!EngineObject.IsAlive(LevelConfig.instance))
        {
            var go = new GameObject("LevelConfig");
            var config = go.AddComponent<LevelConfig>();
            EngineObject.DontDestroyOnLoad(go);
            const string file = "config/catalogue.json";
            var text = ReadNow(file);
            // Stays null when the file could not be read, and is set by Parse when the text is
            // faulty; this picks between the two messages below.
            string? problem = null;
            var catalogue = text is null ? null : LevelCatalogue.Parse(System.Text.Encoding.UTF8.GetString(text), out problem);
            // Without a catalogue no level can be played: the start-up screen says so, as for a bundle.
            if (catalogue is null) GameAssetManager.api?.Fail(file, problem is null ? "is missing from the installation" : $"is damaged: {problem}");
            else
            {
                config.levels = catalogue.levels;
                config.levelStart = catalogue.levelStart;
                config.loadFromCache = catalogue.loadFromCache;
            }
        }
        if (!EngineObject.IsAlive(SoundManager.s_api))
        {
            var go = new GameObject("SoundManager");
            go.AddComponent<SoundManager>();
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<AudioListener>();
            // Inside the guard, so the clips are read only when the sound manager is created.
            LoadClips();
        }
        if (!EngineObject.IsAlive(AdsManager.Instance)) EngineObject.DontDestroyOnLoad(AdsManager.Create());
        if (!EngineObject.IsAlive(RemoteConfig.instance)) Lasting<RemoteConfig>("RemoteConfig");
        if (!EngineObject.IsAlive(LeaderBoardManager.api)) Lasting<LeaderBoardManager>("LeaderBoardManager");
        if (!EngineObject.IsAlive(NotificationManager.instance)) Lasting<NotificationManager>("NotificationManager");
        if (!EngineObject.IsAlive(SocialManager.instance)) Lasting<SocialManager>("SocialManager");
        if (EngineObject.FindObjectOfType<NoticeToast>() is null) CreateNoticeToast();
        if (EngineObject.FindObjectOfType<CircleLoading>() is null)
        {
            var canvas = UiKit.Canvas("circle-loading", 900);
            EngineObject.DontDestroyOnLoad(canvas);
            var fader = UiKit.Stretch(canvas, "fader");
            UiKit.Image(fader, null, new Color(0.1f, 0.08f, 0.2f, 0.55f), raycast: true);
            UiKit.Label(fader, "text", "Loading…", 64, Color.white, 0, 0, 800, 120);
            fader.gameObject.SetActive(false);
            // Sits on the canvas rather than on the fader, so hiding the fader does not deactivate
            // this component's own object.
            canvas.gameObject.AddComponent<CircleLoading>().m_fader = fader.gameObject;
        }
    }

    static void CreateNoticeToast()
    {
        var canvas = UiKit.Canvas("notices", 950);
        EngineObject.DontDestroyOnLoad(canvas);
        var toast = UiKit.Rect(canvas, "toast", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(1100, 120), new Vector2(0, 170));
        UiKit.Image(toast, UiKit.Panel(UiKit.INK, 50, 6), Color.white);
        var text = UiKit.Label(toast, "text", "", 46, Color.white, 0, -2, 1040, 100);
        var group = toast.gameObject.AddComponent<CanvasGroup>();
        // The toast only informs, so it must not take pointer input from the controls beneath it.
        group.blocksRaycasts = false;
        toast.gameObject.SetActive(false);
        var notice = canvas.gameObject.AddComponent<NoticeToast>();
        notice.m_text = text;
        notice.m_group = group;
    }

    /// <summary>
    /// Does not look for an existing instance; the caller checks that first.
    /// </summary>
    static void Lasting<T>(string name) where T : Component, new()
    {
        var go = new GameObject(name);
        go.AddComponent<T>();
        EngineObject.DontDestroyOnLoad(go);
    }

    /// <summary>
    /// A missing or damaged clip is logged and skipped, and the rest still load.
    /// </summary>
    static void LoadClips()
    {
        foreach (var name in SoundNames())
        {
            var wav = ReadNow($"sounds/{name}.wav");
            if (wav is null)
            {
                Log.Warn($"=========SOUND: sounds/{name}.wav is missing; that sound stays silent");
                continue;
            }
            try
            {
                SoundManager.RegisterClip(AudioClip.FromWav(name, wav));
            }
            catch (InvalidDataException e)
            {
                Log.Warn($"=========SOUND: sounds/{name}.wav is damaged ({e.Message}); that sound stays silent");
            }
        }
    }

    /// <summary>Every clip name the vocabulary declares (its AUDIO_ constants).</summary>
    public static IEnumerable<string> SoundNames()
    {
        // IsLiteral must be tested before GetRawConstantValue, which throws for a field that is
        // not a constant. The constant's value is returned, not its name: a value "pop" would lead
        // to sounds/pop.wav.
        foreach (var f in typeof(GameConstant).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (f.IsLiteral && f.Name.StartsWith("AUDIO_", StringComparison.Ordinal) && f.GetRawConstantValue() is string clip)
                yield return clip;
    }

    /// <summary>
    /// The camera is not marked as lasting, so each scene builder makes its own.
    /// </summary>
    static Camera MakeCamera(Color background)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = background;
        cam.transform.position = new Vector3(0, 0, -10);
        return cam;
    }

    // ---- home ----

    /// <summary>
    /// Development only (--dev --home-result): the home opens once as after this level run, paid out
    /// as the level hub would, so the win and fail screens can be looked at without playing.
    /// </summary>
    public static LevelResult? devHomeResult;

    static void BuildHome(Scene scene)
    {
        if (!MainController.ConfigLoaded()) return;
        if (devHomeResult is { } r)
        {
            // Cleared before use, so later openings of the home are ordinary ones.
            devHomeResult = null;
            // Must be read before UpdateTotalCoin below, to hold the total from before the payout.
            r.oldCoin = MainModel.totalCoin;
            // With the player at map level 7, a win gives mapLevel 8 and realMapLevel 7; a loss
            // gives 7 for both.
            r.mapLevel = MainModel.mapLevel + (r.isComplete ? 1 : 0);
            r.realMapLevel = MainModel.mapLevel;
            if (r.isComplete)
            {
                MainModel.UpdateTotalCoin(r.coin * GameConstant.COIN_RATIO);
                MainModel.SaveMapLevel(MainModel.mapLevel);
            }
            // Set before HomeScene.Build, so the result is in place when the room is built.
            MainModel.levelResult = r;
        }
        MakeCamera(HomeScene.WALL);
        HomeScene.Build();
    }

    // ---- level ----

    static void BuildLevel(Scene scene)
    {
        if (!MainController.ConfigLoaded()) return;
        // The level camera: the camera follow attaches to it here.
        var cam = MakeCamera(CharacterArt.Hex(0xBFE3F5));
        CameraMovement.Attach(cam);
        // Level objects reach it through LevelManager.levelSource, which start-up pointed at the
        // asset manager.
        new GameObject("LevelManager").AddComponent<LevelManager>();
        InputController.Create();
        LevelHud.Build();
        LevelFileReload.AttachIfWatching();
    }
}

/*
 * Runs the game's start-up against resources held in memory and checks which scene opens, what is
 * logged and what the player is shown when a resource is missing or damaged. The constructor of
 * StartupTests fills a ScriptedResources with enciphered bundles, configuration and pictures. A
 * test then alters or holds them, and hands them either to a lone GameAssetManager through
 * NewLoader or to the loading scene through GameScenes.resources. Time moves only as the test
 * steps the host, so a change to the resources has to be made before the load it is meant to
 * affect. The events, the level override and GameScenes.resources are static, so they are reset
 * around each test.
 */
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Play;
using Tumblo.Services;

namespace Tumblo.Tests.Services;

/// <summary>Resources held in memory; each load can be released by the test in any order.</summary>
sealed class ScriptedResources : IResourceSource
{
    /// <summary>
    /// A path with no entry here loads as null, which is how a test plays a missing resource.
    /// </summary>
    public readonly Dictionary<string, byte[]> files = new();
    /// <summary>
    /// Held loads by path. A second held load of the same path replaces the first source, whose
    /// task can then no longer be released.
    /// </summary>
    public readonly Dictionary<string, TaskCompletionSource<byte[]?>> pending = new();
    /// <summary>
    /// Requests in the order made. A path is added before it is looked up, so failed and repeated
    /// loads count too.
    /// </summary>
    public readonly List<string> reads = new();
    /// <summary>
    /// Read at the moment of each request, so set it before the loader starts; setting it later
    /// does not hold a load already answered.
    /// </summary>
    public bool hold;

    /// <summary>
    /// Answers at once with a finished task, or, for a bundle while hold is set, with a task that
    /// ends only when Release is called for its path.
    /// </summary>
    public Task<byte[]?> LoadAsync(string path)
    {
        reads.Add(path);
        files.TryGetValue(path, out var bytes);
        // Only the bundles wait; configuration and pictures come at once.
        if (!hold || !path.StartsWith("bundles/", StringComparison.Ordinal)) return Task.FromResult(bytes);
        var tcs = new TaskCompletionSource<byte[]?>();
        pending[path] = tcs;
        return tcs.Task;
    }

    /// <summary>
    /// Looks the bytes up afresh, so the load receives what files holds now, not at the time of the
    /// request. The path must have been held already, and can be released only once: an unknown key
    /// or a second SetResult throws. The entry stays in pending afterwards.
    /// </summary>
    public void Release(string path) => pending[path].SetResult(files.GetValueOrDefault(path));
}

public sealed class StartupTests : GameTest
{
    /// <summary>
    /// The smallest playable level: a floor 320 pixels wide (10 tiles of 32) whose top is at y =
    /// 128, and the three characters at x = 40, 120 and 200. The doubled dollar sign lets the JSON
    /// keep its single braces, while doubled braces insert values.
    /// </summary>
    static readonly string MAP = $$"""
    {"type":"map","orientation":"orthogonal","width":10,"height":5,"tilewidth":32,"tileheight":32,
     "layers":[{"type":"objectgroup","id":1,"name":"terrain","objects":[
       {"id":1,"name":"floor","type":"Ground","x":0,"y":128,"width":320,"height":32},
       {{TestMaps.Characters(128, 40, 80)}}]}]}
    """;

    readonly ScriptedResources res = new();

    /// <summary>
    /// Lays out a complete, sound installation, from which each test then removes or spoils one
    /// piece. Events are cleared first, since a handler left on the static events would also be
    /// called by this test's loader.
    /// </summary>
    public StartupTests()
    {
        GameAssetManager.ClearEvents();
        GameAssetManager.levelFileOverride = null;
        static byte[] Enc(byte[] b) => GameUtils.Encrypt(b, GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
        res.files[GameAssetManager.RES_SCENE_MAIN] = Enc(new BundleWriter().Add("scene", "Home").ToArray());
        res.files[GameAssetManager.RES_SCENE_LEVEL] = Enc(new BundleWriter().Add("scene", "Level").ToArray());
        // The entry is "level-" followed by the name in the catalogue, so the level "first" is
        // stored as "level-first". Changing one name without the other leaves the level
        // unfindable.
        res.files[GameAssetManager.RES_LEVELS] = Enc(new BundleWriter().Add("level-first", MAP).ToArray());
        res.files["config/catalogue.json"] = Encoding.UTF8.GetBytes("""{"levels":["first"]}""");
        // The repository's own store configuration is used, so start-up here also depends on that
        // document being readable.
        res.files["config/store.json"] = Encoding.UTF8.GetBytes(File.ReadAllText(Path.Combine(RepoContent(), "store.json")));
        // Picture paths are built from character and skin: Cow with skin 2 is "avatars/Cow_2.png".
        res.files["avatars/Cow_2.png"] = Enc(Tiny.Png());
        res.files["avatars/Pig_2.png"] = Enc(Tiny.Png());
    }

    /// <summary>
    /// Detaches this test's handlers and puts the folder-based resources back, so that later tests
    /// do not load from this test's memory.
    /// </summary>
    public override void Dispose()
    {
        GameAssetManager.ClearEvents();
        GameScenes.resources = new FolderResources(FolderResources.DefaultRoot);
        base.Dispose();
    }

    /// <summary>
    /// Climbs from the test binaries' folder towards the root until a folder holds
    /// content/store.json, so it does not depend on the build configuration or the depth of the
    /// output folder. Throws when the root is passed without a match.
    /// </summary>
    static string RepoContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "store.json"))) return Path.Combine(d.FullName, "content");
        throw new DirectoryNotFoundException("content");
    }

    /// <summary>
    /// The object is inactive while the component is added, so that resources is already the
    /// scripted source when activation starts the loader. Added to an active object, the loader
    /// could begin before the source was set.
    /// </summary>
    GameAssetManager NewLoader()
    {
        var go = new GameObject("assets");
        go.SetActive(false);
        var m = go.AddComponent<GameAssetManager>();
        m.resources = res;
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Holds all three bundles and releases them in the given order; { 2, 1, 0 }, for instance,
    /// finishes the levels first and the main scene last. Completion has to depend on the number of
    /// bundles ready, not on one particular bundle arriving.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 1, 2, 0 })]
    public void Complete_is_raised_once_after_all_three_bundles_whatever_order_they_decipher_in(int[] order)
    {
        res.hold = true;
        GameScenes.Register(host.loop.Scenes);
        int completes = 0;
        GameAssetManager.completeEvent += () => completes++;
        var loader = NewLoader();
        host.Step(4);
        string[] names = { GameAssetManager.RES_SCENE_MAIN, GameAssetManager.RES_SCENE_LEVEL, GameAssetManager.RES_LEVELS };
        // All three requests are out before any is answered, so the loads do not wait for one
        // another. Their order is fixed even though the answers may come in any order.
        Assert.Equal(names, res.reads);
        foreach (var i in order)
        {
            res.Release(names[i]);
            host.Step(2);
            // After each release but the last, completion must still be outstanding.
            if (i != order[^1]) Assert.Equal(0, completes);
        }
        // The extra frames give a wrongly repeated event the time to show itself before the count
        // is checked.
        host.Step(10);
        Assert.Equal(1, completes);
        Assert.NotNull(loader.m_bundleLevel);
        // m_levels is still null once loading is complete, so it cannot serve as a sign that the
        // levels are ready; GetLevel works from this state.
        Assert.Null(loader.m_levels);
        Assert.NotNull(loader.GetLevel("first"));
        Assert.Null(loader.GetLevel("second"));
    }

    /// <summary>
    /// Spoils one bundle in a different way per case and expects a single log line with its name
    /// and the reason, no completion, and a failure event. Each kind of damage is caught at a
    /// different stage: loading, deciphering, then reading the bundle's header.
    /// </summary>
    [Theory]
    [InlineData(GameAssetManager.RES_LEVELS, "missing", "is missing")]
    [InlineData(GameAssetManager.RES_SCENE_LEVEL, "truncated", "is damaged (enciphered data of")]
    [InlineData(GameAssetManager.RES_SCENE_MAIN, "flipped", "wrong magic")]
    public void A_missing_or_damaged_bundle_is_reported_by_name_instead_of_hanging(string resource, string damage, string expected)
    {
        var b = res.files[resource];
        // The slice makes a new array and must be stored back, whereas the flipped byte changes
        // the very array that files already holds. The truncated data is refused while still
        // enciphered; the flipped data deciphers but yields a header that is not a bundle's.
        switch (damage)
        {
            case "missing": res.files.Remove(resource); break;
            case "truncated": res.files[resource] = b[..(b.Length - 5)]; break;
            case "flipped": b[3] ^= 0xFF; break;
        }
        string? shown = null;
        GameAssetManager.failedEvent += m => shown = m;
        int completes = 0;
        GameAssetManager.completeEvent += () => completes++;
        NewLoader();
        host.Step(20);
        Assert.Equal(0, completes);
        Assert.Contains(resource, shown);
        Assert.Single(LogLines("=========ASSETS: " + resource));
        Assert.Contains(expected, LogLines("=========ASSETS: " + resource)[0]);
    }

    /// <summary>
    /// The first level opens only when both conditions hold: map level 0 and the forced start. The
    /// other two cases each break one condition and must end at home.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Level")]
    [InlineData(1, true, "Home")]
    [InlineData(0, false, "Home")]
    public void Start_up_opens_the_first_level_only_for_a_new_player_when_asked(int mapLevel, bool force, string scene)
    {
        // The remote setting arrives through the remote configuration, read here from its override file.
        File.WriteAllText(Path.Combine(dataDir, "remote-config.json"), $"{{\"{RemoteConfig.FORCE_PLAY_BEGIN}\": \"{(force ? "true" : "false")}\"}}");
        Prefs_MapLevel(mapLevel);
        res.hold = true;
        GameScenes.resources = res;
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        // The remote reading runs beside the bundles; let it land before they do.
        Assert.True(host.RunUntil(() =>
        {
            (PlatformServices.remoteConfig as DesktopRemoteConfigService)?.lastOperation.Wait(TimeSpan.FromSeconds(10));
            // Waits until the three bundles are held and the remote settings are parsed. Releasing
            // the bundles earlier could let the choice of scene be made before the setting had
            // arrived.
            return res.pending.Count == 3 && LogLines("PARSE DATA SUCCESS").Count > 0;
        }, 600));
        // The waiting frames need not be shown; the next scene must be.
        Assert.True(Screen.holdPresentation);
        // The keys are copied first, because a release may lead to further loads, and a new held
        // one would alter pending during the enumeration.
        foreach (var p in res.pending.Keys.ToList()) res.Release(p);
        Assert.True(host.RunUntil(() => host.loop.Scenes.activeSceneName != GameScenes.LOADING, 120));
        Assert.Equal(scene, host.loop.Scenes.activeSceneName);
        // Drawing to the screen has to resume with the new scene; a hold left on would keep the
        // window from showing it.
        Assert.False(Screen.holdPresentation);
        Assert.True(MainModel.configLoaded);
        // The cases that open the home scene end here; what follows needs a level to leave.
        if (scene != GameScenes.LEVEL) return;

        // The level was built from the bundle's map and runs; leaving it goes back home.
        Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<TerrainShape>() is not null, 30));
        GameController.QuitLevel();
        // After the closing iris (1.8 s).
        Assert.True(host.RunUntil(() => host.loop.Scenes.activeSceneName == GameScenes.HOME, 150));
    }

    /// <summary>Starts the game's start-up scene on the scripted resources and runs it for a while.</summary>
    LoadingScene StartUp()
    {
        // The source and the scene registrations must be in place before LoadScene. As hold stays
        // false, the loads answer at once and 120 frames are enough to reach either the next scene
        // or the message. The returned screen exists only if the loading scene is still there, so
        // callers check the active scene before using it.
        GameScenes.resources = res;
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LOADING);
        host.Step(120);
        return EngineObject.FindObjectOfType<LoadingScene>()!;
    }

    /// <summary>
    /// Checks the whole state of a failed start: message visible, progress display hidden, frames
    /// presented, and a text that opens with the resource's name and contains the reason.
    /// </summary>
    static void AssertShown(LoadingScene screen, string resource, string expected)
    {
        Assert.True(screen.m_message!.gameObject.activeSelf);
        // The message is shown in every frame, not held back as the waiting ones are.
        Assert.False(Screen.holdPresentation);
        Assert.False(screen.m_process!.gameObject.activeSelf);
        Assert.StartsWith($"The game's resource \"{resource}\" ", screen.m_message.text);
        Assert.Contains(expected, screen.m_message.text);
    }

    /// <summary>
    /// Each case breaks one rule of the catalogue: a start that is text or a fraction, a flag given
    /// as a number, an empty level list, JSON that is cut short, and, for null, no catalogue at
    /// all. The types are strict, so "3" in quotes is refused rather than converted.
    /// </summary>
    [Theory]
    [InlineData("""{"levels":["first"],"levelStart":"3"}""", "is damaged: \"levelStart\" is \"3\"; it must be a whole number")]
    [InlineData("""{"levels":["first"],"levelStart":1.5}""", "is damaged: \"levelStart\" is 1.5")]
    [InlineData("""{"levels":["first"],"levelStart":"false"}""", "is damaged: \"levelStart\" is \"false\"")]
    [InlineData("""{"levels":["first"],"loadFromCache":0}""", "is damaged: \"loadFromCache\" is 0; it must be true or false")]
    [InlineData("""{"levels":[]}""", "is damaged: the catalogue names no level")]
    [InlineData("""{"levels":["fir""", "is damaged: not valid JSON")]
    [InlineData(null, "is missing from the installation")]
    public void A_damaged_catalogue_is_named_on_the_start_up_screen_which_stays(string? catalogue, string expected)
    {
        if (catalogue is null) res.files.Remove("config/catalogue.json");
        else res.files["config/catalogue.json"] = Encoding.UTF8.GetBytes(catalogue);
        var screen = StartUp();
        Assert.Equal(GameScenes.LOADING, host.loop.Scenes.activeSceneName);
        AssertShown(screen, "config/catalogue.json", expected);
        // The fault is logged once although the loading scene goes on running for many frames, and
        // no level message may appear.
        Assert.Single(LogLines("=========ASSETS: config/catalogue.json"));
        Assert.Empty(LogLines("=========LEVEL:"));
    }

    /// <summary>
    /// Here the bundle is sound and deciphers properly; only the scene name inside it is unknown.
    /// The fault therefore has to be found from the content, and the bundle that holds the name is
    /// reported.
    /// </summary>
    [Theory]
    [InlineData(GameAssetManager.RES_SCENE_MAIN, "Hom")]
    [InlineData(GameAssetManager.RES_SCENE_LEVEL, "Levle")]
    public void A_bundle_naming_a_scene_the_game_lacks_is_named_on_the_start_up_screen(string resource, string scene)
    {
        // The replacement must be enciphered with the same key and vector as the others, or the
        // test would meet a damaged bundle instead of an unknown scene.
        res.files[resource] = GameUtils.Encrypt(new BundleWriter().Add("scene", scene).ToArray(), GameConstant.ENCRYPT_KEY, GameConstant.ENCRYPT_IV);
        var screen = StartUp();
        Assert.Equal(GameScenes.LOADING, host.loop.Scenes.activeSceneName);
        AssertShown(screen, resource, $"names the scene \"{scene}\", which this version of the game does not have");
    }

    /// <summary>
    /// Takes the level as the game counts it: 0, a new player, is stored as -1, and 1 as 0. Call it
    /// before the loading scene starts, or the profile will have read the old value.
    /// </summary>
    static void Prefs_MapLevel(int mapLevel)
    {
        // The stored value is map level − 1; the profile loads it on the loading screen's first frame.
        Engine.Storage.Prefs.SetInt(GameConstant.PLAYER_PREF_MAP_LEVEL, mapLevel - 1);
    }

    /// <summary>
    /// Follows one loader through a first load, a repeat, another character and a missing picture.
    /// The host is stepped after each load that needs reading, as the sprite is set some frames
    /// later.
    /// </summary>
    [Fact]
    public void Avatars_are_read_once_per_character_and_skin_and_a_missing_one_leaves_the_image()
    {
        var loader = NewLoader();
        var canvas = new GameObject("c").AddComponent<Canvas>();
        Image NewImage()
        {
            var go = new GameObject("img");
            go.transform.SetParent(canvas.transform);
            go.AddComponent<RectTransform>();
            return go.AddComponent<Image>();
        }
        var a = NewImage();
        loader.GetAvatar(2, a, PlayerType.Cow, nativeSize: true);
        host.Step(3);
        Assert.NotNull(a.sprite);
        // With nativeSize the image takes the picture's own size, 4 by 4.
        Assert.Equal(new System.Numerics.Vector2(4, 4), a.GetComponent<RectTransform>()!.sizeDelta);
        int reads = res.reads.Count;
        var b = NewImage();
        loader.GetAvatar(2, b, PlayerType.Cow, nativeSize: false);
        // No frame has been stepped since the call, so the sprite must have come straight from the
        // cache; the unchanged read count confirms it.
        Assert.Same(a.sprite, b.sprite);
        Assert.Equal(reads, res.reads.Count);
        loader.GetAvatar(2, b, PlayerType.Pig, nativeSize: false);
        host.Step(3);
        Assert.Contains("avatars/Pig_2.png", res.reads);
        Assert.NotSame(a.sprite, b.sprite);

        var keep = b.sprite;
        loader.GetAvatar(9, b, PlayerType.Chick, nativeSize: false);
        host.Step(3);
        // A missing picture leaves the sprite that was there, so the image does not go blank.
        Assert.Same(keep, b.sprite);
        loader.GetAvatar(9, b, PlayerType.Chick, nativeSize: false);
        host.Step(3);
        // A failure is not remembered: both requests for skin 9 reach the source, so a picture
        // that turns up later can still be loaded.
        Assert.Equal(2, res.reads.Count(r => r == "avatars/Chick_9.png"));
    }

    /// <summary>
    /// Loads a plain map straight from disk, neither enciphered nor bundled, then the same map with
    /// one kind misspelt. The second must give null and a log line with the file, the object's id
    /// and name, and the unknown kind.
    /// </summary>
    [Fact]
    public void A_designer_map_file_is_played_or_its_faults_are_listed()
    {
        var good = Path.Combine(dataDir, "mine.tmj");
        File.WriteAllText(good, MAP);
        var level = GameAssetManager.LoadLevelFile(good);
        Assert.NotNull(level);
        Assert.NotNull(level!.GetComponentInChildren<TerrainShape>(true));

        var bad = Path.Combine(dataDir, "broken.tmj");
        File.WriteAllText(bad, MAP.Replace("\"Ground\"", "\"Grund\""));
        Assert.Null(GameAssetManager.LoadLevelFile(bad));
        Assert.Contains(LogLines("=========ASSETS:"), l => l.Contains("broken.tmj: object 1 \"floor\": unknown kind \"Grund\""));
    }

    /// <summary>
    /// Neither case is a JSON map, and each gets a message of its own rather than a general parsing
    /// fault. A null text stands for a folder created at the path.
    /// </summary>
    [Theory]
    [InlineData("mine.tmx", "<?xml version=\"1.0\"?><map/>", "mine.tmx: is a map in Tiled's XML form (.tmx); save the map as JSON (.tmj)")]
    [InlineData("levels", null, "levels: is a folder, not a map file")]
    public void A_designer_map_in_xml_or_a_folder_is_named_for_what_it_is(string name, string? text, string expected)
    {
        var path = Path.Combine(dataDir, name);
        if (text is null) Directory.CreateDirectory(path);
        else File.WriteAllText(path, text);
        Assert.Null(GameAssetManager.LoadLevelFile(path));
        Assert.Contains(LogLines("=========ASSETS:"), l => l.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The limit counts scaled time: 40 s at time scale 0 add nothing, 29.5 s at scale 1 stay below
    /// the limit, and one more second makes 30.5 and hides the fader. If paused time counted, the
    /// second check would already fail.
    /// </summary>
    [Fact]
    public void The_fader_watchdog_hides_it_after_thirty_seconds_of_game_time_only()
    {
        var ads = AdsManager.Create();
        var go = new GameObject("loading");
        var fader = new GameObject("fader");
        fader.transform.SetParent(go.transform);
        var circle = go.AddComponent<CircleLoading>();
        circle.m_fader = fader;
        MainController.ActiveLoading(true);
        Assert.True(fader.activeSelf);
        Time.timeScale = 0;
        host.StepSeconds(40);
        Assert.True(fader.activeSelf);
        Time.timeScale = 1;
        host.StepSeconds(29.5f);
        Assert.True(fader.activeSelf);
        host.StepSeconds(1f);
        Assert.False(fader.activeSelf);
        _ = ads;
    }
}

/// <summary>A 4 × 4 picture, enough for a texture to read its size.</summary>
static class Tiny
{
    /// <summary>
    /// Builds a new array on each call, so the pictures stored for different characters do not
    /// share bytes. The avatar test relies on the size of 4 by 4.
    /// </summary>
    public static byte[] Png() => new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 4, 0, 0, 0, 4, 8, 6, 0, 0, 0, 0, 0, 0, 0 };
}

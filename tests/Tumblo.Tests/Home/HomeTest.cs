using Tumblo.Core;
using Tumblo.Engine.Content.Bundles;
using Tumblo.Engine.Core;
using Tumblo.Engine.Storage;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Services;
using Tumblo.Tests.Play;
using Tumblo.Tests.Services;

namespace Tumblo.Tests.Home;

/// <summary>
/// The real home scene in the headless host: the shipped store and decoration configuration, a
/// level catalogue of the test's choosing, scripted videos, and clicks on buttons found by name.
/// </summary>
public abstract class HomeTest : HubTest
{
    protected readonly ScriptedVideoService video = new();
    protected readonly List<string> notices = new();
    protected readonly List<PopupType> opened = new();

    protected HomeTest()
    {
        AdsManager.Create(video);
        GameScenes.Register(host.loop.Scenes);
        MainController.noticeEvent += notices.Add;
    }

    public static string RepoContent(string file)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", file))) return File.ReadAllText(Path.Combine(d.FullName, "content", file));
        throw new FileNotFoundException(file);
    }

    /// <summary>Start-up's part: the catalogue, the store configuration, the decoration configuration in the main bundle.</summary>
    protected void Boot(string[]? levels = null, int mapLevel = 0, int coins = 0, string? decoration = null)
    {
        var config = new GameObject("LevelConfig").AddComponent<LevelConfig>();
        config.levels = levels ?? ["tutorial", "meadow-1", "meadow-2", "meadow-bonus", "meadow-5", "meadow-skin", "meadow-7", "meadow-8", "meadow-9", "meadow-boss", "desert-1", "desert-2"];
        var assets = new GameObject("GameAssetManager");
        assets.SetActive(false);
        var loader = assets.AddComponent<GameAssetManager>();
        assets.SetActive(true);
        EngineObject.DontDestroyOnLoad(assets);
        loader.m_bundleSceneMain = Bundle.Open(new BundleWriter().Add("scene", "Home").Add("decoration.json", decoration ?? RepoContent("decoration.json")).ToArray(), "bundles/scene-main");
        MainController.LoadConfig(RepoContent("store.json"));
        MainModel.mapLevel = mapLevel;
        MainModel.totalCoin = coins;
        // Today's reward was claimed, so it does not open by itself over what a test looks at.
        Prefs.SetInt(PopupDailyReward.KEY_COUNT, 0);
        Prefs.SetString(PopupDailyReward.KEY_TIME, PopupDailyReward.NowSeconds().ToString("R", System.Globalization.CultureInfo.InvariantCulture));
    }

    protected MainScene OpenHome(int frames = 120)
    {
        MainController.openPopupEvent += (t, _) => opened.Add(t);
        host.loop.Scenes.LoadScene(GameScenes.HOME);
        host.Step(frames);
        return EngineObject.FindObjectOfType<MainScene>()!;
    }

    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\"");

    protected static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    /// <summary>Clicks the middle of a shown button, as a player's tap would.</summary>
    protected void Press(string name, int frames = 2)
    {
        var rt = Find(name).GetComponent<RectTransform>()!;
        host.input.Click(rt.screenRect.center);
        host.Step(frames);
    }

    protected void Press(GameObject button, int frames = 2)
    {
        host.input.Click(button.GetComponent<RectTransform>()!.screenRect.center);
        host.Step(frames);
    }
}

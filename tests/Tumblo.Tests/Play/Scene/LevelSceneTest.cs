using Tumblo.Core;
using Tumblo.Engine.Audio;
using Tumblo.Engine.Core;
using Tumblo.Engine.UI;
using Tumblo.Home;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.Tests.Services;

namespace Tumblo.Tests.Play.Scene;

/// <summary>
/// The real level scene in the headless host: the scene built as the game builds it, a small map as
/// its level, one physics step a frame, the controls played from a replay, silent clips registered
/// so the sounds' objects exist, and the level hub's quits written down.
/// </summary>
public abstract class LevelSceneTest : HubTest
{
    /// <summary>The one map, whichever catalogue entry is asked for; the names asked are kept.</summary>
    protected sealed class OneLevel(GameObject level) : ILevelSource
    {
        public readonly List<string> asked = new();

        public GameObject? GetLevel(string name)
        {
            asked.Add(name);
            return level;
        }
    }

    protected readonly List<QuitGameReason> quits = new();
    protected readonly List<string> notices = new();
    protected readonly ScriptedVideoService video = new();
    protected int readyAt = -1;
    protected int finishAt = -1;
    protected OneLevel? source;

    protected LevelSceneTest()
    {
        InputController.ClearEvents();
        InputController.instance = null;
        ReplaySession.playing = null;
        ReplaySession.recordPath = null;
        ControlBindings.current = ControlBindings.Defaults();
        host.frameDelta = 0.02f;
        MainModel.LoadConfig("""{"cow_skins":[],"pig_skins":[],"chick_skins":[]}""");
        var sound = new GameObject("Sound");
        sound.AddComponent<SoundManager>();
        EngineObject.DontDestroyOnLoad(sound);
        var clips = new List<AudioClip>();
        foreach (var name in GameScenes.SoundNames()) clips.Add(new AudioClip(name, new byte[16], 0.5f));
        SoundManager.RegisterClips(clips);
        EngineObject.DontDestroyOnLoad(AdsManager.Create(video));
        GameController.quitEvent += quits.Add;
        GameController.readyEvent += () => readyAt = Steps;
        GameController.finishEvent += _ => finishAt = Steps;
        MainController.noticeEvent += notices.Add;
    }

    public override void Dispose()
    {
        Time.timeScale = 1;
        base.Dispose();
        InputController.ClearEvents();
        InputController.instance = null;
        ReplaySession.playing = null;
        ReplaySession.solutionNext = null;
        ReplaySession.handOver = false;
        LevelSolution.Forget();
        LevelManager.playingName = null;
        ControlBindings.Forget();
    }

    protected static int Steps => (int)GameLoop.Current.Time.fixedStepCount;

    protected GamePlayScene scene => GamePlayScene.instance ?? throw new InvalidOperationException("no level scene");

    /// <summary>Opens the level scene on <paramref name="map"/> (map level 1 is the catalogue's "test") and runs until it is ready.</summary>
    protected const string WALK_HOME = """
        # each in turn walks right until it stands against the one before (or the border)
        0 press chick
        2 release chick
        4 press right
        300 release right
        302 press pig
        304 release pig
        306 press right
        600 release right
        602 press cow
        604 release cow
        606 press right
        1000 release right
        """;

    protected void Play(PlayMap map, string? replay = null, int mapLevel = 1)
    {
        var config = new GameObject("LevelConfig").AddComponent<LevelConfig>();
        config.levels = ["tutorial", "test", "next"];
        config.loadFromCache = true;
        EngineObject.DontDestroyOnLoad(config.gameObject);
        MainModel.mapLevel = mapLevel;
        source = new OneLevel(map.Template());
        LevelManager.levelSource = source;
        // Without a replay the keys play (scripted input), as the player's would.
        ReplaySession.playing = replay is null ? null : Replay.Parse(replay, "test.replay");
        GameScenes.Register(host.loop.Scenes);
        host.loop.Scenes.LoadScene(GameScenes.LEVEL);
        RunUntil(() => readyAt >= 0, 500);
    }

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="maxSteps"/> frames.</summary>
    protected void RunUntil(Func<bool> done, int maxSteps = 3000)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            if (done()) return;
            host.Step();
        }
        Assert.True(done(), $"not reached within {maxSteps} frames; log:\n" + string.Join("\n", log.TakeLast(15)));
    }

    protected void Seconds(float s) => host.Step((int)MathF.Round(s / 0.02f));

    protected static Player Character(PlayerType type) => EngineObject.FindObjectsOfType<Player>().Single(p => p.playerType == type && !p.destroying);

    protected static ObjectHome TheHome() => EngineObject.FindObjectOfType<ObjectHome>()!;

    protected static T Panel<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    protected static string TextOf(Text? t) => t?.text ?? "";
}

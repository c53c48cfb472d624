using Tumblo.Engine.Core;
using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;

namespace Tumblo.Engine.Hosting;

/// <summary>
/// Runs the game loop without a window or audio device: frames advance by a fixed delta when asked,
/// input comes from a script, the clock and network are set by hand. Every behaviour test runs here.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_FRAME_DELTA = 1f / 60f;

    public GameLoop loop { get; }
    public ScriptedInput input { get; } = new();
    public ManualClock clock { get; }
    public FixedNetworkMonitor network { get; } = new();
    public RecordingUrlOpener links { get; } = new();
    public float frameDelta { get; set; } = DEFAULT_FRAME_DELTA;

    /// <summary>When true, each frame also moves the wall clock by the frame's real time.</summary>
    public bool clockFollowsFrames { get; set; } = true;

    public string? dataFolder { get; }

    /// <param name="dataFolder">Folder for the store and logs; null keeps the store in memory.</param>
    /// <param name="errorMode">Tests want game-code faults thrown; a soak may prefer logging.</param>
    public HeadlessHost(string? dataFolder = null, ErrorMode errorMode = ErrorMode.Rethrow, int seed = 12345)
    {
        loop = new GameLoop { errorMode = errorMode };
        GameLoop.Current = loop;
        loop.Input.devices.Add(input);
        clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        Clock.current = clock;
        Application.network = network;
        Application.urlOpener = links;
        Application.ResetState();
        Screen.holdPresentation = false;
        GameRandom.Seed(seed);
        this.dataFolder = dataFolder;
        if (dataFolder is not null)
        {
            Application.dataPath = dataFolder;
            Prefs.store = new KeyValueStore(dataFolder);
        }
        else Prefs.store = new KeyValueStore();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="frameDelta"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Current = loop;
            if (clockFollowsFrames) clock.Advance(TimeSpan.FromSeconds(frameDelta));
            loop.Frame(frameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / frameDelta - 1e-4f));

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        GameLoop.Current = loop;
        loop.SendApplicationQuit();
        // Torn down as a scene change tears down, in time linear in the objects.
        loop.UnloadScene(loop.Scenes.activeScene);
        loop.UnloadScene(loop.Scenes.PersistentScene);
        loop.Shutdown();
        Clock.current = SystemClock.Instance;
    }
}

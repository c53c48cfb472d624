using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// Starts the level of the level scene: picks the catalogue entry for the map level, places its content
/// under its own object and tells the hub it is ready; records the level as passed at the finish.
/// </summary>
public sealed class LevelManager : Component
{
    public const string LEVEL_PREFIX = "level-";

    /// <summary>The level content in use; the asset loader sets itself here once its bundles are open.</summary>
    public static ILevelSource? levelSource;

    /// <summary>Plays this catalogue level instead of the one for the map level (headless replays of a named level).</summary>
    public static string? levelNameOverride;

    /// <summary>The catalogue name of the level in play (or last played), or null before any.</summary>
    public static string? playingName;

    /// <summary>The map level played in this run, unwrapped.</summary>
    int m_levelStart;

    public int levelStart => m_levelStart;

    protected override void Awake()
    {
        GameController.loadMapEvent += OnLoad;
        GameController.finishEvent += OnFinish;
    }

    protected override void OnDestroy()
    {
        GameController.loadMapEvent -= OnLoad;
        GameController.finishEvent -= OnFinish;
    }

    void OnLoad() => StartLevel();

    void StartLevel()
    {
        var config = LevelConfig.instance;
        if (!IsAlive(config))
        {
            Log.Error("=========LEVEL: no level catalogue is loaded; back to the home scene");
            GameController.QuitLevel();
            return;
        }
        if (config!.loadFromCache) m_levelStart = MainModel.mapLevel;
        else
        {
            m_levelStart = config.levelStart;
            MainModel.mapLevel = config.levelStart;
        }

        int realMapLevel = config.GetRealLevelIndex(m_levelStart);
        if (MainModel.levelResult is { } result) result.realMapLevel = realMapLevel;

        playingName = levelNameOverride ?? config.GetLevelName(realMapLevel);
        string name = LEVEL_PREFIX + playingName;
        var level = levelSource?.GetLevel(name);
        if (level is null)
        {
            Log.Error($"=========LEVEL: no level \"{name}\" for map level {m_levelStart}; back to the home scene");
            GameController.QuitLevel();
            return;
        }

        Instantiate(level, transform);
        GameController.LevelReady();
        TrackingManager.StartLevel(m_levelStart);
    }

    void OnFinish(Vector2 finishPoint)
    {
        // In content testing the stored progress stays as it is.
        if (LevelConfig.instance is { loadFromCache: true }) MainModel.SaveMapLevel(m_levelStart);
    }
}

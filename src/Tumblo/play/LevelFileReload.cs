using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Play;

/// <summary>
/// For designers playing a map file (--level MAP.tmj in the window): the level starts again from the
/// file each time it is saved, with the same character under control and the camera where it was,
/// without the opening iris. The file watcher's events come on another thread and only count; the
/// level scene's own frames wait until the file has been quiet for <see cref="SETTLE_SECONDS"/> (an
/// editor's save is several writes), then read it. A save with faults is named in one log line and the
/// level plays on as it was.
/// </summary>
public sealed class LevelFileReload : Component
{
    public const float SETTLE_SECONDS = 0.3f;

    /// <summary>The map file the window plays and watches; null watches nothing (catalogue levels, headless runs).</summary>
    public static string? watchedFile;

    /// <summary>The one of the level scene now open, if it watches.</summary>
    public static LevelFileReload? instance;

    readonly record struct Carry(PlayerType player, Vector3 camera);

    // What the next level scene takes over from this one, across the scene reload.
    static Carry? s_next;

    Carry? m_carry;
    FileSystemWatcher? m_watcher;
    string m_path = "";
    int m_changes;
    int m_handled;
    float m_settleAt = -1;

    /// <summary>File events seen so far (counted on the watcher's thread).</summary>
    public int changesSeen => Volatile.Read(ref m_changes);

    /// <summary>This level scene was opened by a save of the map, not by the player.</summary>
    public bool reloaded => m_carry is not null;

    /// <summary>Adds the watcher to the level scene being built when a map file is played.</summary>
    public static void AttachIfWatching()
    {
        if (watchedFile is not null) new GameObject("LevelFileReload").AddComponent<LevelFileReload>();
    }

    protected override void Awake()
    {
        instance = this;
        m_carry = s_next;
        s_next = null;
        m_path = Path.GetFullPath(watchedFile ?? "");
        GameController.levelLoadedEvent += OnLevelLoaded;
        try
        {
            m_watcher = new FileSystemWatcher(Path.GetDirectoryName(m_path)!, Path.GetFileName(m_path))
            {
                NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            // Editors save in place or write a new file and rename it over the old one.
            m_watcher.Changed += OnFileEvent;
            m_watcher.Created += OnFileEvent;
            m_watcher.Renamed += OnFileEvent;
            m_watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            m_watcher?.Dispose();
            m_watcher = null;
            Log.Warn($"=========LEVEL: cannot watch {m_path} for saves ({e.Message}); restart the game to play a changed map");
        }
    }

    protected override void OnDestroy()
    {
        GameController.levelLoadedEvent -= OnLevelLoaded;
        m_watcher?.Dispose();
        m_watcher = null;
        if (instance == this) instance = null;
    }

    // The watcher's thread: nothing of the game is touched here.
    void OnFileEvent(object sender, FileSystemEventArgs e) => Interlocked.Increment(ref m_changes);

    protected override void Update()
    {
        int seen = Volatile.Read(ref m_changes);
        if (seen != m_handled)
        {
            // Every further write starts the wait again.
            m_handled = seen;
            m_settleAt = Time.unscaledTime + SETTLE_SECONDS;
        }
        else if (m_settleAt >= 0 && Time.unscaledTime >= m_settleAt)
        {
            m_settleAt = -1;
            Reload();
        }
    }

    void Reload()
    {
        var builder = new MapBuilder(LevelKinds.Create());
        if (builder.BuildFile(m_path, LevelManager.LEVEL_PREFIX + Path.GetFileNameWithoutExtension(m_path)) is null)
        {
            int faults = 0;
            string? first = null;
            foreach (var e in builder.errors)
                if (!e.warning)
                {
                    faults++;
                    first ??= e.ToString();
                }
            var more = faults > 1 ? $" and {faults - 1} more (the asset check lists them)" : "";
            Log.Error($"=========LEVEL: the saved map {m_path} cannot be played, the level runs on as it was: {first}{more}");
            return;
        }
        var player = InputController.instance?.GetPlayerType() ?? PlayerType.Cow;
        var camera = FindObjectOfType<CameraMovement>()?.transform.position ?? Vector3.Zero;
        s_next = new Carry(player, camera);
        Log.Info($"=========LEVEL: {Path.GetFileName(m_path)} saved; playing it again");
        GameLoop.Current.Scenes.ReloadActiveScene();
    }

    /// <summary>The new level is in place, its settings not yet started: hand it the character and the view.</summary>
    void OnLevelLoaded()
    {
        if (m_carry is not { } carry) return;
        var config = FindObjectOfType<MapConfig>();
        var player = carry.player;
        // A map that locks its characters keeps its own starting one.
        if (config is { m_lockSwapPlayer: true }) player = config.m_activePlayer;
        else if (config is not null) config.m_activePlayer = player;
        if (InputController.instance is { } input) input.m_playerType = player;
        var move = FindObjectOfType<CameraMovement>();
        if (move is null) return;
        move.transform.position = carry.camera;
        foreach (var p in FindObjectsOfType<Player>())
            if (p.playerType == player)
            {
                // Already following: the camera eases over from where it was instead of jumping.
                move.m_target = p.transform;
                move.m_targetY = p.transform.position.Y;
                break;
            }
    }
}

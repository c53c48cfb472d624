using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Services;

namespace Tumblo.Play;

/// <summary>
/// Runs a level in the level scene until its full HUD and transitions exist: starts the run on the
/// first frame, frames the camera on the level, and leaves the scene the way the run ended.
/// </summary>
public sealed class LevelStandIn : Component
{
    public Camera? m_camera;

    protected override void Awake()
    {
        GameController.levelLoadedEvent += OnLevelLoaded;
        GameController.quitEvent += OnQuit;
    }

    protected override void OnDestroy()
    {
        GameController.levelLoadedEvent -= OnLevelLoaded;
        GameController.quitEvent -= OnQuit;
    }

    protected override void Start() => GameController.Init();

    void OnLevelLoaded()
    {
        if (m_camera is not null) FrameLevel(m_camera);
        GameController.Ready();
    }

    void FrameLevel(Camera cam)
    {
        // A level with characters is followed by the level camera: start it on the first one in control.
        var players = GetComponentsInChildren<Player>();
        if (players.Count > 0)
        {
            var start = GetComponentInChildren<MapConfig>()?.ActivePlayer ?? Core.PlayerType.Cow;
            var first = players.Find(p => p.playerType == start) ?? players[0];
            var at = first.transform.position;
            cam.transform.position = new Vector3(at.X, at.Y + 1, cam.transform.position.Z);
            return;
        }
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in GetComponentsInChildren<TerrainRenderer>())
            if (r.TryGetWorldBounds(out var b))
            {
                min = Vector2.Min(min, b.min);
                max = Vector2.Max(max, b.max);
            }
        if (min.X > max.X) return;
        var size = max - min;
        var centre = (min + max) / 2;
        cam.transform.position = new Vector3(centre, cam.transform.position.Z);
        cam.orthographicSize = Math.Max(size.Y / 2, size.X / 2 / Math.Max(0.1f, Engine.Platform.Screen.aspect)) * 1.02f;
    }

    void OnQuit(QuitGameReason reason)
    {
        var assets = GameAssetManager.api;
        if (assets is null) return;
        if (reason is QuitGameReason.Restart or QuitGameReason.Skip) GameLoop.Current.Scenes.ReloadActiveScene();
        else assets.OpenSceneMain(false);
    }
}

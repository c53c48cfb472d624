using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Frames the level camera on the whole level once it is in place, until the camera follows the
/// character under control.
/// </summary>
public sealed class LevelStandIn : Component
{
    public Camera? m_camera;

    protected override void Awake() => GameController.levelLoadedEvent += OnLevelLoaded;

    protected override void OnDestroy() => GameController.levelLoadedEvent -= OnLevelLoaded;

    void OnLevelLoaded()
    {
        if (m_camera is not null) FrameLevel(m_camera);
    }

    static void FrameLevel(Camera cam)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var r in FindObjectsOfType<TerrainRenderer>())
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
}

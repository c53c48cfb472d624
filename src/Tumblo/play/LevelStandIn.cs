using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Play;

/// <summary>
/// Frames the level camera on the whole level once it is in place, until the camera follows the
/// character under control. Like the camera, it hands a revival on to the flying heart half a
/// second after the hub asks the camera to the save point.
/// </summary>
public sealed class LevelStandIn : Component
{
    public Camera? m_camera;

    public const float BUFF_HEART_DELAY = 0.5f;

    protected override void Awake()
    {
        GameController.levelLoadedEvent += OnLevelLoaded;
        GameController.updateRevivalCameraEvent += OnRevival;
    }

    protected override void OnDestroy()
    {
        GameController.levelLoadedEvent -= OnLevelLoaded;
        GameController.updateRevivalCameraEvent -= OnRevival;
    }

    void OnRevival(Vector3 savePoint) => StartTask(BuffHeart());

    static System.Collections.IEnumerator BuffHeart()
    {
        yield return Engine.Tasks.Wait.Seconds(BUFF_HEART_DELAY);
        GameController.BuffHeart();
    }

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

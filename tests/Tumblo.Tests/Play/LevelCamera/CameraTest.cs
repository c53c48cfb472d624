using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Tests.Play.LevelCamera;

/// <summary>
/// A level camera in an otherwise empty scene, with borders made of real static colliders and a
/// plain object standing in for the character under control. The window is 1280 × 720, so a view
/// of size 5 is 10 high and 160/9 wide.
/// </summary>
public abstract class CameraTest : HubTest
{
    protected const float HALF_WIDTH = 5f * 1280f / 720f;

    readonly (int w, int h) m_screen = (Screen.width, Screen.height);
    protected readonly Engine.Rendering.Camera cam;
    protected readonly CameraMovement move;

    protected CameraTest()
    {
        (Screen.width, Screen.height) = (1280, 720);
        cam = new GameObject("Main Camera") { tag = Engine.Rendering.Camera.MAIN_CAMERA_TAG }.AddComponent<Engine.Rendering.Camera>();
        cam.orthographicSize = 5f;
        cam.transform.position = new Vector3(0, 0, -10);
        move = CameraMovement.Attach(cam);
    }

    public override void Dispose()
    {
        base.Dispose();
        (Screen.width, Screen.height) = m_screen;
    }

    protected Vector3 camPos => cam.transform.position;

    /// <summary>A border box from its lower-left corner.</summary>
    protected static GameObject Border(float x, float y, float w, float h)
    {
        var go = new GameObject("border") { layer = GameLayers.BORDER };
        go.transform.position = new Vector3(x + w / 2, y + h / 2, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
        return go;
    }

    /// <summary>The four edges of a level from (0, 0) to (width, height), half a metre thick, as maps draw them.</summary>
    protected static void Level(float width, float height)
    {
        Border(-0.5f, 0, 0.5f, height);
        Border(width, 0, 0.5f, height);
        Border(0, -0.5f, width, 0.5f);
        Border(0, height, width, 0.5f);
    }

    /// <summary>The character under control, announced as the movement does, standing at (x, y).</summary>
    protected Transform Target(float x, float y)
    {
        var t = new GameObject("character").transform;
        t.position = new Vector3(x, y, 0);
        GameController.UpdateTargetYCamera(y);
        GameController.UpdateCameraTarget(t);
        return t;
    }

    /// <summary>Long enough for the 0.3 s smoothing to settle.</summary>
    protected void Settle(float seconds = 4f) => host.StepSeconds(seconds);
}

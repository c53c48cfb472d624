using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// The level camera following a moving character inside a 200 × 30 m level with its four borders
/// and 300 pieces of ground: one whole headless frame (four border ray casts, the smoothing, three
/// parallax layers), and the three layers' drawing against a painter that drops the shapes (the
/// CPU side of drawing the background). Allocated per frame should be zero.
/// </summary>
[MemoryDiagnoser]
public class CameraBenchmarks
{
    HeadlessHost m_host = null!;
    RenderSystem m_render = null!;
    Transform m_target = null!;
    readonly NullPainter m_painter = new();
    int m_frame;

    [Params(LevelTheme.Meadow, LevelTheme.Night)]
    public LevelTheme theme;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        (Screen.width, Screen.height) = (1920, 1080);
        var cam = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        cam.transform.position = new Vector3(100, 5, -10);
        CameraMovement.Attach(cam, theme);
        Box(-0.5f, 0, 0.5f, 30, GameLayers.BORDER);
        Box(200, 0, 0.5f, 30, GameLayers.BORDER);
        Box(0, -0.5f, 200, 0.5f, GameLayers.BORDER);
        Box(0, 30, 200, 0.5f, GameLayers.BORDER);
        for (int i = 0; i < 300; i++) Box(i * 0.66f, 1 + (i * 37 % 11) * 0.5f, 0.6f, 0.5f, GameLayers.GROUND);
        m_target = new GameObject("character").transform;
        m_target.position = new Vector3(100, 3, 0);
        GameController.UpdateTargetYCamera(3);
        GameController.UpdateCameraTarget(m_target);
        m_render = m_host.loop.GetOrAddSystem<RenderSystem>();
        // Past every first-frame cost before measuring.
        for (int i = 0; i < 300; i++) Frame();
    }

    static void Box(float x, float y, float w, float h, int layer)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = new Vector3(x + w / 2, y + h / 2, 0);
        go.AddComponent<BoxCollider2D>().size = new Vector2(w, h);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>The character runs to and fro across the level and hops now and then.</summary>
    [Benchmark]
    public void Frame()
    {
        m_frame++;
        float t = m_frame / 60f;
        m_target.position = new Vector3(100 + 80 * MathF.Sin(t * 0.3f), 3 + 2 * MathF.Max(0, MathF.Sin(t * 2f)), 0);
        m_host.Step();
    }

    [Benchmark]
    public int DrawBackground()
    {
        m_render.painter = m_painter;
        m_render.Render(0);
        m_render.painter = null;
        return m_render.visibleCount;
    }
}

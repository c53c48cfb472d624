using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// One frame of 0.02 s (one physics step) of a cave level busy with hazards: <see cref="HAZARDS"/>
/// flyers, saws, walking and bobbing monsters, maces and shooters spread along a 200 m floor, the
/// three characters standing at its start, then drawn to a painter that does nothing. The shooters
/// fire and their shots burst, so tasks and copies start and end as in play.
/// </summary>
[MemoryDiagnoser]
public class HazardStepBenchmarks
{
    public const int HAZARDS = 120;

    HeadlessHost m_host = null!;
    RenderSystem m_render = null!;
    readonly NullPainter m_painter = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        (Screen.width, Screen.height) = (1920, 1080);
        var cam = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        // Zoomed out over the first stretch: about thirty hazards in view.
        cam.orthographicSize = 10;
        cam.transform.position = new System.Numerics.Vector3(30, 6, -10);
        BenchLevel.Instantiate(MapJson(), "hazards");
        m_render = m_host.loop.GetOrAddSystem<RenderSystem>();
        m_host.Step(200);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneFrame()
    {
        m_host.Step();
        m_render.painter = m_painter;
        m_render.Render(0);
        m_render.painter = null;
    }

    static string MapJson()
    {
        var map = new BenchMap().Rect("Ground", 0, 0, 200, 2).Rect("Ground", 0, 10, 200, 1);
        for (int i = 0; i < HAZARDS; i++)
        {
            float x = 12 + i * 1.5f;
            switch (i % 6)
            {
                case 0: map.Line("ObjectMonsterFly1", x, 5, 3); break;
                case 1: map.Line("ObjectSaw", x, 7, 2); break;
                case 2: map.Point("ObjectMonsterMoveFlat", x, 2.3f); break;
                case 3: map.Point("ObjectMonsterMoveUpDown", x, 9.9f); break;
                case 4: map.Rect("ObjectMace", x - 1, 2, 2, 8); break;
                default: map.Point(i % 12 == 5 ? "ObjectMonsterFire" : "ObjectMonsterFly3", x, i % 12 == 5 ? 2.62f : 6); break;
            }
        }
        return map.Characters(2, 2.6f, 2).Json();
    }
}

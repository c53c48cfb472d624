using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Objects;

namespace Tumblo.Bench;

/// <summary>
/// A level with <see cref="LASERS"/> projectors, each beam bent by two mirrors (twenty in all) up to
/// the ceiling, into a receiver or onto a pool. <c>Lasers</c> is the lasers' own work in one step
/// (every beam cast, receivers and pools told); <c>OneFrame</c> the whole frame of that level,
/// physics and drawing to a painter that does nothing included. Goal: lasers ≤ 50 µs, 0 B.
/// </summary>
[MemoryDiagnoser]
public class LaserStepBenchmarks
{
    public const int LASERS = 10;

    HeadlessHost m_host = null!;
    RenderSystem m_render = null!;
    ObjectLaserProjecter[] m_lasers = [];
    readonly NullPainter m_painter = new();

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        (Screen.width, Screen.height) = (1920, 1080);
        var cam = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.orthographicSize = 8;
        cam.transform.position = new System.Numerics.Vector3(20, 6, -10);
        BenchLevel.Instantiate(MapJson(), "lasers");
        m_render = m_host.loop.GetOrAddSystem<RenderSystem>();
        m_lasers = EngineObject.FindObjectsOfType<ObjectLaserProjecter>().ToArray();
        if (m_lasers.Length != LASERS) throw new InvalidOperationException($"{m_lasers.Length} lasers built, not {LASERS}");
        m_host.Step(100);
        // Each beam must really take its two bounces, or the figure measures something else.
        foreach (var laser in m_lasers)
            if (laser.points.Length != 4) throw new InvalidOperationException($"a beam has {laser.points.Length} corners, not 4");
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void Lasers()
    {
        foreach (var laser in m_lasers) laser.Cast();
    }

    [Benchmark]
    public void OneFrame()
    {
        m_host.Step();
        m_render.painter = m_painter;
        m_render.Render(0);
        m_render.painter = null;
    }

    static string Angle(float degrees) => $"{{\"name\":\"m_startAngle\",\"type\":\"float\",\"value\":{degrees.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}";

    static string MapJson()
    {
        var map = new BenchMap().Rect("Ground", 0, 0, 60, 2).Rect("Ground", 0, 10, 60, 1);
        string[] types = ["Red", "Blue", "Green"];
        for (int i = 0; i < LASERS; i++)
        {
            float x = 4 + i * 4f;
            // Up, right along the first mirror, up again at the second.
            map.Point(LaserKinds.LASER, x, 2.5f, $"{{\"name\":\"m_type\",\"type\":\"string\",\"value\":\"{types[i % 3]}\"}}");
            map.Point(LaserKinds.MIRROR, x, 6, Angle(45));
            map.Point(LaserKinds.MIRROR, x + 1.5f, 6, Angle(45));
            if (i % 3 == 0) map.Point(LaserKinds.RECEIVER, x + 1.5f, 9);
            else if (i % 3 == 1) map.Rect(LaserKinds.WATER, x + 1, 8.5f, 1, 0.6f);
        }
        return map.Characters(2, 2.6f, 0.8f).Json();
    }
}

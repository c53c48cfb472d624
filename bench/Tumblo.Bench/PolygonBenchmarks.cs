/*
 * Times polygon triangulation by itself and a whole render pass over the same outline. Setup
 * builds the outline chosen by the parameter, hands that one array to a terrain object and keeps
 * it for the direct triangulation. The render pass goes into a painter that discards its calls, so
 * no real drawing is timed.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// A terrain outline of 3,000 points, simple (a saw-toothed hill, concave at every notch) or crossing
/// itself everywhere (scattered points): splitting it into triangles once, and a frame drawing it
/// (the renderer keeps its triangles, so a frame only transforms and submits them).
/// </summary>
[MemoryDiagnoser]
public class PolygonBenchmarks
{
    public const string SAW = "saw-3000";
    public const string SCATTERED = "scattered-3000";
    const int POINTS = 3000;

    HeadlessHost m_host = null!;
    RenderSystem m_system = null!;
    Vector2[] m_outline = Array.Empty<Vector2>();
    readonly PolygonTriangulator m_triangulator = new();
    readonly NullPainter m_painter = new();

    [Params(SAW, SCATTERED)]
    public string outline = SAW;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_outline = outline == SAW ? Saw(POINTS) : Scattered(POINTS);
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        (Screen.width, Screen.height) = (1280, 720);
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 40;
        var go = new GameObject("terrain");
        // Shifts by half of the 60 by 40 area that Scattered fills, to centre it on the origin.
        go.transform.position = new Vector3(-30, -20, 0);
        go.AddComponent<TerrainShape>().m_points = m_outline;
        go.AddComponent<TerrainRenderer>();
        m_system = m_host.loop.GetOrAddSystem<RenderSystem>();
        m_system.painter = m_painter;
        // Runs frames before measuring, so start-up work stays out of DrawFrame's figures.
        m_host.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    /// <summary>
    /// Runs counter-clockwise with y up: along the base, then leftwards over peaks at height 2 and
    /// notches at height 1. For 3000 points there are 1498 teeth, each 0.04 wide, making a base of
    /// 59.92.
    /// </summary>
    static Vector2[] Saw(int points)
    {
        int teeth = (points - 3) / 2;
        var pts = new List<Vector2> { new(0, 0), new(teeth * 0.04f, 0) };
        for (int t = teeth - 1; t >= 0; t--)
        {
            pts.Add(new((t + 1) * 0.04f, 1));
            pts.Add(new((t + 0.5f) * 0.04f, 2));
        }
        pts.Add(new(0, 1));
        return pts.ToArray();
    }

    /// <summary>
    /// The fixed seed gives the same outline on every run, which keeps results comparable.
    /// </summary>
    static Vector2[] Scattered(int points)
    {
        var rng = new Random(3);
        var pts = new Vector2[points];
        for (int i = 0; i < points; i++) pts[i] = new Vector2((float)rng.NextDouble() * 60, (float)rng.NextDouble() * 40);
        return pts;
    }

    /// <summary>
    /// Returning the length keeps the result in use, so the call can't be optimised away.
    /// </summary>
    [Benchmark]
    public int Triangulate() => m_triangulator.Triangulate(m_outline).Length;

    [Benchmark]
    public int DrawFrame()
    {
        m_system.Render(0);
        return m_system.visibleCount;
    }
}

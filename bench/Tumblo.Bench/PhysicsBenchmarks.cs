using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tumblo.Bench;

/// <summary>
/// 300 mixed bodies in a walled pit, kept awake: one engine step (sync, Aether step, write-back,
/// contact diff and dispatch) against Aether stepping the same bodies alone; casts through them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const int BODIES = 300;
    const float DT = 0.02f;

    HeadlessHost m_host = null!;
    PhysicsSystem m_physics = null!;
    World m_raw = null!;
    readonly List<RaycastHit2D> m_hits = new(BODIES);

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_physics = PhysicsSystem.ForCurrentLoop();
        m_raw = new World(new AVec(0, -9.81f));
        Static(new Vector2(0, -0.5f), new Vector2(40, 1));
        Static(new Vector2(-20, 10), new Vector2(1, 20));
        Static(new Vector2(20, 10), new Vector2(1, 20));
        for (int i = 0; i < BODIES; i++)
        {
            float x = -18 + (i % 30) * 1.2f, y = 1 + (i / 30) * 1.2f;
            var go = new GameObject($"b{i}");
            go.transform.position = new Vector3(x, y, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            var body = m_raw.CreateBody(new AVec(x, y), 0, BodyType.Dynamic);
            body.SleepingAllowed = false;
            if (i % 3 == 0)
            {
                go.AddComponent<CircleCollider2D>().radius = 0.45f;
                body.CreateCircle(0.45f, 1f);
            }
            else
            {
                go.AddComponent<BoxCollider2D>().size = new Vector2(0.9f, 0.7f);
                body.CreateRectangle(0.9f, 0.7f, 1f, AVec.Zero);
            }
        }
        // Settle both, then keep every engine body awake so the step does full work.
        m_physics.FixedStep(DT);
        foreach (var rb in GameObject.FindObjectsOfType<Rigidbody2D>()) rb.m_body!.SleepingAllowed = false;
        for (int i = 0; i < 200; i++)
        {
            m_physics.FixedStep(DT);
            m_raw.Step(DT);
        }
    }

    void Static(Vector2 at, Vector2 size)
    {
        var go = new GameObject("wall");
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        m_raw.CreateRectangle(size.X, size.Y, 1f, new AVec(at.X, at.Y), 0, BodyType.Static);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Baseline = true)]
    public void RawAetherStep() => m_raw.Step(DT);

    [Benchmark]
    public void EngineStep() => m_physics.FixedStep(DT);

    [Benchmark]
    public int RaycastAll() => m_physics.RaycastAll(new Vector2(-19, 2.5f), new Vector2(1, 0.05f), 40, -1, m_hits);

    [Benchmark]
    public int BoxCastAll() => m_physics.BoxCastAll(new Vector2(-19, 2.5f), new Vector2(0.8f, 0.8f), 0, new Vector2(1, 0.05f), 40, -1, m_hits);

    /// <summary>A character's ground check: its feet cast 0.2 down inside the pile.</summary>
    [Benchmark]
    public int BoxCastGroundCheck() => m_physics.BoxCastAll(new Vector2(0.3f, 3f), new Vector2(0.8f, 0.2f), 0, new Vector2(0, -1), 0.2f, -1, m_hits);
}

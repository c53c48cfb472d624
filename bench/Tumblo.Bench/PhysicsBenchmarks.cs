using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;

namespace Tumblo.Bench;

/// <summary>
/// A settled pile of mixed bodies in a walled pit, kept awake, at 100, 300, 1,000 and 3,000 bodies:
/// one engine step (sync, Aether step, write-back, contact diff and dispatch) against Aether stepping
/// the same pile alone in the same process; casts through the pile.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const float DT = PhysicsBenchScene.DT;

    HeadlessHost m_host = null!;
    PhysicsSystem m_physics = null!;
    World m_raw = null!;
    readonly List<RaycastHit2D> m_hits = new(4096);
    float m_left;

    [Params(100, PhysicsBenchScene.BODIES, 1000, 3000)]
    public int bodies = PhysicsBenchScene.BODIES;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_physics = PhysicsSystem.ForCurrentLoop();
        m_raw = PhysicsBenchScene.Build(m_physics, bodies);
        m_left = PhysicsBenchScene.LeftInside(bodies);
        Console.WriteLine("// " + PhysicsBenchScene.Describe(m_raw, bodies));
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Baseline = true)]
    public void RawAetherStep() => m_raw.Step(DT);

    [Benchmark]
    public void EngineStep() => m_physics.FixedStep(DT);

    [Benchmark]
    public int RaycastAll() => m_physics.RaycastAll(new Vector2(m_left, 1.5f), new Vector2(1, 0.05f), -2 * m_left, -1, m_hits);

    [Benchmark]
    public int BoxCastAll() => m_physics.BoxCastAll(new Vector2(m_left, 1.5f), new Vector2(0.8f, 0.8f), 0, new Vector2(1, 0.05f), -2 * m_left, -1, m_hits);

    /// <summary>A character's ground check: its feet cast 0.2 down inside the pile.</summary>
    [Benchmark]
    public int BoxCastGroundCheck() => m_physics.BoxCastAll(new Vector2(0.3f, 1.8f), new Vector2(0.8f, 0.2f), 0, new Vector2(0, -1), 0.2f, -1, m_hits);
}

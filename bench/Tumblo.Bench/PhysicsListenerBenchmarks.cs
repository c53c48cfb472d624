using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Physics;

namespace Tumblo.Bench;

/// <summary>
/// The same pit with a collision listener on every third body (each reads its contact points),
/// so the step also builds points and sends enter/stay callbacks for about a third of the pairs.
/// </summary>
[MemoryDiagnoser]
public class PhysicsListenerBenchmarks
{
    const float DT = PhysicsBenchScene.DT;

    HeadlessHost m_host = null!;
    PhysicsSystem m_physics = null!;
    World m_raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        m_physics = PhysicsSystem.ForCurrentLoop();
        m_raw = PhysicsBenchScene.Build(m_physics, listenEvery: 3);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(Baseline = true)]
    public void RawAetherStep() => m_raw.Step(DT);

    [Benchmark]
    public void EngineStepWithListeners() => m_physics.FixedStep(DT);
}

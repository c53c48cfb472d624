using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;

namespace Tumblo.Bench;

/// <summary>One frame of 10,000 components that each take FixedUpdate and Update; figures are per component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public const int COMPONENTS = 10_000;

    public sealed class Mover : Component
    {
        public float x, v = 1;
        protected internal override void FixedUpdate() => v -= 0.01f * v;
        protected internal override void Update() => x += v * Time.deltaTime;
    }

    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        // Frames of one fixed step each, so every component gets exactly one of both hooks.
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        // A hundred objects of a hundred components, as a busy level has them.
        for (int o = 0; o < COMPONENTS / 100; o++)
        {
            var go = new GameObject("o" + o);
            for (int c = 0; c < 100; c++) go.AddComponent<Mover>();
        }
        m_host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark(OperationsPerInvoke = COMPONENTS)]
    public void FramePerComponent() => m_host.Step();
}

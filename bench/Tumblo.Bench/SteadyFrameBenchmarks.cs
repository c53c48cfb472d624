using System.Collections;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;

namespace Tumblo.Bench;

/// <summary>
/// A steady scene: objects with every per-frame hook, children, and timed tasks of every wait kind
/// running. The figure to watch is Allocated per frame, which should be zero.
/// </summary>
[MemoryDiagnoser]
public class SteadyFrameBenchmarks
{
    public sealed class Busy : Component
    {
        public float t;
        protected internal override void FixedUpdate() => t += Time.fixedDeltaTime;
        protected internal override void Update() => transform.localPosition = new System.Numerics.Vector3(t, 0, 0);
        protected internal override void LateUpdate() => t *= 0.999f;
    }

    /// <summary>Waits are made once and reused, as the game's own loops should do.</summary>
    public sealed class Ticker : Component
    {
        readonly WaitSeconds m_seconds = new(0.05f);
        readonly WaitRealSeconds m_real = new(0.03f);
        readonly WaitFrames m_frames = new(2);
        WaitUntil m_until = null!;
        int m_count;
        bool Even() => (m_count & 1) == 0;

        protected internal override void Start()
        {
            m_until = new WaitUntil(Even);
            StartTask(Loop());
            StartTask(Counter());
        }

        IEnumerator Loop()
        {
            while (true)
            {
                m_count++;
                yield return null;
                yield return m_seconds;
                yield return m_real;
                yield return m_frames;
                yield return Wait.FixedStep;
                yield return Wait.EndOfFrame;
                yield return m_until;
            }
        }

        IEnumerator Counter()
        {
            while (true)
            {
                yield return m_frames;
                m_count++;
            }
        }
    }

    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("busy" + i);
            go.AddComponent<Busy>();
            var child = new GameObject("child" + i);
            child.transform.SetParent(go.transform, false);
            child.AddComponent<Busy>();
            if (i % 2 == 0) go.AddComponent<Ticker>();
        }
        m_host.input.Press(Tumblo.Engine.Input.KeyCode.RightArrow);
        m_host.input.TouchDown(0, new System.Numerics.Vector2(10, 10));
        // Past every first-frame cost (Start, list growth) before measuring.
        m_host.Step(600);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void SteadyFrame() => m_host.Step();
}

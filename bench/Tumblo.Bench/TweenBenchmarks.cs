using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Tweens;

namespace Tumblo.Bench;

/// <summary>
/// One headless frame with a number of endlessly looping tweens running: moves, rotations, curved
/// paths and plain values, a quarter each. The 0 case is the bare frame, for comparison.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    HeadlessHost m_host = null!;
    float m_sink;

    [Params(0, 1000)]
    public int tweens;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        Vector3[] path = [new(1, 2, 0), new(3, -1, 0), new(5, 1, 0), new(7, 0, 0)];
        for (int i = 0; i < tweens; i++)
        {
            var t = new GameObject("t" + i).transform;
            float seconds = 1f + (i % 7) * 0.25f;
            switch (i % 4)
            {
                case 0: t.TweenMove(new Vector3(10, 5, 0), seconds).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenLocalRotate(720, seconds, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1); break;
                case 2: t.TweenPath(path, seconds, PathType.CatmullRom, PathMode.TopDown2D, 10).SetLoops(-1, LoopType.Yoyo); break;
                default: Tween.To(t, static _ => 0f, (_, v) => m_sink = v, 1f, seconds).SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Incremental); break;
            }
        }
        m_host.Step(3); // every tween past its start
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public float Frame()
    {
        m_host.Step();
        return m_sink;
    }
}

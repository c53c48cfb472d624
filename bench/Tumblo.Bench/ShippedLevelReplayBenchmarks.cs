using BenchmarkDotNet.Attributes;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// The busiest shipped level (the catalogue level with a replay and the most map objects) played by its
/// replay headless, start-up included: the mean of the whole run. Per-frame median and p99 and the
/// allocating frames are level-frames' job (see <see cref="LevelFrames"/>).
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelReplayBenchmarks
{
    string m_level = "";
    Replay m_replay = null!;

    [GlobalSetup]
    public void Setup()
    {
        var catalogue = LevelFrames.Catalogue(out var problem) ?? throw new InvalidOperationException(problem);
        m_level = LevelFrames.Busiest(catalogue);
        m_replay = Replay.Load(LevelFrames.ReplayPath(m_level));
    }

    [Benchmark]
    public int BusiestLevelReplay() => LevelFrames.Play(m_level, m_replay).ms.Length;
}

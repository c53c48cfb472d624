using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// One frame of a level strewn with 500 pickups and markers (coins flipping, keys bobbing, reward
/// bubbles, flags and hints) that the characters walk under without touching, with the cow walking
/// (and jumping): the pickups' share of steady play. The pickups should allocate nothing beyond
/// what <see cref="LevelStepBenchmarks"/> allocates without them.
/// </summary>
[MemoryDiagnoser]
public class PickupBenchmarks
{
    public const int PICKUPS = 500;

    /// <summary>Walking only, or walking with a jump every 1.4 s (sounds and dust start, which allocate).</summary>
    [Params(false, true)]
    public bool Jumps;

    HeadlessHost m_host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        m_host = new HeadlessHost(errorMode: ErrorMode.Log);
        m_host.frameDelta = GameTime.DEFAULT_FIXED_DELTA;
        BenchLevel.StartPlay(m_host, MapJson(), Jumps);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneStep() => m_host.Step();

    /// <summary>A 200 m floor with the pickups in a row 10 m above it, out of every character's reach.</summary>
    static string MapJson()
    {
        var map = new BenchMap().Rect("Ground", 0, 0, 200, 2);
        string[] kinds = ["ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectKey", "ObjectAds", "ObjectSavePoint", "ObjectHint"];
        for (int i = 0; i < PICKUPS; i++)
        {
            var kind = kinds[i % kinds.Length];
            map.Point(kind, 1 + i * 0.39f, 12 + i % 3);
        }
        return map.Characters(4, 3, 3).Json();
    }
}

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
        var driver = new GameObject("driver").AddComponent<LevelStepBenchmarks.Driver>();
        driver.jumps = Jumps;
        driver.keys = m_host.input;
        BenchLevel.Instantiate(MapJson(), "bench");
        InputController.Create();
        m_host.Step();
        GameController.LevelReady();
        GameController.Ready();
        m_host.Step(400);
    }

    [GlobalCleanup]
    public void Cleanup() => m_host.Dispose();

    [Benchmark]
    public void OneStep() => m_host.Step();

    /// <summary>A 200 m floor with the pickups in a row 10 m above it, out of every character's reach.</summary>
    static string MapJson()
    {
        static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
        var objects = new List<string>();
        int id = 1;
        const int widthTiles = 400, heightTiles = 40;
        float pxY(float m) => heightTiles * 32 - m * 64;
        objects.Add($"{{\"id\":{id++},\"type\":\"Ground\",\"x\":0,\"y\":{F(pxY(2))},\"width\":{F(200 * 64)},\"height\":{F(2 * 64)}}}");
        string[] kinds = ["ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectCoin", "ObjectKey", "ObjectAds", "ObjectSavePoint", "ObjectHint"];
        for (int i = 0; i < PICKUPS; i++)
        {
            var kind = kinds[i % kinds.Length];
            objects.Add($"{{\"id\":{id++},\"type\":\"{kind}\",\"point\":true,\"x\":{F((1 + i * 0.39f) * 64)},\"y\":{F(pxY(12 + i % 3))}}}");
        }
        string[] names = ["cow", "pig", "chick"];
        for (int t = 0; t < 3; t++)
            objects.Add($"{{\"id\":{id++},\"type\":\"Player\",\"point\":true,\"x\":{F((4 + t * 3) * 64)},\"y\":{F(pxY(3))},\"properties\":[{{\"name\":\"playerType\",\"type\":\"int\",\"value\":{t}}}],\"name\":\"{names[t]}\"}}");
        return $"{{\"type\":\"map\",\"version\":\"1.8\",\"orientation\":\"orthogonal\",\"renderorder\":\"right-down\",\"infinite\":false,\"width\":{widthTiles},\"height\":{heightTiles},\"tilewidth\":32,\"tileheight\":32,\"nextlayerid\":2,\"nextobjectid\":{id},\"tilesets\":[],\"layers\":[{{\"type\":\"objectgroup\",\"id\":1,\"name\":\"level\",\"visible\":true,\"opacity\":1,\"x\":0,\"y\":0,\"objects\":[{string.Join(",", objects)}]}}]}}";
    }
}

using BenchmarkDotNet.Attributes;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>
/// Loading a level map from its file: reading the Tiled JSON, then building the level template with
/// the game's kinds. The largest shipped map, and a synthetic one of 2,000 terrain objects written
/// in setup to stand in for the largest level a designer could make.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MapLoadBenchmarks
{
    public const string LARGEST_SHIPPED = "largest-shipped";
    public const string SYNTHETIC_2000 = "synthetic-2000";
    const int SYNTHETIC_OBJECTS = 2000;

    HeadlessHost m_host = null!;
    string m_path = "";
    string? m_temp;
    TiledMap m_map = null!;

    [Params(LARGEST_SHIPPED, SYNTHETIC_2000)]
    public string map = LARGEST_SHIPPED;

    [GlobalSetup]
    public void Setup()
    {
        m_host = new HeadlessHost();
        if (map == SYNTHETIC_2000)
        {
            m_temp = Path.Combine(Path.GetTempPath(), $"tumblo-bench-{Environment.ProcessId}");
            Directory.CreateDirectory(m_temp);
            m_path = Path.Combine(m_temp, "synthetic-2000.tmj");
            SyntheticMap.Write(m_path, SYNTHETIC_OBJECTS);
        }
        else
        {
            m_path = Directory.GetFiles(BenchPaths.levelsContent, "*.tmj").OrderByDescending(f => new FileInfo(f).Length).First();
        }
        // A benchmark of a map that fails would time the error path: refuse to run instead.
        m_map = TiledMapReader.ReadFile(m_path, out var errors) ?? throw new InvalidOperationException($"{m_path}: {string.Join("; ", errors)}");
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.Build(m_map, "level-bench") ?? throw new InvalidOperationException($"{m_path}: {string.Join("; ", builder.errors)}");
        Console.WriteLine($"// map {SyntheticMap.Describe(m_path)}: {m_map.AllObjects().Count()} objects, {root.transform.childCount} layers");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        m_host.Dispose();
        if (m_temp is not null) Directory.Delete(m_temp, true);
    }

    [Benchmark]
    public TiledMap? ReadFile() => TiledMapReader.ReadFile(m_path, out _);

    [Benchmark]
    public GameObject? Build() => new MapBuilder(LevelKinds.Create()).Build(m_map, "level-bench");

    [Benchmark(Baseline = true)]
    public GameObject? ReadFileAndBuild()
    {
        var m = TiledMapReader.ReadFile(m_path, out _);
        return m is null ? null : new MapBuilder(LevelKinds.Create()).Build(m, "level-bench");
    }
}

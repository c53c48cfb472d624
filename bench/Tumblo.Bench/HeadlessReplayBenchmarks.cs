using BenchmarkDotNet.Attributes;
using Tumblo.Services;

namespace Tumblo.Bench;

/// <summary>
/// A whole headless replay of a shipped level, start-up included, as `--headless --replay` runs it:
/// 3,000 physics steps (a minute of play) of the characters walking, jumping and switching.
/// Steps per second = 3,000 ÷ the mean.
/// </summary>
[MemoryDiagnoser]
public class HeadlessReplayBenchmarks
{
    public const int STEPS = 3_000;

    string m_replay = "";
    string m_map = "";

    [GlobalSetup]
    public void Setup()
    {
        m_map = Path.Combine(BenchPaths.levelsContent, "meadow-1.tmj");
        BenchPaths.Built(Path.Combine(BenchPaths.resources, "config", "catalogue.json"));
        var lines = new List<string>();
        // Back and forth across the level, a jump every second, a switch every ten.
        for (int s = 0; s < STEPS; s += 250)
        {
            lines.Add($"{s} press {((s / 250) % 2 == 0 ? "right" : "left")}");
            lines.Add($"{s + 240} release {((s / 250) % 2 == 0 ? "right" : "left")}");
        }
        for (int s = 25; s < STEPS; s += 50)
        {
            lines.Add($"{s} press jump");
            lines.Add($"{s + 3} release jump");
        }
        string[] who = ["pig", "chick", "cow"];
        for (int s = 500, i = 0; s < STEPS; s += 500, i++)
        {
            lines.Add($"{s} press {who[i % 3]}");
            lines.Add($"{s + 1} release {who[i % 3]}");
        }
        lines.Sort((a, b) => int.Parse(a.Split(' ')[0]).CompareTo(int.Parse(b.Split(' ')[0])));
        m_replay = Path.Combine(Path.GetTempPath(), "tumblo-bench.replay");
        File.WriteAllLines(m_replay, lines);
    }

    [Benchmark]
    public int Replay3000Steps()
        => HeadlessRun.Run(new HeadlessRun.Options(m_map, null, m_replay, STEPS, BenchPaths.resources), TextWriter.Null, TextWriter.Null);
}

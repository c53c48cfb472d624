using System.Text;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>A level map written in a benchmark, built with the game's own kinds and placed in the running scene.</summary>
public static class BenchLevel
{
    public static GameObject Instantiate(string mapJson, string name)
    {
        var reader = new TiledMapReader();
        var map = reader.Read(Encoding.UTF8.GetBytes(mapJson), name + ".tmj") ?? throw new InvalidOperationException(string.Join("\n", reader.errors));
        var builder = new MapBuilder(LevelKinds.Create());
        var root = builder.Build(map, "level-" + name) ?? throw new InvalidOperationException($"the bench map {name} does not build: {string.Join("; ", builder.errors)}");
        return EngineObject.Instantiate(root);
    }

    /// <summary>
    /// A level in play on the keys: the driver playing the cow, the map, the input, the level made ready,
    /// then 400 steps so what is measured is steady play (past the landings and the first turn).
    /// </summary>
    public static void StartPlay(HeadlessHost host, string mapJson, bool jumps)
    {
        var driver = new GameObject("driver").AddComponent<LevelStepBenchmarks.Driver>();
        driver.jumps = jumps;
        driver.keys = host.input;
        Instantiate(mapJson, "bench");
        InputController.Create();
        host.Step();
        GameController.LevelReady();
        GameController.Ready();
        host.Step(400);
    }
}

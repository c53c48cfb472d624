using System.Text;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Bench;

/// <summary>A level map written in a benchmark, built with the game's own kinds and placed in the running scene.</summary>
public static class BenchLevel
{
    public static GameObject Instantiate(string mapJson, string name)
    {
        var reader = new TiledMapReader();
        var map = reader.Read(Encoding.UTF8.GetBytes(mapJson), name + ".tmj") ?? throw new InvalidOperationException(string.Join("\n", reader.errors));
        var root = new MapBuilder(LevelKinds.Create()).Build(map, "level-" + name) ?? throw new InvalidOperationException($"the bench map {name} does not build");
        return EngineObject.Instantiate(root);
    }
}

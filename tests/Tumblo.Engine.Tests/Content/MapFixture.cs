/*
 * Builds small Tiled map documents as JSON trees and writes them to a temporary folder for tests
 * to read back. The static builders nest: Prop results go into Obj, Obj results into Map, and
 * Sized may then change the map's dimensions. Write or WriteText puts the result on disk and
 * returns its full path. Disposing the fixture deletes the folder with everything in it, so a
 * returned path is good only until then.
 */
using System.Text.Json.Nodes;

namespace Tumblo.Engine.Tests.Content;

/// <summary>Writes tiny Tiled maps (10 × 10 tiles of 32 px, so 320 px high, unless resized) into a temporary folder.</summary>
public sealed class MapFixture : IDisposable
{
    /// <summary>
    /// Created with a unique name when the fixture is constructed, so fixtures can use the same
    /// file names without colliding.
    /// </summary>
    public string folder { get; } = Directory.CreateTempSubdirectory("tumblo-maps-").FullName;

    public void Dispose()
    {
        // An IOException, such as from a file still held open, is swallowed so that cleanup does
        // not fail a test; other exceptions still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// A JsonNode can have only one parent, so each object passed in must be fresh; adding one that
    /// already sits in another map throws.
    /// </summary>
    public static JsonObject Map(params JsonNode[] objects)
    {
        var arr = new JsonArray();
        foreach (var o in objects) arr.Add(o);
        return new JsonObject
        {
            ["type"] = "map",
            ["version"] = "1.8",
            ["tiledversion"] = "1.8.2",
            ["orientation"] = "orthogonal",
            ["renderorder"] = "right-down",
            ["width"] = 10,
            ["height"] = 10,
            ["tilewidth"] = 32,
            ["tileheight"] = 32,
            ["infinite"] = false,
            ["tilesets"] = new JsonArray(),
            ["layers"] = new JsonArray
            {
                new JsonObject { ["type"] = "objectgroup", ["id"] = 1, ["name"] = "objects", ["visible"] = true, ["opacity"] = 1, ["objects"] = arr },
            },
        };
    }

    /// <summary>The same map with another size, in tiles and tile pixels.</summary>
    public static JsonObject Sized(JsonObject map, int width, int height, int tileWidth = 32, int tileHeight = 32)
    {
        // Changes the map passed in and returns that same instance, so calls can be nested.
        map["width"] = width;
        map["height"] = height;
        map["tilewidth"] = tileWidth;
        map["tileheight"] = tileHeight;
        return map;
    }

    /// <summary>Polygon or polyline points, as (x, y) pixel pairs relative to the object.</summary>
    public static JsonArray Points(params (double x, double y)[] points)
    {
        var arr = new JsonArray();
        foreach (var (x, y) in points) arr.Add(new JsonObject { ["x"] = x, ["y"] = y });
        return arr;
    }

    /// <summary>
    /// Position and size are in pixels, with y growing downwards, and rotation is in degrees. The
    /// properties array is written even when it is empty.
    /// </summary>
    public static JsonObject Obj(int id, string type, float x, float y, float w = 0, float h = 0, string name = "", float rotation = 0, params JsonObject[] properties)
    {
        var props = new JsonArray();
        foreach (var p in properties) props.Add(p);
        return new JsonObject
        {
            ["id"] = id,
            ["name"] = name,
            ["type"] = type,
            ["x"] = x,
            ["y"] = y,
            ["width"] = w,
            ["height"] = h,
            ["rotation"] = rotation,
            ["visible"] = true,
            ["properties"] = props,
        };
    }

    public static JsonObject Prop(string name, string type, JsonNode? value) => new() { ["name"] = name, ["type"] = type, ["value"] = value };

    /// <summary>
    /// A second write under the same name replaces the first file.
    /// </summary>
    public string Write(string fileName, JsonNode json)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, json.ToJsonString());
        return path;
    }

    /// <summary>
    /// Takes raw text, so a test can write content that is not valid JSON and could not be held in
    /// a JsonNode.
    /// </summary>
    public string WriteText(string fileName, string text)
    {
        var path = Path.Combine(folder, fileName);
        File.WriteAllText(path, text);
        return path;
    }
}

/*
 * Rewrites a Tiled JSON map into one byte array with its external tilesets and object templates
 * copied in. Flatten works on a mutable JsonNode tree: it first swaps tileset references for the
 * content of their files, then lets FlattenLayers walk the layers, groups included, and serializes
 * the tree at the end. One template cache is shared by the whole walk, so LoadTemplate reads a
 * file once however many objects use it. A reference whose file is not found stays in the tree as
 * it was.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>
/// Makes a map self-contained for packing: templates are merged into their instances and
/// external tilesets embedded, so the map reads the same from a bundle as from its folder.
/// Faults are left for the reader to report; the flattener only copies what it can find.
/// </summary>
public static class TiledMapFlattener
{
    public static byte[] Flatten(string mapPath)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(mapPath)) ?? ".";
        var root = JsonNode.Parse(File.ReadAllBytes(mapPath)) as JsonObject
            ?? throw new InvalidDataException($"{Path.GetFileName(mapPath)}: not a JSON object");
        if (root["tilesets"] is JsonArray sets)
            for (int i = 0; i < sets.Count; i++)
                if (sets[i] is JsonObject ts && ts["source"]?.GetValue<string>() is { } src && File.Exists(Path.Combine(dir, src)))
                {
                    var ext = JsonNode.Parse(File.ReadAllBytes(Path.Combine(dir, src))) as JsonObject;
                    if (ext is null) continue;
                    // The first gid is the map's own number for the tileset, so it is carried over
                    // to the embedded copy. It is cloned because a JsonNode can have only one
                    // parent and this one still belongs to the old entry.
                    ext["firstgid"] = ts["firstgid"]?.DeepClone();
                    sets[i] = ext;
                }
        if (root["layers"] is JsonArray layers) FlattenLayers(layers, dir, new Dictionary<string, JsonObject?>());
        return JsonSerializer.SerializeToUtf8Bytes(root);
    }

    static void FlattenLayers(JsonArray layers, string dir, Dictionary<string, JsonObject?> cache)
    {
        foreach (var l in layers)
        {
            if (l is not JsonObject layer) continue;
            if (layer["layers"] is JsonArray children) FlattenLayers(children, dir, cache);
            if (layer["objects"] is not JsonArray objects) continue;
            for (int i = 0; i < objects.Count; i++)
                if (objects[i] is JsonObject o && o["template"]?.GetValue<string>() is { } tpl)
                {
                    var t = LoadTemplate(Path.GetFullPath(Path.Combine(dir, tpl)), cache);
                    if (t is not null) objects[i] = Merge(t, o);
                }
        }
    }

    static JsonObject? LoadTemplate(string path, Dictionary<string, JsonObject?> cache)
    {
        if (cache.TryGetValue(path, out var t)) return t;
        JsonObject? obj = null;
        try
        {
            obj = (JsonNode.Parse(File.ReadAllBytes(path)) as JsonObject)?["object"] as JsonObject;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
        }
        // A failed load is cached as null too, so the file is not tried again; its instances keep
        // their "template" key.
        cache[path] = obj;
        return obj;
    }

    /// <summary>The template's object with the instance's keys over it; properties merge by name.</summary>
    static JsonObject Merge(JsonObject template, JsonObject instance)
    {
        // The template stays in the cache for other instances, so the merge works on a copy.
        var merged = (JsonObject)template.DeepClone();
        foreach (var (key, value) in instance)
        {
            if (key == "template") continue;
            if (key == "properties" && value is JsonArray props && merged["properties"] is JsonArray baseProps)
            {
                foreach (var p in props)
                {
                    var name = p?["name"]?.GetValue<string>();
                    // A template with a=1, b=2 and an instance with b=5 give a=1, b=5: the old b
                    // goes before the new one is added. Going backwards keeps a removal from
                    // shifting entries still to be visited.
                    for (int j = baseProps.Count - 1; j >= 0; j--)
                        if (baseProps[j]?["name"]?.GetValue<string>() == name) baseProps.RemoveAt(j);
                    baseProps.Add(p!.DeepClone());
                }
                continue;
            }
            merged[key] = value?.DeepClone();
        }
        return merged;
    }
}

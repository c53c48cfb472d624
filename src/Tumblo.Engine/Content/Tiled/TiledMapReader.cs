using System.IO.Compression;
using System.Numerics;
using System.Text.Json;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>
/// Reads Tiled JSON maps (.tmj), their external tilesets (.tsj) and object templates (.tj).
/// Every fault is collected with the file and object it concerns; a map with any fault is refused.
/// </summary>
public sealed class TiledMapReader
{
    readonly List<ContentError> m_errors = new();
    readonly Dictionary<string, JsonElement?> m_templates = new(StringComparer.Ordinal);
    readonly List<JsonDocument> m_docs = new();
    string m_file = "";
    string m_dir = "";

    public IReadOnlyList<ContentError> errors => m_errors;

    /// <summary>Reads a map file. Returns null (with <see cref="errors"/> filled) when it has faults.</summary>
    public static TiledMap? ReadFile(string path, out IReadOnlyList<ContentError> errors)
    {
        var reader = new TiledMapReader();
        TiledMap? map = null;
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            map = reader.Read(bytes, path);
        }
        catch (IOException e)
        {
            reader.m_errors.Add(new ContentError(Path.GetFileName(path), null, null, $"cannot read the file: {e.Message}"));
        }
        catch (UnauthorizedAccessException e)
        {
            reader.m_errors.Add(new ContentError(Path.GetFileName(path), null, null, $"cannot read the file: {e.Message}"));
        }
        errors = reader.m_errors;
        return reader.m_errors.Count == 0 ? map : null;
    }

    /// <summary>Reads map JSON. <paramref name="path"/> names the map and anchors relative template and tileset paths.</summary>
    public TiledMap? Read(byte[] json, string path)
    {
        m_file = Path.GetFileName(path);
        m_dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        try
        {
            var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            m_docs.Add(doc);
            return ReadMap(doc.RootElement, path);
        }
        catch (JsonException e)
        {
            Fail(null, null, $"not valid JSON ({FirstSentence(e.Message)})");
            return null;
        }
        finally
        {
            foreach (var d in m_docs) d.Dispose();
            m_docs.Clear();
        }
    }

    static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? s.TrimEnd('.') : s[..i];
    }

    void Fail(int? id, string? name, string message) => m_errors.Add(new ContentError(m_file, id, name, message));

    TiledMap? ReadMap(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) { Fail(null, null, "the file is not a JSON object"); return null; }
        var type = Str(root, "type");
        if (type is not null && type != "map") { Fail(null, null, $"\"type\" is \"{type}\", expected \"map\""); return null; }
        var orientation = Str(root, "orientation") ?? "orthogonal";
        if (orientation != "orthogonal") { Fail(null, null, $"orientation \"{orientation}\" is not supported (only orthogonal)"); return null; }
        int tw = Int(root, "tilewidth"), th = Int(root, "tileheight");
        if (tw <= 0 || th <= 0) { Fail(null, null, "tilewidth and tileheight must be positive"); return null; }
        if (Bool(root, "infinite", false)) { Fail(null, null, "infinite maps are not supported; untick \"Infinite\" in the map properties"); return null; }

        var map = new TiledMap
        {
            name = Path.GetFileNameWithoutExtension(path),
            path = Path.GetFullPath(path),
            width = Int(root, "width"),
            height = Int(root, "height"),
            tileWidth = tw,
            tileHeight = th,
            backgroundColor = Str(root, "backgroundcolor"),
            properties = ReadProperties(root, null, null),
        };
        if (root.TryGetProperty("tilesets", out var sets) && sets.ValueKind == JsonValueKind.Array)
            foreach (var s in sets.EnumerateArray())
            {
                var ts = ReadTileset(s);
                if (ts is not null) map.tilesets.Add(ts);
            }
        if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array)
        {
            Fail(null, null, "the map has no \"layers\" array");
            return null;
        }
        foreach (var l in layers.EnumerateArray())
        {
            var layer = ReadLayer(l);
            if (layer is not null) map.layers.Add(layer);
        }
        CheckObjectReferences(map);
        return map;
    }

    TiledTileset? ReadTileset(JsonElement s)
    {
        int first = Int(s, "firstgid");
        var source = Str(s, "source");
        if (source is not null)
        {
            if (!source.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !source.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                Fail(null, null, $"tileset \"{source}\" is not in JSON form; save it as .tsj or embed it in the map");
                return null;
            }
            var ext = LoadJson(source, "tileset");
            if (ext is null) return null;
            s = ext.Value;
        }
        var ts = new TiledTileset
        {
            firstGid = first,
            name = Str(s, "name") ?? "",
            tileWidth = Int(s, "tilewidth"),
            tileHeight = Int(s, "tileheight"),
            tileCount = Int(s, "tilecount"),
            columns = Int(s, "columns"),
            image = Str(s, "image"),
        };
        if (s.TryGetProperty("tiles", out var tiles) && tiles.ValueKind == JsonValueKind.Array)
            foreach (var t in tiles.EnumerateArray())
                ts.tiles[Int(t, "id")] = (Str(t, "type") ?? Str(t, "class") ?? "", ReadProperties(t, null, null));
        return ts;
    }

    TiledLayer? ReadLayer(JsonElement l)
    {
        var type = Str(l, "type");
        var kind = type switch
        {
            "tilelayer" => TiledLayerKind.Tiles,
            "objectgroup" => TiledLayerKind.Objects,
            "imagelayer" => TiledLayerKind.Image,
            "group" => TiledLayerKind.Group,
            _ => (TiledLayerKind?)null,
        };
        var lname = Str(l, "name") ?? "";
        if (kind is null) { Fail(null, null, $"layer \"{lname}\" has unknown type \"{type}\""); return null; }
        uint[] tiles = Array.Empty<uint>();
        int w = Int(l, "width"), h = Int(l, "height");
        if (kind == TiledLayerKind.Tiles) tiles = ReadTileData(l, lname, w, h);
        var layer = new TiledLayer
        {
            id = Int(l, "id"),
            name = lname,
            kind = kind.Value,
            visible = Bool(l, "visible", true),
            opacity = Float(l, "opacity", 1f),
            offsetX = Float(l, "offsetx", 0),
            offsetY = Float(l, "offsety", 0),
            parallaxX = Float(l, "parallaxx", 1),
            parallaxY = Float(l, "parallaxy", 1),
            properties = ReadProperties(l, null, null),
            tiles = tiles,
            width = w,
            height = h,
            image = Str(l, "image"),
        };
        if (kind == TiledLayerKind.Objects && l.TryGetProperty("objects", out var objs) && objs.ValueKind == JsonValueKind.Array)
            foreach (var o in objs.EnumerateArray())
            {
                var obj = ReadObject(o);
                if (obj is null) continue;
                obj.layer = layer;
                layer.objects.Add(obj);
            }
        if (kind == TiledLayerKind.Group && l.TryGetProperty("layers", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray())
            {
                var child = ReadLayer(c);
                if (child is not null) layer.layers.Add(child);
            }
        return layer;
    }

    uint[] ReadTileData(JsonElement l, string lname, int w, int h)
    {
        if (!l.TryGetProperty("data", out var data)) { Fail(null, null, $"tile layer \"{lname}\" has no data"); return Array.Empty<uint>(); }
        uint[] cells;
        if (data.ValueKind == JsonValueKind.Array)
        {
            cells = new uint[data.GetArrayLength()];
            int i = 0;
            foreach (var c in data.EnumerateArray())
            {
                if (!c.TryGetUInt32(out cells[i++])) { Fail(null, null, $"tile layer \"{lname}\" has a cell that is not a tile id"); return Array.Empty<uint>(); }
            }
        }
        else if (data.ValueKind == JsonValueKind.String)
        {
            byte[] raw;
            try
            {
                raw = Convert.FromBase64String(data.GetString()!);
                var compression = Str(l, "compression") ?? "";
                raw = compression switch
                {
                    "" => raw,
                    "zlib" => Inflate(new ZLibStream(new MemoryStream(raw), CompressionMode.Decompress)),
                    "gzip" => Inflate(new GZipStream(new MemoryStream(raw), CompressionMode.Decompress)),
                    _ => throw new InvalidDataException($"compression \"{compression}\" is not supported (use zlib, gzip or none)"),
                };
            }
            catch (Exception e) when (e is FormatException or InvalidDataException)
            {
                Fail(null, null, $"tile layer \"{lname}\": {e.Message}");
                return Array.Empty<uint>();
            }
            if (raw.Length % 4 != 0) { Fail(null, null, $"tile layer \"{lname}\" data is not whole 32-bit cells"); return Array.Empty<uint>(); }
            cells = new uint[raw.Length / 4];
            for (int i = 0; i < cells.Length; i++) cells[i] = BitConverter.ToUInt32(raw, i * 4);
        }
        else { Fail(null, null, $"tile layer \"{lname}\" data is neither an array nor base64 text"); return Array.Empty<uint>(); }
        if (cells.Length != w * h) Fail(null, null, $"tile layer \"{lname}\" has {cells.Length} cells, expected {w}×{h}");
        return cells;
    }

    static byte[] Inflate(Stream s)
    {
        using (s)
        using (var ms = new MemoryStream())
        {
            s.CopyTo(ms);
            return ms.ToArray();
        }
    }

    TiledObject? ReadObject(JsonElement o)
    {
        int id = Int(o, "id");
        var templatePath = Str(o, "template");
        JsonElement? tpl = null;
        if (templatePath is not null)
        {
            tpl = LoadTemplate(templatePath, id, Str(o, "name"));
            if (tpl is null) return null;
        }
        // The instance carries only what it overrides; everything else comes from the template.
        JsonElement Pick(string key, out bool found)
        {
            if (o.TryGetProperty(key, out var v)) { found = true; return v; }
            if (tpl is { } t && t.TryGetProperty(key, out var tv)) { found = true; return tv; }
            found = false;
            return default;
        }
        string? S(string key) { var v = Pick(key, out var f); return f && v.ValueKind == JsonValueKind.String ? v.GetString() : null; }
        float F(string key) { var v = Pick(key, out var f); return f && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : 0f; }
        bool B(string key, bool def) { var v = Pick(key, out var f); return f && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def; }

        var name = S("name") ?? "";
        var kind = S("type");
        if (string.IsNullOrEmpty(kind)) kind = S("class") ?? "";

        var shape = TiledShape.Rectangle;
        IReadOnlyList<Vector2> points = Array.Empty<Vector2>();
        uint gid = 0;
        bool fh = false, fv = false;
        string? text = null;
        if (B("point", false)) shape = TiledShape.Point;
        else if (B("ellipse", false)) shape = TiledShape.Ellipse;
        else if (Pick("polygon", out var hasPoly) is var poly && hasPoly) { shape = TiledShape.Polygon; points = ReadPoints(poly, id, name); }
        else if (Pick("polyline", out var hasLine) is var line && hasLine) { shape = TiledShape.Polyline; points = ReadPoints(line, id, name); }
        else if (Pick("text", out var hasText) is var t && hasText)
        {
            shape = TiledShape.Text;
            text = t.ValueKind == JsonValueKind.Object && t.TryGetProperty("text", out var tt) && tt.ValueKind == JsonValueKind.String ? tt.GetString() : "";
        }
        else if (Pick("gid", out var hasGid) is var g && hasGid && g.TryGetUInt32(out var rawGid) && rawGid != 0)
        {
            shape = TiledShape.Tile;
            fh = (rawGid & TiledMap.FLIP_H) != 0;
            fv = (rawGid & TiledMap.FLIP_V) != 0;
            gid = rawGid & ~TiledMap.FLAG_MASK;
        }

        var props = ReadProperties(o, id, name);
        if (tpl is { } te) props = props.MergedOver(ReadProperties(te, id, name));

        return new TiledObject
        {
            id = id,
            name = name,
            type = kind,
            x = F("x"),
            y = F("y"),
            width = F("width"),
            height = F("height"),
            rotation = F("rotation"),
            visible = B("visible", true),
            shape = shape,
            points = points,
            gid = gid,
            flippedHorizontally = fh,
            flippedVertically = fv,
            text = text,
            template = templatePath,
            properties = props,
        };
    }

    IReadOnlyList<Vector2> ReadPoints(JsonElement arr, int id, string name)
    {
        var list = new List<Vector2>();
        if (arr.ValueKind != JsonValueKind.Array) { Fail(id, name, "its points are not an array"); return list; }
        foreach (var p in arr.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Object) { Fail(id, name, "a point is not an {x, y} object"); continue; }
            list.Add(new Vector2(Float(p, "x", 0), Float(p, "y", 0)));
        }
        return list;
    }

    JsonElement? LoadTemplate(string relative, int id, string? name)
    {
        var full = Path.GetFullPath(Path.Combine(m_dir, relative));
        if (m_templates.TryGetValue(full, out var cached)) return cached;
        if (relative.EndsWith(".tx", StringComparison.OrdinalIgnoreCase))
        {
            Fail(id, name, $"template \"{relative}\" is in XML form; save templates as .tj (JSON)");
            m_templates[full] = null;
            return null;
        }
        var root = LoadJson(relative, "template", id, name);
        JsonElement? obj = null;
        if (root is { } r)
        {
            if (r.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.Object) obj = o;
            else Fail(id, name, $"template \"{relative}\" holds no \"object\"");
        }
        m_templates[full] = obj;
        return obj;
    }

    JsonElement? LoadJson(string relative, string what, int? id = null, string? name = null)
    {
        var full = Path.GetFullPath(Path.Combine(m_dir, relative));
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(full));
            m_docs.Add(doc);
            return doc.RootElement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(id, name, $"{what} \"{relative}\" cannot be read ({e.GetType().Name.Replace("Exception", "")})");
        }
        catch (JsonException e)
        {
            Fail(id, name, $"{what} \"{relative}\" is not valid JSON ({FirstSentence(e.Message)})");
        }
        return null;
    }

    TiledProperties ReadProperties(JsonElement owner, int? id, string? ownerName)
    {
        var result = new TiledProperties();
        if (!owner.TryGetProperty("properties", out var arr)) return result;
        if (arr.ValueKind != JsonValueKind.Array) { Fail(id, ownerName, "\"properties\" is not an array"); return result; }
        foreach (var p in arr.EnumerateArray())
        {
            var name = Str(p, "name");
            if (string.IsNullOrEmpty(name)) { Fail(id, ownerName, "a property has no name"); continue; }
            var typeText = Str(p, "type") ?? "string";
            if (!p.TryGetProperty("value", out var v)) { Fail(id, ownerName, $"property \"{name}\" has no value"); continue; }
            var prop = ConvertProperty(name, typeText, v, Str(p, "propertytype"), id, ownerName);
            if (prop is not null) result.Set(prop);
        }
        return result;
    }

    TiledProperty? ConvertProperty(string name, string typeText, JsonElement v, string? propertyType, int? id, string? ownerName)
    {
        string Bad(string expected) => $"property \"{name}\" should be {expected}, but is {Describe(v)}";
        switch (typeText)
        {
            case "string":
                // Enums are stored as their text or as their index; keep either as text.
                if (v.ValueKind == JsonValueKind.String) return new(name, TiledPropertyType.String, v.GetString()!, propertyType);
                if (v.ValueKind == JsonValueKind.Number) return new(name, TiledPropertyType.String, v.GetRawText(), propertyType);
                Fail(id, ownerName, Bad("a text"));
                return null;
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return new(name, TiledPropertyType.Int, i, propertyType);
                // Tiled writes whole floats like 3.0 for ints edited as numbers; accept whole values only.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var di) && di == Math.Floor(di) && Math.Abs(di) <= int.MaxValue)
                    return new(name, TiledPropertyType.Int, (int)di, propertyType);
                Fail(id, ownerName, Bad("a whole number"));
                return null;
            case "float":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d))
                    return new(name, TiledPropertyType.Float, (float)d, propertyType);
                Fail(id, ownerName, Bad("a number"));
                return null;
            case "bool":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return new(name, TiledPropertyType.Bool, v.GetBoolean(), propertyType);
                Fail(id, ownerName, Bad("true or false"));
                return null;
            case "color":
                if (v.ValueKind == JsonValueKind.String && TryParseTiledColor(v.GetString()!, out var c)) return new(name, TiledPropertyType.Color, c, propertyType);
                Fail(id, ownerName, Bad("a colour \"#AARRGGBB\""));
                return null;
            case "file":
                if (v.ValueKind == JsonValueKind.String) return new(name, TiledPropertyType.File, v.GetString()!, propertyType);
                Fail(id, ownerName, Bad("a file path"));
                return null;
            case "object":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var oid) && oid >= 0) return new(name, TiledPropertyType.Object, oid, propertyType);
                Fail(id, ownerName, Bad("an object reference"));
                return null;
            case "class":
                if (v.ValueKind == JsonValueKind.Object)
                {
                    var nested = new TiledProperties();
                    foreach (var member in v.EnumerateObject())
                    {
                        var kind = member.Value.ValueKind switch
                        {
                            JsonValueKind.Number => member.Value.TryGetInt32(out _) ? "int" : "float",
                            JsonValueKind.True or JsonValueKind.False => "bool",
                            JsonValueKind.Object => "class",
                            _ => "string",
                        };
                        var mp = ConvertProperty(member.Name, kind, member.Value, null, id, ownerName);
                        if (mp is not null) nested.Set(mp);
                    }
                    return new(name, TiledPropertyType.Class, nested, propertyType);
                }
                Fail(id, ownerName, Bad("a class value"));
                return null;
            default:
                Fail(id, ownerName, $"property \"{name}\" has unknown type \"{typeText}\"");
                return null;
        }
    }

    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>Tiled colours are "#AARRGGBB" (or "#RRGGBB"); empty means unset, read as transparent.</summary>
    public static bool TryParseTiledColor(string text, out Color color)
    {
        color = Color.clear;
        if (text.Length == 0) return true;
        var s = text.StartsWith('#') ? text[1..] : text;
        if (s.Length == 8 && Color.TryParseHtml(s[2..] + s[..2], out color)) return true;
        if (s.Length == 6 && Color.TryParseHtml(s, out color)) return true;
        return false;
    }

    void CheckObjectReferences(TiledMap map)
    {
        var ids = new HashSet<int>();
        foreach (var o in map.AllObjects())
            if (!ids.Add(o.id)) Fail(o.id, o.name, "another object has the same id");
        foreach (var o in map.AllObjects())
            foreach (var p in o.properties.all)
                if (p.type == TiledPropertyType.Object && (int)p.value != 0 && !ids.Contains((int)p.value))
                    Fail(o.id, o.name, $"property \"{p.name}\" refers to object {(int)p.value}, which the map does not have");
    }

    // ---- JSON helpers ----

    static string? Str(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static int Int(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    static float Float(JsonElement e, string key, float def) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : def;

    static bool Bool(JsonElement e, string key, bool def) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def;
}

/*
 * Parses a map's JSON and builds a TiledMap of layers, objects and tilesets, noting faults as it
 * goes instead of stopping at the first. ReadFile and ReadPath load the bytes and pass them to
 * Read, which sets the file name and folder, parses the document and calls ReadMap. ReadMap reads
 * the tilesets, then the layers through ReadLayer and ReadObject, and last checks the references
 * between objects. The error list, template cache, open documents and object order are shared by
 * all steps and are not reset as a group, so use one reader per map.
 */
using System.Numerics;
using System.Text.Json;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>
/// Reads Tiled JSON maps (.tmj), their external tilesets (.tsj) and object templates (.tj).
/// Every fault is collected with the file and object it concerns; a map with any fault is refused.
/// </summary>
public sealed partial class TiledMapReader
{
    readonly List<ContentError> m_errors = new();
    /// <summary>
    /// Keyed by full path; an entry holds either the template's object or the fault text to repeat
    /// for each instance. The objects point into documents that Read disposes at its end, so
    /// entries are of no use after that.
    /// </summary>
    readonly Dictionary<string, (JsonElement? obj, string? fault)> m_templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Documents that must stay open while the map is read, since a JsonElement is only a view into
    /// its document. Read disposes them, so nothing in a finished TiledMap may hold a JsonElement.
    /// </summary>
    readonly List<JsonDocument> m_docs = new();
    /// <summary>
    /// Object id to its place in reading order, filled by ReadObject and queried through OrderOf.
    /// </summary>
    readonly Dictionary<int, int> m_order = new();
    int m_objectsSeen;
    /// <summary>
    /// Set by Read and used by Fail. Faults that ReadPath finds earlier name the file themselves,
    /// because this is still empty then.
    /// </summary>
    string m_file = "";
    string m_dir = "";

    public IReadOnlyList<ContentError> errors => m_errors;

    /// <summary>Reads a map file. Returns null (with <see cref="errors"/> filled) when it has faults.</summary>
    public static TiledMap? ReadFile(string path, out IReadOnlyList<ContentError> errors)
    {
        var reader = new TiledMapReader();
        var map = reader.ReadPath(path);
        errors = reader.m_errors;
        // The errors are handed out in either case; only the map is withheld.
        return ContentError.AnyFault(reader.m_errors) ? null : map;
    }

    /// <summary>
    /// Reads a map file as far as it can: the map with every readable object even when some have
    /// faults (listed in <see cref="errors"/>), so a check can go on and report the rest in one run.
    /// Null only when nothing of the map could be read.
    /// </summary>
    public TiledMap? ReadPath(string path)
    {
        // A trailing separator would make the file name empty, so "levels/" is trimmed to "levels"
        // for the message.
        var file = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        // Tested before reading, because opening a folder as a file fails with an error that does
        // not tell the user what is wrong.
        if (Directory.Exists(path))
        {
            m_errors.Add(new ContentError(file, null, null, "is a folder, not a map file; give the path of a .tmj map"));
            return null;
        }
        if (path.EndsWith(".tmx", StringComparison.OrdinalIgnoreCase))
        {
            m_errors.Add(new ContentError(file, null, null, XML_MAP));
            return null;
        }
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_errors.Add(new ContentError(file, null, null, $"cannot read the file: {e.Message}"));
            return null;
        }
        return Read(bytes, path);
    }

    /// <summary>
    /// Shared by the extension test in ReadPath and the content test in Read.
    /// </summary>
    const string XML_MAP = "is a map in Tiled's XML form (.tmx); save the map as JSON (.tmj) in Tiled (File > Save As)";

    /// <summary>
    /// Where an object stands in the file (0 for the first object read), for listing faults in map
    /// order; -1 for the map as a whole, and after every object for an id the map does not have.
    /// </summary>
    public int OrderOf(int? objectId)
    {
        // For a map whose objects are read in the order 7, 3, OrderOf gives 0 for 7, 1 for 3, -1
        // for null and int.MaxValue for 9, so sorting by it puts map-wide faults first and unknown
        // ids last.
        if (objectId is not { } id) return -1;
        return m_order.TryGetValue(id, out var i) ? i : int.MaxValue;
    }

    /// <summary>Reads map JSON. <paramref name="path"/> names the map and anchors relative template and tileset paths.</summary>
    public TiledMap? Read(byte[] json, string path)
    {
        m_file = Path.GetFileName(path);
        // Relative template and tileset paths are resolved against this folder, so it must be set
        // before ReadMap runs.
        m_dir = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        // Catches XML saved under another extension and bytes passed straight to Read, where the
        // JSON parser would only complain about a "<".
        if (LooksLikeXml(json))
        {
            Fail(null, null, XML_MAP);
            return null;
        }
        try
        {
            // Comments and trailing commas are tolerated in the map document itself; LoadJson
            // parses the files it refers to with the default options.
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
            // Runs on failure too, and only after ReadMap has copied what it needs into the map.
            foreach (var d in m_docs) d.Dispose();
            m_docs.Clear();
        }
    }

    /// <summary>
    /// Decides by the first byte that is neither white space nor part of a byte-order mark. Empty
    /// or blank input gives false and is left to the JSON parser to report.
    /// </summary>
    static bool LooksLikeXml(byte[] bytes)
    {
        foreach (var b in bytes)
        {
            // Skip a byte-order mark and white space before the first sign.
            if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or 0xEF or 0xBB or 0xBF) continue;
            return b == (byte)'<';
        }
        return false;
    }

    /// <summary>
    /// Cuts a parser message at its first ". ", which drops the position details that JsonException
    /// appends. A message of one sentence only loses its final full stop, since the text is set
    /// inside brackets.
    /// </summary>
    static string FirstSentence(string s)
    {
        int i = s.IndexOf(". ", StringComparison.Ordinal);
        return i < 0 ? s.TrimEnd('.') : s[..i];
    }

    void Fail(int? id, string? name, string message) => m_errors.Add(new ContentError(m_file, id, name, message));

    /// <summary>
    /// Returns null when the rest could not be read sensibly: wrong kind of file, unsupported
    /// orientation, no tile size, infinite, or no layers. Lesser faults are recorded and reading
    /// goes on.
    /// </summary>
    TiledMap? ReadMap(JsonElement root, string path)
    {
        if (root.ValueKind != JsonValueKind.Object) { Fail(null, null, "the file is not a JSON object"); return null; }
        var type = Str(root, "type");
        if (type is not null && type != "map") { Fail(null, null, $"\"type\" is \"{type}\", expected \"map\""); return null; }
        var orientation = Str(root, "orientation") ?? "orthogonal";
        if (orientation != "orthogonal") { Fail(null, null, $"orientation \"{orientation}\" is not supported (only orthogonal)"); return null; }
        // Int gives 0 for a missing or malformed number, so the test below covers those as well as
        // zero and negative sizes.
        int tw = Int(root, "tilewidth"), th = Int(root, "tileheight");
        if (tw <= 0 || th <= 0) { Fail(null, null, "tilewidth and tileheight must be positive"); return null; }
        if (Bool(root, "infinite", false)) { Fail(null, null, "infinite maps are not supported; untick \"Infinite\" in the map properties"); return null; }

        // A bad dimension comes back as 0 with its fault recorded, so the layers are still read
        // and their faults listed too.
        int width = Dimension(root, "width", tw), height = Dimension(root, "height", th);

        var map = new TiledMap
        {
            name = Path.GetFileNameWithoutExtension(path),
            path = Path.GetFullPath(path),
            width = width,
            height = height,
            tileWidth = tw,
            tileHeight = th,
            backgroundColor = Str(root, "backgroundcolor"),
            properties = ReadProperties(root, null, null),
        };
        // Tilesets come before layers because the tile layers are checked against them. One that
        // fails to load is left out, so cells using its tiles may be reported as unknown as well.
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
            var layer = ReadLayer(l, map.tilesets);
            if (layer is not null) map.layers.Add(layer);
        }
        // Has to wait until every layer is read, since an object may refer to one that comes later
        // in the file.
        CheckObjectReferences(map);
        return map;
    }

    /// <summary>
    /// The map's width or height in tiles: a whole number from 1 up, small enough that the map in
    /// pixels stays within <see cref="TiledMap.MAX_PIXELS"/> (the y flip and every position hang on it).
    /// </summary>
    int Dimension(JsonElement root, string key, int tileSize)
    {
        if (!root.TryGetProperty(key, out var v))
        {
            Fail(null, null, $"the map has no \"{key}\" (its size in tiles)");
            return 0;
        }
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt64(out var tiles) || tiles < 1)
        {
            Fail(null, null, $"the map's \"{key}\" is {Describe(v)}; it must be a whole number of tiles from 1 up");
            return 0;
        }
        // Multiplied as double so that a huge tile count cannot overflow. With 64-pixel tiles,
        // 15625 tiles make exactly 1000000 pixels and pass; 15626 are refused.
        if ((double)tiles * tileSize > TiledMap.MAX_PIXELS)
        {
            Fail(null, null, $"the map's \"{key}\" of {tiles} tiles of {tileSize} pixels is larger than {TiledMap.MAX_PIXELS} pixels");
            return 0;
        }
        // The cast cannot lose anything: a tile is at least one pixel, so the count is at most
        // MAX_PIXELS here.
        return (int)tiles;
    }

    /// <summary>
    /// Reads one layer and, for a group, its children by calling itself. An unknown type is
    /// reported and gives null, so the caller leaves the layer out and carries on with the next.
    /// </summary>
    TiledLayer? ReadLayer(JsonElement l, List<TiledTileset> tilesets)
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
        if (kind == TiledLayerKind.Tiles)
        {
            tiles = ReadTileData(l, lname, w, h);
            CheckTileIds(tiles, lname, w, tilesets);
        }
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
                // The layer is built before its objects so that each can point back to it.
                obj.layer = layer;
                layer.objects.Add(obj);
            }
        if (kind == TiledLayerKind.Group && l.TryGetProperty("layers", out var children) && children.ValueKind == JsonValueKind.Array)
            foreach (var c in children.EnumerateArray())
            {
                var child = ReadLayer(c, tilesets);
                if (child is not null) layer.layers.Add(child);
            }
        return layer;
    }

    /// <summary>
    /// Builds one object from its JSON and, if it names one, its template. Returns null only when
    /// the template cannot be loaded; LoadTemplate has then reported it under this object's id.
    /// </summary>
    TiledObject? ReadObject(JsonElement o)
    {
        int id = ObjectId(o);
        // Recorded before the template is loaded, so that an object dropped for a bad template
        // still has a place in the order. With a repeated id the first place stands, though the
        // counter moves on.
        m_order.TryAdd(id, m_objectsSeen++);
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
            // The key's presence decides, not its value: an instance value of the wrong kind gives
            // the default in the helpers below, not the template's value.
            if (o.TryGetProperty(key, out var v)) { found = true; return v; }
            if (tpl is { } t && t.TryGetProperty(key, out var tv)) { found = true; return tv; }
            found = false;
            return default;
        }
        string? S(string key) { var v = Pick(key, out var f); return f && v.ValueKind == JsonValueKind.String ? v.GetString() : null; }
        float F(string key) { var v = Pick(key, out var f); return f && v.ValueKind == JsonValueKind.Number ? Single(v) : 0f; }
        bool B(string key, bool def) { var v = Pick(key, out var f); return f && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def; }

        var name = S("name") ?? "";
        var kind = S("type");
        // The object's class may stand under "type" or "class"; "class" is used only when "type"
        // is missing or empty.
        if (string.IsNullOrEmpty(kind)) kind = S("class") ?? "";

        var shape = TiledShape.Rectangle;
        IReadOnlyList<Vector2> points = Array.Empty<Vector2>();
        uint gid = 0;
        bool fh = false, fv = false;
        string? text = null;
        // The first marker found decides the shape, and an object with none, or with a gid of 0,
        // stays a rectangle. The "is var" patterns always match and only bind the value; the found
        // flag does the test.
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
            // The top bits are flags and the rest is the id: 0x80000005 gives a horizontal flip
            // and gid 5. The flags are read before the mask clears them.
            fh = (rawGid & TiledMap.FLIP_H) != 0;
            fv = (rawGid & TiledMap.FLIP_V) != 0;
            gid = rawGid & ~TiledMap.FLAG_MASK;
        }

        var refused = new List<string>();
        var props = ReadProperties(o, id, name, refused);
        // The instance's properties go over the template's. Names refused on either side end up in
        // the same list, and faults in the template's properties are reported under this instance.
        if (tpl is { } te) props = props.MergedOver(ReadProperties(te, id, name, refused));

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
            refusedProperties = refused,
        };
    }

    /// <summary>Tiled numbers objects from 1; anything else (missing, a fraction, beyond 32 bits) is a fault.</summary>
    int ObjectId(JsonElement o)
    {
        var name = Str(o, "name");
        var named = string.IsNullOrEmpty(name) ? "" : $" \"{name}\"";
        if (!o.TryGetProperty("id", out var v))
        {
            // Reported without an id, as there is none to give, so the name goes into the message.
            // The 0 returned marks the object as having no usable id, and the duplicate check
            // skips it.
            Fail(null, null, $"an object{named} has no id");
            return 0;
        }
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var id) && id >= 1) return id;
        Fail(null, null, $"object {Describe(v)}{named}: its id is not a whole number from 1 to {int.MaxValue}");
        return 0;
    }

    /// <summary>
    /// Points stay in pixels relative to the object, y down, as stored. An entry that is not an
    /// object is reported and skipped, so the list can be shorter than the array; a missing
    /// coordinate counts as 0.
    /// </summary>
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

    /// <summary>
    /// Finds repeated ids and references to objects that are not in the map. An object left out
    /// because its template failed counts as absent, so references to it are reported too.
    /// </summary>
    void CheckObjectReferences(TiledMap map)
    {
        var ids = new HashSet<int>();
        foreach (var o in map.AllObjects())
            if (o.id != 0 && !ids.Add(o.id)) Fail(o.id, o.name, "another object has the same id");
        // A second pass, because the id set must be complete before any reference is tested. A
        // reference of 0 points to nothing and is passed over.
        foreach (var o in map.AllObjects())
            foreach (var p in o.properties.all)
                if (p.type == TiledPropertyType.Object && (int)p.value != 0 && !ids.Contains((int)p.value))
                    Fail(o.id, o.name, $"property \"{p.name}\" refers to object {(int)p.value}, which the map does not have");
    }

    // ---- JSON helpers ----

    static string? Str(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// Gives 0 without a fault when the key is missing or the value is not a 32-bit whole number,
    /// so a caller that needs the number must test for 0 itself.
    /// </summary>
    static int Int(JsonElement e, string key) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;

    /// <summary>
    /// The default stands in for a missing or non-numeric value, without a fault; a number out of
    /// range comes back as an infinity.
    /// </summary>
    static float Float(JsonElement e, string key, float def) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.Number ? Single(v) : def;

    /// <summary>
    /// A JSON number as a float. Numbers beyond the float range (1e39, 1e300, 1e400) become
    /// infinities instead of throwing, so the map check can name them as faults.
    /// </summary>
    static float Single(JsonElement v)
    {
        // The cast to float is what turns 1e39 into infinity. Number text that TryGetDouble does
        // not take falls through, and its sign picks the infinity.
        if (v.TryGetDouble(out var d)) return (float)d;
        return v.GetRawText().StartsWith('-') ? float.NegativeInfinity : float.PositiveInfinity;
    }

    /// <summary>
    /// Only a JSON true or false counts; text such as "true" or the number 1 gives the default.
    /// </summary>
    static bool Bool(JsonElement e, string key, bool def) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : def;
}

/*
 * Reads tilesets and the cells of tile layers, and checks that the cells name tiles the map has.
 * ReadTileset takes an embedded tileset or loads an external one through LoadJson. ReadTileData
 * turns a layer's "data" into an array of gids, unpacking it with Inflate when it is compressed.
 * CheckTileIds then tests those gids with TileKnown, so it needs the tilesets to be read first.
 * Problems go to Fail, and the methods return null or an empty array when there is nothing usable
 * to hand on.
 */
using System.IO.Compression;
using System.Text.Json;

namespace Tumblo.Engine.Content.Tiled;

// Tilesets and tile layer data: plain or base64 cells, compressed or not, each id checked against the tilesets.
public sealed partial class TiledMapReader
{
    TiledTileset? ReadTileset(JsonElement s)
    {
        // Read before s is replaced by the external file, because the first gid stands in the
        // map's entry and not in the tileset file.
        int first = Int(s, "firstgid");
        var source = Str(s, "source");
        if (source is not null)
        {
            if (!source.EndsWith(".tsj", StringComparison.OrdinalIgnoreCase) && !source.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                Fail(null, null, $"tileset \"{source}\" is not in JSON form; save it as .tsj or embed it in the map");
                return null;
            }
            var ext = LoadJson(source, "tileset", out var fault);
            if (ext is null)
            {
                Fail(null, null, fault!);
                return null;
            }
            // From here on an external tileset is read exactly like an embedded one.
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
        // Keyed by the tile's id within the tileset, not by gid. A repeated id overwrites the
        // earlier entry.
        if (s.TryGetProperty("tiles", out var tiles) && tiles.ValueKind == JsonValueKind.Array)
            foreach (var t in tiles.EnumerateArray())
                ts.tiles[Int(t, "id")] = (Str(t, "type") ?? Str(t, "class") ?? "", ReadProperties(t, null, null));
        return ts;
    }

    /// <summary>
    /// Returns the cells with their flip flags still set. Data that cannot be decoded gives an
    /// empty array, which CheckTileIds passes without adding a second fault.
    /// </summary>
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
                // No compression, or an empty name, means the bytes are the cells themselves. Any
                // other method, such as "zstd", throws here so that the catch below reports it the
                // same way as damaged data.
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
            // Four bytes make one cell, so 400 bytes give the 100 cells of a 10×10 layer.
            cells = new uint[raw.Length / 4];
            for (int i = 0; i < cells.Length; i++) cells[i] = BitConverter.ToUInt32(raw, i * 4);
        }
        else { Fail(null, null, $"tile layer \"{lname}\" data is neither an array nor base64 text"); return Array.Empty<uint>(); }
        // A wrong count is reported but the cells are still returned, so their ids get checked in
        // the same run.
        if (cells.Length != w * h) Fail(null, null, $"tile layer \"{lname}\" has {cells.Length} cells, expected {w}×{h}");
        return cells;
    }

    /// <summary>A cell whose id belongs to no tileset draws nothing in Tiled either: the map is damaged.</summary>
    void CheckTileIds(uint[] cells, string lname, int width, List<TiledTileset> tilesets)
    {
        // Only the first bad cell is described and the others are counted, so a layer yields one
        // fault and not one per cell.
        int bad = 0, first = -1;
        uint firstId = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            // The flip flags share the number with the id, so 0x80000005 is tile 5 mirrored. An id
            // of 0 is an empty cell.
            uint gid = cells[i] & ~TiledMap.FLAG_MASK;
            if (gid == 0 || TileKnown(gid, tilesets)) continue;
            if (bad++ == 0) { first = i; firstId = gid; }
        }
        if (bad == 0) return;
        // Cells run row by row: index 37 in a layer 10 wide is column 7, row 3, both counted from
        // 0. Without a width the index itself serves as the column.
        int x = width > 0 ? first % width : first, y = width > 0 ? first / width : 0;
        var more = bad > 1 ? $" (and {bad - 1} more cells of unknown tiles)" : "";
        Fail(null, null, $"tile layer \"{lname}\" has tile id {firstId} at column {x}, row {y}{more}, which no tileset of the map holds");
    }

    /// <summary>
    /// The tileset with the highest first gid not above the id owns it. With tilesets starting at 1
    /// (100 tiles) and 101 (50 tiles), gid 120 is tile 19 of the second and known, while 151 would
    /// be tile 50 and is unknown. A first gid of 0 means the number was missing or unreadable, so
    /// that tileset is skipped.
    /// </summary>
    static bool TileKnown(uint gid, List<TiledTileset> tilesets)
    {
        TiledTileset? best = null;
        foreach (var t in tilesets)
            if (t.firstGid > 0 && t.firstGid <= gid && (best is null || t.firstGid > best.firstGid)) best = t;
        // A tileset that does not say how many tiles it has is given the benefit of the doubt.
        return best is not null && (best.tileCount <= 0 || gid - (uint)best.firstGid < (uint)best.tileCount);
    }

    /// <summary>
    /// Unpacks the whole stream and disposes it. Damaged data throws InvalidDataException, which
    /// ReadTileData catches.
    /// </summary>
    static byte[] Inflate(Stream s)
    {
        using (s)
        using (var ms = new MemoryStream())
        {
            s.CopyTo(ms);
            return ms.ToArray();
        }
    }
}

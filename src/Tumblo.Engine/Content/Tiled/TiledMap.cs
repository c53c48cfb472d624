namespace Tumblo.Engine.Content.Tiled;

/// <summary>An orthogonal Tiled map as read from its JSON file.</summary>
public sealed class TiledMap
{
    public const uint FLIP_H = 0x80000000u;
    public const uint FLIP_V = 0x40000000u;
    public const uint FLIP_D = 0x20000000u;
    public const uint FLIP_HEX = 0x10000000u;
    public const uint FLAG_MASK = FLIP_H | FLIP_V | FLIP_D | FLIP_HEX;

    /// <summary>
    /// The largest extent, in pixels, of a map and of any position or size in it: about 15 km at the
    /// game's scale, far beyond any level and still well inside what float physics resolves.
    /// </summary>
    public const int MAX_PIXELS = 1_000_000;

    /// <summary>The map's name: its file name without extension.</summary>
    public string name { get; init; } = "";
    public string path { get; init; } = "";
    public int width { get; init; }
    public int height { get; init; }
    public int tileWidth { get; init; }
    public int tileHeight { get; init; }
    public string? backgroundColor { get; init; }
    public TiledProperties properties { get; init; } = new();
    public List<TiledLayer> layers { get; } = new();
    public List<TiledTileset> tilesets { get; } = new();

    public int pixelWidth => width * tileWidth;
    public int pixelHeight => height * tileHeight;

    /// <summary>Every object of every object layer (groups included), in file order.</summary>
    public IEnumerable<TiledObject> AllObjects()
    {
        foreach (var l in layers)
            foreach (var o in Walk(l)) yield return o;
    }

    static IEnumerable<TiledObject> Walk(TiledLayer layer)
    {
        foreach (var o in layer.objects) yield return o;
        foreach (var child in layer.layers)
            foreach (var o in Walk(child)) yield return o;
    }

    public TiledObject? FindObject(int id)
    {
        foreach (var o in AllObjects())
            if (o.id == id) return o;
        return null;
    }

    /// <summary>The tileset that holds a gid (flags cleared), or null.</summary>
    public TiledTileset? TilesetFor(uint gid)
    {
        TiledTileset? best = null;
        foreach (var t in tilesets)
            if (t.firstGid <= gid && (best is null || t.firstGid > best.firstGid)) best = t;
        return best;
    }
}

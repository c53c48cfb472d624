namespace Tumblo.Engine.Content.Tiled;

/// <summary>A tileset of a map (embedded or from a .tsj file).</summary>
public sealed class TiledTileset
{
    public int firstGid { get; init; }
    public string name { get; init; } = "";
    public int tileWidth { get; init; }
    public int tileHeight { get; init; }
    public int tileCount { get; init; }
    public int columns { get; init; }
    public string? image { get; init; }

    /// <summary>Per-tile custom properties and kinds, by local id.</summary>
    public Dictionary<int, (string type, TiledProperties properties)> tiles { get; } = new();
}

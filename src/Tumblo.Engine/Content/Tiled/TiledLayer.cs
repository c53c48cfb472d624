namespace Tumblo.Engine.Content.Tiled;

/// <summary>A layer of a map: tiles, objects, an image, or a group of layers.</summary>
public sealed class TiledLayer
{
    public int id { get; init; }
    public string name { get; init; } = "";
    public TiledLayerKind kind { get; init; }
    public bool visible { get; init; } = true;
    public float opacity { get; init; } = 1f;
    public float offsetX { get; init; }
    public float offsetY { get; init; }
    public float parallaxX { get; init; } = 1f;
    public float parallaxY { get; init; } = 1f;
    public TiledProperties properties { get; init; } = new();

    public List<TiledObject> objects { get; } = new();

    /// <summary>Tile layers: width × height cells, row by row, gids with flip flags as stored.</summary>
    public uint[] tiles { get; init; } = Array.Empty<uint>();
    public int width { get; init; }
    public int height { get; init; }
    public string? image { get; init; }
    public List<TiledLayer> layers { get; } = new();
}

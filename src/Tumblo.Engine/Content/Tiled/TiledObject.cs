using System.Numerics;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>An object of an object layer, in Tiled's pixels (y down), after its template was merged in.</summary>
public sealed class TiledObject
{
    public int id { get; init; }
    public string name { get; init; } = "";

    /// <summary>The object's kind: Tiled 1.8 writes "type", newer versions "class".</summary>
    public string type { get; init; } = "";
    public float x { get; init; }
    public float y { get; init; }
    public float width { get; init; }
    public float height { get; init; }

    /// <summary>Degrees, clockwise on screen, about the object's origin.</summary>
    public float rotation { get; init; }
    public bool visible { get; init; } = true;
    public TiledShape shape { get; init; }

    /// <summary>Polygon or polyline points relative to (x, y).</summary>
    public IReadOnlyList<Vector2> points { get; init; } = Array.Empty<Vector2>();

    /// <summary>Tile id with its flip flags cleared (tile objects only).</summary>
    public uint gid { get; init; }
    public bool flippedHorizontally { get; init; }
    public bool flippedVertically { get; init; }
    public string? text { get; init; }
    public string? template { get; init; }
    public TiledProperties properties { get; init; } = new();

    /// <summary>Properties the reader refused as ill-typed (already reported), so no check calls them missing.</summary>
    public IReadOnlyList<string> refusedProperties { get; init; } = Array.Empty<string>();

    /// <summary>The layer that holds the object.</summary>
    public TiledLayer layer { get; internal set; } = null!;

    public string Describe() => string.IsNullOrEmpty(name) ? $"object {id}" : $"object {id} \"{name}\"";
}

using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Maps;

/// <summary>
/// What a map hook sees: the map as a whole (its own custom properties) and, once the map is built,
/// the level's root object. Hooks run twice: first to check (<see cref="root"/> is null), then to build.
/// </summary>
public sealed class MapRootContext
{
    readonly MapBuilder m_builder;

    internal MapRootContext(MapBuilder builder, TiledMap map, GameObject? root)
    {
        m_builder = builder;
        this.map = map;
        this.root = root;
    }

    public TiledMap map { get; }

    /// <summary>The level's root; null while the map is only being checked.</summary>
    public GameObject? root { get; }

    public TiledProperties properties => map.properties;

    /// <summary>A text property of the map, or <paramref name="fallback"/> when it is missing or not text.</summary>
    public string GetString(string name, string fallback)
        => properties.TryGet(name, out var p) && p.value is string s ? s : fallback;

    /// <summary>Reports a fault of the map as a whole.</summary>
    public void Error(string message) => m_builder.AddMapError(message);

    /// <summary>Reports a fault that a map-wide check found on one object (a second character of a type).</summary>
    public void Error(TiledObject obj, string message) => m_builder.AddError(obj, message);

    /// <summary>Reports something a map-wide check found odd on one object that still lets the level play.</summary>
    public void Warning(TiledObject obj, string message) => m_builder.AddWarning(obj, message);
}

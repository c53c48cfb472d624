using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Maps;

/// <summary>
/// One kind of map object: the properties it reads, the shapes it accepts, and the factory that
/// builds its object tree. <see cref="link"/> runs after every object of the map exists, for kinds
/// that refer to other objects.
/// </summary>
public sealed class MapKind
{
    public MapKind(string name, Func<MapObjectContext, GameObject?> build, params PropertySpec[] properties)
    {
        this.name = name;
        this.build = build;
        this.properties = properties;
    }

    public string name { get; }
    public IReadOnlyList<PropertySpec> properties { get; }
    public Func<MapObjectContext, GameObject?> build { get; }
    public Action<MapObjectContext, GameObject>? link { get; init; }

    /// <summary>The shapes a designer may draw this kind with; null accepts any.</summary>
    public TiledShape[]? shapes { get; init; }

    /// <summary>Properties besides the declared ones are allowed (free-form kinds).</summary>
    public bool allowOtherProperties { get; init; }

    public PropertySpec? FindProperty(string propertyName)
    {
        foreach (var p in properties)
            if (p.name == propertyName) return p;
        return null;
    }
}

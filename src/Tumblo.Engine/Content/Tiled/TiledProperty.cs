using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>
/// One custom property of a map, layer or object, its value already converted to its type:
/// string, int, float, bool, <see cref="Color"/>, file path (relative to the map), object id, or a
/// nested <see cref="TiledProperties"/> for class values.
/// </summary>
public sealed class TiledProperty(string name, TiledPropertyType type, object value, string? propertyType = null)
{
    public string name { get; } = name;
    public TiledPropertyType type { get; } = type;
    public object value { get; } = value;

    /// <summary>The custom type name Tiled gives class and enum values.</summary>
    public string? propertyType { get; } = propertyType;

    public override string ToString() => $"{name} ({type.ToString().ToLowerInvariant()}) = {value}";
}

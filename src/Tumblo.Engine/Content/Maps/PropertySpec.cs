using Tumblo.Engine.Content.Tiled;

namespace Tumblo.Engine.Content.Maps;

/// <summary>A property a kind reads from its map objects: its name (the component field's name), type, and default.</summary>
public readonly record struct PropertySpec(string name, TiledPropertyType type, bool required, object? defaultValue)
{
    public static PropertySpec Int(string name, int def = 0) => new(name, TiledPropertyType.Int, false, def);
    public static PropertySpec Float(string name, float def = 0) => new(name, TiledPropertyType.Float, false, def);
    public static PropertySpec Bool(string name, bool def = false) => new(name, TiledPropertyType.Bool, false, def);
    public static PropertySpec String(string name, string def = "") => new(name, TiledPropertyType.String, false, def);
    public static PropertySpec Color(string name, Core.Color def) => new(name, TiledPropertyType.Color, false, def);
    public static PropertySpec Object(string name) => new(name, TiledPropertyType.Object, false, 0);
    public static PropertySpec File(string name) => new(name, TiledPropertyType.File, false, "");
    public static PropertySpec Class(string name) => new(name, TiledPropertyType.Class, false, null);
    public PropertySpec Required() => this with { required = true };
}

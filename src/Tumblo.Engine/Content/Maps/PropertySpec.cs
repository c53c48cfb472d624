using System.Globalization;
using Tumblo.Engine.Content.Tiled;

namespace Tumblo.Engine.Content.Maps;

/// <summary>A property a kind reads from its map objects: its name (the component field's name), type, and default.</summary>
public readonly record struct PropertySpec(string name, TiledPropertyType type, bool required, object? defaultValue)
{
    /// <summary>For numbers: the smallest value that makes sense, or null for no bound.</summary>
    public double? min { get; init; }

    /// <summary>For numbers: the largest value that makes sense, or null for no bound.</summary>
    public double? max { get; init; }

    /// <summary>
    /// For enums: the value names in index order. Tiled stores an enum as its name or, when its
    /// custom type says so, as its index; both are accepted.
    /// </summary>
    public string[]? enumNames { get; init; }

    /// <summary>For enums: the enum's own name (an enum nested in a type is named "Outer.Inner"), which names its custom type in Tiled.</summary>
    public string? enumType { get; init; }

    public static PropertySpec Int(string name, int def = 0) => new(name, TiledPropertyType.Int, false, def);
    public static PropertySpec Float(string name, float def = 0) => new(name, TiledPropertyType.Float, false, def);
    public static PropertySpec Bool(string name, bool def = false) => new(name, TiledPropertyType.Bool, false, def);
    public static PropertySpec String(string name, string def = "") => new(name, TiledPropertyType.String, false, def);
    public static PropertySpec Color(string name, Core.Color def) => new(name, TiledPropertyType.Color, false, def);
    public static PropertySpec Object(string name) => new(name, TiledPropertyType.Object, false, 0);
    public static PropertySpec File(string name) => new(name, TiledPropertyType.File, false, "");
    public static PropertySpec Class(string name) => new(name, TiledPropertyType.Class, false, null);

    /// <summary>An enum property, named after its values in the enum's order (the index Tiled stores).</summary>
    public static PropertySpec Enum<T>(string name, T def) where T : struct, System.Enum
        => new(name, TiledPropertyType.String, false, def.ToString()) { enumNames = System.Enum.GetNames<T>(), enumType = EnumTypeName(typeof(T)) };

    static string EnumTypeName(Type t) => t.DeclaringType is { } outer ? EnumTypeName(outer) + "." + t.Name : t.Name;

    public PropertySpec Required() => this with { required = true };

    /// <summary>Values outside <paramref name="low"/> to <paramref name="high"/> are faults of the map.</summary>
    public PropertySpec Within(double low, double high) => this with { min = low, max = high };

    /// <summary>The index of an enum value given as its name (any letter case) or as its index; -1 when it is neither.</summary>
    public int EnumIndex(object? value)
    {
        if (enumNames is null) return -1;
        int index = -1;
        if (value is int i) index = i;
        else if (value is string s)
        {
            for (int k = 0; k < enumNames.Length; k++)
                if (string.Equals(enumNames[k], s, StringComparison.OrdinalIgnoreCase)) return k;
            if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out index)) index = -1;
        }
        return index >= 0 && index < enumNames.Length ? index : -1;
    }
}

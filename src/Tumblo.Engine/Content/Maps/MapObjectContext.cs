using System.Numerics;
using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Maps;

/// <summary>What a kind's factory gets for one map object: the object, its world geometry and typed properties.</summary>
public sealed class MapObjectContext
{
    readonly MapBuilder m_builder;

    internal MapObjectContext(MapBuilder builder, TiledMap map, TiledObject obj, MapKind kind, Transform parent)
    {
        m_builder = builder;
        this.map = map;
        this.obj = obj;
        this.kind = kind;
        this.parent = parent;
        geometry = builder.geometry;
    }

    public TiledMap map { get; }
    public TiledObject obj { get; }
    public MapKind kind { get; }
    public TiledGeometry geometry { get; }

    /// <summary>Where the built object goes (its layer's object).</summary>
    public Transform parent { get; }

    public string name => string.IsNullOrEmpty(obj.name) ? kind.name : obj.name;
    public Vector2 center => geometry.Center(obj);
    public Vector2 origin => geometry.Origin(obj);
    public Vector2 size => geometry.Size(obj);
    public float rotation => TiledGeometry.Rotation(obj);

    /// <summary>
    /// A new object under the layer with the map object's name, placed at its centre (or origin for
    /// points, polygons and polylines) and turned like it.
    /// </summary>
    public GameObject CreateObject(string? objectName = null)
    {
        var go = GameObject.CreateTemplate(objectName ?? name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(center, 0);
        go.transform.localRotation = rotation;
        return go;
    }

    object Value(string propertyName)
    {
        var declared = kind.FindProperty(propertyName);
        if (obj.properties.TryGet(propertyName, out var p))
        {
            // A value of the wrong type is already a fault of the map; building goes on with the
            // default so the check can report what else is wrong in the same run.
            if (declared is not { } d || MapBuilder.Accepts(d, p.type)) return p.value;
        }
        if (declared is null) throw new InvalidOperationException($"kind {kind.name} does not declare property {propertyName}");
        return declared.Value.defaultValue!;
    }

    public int GetInt(string propertyName) => Convert.ToInt32(Value(propertyName), System.Globalization.CultureInfo.InvariantCulture);
    public float GetFloat(string propertyName) => Convert.ToSingle(Value(propertyName), System.Globalization.CultureInfo.InvariantCulture);
    public bool GetBool(string propertyName) => (bool)Value(propertyName);
    public string GetString(string propertyName) => (string)Value(propertyName);
    public Color GetColor(string propertyName) => (Color)Value(propertyName);
    public TiledProperties? GetClass(string propertyName) => Value(propertyName) as TiledProperties;

    /// <summary>An enum property given by name or by index; its default when it is neither (a fault already reported).</summary>
    public T GetEnum<T>(string propertyName) where T : struct, Enum
    {
        var declared = kind.FindProperty(propertyName) ?? throw new InvalidOperationException($"kind {kind.name} does not declare property {propertyName}");
        int index = declared.EnumIndex(Value(propertyName));
        if (index < 0) index = declared.EnumIndex(declared.defaultValue);
        return index < 0 ? default : Enum.Parse<T>(declared.enumNames![index]);
    }

    /// <summary>A file property as a full path, relative to the map's folder.</summary>
    public string GetFile(string propertyName)
    {
        var rel = (string)Value(propertyName);
        return rel.Length == 0 ? "" : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(map.path) ?? ".", rel));
    }

    /// <summary>The map object an object property points at, or null for none.</summary>
    public TiledObject? GetObjectReference(string propertyName)
    {
        int id = (int)Value(propertyName);
        return id == 0 ? null : map.FindObject(id);
    }

    /// <summary>During linking: the object built for the referenced map object.</summary>
    public GameObject? GetBuiltReference(string propertyName)
    {
        var target = GetObjectReference(propertyName);
        return target is null ? null : m_builder.BuiltFor(target.id);
    }

    /// <summary>Reports a fault of this object; the map is then refused.</summary>
    public void Error(string message) => m_builder.AddError(obj, message);
}

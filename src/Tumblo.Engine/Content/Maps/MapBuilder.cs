using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Maps;

/// <summary>
/// Builds a level template (an object tree outside every scene) from a map: one child per object
/// layer, one object tree per map object, made by its kind's factory. Every fault is collected in
/// one run (reading, kinds and properties, geometry, building, linking) and listed in map order;
/// a map with any fault builds nothing. Warnings are listed too but refuse nothing.
/// </summary>
public sealed class MapBuilder
{
    readonly MapKindRegistry m_registry;
    readonly List<ContentError> m_errors = new();
    readonly Dictionary<int, GameObject> m_built = new();
    readonly HashSet<TiledObject> m_unbuildable = new();
    string m_file = "";

    public MapBuilder(MapKindRegistry registry, float pixelsPerUnit = TiledGeometry.PIXELS_PER_UNIT)
    {
        m_registry = registry;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public float pixelsPerUnit { get; }
    internal TiledGeometry geometry { get; private set; }

    /// <summary>Faults and warnings of the last map, in map order (see <see cref="ContentError.warning"/>).</summary>
    public IReadOnlyList<ContentError> errors => m_errors;

    /// <summary>The map of the last <see cref="BuildFile"/> or <see cref="BuildJson"/>, null when it could not be read.</summary>
    public TiledMap? map { get; private set; }

    internal void AddError(TiledObject o, string message) => m_errors.Add(new ContentError(m_file, o.id, o.name, message));

    void AddWarning(string message) => m_errors.Add(new ContentError(m_file, null, null, message, warning: true));

    internal void AddWarning(TiledObject o, string message) => m_errors.Add(new ContentError(m_file, o.id, o.name, message, warning: true));

    internal void AddMapError(string message) => m_errors.Add(new ContentError(m_file, null, null, message));

    internal GameObject? BuiltFor(int id) => m_built.TryGetValue(id, out var go) ? go : null;

    /// <summary>Reads and builds a map file, with the faults of reading it listed among the others.</summary>
    public GameObject? BuildFile(string path, string rootName)
    {
        var reader = new TiledMapReader();
        return Finish(reader, reader.ReadPath(path), rootName);
    }

    /// <summary>Reads and builds map JSON (a packed level); <paramref name="path"/> names the map.</summary>
    public GameObject? BuildJson(byte[] json, string path, string rootName)
    {
        var reader = new TiledMapReader();
        return Finish(reader, reader.Read(json, path), rootName);
    }

    GameObject? Finish(TiledMapReader reader, TiledMap? read, string rootName)
    {
        map = read;
        GameObject? root = null;
        if (read is not null) root = Build(read, rootName);
        else m_errors.Clear();
        // Each object's faults in the order found: reading first, then checking, then building.
        var all = reader.errors.Concat(m_errors).ToList();
        m_errors.Clear();
        m_errors.AddRange(all.OrderBy(e => reader.OrderOf(e.objectId)));
        return ContentError.AnyFault(m_errors) ? null : root;
    }

    /// <summary>Checks every object's kind, shape, geometry and properties against the registry.</summary>
    public IReadOnlyList<ContentError> Validate(TiledMap map)
    {
        m_file = Path.GetFileName(map.path.Length > 0 ? map.path : map.name + ".tmj");
        m_errors.Clear();
        m_unbuildable.Clear();
        foreach (var layer in map.layers) WarnOfTileLayers(layer);
        foreach (var o in map.AllObjects()) ValidateObject(o);
        RunMapHooks(map, null);
        return m_errors;
    }

    void WarnOfTileLayers(TiledLayer layer)
    {
        if (layer.kind == TiledLayerKind.Tiles)
            AddWarning($"tile layer \"{layer.name}\" is not used by the game; build terrain from objects");
        foreach (var child in layer.layers) WarnOfTileLayers(child);
    }

    void ValidateObject(TiledObject o)
    {
        if (string.IsNullOrEmpty(o.type))
        {
            AddError(o, "has no kind: set its Class (Type in Tiled 1.8) to one of the game's object kinds");
            m_unbuildable.Add(o);
            return;
        }
        var kind = m_registry.Find(o.type);
        if (kind is null)
        {
            AddError(o, $"unknown kind \"{o.type}\"");
            m_unbuildable.Add(o);
            return;
        }
        if (kind.shapes is { } shapes && Array.IndexOf(shapes, o.shape) < 0)
        {
            AddError(o, $"a {kind.name} must be drawn as {string.Join(" or ", shapes.Select(s => s.ToString().ToLowerInvariant()))}, not as a {o.shape.ToString().ToLowerInvariant()}");
            m_unbuildable.Add(o);
        }
        else if (!MapGeometryCheck.Check(o, pixelsPerUnit, message => AddError(o, message)))
            m_unbuildable.Add(o);
        foreach (var declared in kind.properties)
        {
            if (!o.properties.TryGet(declared.name, out var p))
            {
                if (declared.required && !o.refusedProperties.Contains(declared.name))
                    AddError(o, $"needs the property \"{declared.name}\" ({TypeWord(declared.type)})");
                continue;
            }
            if (!Accepts(declared, p.type))
                AddError(o, $"property \"{declared.name}\" should be {TypeWord(declared.type)}, not {TypeWord(p.type)}");
            else CheckValue(o, declared, p);
        }
        if (!kind.allowOtherProperties)
            foreach (var p in o.properties.all)
                if (kind.FindProperty(p.name) is null)
                    AddError(o, $"unknown property \"{p.name}\" for a {kind.name}");
    }

    void CheckValue(TiledObject o, PropertySpec declared, TiledProperty p)
    {
        if (declared.enumNames is { } names)
        {
            if (declared.EnumIndex(p.value) < 0)
                AddError(o, $"property \"{declared.name}\" is {Quote(p.value)}, not one of {string.Join(", ", names)} (or their index 0 to {names.Length - 1})");
            return;
        }
        if (declared.min is null && declared.max is null) return;
        if (p.value is not (int or float)) return;
        double v = Convert.ToDouble(p.value, System.Globalization.CultureInfo.InvariantCulture);
        if ((declared.min is { } low && v < low) || (declared.max is { } high && v > high))
            AddError(o, $"property \"{declared.name}\" is {Quote(p.value)}, outside {Bound(declared.min)} to {Bound(declared.max)}");
    }

    static string Quote(object value) => value switch
    {
        string s => $"\"{s}\"",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "",
    };

    static string Bound(double? b) => b is { } v ? v.ToString(System.Globalization.CultureInfo.InvariantCulture) : "any";

    /// <summary>Whether a value stored with Tiled's type <paramref name="have"/> serves the declared property.</summary>
    internal static bool Accepts(PropertySpec want, TiledPropertyType have)
        => want.type == have
        || (want.type == TiledPropertyType.Float && have == TiledPropertyType.Int)
        || (want.enumNames is not null && have == TiledPropertyType.Int);

    static string TypeWord(TiledPropertyType t) => t switch
    {
        TiledPropertyType.Int => "int",
        TiledPropertyType.Float => "float",
        TiledPropertyType.Bool => "bool",
        TiledPropertyType.Color => "color",
        TiledPropertyType.File => "file",
        TiledPropertyType.Object => "object",
        TiledPropertyType.Class => "class",
        _ => "string",
    };

    /// <summary>
    /// Builds the map under a new template named <paramref name="rootName"/>.
    /// Returns null when the map has faults; <see cref="errors"/> lists them all.
    /// </summary>
    public GameObject? Build(TiledMap map, string rootName)
    {
        Validate(map);
        geometry = new TiledGeometry(map, pixelsPerUnit);
        m_built.Clear();
        // Objects whose kind and drawing are sound are built even when other objects have faults,
        // so the faults found while building come in the same run.
        var root = GameObject.CreateTemplate(rootName);
        var contexts = new List<(MapObjectContext ctx, GameObject go)>();
        foreach (var layer in map.layers) BuildLayer(map, layer, root.transform, contexts);
        foreach (var (ctx, go) in contexts)
        {
            if (ctx.kind.link is null) continue;
            try
            {
                ctx.kind.link(ctx, go);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or InvalidOperationException)
            {
                ctx.Error($"cannot be linked: {e.Message}");
            }
        }
        // Hooks act only on a level that will be played: a map with faults is refused whole.
        if (!ContentError.AnyFault(m_errors)) RunMapHooks(map, root);
        SortInMapOrder(map);
        // A refused template is simply dropped: it belongs to no scene and never woke.
        return ContentError.AnyFault(m_errors) ? null : root;
    }

    void SortInMapOrder(TiledMap map)
    {
        if (m_errors.Count < 2) return;
        var order = new Dictionary<int, int>();
        foreach (var o in map.AllObjects()) order.TryAdd(o.id, order.Count);
        var sorted = m_errors.OrderBy(e => e.objectId is { } id ? order.GetValueOrDefault(id, int.MaxValue) : -1).ToList();
        m_errors.Clear();
        m_errors.AddRange(sorted);
    }

    void RunMapHooks(TiledMap map, GameObject? root)
    {
        var hooks = m_registry.mapHooks;
        if (hooks.Count == 0) return;
        var ctx = new MapRootContext(this, map, root);
        foreach (var hook in hooks) hook(ctx);
    }

    void BuildLayer(TiledMap map, TiledLayer layer, Transform parent, List<(MapObjectContext, GameObject)> contexts)
    {
        if (layer.kind is not (TiledLayerKind.Objects or TiledLayerKind.Group)) return;
        var holder = GameObject.CreateTemplate(string.IsNullOrEmpty(layer.name) ? $"layer-{layer.id}" : layer.name);
        holder.transform.SetParent(parent, false);
        if (!layer.visible) holder.SetActive(false);
        foreach (var o in layer.objects)
        {
            if (m_unbuildable.Contains(o)) continue;
            var kind = m_registry.Find(o.type)!;
            var ctx = new MapObjectContext(this, map, o, kind, holder.transform);
            GameObject? go;
            try
            {
                go = kind.build(ctx);
            }
            catch (Exception e) when (e is InvalidCastException or FormatException or InvalidOperationException or ArgumentException)
            {
                ctx.Error($"cannot be built: {e.Message}");
                continue;
            }
            if (go is null) continue;
            if (go.transform.parent is null) go.transform.SetParent(holder.transform, false);
            if (!o.visible) go.SetActive(false);
            m_built[o.id] = go;
            contexts.Add((ctx, go));
        }
        foreach (var child in layer.layers) BuildLayer(map, child, holder.transform, contexts);
    }
}

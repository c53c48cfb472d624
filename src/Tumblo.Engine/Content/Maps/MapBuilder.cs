using Tumblo.Engine.Content.Tiled;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Maps;

/// <summary>
/// Builds a level template (an object tree outside every scene) from a map: one child per object
/// layer, one object tree per map object, made by its kind's factory. The map is first checked
/// as a whole; a map with any fault builds nothing.
/// </summary>
public sealed class MapBuilder
{
    readonly MapKindRegistry m_registry;
    readonly List<ContentError> m_errors = new();
    readonly Dictionary<int, GameObject> m_built = new();
    string m_file = "";

    public MapBuilder(MapKindRegistry registry, float pixelsPerUnit = TiledGeometry.PIXELS_PER_UNIT)
    {
        m_registry = registry;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public float pixelsPerUnit { get; }
    internal TiledGeometry geometry { get; private set; }
    public IReadOnlyList<ContentError> errors => m_errors;

    internal void AddError(TiledObject o, string message) => m_errors.Add(new ContentError(m_file, o.id, o.name, message));

    internal void AddMapError(string message) => m_errors.Add(new ContentError(m_file, null, null, message));

    internal GameObject? BuiltFor(int id) => m_built.TryGetValue(id, out var go) ? go : null;

    /// <summary>Checks every object's kind, shape and properties against the registry.</summary>
    public IReadOnlyList<ContentError> Validate(TiledMap map)
    {
        m_file = Path.GetFileName(map.path.Length > 0 ? map.path : map.name + ".tmj");
        m_errors.Clear();
        foreach (var o in map.AllObjects()) ValidateObject(o);
        RunMapHooks(map, null);
        return m_errors;
    }

    void ValidateObject(TiledObject o)
    {
        if (string.IsNullOrEmpty(o.type))
        {
            AddError(o, "has no kind: set its Class (Type in Tiled 1.8) to one of the game's object kinds");
            return;
        }
        var kind = m_registry.Find(o.type);
        if (kind is null)
        {
            AddError(o, $"unknown kind \"{o.type}\"");
            return;
        }
        if (kind.shapes is { } shapes && Array.IndexOf(shapes, o.shape) < 0)
            AddError(o, $"a {kind.name} must be drawn as {string.Join(" or ", shapes.Select(s => s.ToString().ToLowerInvariant()))}, not as a {o.shape.ToString().ToLowerInvariant()}");
        foreach (var declared in kind.properties)
        {
            if (!o.properties.TryGet(declared.name, out var p))
            {
                if (declared.required) AddError(o, $"needs the property \"{declared.name}\" ({TypeWord(declared.type)})");
                continue;
            }
            if (!Compatible(declared.type, p.type))
                AddError(o, $"property \"{declared.name}\" should be {TypeWord(declared.type)}, not {TypeWord(p.type)}");
        }
        if (!kind.allowOtherProperties)
            foreach (var p in o.properties.all)
                if (kind.FindProperty(p.name) is null)
                    AddError(o, $"unknown property \"{p.name}\" for a {kind.name}");
    }

    static bool Compatible(TiledPropertyType want, TiledPropertyType have)
        => want == have || (want == TiledPropertyType.Float && have == TiledPropertyType.Int);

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
        if (m_errors.Count > 0) return null;
        geometry = new TiledGeometry(map, pixelsPerUnit);
        m_built.Clear();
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
        RunMapHooks(map, root);
        return m_errors.Count == 0 ? root : null;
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

namespace Tumblo.Engine.Content.Maps;

/// <summary>The kinds a level map may hold, by the name designers write in Tiled's Class/Type field.</summary>
public sealed class MapKindRegistry
{
    readonly Dictionary<string, MapKind> m_kinds = new(StringComparer.Ordinal);

    public int count => m_kinds.Count;
    public IEnumerable<MapKind> kinds => m_kinds.Values;

    public MapKindRegistry Register(MapKind kind)
    {
        if (!m_kinds.TryAdd(kind.name, kind)) throw new InvalidOperationException($"map kind \"{kind.name}\" is registered twice");
        return this;
    }

    public MapKind? Find(string name) => m_kinds.TryGetValue(name, out var k) ? k : null;

    readonly List<Action<MapRootContext>> m_mapHooks = new();

    /// <summary>Hooks that read the map's own properties, in the order registered.</summary>
    public IReadOnlyList<Action<MapRootContext>> mapHooks => m_mapHooks;

    /// <summary>
    /// Adds a hook for the map as a whole (a theme, a setting of the level): called once to check the
    /// map, then once with the built root to act on it.
    /// </summary>
    public MapKindRegistry RegisterMapHook(Action<MapRootContext> hook)
    {
        m_mapHooks.Add(hook);
        return this;
    }
}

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

    /// <summary>
    /// Checks of the map as a whole (one character of each type, one settings object), run after every
    /// object has been checked; each fault names its object, or none when it concerns the map.
    /// </summary>
    public List<Func<Tiled.TiledMap, IEnumerable<(Tiled.TiledObject? obj, string message)>>> mapChecks { get; } = new();
}

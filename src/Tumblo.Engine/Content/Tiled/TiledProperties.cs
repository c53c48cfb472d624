/*
 * Keeps properties in one list, searched linearly by exact, case-sensitive name. Set replaces a
 * same-named entry where it stands, so names stay unique and order follows first insertion.
 * Lookups and MergedOver rely on both.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tumblo.Engine.Content.Tiled;

/// <summary>The custom properties of one element, by name, in the order Tiled wrote them.</summary>
public sealed class TiledProperties
{
    readonly List<TiledProperty> m_list = new();

    /// <summary>
    /// Each read builds a fresh instance, so a Set on one result does not show in another.
    /// </summary>
    public static TiledProperties Empty => new();

    public int count => m_list.Count;
    public IReadOnlyList<TiledProperty> all => m_list;

    public TiledProperty? Find(string name)
    {
        foreach (var p in m_list)
            if (p.name == name) return p;
        return null;
    }

    public bool TryGet(string name, [NotNullWhen(true)] out TiledProperty? property)
    {
        property = Find(name);
        return property is not null;
    }

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>Adds or replaces (an instance's value replaces its template's).</summary>
    public void Set(TiledProperty property)
    {
        for (int i = 0; i < m_list.Count; i++)
            if (m_list[i].name == property.name) { m_list[i] = property; return; }
        m_list.Add(property);
    }

    public TiledProperties MergedOver(TiledProperties baseline)
    {
        var merged = new TiledProperties();
        // Baseline goes in first so this set wins: {a=1, b=2} under {b=3, c=4} gives a=1, b=3,
        // c=4.
        foreach (var p in baseline.m_list) merged.Set(p);
        foreach (var p in m_list) merged.Set(p);
        return merged;
    }
}

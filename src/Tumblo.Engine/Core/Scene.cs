namespace Tumblo.Engine.Core;

/// <summary>An open scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> m_roots = new();

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => m_roots.Count;

    internal Scene(string name) => this.name = name;

    public IReadOnlyList<GameObject> GetRootGameObjects() => m_roots;

    /// <summary>
    /// True while the scene is being torn down: its roots stay listed as they go, and the list is
    /// emptied once at the end, rather than shifted down once per object.
    /// </summary>
    internal bool m_tearingDown;

    /// <summary>Callers add only objects not yet among the roots (new ones, or ones just taken out).</summary>
    internal void AddRoot(GameObject go) => m_roots.Add(go);

    internal void RemoveRoot(GameObject go)
    {
        if (m_tearingDown && go.m_destroyed) return;
        // Most removals are of the newest root (an effect, a drop): look from the end.
        int i = m_roots.LastIndexOf(go);
        if (i >= 0) m_roots.RemoveAt(i);
    }

    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        m_roots.Remove(go);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    internal List<GameObject> Roots => m_roots;

    public override string ToString() => name;
}

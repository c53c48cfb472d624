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

    internal void AddRoot(GameObject go)
    {
        if (!m_roots.Contains(go)) m_roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => m_roots.Remove(go);

    internal int RootIndexOf(GameObject go) => m_roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        m_roots.Remove(go);
        m_roots.Insert(Math.Clamp(index, 0, m_roots.Count), go);
    }

    internal List<GameObject> Roots => m_roots;

    public override string ToString() => name;
}

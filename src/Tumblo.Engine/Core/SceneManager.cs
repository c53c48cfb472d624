namespace Tumblo.Engine.Core;

/// <summary>
/// Scenes registered by name with a builder. Loading replaces every open scene except the
/// persistent one that holds the objects marked to survive scene changes.
/// </summary>
public sealed class SceneManager
{
    readonly GameLoop m_loop;
    readonly Dictionary<string, Action<Scene>> m_builders = new(StringComparer.Ordinal);
    readonly List<SceneLoadOperation> m_pendingAsync = new();
    string? m_pendingLoad;
    Scene m_active;

    /// <summary>Frames an asynchronous load takes to reach 0.9.</summary>
    public int asyncLoadFrames { get; set; } = 3;

    internal SceneManager(GameLoop loop)
    {
        m_loop = loop;
        PersistentScene = new Scene("DontDestroyOnLoad");
        m_active = new Scene("Untitled");
    }

    public Scene PersistentScene { get; }
    public Scene activeScene => m_active;
    public string activeSceneName => m_active.name;

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? sceneLoaded;

    /// <summary>Raised after the old scene's objects are destroyed, before the new one is built.</summary>
    public event Action<Scene>? sceneUnloaded;

    internal Scene ActiveSceneForNewObjects => m_active;

    public void Register(string name, Action<Scene> builder) => m_builders[name] = builder;

    public bool IsRegistered(string name) => m_builders.ContainsKey(name);

    /// <summary>Loads a scene, replacing the open ones. Inside a frame the switch happens at its end.</summary>
    public void LoadScene(string name)
    {
        if (!m_builders.ContainsKey(name))
        {
            Platform.Log.Error($"=========SCENE: no scene named \"{name}\" is registered");
            return;
        }
        if (m_loop.inFrame) m_pendingLoad = name;
        else SwitchTo(name);
    }

    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!m_builders.ContainsKey(name))
        {
            Platform.Log.Error($"=========SCENE: no scene named \"{name}\" is registered");
            return null;
        }
        var op = new SceneLoadOperation(name, asyncLoadFrames);
        m_pendingAsync.Add(op);
        return op;
    }

    public void ReloadActiveScene() => LoadScene(m_active.name);

    /// <summary>Called once a frame by the loop, after deferred destroys.</summary>
    internal void EndOfFrame()
    {
        for (int i = 0; i < m_pendingAsync.Count; i++)
        {
            var op = m_pendingAsync[i];
            if (op.readyToActivate)
            {
                m_pendingAsync.RemoveAt(i);
                SwitchTo(op.sceneName);
                op.Complete();
                return;
            }
            op.Tick();
        }
        if (m_pendingLoad is not null)
        {
            var name = m_pendingLoad;
            m_pendingLoad = null;
            SwitchTo(name);
        }
    }

    void SwitchTo(string name)
    {
        var old = m_active;
        m_loop.UnloadScene(old);
        sceneUnloaded?.Invoke(old);
        var scene = new Scene(name);
        m_active = scene;
        m_builders[name](scene);
        sceneLoaded?.Invoke(scene);
    }

    // ---- finding ----

    internal IEnumerable<Scene> OpenScenes()
    {
        yield return m_active;
        yield return PersistentScene;
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.Roots) root.GetComponentsInChildren(results, includeInactive);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, go => go.name == name);
                if (found is not null) return found;
            }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, go => go.CompareTag(tag));
                if (found is not null) return found;
            }
        return null;
    }

    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        foreach (var scene in OpenScenes())
            foreach (var root in scene.Roots) CollectIn(root, tag, results);
    }

    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match)
    {
        if (!go.activeInHierarchy || go.destroying) return null;
        if (match(go)) return go;
        foreach (var child in go.transform.m_children)
        {
            var found = FindIn(child.gameObject, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.activeInHierarchy || go.destroying) return;
        if (go.CompareTag(tag)) results.Add(go);
        foreach (var child in go.transform.m_children) CollectIn(child.gameObject, tag, results);
    }
}

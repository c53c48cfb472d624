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
    bool m_switching;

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
        // During a frame, or while a switch is tearing down or building (OnDestroy, a builder), wait for the frame's end.
        if (m_loop.inFrame || m_switching) m_pendingLoad = name;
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
        m_switching = true;
        try
        {
            var old = m_active;
            m_loop.UnloadScene(old);
            sceneUnloaded?.Invoke(old);
            var scene = new Scene(name);
            m_active = scene;
            try
            {
                m_builders[name](scene);
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                // What was built stays; the loop carries on with a partial scene rather than none.
                m_loop.ReportError(e, $"building scene {name}");
            }
            sceneLoaded?.Invoke(scene);
        }
        finally
        {
            m_switching = false;
        }
    }

    // ---- finding ----

    // Finding is often done every frame by game code: these walks allocate nothing.
    internal const int OPEN_SCENE_COUNT = 2;

    internal Scene OpenScene(int index) => index == 0 ? m_active : PersistentScene;

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (int s = 0; s < OPEN_SCENE_COUNT; s++)
        {
            var roots = OpenScene(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (int s = 0; s < OPEN_SCENE_COUNT; s++)
        {
            var roots = OpenScene(s).Roots;
            for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }

    internal GameObject? FindByName(string name) => FindFirstObject(name, byTag: false);

    internal GameObject? FindByTag(string tag) => FindFirstObject(tag, byTag: true);

    GameObject? FindFirstObject(string key, bool byTag)
    {
        for (int s = 0; s < OPEN_SCENE_COUNT; s++)
        {
            var roots = OpenScene(s).Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindIn(roots[i], key, byTag);
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal void FindAllByTag(string tag, List<GameObject> results)
    {
        for (int s = 0; s < OPEN_SCENE_COUNT; s++)
        {
            var roots = OpenScene(s).Roots;
            for (int i = 0; i < roots.Count; i++) CollectIn(roots[i], tag, results);
        }
    }

    static GameObject? FindIn(GameObject go, string key, bool byTag)
    {
        if (!go.activeInHierarchy || go.destroying) return null;
        if (byTag ? go.CompareTag(key) : go.name == key) return go;
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn(children[i].gameObject, key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    static void CollectIn(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.activeInHierarchy || go.destroying) return;
        if (go.CompareTag(tag)) results.Add(go);
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) CollectIn(children[i].gameObject, tag, results);
    }
}

/*
 * Binds components, the transform tree and scene membership together, and keeps in
 * m_activeInHierarchy a cached answer to whether the object is live. Components enter through
 * AttachComponent, which hands them to the GameLoop at once if the object is already live.
 * SetActive leads to UpdateActiveInHierarchy, which either marks the whole subtree and then wakes
 * it, or switches it off from the children up. Lookups scan the component list and skip destroyed
 * entries, and the tree searches follow transform.m_children or the parent chain. An object needs
 * its scene set before it can become active.
 */
namespace Tumblo.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, a tag, a layer, an active flag and a list of components.
/// Objects made with <see cref="CreateTemplate"/> belong to no scene: their components never wake,
/// and they serve as templates for <see cref="EngineObject.Instantiate(GameObject, Transform?, bool)"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string UNTAGGED = "Untagged";

    string m_name;
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;
    internal Scene? m_scene;
    internal readonly List<Component> m_components = new(4);

    /// <summary>Bumped whenever a component is added or removed, so systems can cache what the list holds.</summary>
    internal int m_componentsVersion;

    public Transform transform { get; }
    public string tag { get; set; } = UNTAGGED;

    /// <summary>Physics layer index, 0..31.</summary>
    public int layer { get; set; }

    public override string name { get => m_name; set => m_name = value ?? string.Empty; }
    public bool activeSelf => m_activeSelf;
    public bool activeInHierarchy => m_activeInHierarchy;
    public Scene? scene => m_scene;
    /// <summary>
    /// Also true of a fresh copy while ObjectCloner fills it, until the copy joins a scene.
    /// </summary>
    public bool isTemplate => m_scene is null;
    public int componentCount => m_components.Count;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, GameLoop.Current.Scenes.ActiveSceneForNewObjects) { }

    GameObject(string name, Scene? scene)
    {
        m_name = name;
        transform = new Transform(this);
        // Added directly rather than through AttachComponent, so the transform sits at index 0 and
        // is neither counted in the version nor activated.
        m_components.Add(transform);
        if (scene is not null)
        {
            scene.AddRoot(this);
            m_scene = scene;
            m_activeInHierarchy = true;
        }
    }

    /// <summary>An object outside every scene, used as a template for copies.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    internal static GameObject CreateDetached(string name) => new(name, null);

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c, wake: true);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Every object gets its one Transform in the constructor, so a second is refused here.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type} is not a component type", nameof(type));
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(c, wake: true);
        return c;
    }

    /// <summary>
    /// A component belongs to one object for good: m_gameObject is set here and RemoveComponent
    /// does not clear it. ObjectCloner passes wake: false so that no hook runs before the field
    /// values are copied.
    /// </summary>
    internal void AttachComponent(Component c, bool wake)
    {
        if (c.m_gameObject is not null) throw new InvalidOperationException("component already attached");
        c.m_gameObject = this;
        m_components.Add(c);
        m_componentsVersion++;
        if (wake && m_activeInHierarchy && m_scene is not null) GameLoop.Current.Activate(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (m_components.Remove(c)) m_componentsVersion++;
    }

    /// <summary>
    /// T may be an interface such as IColored. With several matches the one attached first wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = m_components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in m_components)
            if (type.IsInstanceOfType(c) && !c.m_destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree in one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in m_components)
            if (c is T t && !c.m_destroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole branch. Templates are never active in the
        // hierarchy, so searching one finds nothing unless includeInactive is true.
        if (!includeInactive && !m_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.m_children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !m_activeInHierarchy) return;
        GetComponents(results);
        foreach (var child in transform.m_children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags on the way up.
        for (var t = transform; t is not null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>() where T : class
    {
        var list = new List<T>();
        for (var t = transform; t is not null; t = t.parent) t.gameObject.GetComponents(list);
        return list;
    }

    public void SetActive(bool value)
    {
        if (m_activeSelf == value) return;
        m_activeSelf = value;
        var parent = transform.parent;
        // A root has no parent to ask, so being in a scene stands in for an active parent.
        // Switching on a child of an inactive parent only records m_activeSelf; the child wakes
        // later, when the parent does.
        bool parentActive = parent is null ? m_scene is not null : parent.gameObject.m_activeInHierarchy;
        UpdateActiveInHierarchy(parentActive && !m_destroyRequested);
    }

    /// <summary>Recomputes active-in-hierarchy for this subtree and fires enable/disable hooks.</summary>
    internal void UpdateActiveInHierarchy(bool parentActive)
    {
        bool now = parentActive && m_activeSelf && m_scene is not null;
        // An unchanged result means nothing below changes either, so the walk stops here and no
        // hook fires twice.
        if (now == m_activeInHierarchy)
        {
            return;
        }
        var loop = GameLoop.Current;
        if (now)
        {
            // The whole subtree turns active first, so a parent's Awake finds its children;
            // then Awake/OnEnable run on this object, then on its children, like a fresh load.
            MarkActiveInHierarchy();
            WakeSubtree(loop);
        }
        else
        {
            // Cleared before any hook runs, so callbacks already read the object as inactive and a
            // WakeSubtree loop still running on it stops.
            m_activeInHierarchy = false;
            for (int i = 0; i < transform.m_children.Count; i++)
                transform.m_children[i].gameObject.UpdateActiveInHierarchy(false);
            for (int i = 0; i < m_components.Count; i++) loop.Deactivate(m_components[i]);
            loop.Tasks.StopAllOwnedBy(this);
        }
    }

    void MarkActiveInHierarchy()
    {
        m_activeInHierarchy = true;
        var children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            // A child that is switched off, or waiting to be destroyed, keeps its flag false along
            // with everything below it, and WakeSubtree then passes over it.
            if (child.m_activeSelf && child.m_scene is not null && !child.m_destroyRequested) child.MarkActiveInHierarchy();
        }
    }

    void WakeSubtree(GameLoop loop)
    {
        // The flag and the count are read again on each turn, because a hook may switch this
        // object off or add components. One added by a hook is activated by AttachComponent and
        // then reached again here, so Activate can receive the same component twice.
        for (int i = 0; i < m_components.Count && m_activeInHierarchy; i++) loop.Activate(m_components[i]);
        var children = transform.m_children;
        for (int i = 0; i < children.Count; i++)
        {
            // A hook above may have switched a child off (or on, when it was woken already).
            var child = children[i].gameObject;
            if (child.m_activeInHierarchy) child.WakeSubtree(loop);
        }
    }

    internal void MoveToScene(Scene target)
    {
        if (m_scene == target) return;
        // Only roots are listed in a scene, so a child just changes m_scene. The old list must be
        // updated before SetSceneRecursive overwrites m_scene.
        if (transform.parent is null) m_scene?.RemoveRoot(this);
        SetSceneRecursive(target);
        if (transform.parent is null) target.AddRoot(this);
    }

    /// <summary>
    /// Touches neither root lists nor active flags; callers handle those, as ObjectCloner does with
    /// AddRoot and UpdateActiveInHierarchy.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        m_scene = scene;
        foreach (var child in transform.m_children) child.gameObject.SetSceneRecursive(scene);
    }

    public static GameObject? Find(string name) => GameLoop.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => GameLoop.Current.Scenes.FindByTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        GameLoop.Current.Scenes.FindAllByTag(tag, list);
        return list;
    }
}

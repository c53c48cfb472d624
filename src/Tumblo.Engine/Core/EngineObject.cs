namespace Tumblo.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Gives the familiar static helpers (Instantiate, Destroy, find by type) to all subclasses.
/// </summary>
public abstract class EngineObject
{
    internal bool m_destroyRequested;
    internal bool m_destroyed;

    /// <summary>True once the object has been removed at the end of the frame it was destroyed in.</summary>
    public bool destroyed => m_destroyed;

    /// <summary>True from the moment Destroy was asked for, including the rest of that frame.</summary>
    public bool destroying => m_destroyRequested || m_destroyed;

    public abstract string name { get; set; }

    /// <summary>Null-safe liveness test: false for null and for destroyed objects.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.m_destroyed;

    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(template, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, Transform? parent = null)
        => ObjectCloner.Clone(template, parent, false, position);

    public static T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ObjectCloner.Clone(component.gameObject, parent, false, null, out var map);
        return (T)map[component];
    }

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.m_destroyed) return;
        GameLoop.Current.RequestDestroy(obj, delay);
    }

    /// <summary>Destroys at once. For tools and tests; game code uses Destroy.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.m_destroyed) return;
        GameLoop.Current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        if (go.isTemplate)
        {
            Platform.Log.Warn($"=========ENGINE: {go.name} is a template, not a scene object; it cannot be kept across scenes");
            return;
        }
        go.transform.root.gameObject.MoveToScene(GameLoop.Current.Scenes.PersistentScene);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => GameLoop.Current.Scenes.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GameLoop.Current.Scenes.FindAll(list, includeInactive);
        return list;
    }

    public override string ToString() => name;
}

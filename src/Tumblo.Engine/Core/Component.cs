/*
 * Gives game code its lifecycle hooks and shortcuts to the owning game object. GameLoop.Activate
 * calls Awake once, joins the component to the update lists, calls OnEnable and queues Start;
 * Deactivate takes it off the lists and calls OnDisable. The lifecycle flags record how far this
 * has gone. Members that go through gameObject throw until the component is attached.
 */
using System.Collections;
using Tumblo.Engine.Tasks;

namespace Tumblo.Engine.Core;

/// <summary>
/// A behaviour attached to a game object. Override the lifecycle hooks you need; the loop only
/// calls FixedUpdate, Update and LateUpdate on types that declare them.
/// </summary>
public abstract partial class Component : EngineObject
{
    internal GameObject? m_gameObject;
    bool m_enabled = true;

    // Lifecycle state, kept by the loop.
    internal bool m_awoken;
    /// <summary>
    /// Set just before OnEnable and cleared just before OnDisable, so the two hooks alternate and
    /// neither repeats.
    /// </summary>
    internal bool m_enabledCalled;
    /// <summary>
    /// Stays true through later disabling, so Start runs at most once; the update hooks are skipped
    /// until it is set.
    /// </summary>
    internal bool m_started;
    /// <summary>
    /// Keeps a component that is toggled before its Start from entering the start queue twice.
    /// </summary>
    internal bool m_startQueued;
    internal int m_fixedIndex = -1;
    internal int m_updateIndex = -1;
    internal int m_lateIndex = -1;

    public GameObject gameObject => m_gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public override string name
    {
        // Reading works unattached by falling back on the type name, which lets log messages name
        // the component; writing does not.
        get => m_gameObject?.name ?? GetType().Name;
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>Enabled components receive updates while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            // Stored before the loop is told, because Activate reads enabled again and would
            // otherwise stop short of OnEnable.
            m_enabled = value;
            // Without an active object in a scene only the flag changes; no hook is called here.
            if (m_gameObject is null || !m_gameObject.m_activeInHierarchy || m_gameObject.m_scene is null) return;
            if (value) GameLoop.Current.Activate(this);
            else GameLoop.Current.Deactivate(this);
        }
    }

    /// <summary>
    /// A pending Destroy does not count: this can stay true until the object is really removed at
    /// the end of the frame.
    /// </summary>
    public bool isActiveAndEnabled => m_enabled && m_gameObject is not null && m_gameObject.m_activeInHierarchy && !m_destroyed;

    public bool CompareTag(string value) => gameObject.CompareTag(value);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    // ---- timed tasks ----

    /// <summary>Runs a resumable task owned by this component; it stops when the object is deactivated or destroyed.</summary>
    public TimedTask StartTask(IEnumerator routine)
    {
        // Only the object's activity matters, so a disabled component on an active object can
        // still start tasks.
        if (m_gameObject is null || !m_gameObject.m_activeInHierarchy)
        {
            Platform.Log.Warn($"=========TASK: cannot start a task on inactive object {name}");
            return TimedTask.Finished;
        }
        return GameLoop.Current.Tasks.Start(routine, this);
    }

    public void StopTask(TimedTask? task)
    {
        // A task owned by another component is left running, and null is ignored.
        if (task is not null && task.owner == this) task.Stop();
    }

    public void StopAllTasks() => GameLoop.Current.Tasks.StopAllOwnedBy(this);

    // ---- lifecycle hooks ----

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    /// <summary>
    /// Sent only if Awake has run, and after OnDisable when the component was enabled.
    /// </summary>
    protected internal virtual void OnDestroy() { }

    // ---- application hooks ----

    protected internal virtual void OnApplicationQuit() { }
    /// <summary>
    /// The application hooks reach only components that are active and enabled when their turn
    /// comes.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
}

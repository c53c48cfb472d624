using Tumblo.Engine.Input;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;

namespace Tumblo.Engine.Core;

/// <summary>
/// One running game: its clocks, scenes, components, tasks and systems, advanced frame by frame by a host.
/// Frame order: input; fixed steps (FixedUpdate, systems' fixed step: physics and its callbacks, tasks
/// waiting for the step); Start of new components; Update; timed tasks; systems after update (tweens);
/// LateUpdate; drawing; end-of-frame tasks; deferred destroys; scene switches.
/// </summary>
public sealed class GameLoop
{
    static GameLoop? s_current;

    /// <summary>The loop that game code talks to. Hosts make their loop current.</summary>
    public static GameLoop Current
    {
        get => s_current ?? throw new InvalidOperationException("no game loop is running; create a host first");
        set => s_current = value;
    }

    public static bool HasCurrent => s_current is not null;

    readonly HookList m_fixed = new(HookList.Kind.Fixed);
    readonly HookList m_update = new(HookList.Kind.Update);
    readonly HookList m_late = new(HookList.Kind.Late);
    readonly List<Component> m_startQueue = new(64);
    readonly List<EngineObject> m_destroyQueue = new(32);
    /// <summary>True while a scene is being torn down: systems batch the work of the objects leaving.</summary>
    internal bool unloadingScene { get; private set; }
    readonly List<(EngineObject obj, double at)> m_delayedDestroys = new();
    readonly List<EngineSystem> m_systems = new();
    readonly List<Component> m_hookScratch = new();

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public TimedTaskScheduler Tasks { get; }
    public InputState Input { get; } = new();
    public ErrorMode errorMode { get; set; } = ErrorMode.Log;
    public bool inFrame { get; private set; }
    public bool quitRequested { get; private set; }

    /// <summary>Number of errors reported by game code since the loop began.</summary>
    public int errorCount { get; private set; }

    public GameLoop()
    {
        Scenes = new SceneManager(this);
        Tasks = new TimedTaskScheduler(this);
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.loop = this;
        int i = 0;
        while (i < m_systems.Count && m_systems[i].order <= system.order) i++;
        m_systems.Insert(i, system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in m_systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>() where T : EngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    // ---- the frame ----

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        s_current = this;
        inFrame = true;
        var t = Time;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        t.unscaledDeltaTime = realDelta;
        t.unscaledTimeAsDouble += realDelta;
        float delta = Math.Min(realDelta, t.maximumDeltaTime) * t.timeScale;
        // Game time never runs ahead of the fixed steps a frame may take: what moves by frame time
        // (tweened islands, saws, flyers) keeps in step with the physics after a slow frame.
        if (t.fixedDeltaTime > 0) delta = Math.Min(delta, t.maxFixedStepsPerFrame * t.fixedDeltaTime);
        t.frameDeltaTime = delta;
        t.timeAsDouble += delta;
        t.frameCount++;

        Input.BeginFrame();
        RunPendingStarts();
        RunFixedSteps(delta);
        RunPendingStarts();

        RunHook(m_update, HookList.Kind.Update);
        Tasks.Resume(TaskPhase.Frame);
        for (int i = 0; i < m_systems.Count; i++) m_systems[i].AfterUpdate(delta, realDelta);
        RunHook(m_late, HookList.Kind.Late);
        for (int i = 0; i < m_systems.Count; i++) m_systems[i].Render(t.fixedInterpolation);
        Tasks.Resume(TaskPhase.EndOfFrame);

        ProcessDestroys();
        m_fixed.Compact();
        m_update.Compact();
        m_late.Compact();
        inFrame = false;
        Scenes.EndOfFrame();
    }

    void RunFixedSteps(float delta)
    {
        var t = Time;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        t.fixedAccumulator += delta;
        int steps = 0;
        float dt = t.fixedDeltaTime;
        while (t.fixedAccumulator >= dt - 1e-7 && steps < t.maxFixedStepsPerFrame)
        {
            t.fixedAccumulator -= dt;
            t.fixedTimeAsDouble += dt;
            t.fixedStepCount++;
            t.inFixedStep = true;
            RunPendingStarts();
            RunHook(m_fixed, HookList.Kind.Fixed);
            for (int i = 0; i < m_systems.Count; i++) m_systems[i].FixedStep(dt);
            Tasks.Resume(TaskPhase.Fixed);
            t.inFixedStep = false;
            steps++;
        }
        // A long stall leaves a backlog; drop it rather than spiral.
        if (t.fixedAccumulator >= dt) t.fixedAccumulator %= dt;
        if (t.fixedAccumulator < 0) t.fixedAccumulator = 0;
        t.fixedInterpolation = dt > 0 ? (float)(t.fixedAccumulator / dt) : 0f;
        t.lastFixedStepsSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    void RunHook(HookList list, HookList.Kind kind)
    {
        var items = list.items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.m_started) continue;
            try
            {
                switch (kind)
                {
                    case HookList.Kind.Fixed: c.FixedUpdate(); break;
                    case HookList.Kind.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) when (e is not GameCodeException)
            {
                ReportError(e, $"{kind} of {c.GetType().Name} on {c.name}");
            }
        }
    }

    void RunPendingStarts()
    {
        if (m_startQueue.Count == 0) return;
        for (int i = 0; i < m_startQueue.Count; i++)
        {
            var c = m_startQueue[i];
            c.m_startQueued = false;
            if (c.m_started || !c.isActiveAndEnabled || c.m_destroyed) continue;
            c.m_started = true;
            Invoke(c, static x => x.Start(), "Start");
        }
        m_startQueue.Clear();
    }

    // ---- activation ----

    internal void Activate(Component c)
    {
        if (c is Transform || c.m_destroyed) return;
        var go = c.m_gameObject!;
        if (!c.m_awoken)
        {
            c.m_awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.m_destroyed || !go.m_activeInHierarchy) return;
        }
        if (!c.enabled || c.m_enabledCalled || !go.m_activeInHierarchy) return;
        c.m_enabledCalled = true;
        var hooks = HookTable.For(c.GetType());
        if ((hooks & HookTable.Hooks.Fixed) != 0) m_fixed.Add(c);
        if ((hooks & HookTable.Hooks.Update) != 0) m_update.Add(c);
        if ((hooks & HookTable.Hooks.Late) != 0) m_late.Add(c);
        Invoke(c, static x => x.OnEnable(), "OnEnable");
        if (!c.m_started && !c.m_startQueued && c.m_enabledCalled)
        {
            c.m_startQueued = true;
            m_startQueue.Add(c);
        }
    }

    internal void Deactivate(Component c)
    {
        if (!c.m_enabledCalled) return;
        c.m_enabledCalled = false;
        m_fixed.Remove(c);
        m_update.Remove(c);
        m_late.Remove(c);
        Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    void Invoke(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e) when (e is not GameCodeException)
        {
            ReportError(e, $"{what} of {c.GetType().Name} on {c.name}");
        }
    }

    internal void ReportError(Exception e, string where)
    {
        errorCount++;
        Log.Error($"=========ENGINE: {where} failed: {e.GetType().Name}: {e.Message}");
        if (errorMode == ErrorMode.Rethrow) throw new GameCodeException(where, e);
    }

    // ---- destroying ----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            m_delayedDestroys.Add((obj, GameTime.Deadline(Time.timeAsDouble, delay)));
            return;
        }
        if (obj.m_destroyRequested) return;
        obj.m_destroyRequested = true;
        m_destroyQueue.Add(obj);
    }

    void ProcessDestroys()
    {
        if (m_delayedDestroys.Count > 0)
        {
            double now = Time.timeAsDouble;
            for (int i = 0; i < m_delayedDestroys.Count; i++)
            {
                var (obj, at) = m_delayedDestroys[i];
                if (at > now) continue;
                m_delayedDestroys.RemoveAt(i--);
                RequestDestroy(obj, 0);
            }
        }
        // Destroy handlers may destroy more; keep going until the queue is empty.
        for (int i = 0; i < m_destroyQueue.Count; i++) DestroyNow(m_destroyQueue[i]);
        m_destroyQueue.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.m_destroyed) return;
        obj.m_destroyRequested = true;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform tr:
                DestroyGameObject(tr.gameObject);
                break;
            case Component c:
                Deactivate(c);
                if (c.m_awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
                Tasks.StopAllOwnedBy(c);
                c.m_destroyed = true;
                c.m_gameObject?.RemoveComponent(c);
                break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.m_destroyed) return;
        go.m_destroyRequested = true;
        // Disable the whole subtree first, then tell every component it is going.
        go.UpdateActiveInHierarchy(false);
        MarkDestroyed(go);
        var tr = go.transform;
        if (tr.parent is not null)
        {
            tr.parent.m_children.Remove(tr);
        }
        else go.m_scene?.RemoveRoot(go);
    }

    void MarkDestroyed(GameObject go)
    {
        go.m_destroyRequested = true;
        // By index: an OnDestroy may add components or children (an effect left behind); they go too.
        var components = go.m_components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.m_awoken && !c.m_destroyed) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
            c.m_destroyed = true;
        }
        // A scene's teardown stops its objects' tasks in one pass at the end, not one scan per object.
        if (!unloadingScene) Tasks.StopAllOwnedBy(go);
        go.m_destroyed = true;
        var children = go.transform.m_children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].gameObject);
    }

    internal void UnloadScene(Scene scene)
    {
        // Linear in the scene's objects: destroyed roots stay in the list (finders skip destroyed
        // objects) and the list is cleared once, instead of each root shifting all later ones down.
        var roots = scene.Roots;
        scene.m_tearingDown = true;
        unloadingScene = true;
        try
        {
            // By index: OnDestroy handlers may leave new objects (effects, drops) in the dying scene,
            // appended here, and they go too; a root moved to another scene meanwhile has left the list.
            for (int pass = 0; roots.Count > 0 && pass < 100; pass++)
            {
                for (int i = 0; i < roots.Count; i++)
                    if (!roots[i].m_destroyed) DestroyNow(roots[i]);
                roots.RemoveAll(static r => r.m_destroyed);
            }
        }
        finally
        {
            scene.m_tearingDown = false;
            unloadingScene = false;
        }
        Tasks.StopAllOfDestroyedObjects();
        scene.isLoaded = false;
        Tasks.StopShared();
        m_startQueue.RemoveAll(static c => c.m_destroyed);
        foreach (var s in m_systems) s.SceneUnloaded(scene);
    }

    // ---- application hooks ----

    /// <summary>Calls the quit hook of every live component, then marks the loop as quitting.</summary>
    public void SendApplicationQuit()
    {
        if (quitRequested) return;
        quitRequested = true;
        ForEachLiveComponent(static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    public void SendApplicationPause(bool paused)
        => ForEachLiveComponent(paused ? static c => c.OnApplicationPause(true) : static c => c.OnApplicationPause(false), "OnApplicationPause");

    public void SendApplicationFocus(bool focused)
        => ForEachLiveComponent(focused ? static c => c.OnApplicationFocus(true) : static c => c.OnApplicationFocus(false), "OnApplicationFocus");

    void ForEachLiveComponent(Action<Component> hook, string what)
    {
        m_hookScratch.Clear();
        for (int s = 0; s < SceneManager.OPEN_SCENE_COUNT; s++)
            foreach (var root in Scenes.OpenScene(s).Roots) Collect(root, m_hookScratch);
        foreach (var c in m_hookScratch)
            if (c.isActiveAndEnabled) Invoke(c, hook, what);
        m_hookScratch.Clear();
    }

    static void Collect(GameObject go, List<Component> into)
    {
        if (!go.m_activeInHierarchy) return;
        foreach (var c in go.m_components)
            if (c is not Transform) into.Add(c);
        foreach (var child in go.transform.m_children) Collect(child.gameObject, into);
    }

    /// <summary>Stops every system; the loop is not used again.</summary>
    public void Shutdown()
    {
        foreach (var s in m_systems) s.Shutdown();
        if (s_current == this) s_current = null;
    }
}

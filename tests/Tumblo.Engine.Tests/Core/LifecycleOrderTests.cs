using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;

namespace Tumblo.Engine.Tests.Core;

/// <summary>The order of lifecycle hooks across the situations the game relies on, as one table.</summary>
public sealed class LifecycleOrderTests : IDisposable
{
    readonly HeadlessHost host = new();

    public LifecycleOrderTests()
    {
        Recorder.journal.Clear();
        // 0.02 s frames: exactly one fixed step per frame keeps the expected journals short.
        host.frameDelta = 0.02f;
    }

    public void Dispose() => host.Dispose();

    // Copies of a labelled template, so the label is in place before Awake.
    static T Spawn<T>(string label, Transform? parent = null) where T : Recorder, new()
    {
        var t = GameObject.CreateTemplate(label);
        t.AddComponent<T>().label = label;
        return EngineObject.Instantiate(t, parent).GetComponent<T>()!;
    }

    static Recorder Make(string label, Transform? parent = null) => Spawn<Recorder>(label, parent);

    /// <summary>Runs a hook body once, on the first call of that hook.</summary>
    sealed class Actor : Recorder
    {
        public Action<Actor>? onUpdate, onFixed, onLate, onStart, onDestroy;

        protected internal override void Start() { base.Start(); Fire(ref onStart); }
        protected internal override void FixedUpdate() { base.FixedUpdate(); Fire(ref onFixed); }
        protected internal override void Update() { base.Update(); Fire(ref onUpdate); }
        protected internal override void LateUpdate() { base.LateUpdate(); Fire(ref onLate); }
        protected internal override void OnDestroy() { base.OnDestroy(); Fire(ref onDestroy); }

        void Fire(ref Action<Actor>? a)
        {
            var x = a;
            a = null;
            x?.Invoke(this);
        }
    }

    static Actor MakeActor(string label) => Spawn<Actor>(label);

    public static TheoryData<string, string> Cases => new()
    {
        // Creation wakes at once; Start comes before the first fixed step of the next frame.
        { "created", "a.Awake a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate | a.FixedUpdate a.Update a.LateUpdate" },
        // Made during another's Update: nothing more that frame, Start first in the next.
        { "created in Update", "s.Awake s.OnEnable | s.Start s.FixedUpdate s.Update n.Awake n.OnEnable s.LateUpdate | n.Start s.FixedUpdate n.FixedUpdate s.Update n.Update s.LateUpdate n.LateUpdate" },
        // Made during a fixed step: starts before the frame's Update and updates in that frame.
        { "created in FixedUpdate", "s.Awake s.OnEnable | s.Start s.FixedUpdate n.Awake n.OnEnable n.Start s.Update n.Update s.LateUpdate n.LateUpdate | s.FixedUpdate n.FixedUpdate s.Update n.Update s.LateUpdate n.LateUpdate" },
        // Made during LateUpdate: its Start still precedes its first update.
        { "created in LateUpdate", "s.Awake s.OnEnable | s.Start s.FixedUpdate s.Update s.LateUpdate n.Awake n.OnEnable | n.Start s.FixedUpdate n.FixedUpdate s.Update n.Update s.LateUpdate n.LateUpdate" },
        // Made in Start of another new object: starts in the same pass, before any update.
        { "created in Start", "s.Awake s.OnEnable | s.Start n.Awake n.OnEnable n.Start s.FixedUpdate n.FixedUpdate s.Update n.Update s.LateUpdate n.LateUpdate | s.FixedUpdate n.FixedUpdate s.Update n.Update s.LateUpdate n.LateUpdate" },
        // Deferred destroy of a later object: it still runs this frame's hooks, then goes at the frame's end.
        { "destroy later one in Update", "s.Awake s.OnEnable b.Awake b.OnEnable | s.Start b.Start s.FixedUpdate b.FixedUpdate s.Update b.Update s.LateUpdate b.LateUpdate b.OnDisable b.OnDestroy | s.FixedUpdate s.Update s.LateUpdate" },
        // Immediate destroy of a later object during iteration: it is skipped at once, the rest carry on.
        { "destroy-immediate later one in Update", "s.Awake s.OnEnable b.Awake b.OnEnable c.Awake c.OnEnable | s.Start b.Start c.Start s.FixedUpdate b.FixedUpdate c.FixedUpdate s.Update b.OnDisable b.OnDestroy c.Update s.LateUpdate c.LateUpdate | s.FixedUpdate c.FixedUpdate s.Update c.Update s.LateUpdate c.LateUpdate" },
        // Created and destroyed in the same frame: never starts, never updates.
        { "created and destroyed in Update", "s.Awake s.OnEnable | s.Start s.FixedUpdate s.Update n.Awake n.OnEnable s.LateUpdate n.OnDisable n.OnDestroy | s.FixedUpdate s.Update s.LateUpdate" },
        // An object under an inactive parent sleeps; activation wakes parent first, then child.
        { "inactive parent", "| | p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.FixedUpdate c.FixedUpdate p.Update c.Update p.LateUpdate c.LateUpdate" },
        // Disabled component: Awake only; enabling later runs OnEnable then Start.
        { "disabled component", "a.Awake | | a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate" },
        // Deactivated before its first frame: OnDisable, and no Start until active again.
        { "deactivated before first frame", "a.Awake a.OnEnable a.OnDisable | | a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate" },
        // Destroying a parent disables the subtree bottom-up, then destroys top-down.
        { "destroy parent", "p.Awake p.OnEnable c.Awake c.OnEnable | p.Start c.Start p.FixedUpdate c.FixedUpdate p.Update c.Update p.LateUpdate c.LateUpdate c.OnDisable p.OnDisable p.OnDestroy c.OnDestroy |" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hooks_run_in_order(string situation, string expected)
    {
        var frames = new List<string>();
        void Cut()
        {
            frames.Add(string.Join(" ", Recorder.journal));
            Recorder.journal.Clear();
        }
        switch (situation)
        {
            case "created":
                Make("a"); Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "created in Update":
                MakeActor("s").onUpdate = _ => Make("n"); Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "created in FixedUpdate":
                MakeActor("s").onFixed = _ => Make("n"); Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "created in LateUpdate":
                MakeActor("s").onLate = _ => Make("n"); Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "created in Start":
                MakeActor("s").onStart = _ => Make("n"); Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "destroy later one in Update":
                {
                    var s = MakeActor("s");
                    var b = Make("b");
                    s.onUpdate = _ => EngineObject.Destroy(b.gameObject);
                    Cut(); host.Step(); Cut(); host.Step(); Cut();
                    break;
                }
            case "destroy-immediate later one in Update":
                {
                    var s = MakeActor("s");
                    var b = Make("b");
                    Make("c");
                    s.onUpdate = _ => EngineObject.DestroyImmediate(b.gameObject);
                    Cut(); host.Step(); Cut(); host.Step(); Cut();
                    break;
                }
            case "created and destroyed in Update":
                MakeActor("s").onUpdate = _ => EngineObject.Destroy(Make("n").gameObject);
                Cut(); host.Step(); Cut(); host.Step(); Cut();
                break;
            case "inactive parent":
                {
                    var p = new GameObject("p");
                    p.SetActive(false);
                    p.AddComponent<Recorder>().label = "p";
                    Make("c", p.transform);
                    Cut(); host.Step(); Cut();
                    p.SetActive(true); Cut(); host.Step(); Cut();
                    break;
                }
            case "disabled component":
                {
                    var t = GameObject.CreateTemplate("a");
                    var r = t.AddComponent<Recorder>();
                    r.label = "a";
                    r.enabled = false;
                    var copy = EngineObject.Instantiate(t).GetComponent<Recorder>()!;
                    Cut(); host.Step(); Cut();
                    copy.enabled = true; Cut(); host.Step(); Cut();
                    break;
                }
            case "deactivated before first frame":
                {
                    var a = Make("a");
                    a.gameObject.SetActive(false);
                    Cut(); host.Step(); Cut();
                    a.gameObject.SetActive(true); Cut(); host.Step(); Cut();
                    break;
                }
            case "destroy parent":
                {
                    var p = Make("p");
                    Make("c", p.transform);
                    Cut();
                    EngineObject.Destroy(p.gameObject);
                    host.Step(); Cut(); host.Step(); Cut();
                    break;
                }
            default:
                throw new ArgumentException(situation);
        }
        Assert.Equal(expected, string.Join(" | ", frames).Replace("  ", " ").Trim());
    }

    sealed class ChildFinder : Component
    {
        public Recorder? found;
        public bool childActive;
        protected internal override void Awake()
        {
            found = GetComponentInChildren<Recorder>();
            childActive = transform.childCount > 0 && transform.GetChild(0).gameObject.activeInHierarchy;
        }
    }

    [Fact]
    public void Awake_of_a_parent_sees_its_children_active_when_the_tree_wakes_together()
    {
        // Copies of a template and a re-activated tree both wake as one: a parent finds its children in Awake.
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<ChildFinder>();
        var child = GameObject.CreateTemplate("c");
        child.AddComponent<Recorder>();
        child.transform.SetParent(t.transform, false);

        var copy = EngineObject.Instantiate(t).GetComponent<ChildFinder>()!;
        Assert.True(copy.childActive);
        Assert.NotNull(copy.found);
        Assert.Same(copy.transform.GetChild(0).gameObject, copy.found!.gameObject);
    }

    sealed class ChildHider : Component
    {
        protected internal override void Awake() => transform.GetChild(0).gameObject.SetActive(false);
    }

    [Fact]
    public void A_child_deactivated_by_its_parents_awake_does_not_wake()
    {
        var t = GameObject.CreateTemplate("t");
        t.AddComponent<ChildHider>();
        var child = GameObject.CreateTemplate("c");
        child.AddComponent<Recorder>();
        child.transform.SetParent(t.transform, false);
        var copy = EngineObject.Instantiate(t);
        Assert.Empty(Recorder.journal);
        Assert.False(copy.transform.GetChild(0).gameObject.activeInHierarchy);
        host.Step();
        Assert.Empty(Recorder.journal);
    }

    sealed class Mourner : Component
    {
        protected internal override void OnDestroy()
        {
            AddComponent<Recorder>();
            new GameObject("wreath").transform.SetParent(transform);
            var sibling = GetComponent<Recorder>();
            if (sibling is not null) EngineObject.DestroyImmediate(sibling);
        }
    }

    [Fact]
    public void OnDestroy_may_add_components_and_children_to_the_dying_object_and_they_go_with_it()
    {
        var go = new GameObject("m");
        go.AddComponent<Mourner>();
        host.Step();
        EngineObject.DestroyImmediate(go);
        Assert.True(go.destroyed);
        Assert.Empty(go.GetComponents<Component>());
        Assert.Empty(Recorder.journal); // what was added to a dying object never woke
        Assert.Null(GameObject.Find("wreath"));
        host.Step();
    }
}

/*
 * Checks how scene loads, reloads and asynchronous loads fit into the frame, and what survives
 * them. Tests register builder callbacks under scene names, load them through the host's
 * SceneManager, and step the loop where a request has to wait. Outside a frame a load happens at
 * once; asked for during a frame or during another unload, it is deferred. The static Recorder
 * journal shows the order of hooks and is cleared before each test.
 */
using System.Collections;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    readonly HeadlessHost host = new();
    SceneManager Scenes => host.loop.Scenes;

    public SceneTests() => Recorder.journal.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the label on a template and then copies it, so even Awake is journalled under the right
    /// name. The object carries the label as its name too, which lets GameObject.Find look it up.
    /// </summary>
    static Recorder Spawn(string label)
    {
        var t = GameObject.CreateTemplate(label);
        t.AddComponent<Recorder>().label = label;
        return EngineObject.Instantiate(t).GetComponent<Recorder>()!;
    }

    sealed class Loader : Component
    {
        public string? target;
        protected internal override void Update()
        {
            if (target is null) return;
            GameLoop.Current.Scenes.LoadScene(target);
            // Cleared so that the request is made once and not again in every later Update.
            target = null;
            // Written after LoadScene has returned: any teardown entry ahead of it would mean the
            // load ran inside the call.
            Recorder.journal.Add("load asked");
        }
    }

    [Fact]
    public void A_load_asked_during_a_frame_happens_after_that_frames_late_update_and_destroys()
    {
        Scenes.Register("A", _ => Spawn("a"));
        Scenes.Register("B", _ => Spawn("b"));
        Scenes.LoadScene("A");
        Assert.Equal("A", Scenes.activeSceneName); // outside a frame: at once
        var loader = new GameObject("loader").AddComponent<Loader>();
        // Gets Start out of the way for both objects, so the journal of the next frame holds only
        // its regular hooks and the load.
        host.Step();
        Recorder.journal.Clear();
        loader.target = "B";
        host.Step();
        // The old scene finishes its LateUpdate before it is torn down, and the new one wakes in
        // the same Step but does not start yet. Fixed steps are left out because their number
        // depends on the frame length.
        Assert.Equal(
            new[] { "a.Update", "load asked", "a.LateUpdate", "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable" },
            Recorder.journal.Where(x => x != "a.FixedUpdate"));
        Assert.Equal("B", Scenes.activeSceneName);
    }

    [Fact]
    public void Survivors_keep_running_through_scene_changes_and_reloads_while_scene_objects_are_rebuilt()
    {
        int builds = 0;
        Scenes.Register("A", _ => { builds++; Spawn("a"); });
        Scenes.LoadScene("A");
        var keeper = Spawn("k");
        var child = Spawn("kc");
        // The child must be parented before it is marked, since it is the root at that moment that
        // moves to the persistent scene.
        child.transform.SetParent(keeper.transform);
        EngineObject.DontDestroyOnLoad(child); // marking a child keeps its whole root
        var first = GameObject.Find("a")!;
        host.Step();

        Scenes.ReloadActiveScene();
        Assert.Equal(2, builds);
        Assert.True(first.destroyed);
        var second = GameObject.Find("a")!;
        Assert.NotSame(first, second);
        Assert.False(keeper.destroyed);
        Assert.False(child.destroyed);
        Assert.Same(Scenes.PersistentScene, keeper.gameObject.scene);
        Assert.Same(Scenes.PersistentScene, child.gameObject.scene);
        Recorder.journal.Clear();
        host.Step();
        Assert.Contains("k.Update", Recorder.journal);
        Assert.Contains("kc.Update", Recorder.journal);
        Assert.Contains("a.Start", Recorder.journal);
        // Exactly one "a" may be left: two would mean the old copy outlived the reload, none that
        // the rebuild failed.
        Assert.Single(EngineObject.FindObjectsOfType<Recorder>(), r => r.label == "a");
    }

    sealed class SpawnOnDestroy : Component
    {
        protected internal override void OnDestroy()
        {
            // A common pattern: leave an effect behind; a scene change must not leak it.
            Spawn("fx");
            // Runs while the load of B is unloading A. The request must neither replace B nor be
            // lost, so B is active first and C follows on the next Step.
            GameLoop.Current.Scenes.LoadScene("C");
        }
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it_and_a_load_asked_then_waits_for_the_next_frame()
    {
        Scenes.Register("A", _ => new GameObject("dying").AddComponent<SpawnOnDestroy>());
        Scenes.Register("B", _ => Spawn("b"));
        Scenes.Register("C", _ => Spawn("c"));
        Scenes.LoadScene("A");
        Scenes.LoadScene("B");
        Assert.Equal("B", Scenes.activeSceneName);
        Assert.Null(GameObject.Find("fx"));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Recorder>(true), r => r.label == "fx");
        Recorder.journal.Clear();
        host.Step();
        Assert.DoesNotContain("fx.Update", Recorder.journal);
        Assert.Equal("C", Scenes.activeSceneName);
    }

    [Fact]
    public void Unknown_scenes_and_failing_builders_are_logged_without_effect_on_the_running_game()
    {
        // A second host in Log mode, so that a failing builder ends up as a log line the test can
        // read.
        using var logging = new HeadlessHost(errorMode: ErrorMode.Log);
        var lines = new List<string>();
        void Listen(Log.Level level, string line) => lines.Add(line);
        Log.lineWritten += Listen;
        Log.toConsole = false;
        try
        {
            var scenes = logging.loop.Scenes;
            scenes.Register("A", _ => new GameObject("inA"));
            scenes.Register("Broken", _ => { new GameObject("half"); throw new InvalidOperationException("bad level"); });
            scenes.LoadScene("A");
            scenes.LoadScene("Nowhere");
            Assert.Null(scenes.LoadSceneAsync("Nowhere"));
            Assert.Equal("A", scenes.activeSceneName);
            // Two lines, one from LoadScene and one from LoadSceneAsync, which also returns null
            // for the unknown name.
            Assert.Equal(2, lines.Count(l => l == "=========SCENE: no scene named \"Nowhere\" is registered"));

            scenes.LoadScene("Broken");
            Assert.Contains(lines, l => l.StartsWith("=========ENGINE: building scene Broken failed: InvalidOperationException: bad level", StringComparison.Ordinal));
            // A builder that throws does not bring back the previous scene: the broken one becomes
            // active and keeps what was built before the exception.
            Assert.Equal("Broken", scenes.activeSceneName);
            Assert.NotNull(GameObject.Find("half"));
            logging.Step();
        }
        finally
        {
            // The event and the console flag are static, so they are restored even when an
            // assertion fails; otherwise they would carry over into other tests.
            Log.lineWritten -= Listen;
            Log.toConsole = true;
        }
    }

    [Fact]
    public void An_async_load_raises_its_events_once_and_the_old_scene_runs_until_activation()
    {
        Scenes.Register("A", _ => Spawn("a"));
        Scenes.Register("B", _ => Spawn("b"));
        Scenes.LoadScene("A");
        var loaded = new List<string>();
        var unloaded = new List<string>();
        // Subscribed after A was loaded, so the lists hold only what the change to B raises.
        Scenes.sceneLoaded += s => loaded.Add(s.name);
        Scenes.sceneUnloaded += s => unloaded.Add(s.name);
        var op = Scenes.LoadSceneAsync("B")!;
        int completed = 0;
        op.completed += _ => completed++;
        op.allowSceneActivation = false;
        host.Step(5);
        Assert.Equal(0.9f, op.progress);
        Assert.Contains("a.Update", Recorder.journal);
        Assert.Empty(loaded);
        op.allowSceneActivation = true;
        // More frames than activation needs, so an event raised a second time would show in the
        // counts.
        host.Step(3);
        Assert.Equal((1, true, 1f), (completed, op.isDone, op.progress));
        Assert.Equal(new[] { "B" }, loaded);
        Assert.Equal(new[] { "A" }, unloaded);
    }

    [Fact]
    public void A_template_cannot_be_kept_across_scenes()
    {
        var t = GameObject.CreateTemplate("t");
        EngineObject.DontDestroyOnLoad(t);
        // The call leaves a template outside every scene, the persistent one included.
        Assert.Null(t.scene);
        Assert.True(t.isTemplate);
    }
}

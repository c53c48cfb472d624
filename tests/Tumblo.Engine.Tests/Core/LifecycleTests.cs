/*
 * Checks when the engine calls component hooks, how game time drives fixed steps, and when
 * destruction, scene loads and quitting take effect. Tests build objects, advance the loop by hand
 * through the headless host, and compare what Recorder components wrote to one static journal.
 * Take reads that journal and empties it, so an assertion covers only the hooks since the previous
 * Take. The constructor clears the journal because it outlives the test instance, and Dispose
 * releases the host.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;

namespace Tumblo.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.journal.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Copies before clearing, because the journal is one shared list: returning it directly would
    /// hand the caller a list that is emptied on the next line.
    /// </summary>
    static List<string> Take()
    {
        var copy = Recorder.journal.ToList();
        Recorder.journal.Clear();
        return copy;
    }

    [Fact]
    public void Creation_runs_awake_and_enable_at_once_and_start_before_the_first_fixed_step()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        // AddComponent has already run Awake and OnEnable by now, so those two entries carry the
        // default label "r" and only later hooks show "a".
        r.label = "a";
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Take());
        host.frameDelta = 0.02f;
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void Fixed_steps_follow_game_time_and_stop_at_time_scale_zero()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        host.frameDelta = 0.05f;
        // The first frame covers 0.05 s, which is two steps with 0.01 left over; the second has
        // 0.06 to spend, which is three.
        host.Step(2); // 0.1 s: five steps of 0.02
        Assert.Equal(5, Take().Count(s => s == "r.FixedUpdate"));

        Time.timeScale = 0;
        float before = Time.time;
        host.Step(10);
        var j = Take();
        Assert.DoesNotContain("r.FixedUpdate", j);
        // Update still runs once per frame at time scale zero; only game time and the fixed steps
        // stand still.
        Assert.Equal(10, j.Count(s => s == "r.Update"));
        Assert.Equal(before, Time.time);
        // Unscaled time kept counting through the freeze: 0.1 s before it plus ten frames of 0.05
        // is about 0.6.
        Assert.True(Time.unscaledTime > 0.5f);

        Time.timeScale = 1;
        host.Step(1);
        Assert.Equal(2, Take().Count(s => s == "r.FixedUpdate")); // 0.05 s again, 0.01 carried
    }

    [Fact]
    public void Fixed_steps_per_frame_are_capped_and_the_backlog_dropped()
    {
        new GameObject("a").AddComponent<Recorder>();
        Take();
        // A frame of 0.3 s would owe 15 steps of 0.02, so the cap decides how many run.
        host.frameDelta = 0.3f;
        host.Step();
        Assert.Equal(host.loop.Time.maxFixedStepsPerFrame, Take().Count(s => s == "r.FixedUpdate"));
        // Undropped backlog would amount to several whole steps, while the interpolation value has
        // to remain a fraction of one step.
        Assert.InRange(host.loop.Time.fixedInterpolation, 0f, 1f);
    }

    [Fact]
    public void A_slow_frame_advances_game_time_only_as_far_as_its_fixed_steps()
    {
        // Tweens run on frame time; were it to outrun the capped steps, a carrier would leave its riders behind.
        new GameObject("a").AddComponent<Recorder>();
        host.frameDelta = 0.3f;
        host.Step(3);
        // Compared to four decimals, since both clocks are sums of floats.
        Assert.Equal(Time.fixedTime, Time.time, 4);
        Assert.Equal(3 * host.loop.Time.maxFixedStepsPerFrame, Take().Count(s => s == "r.FixedUpdate"));
    }

    sealed class Spawner : Component
    {
        public int spawned;
        protected internal override void Update()
        {
            // The counter is read before it rises: the first call sees 0 and goes on to spawn,
            // later calls see 1 or more and return.
            if (spawned++ > 0) return;
            var child = new GameObject("late").AddComponent<Recorder>();
            child.label = "late";
        }
    }

    [Fact]
    public void An_object_created_during_update_starts_before_its_own_first_update()
    {
        new GameObject("s").AddComponent<Spawner>();
        host.frameDelta = 0.01f; // no fixed step in the first frame
        host.Step();
        // Awake runs before the label is set; the new object gets no Update in the frame it was made.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Take());
        host.Step();
        var j = Take();
        // Two frames of 0.01 s can make up a fixed step here, so the check is that Start comes
        // first of everything, not just ahead of Update.
        Assert.Equal("late.Start", j[0]);
        Assert.Contains("late.Update", j);
    }

    sealed class SelfDestroyer : Component
    {
        /// <summary>
        /// Static, so the count can be read after the components are gone; the test must reset it
        /// before use.
        /// </summary>
        public static int updates;
        protected internal override void Update()
        {
            updates++;
            Destroy(gameObject);
        }
    }

    [Fact]
    public void Destroy_during_update_takes_effect_at_the_end_of_the_frame()
    {
        SelfDestroyer.updates = 0;
        var objs = Enumerable.Range(0, 5).Select(i => new GameObject($"d{i}")).ToList();
        foreach (var o in objs) o.AddComponent<SelfDestroyer>();
        var kept = new GameObject("kept").AddComponent<Recorder>();
        Take();
        host.Step();
        // All five got their Update although earlier ones had already asked to be destroyed; the
        // second Step below shows that none gets another.
        Assert.Equal(5, SelfDestroyer.updates);
        Assert.All(objs, o => Assert.True(o.destroyed));
        Assert.False(kept.destroyed);
        host.Step();
        Assert.Equal(5, SelfDestroyer.updates);
    }

    [Fact]
    public void Destroy_with_delay_waits_in_game_time()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Destroy(go, 0.5f);
        host.StepSeconds(0.4f);
        Assert.False(go.destroyed);
        Time.timeScale = 0;
        host.StepSeconds(1f);
        Assert.False(go.destroyed);
        Time.timeScale = 1;
        // Brings game time to about 0.55 s, past the 0.5 s delay. The second spent at time scale
        // zero did not count.
        host.StepSeconds(0.15f);
        Assert.True(go.destroyed);
        // The frames before the destruction left update hooks in the journal, so only its last two
        // entries matter.
        Assert.Equal(new[] { "r.OnDisable", "r.OnDestroy" }, Take().TakeLast(2));
    }

    /// <summary>
    /// The test class does not derive from EngineObject, so this forwards the short name to the
    /// static method.
    /// </summary>
    static void Destroy(EngineObject o, float delay) => EngineObject.Destroy(o, delay);

    [Fact]
    public void Inactive_objects_sleep_until_activated_and_disable_runs_on_deactivation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // Parenting comes before AddComponent: on a child that was still active, Awake would run
        // as soon as the component was added.
        child.transform.SetParent(parent.transform);
        child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(Take());
        Assert.False(child.activeInHierarchy);

        // Activation wakes the child inside this call, without a frame; Start still waits for the
        // next Step.
        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Take());
        host.Step();
        Assert.Contains("r.Start", Take());

        parent.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, Take());
        host.Step();
        Assert.Empty(Take());
    }

    [Fact]
    public void A_disabled_component_wakes_but_does_not_start_until_enabled()
    {
        var go = GameObject.CreateTemplate("t");
        var r = go.AddComponent<Recorder>();
        // Disabling on the template means the copy is already disabled when it wakes. On a live
        // object, OnEnable would have run before this line.
        r.enabled = false;
        var copy = EngineObject.Instantiate(go);
        Assert.Equal(new[] { "r.Awake" }, Take());
        host.Step();
        Assert.Empty(Take());
        copy.GetComponent<Recorder>()!.enabled = true;
        host.Step();
        // Fixed steps are filtered out because their number depends on the frame length, which
        // this test leaves at the host's default.
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, Take().Where(s => s != "r.FixedUpdate"));
    }

    [Fact]
    public void Scene_change_destroys_the_old_scene_but_keeps_survivors()
    {
        host.loop.Scenes.Register("A", _ => new GameObject("inA").AddComponent<Recorder>().label = "a");
        host.loop.Scenes.Register("B", _ => new GameObject("inB").AddComponent<Recorder>().label = "b");
        host.loop.Scenes.LoadScene("A");
        var keeper = new GameObject("keeper").AddComponent<Recorder>();
        keeper.label = "k";
        EngineObject.DontDestroyOnLoad(keeper);
        host.Step();
        Take();
        // Called outside a frame, the load completes before returning, so the assertions need no
        // Step.
        host.loop.Scenes.LoadScene("B");
        Assert.Equal("B", host.loop.Scenes.activeSceneName);
        var j = Take();
        Assert.Contains("a.OnDestroy", j);
        Assert.DoesNotContain("k.OnDestroy", j);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Null(GameObject.Find("inA"));
    }

    [Fact]
    public void Async_load_rises_to_point_nine_and_waits_for_activation()
    {
        host.loop.Scenes.Register("A", _ => new GameObject("inA"));
        var op = host.loop.Scenes.LoadSceneAsync("A")!;
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { host.Step(); seen.Add(op.progress); }
        Assert.Equal(0.9f, seen[^1]);
        // A list equal to its own sorted copy shows that progress never fell between frames.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.False(op.isDone);
        Assert.NotEqual("A", host.loop.Scenes.activeSceneName);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("A", host.loop.Scenes.activeSceneName);
        // Reloading outside a frame tears down and rebuilds at once, so the object found next
        // comes from a second run of the builder.
        host.loop.Scenes.ReloadActiveScene();
        Assert.NotNull(GameObject.Find("inA"));
    }

    [Fact]
    public void Quit_hook_reaches_every_live_component()
    {
        new GameObject("a").AddComponent<Recorder>();
        Take();
        Tumblo.Engine.Platform.Application.Quit();
        // No Step has run, so the hook reaches even a component that has not had its Start yet.
        Assert.Equal(new[] { "r.Quit" }, Take());
        Assert.True(host.loop.quitRequested);
    }
}

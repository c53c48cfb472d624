/*
 * Runs iterator-based tasks in a headless host with frames of 0.01 s and checks when they start,
 * resume, stop and fail. Bodies such as Once and Forever append to the shared `log`, and the tests
 * step the host, then compare the entries or the state of the task. Probe owns the tasks and
 * remembers which frame callback ran last, which Where turns into text such as "3:update". xUnit
 * creates a new instance for each test, so host and log start afresh.
 */
using System.Collections;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Tasks;

namespace Tumblo.Engine.Tests.Tasks;

public sealed class TimedTaskTests : IDisposable
{
    readonly HeadlessHost host;
    readonly List<string> log = new();

    /// <summary>
    /// xUnit accepts a single public constructor, so the one with the mode stays private. Rethrow
    /// lets an exception inside a task body escape from Step and fail the test.
    /// </summary>
    public TimedTaskTests() : this(ErrorMode.Rethrow) { }

    TimedTaskTests(ErrorMode mode)
    {
        host = new HeadlessHost(errorMode: mode);
        host.frameDelta = 0.01f;
    }

    public void Dispose() => host.Dispose();

    /// <summary>Owns tasks and tells them where in the frame they resumed.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Holds until the first frame callback, so a body that runs inside StartTask before any
        /// frame logs "0:outside". It is not reset after a frame.
        /// </summary>
        public string stage = "outside";
        protected internal override void FixedUpdate() => stage = "fixed";
        protected internal override void Update() => stage = "update";
        protected internal override void LateUpdate() => stage = "late";
    }

    Probe NewProbe(string name = "probe") => new GameObject(name).AddComponent<Probe>();

    /// <summary>
    /// The fixed-step flag is asked first, because `stage` only tells which callback ran last and
    /// may still hold the one from the previous frame.
    /// </summary>
    string Where(Probe p) => $"{Time.frameCount}:{(Time.inFixedTimeStep ? "fixed" : p.stage)}";

    /// <summary>
    /// Brackets a single wait with two entries, so the frame and stage of "end" show exactly when
    /// that wait was over.
    /// </summary>
    IEnumerator Once(Probe p, object? wait)
    {
        log.Add("begin " + Where(p));
        yield return wait;
        log.Add("end " + Where(p));
    }

    public static TheoryData<string, string> Waits => new()
    {
        // Frames of 0.01 s; fixed steps of 0.02 s fall in even frames.
        { "null", "end 1:update" },
        { "frames 3", "end 3:update" },
        { "seconds 0.05", "end 5:update" },
        { "real seconds 0.05", "end 5:update" },
        { "fixed step", "end 2:fixed" },
        { "end of frame", "end 1:late" },
        { "task", "end 4:update" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Each_wait_resumes_when_it_is_over_at_its_point_of_the_frame(string kind, string expected)
    {
        var p = NewProbe();
        object? wait = kind switch
        {
            "null" => null,
            "frames 3" => Wait.Frames(3),
            "seconds 0.05" => Wait.Seconds(0.05f),
            "real seconds 0.05" => Wait.RealSeconds(0.05f),
            "fixed step" => Wait.FixedStep,
            "end of frame" => Wait.EndOfFrame,
            "task" => p.StartTask(Once(p, Wait.Frames(4))),
            _ => throw new ArgumentException(kind),
        };
        // In the "task" case the inner task has already logged its own "begin". Clearing makes
        // log[0] belong to the outer task.
        log.Clear();
        var task = p.StartTask(Once(p, wait));
        Assert.Equal("begin 0:outside", log[0]); // the body runs at once up to its first wait
        host.Step(10);
        // In the "task" case both tasks log an "end" entry. The last one is the outer task's,
        // which resumes in the same frame 4 in which the inner one finishes.
        Assert.Equal(expected, log.Last(s => s.StartsWith("end", StringComparison.Ordinal)));
        Assert.True(task.isDone);
    }

    [Fact]
    public void Time_scale_zero_holds_game_time_and_fixed_step_waits_but_not_real_time_or_frames()
    {
        var p = NewProbe();
        var game = p.StartTask(Once(p, Wait.Seconds(0.05f)));
        var fixedStep = p.StartTask(Once(p, Wait.FixedStep));
        var real = p.StartTask(Once(p, Wait.RealSeconds(0.05f)));
        var frames = p.StartTask(Once(p, Wait.Frames(2)));
        Time.timeScale = 0;
        // Twenty frames are 0.2 s of real time, well past the 0.05 s and two-frame waits, while
        // game time stands still.
        host.Step(20);
        Assert.True(real.isDone);
        Assert.True(frames.isDone);
        Assert.True(game.isRunning);
        Assert.True(fixedStep.isRunning);
        Time.timeScale = 1;
        // Five frames at full scale add the 0.05 s that the game-time wait needs and also pass
        // fixed steps.
        host.Step(5);
        Assert.True(game.isDone);
        Assert.True(fixedStep.isDone);
    }

    [Fact]
    public void Conditions_are_checked_once_a_frame()
    {
        var p = NewProbe();
        bool open = false;
        int checks = 0;
        var until = p.StartTask(Once(p, Wait.Until(() => { checks++; return open; })));
        // The inverse of the Until condition, so both tasks end in the same frame once `open`
        // turns true.
        var whileShut = p.StartTask(Once(p, Wait.While(() => !open)));
        host.Step(5);
        Assert.True(until.isRunning);
        Assert.True(whileShut.isRunning);
        // Five checks for five frames: yielding the condition inside StartTask does not evaluate
        // it yet.
        Assert.Equal(5, checks);
        open = true;
        host.Step();
        Assert.True(until.isDone);
        Assert.True(whileShut.isDone);
    }

    [Fact]
    public void A_yielded_iterator_runs_inline_and_the_outer_task_continues_after_it()
    {
        var p = NewProbe();
        IEnumerator Inner()
        {
            log.Add("inner " + Time.frameCount);
            yield return Wait.Frames(2);
            log.Add("inner done " + Time.frameCount);
        }
        IEnumerator Outer()
        {
            log.Add("outer " + Time.frameCount);
            yield return Inner();
            log.Add("outer after " + Time.frameCount);
            yield return null;
            log.Add("outer end " + Time.frameCount);
        }
        p.StartTask(Outer());
        host.Step(5);
        // Neither entering nor leaving the inner iterator costs a frame: it begins in frame 0 with
        // the outer one, and the outer one goes on in frame 2, where the inner one ends. Only the
        // outer null wait adds a frame.
        Assert.Equal(new[] { "outer 0", "inner 0", "inner done 2", "outer after 2", "outer end 3" }, log);
    }

    /// <summary>
    /// Logs once when started and once for each frame it is resumed in. The loop has no exit, so
    /// the "finally" entry appears only when the task is stopped and its iterator disposed.
    /// </summary>
    IEnumerator Forever(string name)
    {
        try
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        finally
        {
            log.Add(name + " finally");
        }
    }

    [Fact]
    public void Tasks_stop_with_their_owner_destroyed_or_its_object_deactivated_but_not_when_disabled()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var parent = new GameObject("parent");
        var c = NewProbe("c");
        c.transform.SetParent(parent.transform);
        var ta = a.StartTask(Forever("a"));
        var tb = b.StartTask(Forever("b"));
        var tc = c.StartTask(Forever("c"));
        host.Step();
        log.Clear();

        EngineObject.Destroy(a);          // the component goes at the end of the frame
        b.gameObject.SetActive(false);    // deactivation stops at once
        parent.SetActive(false);          // so does deactivating an ancestor
        Assert.True(tb.isDone);
        Assert.True(tc.isDone);
        // Lets the frame end, which is when the destroyed component and its task go.
        host.Step();
        Assert.True(ta.isDone);
        b.gameObject.SetActive(true);
        parent.SetActive(true);
        // Removes the "finally" entries, so an empty log afterwards proves that reactivating an
        // object does not revive its stopped tasks.
        log.Clear();
        host.Step(3);
        Assert.Empty(log);

        // Disabling the component alone keeps its tasks going.
        var d = NewProbe("d");
        var td = d.StartTask(Forever("d"));
        d.enabled = false;
        host.Step(2);
        Assert.True(td.isRunning);
        Assert.Equal(3, log.Count(s => s == "d")); // once at the start, once a frame
    }

    [Fact]
    public void Stopping_a_task_runs_its_finally_blocks_and_stop_all_touches_only_the_owners_tasks()
    {
        var a = NewProbe("a");
        var b = NewProbe("b");
        var a1 = a.StartTask(Forever("a1"));
        var a2 = a.StartTask(Forever("a2"));
        var b1 = b.StartTask(Forever("b1"));
        a.StopTask(b1); // not a's task: ignored
        Assert.True(b1.isRunning);
        a.StopTask(a1);
        Assert.True(a1.isDone);
        Assert.Contains("a1 finally", log);
        a.StopAllTasks();
        Assert.True(a2.isDone);
        Assert.True(b1.isRunning);
        log.Clear();
        host.Step();
        // One frame gives one entry, from b1 alone, since both of a's tasks are gone.
        Assert.Equal(new[] { "b1" }, log);
    }

    [Fact]
    public void A_task_started_on_an_inactive_object_does_not_run()
    {
        var p = NewProbe();
        p.gameObject.SetActive(false);
        var t = p.StartTask(Forever("x"));
        // The caller still gets a task object, already done. The body was not even entered, as
        // Forever logs before its first yield.
        Assert.True(t.isDone);
        Assert.Empty(log);
    }

    sealed class Starter : Component
    {
        public TimedTask? shared;
        public IEnumerator? body;
        /// <summary>
        /// Runs during the first frame, so `body` must be set before the host is stepped, and
        /// `shared` stays null until then.
        /// </summary>
        protected internal override void Start() => shared = GameLoop.Current.Tasks.StartShared(body!);
    }

    [Fact]
    public void The_shared_runner_outlives_its_starter_and_ends_at_the_next_scene_load()
    {
        host.loop.Scenes.Register("next", _ => { });
        var s = new GameObject("s").AddComponent<Starter>();
        s.body = Forever("shared");
        host.Step();
        EngineObject.Destroy(s.gameObject);
        host.Step(3);
        Assert.True(s.destroyed);
        Assert.True(s.shared!.isRunning);
        // One entry comes when Start runs the body in the first frame, and three from the frames
        // after the destroy. The task is therefore not resumed a second time in the frame that
        // started it.
        Assert.Equal(4, log.Count(x => x == "shared"));

        host.loop.Scenes.LoadScene("next");
        // No frame is stepped in between: the load itself stops the task and runs its finally
        // block.
        Assert.True(s.shared.isDone);
        Assert.Contains("shared finally", log);
        log.Clear();
        host.Step(2);
        Assert.Empty(log);
    }

    [Fact]
    public void A_failing_task_is_logged_and_stops_alone_when_errors_are_logged()
    {
        // A second host, because the one from the constructor rethrows. The probe is created after
        // it and is driven by stepping this host.
        using var logging = new HeadlessHost(errorMode: ErrorMode.Log);
        var lines = new List<string>();
        void Listen(Log.Level level, string line) { if (level == Log.Level.Error) lines.Add(line); }
        Log.lineWritten += Listen;
        bool wasConsole = Log.toConsole;
        Log.toConsole = false;
        try
        {
            var p = new GameObject("p").AddComponent<Probe>();
            IEnumerator Failing()
            {
                yield return null;
                throw new InvalidOperationException("boom");
            }
            IEnumerator BadCondition()
            {
                // Throws when the condition is evaluated in a frame, not when the task is started,
                // so the failure arises in the runner rather than in the body.
                yield return Wait.Until(() => throw new InvalidOperationException("bad check"));
            }
            var bad = p.StartTask(Failing());
            var badCheck = p.StartTask(BadCondition());
            var good = p.StartTask(Forever("good"));
            logging.Step(3);
            Assert.True(bad.isDone);
            Assert.True(badCheck.isDone);
            Assert.True(good.isRunning);
            // One entry at the start and one for each of the three frames, so the failing
            // neighbours cost this task no turn.
            Assert.Equal(4, log.Count(s => s == "good"));
            Assert.Equal(2, lines.Count);
            Assert.Contains(lines, l => l.StartsWith("=========ENGINE: task of p failed: InvalidOperationException: boom", StringComparison.Ordinal));
            Assert.Equal(2, logging.loop.errorCount);
        }
        finally
        {
            // The event and the console switch are static, so leaving them changed would leak into
            // other tests.
            Log.lineWritten -= Listen;
            Log.toConsole = wasConsole;
        }
    }

    [Fact]
    public void A_failing_task_surfaces_when_errors_are_rethrown()
    {
        var p = NewProbe();
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        p.StartTask(Failing());
        // The body throws after its first yield, so the error leaves through Step and not through
        // StartTask. It arrives wrapped, with the game's own exception inside.
        var e = Assert.Throws<GameCodeException>(() => host.Step());
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }

    [Fact]
    public void Tasks_may_start_and_stop_tasks_while_the_runner_is_resuming_them()
    {
        var p = NewProbe();
        var others = new List<TimedTask>();
        IEnumerator Spawner()
        {
            yield return null;
            // Adds a task while the runner is in the middle of its pass in frame 1. In frame 2 the
            // spawner then stops all tasks from within its own body.
            others.Add(p.StartTask(Forever("child")));  // runs to its first wait at once
            yield return null;
            host.loop.Tasks.StopAll();                 // including itself: it ends at its next yield
            yield return null;
            log.Add("not reached");
        }
        var a = p.StartTask(Forever("a"));
        var spawner = p.StartTask(Spawner());
        host.Step(4);
        Assert.True(a.isDone);
        Assert.True(spawner.isDone);
        Assert.True(others[0].isDone);
        // Stopped tasks must leave the runner's count as well as report that they are done.
        Assert.Equal(0, host.loop.Tasks.runningCount);
        Assert.DoesNotContain("not reached", log);
    }

    [Fact]
    public void Waiting_game_seconds_counts_accumulated_frames_without_rounding_a_frame_late()
    {
        // Frame lengths that are not exact in binary must not push a wait into the next frame.
        var p = NewProbe();
        int resumedAt = -1;
        IEnumerator Body()
        {
            // Added up in double precision, three frames of 0.1f give 0.30000000447, while 0.3f is
            // 0.30000001192. A bare comparison of those would resume in frame 4 instead of 3.
            yield return Wait.Seconds(0.3f);
            resumedAt = Time.frameCount;
        }
        host.frameDelta = 0.1f;
        p.StartTask(Body());
        host.Step(5);
        Assert.Equal(3, resumedAt);
    }
}

/*
 * Tests the animation clock of figures: when completions and events fire, how a track passes to
 * its next animation, and how skins and visibility affect the pose. The constructor builds one
 * FigureKind with known lengths and event times, whose drawer stores the last pose and counts its
 * calls. The track tests drive an AnimationState by hand through Run and compare the journal
 * filled by Listened. The figure tests instead put a SkeletonAnimation on a GameObject and let the
 * HeadlessHost step it.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tests.Animation;

public sealed class AnimationStateTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly List<string> journal = new();
    readonly FigureKind kind;
    FigurePose lastPose;
    int drawCount;

    public AnimationStateTests()
    {
        kind = new FigureKind("ball", Vector2.One, (_, in pose) =>
        {
            lastPose = pose;
            drawCount++;
        });
        kind.AddAnimation("idle", 1f);
        // The events sit at the start, inside and exactly at the end of the one-second animation,
        // so both boundaries of a loop are covered.
        kind.AddAnimation("attack", 1f, new FigureEvent("e0", 0f), new FigureEvent("swing", 0.25f), new FigureEvent("attackready", 0.5f), new FigureEvent("end", 1f));
        kind.AddAnimation("hit", 0.5f);
        kind.AddSkin("1");
        kind.AddSkin("4");
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Subscribes at state level, so the journal mixes completions, written as "complete" plus the
    /// animation's name, with bare event names in the order they fired. Handlers that a test adds
    /// to a single entry do not write to it.
    /// </summary>
    AnimationState Listened()
    {
        var state = new AnimationState(kind);
        state.Complete += e => journal.Add($"complete {e.animation.name}");
        state.Event += (_, ev) => journal.Add(ev.name);
        return state;
    }

    static void Run(AnimationState state, float seconds, float step = 1f / 60f)
    {
        // The small margin absorbs rounding in the summed steps. Without it, 0.45 s at 1/60 s
        // could take a 28th update when 27 sums fall just short of the target.
        for (float t = 0; t < seconds - 1e-4f; t += step) state.Update(step);
    }

    /// <summary>
    /// The animation lasts 1 s, so 3.5 s of looping passes the ends at 1, 2 and 3 s and gives 3
    /// completions. At 0.95 s no end is reached, and without looping the single end counts once
    /// however long the state runs on.
    /// </summary>
    [Theory]
    [InlineData(true, 3.5f, 3)]
    [InlineData(true, 0.95f, 0)]
    [InlineData(false, 3.5f, 1)]
    public void A_completion_comes_at_the_end_of_every_play_through(bool loop, float seconds, int completions)
    {
        var state = Listened();
        var entry = state.SetAnimation(0, "idle", loop);
        int own = 0;
        entry.Complete += _ => own++;
        Run(state, seconds);
        Assert.Equal(completions, journal.Count(s => s == "complete idle"));
        // The handler on the entry must hear as many completions as the one on the state.
        Assert.Equal(completions, own);
    }

    [Fact]
    public void Events_fire_at_their_times_once_per_loop_before_its_completion()
    {
        var state = Listened();
        state.SetAnimation(0, "attack", true);
        // This list takes events but no completions, so its indices differ from the journal's:
        // four events per loop put the second loop's "swing" at index 5.
        var seen = new List<(string name, float time)>();
        state.Event += (e, ev) => seen.Add((ev.name, e.trackTime));
        Run(state, 2.1f, 0.05f);
        // 2.1 s covers two full loops and the start of a third, whose "e0" has fired while its
        // "swing", due at 2.25 s, has not. In each loop "end" comes before the completion although
        // both fall at 1 s.
        Assert.Equal(new[] { "e0", "swing", "attackready", "end", "complete attack", "e0", "swing", "attackready", "end", "complete attack", "e0" }, journal);
        // Each one in the step that reaches its time.
        Assert.InRange(seen[1].time, 0.25f, 0.30f);
        Assert.InRange(seen[2].time, 0.5f, 0.55f);
        // The track time keeps growing across loops, so the second "swing" is seen at 1 + 0.25 s,
        // give or take one step of 0.05 s.
        Assert.InRange(seen[5].time, 1.25f, 1.30f);
    }

    [Fact]
    public void One_big_step_over_several_loops_still_reports_each_loop_in_order()
    {
        var state = Listened();
        state.SetAnimation(0, "hit", true);
        // The animation is 0.5 s long, so this one update crosses the ends at 0.5, 1.0 and 1.5 s.
        // It has no events, which leaves three completions in the journal.
        state.Update(1.6f);
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void A_handler_that_sets_a_new_animation_stops_the_old_one_at_once()
    {
        var state = Listened();
        var entry = state.SetAnimation(0, "attack", false);
        entry.Event += (_, ev) =>
        {
            // This replaces the animation from inside the update that is still reporting its
            // events. The later events and the completion of "attack" must then stay out of the
            // journal.
            if (ev.name == "swing") state.SetAnimation(0, "hit", false);
        };
        Run(state, 2f, 0.05f);
        Assert.Equal(new[] { "e0", "swing", "complete hit" }, journal);
        // "hit" ended about 0.75 s into the run, yet a finished animation with nothing queued
        // behind it stays current on its track.
        Assert.Equal("hit", state.GetCurrent(0)!.animation.name);
    }

    [Fact]
    public void A_queued_animation_follows_when_the_one_before_ends()
    {
        var state = Listened();
        state.SetAnimation(0, "hit", false);
        state.AddAnimation(0, "idle", true);
        // 0.45 s is just short of the 0.5 s length; the further 0.1 s below carries the track past
        // the end and into the queued loop.
        Run(state, 0.45f);
        Assert.Equal("hit", state.GetCurrent(0)!.animation.name);
        Run(state, 0.1f);
        Assert.Equal("idle", state.GetCurrent(0)!.animation.name);
        Assert.Equal(new[] { "complete hit" }, journal);
        state.ClearTrack(0);
        Assert.Null(state.GetCurrent(0));
    }

    [Fact]
    public void An_unknown_animation_is_logged_once_and_never_completes()
    {
        var lines = new List<string>();
        Action<Log.Level, string> listen = (_, m) => lines.Add(m);
        // The log event is static and outlives this test, so the handler is removed in the finally
        // block even when an assertion fails.
        Log.lineWritten += listen;
        try
        {
            var state = Listened();
            state.SetAnimation(0, "fly", true);
            state.SetAnimation(0, "fly", true);
            Run(state, 3f);
            Assert.Empty(journal);
            // The unknown name is set twice but may be reported just once, so a game that keeps
            // asking for it does not flood the log.
            Assert.Single(lines, l => l.Contains("no animation \"fly\""));
        }
        finally
        {
            Log.lineWritten -= listen;
        }
    }

    /// <summary>What the game's skin switch does: a combined "new-skin" holding the data skin, setup pose, apply.</summary>
    static void SwitchSkin(SkeletonAnimation figure, string skinName)
    {
        var skin = new Skin("new-skin");
        skin.AddSkin(figure.Skeleton.FindSkin(skinName));
        figure.Skeleton.SetSkin(skin);
        figure.Skeleton.SetSlotsToSetupPose();
        figure.AnimationState.Apply(figure.Skeleton);
    }

    /// <summary>
    /// Skin "99" is not in the kind, so FindSkin gives null. Adding that to the combined skin is
    /// accepted and leaves it empty, and the figure is posed without a data skin instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("4", "4")]
    [InlineData("99", "")]
    public void A_skin_switch_shows_in_the_same_frame_in_the_running_pose(string asked, string drawnSkin)
    {
        var go = new GameObject("cow");
        var figure = go.AddComponent<SkeletonAnimation>();
        figure.initialSkinName = "1";
        figure.skeletonDataAsset = kind;
        figure.AnimationState.SetAnimation(0, "attack", true);
        host.Step(20);
        float time = figure.Skeleton.PoseTime(0);

        // No host step comes between the switch and the reading of the pose, which is what makes
        // this the same frame. The exact comparison of times below also shows that the switch does
        // not restart the animation.
        SwitchSkin(figure, asked);
        Assert.Equal("new-skin", figure.Skeleton.skin!.name);
        Assert.Equal(asked == "4", !figure.Skeleton.skin.isEmpty);
        var pose = figure.Skeleton.GetPose(Color.white, Matrix3x2.Identity);
        // The pose carries the name of the data skin inside the combined one, not "new-skin",
        // because the drawer knows only the kind's own skins.
        Assert.Equal(drawnSkin, pose.skin);
        Assert.Equal("attack", pose.animation);
        Assert.Equal(time, pose.time);
        Assert.Null(figure.Skeleton.FindSkin("99"));
    }

    [Fact]
    public void A_hidden_figure_keeps_animating_and_a_shown_one_is_drawn_with_its_pose()
    {
        var cam = new GameObject("cam").AddComponent<Tumblo.Engine.Rendering.Camera>();
        host.loop.GetOrAddSystem<Tumblo.Engine.Rendering.RenderSystem>().painter = new Tumblo.Engine.Tests.Rendering.TracePainter();
        var figure = new GameObject("pig").AddComponent<SkeletonAnimation>();
        figure.skeletonDataAsset = kind;
        figure.AnimationState.SetAnimation(0, "idle", true);
        figure.renderer.enabled = false;
        host.Step(30);
        Assert.Equal(0, drawCount);
        figure.renderer.enabled = true;
        host.Step();
        Assert.Equal("idle", lastPose.animation);
        // After 31 steps of 1/60 s the time is about 0.517 s. Had the clock stopped while the
        // renderer was off, it would be close to zero.
        Assert.InRange(lastPose.time, 0.5f, 0.53f);
        _ = cam;
    }
}

/*
 * Runs tweens of plain variables in a headless host, mostly in frames of 0.1 s, so the standard
 * tween from Make, linear from 0 to 10 in one second, moves by 1 a frame. Its callbacks write to
 * `log`, and the tests step the host or call playback methods, then check the value, the state
 * flags and the entries. The start is whatever the variable holds when the tween first runs, not
 * when it is made. Tests that inspect a tween after completion usually turn auto-kill off.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Tweens;

namespace Tumblo.Engine.Tests.Tweens;

/// <summary>Playing, looping, pausing and reversing a tween of a plain value, frame by frame.</summary>
public sealed class TweenPlaybackTests : IDisposable
{
    readonly HeadlessHost host = new() { frameDelta = 0.1f };
    readonly List<string> log = new();
    float value;

    public void Dispose() => host.Dispose();

    /// <summary>0 to 10 over one second, linear, logging its callbacks with the value they see.</summary>
    Tweener Make(float seconds = 1f) => Tween.To(() => value, v => value = v, 10f, seconds)
        .SetEase(Ease.Linear)
        .OnStart(() => log.Add("start"))
        .OnUpdate(() => log.Add($"update {value:0.##}"))
        .OnStepComplete(() => log.Add("step"))
        .OnComplete(() => log.Add("complete"))
        .OnRewind(() => log.Add("rewind"));

    int Count(string what) => log.Count(s => s == what);

    [Fact]
    public void A_tween_runs_through_its_values_lands_on_its_end_and_completes_once()
    {
        var t = Make();
        // Creating a tween registers it at once, before any frame has run.
        Assert.Equal(1, Tween.activeCount);
        host.Step(5);
        Assert.Equal(5f, value, 3);
        Assert.True(t.isPlaying);
        host.Step(5);
        // The end is compared exactly, unlike the halfway value, which may carry rounding from the
        // summed frames.
        Assert.Equal(10f, value);
        Assert.Equal(["start", "update 1", "update 2", "update 3", "update 4", "update 5", "update 6", "update 7", "update 8", "update 9", "update 10", "step", "complete"], log);
        Assert.False(t.isActive); // auto-killed
        Assert.Equal(0, Tween.activeCount);
        host.Step(5);
        // One start, ten updates, one step and one complete. The five extra frames added nothing.
        Assert.Equal(13, log.Count);
    }

    [Fact]
    public void A_fixed_step_tween_moves_once_a_physics_step_and_not_with_the_frame()
    {
        // A frame of 0.07 s runs three steps of 0.02 and carries 0.01 over; a frame-time tween would read 3.5.
        host.frameDelta = 0.07f;
        // At 0.2 s the tween spans ten physics steps, so each step moves the value by 1.
        var t = Make(0.2f).SetFixedStep();
        Assert.True(t.isFixedStep);
        host.Step();
        Assert.Equal(3f, value, 3);
        Assert.Equal(3, log.Count(s => s.StartsWith("update")));
        host.Step(); // 0.08 s: four more steps
        Assert.Equal(7f, value, 3);
        Assert.Equal(7, log.Count(s => s.StartsWith("update")));

        // Time scale 0 holds it like any game-time tween.
        Time.timeScale = 0;
        host.Step(3);
        Assert.Equal(7f, value, 3);
    }

    /// <summary>
    /// The fraction of the current loop decides the value. Yoyo after 37 frames has finished three
    /// loops and is 0.7 into the fourth, which runs backwards, so it reads 10 - 7 = 3. Incremental
    /// after 25 frames has added 10 twice and is halfway through the third loop, so it reads 25.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 13, 3f, 1, false)]
    [InlineData(LoopType.Restart, 2, 20, 10f, 2, true)]
    [InlineData(LoopType.Yoyo, 2, 13, 7f, 1, false)]
    [InlineData(LoopType.Yoyo, 2, 20, 0f, 2, true)]
    [InlineData(LoopType.Yoyo, -1, 37, 3f, 3, false)]
    [InlineData(LoopType.Incremental, 2, 13, 13f, 1, false)]
    [InlineData(LoopType.Incremental, 2, 20, 20f, 2, true)]
    [InlineData(LoopType.Incremental, -1, 25, 25f, 2, false)]
    public void Loops_restart_go_there_and_back_or_add_up(LoopType type, int loops, int frames, float expected, int completedLoops, bool complete)
    {
        var t = Make().SetLoops(loops, type).SetAutoKill(false);
        host.Step(frames);
        Assert.Equal(expected, value, 3);
        Assert.Equal(completedLoops, t.completedLoops);
        // The step callback fires once per finished loop, while the complete callback waits for
        // the last one and so does not come with endless loops.
        Assert.Equal(completedLoops, Count("step"));
        Assert.Equal(complete, t.isComplete);
        Assert.Equal(complete ? 1 : 0, Count("complete"));
    }

    [Fact]
    public void Playing_backwards_from_the_middle_returns_to_the_start_and_calls_OnRewind_once()
    {
        var t = Make();
        host.Step(4);
        // Turns round at 4 and moves back at the same speed: two frames lead to 2, two more to 0.
        t.PlayBackwards();
        host.Step(2);
        Assert.Equal(2f, value, 3);
        Assert.True(t.isBackwards);
        host.Step(2);
        Assert.Equal(0f, value);
        Assert.Equal(1, Count("rewind"));
        Assert.False(t.isPlaying);
        Assert.True(t.isActive); // reaching the start is not completion
        host.Step(3);
        // Resting at the start must not repeat the callback.
        Assert.Equal(1, Count("rewind"));
        Assert.Equal(0, Count("complete"));
        t.PlayForward();
        host.Step(10);
        Assert.Equal(10f, value);
        Assert.Equal(1, Count("complete"));
    }

    [Fact]
    public void Pause_holds_the_value_and_play_carries_on_from_there()
    {
        var t = Make();
        host.Step(3);
        t.Pause();
        host.Step(5);
        Assert.Equal(3f, value, 3);
        Assert.False(t.isPlaying);
        t.TogglePause();
        host.Step(2);
        Assert.Equal(5f, value, 3);
        // Returns how many tweens it paused, here the single one that was playing.
        Assert.Equal(1, Tween.PauseAll());
        host.Step(2);
        Assert.Equal(5f, value, 3);
        Tween.PlayAll();
        host.Step(1);
        Assert.Equal(6f, value, 3);
    }

    [Fact]
    public void A_kept_tween_can_be_played_backwards_after_completing_and_forwards_again()
    {
        var t = Make().SetAutoKill(false);
        // Two frames more than needed: a kept tween stays at its end, active but no longer
        // playing.
        host.Step(12);
        Assert.True(t.isActive);
        Assert.True(t.isComplete);
        Assert.False(t.isPlaying);
        t.PlayBackwards();
        host.Step(5);
        Assert.Equal(5f, value, 3);
        Assert.False(t.isComplete);
        // Five frames lead from 5 back to 0, and the sixth is spare.
        host.Step(6);
        Assert.Equal(0f, value);
        Assert.Equal(1, Count("rewind"));
        t.PlayForward();
        host.Step(11);
        Assert.Equal(10f, value);
        Assert.Equal(2, Count("complete"));
        // Playing forwards at the end does nothing more.
        t.PlayForward();
        host.Step(3);
        Assert.Equal(2, Count("complete"));
    }

    [Fact]
    public void A_delay_holds_the_start_and_callbacks_come_in_order_after_the_values()
    {
        // The tween starts from this 4, so it covers 6 units, and 0.05 s after the delay it reads
        // 4 + 6 * 0.05 = 4.3.
        value = 4f;
        var t = Make().SetDelay(0.25f);
        host.Step(2);
        // The start callback belongs to the end of the delay, not to the first frame.
        Assert.Empty(log);
        Assert.Equal(4f, value);
        host.Step(1); // 0.05 s into the tween
        Assert.Equal(["start", "update 4.3"], log);
        host.Step(20);
        Assert.Equal(["update 10", "step", "complete"], log.TakeLast(3));
        Assert.Equal(1, Count("start"));
        Assert.False(t.isActive);
    }

    [Fact]
    public void Time_scale_zero_holds_a_game_time_tween_but_not_an_unscaled_one()
    {
        float real = 0;
        Make();
        var unscaled = Tween.To(() => real, v => real = v, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Time.timeScale = 0;
        host.Step(5);
        Assert.Equal(0f, value);
        Assert.Equal(5f, real, 3);
        Assert.True(unscaled.isPlaying);
        Time.timeScale = 0.5f;
        host.Step(2);
        // At half scale two frames make 0.1 s of game time, while the unscaled tween advances by
        // the full 0.2 s, from 5 to 7.
        Assert.Equal(1f, value, 3);
        Assert.Equal(7f, real, 3);
    }

    [Fact]
    public void Goto_Complete_Restart_and_Kill_act_at_once()
    {
        var t = Make().SetAutoKill(false);
        // Writes the value without a frame being stepped, even though the tween has not started
        // yet, and leaves it paused.
        t.Goto(0.5f);
        Assert.Equal(5f, value, 3);
        Assert.False(t.isPlaying);
        host.Step(2);
        Assert.Equal(5f, value, 3);

        t.Complete();
        Assert.Equal(10f, value);
        Assert.Equal(1, Count("complete"));
        // Completing a finished tween does nothing, so the callback count stays at 1.
        t.Complete();
        Assert.Equal(1, Count("complete"));

        t.Restart();
        Assert.Equal(0f, value);
        host.Step(3);
        Assert.Equal(3f, value, 3);

        t.Rewind();
        Assert.Equal(0f, value);
        Assert.Equal(1, Count("rewind"));
        Assert.False(t.isPlaying);

        t.Play();
        host.Step(1);
        // Jumps to the end and fires the complete callback before the tween goes, which makes the
        // second completion after the explicit Complete above.
        t.Kill(complete: true);
        Assert.Equal(10f, value);
        Assert.Equal(2, Count("complete"));
        Assert.False(t.isActive);

        var silent = Make();
        log.Clear();
        // Without the argument, killing fires no callback and leaves the value alone.
        silent.Kill();
        host.Step(3);
        Assert.Empty(log);
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void A_tween_of_no_length_lands_on_its_end_on_its_first_frame()
    {
        // With no length there is no fraction to divide out, yet the tween still waits for a
        // frame, both forwards and when played back.
        var t = Make(0f).SetAutoKill(false);
        host.Step();
        Assert.Equal(10f, value);
        Assert.Equal(1, Count("complete"));
        t.PlayBackwards();
        host.Step();
        Assert.Equal(0f, value);
        Assert.Equal(1, Count("rewind"));
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens_while_tweens_run()
    {
        float other = 0, late = 0;
        var victim = Tween.To(() => other, v => other = v, 10f, 1f).SetEase(Ease.Linear);
        Tweener? made = null;
        // Ends in the third frame, so its callback removes one tween and adds another while the
        // tweens are being updated.
        Make(0.3f).OnComplete(() =>
        {
            victim.Kill();
            made = Tween.To(() => late, v => late = v, 1f, 0.2f).SetEase(Ease.Linear);
        });
        var selfKiller = Tween.To(() => 0f, _ => { }, 1f, 1f);
        // Attached in a separate statement, because the callback refers to the variable, which
        // must be assigned first. The kill in the first update also keeps the complete callback
        // from firing.
        selfKiller.OnUpdate(() => { log.Add("self"); selfKiller.Kill(); }).OnComplete(() => log.Add("self complete"));

        host.Step(3);
        float frozen = other;
        Assert.NotNull(made);
        Assert.Equal(0f, late); // made during the walk: it moves from the next frame
        host.Step(2);
        Assert.Equal(frozen, other);
        // Two frames of 0.1 s are the whole length of the new tween, so it has already reached its
        // end.
        Assert.Equal(1f, late);
        Assert.Equal(1, Count("self"));
        Assert.Equal(0, Count("self complete"));
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void Int_vector_and_colour_values_tween_and_relative_ends_add_to_the_start()
    {
        int coins = 100;
        var size = new System.Numerics.Vector2(1, 1);
        var tint = Color.white;
        Tween.To(() => coins, v => coins = v, 200, 1f).SetEase(Ease.Linear);
        Tween.To(() => size, v => size = v, new System.Numerics.Vector2(3, 5), 1f).SetEase(Ease.Linear);
        Tween.To(() => tint, v => tint = v, Color.clear, 1f).SetEase(Ease.Linear);
        Tween.To(() => value, v => value = v, 2f, 1f).SetRelative().SetEase(Ease.Linear);
        // Set after the tweens were made. The relative end of 2 is added to this 5 and gives 7, so
        // the start is read when the tween begins to run.
        value = 5f;
        host.Step(5);
        Assert.Equal(150, coins);
        Assert.Equal(2f, size.X, 3);
        Assert.Equal(0.5f, tint.a, 3);
        host.Step(5);
        Assert.Equal(200, coins);
        Assert.Equal(new System.Numerics.Vector2(3, 5), size);
        Assert.Equal(Color.clear, tint);
        Assert.Equal(7f, value);
    }
}

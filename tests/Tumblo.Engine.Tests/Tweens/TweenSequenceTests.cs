/*
 * Checks tween sequences by stepping a headless host whose frames last 0.1 s, so frame counts
 * convert directly to timeline seconds. Each test builds tweens, lets the host advance them, then
 * compares the values reached, the active count and the callbacks that ran. Some callbacks append
 * names to a shared log, which makes their order testable. The host is created per test and
 * disposed afterwards.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Tweens;

namespace Tumblo.Engine.Tests.Tweens;

public sealed class TweenSequenceTests : IDisposable
{
    readonly HeadlessHost host = new() { frameDelta = 0.1f };
    readonly List<string> log = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Appends_joins_intervals_and_callbacks_play_in_timeline_order()
    {
        var t = new GameObject("banner").transform;
        var a = t.TweenLocalMoveX(1, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("a"));
        var b = t.TweenLocalMoveY(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("b"));
        // Made now, but it must start from where a leaves x, not from where x is now.
        var c = t.TweenLocalMoveX(3, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("c"));
        // Append moves the end of the timeline, while Join shares the start of the tween appended
        // before it. The last PrependInterval shifts everything already placed by 0.05 s: a runs
        // 0.05 to 1.05, b 0.05 to 0.55, "between" falls at 1.55 and c runs 1.55 to 2.55.
        var s = Tween.Sequence()
            .Append(a)
            .Join(b)
            .InsertCallback(0.2f, () => log.Add("early"))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("between"))
            .Append(c)
            .PrependInterval(0.05f)
            .OnComplete(() => log.Add("sequence"));
        Assert.Equal(2.55f, s.duration, 4);
        // Nested tweens are not counted on their own, so three tweens in one sequence count as
        // one.
        Assert.Equal(1, Tween.activeCount);
        Assert.True(a.isNested);

        host.Step(2); // 0.2 s
        // At 0.2 s both tweens are 0.15 s in: x is 0.15 / 1 and y is 0.15 / 0.5 = 0.3.
        Assert.Equal(0.15f, t.localPosition.X, 3);
        Assert.Equal(0.3f, t.localPosition.Y, 3);
        Assert.Empty(log);
        host.Step(1); // 0.3 s: past the early call at 0.25
        Assert.Equal(["early"], log);
        host.Step(3); // 0.6 s
        Assert.Equal(1f, t.localPosition.Y);
        host.Step(5); // 1.1 s: a done, the interval running
        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(["early", "b", "a"], log);
        host.Step(5); // 1.6 s
        // c is 0.05 s in and started from 1, so x = 1 + 2 × 0.05.
        Assert.Equal(1.1f, t.localPosition.X, 3);
        Assert.Equal("between", log[^1]);
        host.Step(10); // 2.6 s
        Assert.Equal(new Vector3(3, 1, 0), t.localPosition);
        Assert.Equal(["early", "b", "a", "between", "c", "sequence"], log);
        Assert.False(s.isActive);
        Assert.False(a.isActive);
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void A_kept_sequence_plays_backwards_through_its_tweens_to_the_start()
    {
        var mask = new GameObject("mask").transform;
        mask.localScale = Vector3.Zero;
        // Timeline: 0 to 0.8 s grows to 5, the delay holds until 1.3 s, then 60 is reached at 1.8
        // s. Turning auto-kill off keeps the sequence active after its end, which PlayBackwards
        // needs here.
        var s = Tween.Sequence()
            .Append(mask.TweenScale(5f, 0.8f).SetEase(Ease.InQuart))
            .Append(mask.TweenScale(60f, 0.5f).SetEase(Ease.InQuart).SetDelay(0.5f))
            .SetAutoKill(false)
            .OnRewind(() => log.Add("rewind"));
        Assert.Equal(1.8f, s.duration, 4);
        host.Step(11); // 1.1 s: in the gap
        Assert.Equal(new Vector3(5, 5, 5), mask.localScale);
        host.Step(8);
        Assert.Equal(new Vector3(60, 60, 60), mask.localScale);
        Assert.True(s.isComplete);
        Assert.True(s.isActive);

        s.PlayBackwards();
        // Playback resumes from the clamped end at 1.8 s, not from the 1.9 s of stepped time, so
        // 0.6 s back gives 1.2 s.
        host.Step(6); // back to 1.2 s: in the gap again
        Assert.Equal(new Vector3(5, 5, 5), mask.localScale);
        host.Step(20);
        Assert.Equal(Vector3.Zero, mask.localScale);
        Assert.Equal(["rewind"], log);
    }

    /// <summary>
    /// Yoyo runs its second loop backwards, where the callback stays silent. At 2.5 s Restart has
    /// called it three times and Yoyo twice; at 1.8 s Yoyo is 0.8 s into the way back, so x = 10 -
    /// 8 = 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25, 3, 5f)]
    [InlineData(LoopType.Yoyo, 25, 2, 5f)]
    [InlineData(LoopType.Yoyo, 15, 1, 5f)]
    [InlineData(LoopType.Yoyo, 18, 1, 2f)]
    public void A_looping_sequence_replays_its_tweens_and_its_forward_callbacks(LoopType type, int frames, int calls, float x)
    {
        var t = new GameObject("saw").transform;
        int starts = 0;
        Tween.Sequence()
            .AppendCallback(() => starts++)
            .Append(t.TweenLocalMoveX(10, 1f).SetEase(Ease.Linear))
            .Insert(0, t.TweenLocalMoveY(5, 0f)) // a jump at the start, undone only when a loop comes back to it
            .SetLoops(3, type);
        host.Step(frames);
        Assert.Equal(x, t.localPosition.X, 3);
        Assert.Equal(5f, t.localPosition.Y);
        Assert.Equal(calls, starts);
    }

    [Fact]
    public void Killing_a_sequence_kills_what_it_holds_and_nested_tweens_ignore_direct_control()
    {
        float v = 0;
        var inner = Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        var s = Tween.Sequence().Append(inner);
        // Had either call worked, v would not be 0.5 after five frames: Pause would hold it at 0
        // and Complete would take it to 1.
        inner.Pause();
        inner.Complete();
        host.Step(5);
        Assert.Equal(0.5f, v, 3);
        s.Kill();
        host.Step(2);
        Assert.Equal(0.5f, v, 3);
        Assert.False(inner.isActive);

        // A started sequence takes nothing more.
        var late = Tween.Sequence().AppendInterval(1f);
        // One frame starts the sequence, so the Append below is ignored and loose stays
        // independent.
        host.Step();
        float w = 0;
        var loose = Tween.To(() => w, x => w = x, 1f, 1f);
        late.Append(loose);
        Assert.False(loose.isNested);
        Assert.Equal(1.0f, late.duration);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        int calls = 0;
        Tween.DelayedCall(0.35f, () => calls++);
        // Three frames reach 0.3 s, short of 0.35; the fourth reaches 0.4 and triggers the call.
        host.Step(3);
        Assert.Equal(0, calls);
        host.Step(1);
        Assert.Equal(1, calls);
        host.Step(5);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tween.activeCount);
    }
}

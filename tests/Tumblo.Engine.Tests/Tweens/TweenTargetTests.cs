/*
 * Checks how a tween's life is tied to its target and scene, and what happens when callbacks
 * interfere. Tests start tweens on objects, then destroy the object, kill by target, switch scenes
 * or throw from a callback, and look at isActive, the active count and callback counters. Frames
 * last 0.1 s on a headless host made for each test. Kills and scene switches are checked straight
 * away, whereas destroyed targets are checked after a further frame.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Tweens;

namespace Tumblo.Engine.Tests.Tweens;

/// <summary>Tweens belong to their target: they die with it, are killed with it, and leave with its scene.</summary>
public sealed class TweenTargetTests : IDisposable
{
    readonly HeadlessHost host = new() { frameDelta = 0.1f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Ways to lose the target of a component's tween: directly, through its object, or through the
    /// parent of that object.
    /// </summary>
    public enum Doomed { Component, ItsObject, ItsParent }

    [Theory]
    [InlineData(Doomed.Component)]
    [InlineData(Doomed.ItsObject)]
    [InlineData(Doomed.ItsParent)]
    public void A_tween_dies_silently_with_its_target(Doomed doomed)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("sprite");
        go.transform.SetParent(parent.transform);
        var sprite = go.AddComponent<Tinted>();
        int updates = 0, completes = 0;
        // The counters separate a silent death from a completion: updates must stop growing and
        // completes must stay 0.
        var t = sprite.TweenFade(0f, 1f).OnUpdate(() => updates++).OnComplete(() => completes++);
        host.Step(3);

        EngineObject.Destroy(doomed switch
        {
            Doomed.Component => sprite,
            Doomed.ItsObject => go,
            _ => parent,
        });
        host.Step(); // the destroy lands at the end of this frame
        // Three frames before Destroy plus the one in which it was requested, since the target
        // still exists while that frame's tweens update.
        Assert.Equal(4, updates);
        host.Step(10);
        Assert.Equal(4, updates);
        Assert.Equal(0, completes);
        Assert.False(t.isActive);
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void A_paused_tween_of_a_destroyed_target_is_also_let_go()
    {
        var go = new GameObject("a");
        var t = go.transform.TweenMoveX(5, 1);
        // A paused tween does not advance, so its release must not depend on it playing on or
        // reaching its end.
        t.Pause();
        EngineObject.DestroyImmediate(go);
        host.Step();
        Assert.False(t.isActive);
    }

    [Fact]
    public void Killing_a_target_kills_all_its_tweens_and_no_others()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        int aCompletes = 0;
        var move = a.TweenMove(new Vector3(4, 0, 0), 1).OnComplete(() => aCompletes++);
        var scale = a.TweenScale(2f, 1).OnComplete(() => aCompletes++);
        // This tween has no object of its own; SetTarget is what makes it count among those of a.
        var generic = Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a);
        var other = b.TweenMoveY(3, 1);
        host.Step(2);

        Assert.True(Tween.IsTweening(a));
        // The count covers move, scale and generic. With complete set they jump to their end
        // values and run their completion callbacks, of which only two were registered.
        Assert.Equal(3, Tween.Kill(a, complete: true));
        Assert.Equal(new Vector3(4, 0, 0), a.position);
        Assert.Equal(new Vector3(2, 2, 2), a.localScale);
        Assert.Equal(2, aCompletes);
        Assert.False(move.isActive || scale.isActive || generic.isActive);
        Assert.False(Tween.IsTweening(a));
        Assert.True(other.isActive);
        Assert.Equal(1, Tween.activeCount);
        Assert.Equal(1, b.KillTweens());
        Assert.Equal(0, Tween.activeCount);
    }

    [Fact]
    public void Completing_callbacks_of_a_kill_by_target_may_make_kill_and_switch_scenes()
    {
        host.loop.Scenes.Register("next", _ => { });
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        Tweener? made = null;
        // The three callbacks run inside Kill and change the set of tweens it is working on: one
        // kills another target's tween, one adds a tween, one switches scene. The result is still
        // 3, as only the tweens of a are counted.
        a.TweenMoveX(1, 1).OnComplete(() => Tween.Kill(b));
        a.TweenMoveY(1, 1).OnComplete(() => made = Tween.To(() => 0f, _ => { }, 1f, 1f));
        a.TweenScale(2, 1).OnComplete(() => host.loop.Scenes.LoadScene("next"));
        var bt = b.TweenMoveX(1, 1);
        Assert.Equal(3, Tween.Kill(a, complete: true));
        Assert.False(bt.isActive);
        Assert.NotNull(made);
        Assert.False(made!.isActive); // the scene switch took it
        Assert.Equal(0, Tween.activeCount);
        // Two more frames must still run after the tweens were changed in the middle of the kill.
        host.Step(2);
    }

    [Fact]
    public void A_scene_change_kills_the_old_scene_s_tweens_but_not_those_of_survivors()
    {
        host.loop.Scenes.Register("next", _ => { });
        var local = new GameObject("local").transform;
        var survivor = new GameObject("survivor").transform;
        // Surviving the load protects the object and, through it, the tween that targets it. The
        // tween without a target goes with the old scene.
        EngineObject.DontDestroyOnLoad(survivor);
        var dies = local.TweenMoveX(5, 1);
        var stays = survivor.TweenMoveX(5, 1).SetEase(Ease.Linear);
        var loose = Tween.To(() => 0f, _ => { }, 1f, 1f);
        host.Step(2);

        host.loop.Scenes.LoadScene("next");
        Assert.False(dies.isActive);
        Assert.False(loose.isActive);
        Assert.True(stays.isActive);
        host.Step(3);
        // Two frames before the switch and three after make 0.5 s, so linear motion to 5 is
        // halfway: the switch neither restarted nor stalled it.
        Assert.Equal(2.5f, survivor.position.X, 3);
    }

    [Fact]
    public void A_failing_callback_is_reported_and_its_tween_killed()
    {
        // A second host is used because this one logs errors, letting the frame continue after the
        // throw so the effects can be checked.
        using var quiet = new HeadlessHost(errorMode: ErrorMode.Log) { frameDelta = 0.1f };
        int after = 0;
        var t = Tween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var next = Tween.To(() => 0f, _ => { }, 1f, 1f).OnUpdate(() => after++);
        quiet.Step(2);
        Assert.False(t.isActive);
        Assert.Equal(2, after); // the others go on
        // One error over two frames shows that the tween was killed at its first throw and not
        // updated again.
        Assert.Equal(1, quiet.loop.errorCount);
    }
}

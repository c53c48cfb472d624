/*
 * Runs transform and colour tweens in a headless host with frames of mostly 0.1 s, or sets their
 * time directly with Goto, and compares the resulting pose with values worked out by hand. Make
 * builds the objects, with positions given relative to the parent. Tests that scrub with Goto turn
 * auto-kill off, so the tween stays usable after reaching its end. Step counts often include a
 * spare frame, so that rounding in the summed frame times cannot leave a tween just short.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Tweens;

namespace Tumblo.Engine.Tests.Tweens;

/// <summary>Moves, paths, rotations, scales, fades and shakes of real transforms.</summary>
public sealed class TransformTweenTests : IDisposable
{
    readonly HeadlessHost host = new() { frameDelta = 0.1f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parent is attached before the position is set, so `at` is always local. Under a parent
    /// at (10, 20, 0), (1, 1, 3) lies at (11, 21, 3) in the world.
    /// </summary>
    static Transform Make(string name, Vector3 at, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        if (parent is not null) t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    [Fact]
    public void Each_move_scale_and_colour_tween_reaches_its_end_and_leaves_the_rest_alone()
    {
        var parent = Make("parent", new Vector3(10, 20, 0));
        var world = Make("world", new Vector3(1, 1, 3), parent);
        var local = Make("local", new Vector3(1, 1, 3), parent);
        var x = Make("x", new Vector3(1, 1, 3), parent);
        var y = Make("y", new Vector3(1, 1, 3));
        var scaled = Make("scaled", Vector3.Zero);
        var sprite = scaled.gameObject.AddComponent<Tinted>();
        sprite.color = new Color(0.2f, 0.4f, 0.6f, 1f);

        world.TweenMove(new Vector3(0, 0, 3), 0.5f);
        local.TweenLocalMove(new Vector3(0, 0, 3), 0.5f);
        x.TweenLocalMoveX(-4, 0.5f);
        // This ease overshoots on the way, yet the tween must still land exactly on 7.
        y.TweenMoveY(7, 0.5f).SetEase(Ease.InOutBack);
        scaled.TweenScale(3f, 0.5f);
        sprite.TweenFade(0.25f, 0.5f);
        host.Step(3);
        Assert.NotEqual(1f, x.localPosition.X);
        host.Step(3);

        // The world target ignores the parent's offset: the local position behind it is (-10, -20,
        // 3), unlike that of the `local` mover.
        Assert.Equal(new Vector3(0, 0, 3), world.position);
        Assert.Equal(new Vector3(0, 0, 3), local.localPosition);
        // Only X was tweened, so Y and Z keep their starting 1 and 3.
        Assert.Equal(new Vector3(-4, 1, 3), x.localPosition);
        Assert.Equal(new Vector3(1, 7, 3), y.position);
        Assert.Equal(new Vector3(3, 3, 3), scaled.localScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), sprite.color);

        sprite.TweenColor(Color.red, 0.5f);
        host.Step(6);
        Assert.Equal(Color.red, sprite.color);
    }

    /// <summary>
    /// Fast reduces the difference to the shorter way round. From 10 to 350 it is -20 rather than
    /// 340, which gives 5 at a quarter and -5 at three quarters. FastBeyond360 takes the full
    /// difference, so 30 to -330 turns by -360 and passes -60.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.FastBeyond360, 0f, 720f, 180f, 540f)]
    [InlineData(RotateMode.FastBeyond360, 30f, -330f, -60f, -240f)]
    [InlineData(RotateMode.Fast, 10f, 350f, 5f, -5f)]
    [InlineData(RotateMode.Fast, 0f, 720f, 0f, 0f)]
    [InlineData(RotateMode.Fast, 170f, -170f, 175f, 185f)]
    public void Rotations_go_beyond_360_when_asked_and_the_short_way_otherwise(RotateMode mode, float from, float to, float quarter, float threeQuarters)
    {
        var t = Make("wheel", Vector3.Zero);
        t.localRotation = from;
        var tween = t.TweenLocalRotate(to, 1f, mode).SetEase(Ease.Linear).SetAutoKill(false);
        // Fast ends at an equivalent angle that is not wrapped: 10 + (5 - 10) * 4 is -10, not 350.
        float end = mode == RotateMode.Fast ? from + (quarter - from) * 4 : to;
        tween.Goto(0.25f);
        Assert.Equal(quarter, t.localRotation, 3);
        tween.Goto(0.75f);
        Assert.Equal(threeQuarters, t.localRotation, 3);
        // Goto leaves the tween paused, so it has to be played again. Three frames cover the
        // remaining 0.25 s.
        tween.Play();
        host.Step(3);
        Assert.Equal(end, t.localRotation, 3);
    }

    [Fact]
    public void Turning_a_full_turn_by_incremental_loops_keeps_adding_up()
    {
        var gear = Make("gear", Vector3.Zero);
        gear.TweenLocalRotate(360, 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        host.Step(25);
        // 2.5 loops of 360 degrees: each loop starts where the previous one ended, and the angle
        // is not wrapped.
        Assert.Equal(900f, gear.localRotation, 2);
    }

    [Fact]
    public void A_world_rotation_under_a_turned_parent_ends_at_the_asked_world_angle()
    {
        var parent = Make("parent", Vector3.Zero);
        parent.localRotation = 30;
        var child = Make("child", Vector3.UnitX, parent);
        child.TweenRotate(90, 0.5f);
        host.Step(6);
        Assert.Equal(90f, child.rotation, 3);
        // The parent contributes 30 of the 90 degrees, so 60 remain for the child.
        Assert.Equal(60f, child.localRotation, 3);
    }

    /// <summary>
    /// The mover's own start at the origin is not listed. The path first leads from there to the
    /// first point.
    /// </summary>
    static readonly Vector3[] s_points = [new(2, 3, 0), new(5, -1, 0), new(8, 2, 0), new(10, 0, 0)];

    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_passes_through_each_of_its_points_at_an_even_speed(PathType type)
    {
        var t = Make("mover", Vector3.Zero);
        var tween = t.TweenPath(s_points, 2f, type, PathMode.Full3D, 10).SetEase(Ease.Linear).SetAutoKill(false);
        host.Step(2);
        Assert.NotEqual(Vector3.Zero, t.position);

        var nearest = new float[s_points.Length];
        Array.Fill(nearest, float.MaxValue);
        var steps = new List<float>();
        var last = Vector3.Zero;
        // The straight legs add up to about 15.7 units, so neighbouring samples lie about 0.004
        // apart, fine enough for the 0.01 limit on the nearest approach.
        const int N = 4000;
        for (int i = 0; i <= N; i++)
        {
            tween.Goto(2f * i / N);
            var p = t.position;
            for (int k = 0; k < s_points.Length; k++) nearest[k] = MathF.Min(nearest[k], Vector3.Distance(p, s_points[k]));
            if (i > 0) steps.Add(Vector3.Distance(last, p));
            last = p;
        }
        foreach (var d in nearest) Assert.True(d < 0.01f, $"nearest approach {d}");
        Assert.Equal(s_points[^1], t.position);
        // Arc-length walking: equal slices of time cover equal distances (the curve's corners aside).
        steps.Sort();
        // After sorting, the middle entry is the median step and the other the 95th percentile,
        // which may be at most 5% longer. The few largest steps are left out.
        Assert.True(steps[N / 2] > 0 && steps[(int)(N * 0.95)] / steps[N / 2] < 1.05f, "uneven speed along the path");
        if (type == PathType.CatmullRom)
        {
            // A curve, not the straight legs: halfway along the first leg it is off the line from the start to the first point.
            tween.Goto(0.1f);
            // Subtracting the part along `dir` leaves the distance from the line. The start is the
            // origin, so the position itself serves as the vector.
            var dir = Vector3.Normalize(s_points[0]);
            var off = t.position - dir * Vector3.Dot(t.position, dir);
            Assert.True(off.Length() > 0.05f);
        }
    }

    [Fact]
    public void A_local_flat_path_follows_the_parent_and_keeps_the_mover_s_depth()
    {
        var parent = Make("parent", new Vector3(100, 0, 0));
        var t = Make("mover", new Vector3(0, 0, 5), parent);
        t.TweenLocalPath([new(0, 0, 9), new(0, 4, 9)], 1f, PathType.Linear, PathMode.TopDown2D);
        host.Step(11);
        // The points ask for a depth of 9, but the flat mode moves only X and Y and keeps the
        // mover's 5.
        Assert.Equal(new Vector3(0, 4, 5), t.localPosition);
        Assert.Equal(new Vector3(100, 4, 5), t.position);
    }

    [Fact]
    public void A_yoyo_path_comes_back_to_its_start()
    {
        var t = Make("island", new Vector3(1, 1, 0));
        // The first point equals the start, so its leg has no length and the path measures 3 + 4 =
        // 7 units.
        t.TweenPath([new(1, 1, 0), new(4, 1, 0), new(4, 5, 0)], 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        host.Step(5);
        // 3.5 of the 7 units along: round the corner and half a unit up.
        Assert.Equal(4f, t.position.X, 3);
        Assert.Equal(1.5f, t.position.Y, 3);
        host.Step(15);
        Assert.Equal(new Vector3(1, 1, 0), t.position);
    }

    public enum Shaken { Position, Rotation, Scale }

    [Theory]
    [InlineData(Shaken.Position, true)]
    [InlineData(Shaken.Position, false)]
    [InlineData(Shaken.Rotation, true)]
    [InlineData(Shaken.Scale, false)]
    public void A_shake_moves_about_and_ends_exactly_where_it_began(Shaken what, bool fadeOut)
    {
        var t = Make("camera", new Vector3(3.3f, -4.7f, -10f));
        t.localRotation = 12.5f;
        t.localScale = new Vector3(1.5f, 2f, 1f);
        var pose = (t.localPosition, t.localRotation, t.localScale);
        var shake = what switch
        {
            Shaken.Position => t.TweenShakePosition(0.5f, 0.8f, 30, 90, fadeOut),
            Shaken.Rotation => t.TweenShakeRotation(0.2f, 1f, 30, 1, fadeOut),
            _ => t.TweenShakeScale(0.5f, new Vector3(0.3f, 0.3f, 0), 20, 45, fadeOut),
        };
        bool moved = false;
        // Looks at the pose on each update, because after the last step it is back where it began
        // and would show no movement.
        shake.OnUpdate(() => moved |= (t.localPosition, t.localRotation, t.localScale) != pose);
        host.frameDelta = 1f / 60f;
        // Forty frames of 1/60 s are about 0.67 s, longer than the 0.5 s of the longest shake.
        host.Step(40);
        Assert.True(moved);
        Assert.False(shake.isActive);
        Assert.Equal(pose, (t.localPosition, t.localRotation, t.localScale));
    }
}

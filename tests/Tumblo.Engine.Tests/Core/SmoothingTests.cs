/*
 * Drives Smoothing.SmoothDamp frame by frame and checks the path it takes as well as where it
 * ends. The caller owns the velocity: each follow starts its own ref variable at zero and passes
 * it, with the last position, into the next call. The tests compare a follow with its own earlier
 * steps, with another smoothing time or with another frame length.
 */
using System.Numerics;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Tests.Core;

public sealed class SmoothingTests
{
    [Theory]
    // start, goal, smoothing time, frame delta
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(10f, -4f, 0.3f, 1f / 60f)]
    [InlineData(0f, 100f, 0.3f, 1f / 30f)]
    [InlineData(0f, 1f, 0.05f, 0.1f)]
    public void A_damped_value_reaches_its_goal_without_passing_it(float start, float goal, float smoothTime, float dt)
    {
        float v = 0, x = start;
        float last = Math.Abs(goal - start);
        // Runs for twelve smoothing times plus two spare steps: 0.05 s at 0.1 s a step gives about
        // 8 steps.
        for (int i = 0; i < (int)(smoothTime * 12 / dt) + 2; i++)
        {
            x = Smoothing.SmoothDamp(x, goal, ref v, smoothTime, dt);
            float left = Math.Abs(goal - x);
            Assert.True(left <= last + 1e-5f, $"step {i}: moved away from the goal ({left} after {last})");
            // Sign gives 0 on the goal itself, so landing exactly there passes; the opposite sign
            // means the goal was crossed.
            Assert.True(Math.Sign(goal - x) != -Math.Sign(goal - start), $"step {i}: passed the goal, at {x}");
            last = left;
        }
        Assert.Equal(goal, x, 2);
        Assert.Equal(0f, v, 1);
    }

    [Fact]
    public void The_smoothing_time_sets_how_far_one_step_goes()
    {
        float vFast = 0, vSlow = 0;
        float fast = Smoothing.SmoothDamp(0, 10, ref vFast, 0.1f, 1f / 60f);
        float slow = Smoothing.SmoothDamp(0, 10, ref vSlow, 0.6f, 1f / 60f);
        Assert.True(fast > slow && slow > 0, $"fast {fast}, slow {slow}");

        // After one smoothing time a critically damped follow has covered most of the way, not all.
        float v = 0, x = 0;
        // 18 steps of 1/60 s make 0.3 s, exactly one smoothing time.
        for (int i = 0; i < 18; i++) x = Smoothing.SmoothDamp(x, 10, ref v, 0.3f, 1f / 60f);
        Assert.InRange(x, 4f, 7f);
    }

    [Fact]
    public void The_same_time_in_smaller_steps_lands_close_to_the_same_place()
    {
        float v1 = 0, v2 = 0, a = 0, b = 0;
        // Both loops cover one second, 30 steps of 1/30 s against 60 of 1/60 s.
        for (int i = 0; i < 30; i++) a = Smoothing.SmoothDamp(a, 5, ref v1, 0.3f, 1f / 30f);
        for (int i = 0; i < 60; i++) b = Smoothing.SmoothDamp(b, 5, ref v2, 0.3f, 1f / 60f);
        Assert.Equal(a, b, 1);
    }

    [Fact]
    public void A_vector_damps_each_axis_on_its_own_and_a_zero_step_stays_put()
    {
        var v = Vector3.Zero;
        var p = Smoothing.SmoothDamp(Vector3.Zero, new Vector3(4, 0, -2), ref v, 0.3f, 1f / 60f);
        Assert.True(p.X > 0 && p.Z < 0);
        Assert.Equal(0f, p.Y);
        Assert.Equal(0f, v.Y);
        // The goal is elsewhere and v is not zero, so only the zero time step can hold p in place.
        Assert.Equal(p, Smoothing.SmoothDamp(p, new Vector3(9, 9, 9), ref v, 0.3f, 0f));
    }
}

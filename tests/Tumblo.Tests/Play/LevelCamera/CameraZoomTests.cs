using System.Numerics;
using Tumblo.Play;

namespace Tumblo.Tests.Play.LevelCamera;

public sealed class CameraZoomTests : CameraTest
{
    BackgroundParallax Layer(int i) => move.m_parallax[i];

    /// <summary>Each step is (ratio, seconds); a negative ratio pops.</summary>
    [Theory]
    // the zoom button held, then released
    [InlineData(new[] { 2f, -1f }, new[] { 1f }, 5f)]
    // two zoom areas entered one after the other, left in reverse order
    [InlineData(new[] { 1.5f, 2f, -1f }, new[] { 1f, 1.5f }, 7.5f)]
    [InlineData(new[] { 1.5f, 2f, -1f, -1f }, new[] { 1f }, 5f)]
    // pops never take the base entry
    [InlineData(new[] { -1f }, new[] { 1f }, 5f)]
    [InlineData(new[] { 2f, -1f, -1f, -1f }, new[] { 1f }, 5f)]
    [InlineData(new[] { 2f }, new[] { 1f, 2f }, 10f)]
    public void The_zoom_is_a_stack_of_ratios_over_the_base_size(float[] steps, float[] stack, float size)
    {
        Target(0, 2);
        host.Step();
        foreach (var ratio in steps)
        {
            GameController.ZoomCamera(ratio, 1f);
            host.StepSeconds(1.1f);
        }
        Assert.Equal(stack, move.m_ratios);
        Assert.Equal(size, cam.orthographicSize, 3);
    }

    [Fact]
    public void A_pop_with_only_the_base_left_brings_the_size_back_to_the_base()
    {
        Target(0, 2);
        host.Step();
        cam.orthographicSize = 8f;
        GameController.ZoomCamera(-1, 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(5f, cam.orthographicSize, 3);
        Assert.Equal([1f], move.m_ratios);
    }

    [Fact]
    public void A_zoom_over_no_time_lands_on_the_next_frame()
    {
        Target(0, 2);
        host.Step();
        GameController.ZoomCamera(2, 0f);
        host.Step();
        Assert.Equal(10f, cam.orthographicSize, 3);
        Assert.Equal(new Vector3(2, 4, 1), Layer(0).transform.localScale);
    }

    [Fact]
    public void A_zoom_started_while_another_runs_replaces_it()
    {
        Target(0, 2);
        host.Step();
        GameController.ZoomCamera(2, 1f);
        host.StepSeconds(0.5f);
        Assert.InRange(cam.orthographicSize, 5.1f, 9.9f);
        GameController.ZoomCamera(-1, 0.2f);
        host.StepSeconds(1.5f);
        Assert.Equal(5f, cam.orthographicSize, 3);
    }

    [Fact]
    public void The_zoom_stretches_the_far_layer_with_the_view_and_lowers_the_others()
    {
        Target(0, 2);
        host.Step();
        float farHeight = Layer(0).GetSizeY();
        float middleY = Layer(1).transform.localPosition.Y, nearY = Layer(2).transform.localPosition.Y;
        // At the base size the layers sit where the zoom's own rule puts them, so the first zoom does not jump.
        Assert.Equal((farHeight * 0.5f - Layer(1).GetSizeY()) * -0.25f, middleY, 4);

        GameController.ZoomCamera(2, 1f);
        host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(2, 4, 1), Layer(0).transform.localScale);
        Assert.Equal(farHeight * 2, Layer(0).GetSizeY(), 3);
        // The far layer still covers the view it is stretched for.
        Assert.True(Layer(0).GetSizeY() >= 2 * cam.orthographicSize);
        Assert.Equal((farHeight - Layer(1).GetSizeY()) * -0.25f, Layer(1).transform.localPosition.Y, 3);
        Assert.True(Layer(2).transform.localPosition.Y < nearY);

        GameController.ZoomCamera(-1, 1f);
        host.StepSeconds(1.1f);
        Assert.Equal(new Vector3(2, 2, 1), Layer(0).transform.localScale);
        Assert.Equal(middleY, Layer(1).transform.localPosition.Y, 3);
        Assert.Equal(nearY, Layer(2).transform.localPosition.Y, 3);
    }
}

/*
 * Checks how a Camera maps world points to window pixels and back, which camera Camera.main picks,
 * and what box viewRect gives. Tests that depend on pixels set the static Screen size first, then
 * build a camera with MakeCamera under a headless host. The mapping is checked along two routes,
 * WorldToScreenPoint and worldToScreenMatrix, and the pixel is then sent back through
 * ScreenToWorldPoint. xUnit makes a new instance for each case, so each has its own host and puts
 * the window size back in Dispose.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// Screen is static and outlives the test, so its size is kept here; field initialisers run in
    /// order, so this reads it after the host is built.
    /// </summary>
    readonly (int w, int h) m_screen = (Screen.width, Screen.height);

    public void Dispose()
    {
        host.Dispose();
        (Screen.width, Screen.height) = m_screen;
    }

    static Camera MakeCamera(float size, Vector2 at)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = size;
        cam.transform.position = new Vector3(at, -10);
        return cam;
    }

    [Theory]
    // window, camera size and centre, world point → window pixel (y down)
    [InlineData(1280, 720, 5f, 0f, 0f, 0f, 0f, 640f, 360f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 0f, 5f, 640f, 0f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 0f, -5f, 640f, 720f)]
    [InlineData(1280, 720, 5f, 0f, 0f, 1f, 1f, 712f, 288f)]
    [InlineData(1920, 1080, 5f, 0f, 0f, 1f, 1f, 1068f, 432f)]
    [InlineData(1920, 1080, 10f, 3f, -2f, 3f, -2f, 960f, 540f)]
    [InlineData(800, 600, 3f, 10f, 0f, 13f, 0f, 700f, 300f)]
    [InlineData(720, 1280, 8f, 0f, 0f, -4.5f, 8f, 0f, 0f)]
    public void World_points_land_on_the_expected_pixels_at_any_window_size(int w, int h, float size, float cx, float cy, float wx, float wy, float sx, float sy)
    {
        (Screen.width, Screen.height) = (w, h);
        // The scale is h / (2 × size) pixels a unit. At 1280×720 and size 5 that is 72, so (1, 1)
        // lands at (640 + 72, 360 − 72) = (712, 288).
        var cam = MakeCamera(size, new Vector2(cx, cy));
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);

        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);

        var viaMatrix = Vector2.Transform(new Vector2(wx, wy), cam.worldToScreenMatrix);
        Assert.Equal(sx, viaMatrix.X, 3);
        Assert.Equal(sy, viaMatrix.Y, 3);

        // The view is as high as twice the size and as wide as the window's aspect makes it.
        var view = cam.viewRect;
        Assert.Equal(2 * size, view.height, 3);
        // Evaluated left to right in float, so w / h is not cut to a whole number: 10 × 1280 / 720
        // = 17.778.
        Assert.Equal(2 * size * w / h, view.width, 3);
        Assert.Equal(new Vector2(cx, cy), view.center);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_falls_back_to_any_enabled_camera()
    {
        // Neither camera is tagged yet, so the fallback has to pick the first one made.
        var a = MakeCamera(5, Vector2.Zero);
        var b = MakeCamera(5, Vector2.Zero);
        Assert.Same(a, Camera.main);
        b.tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(b, Camera.main);
        // The tag alone is not enough: a disabled tagged camera is passed over, and so is one on
        // an inactive object below, which leaves null.
        b.enabled = false;
        Assert.Same(a, Camera.main);
        a.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
    /// <summary>
    /// At 90° the camera's right is world +y and its up is world −x, so (0, 1) shows 72 pixels
    /// right of the centre and (−1, 0) 72 pixels above it.
    /// </summary>
    [Theory]
    // camera turn (degrees), world point → window pixel: the world turns the other way on screen
    [InlineData(90f, 0f, 1f, 712f, 360f)]
    [InlineData(90f, -1f, 0f, 640f, 288f)]
    [InlineData(-90f, 1f, 0f, 640f, 288f)]
    [InlineData(180f, 1f, 1f, 568f, 432f)]
    [InlineData(0f, 1f, 1f, 712f, 288f)]
    public void A_turned_camera_turns_the_drawn_world_and_its_pointer_mapping(float degrees, float wx, float wy, float sx, float sy)
    {
        (Screen.width, Screen.height) = (1280, 720);
        var cam = MakeCamera(5f, Vector2.Zero);
        cam.transform.rotation = degrees;

        var viaMatrix = Vector2.Transform(new Vector2(wx, wy), cam.worldToScreenMatrix);
        Assert.Equal(sx, viaMatrix.X, 3);
        Assert.Equal(sy, viaMatrix.Y, 3);
        var s = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var back = cam.ScreenToWorldPoint(s);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
    }

    [Fact]
    public void A_turned_view_culls_by_the_box_around_its_turned_corners()
    {
        (Screen.width, Screen.height) = (1280, 720);
        // The centre is off the origin, so a box turned about the world origin instead of the
        // camera would fail.
        var cam = MakeCamera(5f, new Vector2(2, 3));
        cam.transform.rotation = 90f;
        var view = cam.viewRect;
        Assert.Equal(10f * 1280 / 720, view.height, 3);
        Assert.Equal(10f, view.width, 3);
        Assert.Equal(new Vector2(2, 3), view.center);

        // A small turn, as a shake gives, only grows the box: every corner of the turned view is inside.
        cam.transform.rotation = 1f;
        // Read again after the turn. Half extents 8.889 × 5 turned by 1° need a box of about 8.975
        // × 5.154.
        view = cam.viewRect;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1280, 0), new Vector2(0, 720), new Vector2(1280, 720) })
        {
            var w = cam.ScreenToWorldPoint(corner);
            Assert.True(view.xMin <= w.X + 1e-4f && w.X - 1e-4f <= view.xMax && view.yMin <= w.Y + 1e-4f && w.Y - 1e-4f <= view.yMax, $"corner {corner} at {w} outside {view}");
        }
    }
}

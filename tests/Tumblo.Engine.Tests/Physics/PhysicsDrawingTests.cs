/*
 * Tests what physics sends to the renderer, using a painter that records draw calls instead of
 * showing them. The constructor sets up a camera, the recording painter and the debug view on the
 * host's loop; tests then step frames and inspect the recorded calls. A second test compares the
 * drawn pose of an interpolated body with its simulated position.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Physics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Physics;

public sealed class PhysicsDrawingTests : PhysicsWorld
{
    readonly RecordingPainter painter = new();
    readonly RenderSystem render;
    readonly PhysicsDebugDraw draw;

    public PhysicsDrawingTests()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        // Size 5 is half the view height, so 720 pixels cover 10 metres, which is the 72 pixels
        // per metre used in the thickness check.
        cam.orthographicSize = 5;
        render = host.loop.GetOrAddSystem<RenderSystem>();
        render.painter = painter;
        draw = PhysicsDebugDraw.Install(host.loop);
    }

    /// <summary>
    /// The debug view is removed while the host still exists. Its source sits in a static field, so
    /// the check makes sure that nothing carries over into the next test.
    /// </summary>
    public override void Dispose()
    {
        draw.Uninstall();
        Assert.Null(RenderSystem.debugDrawSource);
        base.Dispose();
    }

    [Fact]
    public void The_debug_view_outlines_colliders_in_their_category_colours_only_while_it_is_on()
    {
        Ground(0);
        var ball = Ball(0, 1.2f, 0.5f);
        Steps(5);
        Assert.Empty(painter.OfKind(PaintKind.StrokePolyline));

        render.debugDraw = true;
        // Earlier calls are dropped so that the single-shape checks below see one frame's drawing.
        painter.Clear();
        Steps(1);
        var ground = Assert.Single(painter.OfKind(PaintKind.StrokePolyline));
        Assert.True(ground.closed);
        Assert.Equal(PhysicsDebugDraw.ColourOf(PhysicsDebugCategory.Static), ground.color);
        Assert.Contains(new Vector2(20, 0.5f), ground.points);
        var ring = Assert.Single(painter.OfKind(PaintKind.StrokeCircle), c => c.radius == 0.5f);
        Assert.Equal(PhysicsDebugDraw.ColourOf(PhysicsDebugCategory.Dynamic), ring.color);
        Assert.Equal(Pos(ball), ring.position, new Vec2Near(1e-3f));
        // Lines keep two pixels on screen: 72 pixels per metre at a 720-high window and size 5.
        Assert.Equal(PhysicsDebugDraw.LINE_PIXELS / 72f, ground.thickness, 4);
        // Drawn in world space, under the camera's transform.
        Assert.Equal(Camera.main!.worldToScreenMatrix, ground.transform);
    }

    [Fact]
    public void Renderers_on_interpolating_bodies_are_drawn_between_the_last_two_steps()
    {
        host.frameDelta = GameTime.DEFAULT_FIXED_DELTA / 2; // a step every other frame
        var ball = Ball(0, 3);
        ball.interpolation = RigidbodyInterpolation2D.Interpolate;
        var still = Ball(2, 3);
        // At half a step per frame, 21 frames make 10 full steps with half a step left over, hence
        // the fraction of 0.5.
        Steps(21);
        Assert.Equal(0.5f, host.loop.Time.fixedInterpolation, 3);
        var (drawn, _) = RenderSystem.PoseOf(ball.transform);
        var cur = ball.transform.position.Y;
        // The ball is falling, so a pose between the last two steps must lie above the current
        // one.
        Assert.True(drawn.Y > cur, $"the falling ball is drawn at {drawn.Y}, not above its body at {cur}");
        // Without interpolation the renderer shows the body where it is.
        Assert.Equal(still.transform.position, RenderSystem.PoseOf(still.transform).pos);
    }

    sealed class Vec2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Nearness cannot be hashed, so a constant keeps the rule that equal values share a hash
        /// code.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

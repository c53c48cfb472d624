/*
 * Tests figures drawn as part of the user interface: their placement, clipping, fading, clicks,
 * clock and skin. The constructor makes a canvas and routes the UI system's drawing to a
 * RecordingPainter. Figure adds a SkeletonGraphic to a box, a host step animates and draws it, and
 * the tests then read either the recorded circle, through Drawn, or the poses list filled by the
 * drawer. Since both recordings grow from step to step, the tests look at the last element.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.Tests.UI;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.Animation;

public sealed class SkeletonGraphicTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly RecordingPainter painter = new();
    readonly FigureKind kind;
    readonly List<FigurePose> poses = new();
    readonly Canvas canvas;

    public SkeletonGraphicTests()
    {
        // The drawer marks the figure's feet, so the recording shows where the figure stood.
        kind = new FigureKind("ball", new Vector2(1, 2), (p, in pose) =>
        {
            poses.Add(pose);
            p.FillCircle(Vector2.Zero, 0.1f, pose.tint);
        });
        kind.AddAnimation("idle", 1f);
        kind.AddSkin("1");
        kind.AddSkin("6");
        // The host is made by a field initialiser and so exists before the canvas is created here.
        canvas = Ui.Canvas(1920, 1080);
        UISystem.current.painter = painter;
    }

    public void Dispose()
    {
        host.Dispose();
        // The screen size is static and shared with other tests, so it is set back here.
        Screen.width = 1280;
        Screen.height = 720;
    }

    SkeletonGraphic Figure(Component parent, float x, float y, float w, float h)
    {
        var g = Ui.Box(parent, "figure", x, y, w, h).gameObject.AddComponent<SkeletonGraphic>();
        g.initialSkinName = "1";
        g.startingAnimation = "idle";
        g.skeletonDataAsset = kind;
        return g;
    }

    /// <summary>Where the drawer's origin (the feet) landed in window pixels, and the figure's scale there.</summary>
    (Vector2 feet, float scale) Drawn()
    {
        // The drawer paints one circle per drawing, so the last one belongs to the newest frame.
        var c = painter.OfKind(PaintKind.FillCircle).Last();
        var m = c.transform;
        // The circle's position is still in figure units and becomes window pixels only through
        // the transform. M11 equals the scale because the figures here are not rotated.
        return (Vector2.Transform(c.position, m), m.M11);
    }

    /// <summary>
    /// The scale is the smaller of width / 1 and height / 2. For 400×200 that is min(400, 100) =
    /// 100, and the feet stand at 540 + 200 / 2 = 640. For 100×400 at (-300, 100) it is min(100,
    /// 200) = 100, with the feet at x 960 - 300 = 660 and y 540 + 100 + 200 = 840.
    /// </summary>
    [Theory]
    // A 1×2 figure in a wide box fits its height, in a tall one its width; feet at the bottom middle.
    [InlineData(0, 0, 400, 200, 960, 640, 100)]
    [InlineData(-300, 100, 100, 400, 660, 840, 100)]
    [InlineData(0, 0, 300, 300, 960, 690, 150)]
    public void The_figure_fits_its_rectangle_with_its_feet_on_the_bottom_edge(float x, float y, float w, float h, float feetX, float feetY, float scale)
    {
        Figure(canvas, x, y, w, h);
        host.Step();
        var (feet, k) = Drawn();
        Assert.Equal(feetX, feet.X, 2);
        Assert.Equal(feetY, feet.Y, 2);
        Assert.Equal(scale, k, 2);
    }

    [Fact]
    public void It_follows_its_panel_and_is_clipped_and_faded_with_it()
    {
        // Against the 1920×1080 canvas this window gives a scale factor of 2/3. The 600-pixel
        // panel becomes 400 wide and ends at 1280 - 13.33 = 1266.67, and the figure's scale of 150
        // becomes 100.
        Screen.width = 1280;
        Screen.height = 720;
        var panel = Ui.Rect(canvas, "panel", Vector2.One, Vector2.One, Vector2.One, new Vector2(600, 600), new Vector2(-20, -20));
        panel.gameObject.AddComponent<RectMask>();
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var g = Figure(panel, 0, 0, 300, 300);
        host.Step();
        // The panel hugs the bottom-right corner at two thirds scale; the figure stands in its middle.
        float s = canvas.scaleFactor;
        var (feet, k) = Drawn();
        var panelRect = panel.screenRect;
        Assert.Equal(1280 - 20 * s, panelRect.xMax, 2);
        Assert.Equal(panelRect.center.X, feet.X, 2);
        Assert.Equal(panelRect.center.Y + 150 * s, feet.Y, 2);
        Assert.Equal(150 * s, k, 2);
        var call = painter.OfKind(PaintKind.FillCircle).Last();
        // The mask's clip is the panel's whole rectangle in window pixels, not the smaller one of
        // the figure.
        Assert.Equal(panelRect, call.clip);
        Assert.Equal(0.5f, call.color.a, 3);
        Assert.Equal(g.figureToScreen.Translation, feet);
    }

    [Fact]
    public void A_hidden_figure_keeps_animating_draws_nothing_and_lets_the_pointer_through()
    {
        // The button is created before the figure, which therefore lies on top of it at the same
        // place and size.
        var button = Ui.Button(canvas, "under", 0, 0, 400, 400);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var g = Figure(canvas, 0, 0, 400, 400);
        g.raycastTarget = true;
        g.visible = false;
        host.Step(30);
        Assert.Empty(painter.OfKind(PaintKind.FillCircle));
        host.input.Click(new Vector2(960, 540));
        host.Step(2);
        // The figure is a raycast target, but being hidden it must not block, so the click reaches
        // the button below.
        Assert.Equal(1, clicks);

        g.visible = true;
        // Both recordings are emptied so that the checks below can only see what was drawn after
        // the figure was shown.
        painter.Clear();
        poses.Clear();
        host.input.Click(new Vector2(960, 540));
        host.Step(2);
        // Shown, it is drawn in the running pose and, as a raycast target, takes the click itself.
        Assert.Equal(1, clicks);
        Assert.Equal("idle", poses[^1].animation);
        // The 30 hidden steps count too: 34 / 60 is about 0.567 s.
        Assert.InRange(poses[^1].time, 0.55f, 0.58f); // 34 frames
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void With_the_game_paused_it_runs_on_unscaled_time_unless_told_not_to(bool unscaled, float expected)
    {
        var g = Figure(canvas, 0, 0, 200, 200);
        g.unscaledTime = unscaled;
        // A time scale of 0 stops game time while the host keeps stepping. Thirty steps are 0.5 s
        // of unscaled time and 0 s of scaled time.
        host.loop.Time.timeScale = 0;
        host.Step(30);
        Assert.Equal(expected, g.Skeleton.PoseTime(0), 2);
    }

    [Fact]
    public void A_skin_switch_shows_in_the_next_drawing()
    {
        var g = Figure(canvas, 0, 0, 200, 200);
        host.Step();
        Assert.Equal("1", poses[^1].skin);
        var skin = new Skin("new-skin");
        skin.AddSkin(g.Skeleton.FindSkin("6"));
        g.Skeleton.SetSkin(skin);
        g.Skeleton.SetSlotsToSetupPose();
        g.AnimationState.Apply(g.Skeleton);
        // The switch changes only the skeleton; a further step is needed before the drawer is
        // called with the new skin.
        host.Step();
        Assert.Equal("6", poses[^1].skin);
        Assert.Equal("idle", poses[^1].animation);
    }
}

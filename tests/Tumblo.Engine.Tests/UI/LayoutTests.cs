/*
 * Checks where the UI places rectangles: canvas scaling, anchors and offsets, world canvases, and
 * the layout groups. A test builds a small tree, calls Step so that layout runs, then compares
 * screenRect in window pixels with positions worked out by hand. Ui.Canvas also sets the window
 * size, 1920×1080 when no size is given, which makes the scale 1 against the reference. The y axis
 * points down on screen and up in the world.
 */
using Tumblo.Engine.Rendering;
using System.Numerics;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The tests change the static Screen size, so it is restored after each one.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Screen.width = 1280;
        Screen.height = 720;
    }

    /// <summary>
    /// Scaled positions carry float error, so a twentieth of a pixel is allowed by default; scale
    /// factors are compared with a tighter tolerance.
    /// </summary>
    static void Near(float expected, float actual, float tolerance = 0.05f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Tumblo.Engine.Rendering.Rect expected, Tumblo.Engine.Rendering.Rect actual)
    {
        Near(expected.x, actual.x);
        Near(expected.y, actual.y);
        Near(expected.width, actual.width);
        Near(expected.height, actual.height);
    }

    // Window size → scale factor with the default match of 0.5: the geometric mean of the width and height ratios.
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.666667f)]
    [InlineData(1024, 768, 0.615840f)]
    [InlineData(2560, 1080, 1.154701f)]
    [InlineData(800, 1280, 0.702728f)]
    public void Screen_canvas_scales_the_reference_resolution_by_blending_width_and_height(int w, int h, float scale)
    {
        var canvas = Ui.Canvas(w, h);
        host.Step();
        Near(scale, canvas.scaleFactor, 0.0005f);
        // The canvas always covers the window exactly.
        Near(new Tumblo.Engine.Rendering.Rect(0, 0, w, h), canvas.rectTransform.screenRect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(800, 1280)]
    public void Anchored_elements_stay_at_their_corners_and_edges_at_every_window_size(int w, int h)
    {
        // Sizes and offsets are in canvas units and multiply by the scale, while anchors follow
        // the window itself. This is why the expectations below mix w and h with multiples of s.
        var canvas = Ui.Canvas(w, h);
        // A 200×100 button 20 units in from the top-right corner.
        var corner = Ui.Rect(canvas, "corner", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(200, 100), new Vector2(-20, 20));
        // A bar stretched along the bottom with 10 units of margin, 50 high.
        var bar = Ui.Rect(canvas, "bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(-20, 50), new Vector2(0, -10));
        // A centred panel.
        var panel = Ui.Box(canvas, "panel", 0, 0, 800, 600);
        host.Step();
        float s = canvas.scaleFactor;

        // The pivot is the element's own top-right corner, so its left edge lies 20 + 200 units
        // from the right side.
        Near(new Tumblo.Engine.Rendering.Rect(w - 220 * s, 20 * s, 200 * s, 100 * s), corner.screenRect);
        // With anchors at both sides, a size of -20 means 20 less than the parent's width, 10 on
        // each side. The bottom pivot sits 10 above the window's edge, so the top is at 10 + 50 =
        // 60.
        Near(new Tumblo.Engine.Rendering.Rect(10 * s, h - 60 * s, w - 20 * s, 50 * s), bar.screenRect);
        Near(new Tumblo.Engine.Rendering.Rect(w / 2f - 400 * s, h / 2f - 300 * s, 800 * s, 600 * s), panel.screenRect);
    }

    /// <summary>
    /// Expand takes the smaller ratio, so the whole reference area fits; Shrink takes the larger.
    /// At 1024×768 these are 1024 / 1920 = 0.5333 and 768 / 1080 = 0.7111.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Expand, 2560, 1080, 1f)]
    [InlineData(CanvasScaleMode.Expand, 1024, 768, 0.533333f)]
    [InlineData(CanvasScaleMode.Shrink, 1024, 768, 0.711111f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 800, 1280, 0.416667f)] // match 0: follows the width
    public void Other_scale_modes_fit_or_fill_the_reference_area(CanvasScaleMode mode, int w, int h, float scale)
    {
        var canvas = Ui.Canvas(w, h);
        canvas.scaleMode = mode;
        // The match value matters only to the MatchWidthOrHeight row, where 0 gives 800 / 1920 =
        // 0.4167.
        canvas.matchWidthOrHeight = 0;
        host.Step();
        Near(scale, canvas.scaleFactor, 0.0005f);
    }

    [Fact]
    public void Offsets_size_and_rect_follow_each_other()
    {
        var canvas = Ui.Canvas();
        var parent = Ui.Box(canvas, "parent", 0, 0, 400, 300);
        // The anchors span the whole parent, so the offsets act as margins from its edges.
        var rt = Ui.Rect(parent, "child", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0), Vector2.Zero);
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        // Width is 400 - 10 - 30 and height 300 - 20 - 40. These properties answer before any
        // Step; only screenRect is read after one.
        Assert.Equal(new Tumblo.Engine.Rendering.Rect(0, 0, 360, 240), rt.rect);
        // sizeDelta is offsetMax minus offsetMin, and with the pivot at the top-left corner the
        // anchored position equals offsetMin.
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
        Assert.Equal(new Vector2(10, 20), rt.anchoredPosition);
        host.Step();
        Near(new Tumblo.Engine.Rendering.Rect(960 - 200 + 10, 540 - 150 + 20, 360, 240), rt.screenRect);
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position_and_scale_shrinks_about_the_pivot()
    {
        var canvas = Ui.Canvas();
        var rt = Ui.Box(canvas, "b", 100, 0, 200, 100);
        // Layout places the box first, so the move below starts from its laid-out position.
        host.Step();
        // A tween moves the Transform; the rectangle follows and the anchors keep the new place.
        rt.transform.localPosition += new Vector3(0, 50, 0);
        host.Step();
        Assert.Equal(new Vector2(100, 50), rt.anchoredPosition);
        Near(new Tumblo.Engine.Rendering.Rect(960 + 100 - 100, 540 + 50 - 50, 200, 100), rt.screenRect);

        rt.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        host.Step();
        // The pivot is the centre, which stays at (1060, 590) while the half sizes shrink from 100
        // and 50 to 50 and 25.
        Near(new Tumblo.Engine.Rendering.Rect(960 + 100 - 50, 540 + 50 - 25, 100, 50), rt.screenRect);
        // On a screen canvas, Transform positions are window pixels.
        Near(1060, rt.transform.position.X);
        Near(590, rt.transform.position.Y);
    }

    [Fact]
    public void Resizing_the_window_keeps_elements_anchored()
    {
        var canvas = Ui.Canvas(1920, 1080);
        var rt = Ui.Rect(canvas, "br", Vector2.One, Vector2.One, Vector2.One, new Vector2(100, 100), new Vector2(-10, -10));
        host.Step();
        // The bottom-right pivot lies 10 in from the corner, so the near edges are 110 from it:
        // 1920 - 110 and 1080 - 110.
        Near(new Tumblo.Engine.Rendering.Rect(1810, 970, 100, 100), rt.screenRect);
        Screen.width = 1280;
        Screen.height = 720;
        host.Step();
        // The scale is read again because the resize changed it from 1 to 2/3; both the margin and
        // the size shrink with it.
        float s = canvas.scaleFactor;
        Near(new Tumblo.Engine.Rendering.Rect(1280 - 110 * s, 720 - 110 * s, 100 * s, 100 * s), rt.screenRect);
    }

    [Fact]
    public void World_canvas_maps_its_rectangle_through_the_camera()
    {
        var canvas = Ui.Canvas();
        // The rectangle is in metres, each worth 100 canvas units, and its y is the lower edge
        // because the world's y points up.
        canvas.worldRect = new Tumblo.Engine.Rendering.Rect(-2, -1, 4, 2); // 400×200 canvas units
        var ui = UISystem.current;
        // A camera 100 pixels per metre, world origin at the window centre, y up.
        ui.worldToScreen = new Matrix3x2(100, 0, 0, -100, 960, 540);
        var child = Ui.Rect(canvas, "tl", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        host.Step();
        Near(new Tumblo.Engine.Rendering.Rect(760, 440, 400, 200), canvas.rectTransform.screenRect);
        Near(new Tumblo.Engine.Rendering.Rect(760, 440, 100, 50), child.screenRect);
    }

    [Fact]
    public void World_canvas_rides_with_the_main_camera_as_it_moves()
    {
        // No Ui.Canvas call sets the window here, and the camera's scale depends on its height:
        // 720 / (2 × 3.6) = 100 pixels per metre.
        Screen.width = 1280;
        Screen.height = 720;
        var cam = new Tumblo.Engine.Core.GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 3.6f; // 100 pixels per metre
        var canvas = new Tumblo.Engine.Core.GameObject("sign").AddComponent<Canvas>();
        canvas.worldRect = new Tumblo.Engine.Rendering.Rect(1, 1, 2, 1);
        var face = Ui.Stretch(canvas, "face").gameObject.AddComponent<Image>();
        host.Step();
        // Left edge 640 + 100 × 1 = 740, top edge 360 - 100 × 2 = 160, as the sign reaches up to y
        // = 2.
        Near(new Tumblo.Engine.Rendering.Rect(740, 160, 200, 100), canvas.rectTransform.screenRect);
        // The camera moves right and up: the sign slides left and down on screen, events and drawing alike.
        cam.transform.position = new Vector3(0.5f, 0.5f, 0);
        host.Step();
        Near(new Tumblo.Engine.Rendering.Rect(690, 210, 200, 100), canvas.rectTransform.screenRect);
        // This point lies only in the moved rectangle and the next only in the old one, so the
        // pair proves that hit testing follows the camera too.
        Assert.Equal(face.gameObject, UISystem.current.RaycastTopMost(new Vector2(695, 215)));
        Assert.Null(UISystem.current.RaycastTopMost(new Vector2(935, 165)));
    }

    [Fact]
    public void Vertical_group_with_a_size_fitter_stacks_rows_and_grows_the_content()
    {
        var canvas = Ui.Canvas();
        // Anchored along the top edge with no height of its own; the fitter supplies the height
        // from the group's rows.
        var content = Ui.Rect(canvas, "content", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 0));
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 5, 5);
        group.spacing = 4;
        // Controlling and expanding the width replaces each row's 50 with the full 1920 - 20 =
        // 1900. Heights are not controlled, so rows keep their 100.
        group.controlChildWidth = true;
        group.childForceExpandWidth = true;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (int i = 0; i < 3; i++) rows.Add(Ui.Box(content, "row" + i, 0, 0, 50, 100));
        rows[1].gameObject.SetActive(false); // inactive children take no room
        host.Step();
        Assert.Equal(5 + 100 + 4 + 100 + 5, content.rect.height);
        Near(new Tumblo.Engine.Rendering.Rect(10, 5, 1900, 100), rows[0].screenRect);
        // The hidden row takes neither height nor spacing, so the third follows the first
        // directly: 5 + 100 + 4 = 109.
        Near(new Tumblo.Engine.Rendering.Rect(10, 109, 1900, 100), rows[2].screenRect);
    }

    /// <summary>
    /// Children are 40 high in a row of 100, so the middle alignment leaves (100 - 40) / 2 = 30
    /// above them. When expanding there is no spare width left to align.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, false, 100, 30)] // 600 wide: 3×100 + 2×50 spacing = 400, 200 spare shared
    [InlineData(TextAnchor.UpperRight, false, 200, 0)]
    [InlineData(TextAnchor.UpperLeft, true, 0, 0)]
    public void Horizontal_group_places_children_in_a_row_by_alignment(TextAnchor align, bool expand, float firstX, float firstY)
    {
        var canvas = Ui.Canvas();
        var row = Ui.Rect(canvas, "row", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 100));
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.spacing = 50;
        g.childAlignment = align;
        g.childForceExpandWidth = expand;
        g.controlChildWidth = expand;
        var kids = Enumerable.Range(0, 3).Select(i => Ui.Box(row, "k" + i, 0, 0, 100, 40)).ToList();
        host.Step();
        float first = firstX;
        Near(first, kids[0].screenRect.x);
        Near(firstY, kids[0].screenRect.y);
        if (expand)
        {
            // Each child gets a third of the room left by the spacing.
            Near(500f / 3, kids[1].screenRect.width);
            Near(500f / 3 + 50, kids[1].screenRect.x);
        }
        else Near(first + 150, kids[1].screenRect.x);
    }

    [Fact]
    public void Grid_fills_rows_then_wraps_and_fixed_columns_count_is_kept()
    {
        var canvas = Ui.Canvas();
        var area = Ui.Rect(canvas, "grid", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(350, 400));
        var grid = area.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        grid.spacing = new Vector2(10, 20);
        // The cells' own 1×1 size is irrelevant, as the grid gives each one cellSize.
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Box(area, "c" + i, 0, 0, 1, 1)).ToList();
        host.Step();
        // 350 wide: three 100 cells with 10 between fit.
        Assert.Equal(new Vector2(220, 0), cells[2].screenRect.min);
        Assert.Equal(new Vector2(0, 70), cells[3].screenRect.min);
        Assert.Equal(new Vector2(100, 50), cells[4].screenRect.size);

        // The fixed count overrides what would fit: five cells now take three rows, the last at 2
        // × 70 = 140. The next Step must apply this to children already laid out.
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 2;
        host.Step();
        Assert.Equal(new Vector2(0, 70), cells[2].screenRect.min);
        Assert.Equal(new Vector2(110, 70), cells[3].screenRect.min);
        Assert.Equal(new Vector2(0, 140), cells[4].screenRect.min);
    }
}

/*
 * Tests the scrolling background on three levels: a single layer moved by hand, the camera moving
 * its own layers, and the pictures painted for them. The loose-layer tests place the camera and
 * call Execute themselves, without host frames, so the arithmetic can be checked exactly. The
 * picture tests draw into a RecordingPainter and compare the logged shapes. The last test swaps in
 * a fake texture device to count how often tiles are painted, and has to put the static device
 * back afterwards.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Play;

namespace Tumblo.Tests.Play.LevelCamera;

public sealed class BackgroundParallaxTests : CameraTest
{
    /// <summary>
    /// Makes one layer that does not hang from the camera, so its position comes from the parallax
    /// alone. Size, effect and camera are set before Init, and the tests read the tile length and
    /// view width as soon as it returns.
    /// </summary>
    BackgroundParallax LooseLayer(float effect)
    {
        var go = new GameObject("layer");
        var layer = go.AddComponent<BackgroundLayer>();
        layer.m_depth = BackgroundArt.MIDDLE;
        layer.m_size = BackgroundArt.MIDDLE_SIZE;
        var p = go.AddComponent<BackgroundParallax>();
        p.m_parallaxEffect = effect;
        p.m_camera = cam.gameObject;
        p.Init(-1);
        return p;
    }

    [Theory]
    [InlineData(0.5f, 100f, 50f)]
    [InlineData(0.5f, -100f, -50f)]
    [InlineData(0f, 100f, 0f)]
    [InlineData(1f, 100f, 100f)]
    public void A_layer_follows_its_share_of_the_cameras_travel(float effect, float travel, float moved)
    {
        var layer = LooseLayer(effect);
        float start = layer.transform.position.X;
        cam.transform.position = new Vector3(travel, 0, -10);
        // A single call shows the plain share of the travel: an effect of 0.5 and a travel of 100
        // give 50, with no tile width added.
        layer.Execute();
        Assert.Equal(start + moved, layer.transform.position.X, 3);
    }

    [Fact]
    public void A_layer_wraps_by_whole_tile_widths_to_stay_in_view()
    {
        var layer = LooseLayer(0.5f);
        Assert.Equal(BackgroundArt.MIDDLE_SIZE.X, layer.m_length);
        Assert.Equal(HALF_WIDTH, layer.m_width, 3);
        float start = layer.m_startPosX;
        // At an effect of 0.5 the layer falls 200 units behind over this run, far enough to need
        // wrapping. The small steps check the rule all along the way and not just at the end.
        for (float x = 0; x <= 400; x += 0.5f)
        {
            cam.transform.position = new Vector3(x, 0, -10);
            layer.Execute();
            // Its anchor only ever moves by whole widths...
            float steps = (layer.m_startPosX - start) / layer.m_length;
            // The anchor's shift, counted in tiles, must be a whole number. A fraction would make
            // the picture jump visibly at the wrap.
            Assert.Equal(MathF.Round(steps), steps, 3);
            // ...and the tile never falls more than a tile behind the view.
            Assert.InRange(layer.transform.position.X - x, -HALF_WIDTH - layer.m_length, HALF_WIDTH + layer.m_length);
        }
        // Guards the loop above, whose whole-width check would also pass if the anchor did not
        // move at all.
        Assert.True(layer.m_startPosX > start);
    }

    [Fact]
    public void The_camera_moves_its_layers_every_frame_after_it_moves()
    {
        var t = Target(0, 2);
        host.Step();
        var far = move.m_parallax[0];
        // Taken after the first frame, when the camera has already framed its target, so that jump
        // is not counted as travel.
        float camStart = camPos.X, farStart = far.transform.position.X, startAnchor = far.m_startPosX;
        t.position = new Vector3(12, 2, 0);
        Settle();
        Assert.Equal(3, move.m_parallax.Length);
        // The layer may wrap on the way, which moves it by whole tiles on top of its share. Adding
        // the anchor's shift keeps the expected position right however often that happens.
        float wrapped = far.m_startPosX - startAnchor;
        Assert.Equal(farStart + (camPos.X - camStart) * LevelBackground.PARALLAX[0] + wrapped, far.transform.position.X, 3);
        // The layers hang from the camera: they keep their height under it as it climbs.
        Assert.Equal(camPos.Y + move.m_parallax[1].transform.localPosition.Y, move.m_parallax[1].transform.position.Y, 3);
    }

    /// <summary>
    /// Pairs every theme with depths 0, 1 and 2, so a new theme is tested without a change here.
    /// MemberData needs this to be public and static.
    /// </summary>
    public static TheoryData<LevelTheme, int> Layers()
    {
        var d = new TheoryData<LevelTheme, int>();
        foreach (var t in Enum.GetValues<LevelTheme>())
            for (int depth = 0; depth < 3; depth++) d.Add(t, depth);
        return d;
    }

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_layer_of_every_theme_draws_the_same_picture_one_tile_width_along(LevelTheme theme, int depth)
    {
        // The second view lies three tile widths to the right. If the picture repeats with the
        // tile, the same shapes come back in the same order, 3 * L further along.
        float L = BackgroundArt.SizeOf(depth).X;
        var view = new Rect(-13f, -6f, 26f, 12f);
        var a = new RecordingPainter();
        var b = new RecordingPainter();
        BackgroundArt.Draw(a, theme, depth, view);
        BackgroundArt.Draw(b, theme, depth, new Rect(view.x + 3 * L, view.y, view.width, view.height));
        // Two empty drawings would also be equal, so a minimum number of shapes is asked for
        // first.
        Assert.True(a.calls.Count > 10, $"only {a.calls.Count} shapes");
        Assert.Equal(a.calls.Count, b.calls.Count);
        for (int i = 0; i < a.calls.Count; i++)
        {
            PaintCall p = a.calls[i], q = b.calls[i];
            Assert.Equal(p.kind, q.kind);
            Assert.Equal(p.color, q.color);
            Assert.Equal(p.points.Length, q.points.Length);
            for (int k = 0; k < p.points.Length; k++)
            {
                Near(p.points[k].X + 3 * L, q.points[k].X);
                Near(p.points[k].Y, q.points[k].Y);
            }
            // Shapes given by points were compared above. The rectangle is expected to move just
            // for calls that have no points and a real width; otherwise its x must be the same in
            // both drawings.
            Near(p.rect.x + (p.points.Length == 0 && p.rect.width > 0 ? 3 * L : 0), q.rect.x);
            Near(p.rect.width, q.rect.width);
            Near(p.rect.height, q.rect.height);
            Near(p.radius, q.radius);
        }
    }

    /// <summary>
    /// The shifted view works with larger coordinates, where floats are coarser, so values may
    /// differ by a little under 0.002.
    /// </summary>
    static void Near(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 2e-3f, $"{actual} is not {expected}");

    [Theory]
    [MemberData(nameof(Layers))]
    public void Every_layer_fills_down_past_the_bottom_of_any_view(LevelTheme theme, int depth)
    {
        // The zoomed-out view reaches far below a layer's own tile.
        var view = new Rect(-24f, -30f, 48f, 60f);
        var painter = new RecordingPainter();
        BackgroundArt.Draw(painter, theme, depth, view, 2f);
        // Y points up, so the lowest land is the smallest y of the filled polygons. It must reach
        // -30, the bottom of this view, or a gap would show below the layer.
        var lowest = painter.calls.Where(c => c.kind == PaintKind.FillPolygon).SelectMany(c => c.points).Min(p => p.Y);
        Assert.True(lowest <= view.yMin, $"the land stops at {lowest}");
    }
    /// <summary>Keeps what it is asked to paint, as the window's textures would.</summary>
    sealed class RecordingTextures : IRenderTextureDevice
    {
        public readonly List<RenderTexture> made = new(), released = new();
        public int renders;

        public RenderTexture? Create(int width, int height)
        {
            // The handle is a plain object: nothing is drawn on a real device, and the test needs
            // just the size and the identity of the texture.
            var t = new RenderTexture(width, height, new object());
            made.Add(t);
            return t;
        }

        public void Render(RenderTexture target, IDrawable drawable, Color clear)
        {
            renders++;
            // Draws into a throwaway painter, so the shapes of a tile do not mix with the calls
            // the test reads from its own painter.
            drawable.Draw(new RecordingPainter(), new Rect(0, 0, target.width, target.height), Color.white);
        }

        public void Release(RenderTexture target) => released.Add(target);
    }

    [Fact]
    public void In_the_window_each_tile_is_painted_once_into_textures_shown_inside_their_margins()
    {
        var device = new RecordingTextures();
        var painter = new RecordingPainter();
        var render = host.loop.GetOrAddSystem<RenderSystem>();
        // The device is static and would leak into later tests, so the old one is kept and put
        // back in the finally block even when an assert fails.
        var before = RenderSystem.renderTextureDevice;
        RenderSystem.renderTextureDevice = device;
        try
        {
            render.painter = painter;
            var t = Target(0, 2);
            host.Step();
            int made = device.made.Count;
            Assert.True(made >= 3, $"{made} textures");
            // As many renders as textures after the first frame: no tile was painted twice.
            Assert.Equal(made, device.renders);
            var shown = painter.calls.Where(c => c.kind == PaintKind.DrawTexture).ToList();
            Assert.NotEmpty(shown);
            // Only the inside of each texture is shown, so a seam never samples the far edge.
            Assert.All(shown, c => Assert.True(c.source.xMin > 0 && c.source.xMax < c.texture!.width && c.source.yMin > 0 && c.source.yMax < c.texture.height, $"source {c.source}"));

            // Scrolling shows the same textures again; nothing is painted anew.
            t.position = new Vector3(40, 2, 0);
            host.StepSeconds(2);
            Assert.Equal(made, device.renders);

            // A new theme paints new ones and lets the old ones go.
            move.SetTheme(LevelTheme.Snow);
            host.Step();
            // The counter keeps running, so the new theme's tiles bring it to twice the first
            // count. As many textures are released as the first theme had made.
            Assert.Equal(2 * made, device.renders);
            Assert.Equal(made, device.released.Count);
        }
        finally
        {
            render.painter = null;
            RenderSystem.renderTextureDevice = before;
        }
    }
}

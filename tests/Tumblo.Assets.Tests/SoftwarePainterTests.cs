/*
 * Pins down how SoftwarePainter covers, blends, transforms, clips and encodes, by drawing simple
 * shapes on a new canvas and reading back chosen pixels. The points are picked so that a wrong
 * rule gives a clearly different alpha.
 */
using System.Numerics;
using Tumblo.Assets.Art;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;

namespace Tumblo.Assets.Tests;

public sealed class SoftwarePainterTests
{
    [Fact]
    public void Shapes_cover_their_inside_blend_their_edge_and_leave_the_outside_clear()
    {
        var p = new SoftwarePainter(64, 64);
        p.FillCircle(new Vector2(32, 32), 19.5f, Color.red);
        Assert.Equal(1f, p.GetPixel(32, 32).a, 3);
        Assert.Equal(1f, p.GetPixel(32, 32).r, 3);
        Assert.Equal(0f, p.GetPixel(2, 2).a);
        // A pixel the rim crosses is partly covered.
        float rim = p.GetPixel(51, 32).a;
        // The rim reaches x = 32 + 19.5 = 51.5, halfway through pixel 51, so its alpha should be
        // near 0.5.
        Assert.InRange(rim, 0.1f, 0.9f);
    }

    [Fact]
    public void Overlapping_stroke_pieces_merge_instead_of_darkening()
    {
        var p = new SoftwarePainter(64, 64);
        p.StrokePolyline(new[] { new Vector2(8, 32), new Vector2(32, 32), new Vector2(32, 8) }, 6, new Color(0, 0, 1, 0.5f));
        // The two segments meet at (32, 32). Blending them one after the other would give 1 - 0.5
        // × 0.5 = 0.75 there, while (20, 32) lies on one segment only.
        Assert.Equal(0.5f, p.GetPixel(32, 32).a, 2);
        Assert.Equal(0.5f, p.GetPixel(20, 32).a, 2);
    }

    [Fact]
    public void Either_winding_fills_and_transforms_and_clips_apply()
    {
        var cw = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) };
        var ccw = cw.Reverse().ToArray();
        foreach (var poly in new[] { cw, ccw })
        {
            var p = new SoftwarePainter(40, 40);
            // Scaling by 2 and moving by 10 puts the square at 10 to 30 on both axes. The clip is
            // pushed after the transform and so is in the same units, which cuts x at 20. Pixel
            // (15, 15) is filled, (25, 15) is clipped away and (5, 5) lies outside the square.
            p.PushTransform(Matrix3x2.CreateScale(2) * Matrix3x2.CreateTranslation(10, 10));
            p.PushClip(new Rect(0, 0, 5, 10));
            p.FillPolygon(poly, Color.green);
            p.PopClip();
            p.PopTransform();
            Assert.Equal(1f, p.GetPixel(15, 15).a, 3);
            Assert.Equal(0f, p.GetPixel(25, 15).a);
            Assert.Equal(0f, p.GetPixel(5, 5).a);
        }
    }

    [Fact]
    public void The_same_drawing_gives_the_same_png_bytes()
    {
        static byte[] Draw()
        {
            var p = new SoftwarePainter(48, 48);
            p.FillGradientRect(new Rect(0, 0, 48, 48), Color.white, Color.blue);
            p.FillRoundedRect(new Rect(6, 6, 36, 30), 8, Color.yellow);
            p.Curve(new Vector2(4, 40), new Vector2(16, 20), new Vector2(32, 60), new Vector2(44, 40), 3, Color.black);
            return p.ToPng();
        }
        var a = Draw();
        // The second drawing uses a new painter, so nothing carries over from the first.
        Assert.Equal(a, Draw());
        // These are the first four bytes of the PNG signature; decoding below shows that the rest
        // can be read too.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, a[..4]);
        var tex = Texture.FromPng("t", a);
        Assert.Equal(48, tex.width);
    }

    [Theory]
    [InlineData(-13.33f, 552.27f, 1306.67f, 29.33f)]
    [InlineData(-50f, -50f, 1400f, 900f)]
    [InlineData(1270f, 700f, 40f, 40f)]
    public void Shapes_running_off_the_picture_are_cut_at_its_edges(float x, float y, float w, float h)
    {
        var p = new SoftwarePainter(1280, 720);
        p.FillRoundedRect(new Rect(x, y, w, h), 14.67f, Color.red);
        p.StrokeRoundedRect(new Rect(x, y, w, h), 14.67f, 6, Color.blue);
        // Only the visible part is probed. For the third row it spans 1270 to 1280 by 700 to 720,
        // so the pixel read is (1275, 710).
        var inside = new Rect(x, y, w, h).Intersect(new Rect(0, 0, 1280, 720));
        Assert.True(p.GetPixel((int)inside.center.X, (int)inside.center.Y).a > 0.99f);
    }
}

/*
 * Checks what the UI asks a painter to draw, without a real window. The constructor makes a
 * 1920×1080 canvas and installs a recording painter; each test adds elements, calls Frame to run
 * one host frame, and inspects the recorded calls by kind, position, colour or source rectangle.
 * At that size one canvas unit is one pixel, and y grows downwards from the top-left corner. Frame
 * clears the recorder first, so a test can change an element and look at the new drawing alone.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.Tests.UI;

public sealed class DrawingTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Canvas canvas;
    readonly RecordingPainter painter = new();

    public DrawingTests()
    {
        canvas = Ui.Canvas(1920, 1080);
        UISystem.current.painter = painter;
    }

    /// <summary>
    /// Screen's size is static and outlives the host, so it is put back for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Screen.width = 1280;
        Screen.height = 720;
    }

    /// <summary>
    /// Clearing before the step limits the result to one frame. ToList takes a snapshot, so a list
    /// already returned is not emptied by the next Clear.
    /// </summary>
    List<PaintCall> Frame()
    {
        painter.Clear();
        host.Step();
        return painter.calls.ToList();
    }

    /// <summary>
    /// Builds only the PNG signature and header chunk, with no pixel data, which is enough for a
    /// texture of known size. Width and height are stored high byte first in four bytes each; only
    /// the lower two are written, so sizes up to 65535 fit. For example, 300 becomes 1 and 44.
    /// </summary>
    static Texture Png(int w, int h)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        png[18] = (byte)(w >> 8); png[19] = (byte)w;
        png[22] = (byte)(h >> 8); png[23] = (byte)h;
        return Texture.FromPng("t", png);
    }

    [Fact]
    public void Text_wraps_at_spaces_aligns_and_colours_its_tagged_words()
    {
        // At size 20 the recording painter makes every character 11 wide.
        var t = Ui.Box(canvas, "t", 0, 0, 120, 100).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.alignment = TextAnchor.MiddleCenter;
        t.text = "Go to <#00FFFF>Blue Home</color> now";
        // Each run of one colour on one line is its own draw call, so the tagged words split at
        // the line break. Tags take no width, and the space at the break is dropped.
        var texts = Frame().Where(c => c.kind == PaintKind.DrawText).ToList();
        // 11 per character, 120 wide: "Go to Blue" (10 chars) fits, "Home now" goes below.
        Assert.Equal(new[] { "Go to ", "Blue", "Home", " now" }, texts.Select(c => c.text));
        Assert.Equal(new[] { Color.white, Color.cyan, Color.cyan, Color.white }, texts.Select(c => c.color));
        // Two lines of 20 centred in 100: first at 30 from the top; "Go to Blue" is 110 wide, centred in 120.
        var top = 540 - 50;
        Assert.Equal(new Vector2(960 - 60 + 5, top + 30), texts[0].position);
        // "Go to " is 6 characters, so the next run starts 66 further right.
        Assert.Equal(new Vector2(960 - 60 + 5 + 66, top + 30), texts[1].position);
        // "Home now" is 88 wide, leaving (120 - 88) / 2 = 16 on each side; its line sits one text
        // height below the first.
        Assert.Equal(new Vector2(960 - 60 + 16, top + 50), texts[2].position);
        Assert.Equal(new[] { "Go to Blue", "Home now" }, t.GetLines());
    }

    /// <summary>
    /// "abc" is 33 wide and 20 high in a 200×100 box, so the spare room is 167 by 80. Middle and
    /// centre take half of it, right and lower all of it.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleRight, 200 - 33, 40)]
    [InlineData(TextAnchor.LowerCenter, (200 - 33) / 2f, 80)]
    public void Text_sits_where_its_alignment_says(TextAnchor align, float x, float y)
    {
        var t = Ui.Rect(canvas, "t", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.alignment = align;
        t.text = "abc";
        var d = Frame().Single(c => c.kind == PaintKind.DrawText);
        Assert.Equal(x, d.position.X, 3);
        Assert.Equal(y, d.position.Y, 3);
    }

    [Fact]
    public void Text_truncates_lines_that_do_not_fit_unless_it_may_overflow_and_scales_with_the_canvas()
    {
        // At 11 per character "one two" needs 77 of the 60 available, so each word gets its own
        // line. The height of 45 holds two lines of 20.
        var t = Ui.Rect(canvas, "t", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(60, 45)).gameObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "one two three four";
        Assert.Equal(new[] { "one", "two" }, Frame().Where(c => c.kind == PaintKind.DrawText).Select(c => c.text));
        t.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(4, Frame().Count(c => c.kind == PaintKind.DrawText));
        // Without wrapping at the width, the whole text becomes a single line.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(new[] { "one two three four" }, Frame().Where(c => c.kind == PaintKind.DrawText).Select(c => c.text));

        // Half the reference size in both directions gives a scale of 0.5, so size 20 is painted
        // as 10.
        Screen.width = 960;
        Screen.height = 540;
        Assert.Equal(10, Frame().Single(c => c.kind == PaintKind.DrawText).size, 3);
    }

    [Fact]
    public void Images_fill_slice_and_fade_with_their_canvas_group()
    {
        var tex = Png(64, 64);
        var img = Ui.Rect(canvas, "img", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 100)).gameObject.AddComponent<Image>();
        // The border of 16 on each side cuts the 64×64 texture into nine parts. The middle one
        // keeps 64 - 32 = 32 of the source and covers 200 - 32 by 100 - 32 on screen.
        img.sprite = Sprite.FromTexture(tex, border: new Vector4(16, 16, 16, 16));
        img.type = ImageType.Sliced;
        var slices = Frame().Where(c => c.kind == PaintKind.DrawTexture).ToList();
        Assert.Equal(9, slices.Count);
        Assert.Equal(new Rect(0, 0, 16, 16), slices[0].rect);            // corner keeps its size
        Assert.Equal(new Rect(16, 16, 168, 68), slices[4].rect);         // centre stretches
        Assert.Equal(new Rect(16, 16, 32, 32), slices[4].source);

        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.25f;
        var part = Frame().Single(c => c.kind == PaintKind.DrawTexture);
        Assert.Equal(new Rect(0, 0, 50, 100), part.rect);
        // The source is cut by the same fraction as the rectangle, 64 × 0.25 = 16, so the picture
        // is cropped, not squeezed.
        Assert.Equal(new Rect(0, 0, 16, 64), part.source);

        img.fillMethod = FillMethod.Vertical; // from the bottom
        part = Frame().Single(c => c.kind == PaintKind.DrawTexture);
        Assert.Equal(new Rect(0, 75, 200, 25), part.rect);
        // Filling from the bottom moves both origins: 100 - 25 = 75 on screen and 64 - 16 = 48 in
        // the texture.
        Assert.Equal(new Rect(0, 48, 64, 16), part.source);

        // With no sprite the fill is a plain coloured shape, so the pie is recorded as a polygon,
        // not a texture. It opens clockwise from the top.
        img.sprite = null;
        img.fillMethod = FillMethod.Radial360;
        img.fillAmount = 0.5f;
        var pie = Frame().Single(c => c.kind == PaintKind.FillPolygon);
        // Centre, top middle, the two right corners, bottom middle: the right half.
        Assert.Equal(new[] { new Vector2(100, 50), new Vector2(100, 0), new Vector2(200, 0), new Vector2(200, 100), new Vector2(100, 100) },
            pie.points.Select(p => new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));

        img.type = ImageType.Simple;
        img.color = new Color(1, 0, 0, 0.8f);
        img.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The group's alpha multiplies the image's own: 0.8 × 0.5 = 0.4.
        Assert.Equal(0.4f, Frame().Single(c => c.kind == PaintKind.FillRect).color.a, 4);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_parents_before_children_and_turned_elements_through_a_transform()
    {
        // The upper canvas gets its image first, so red coming last shows that sortingOrder
        // decides, not the order of creation.
        var top = Ui.Canvas(1920, 1080, sortingOrder: 3, name: "top");
        var a = Ui.Image(top, "a", 0, 0, 10, 10);
        a.color = Color.red;
        var b = Ui.Image(canvas, "b", 0, 0, 10, 10);
        b.color = Color.green;
        var c = Ui.Image(b, "c", 0, 0, 10, 10);
        c.color = Color.blue;
        c.transform.localRotation = 30;
        var calls = Frame();
        Assert.Equal(new[] { Color.green, Color.blue, Color.red }, calls.Where(x => x.kind == PaintKind.FillRect).Select(x => x.color));
        var turned = calls.Single(x => x.kind == PaintKind.FillRect && x.color == Color.blue);
        Assert.NotEqual(Matrix3x2.Identity, turned.transform);
        // The rectangle is given relative to the pivot at its centre, hence -5 to 5; the recorded
        // transform supplies the place and the turn.
        Assert.Equal(new Rect(-5, -5, 10, 10), turned.rect);
        // Zero depth at the end means every transform pushed during the frame was popped, so the
        // rotation cannot leak into later drawing.
        Assert.Equal(0, painter.transformDepth);
    }
}

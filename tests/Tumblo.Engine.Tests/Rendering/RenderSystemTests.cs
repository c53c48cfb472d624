/*
 * Checks the order, culling, pose, masking and sprite modes of RenderSystem without a window. The
 * constructor sets a 1280×720 screen, a camera of size 5 and a TracePainter; each test then makes
 * renderers and calls host.Step, which draws one frame. Sprites from MakeSprite add their name to
 * drawn, so that list is the draw order, while the painter's lists show clips, circles and texture
 * calls. These lists grow over frames, so a test that steps more than once clears them in between.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public sealed class RenderSystemTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly TracePainter painter = new();
    readonly List<string> drawn = new();

    public RenderSystemTests()
    {
        (Screen.width, Screen.height) = (1280, 720);
        // The view is 17.78 × 10 units around the origin at 72 pixels a unit; the expected pixels
        // and the culling below rest on this.
        new GameObject("cam").AddComponent<Camera>().orthographicSize = 5;
        host.loop.GetOrAddSystem<RenderSystem>().painter = painter;
    }

    public void Dispose()
    {
        // RenderPose is static, so a resolver left set would move the renderers of later tests.
        RenderSystem.RenderPose = null;
        host.Dispose();
    }

    /// <summary>
    /// The drawable paints nothing: its delegate only records the name, once for each time the
    /// sprite is drawn.
    /// </summary>
    SpriteRenderer MakeSprite(string name, string layer = SortingLayer.DEFAULT, int order = 0, Vector2 at = default)
    {
        var r = new GameObject(name).AddComponent<SpriteRenderer>();
        r.transform.position = new Vector3(at, 0);
        r.sprite = Tumblo.Engine.Rendering.Sprite.FromDrawable(name, new DelegateDrawable((_, _, _) => drawn.Add(name)), Vector2.One);
        r.sortingLayerName = layer;
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The layer outranks the order: f comes first despite order 50, and e comes after d despite
    /// −10. The unknown layer of g counts as the default one, so g falls between c (−3) and b (5).
    /// The equals b and d keep their order of creation.
    /// </summary>
    [Fact]
    public void Renderers_draw_by_layer_then_order_then_creation()
    {
        SortingLayer.Add("Front");
        SortingLayer.AddBelowDefault("Back");
        MakeSprite("a", layer: "Front", order: 0);
        MakeSprite("b", order: 5);
        MakeSprite("c", order: -3);
        MakeSprite("d", order: 5);
        MakeSprite("e", layer: "Front", order: -10);
        MakeSprite("f", layer: "Back", order: 50);
        MakeSprite("g", layer: "no such layer", order: 0);
        host.Step();
        Assert.Equal(new[] { "f", "c", "g", "b", "d", "e", "a" }, drawn);
    }

    [Fact]
    public void Many_renderers_come_out_fully_sorted()
    {
        GameRandom.Seed(7);
        var made = new List<SpriteRenderer>();
        // At most 41 different orders for 300 sprites force many ties, and the positions stay well
        // inside the view so that none is culled.
        for (int i = 0; i < 300; i++) made.Add(MakeSprite($"s{i}", order: GameRandom.Range(-20, 20), at: new Vector2(GameRandom.Range(-5f, 5f), GameRandom.Range(-3f, 3f))));
        host.Step();
        // OrderBy is stable, so sprites of equal order are expected in the order they were made.
        var expected = made.OrderBy(r => r.sortingOrder).Select(r => r.name).ToList();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Disabling_a_renderer_and_enabling_it_again_keeps_its_place_among_equals()
    {
        var a = MakeSprite("a");
        MakeSprite("b");
        MakeSprite("c");
        // Disabled before the first frame and enabled after it: a list that simply appended
        // renderers when enabled would then draw a last.
        a.enabled = false;
        host.Step();
        Assert.Equal(new[] { "b", "c" }, drawn);
        drawn.Clear();
        a.enabled = true;
        host.Step();
        Assert.Equal(new[] { "a", "b", "c" }, drawn);
    }

    [Fact]
    public void Renderers_out_of_view_are_culled_and_headless_runs_still_sort()
    {
        MakeSprite("near", at: new Vector2(2, 1));
        // The right edge of the view is at about x = 8.89, so a sprite at 40 is far outside.
        var far = MakeSprite("far", at: new Vector2(40, 0));
        host.Step();
        Assert.Equal(new[] { "near" }, drawn);
        Assert.False(far.isVisible);

        drawn.Clear();
        // Without a painter nothing is drawn, yet culling and sorting still run: near and z are
        // counted, far is not, and z comes first by its order of −1.
        host.loop.GetSystem<RenderSystem>()!.painter = null;
        MakeSprite("z", order: -1);
        host.Step();
        Assert.Empty(drawn);
        var rs = host.loop.GetSystem<RenderSystem>()!;
        Assert.Equal(2, rs.visibleCount);
        Assert.Equal("z", rs.DrawnAt(0).name);
    }

    [Fact]
    public void The_pose_resolver_decides_where_renderers_are_drawn()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        // In local space the points pass through the pose of the object, so the shift from
        // RenderPose can show in the drawn pixels.
        line.useWorldSpace = false;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0)]);
        // Physics would hand out the interpolated body pose; here it moves everything one unit right.
        RenderSystem.RenderPose = t => (t.position + new Vector3(1, 0, 0), t.rotation);
        host.Step();
        // The round join at the local point (1, 0) is drawn at world (2, 0): pixel (640 + 2 × 72, 360).
        Assert.Contains(new Vector2(784, 360), painter.circleCenters);
    }

    /// <summary>
    /// The last value is the number of clips. The area outside a box is split into four bands, and
    /// the sprite is drawn once in each, so drawn holds four entries; without a mask it is drawn
    /// once and unclipped.
    /// </summary>
    [Theory]
    [InlineData(SpriteMaskInteraction.None, 0)]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, 1)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, 4)]
    public void A_masked_sprite_is_clipped_to_the_mask_or_to_the_bands_around_it(SpriteMaskInteraction interaction, int clips)
    {
        var mask = new GameObject("mask").AddComponent<SpriteMask>();
        mask.size = new Vector2(2, 2);
        mask.transform.position = new Vector3(1, 0, 0);
        var s = MakeSprite("s");
        s.maskInteraction = interaction;
        host.Step();
        Assert.Equal(clips, painter.clips.Count);
        Assert.Equal(interaction == SpriteMaskInteraction.None ? 1 : clips, drawn.Count);
        if (interaction == SpriteMaskInteraction.VisibleInsideMask)
        {
            // World box (0..2, −1..1) seen by a camera of size 5 at 1280×720: 72 pixels a unit.
            var c = painter.clips[0];
            Assert.Equal(new Rect(640, 288, 144, 144), new Rect(MathF.Round(c.x), MathF.Round(c.y), MathF.Round(c.width), MathF.Round(c.height)));
        }
    }

    [Fact]
    public void Sliced_sprites_draw_nine_pieces_and_tiled_sprites_cover_their_size()
    {
        // 32 pixels at 32 pixels a unit make one tile a unit wide. Slicing gives 3 × 3 = 9 pieces,
        // and a 3 × 2 area takes 6 tiles; half a tile of scroll needs 4 columns, so 4 × 2 = 8.
        var tex = Texture.FromPng("tile", TinyPng(32, 32));
        var sliced = new GameObject("sliced").AddComponent<SpriteRenderer>();
        sliced.sprite = Tumblo.Engine.Rendering.Sprite.Create(tex, pixelsPerUnit: 32, border: new Vector4(8, 8, 8, 8));
        sliced.drawMode = SpriteDrawMode.Sliced;
        sliced.size = new Vector2(4, 2);
        host.Step();
        Assert.Equal(9, painter.calls.Count(c => c == "texture tile"));

        painter.calls.Clear();
        sliced.drawMode = SpriteDrawMode.Tiled;
        sliced.size = new Vector2(3, 2);
        host.Step();
        Assert.Equal(6, painter.calls.Count(c => c == "texture tile"));
        sliced.textureOffset = new Vector2(0.5f, 0);
        painter.calls.Clear();
        host.Step();
        // Scrolled by half a tile: one more column shows, cut by the clip.
        Assert.Equal(8, painter.calls.Count(c => c == "texture tile"));
    }

    /// <summary>A PNG header good enough for the size reader (pixels are never decoded headless).</summary>
    internal static byte[] TinyPng(int w, int h)
    {
        var b = new byte[64];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG keeps both sizes with the high byte first, so a width of 32 is written as 0, 0, 0,
        // 32.
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Showcase;

namespace Tumblo.Engine.Raylib.Tests;

public sealed class ShowcaseWindowTests : IClassFixture<ShowcaseShots>
{
    readonly ShowcaseShots m_shots;

    public ShowcaseWindowTests(ShowcaseShots shots) => m_shots = shots;

    ShowcaseShots.Shot Start => m_shots.Get(ShowcaseShots.SETTLED_FRAME);

    /// <summary>Where a world point should be in a window of this size: the camera keeps the world centred and the view height fixed.</summary>
    static Vector2 Expected(Vector2 world, int w, int h)
    {
        float ppu = h / (2f * ShowcaseScene.CAMERA_SIZE);
        return new Vector2(w * 0.5f + world.X * ppu, h * 0.5f - world.Y * ppu);
    }

    /// <summary>Window pixels per reference unit: the screen canvas blends the width and height ratios to 1920×1080 equally.</summary>
    static float UiScale(int w, int h) => MathF.Sqrt(w / 1920f * (h / 1080f));

    /// <summary>A point inside the sun's disc, away from its highlight.</summary>
    static Vector2 SunProbe(int w, int h)
    {
        float ppu = h / (2f * ShowcaseScene.CAMERA_SIZE);
        return Expected(ShowcaseScene.sunAt, w, h) + new Vector2(0.25f, 0.25f) * ppu;
    }

    static void AssertNear((int r, int g, int b) c, Color want, string what, int tolerance = 40)
    {
        var (r, g, b) = ((int)(want.r * 255 + 0.5f), (int)(want.g * 255 + 0.5f), (int)(want.b * 255 + 0.5f));
        Assert.True(Math.Abs(c.r - r) <= tolerance && Math.Abs(c.g - g) <= tolerance && Math.Abs(c.b - b) <= tolerance,
            $"expected {what} near ({r}, {g}, {b}), found {c}");
    }

    static void AssertSun((int r, int g, int b) c) => Assert.True(c.r > 230 && c.g > 180 && c.b < 120, $"expected the sun's yellow, found {c}");

    static void AssertSky((int r, int g, int b) c) => Assert.True(c.b > 200 && c.b > c.r + 50, $"expected sky blue, found {c}");

    static void AssertEarth((int r, int g, int b) c) => Assert.True(c.r > 100 && c.r > c.g && c.g > c.b, $"expected brown earth, found {c}");

    static Vector2 At(ShowcaseShots.Shot shot, string probe)
    {
        Assert.True(shot.probes.TryGetValue(probe, out var r), $"the showcase reported no probe {probe}:\n{shot.output}");
        return r.min;
    }

    static void AssertTitle(Screenshot shot, int w, int h)
    {
        // The title's white letters.
        var t = Expected(ShowcaseScene.TITLE_AT, w, h);
        Assert.Contains(Enumerable.Range(-150, 300), dx => shot.At(t.X + dx, t.Y) is { r: > 235, g: > 235, b: > 225 });
    }

    /// <summary>The corner pieces stand off their corners by the same reference distance at any size.</summary>
    static void AssertAnchoredCorners(Screenshot shot)
    {
        int w = shot.width, h = shot.height;
        float s = UiScale(w, h);
        // Coin and heart icons: 80 across, 10 in from their 300×100 counters, 28 in from the top corners.
        AssertNear(shot.At(78 * s, 78 * s), UiParts.gold, "the coin in the top-left corner");
        AssertNear(shot.At(w - 278 * s, 78 * s), UiParts.red, "the heart in the top-right corner");
        // Just inside the figure card's outline, in the bottom-right corner.
        AssertNear(shot.At(w - 70 * s, h - 70 * s), Color.FromBytes(255, 226, 150), "the figure card in the bottom-right corner");
    }

    [WindowFact]
    public void The_showcase_starts_and_shows_sky_sun_ground_and_title_where_they_belong()
    {
        using var shot = new Screenshot(Start.path);
        Assert.Equal((1280, 720), (shot.width, shot.height));
        Assert.True(shot.DistinctColours() > 200, "the picture is nearly blank");
        AssertSky(shot.At(640, 12));
        AssertSun(shot.At(SunProbe(1280, 720).X, SunProbe(1280, 720).Y));
        AssertEarth(shot.At(640, 706));
        AssertTitle(shot, 1280, 720);
        AssertAnchoredCorners(shot);
    }

    [WindowFact]
    public void Every_widget_shows_its_colours_where_the_layout_put_it()
    {
        var run = Start;
        using var shot = new Screenshot(run.path);
        var tint = UiParts.ButtonTints.normalColor;
        AssertNear(shot.At(At(run, "skin-button").X, At(run, "skin-button").Y), UiParts.green * tint, "the Skin button");
        AssertNear(shot.At(At(run, "list-button").X, At(run, "list-button").Y), UiParts.blue * tint, "the List button");
        // One toggle of the group is on and shows its blue mark; the others show their pale backs.
        AssertNear(shot.At(At(run, "toggle-on-1").X, At(run, "toggle-on-1").Y), UiParts.blue * tint, "the toggle that is on");
        foreach (var off in new[] { "toggle-off-0", "toggle-off-2" })
            AssertNear(shot.At(At(run, off).X, At(run, off).Y), Color.FromBytes(236, 226, 210) * tint, off);
        // The slider at 60 %: orange fill before the handle, the plum track after it.
        AssertNear(shot.At(At(run, "slider-filled").X, At(run, "slider-filled").Y), UiParts.orange, "the slider's fill");
        AssertNear(shot.At(At(run, "slider-empty").X, At(run, "slider-empty").Y), UiParts.plum, "the slider's empty track");
        // The rich text's tagged words come out red and cyan, the rest in ink.
        var rich = run.probes["rich-text"];
        bool Any(Func<(int r, int g, int b), bool> test)
        {
            for (float y = rich.y; y < rich.yMax; y++)
                for (float x = rich.x; x < rich.xMax; x++)
                    if (test(shot.At(x, y))) return true;
            return false;
        }
        Assert.True(Any(c => c.r > 220 && c.g < 50 && c.b < 50), "no red letters in the rich text");
        Assert.True(Any(c => c.r < 50 && c.g > 220 && c.b > 220), "no cyan letters in the rich text");
        Assert.True(Any(c => c.r < 90 && c.g < 80 && c.b < 110), "no ink letters in the rich text");
        // The list's fourth row is cut at the viewport's edge: cream above it, the panel's blue below.
        AssertNear(shot.At(At(run, "list-row-inside").X, At(run, "list-row-inside").Y), UiParts.cream, "the row inside the viewport");
        AssertNear(shot.At(At(run, "list-row-clipped").X, At(run, "list-row-clipped").Y), UiParts.blue, "the panel below the viewport");
    }

    [WindowFact]
    public void The_physics_stack_comes_to_rest_on_the_ground()
    {
        using var shot = new Screenshot(Start.path);
        float half = ShowcasePhysics.BOX * 0.5f;
        var first = ShowcasePhysics.boxesFrom[0];
        var rests = new[]
        {
            new Vector2(first.X, ShowcaseScene.GROUND_TOP + half),
            new Vector2(first.X, ShowcaseScene.GROUND_TOP + 3 * half), // dropped onto the first
            new Vector2(ShowcasePhysics.boxesFrom[2].X, ShowcaseScene.GROUND_TOP + half),
        };
        foreach (var rest in rests)
        {
            var p = Expected(rest, 1280, 720);
            AssertNear(shot.At(p.X, p.Y), ShowcasePhysics.boxColour, $"a box at rest at {rest}", 30);
        }
        foreach (var from in ShowcasePhysics.boxesFrom)
        {
            var p = Expected(from, 1280, 720);
            var c = shot.At(p.X, p.Y);
            Assert.False(Math.Abs(c.r - 236) < 20 && Math.Abs(c.g - 120) < 20 && Math.Abs(c.b - 160) < 20, $"a box still hangs where it started, at {from}");
        }
        foreach (var from in ShowcasePhysics.ballsFrom)
        {
            // Balls may roll a little: look along the ground around where each fell.
            float ppu = 72;
            var p = Expected(new Vector2(from.X, ShowcaseScene.GROUND_TOP + ShowcasePhysics.BALL), 1280, 720);
            Assert.Contains(Enumerable.Range(-(int)(0.3f * ppu), (int)(0.6f * ppu)), dx => shot.At(p.X + dx, p.Y + 6) is { b: > 220, r: < 160 });
        }
    }

    [WindowFact(needs: "xdotool")]
    public void A_real_mouse_click_on_Skin_puts_the_wizard_hat_on_the_card_figure()
    {
        var before = Start;
        var button = At(before, "skin-button");
        var hat = At(before, "figure-hat");
        var after = m_shots.Get(40, "--xdotool-click", $"{button.X:0},{button.Y:0}@20");
        using var a = new Screenshot(before.path);
        using var b = new Screenshot(after.path);
        var purple = Color.FromBytes(110, 70, 200);
        var was = a.At(hat.X, hat.Y);
        Assert.False(Math.Abs(was.r - 110) < 40 && Math.Abs(was.b - 200) < 40, $"the bare chick already shows purple at the hat's place: {was}");
        AssertNear(b.At(hat.X, hat.Y), purple, "the wizard hat after the click", 35);
        // The cursor stays over the button, so it shows its highlight: brighter than at rest.
        var lit = b.At(button.X, button.Y);
        var rest = a.At(button.X, button.Y);
        Assert.True(lit.g > rest.g, $"the Skin button is not highlighted under the cursor: {rest} then {lit}");
    }

    [WindowFact]
    public void A_click_through_the_host_on_List_hides_the_friends_panel()
    {
        var before = Start;
        var button = At(before, "list-button");
        var panel = At(before, "list-panel");
        var after = m_shots.Get(40, "--click", $"{button.X:0},{button.Y:0}@20");
        using var a = new Screenshot(before.path);
        using var b = new Screenshot(after.path);
        AssertNear(a.At(panel.X, panel.Y), UiParts.blue, "the friends panel before the click");
        AssertSky(b.At(panel.X, panel.Y));
    }

    [WindowFact]
    public void After_a_resize_the_world_stays_centred_and_the_interface_keeps_to_its_corners()
    {
        const int W = 1400, H = 600;
        var run = m_shots.Get(40, "--resize", $"{W}x{H}@10");
        using var shot = new Screenshot(run.path);
        Assert.Equal((W, H), (shot.width, shot.height));
        var sun = SunProbe(W, H);
        AssertSun(shot.At(sun.X, sun.Y));
        AssertSky(shot.At(sun.X - 1.4f * H / 10f, sun.Y));
        AssertEarth(shot.At(W * 0.5f, H - 12));
        AssertTitle(shot, W, H);
        AssertAnchoredCorners(shot);
    }
}

/*
 * Draws each hazard figure and stretched picture into a ShapeLog instead of onto a screen and
 * inspects what was recorded. Figures are looked up by name, posed at chosen times of an animation
 * and passed straight to their drawer, so no level is needed. The log is cleared before each draw,
 * which makes its counts and shapes those of a single picture. Other tests check when a shooter's
 * attack event comes and that pictures stay within their rectangle.
 */
using System.Numerics;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Rendering;
using Tumblo.Objects;
using Tumblo.Tests.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The hazards' figures and pictures: the animations play asks for, drawn red, balanced and without allocating.</summary>
public sealed class HazardFiguresTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ShapeLog log = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, string[]> Kinds => new()
    {
        { "monster-static", ["idle"] },
        { "monster-walk", ["run", "dead"] },
        { "monster-updown", ["idle"] },
        { "monster-follow", ["idle"] },
        { "monster-fly-1", ["idle", "dead"] },
        { "monster-fly-2", ["idle"] },
        { "monster-fly-3", ["idle", "attack", "dead"] },
        { "monster-fire", ["stand", "attack", "dead"] },
        { "monster-bullet", ["bullet", "fx_enemi"] },
        { "saw", ["idle"] },
        { "mace", ["idle", "warn"] },
    };

    /// <summary>
    /// A name without a case of its own falls through to Mace, and the name comparison in the test
    /// then exposes it.
    /// </summary>
    static FigureKind KindOf(string name) => name switch
    {
        "monster-static" => HazardFigures.Urchin,
        "monster-walk" => HazardFigures.Beetle,
        "monster-updown" => HazardFigures.Spider,
        "monster-follow" => HazardFigures.Hedgehog,
        "monster-fly-1" => HazardFigures.Bat,
        "monster-fly-2" => HazardFigures.Wasp,
        "monster-fly-3" => HazardFigures.Bee,
        "monster-fire" => HazardFigures.FirePlant,
        "monster-bullet" => HazardFigures.Bullet,
        "saw" => HazardFigures.Saw,
        _ => HazardFigures.Mace,
    };

    void Draw(FigureKind kind, string animation, float time)
    {
        log.Clear();
        var a = kind.FindAnimation(animation)!;
        kind.drawer(log, new FigurePose { animation = animation, time = time, duration = a.duration, skin = "", tint = Color.white, transform = Matrix3x2.Identity });
    }

    /// <summary>
    /// Red must lead green and blue by more than 0.25 and be fairly opaque. (0.9, 0.3, 0.2) passes,
    /// while an orange of (1, 0.8, 0) does not.
    /// </summary>
    static bool Reddish(Color c) => c.a > 0.5f && c.r > 0.6f && c.r > c.g + 0.25f && c.r > c.b + 0.25f;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_figure_has_the_animations_play_asks_for_drawn_red_balanced_and_without_allocating(string name, string[] animations)
    {
        var kind = KindOf(name);
        // A second lookup must give the same object, so the figure is not built anew each time it
        // is asked for.
        Assert.Same(kind, KindOf(name));
        Assert.Equal(name, kind.name);
        Assert.Equal(animations.Order(), kind.animations.Select(a => a.name).Order());
        foreach (var animation in animations)
        {
            var a = kind.FindAnimation(animation)!;
            // The first pass checks the drawings and lets one-time allocations happen, such as the
            // log's growth. The second only draws and measures, because the assertions and their
            // message strings would allocate as well.
            for (int pass = 0; pass < 2; pass++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool red = false;
                for (int k = 0; k < 10; k++)
                {
                    // Samples ten moments from 0 to 0.9 of the duration; the very end is left out.
                    Draw(kind, animation, a.duration * k / 10);
                    if (pass == 1) continue;
                    Assert.Equal(log.pushes, log.pops);
                    Assert.True(log.count > 0, $"{name} drew nothing in {animation} at {k}/10");
                    // One reddish shape in any of the ten moments is enough for the animation.
                    foreach (var s in log.shapes) red |= Reddish(s.color);
                }
                if (pass == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
                else Assert.True(red, $"{name} has no red in {animation}");
            }
        }
    }

    [Theory]
    [InlineData("monster-fly-3")]
    [InlineData("monster-fire")]
    public void A_shooter_fires_at_a_moment_of_its_attack_after_the_swell_has_begun(string name)
    {
        var attack = KindOf(name).FindAnimation(HazardFigures.ATTACK)!;
        var ready = Assert.Single(attack.events);
        Assert.Equal(HazardFigures.ATTACK_READY, ready.name);
        // The shot comes no earlier than 0.3 s into the attack and at least 0.1 s before its end.
        Assert.InRange(ready.time, 0.3f, attack.duration - 0.1f);
    }

    [Fact]
    public void The_stretched_pictures_draw_inside_their_rectangle()
    {
        // Wide, flat and centred on zero, so a picture that ignores the given size or corner is
        // likely to land outside.
        var rect = new Rect(-1, -0.25f, 2, 0.5f);
        foreach (var draw in new DelegateDrawable.DrawMethod[] { HazardArt.SpikeRow, HazardArt.Pillar, HazardArt.Stalactite, HazardArt.Chain, HazardArt.Thread })
        {
            log.Clear();
            draw(log, rect, Color.white);
            Assert.True(log.count > 0);
            // Compares each shape's position, not its extent, with a margin of 0.1: x from -1.1 to
            // 1.1 and y from -0.35 to 0.35.
            foreach (var s in log.shapes)
                Assert.True(s.at.X >= rect.x - 0.1f && s.at.X <= rect.x + rect.width + 0.1f && s.at.Y >= rect.y - 0.1f && s.at.Y <= rect.y + rect.height + 0.1f,
                    $"{draw.Method.Name} drew at {s.at}, outside {rect}");
        }
    }
}

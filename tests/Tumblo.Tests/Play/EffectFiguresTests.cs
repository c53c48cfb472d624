/*
 * Checks the short effects and the looping companions that go with the characters. The theory
 * takes its rows from Kinds, turns each name into a FigureKind with KindOf and draws it into the
 * shared ShapeLog, where balance, emptiness and allocation are examined. The colour test reads the
 * same log, whose content lasts only until the next Draw. The last test attaches effects to live
 * objects and lets the HeadlessHost run the clock to tell one-shots from loops.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

public sealed class EffectFiguresTests : IDisposable
{
    /// <summary>
    /// Owned by the test instance and disposed with it, so objects made in one test do not live on
    /// into the next.
    /// </summary>
    readonly HeadlessHost host = new();
    readonly ShapeLog log = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row gives the name, whether the effect plays once, and its length in seconds. One-shots
    /// use the PLAY animation and loops use IDLE, so the flag also decides which animation name is
    /// expected.
    /// </summary>
    public static TheoryData<string, bool, float> Kinds => new()
    {
        { "dead", true, 0.8f },
        { "jump", true, 0.4f },
        { "revival", true, 0.8f },
        { "active-cow", true, 0.6f },
        { "active-pig", true, 0.6f },
        { "active-chick", true, 0.6f },
        { "marker-cow", false, 1.0f },
        { "marker-pig", false, 1.0f },
        { "marker-chick", false, 1.0f },
        { "magnet", false, 1.2f },
        { "magnet-icon", false, 1.2f },
    };

    /// <summary>
    /// Names without an arm of their own end at the magnet icon, so a new row in Kinds needs its
    /// arm here or it would test the wrong kind.
    /// </summary>
    static FigureKind KindOf(string name) => name switch
    {
        "dead" => EffectFigures.Dead,
        "jump" => EffectFigures.Jump,
        "revival" => EffectFigures.Revival,
        "active-cow" => EffectFigures.Active(PlayerType.Cow),
        "active-pig" => EffectFigures.Active(PlayerType.Pig),
        "active-chick" => EffectFigures.Active(PlayerType.Chick),
        "marker-cow" => EffectFigures.Marker(PlayerType.Cow),
        "marker-pig" => EffectFigures.Marker(PlayerType.Pig),
        "marker-chick" => EffectFigures.Marker(PlayerType.Chick),
        "magnet" => EffectFigures.Magnet,
        _ => EffectFigures.MagnetIcon,
    };

    /// <summary>
    /// Draws without a skin, tint or outer transform, so recorded colours and positions are those
    /// of the effect itself. The animation has to exist on the kind, since its duration is read
    /// without a null check.
    /// </summary>
    void Draw(FigureKind kind, string animation, float time)
    {
        log.Clear();
        var a = kind.FindAnimation(animation)!;
        kind.drawer(log, new FigurePose { animation = animation, time = time, duration = a.duration, skin = "", tint = Color.white, transform = Matrix3x2.Identity });
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_effect_has_its_one_animation_draws_balanced_without_allocating_and_a_one_shot_leaves_nothing(string name, bool once, float duration)
    {
        var kind = KindOf(name);
        // Asking again has to return the same object, also for the kinds made per character.
        Assert.Same(kind, KindOf(name));
        var only = Assert.Single(kind.animations);
        Assert.Equal(once ? EffectFigures.PLAY : EffectFigures.IDLE, only.name);
        Assert.Equal(duration, only.duration);

        // The first pass checks the drawings and warms up what is created on first use; the second
        // only draws and measures. The checks are left out there because building their messages
        // would itself allocate.
        for (int pass = 0; pass < 2; pass++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Eleven samples from start to end inclusive; a 0.8 s effect is drawn at 0, 0.08 and
            // so on up to 0.8.
            for (int k = 0; k <= 10; k++)
            {
                Draw(kind, only.name, duration * k / 10);
                if (pass == 1) continue;
                Assert.Equal(log.pushes, log.pops);
                // A one-shot has to be empty at its last moment and visible at each sample before
                // it; a loop is never empty.
                bool end = once && k == 10;
                Assert.True(end == (log.count == 0), $"{name} at {k}/10 drew {log.count} shapes");
            }
            if (pass == 1) Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void The_control_ring_and_marker_are_in_the_characters_own_colours()
    {
        foreach (var type in new[] { PlayerType.Cow, PlayerType.Pig, PlayerType.Chick })
        {
            var colour = CharacterArt.MarkerColor(type);
            Draw(EffectFigures.Marker(type), EffectFigures.IDLE, 0);
            Assert.Contains(log.shapes.ToArray(), s => s.kind == ShapeLog.Kind.Polygon && s.color == colour);
            // The arrow hangs above its tip at the origin, whatever the bob.
            for (float t = 0; t < 1; t += 0.1f)
            {
                Draw(EffectFigures.Marker(type), EffectFigures.IDLE, t);
                // Y points down, so zero or less means at or above the tip; the small margin
                // absorbs rounding.
                foreach (var s in log.shapes) Assert.True(s.at.Y <= 0.001f, $"{type} marker reaches below its tip at {t}");
            }

            Draw(EffectFigures.Active(type), EffectFigures.PLAY, 0.2f);
            var ring = CharacterArt.Lighter(colour, 0.25f);
            // Only red, green and blue are compared, so the ring may have any transparency at this
            // moment.
            Assert.Contains(log.shapes.ToArray(), s => s.kind == ShapeLog.Kind.StrokeCircle && s.color.r == ring.r && s.color.g == ring.g && s.color.b == ring.b);
        }
    }

    [Fact]
    public void An_attached_one_shot_plays_through_once_and_a_companion_keeps_looping()
    {
        // The way the characters use it: a template, copied where the character dies.
        var template = GameObject.CreateTemplate("effect-dead");
        // Attached to the template before copying, so the copy has to carry the figure over and
        // play it by itself.
        EffectFigures.Attach(template, EffectFigures.Dead);
        var dead = EngineObject.Instantiate(template, new Vector3(2, 1, 0));
        var poof = dead.GetComponent<SkeletonAnimation>()!;
        Assert.Same(EffectFigures.Dead, poof.skeletonDataAsset);
        var marker = new GameObject("marker");
        var arrow = EffectFigures.Attach(marker, EffectFigures.Marker(PlayerType.Pig));
        // The copy's animation has to point at the copy's own renderer and not at the template's.
        Assert.Same(poof.renderer, dead.GetComponent<FigureRenderer>());
        int done = 0, loops = 0;
        poof.AnimationState.Complete += e => done++;
        arrow.AnimationState.Complete += e => loops++;

        // Stops 0.1 s before the end and then goes 0.1 s past it, so the single completion is tied
        // to the declared length and not to an exact frame.
        host.StepSeconds(EffectFigures.DEAD_DURATION - 0.1f);
        Assert.Equal(0, done);
        host.StepSeconds(0.2f);
        Assert.Equal(1, done);
        host.StepSeconds(2f);
        // Two more seconds would be enough for further rounds of a 0.8 s effect, so an unchanged
        // count proves that it does not loop.
        Assert.Equal(1, done);
        Assert.Equal(EffectFigures.PLAY, poof.Skeleton.PoseAnimation(0));
        Assert.Equal(EffectFigures.IDLE, arrow.Skeleton.PoseAnimation(0));
        // About 2.9 s have passed and the marker's loop lasts 1 s, so two turns are complete;
        // three allows for the frames of stepping.
        Assert.InRange(loops, 2, 3);
        Assert.True(arrow.AnimationState.GetCurrent(0)!.loop);
    }
}

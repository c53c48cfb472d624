/*
 * Checks the drawn figures of the three characters and the motion behind them. Most tests call
 * Draw, which replays one pose into the shared ShapeLog, and then read the recorded shapes back:
 * Body finds the ball, Count tallies shapes, and InBall moves a point into the ball's own space.
 * Each Draw clears the log, so shapes have to be examined before the next one. The last tests skip
 * drawing and compare CharacterMotion values through AssertSame. Y grows downwards and the feet
 * stand at the origin, so a point above the ground has a negative Y.
 */
using System.Numerics;
using System.Reflection;
using Tumblo.Core;
using Tumblo.Engine.Animation;
using Tumblo.Engine.Core;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>
/// Shapes are recognised by exact colour and by size within 0.0001, so the numbers in the matchers
/// below have to follow the figure art when it changes.
/// </summary>
public sealed class CharacterFiguresTests
{
    /// <summary>
    /// The tests that cover the whole cast loop over this array; a character missing here is
    /// skipped by them.
    /// </summary>
    static readonly PlayerType[] TYPES = [PlayerType.Cow, PlayerType.Pig, PlayerType.Chick];
    static readonly Color INK = CharacterArt.Hex(0x20242E), PATCH = CharacterArt.Hex(0x2E2E2E);

    /// <summary>
    /// One log shared by the helpers of a test; it holds only the latest Draw.
    /// </summary>
    readonly ShapeLog log = new();

    /// <summary>
    /// Records one pose. The outer matrix is both pushed on the log and handed over in the pose, so
    /// a flip reaches the recorded coordinates. The duration comes from CharacterFigures.Duration
    /// for the base animation, while an overlay brings only its name and time.
    /// </summary>
    void Draw(PlayerType type, string animation, float time, string overlay = "", float overlayTime = 0, string skin = "1", Matrix3x2? outer = null, Color? tint = null)
    {
        log.Clear();
        var kind = CharacterFigures.Kind(type);
        var m = outer ?? Matrix3x2.Identity;
        log.PushTransform(m);
        kind.drawer(log, new FigurePose
        {
            animation = animation,
            time = time,
            duration = CharacterFigures.Duration(animation),
            overlayAnimation = overlay,
            overlayTime = overlayTime,
            skin = skin,
            tint = tint ?? Color.white,
            transform = m,
        });
        log.PopTransform();
    }

    /// <summary>
    /// The ball is the first circle of radius 1.06, its outline in a space where the ball itself
    /// has radius 1. The hit flash uses a circle of the same radius, so the draw order matters
    /// here. A drawing without a ball fails the test instead of returning an empty shape.
    /// </summary>
    ShapeLog.Shape Body()
    {
        foreach (var s in log.shapes)
            if (s.kind == ShapeLog.Kind.Circle && MathF.Abs(s.radius - 1.06f) < 1e-4f) return s;
        throw new Xunit.Sdk.XunitException("no ball drawn");
    }

    int Count(Func<ShapeLog.Shape, bool> match)
    {
        int n = 0;
        foreach (var s in log.shapes)
            if (match(s)) n++;
        return n;
    }

    /// <summary>
    /// The white of an eye. The colour is compared exactly, so it is counted only in drawings made
    /// with the default white tint.
    /// </summary>
    static bool Sclera(ShapeLog.Shape s) => s.kind == ShapeLog.Kind.Ellipse && s.color == Color.white && MathF.Abs(s.radii.X - 0.19f) < 1e-4f;
    static bool Pupil(ShapeLog.Shape s) => s.kind == ShapeLog.Kind.Ellipse && s.color == INK && MathF.Abs(s.radii.X - 0.1f) < 1e-4f;

    /// <summary>A point drawn in the ball's own space (radius 1, centre at the origin, before its squash and lean).</summary>
    static Vector2 InBall(ShapeLog.Shape body, Vector2 outer)
    {
        // A ball squashed to nothing would have no inverse, so that case fails here and not later
        // as a meaningless point.
        Assert.True(Matrix3x2.Invert(body.transform, out var inv));
        return Vector2.Transform(outer, inv);
    }

    [Theory]
    [InlineData("idle", true, 0.6f, 3f)]
    [InlineData("run", true, 0.4f, 1.2f)]
    [InlineData("push", true, 0.6f, 1.5f)]
    [InlineData("jump_up", false, 0.2f, 0.3f)]
    [InlineData("air_on", true, 0.5f, 1.2f)]
    [InlineData("hit", false, 0.4f, 0.6f)]
    [InlineData("win_1", true, 0.6f, 1.2f)]
    [InlineData("win_2", true, 0.6f, 1.2f)]
    [InlineData("win_3", true, 0.6f, 1.2f)]
    [InlineData("dance", true, 0.6f, 1.2f)]
    [InlineData("door", true, 0.6f, 1.2f)]
    [InlineData("chuicong", false, 0.5f, 1.5f)]
    [InlineData("unlock_key", false, 0.5f, 1.5f)]
    [InlineData("land", false, 0.1f, 0.2f)]
    public void Every_animation_is_declared_with_its_length_and_plays_once_or_loops_as_the_game_plays_it(string name, bool loops, float min, float max)
    {
        // Looping is asked by name alone, so one answer has to hold for all three characters,
        // whereas the duration is also checked on each kind.
        Assert.Equal(loops, CharacterFigures.Loops(name));
        foreach (var type in TYPES)
        {
            var a = CharacterFigures.Kind(type).FindAnimation(name);
            Assert.NotNull(a);
            Assert.InRange(a.duration, min, max);
            Assert.Equal(CharacterFigures.Duration(name), a.duration);

            // Played as the game plays it: a one-shot completes once, a loop at every turn and stays on.
            var state = new AnimationState(CharacterFigures.Kind(type));
            int completions = 0;
            state.Complete += _ => completions++;
            var entry = state.SetAnimation(0, name, loops);
            // Two and a half lengths put the end of the run midway between two turns, so rounding
            // in the 1/60 steps cannot change the count. A 0.6 s loop runs for 1.5 s and completes
            // at 0.6 and 1.2; a one-shot completes at its end only.
            for (float t = 0; t < a.duration * 2.5f; t += 1 / 60f) state.Update(1 / 60f);
            Assert.Equal(loops ? 2 : 1, completions);
            // The entry stays current after completing, so a finished one-shot is not dropped from
            // its track.
            Assert.Same(entry, state.GetCurrent(0));
        }
    }

    [Fact]
    public void Every_player_animation_of_the_vocabulary_is_declared()
    {
        // Reads the constants by reflection, so a new PLAYER_ANIMATION_ constant is picked up
        // without editing a list. Distinct folds constants that share one value.
        var names = typeof(GameConstant).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("PLAYER_ANIMATION_", StringComparison.Ordinal))
            .Select(f => (string)f.GetValue(null)!)
            .Distinct().ToList();
        // Guards the loops below, which would pass on an empty list if the prefix stopped
        // matching. Adding an animation name to the game means raising this number.
        Assert.Equal(13, names.Count);
        foreach (var type in TYPES)
            foreach (var n in names)
                Assert.True(CharacterFigures.Kind(type).FindAnimation(n) is not null, $"{type} lacks \"{n}\"");
    }

    [Theory]
    [InlineData(PlayerType.Cow, 1f)]
    [InlineData(PlayerType.Pig, 0.84f)]
    [InlineData(PlayerType.Chick, 0.68f)]
    public void Each_character_is_one_shared_kind_the_size_of_its_ball_with_skins_one_to_eleven(PlayerType type, float diameter)
    {
        var kind = CharacterFigures.Kind(type);
        // Asking twice has to give the same object, since a kind is shared and not built per call.
        Assert.Same(kind, CharacterFigures.Kind(type));
        Assert.Equal(new Vector2(diameter), kind.size);
        // Skin names are compared in order as well as by content, from "1" to "11".
        Assert.Equal(Enumerable.Range(1, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), kind.skins.Select(s => s.name));

        // Drawn in metres: the ball's outline reaches the radius above the feet.
        Draw(type, "idle", 0);
        var body = Body();
        // The centre sits one radius above the feet, so the cow with diameter 1 has it at Y =
        // -0.5.
        Assert.Equal(-diameter / 2, body.at.Y, 0.03f);
        // Takes the rightmost point of the outline through the ball's transform. For the cow that
        // is 0.5 × 1.06 = 0.53, and for the chick 0.34 × 1.06, about 0.36.
        Assert.Equal(diameter / 2 * 1.06f, Vector2.Transform(new Vector2(1.06f, 0), body.transform).X, 0.03f);
    }

    /// <summary>
    /// The last four rows are an empty name, numbers above and below the range 1 to 11, and text
    /// that is no number; each falls back to skin 1.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("11", 11)]
    [InlineData("", 1)]
    [InlineData("12", 1)]
    [InlineData("-3", 1)]
    [InlineData("new-skin", 1)]
    public void A_pose_without_a_known_skin_draws_the_classic_figure(string skin, int drawn)
        => Assert.Equal(drawn, CharacterFigures.SkinNumber(skin));

    [Fact]
    public void Every_pose_of_every_skin_draws_balanced_and_allocates_nothing_once_warmed()
    {
        // The skin names, animation names and tint are built before measuring, so that the loops
        // themselves add no allocation to the count.
        var skins = Enumerable.Range(1, 11).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var names = CharacterFigures.animationNames.ToArray();
        var fade = new Color(1, 1, 1, 0.5f);

        void All(bool check)
        {
            // Samples each animation at its start, quarters and end, for each character and skin.
            // A 0.6 s animation is drawn at 0, 0.15, 0.3, 0.45 and 0.6.
            for (int ty = 0; ty < TYPES.Length; ty++)
                for (int n = 0; n < names.Length; n++)
                    for (int s = 0; s < skins.Length; s++)
                        for (int k = 0; k <= 4; k++)
                        {
                            float t = CharacterFigures.Duration(names[n]) * k / 4;
                            // The landing is an overlay and not a base animation, so it is drawn
                            // on top of a run, with both at the same time t.
                            bool overlay = names[n] == CharacterFigures.LAND;
                            // The middle sample is drawn half transparent, which brings the tinted
                            // path into the allocation check too.
                            Draw(TYPES[ty], overlay ? "run" : names[n], t, overlay ? names[n] : "", t, skins[s], tint: k == 2 ? fade : null);
                            if (!check) continue;
                            if (log.pushes != log.pops) throw new Xunit.Sdk.XunitException($"{TYPES[ty]} {names[n]} skin {skins[s]} at {t}: {log.pushes} pushes, {log.pops} pops");
                            // At the last moment of the finish animation the figure has vanished
                            // and nothing may be drawn; every other sample has to draw at least
                            // one shape.
                            bool gone = names[n] == GameConstant.PLAYER_ANIMATION_FINISH && k == 4;
                            if (gone != (log.count == 0)) throw new Xunit.Sdk.XunitException($"{TYPES[ty]} {names[n]} at {t} drew {log.count} shapes");
                        }
        }

        // The checked pass comes first because it also warms up whatever is created on first use.
        // The second pass repeats the same draws without checks, and its allocations have to be
        // exactly zero.
        All(check: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        All(check: false);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Running_turns_the_cow_patches_with_the_roll()
    {
        float d = CharacterFigures.Duration("run");
        var angles = new List<float>();
        foreach (float u in new[] { 0f, 0.25f, 0.5f })
        {
            Draw(PlayerType.Cow, "run", d * u);
            var body = Body();
            // Takes the first patch-coloured ellipse in drawing order, so the same patch is
            // followed through the three samples only while that order is stable.
            var big = log.shapes.ToArray().First(s => s.kind == ShapeLog.Kind.Ellipse && s.color == PATCH);
            var at = InBall(body, big.at);
            // Measured in the ball's own space, where squash and lean are gone and only the roll
            // is left. With Y pointing down, a growing angle is a clockwise turn.
            angles.Add(MathF.Atan2(at.Y, at.X) * 180 / MathF.PI);
        }
        // A quarter loop is a quarter turn (clockwise on screen: rolling forward to the right).
        Assert.Equal(90, Wrap(angles[1] - angles[0]), 1.5f);
        // Half a turn may come out as 180 or, with rounding, just above -180, hence the absolute
        // value.
        Assert.Equal(180, MathF.Abs(Wrap(angles[2] - angles[0])), 1.5f);
        // Brings a difference of two angles back into the range above -180 up to 180. Going from
        // 170 to -100 gives -270, which becomes 90.
        static float Wrap(float a) => a > 180 ? a - 360 : a <= -180 ? a + 360 : a;
    }

    [Theory]
    [InlineData(PlayerType.Pig)]
    [InlineData(PlayerType.Chick)]
    public void The_plain_balls_show_their_roll_with_turning_marks(PlayerType type)
    {
        // The roll mark is told from other polylines by its radius of 0.11; it is drawn while
        // running and absent when idle.
        static bool Mark(ShapeLog.Shape s) => s.kind == ShapeLog.Kind.Polyline && MathF.Abs(s.radius - 0.11f) < 1e-4f;
        Draw(type, "idle", 0);
        Assert.Equal(0, Count(Mark));
        Draw(type, "run", 0);
        var first = InBall(Body(), log.shapes.ToArray().First(Mark).at);
        Draw(type, "run", CharacterFigures.Duration("run") * 0.25f);
        var later = InBall(Body(), log.shapes.ToArray().First(Mark).at);
        // Perpendicular directions have a dot product of zero, so no angles need to be unwrapped
        // here.
        Assert.Equal(0, Vector2.Dot(first, later), 0.05f); // a quarter turn apart
    }

    [Theory]
    [InlineData(PlayerType.Cow)]
    [InlineData(PlayerType.Pig)]
    [InlineData(PlayerType.Chick)]
    public void A_hit_screws_the_eyes_shut_and_flashes_once(PlayerType type)
    {
        // The idle drawing is the baseline: two open eyes and no ink-coloured lines, so the lines
        // counted in the hit can only belong to the shut eyes.
        Draw(type, "idle", 0);
        Assert.Equal(2, Count(Sclera));
        Assert.Equal(0, Count(s => s.kind == ShapeLog.Kind.Line && s.color == INK));

        Draw(type, "hit", 0.1f);
        Assert.Equal(0, Count(Sclera));
        // Each shut eye is made of two strokes, which gives four for the pair.
        Assert.Equal(4, Count(s => s.kind == ShapeLog.Kind.Line && s.color == INK)); // "> <"

        // No more than three flashes a second: one in the half-second hit.
        int flashes = 0;
        bool lit = false;
        // Steps of 5 ms are fine enough to follow the flash as it rises and fades.
        for (float t = 0; t <= 0.5f; t += 0.005f)
        {
            Draw(type, "hit", t);
            float alpha = 0;
            // The flash is a ball-sized circle with full red and little green. The alpha starts
            // from zero at every sample, so a drawing without the circle counts as dark.
            foreach (var s in log.shapes)
                if (s.kind == ShapeLog.Kind.Circle && MathF.Abs(s.radius - 1.06f) < 1e-4f && s.color.r == 1 && s.color.g < 0.5f) alpha = s.color.a;
            // Counts only the change from dark to lit, so a flash that spans many samples is one
            // flash.
            if (!lit && alpha > 0.3f) flashes++;
            lit = alpha > 0.3f;
        }
        Assert.Equal(1, flashes);
    }

    [Theory]
    [InlineData(PlayerType.Cow)]
    [InlineData(PlayerType.Pig)]
    [InlineData(PlayerType.Chick)]
    public void The_figure_looks_right_a_flipped_transform_looks_left_and_the_spin_comes_round(PlayerType type)
    {
        // Where the eyes sit on the ball (open ones by their pupils, happy ones by their arcs): ahead of its middle.
        float Look()
        {
            // Averages the two eyes and subtracts the ball's centre in recorded coordinates, after
            // any outer flip. The result is positive when the face is turned right and negative
            // when it is turned left.
            float centre = Body().at.X, sum = 0;
            int n = 0;
            foreach (var sh in log.shapes)
            {
                if (Pupil(sh)) sum += sh.at.X;
                else if (sh.kind == ShapeLog.Kind.Curve && sh.color == INK) sum += (sh.at.X + sh.to.X) / 2;
                else continue;
                n++;
            }
            // Exactly two eyes have to be found; a stray ink curve would otherwise shift the
            // average unnoticed.
            Assert.Equal(2, n);
            return sum / n - centre;
        }
        Draw(type, "idle", 0);
        Assert.True(Look() > 0, "looks left unflipped");
        Draw(type, "idle", 0, outer: Matrix3x2.CreateScale(-1, 1));
        Assert.True(Look() < 0, "looks right when flipped");
        // Half way through win_2 the figure shows its other side, and at time zero it faces right
        // again, so the spin starts from the normal pose.
        Draw(type, "win_2", CharacterFigures.Duration("win_2") * 0.5f);
        Assert.True(Look() < 0, "half way round the spin it still looks right");
        Draw(type, "win_2", 0);
        Assert.True(Look() > 0);
    }

    /// <summary>
    /// Measures how long the ball's X and Y axes become under its transform. Lengths ignore
    /// rotation, so a leaning ball still gives its true width and height.
    /// </summary>
    static (float wide, float tall) Extent(ShapeLog.Shape body)
        => (new Vector2(body.transform.M11, body.transform.M12).Length(), new Vector2(body.transform.M21, body.transform.M22).Length());

    [Theory]
    [InlineData(PlayerType.Cow)]
    [InlineData(PlayerType.Chick)]
    public void Jumping_stretches_the_ball_and_landing_squashes_it(PlayerType type)
    {
        Draw(type, "jump_up", CharacterFigures.Duration("jump_up"));
        var (w, h) = Extent(Body());
        Assert.True(h > w * 1.15f, $"jump_up ends {w}×{h}");
        Draw(type, "air_on", 0.3f);
        (w, h) = Extent(Body());
        Assert.True(h > w * 1.1f, $"air_on is {w}×{h}");
        // The landing is laid over idle, whose ball is round, so the squash measured here comes
        // from the overlay alone. A ball 1.0 tall would have to be more than 1.25 wide.
        Draw(type, "idle", 0, CharacterFigures.LAND, 0.01f);
        (w, h) = Extent(Body());
        Assert.True(w > h * 1.25f, $"touch-down is {w}×{h}");
        Draw(type, "idle", 0, CharacterFigures.LAND, CharacterFigures.LAND_DURATION);
        (w, h) = Extent(Body());
        Assert.Equal(w, h, 0.01f);
        // Landing keeps the feet on the ground: the ball's bottom stays at the origin.
        Draw(type, "idle", 0, CharacterFigures.LAND, 0.01f);
        // The point (0, 1) is the bottom of the unit ball. Squashing about the centre would lift
        // it off the ground, so the centre has to sink along with the squash.
        Assert.Equal(0, Vector2.Transform(new Vector2(0, 1), Body().transform).Y, 0.01f);
    }

    [Fact]
    public void Pushing_leans_the_ball_forward_over_its_feet_further_than_running()
    {
        // The horizontal distance of the ball's centre ahead of its lowest point: zero when
        // upright, positive when it leans to the right.
        float Ahead(string anim)
        {
            Draw(PlayerType.Pig, anim, 0.1f);
            var b = Body();
            return b.at.X - Vector2.Transform(new Vector2(0, 1), b.transform).X;
        }
        float push = Ahead("push"), run = Ahead("run"), idle = Ahead("idle");
        Assert.Equal(0, idle, 0.001f);
        Assert.True(run > 0.01f, $"run leans {run}");
        // The factor keeps the two poses distinguishable: with a run lean of 0.04, the push has to
        // exceed 0.06.
        Assert.True(push > run * 1.5f, $"push leans {push}, run {run}");
        Draw(PlayerType.Pig, "push", 0.1f);
        Assert.Equal(0, Count(Sclera) - 2); // eyes still open, under lowered brows
    }

    [Fact]
    public void Every_loop_joins_up_without_a_jump()
    {
        foreach (var name in CharacterFigures.animationNames)
        {
            // One-shots are skipped because their first and last poses may differ.
            if (!CharacterFigures.Loops(name)) continue;
            var a = CharacterMotion.At(name, 0);
            var b = CharacterMotion.At(name, CharacterFigures.Duration(name));
            AssertSame(name, a, b);
        }
    }

    [Fact]
    public void A_jump_flows_into_the_air_pose_and_a_hit_and_a_landing_end_standing()
    {
        // The air pose takes over where the jump ends, so any difference between the two would
        // show as a jerk in mid-air.
        AssertSame("jump_up → air_on", CharacterMotion.At("jump_up", CharacterFigures.Duration("jump_up")), CharacterMotion.At("air_on", 0));
        var hit = CharacterMotion.At("hit", CharacterFigures.Duration("hit"));
        // Checked on its own, since AssertSame does not compare the flash.
        Assert.Equal(0, hit.look.flash);
        // The eyes are replaced by open ones before comparing, so the eye state at the end of the
        // hit is left out while the rest has to equal the idle start.
        AssertSame("hit → idle", hit with { look = hit.look with { eyes = CharacterEyes.Open } }, CharacterMotion.At("idle", 0));
        // When its time is up the landing overlay has to leave no trace on the run beneath it.
        AssertSame("land", CharacterMotion.At("run", 0.2f, CharacterFigures.LAND, CharacterFigures.LAND_DURATION), CharacterMotion.At("run", 0.2f));
    }

    /// <summary>
    /// Compares two motions field by field, within 0.001 for sizes and offsets and 0.05 for
    /// degrees; facing and eyes have to be equal. A field newly added to the motion is checked only
    /// once it has a line here.
    /// </summary>
    static void AssertSame(string what, CharacterMotion a, CharacterMotion b)
    {
        const float E = 1e-3f;
        Assert.True(MathF.Abs(a.look.squash - b.look.squash) < E, $"{what}: squash {a.look.squash} / {b.look.squash}");
        Assert.True(MathF.Abs(a.lift - b.lift) < E, $"{what}: lift {a.lift} / {b.lift}");
        Assert.True(MathF.Abs(a.shiftX - b.shiftX) < E, $"{what}: shift {a.shiftX} / {b.shiftX}");
        Assert.True(MathF.Abs(a.leanDegrees - b.leanDegrees) < 0.05f, $"{what}: lean {a.leanDegrees} / {b.leanDegrees}");
        Assert.True(MathF.Abs(a.turn - b.turn) < E, $"{what}: turn {a.turn} / {b.turn}");
        Assert.True(MathF.Abs(a.look.flapDegrees - b.look.flapDegrees) < 0.05f, $"{what}: flap {a.look.flapDegrees} / {b.look.flapDegrees}");
        Assert.True(MathF.Abs(a.look.waveDegrees - b.look.waveDegrees) < 0.05f, $"{what}: wave {a.look.waveDegrees} / {b.look.waveDegrees}");
        Assert.True(MathF.Abs(a.look.blink - b.look.blink) < E, $"{what}: blink {a.look.blink} / {b.look.blink}");
        Assert.Equal(a.look.facing, b.look.facing);
        Assert.Equal(a.look.eyes, b.look.eyes);
        // Whole turns are the same pose, so the roll is compared modulo 360. Values of 0 and 360
        // give 0, and 0 and 359.98 give 359.98, which passes through the upper bound.
        float roll = MathF.Abs(a.look.rollDegrees - b.look.rollDegrees) % 360f;
        Assert.True(roll < 0.05f || roll > 359.95f, $"{what}: roll {a.look.rollDegrees} / {b.look.rollDegrees}");
    }
}

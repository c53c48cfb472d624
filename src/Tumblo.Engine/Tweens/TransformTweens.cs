/*
 * Extension methods that build a tween for a transform and hand it to Tween.Start, which registers
 * it with the current TweenSystem. Moves and scales go through TargetTweener with a getter and a
 * setter, rotations through Tween.ToAngle, and paths and shakes through tweeners of their own. The
 * lambdas are static and receive the transform as an argument, so nothing is captured. Because the
 * tweens belong to the transform, KillTweens can find the top-level ones; those inside a sequence
 * are driven by that sequence.
 */
using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Tweens;

/// <summary>Tweens of a transform: moves, paths, scales, rotations and shakes. Each belongs to the transform.</summary>
public static class TransformTweens
{
    // ---- moves ----

    public static Tweener TweenMove(this Transform t, Vector3 to, float seconds)
        => Tween.Start(new TargetTweener<Transform, Vector3, Vector3Math>(t, static t => t.position, static (t, v) => t.position = v, to, seconds));

    /// <summary>
    /// Tweens one float and leaves the other axes alone, so it can run beside TweenMoveY on the
    /// same transform.
    /// </summary>
    public static Tweener TweenMoveX(this Transform t, float to, float seconds)
        => Tween.Start(new TargetTweener<Transform, float, FloatMath>(t, static t => t.position.X, static (t, v) =>
        {
            // Position is read afresh for each write, so Y and Z keep whatever other code or
            // tweens gave them since the last frame.
            var p = t.position;
            p.X = v;
            t.position = p;
        }, to, seconds));

    public static Tweener TweenMoveY(this Transform t, float to, float seconds)
        => Tween.Start(new TargetTweener<Transform, float, FloatMath>(t, static t => t.position.Y, static (t, v) =>
        {
            // The vector is a value copy, so the changed copy has to be assigned back to move the
            // transform.
            var p = t.position;
            p.Y = v;
            t.position = p;
        }, to, seconds));

    /// <summary>
    /// The end value is in the parent's space, so the transform still follows a parent that moves
    /// meanwhile.
    /// </summary>
    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float seconds)
        => Tween.Start(new TargetTweener<Transform, Vector3, Vector3Math>(t, static t => t.localPosition, static (t, v) => t.localPosition = v, to, seconds));

    /// <summary>
    /// X here runs along the parent's axis, which differs from world X when the parent is rotated.
    /// </summary>
    public static Tweener TweenLocalMoveX(this Transform t, float to, float seconds)
        => Tween.Start(new TargetTweener<Transform, float, FloatMath>(t, static t => t.localPosition.X, static (t, v) =>
        {
            var p = t.localPosition;
            p.X = v;
            t.localPosition = p;
        }, to, seconds));

    public static Tweener TweenLocalMoveY(this Transform t, float to, float seconds)
        => Tween.Start(new TargetTweener<Transform, float, FloatMath>(t, static t => t.localPosition.Y, static (t, v) =>
        {
            // Reads the whole local position again so that only Y is replaced, which lets a local
            // X tween run at the same time.
            var p = t.localPosition;
            p.Y = v;
            t.localPosition = p;
        }, to, seconds));

    // ---- paths ----

    /// <summary>
    /// Moves from where the transform stands through <paramref name="points"/> (world space) at an even speed.
    /// <paramref name="resolution"/> is the number of samples per segment of a curved path.
    /// </summary>
    public static Tweener TweenPath(this Transform t, Vector3[] points, float seconds, PathType type = PathType.Linear,
        PathMode mode = PathMode.Full3D, int resolution = 10)
        => Tween.Start(new PathTweener(t, CheckPoints(points), seconds, false, type, mode, resolution));

    /// <summary>As <see cref="TweenPath"/>, with the points in the parent's space.</summary>
    public static Tweener TweenLocalPath(this Transform t, Vector3[] points, float seconds, PathType type = PathType.Linear,
        PathMode mode = PathMode.Full3D, int resolution = 10)
        => Tween.Start(new PathTweener(t, CheckPoints(points), seconds, true, type, mode, resolution));

    /// <summary>
    /// Turns a null array into a warning and an empty path, so the caller still gets a tween to
    /// chain on. A given array is passed on as it is, not copied.
    /// </summary>
    static Vector3[] CheckPoints(Vector3[]? points)
    {
        if (points is not null) return points;
        Log.Warn("=========TWEEN: a path without points stays where it is");
        return [];
    }

    // ---- scale ----

    public static Tweener TweenScale(this Transform t, Vector3 to, float seconds)
        => Tween.Start(new TargetTweener<Transform, Vector3, Vector3Math>(t, static t => t.localScale, static (t, v) => t.localScale = v, to, seconds));

    /// <summary>
    /// Sets all three axes to the same end value, z included, unlike the single-number shakes,
    /// which leave z still.
    /// </summary>
    public static Tweener TweenScale(this Transform t, float to, float seconds) => t.TweenScale(new Vector3(to, to, to), seconds);

    // ---- rotation about z, in degrees ----

    public static Tweener TweenRotate(this Transform t, float toDegrees, float seconds, RotateMode mode = RotateMode.Fast)
        => Tween.ToAngle(t, static t => t.rotation, static (t, v) => t.rotation = v, toDegrees, seconds, mode);

    /// <summary>
    /// With Fast, going from 350 to 10 gives a difference of -340, which becomes +20, so the tween
    /// runs up to 370. FastBeyond360 runs from 350 down to 10, turning 340 degrees backwards.
    /// </summary>
    public static Tweener TweenLocalRotate(this Transform t, float toDegrees, float seconds, RotateMode mode = RotateMode.Fast)
        => Tween.ToAngle(t, static t => t.localRotation, static (t, v) => t.localRotation = v, toDegrees, seconds, mode);

    // ---- shakes: they end exactly where they began ----

    /// <param name="strength">Largest offset in world units.</param>
    /// <param name="vibrato">Swings per second.</param>
    /// <param name="randomness">How far each swing may turn from straight back, in degrees (0..180).</param>
    public static Tweener TweenShakePosition(this Transform t, float seconds, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.TweenShakePosition(seconds, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>
    /// Strength is set per axis, and zero keeps an axis still. The offsets are added to
    /// localPosition, so they are measured in the parent's space and a scaled or rotated parent
    /// changes how they look in the world.
    /// </summary>
    public static Tweener TweenShakePosition(this Transform t, float seconds, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tween.Start(new ShakeTweener(t, ShakeTweener.Kind.Position, seconds, strength, vibrato, randomness, fadeOut));

    /// <param name="strength">Largest swing about z in degrees.</param>
    public static Tweener TweenShakeRotation(this Transform t, float seconds, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tween.Start(new ShakeTweener(t, ShakeTweener.Kind.Rotation, seconds, new Vector3(0, 0, strength), vibrato, randomness, fadeOut));

    /// <summary>
    /// Strength is added to the scale, not multiplied: 1 on a scale of 1 can swing x and y between
    /// 0 and 2.
    /// </summary>
    public static Tweener TweenShakeScale(this Transform t, float seconds, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.TweenShakeScale(seconds, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);

    /// <summary>
    /// A strength larger than the starting scale can push an axis below zero during a swing, which
    /// mirrors it for that moment.
    /// </summary>
    public static Tweener TweenShakeScale(this Transform t, float seconds, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tween.Start(new ShakeTweener(t, ShakeTweener.Kind.Scale, seconds, strength, vibrato, randomness, fadeOut));

    // ---- killing ----

    /// <summary>Kills every tween of this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.Kill(t, complete);
}

using System.Numerics;
using Tumblo.Engine.Core;
using Tumblo.Engine.Tweens;

namespace Tumblo.Objects;

/// <summary>The back-and-forth trip of the flyers and the saw's blade along their path.</summary>
public static class PathMotion
{
    /// <summary>
    /// Puts <paramref name="mover"/> on the first point (in its parent's space) and sends it along the
    /// rest in straight segments, <paramref name="moveTime"/> seconds one way, there and back forever.
    /// An empty path leaves it where it is; one point only places it.
    /// </summary>
    public static Tweener? Start(Transform mover, Vector3[]? path, float moveTime)
    {
        if (path is null || path.Length == 0) return null;
        mover.localPosition = path[0];
        if (path.Length == 1) return null;
        var rest = path[1..];
        return mover.TweenLocalPath(rest, moveTime, PathType.Linear, PathMode.Full3D, 10)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetFixedStep();
    }

    /// <summary>Replaces one point of a path (an editor's handle); out-of-range indexes change nothing.</summary>
    public static void UpdatePoint(Vector3[]? path, Vector3 value, int index)
    {
        if (path is null || (uint)index >= (uint)path.Length) return;
        path[index] = value;
    }
}

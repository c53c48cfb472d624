/*
 * Builds a figure's state and skeleton as a pair from one kind, then on each advance moves the
 * state's clock and applies it to the skeleton, which the drawer reads.
 */
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Animation;

/// <summary>What the world and the UI figure components share: building their state and skeleton, and advancing them.</summary>
internal static class FigureSetup
{
    internal static void Build(FigureKind? kind, string initialSkinName, string startingAnimation, bool startingLoop, out AnimationState state, out Skeleton skeleton)
    {
        var k = kind ?? FigureKind.empty;
        state = new AnimationState(k);
        skeleton = new Skeleton(k);
        if (initialSkinName.Length > 0) skeleton.SetSkin(initialSkinName);
        if (startingAnimation.Length > 0) state.SetAnimation(0, startingAnimation, startingLoop);
        // Applied at once, so the skeleton need not wait for the first Advance to receive its
        // starting pose.
        state.Apply(skeleton);
    }

    internal static void Advance(AnimationState state, Skeleton skeleton, bool unscaledTime, float timeScale)
    {
        var t = GameLoop.Current.Time;
        state.Update((unscaledTime ? t.unscaledDeltaTime : t.deltaTime) * timeScale);
        state.Apply(skeleton);
    }
}

/*
 * Checks the easing curves as pure functions from a time fraction to a progress fraction, with no
 * host or tween involved. One test pins each curve to its two ends and one known value, and the
 * other checks how the in, out and in-out forms of a family relate to each other.
 */
using Tumblo.Engine.Tweens;

namespace Tumblo.Engine.Tests.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The in-out curves are sampled at 0.25, because at 0.5 their symmetry gives 0.5 whatever the
    /// family.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968184f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01196944f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Every_curve_starts_at_exactly_zero_ends_at_exactly_one_and_passes_its_known_point(Ease ease, float t, float expected)
    {
        // The ends are compared exactly. A bare 2^(10t-10), for instance, would give about 0.001
        // at 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);
        // Out of range and NaN fractions clamp to the ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails every ordered comparison, so range checks with < and > alone would let it
        // through.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_the_middle(Ease inEase, Ease outEase, Ease inOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out(t) must equal 1 - In(1 - t). For the quadratic pair at 0.25, In(0.75) is 0.5625
            // and Out(0.25) is 0.4375.
            Assert.True(MathF.Abs(1f - Easing.Evaluate(inEase, 1f - t) - Easing.Evaluate(outEase, t)) < 1e-5f, $"{outEase} at {t}");
            // The same reflection applied to one curve, which must map onto itself.
            Assert.True(MathF.Abs(1f - Easing.Evaluate(inOut, 1f - t) - Easing.Evaluate(inOut, t)) < 1e-5f, $"{inOut} at {t}");
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 5);
    }
}

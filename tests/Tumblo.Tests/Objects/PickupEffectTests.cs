/*
 * Places a pickup on the cow so that it is taken in the first step, then follows what it leaves
 * behind. References to the text and the effect are kept from that step on, since both are later
 * judged by their destroying flag. Waits are computed from the pickups' own durations at 0.02 s a
 * step, with a few steps of margin.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Rendering;
using Tumblo.Objects;

namespace Tumblo.Tests.Objects;

/// <summary>Effects and floating amounts leave their pickup before it goes, play once and remove themselves.</summary>
public sealed class PickupEffectTests : PickupTest
{
    /// <summary>
    /// Skips texts already being destroyed and gives null when none matches.
    /// </summary>
    static TextMesh? Floating(string text)
        => EngineObject.FindObjectsOfType<TextMesh>().FirstOrDefault(t => t.text == text && !t.destroying);

    [Theory]
    [InlineData(nameof(ObjectCoin), "", "+5")]
    [InlineData(nameof(ObjectAds), "{\"name\":\"m_spriteType\",\"type\":\"int\",\"value\":1},{\"name\":\"m_quantity\",\"type\":\"int\",\"value\":12}", "+12")]
    public void A_taken_coin_shows_its_worth_rising_a_metre_and_a_half_then_fading_away(string kind, string props, string worth)
    {
        Play(CowAlone().Point(kind, COW_X, 2.6f, props));
        Step();
        var text = Floating(worth);
        Assert.NotNull(text);
        // A text still parented to the coin would be destroyed along with it.
        Assert.Null(text!.GetComponentInParent<ObjectCoin>());
        // Rising at full strength, then fading at the top.
        Step((int)(Pickup.TEXT_TIME / 0.02f) - 5);
        // Five steps before the end of the rise: over a metre up and still fully opaque. The next
        // ten steps cross that end, so the text is then at its full height and has begun to fade.
        Assert.True(text.transform.position.Y > 2.6f + 1f, $"at {text.transform.position.Y}");
        Assert.Equal(1f, text.color.a);
        Step(10);
        Assert.Equal(2.6f + Pickup.TEXT_RISE, text.transform.position.Y, 2);
        Assert.True(text.color.a < 1f);
        Step((int)(Pickup.TEXT_TIME / 0.02f));
        Assert.True(text.destroying);
    }

    [Theory]
    [InlineData(nameof(ObjectCoin), "coin-burst", PickupFigures.BURST_DURATION)]
    [InlineData(nameof(ObjectKeySpecial), "coin-burst", PickupFigures.BURST_DURATION)]
    [InlineData(nameof(ObjectKey), "key-flash-", PickupFigures.KEY_FLASH_DURATION)]
    public void A_pickups_effect_plays_where_it_was_taken_and_then_goes(string kind, string figure, float duration)
    {
        // The figure names are matched as prefixes, as the key's flash carries a further suffix;
        // Single throws unless exactly one effect matches.
        Play(CowAlone().Point(kind, COW_X, 2.6f));
        Step();
        var fx = EngineObject.FindObjectsOfType<Engine.Animation.SkeletonAnimation>().Single(s => s.skeletonDataAsset!.name.StartsWith(figure, StringComparison.Ordinal));
        Assert.Equal(COW_X, fx.transform.position.X, 3);
        Assert.Equal(2.6f, fx.transform.position.Y, 3);
        Step((int)(duration / 0.02f) + 2);
        Assert.True(fx.destroying);
        // Nothing of it is left behind (the coin's holder goes with its burst).
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<PickupEffect>(includeInactive: true), e => !e.destroying);
    }
}

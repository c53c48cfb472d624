using System.Numerics;
using Tumblo.Core;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Tests.Play;
using static Tumblo.Tests.Play.PlayMap;

namespace Tumblo.Tests.Objects;

/// <summary>Spring pads throw the Chick only, and never twice on one way out.</summary>
public sealed class SpringPadTests : SpringObjectTest
{
    const float F = PlayMap.FLOOR_TOP;
    const float ONE_PAD = 14, TWO_PADS = 22;

    /// <summary>Drops <paramref name="who"/> onto the pad(s) at <paramref name="x"/> and returns how far above its resting height on a pad it rose.</summary>
    float DropAndMeasure(Player who, float x = ONE_PAD, float seconds = 1.8f)
    {
        float r = CharacterBuilder.Radius(who.playerType);
        float rest = F + 0.5f + r;
        Teleport(who, new Vector2(x, rest + 0.3f));
        float top = float.MinValue;
        driver.action = () => top = MathF.Max(top, who.transform.position.Y);
        host.StepSeconds(seconds);
        return top - rest;
    }

    /// <summary>One pad, and two pads on one spot further on.</summary>
    static PlayMap Pads() => Map(4).Point(SpringKinds.SPRINGS, ONE_PAD, F).Point(SpringKinds.SPRINGS, TWO_PADS, F).Point(SpringKinds.SPRINGS, TWO_PADS, F);

    [Theory]
    [InlineData(PlayerType.Cow, false)]
    [InlineData(PlayerType.Pig, false)]
    [InlineData(PlayerType.Chick, true)]
    public void A_pad_throws_the_chick_well_above_a_jump_and_holds_up_the_cow_and_the_pig(PlayerType who, bool thrown)
    {
        Load(Pads());
        float rise = DropAndMeasure(players[who]);
        if (thrown) Assert.InRange(rise, 4f, 7f);
        else
        {
            Assert.True(rise < 0.35f, $"the {who} rose {rise:0.00} m");
            Assert.True(C(players[who]).m_isGrounded, $"the {who} does not stand on the pad");
        }
    }

    [Fact]
    public void A_second_pad_does_not_throw_the_chick_again_before_it_left_the_first_and_both_work_after()
    {
        Load(Pads());
        float one = DropAndMeasure(chick);
        float two = DropAndMeasure(chick, TWO_PADS);
        Assert.InRange(two, one - 0.3f, one + 0.3f);
        // Back down on the pads, it is thrown again: they were freed when it left.
        driver.action = null;
        Assert.True(host.RunUntil(() => chick.transform.position.Y < F + 1.2f, 240));
        float top = 0;
        driver.action = () => top = MathF.Max(top, chick.transform.position.Y);
        host.StepSeconds(1.2f);
        Assert.True(top > F + 4f, "the pads stayed blocked");
    }
}

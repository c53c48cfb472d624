using System.Numerics;
using Tumblo.Core;
using Tumblo.Objects;
using Tumblo.Play;

namespace Tumblo.Tests.Objects;

/// <summary>The coin magnet: coins in a magnet's reach drift a tenth of the way each frame and are taken by the character's body.</summary>
public sealed class CoinMagnetTests : PickupTest
{
    [Fact]
    public void A_coin_in_reach_of_an_active_magnet_drifts_a_tenth_of_the_way_each_frame_and_is_taken_on_touching_the_character()
    {
        // 2 m over the resting cow: within the magnet's 3 m, far from the cow's body.
        Play(CowAlone().Point(nameof(ObjectCoin), COW_X, 4.5f));
        Step(20);
        var coin = Find<ObjectCoin>()!;
        var start = coin.transform.position;
        Assert.Null(coin.m_target);

        GameController.ActiveMagnet();
        var cow = players[PlayerType.Cow];
        Assert.True(cow.m_magnet!.activeSelf);
        int frames = 0;
        while (coin.m_target is null && frames++ < 5) Step();
        Assert.NotNull(coin.m_target);
        // The magnet's touch alone takes nothing.
        Assert.Equal(0, MainModel.levelCoin);
        Assert.Equal(cow.transform.position.X, coin.m_target!.position.X, 3);

        for (int i = 0; i < 3; i++)
        {
            var before = coin.transform.position;
            var target = coin.m_target.position;
            Step();
            var expected = before + 0.1f * (target - before);
            Assert.Equal(expected.Y, coin.transform.position.Y, 3);
        }
        Assert.True(coin.transform.position.Y < start.Y);

        Step(40);
        Assert.Equal(1, MainModel.levelCoin);
        Assert.True(Gone<ObjectCoin>());
    }

    [Fact]
    public void A_coin_out_of_the_magnets_reach_stays_where_it_is()
    {
        Play(CowAlone().Point(nameof(ObjectCoin), COW_X, 2.51f + CharacterDecor.MAGNET_RADIUS + 0.6f));
        Step();
        GameController.ActiveMagnet();
        var coin = Find<ObjectCoin>()!;
        var start = coin.transform.position;
        Step(30);
        Assert.Null(coin.m_target);
        Assert.Equal(start, coin.transform.position);
    }

    [Fact]
    public void A_running_character_still_catches_the_coins_its_magnet_pulls()
    {
        // Coins behind the cow, caught by its magnet once it runs away from them at full speed:
        // a tenth of the way a frame alone would leave them trailing a metre behind, never touching.
        Play(CowAlone().Point(nameof(ObjectCoin), COW_X + 0.3f, 4f).Point(nameof(ObjectCoin), COW_X, 3.5f), input: true);
        host.input.Press(Engine.Input.KeyCode.RightArrow);
        Step(20);
        Assert.Equal(0, MainModel.levelCoin);
        GameController.ActiveMagnet();
        Step(45);
        host.input.Release(Engine.Input.KeyCode.RightArrow);
        Assert.True(players[PlayerType.Cow].transform.position.X > COW_X + 6, "the cow ran");
        Assert.Equal(2, MainModel.levelCoin);
    }

    [Fact]
    public void A_fatal_hit_takes_the_magnet_away_and_its_coins_stop_where_they_are()
    {
        Play(CowAlone().Point(nameof(ObjectCoin), COW_X, 5.3f));
        Step();
        GameController.ActiveMagnet();
        var coin = Find<ObjectCoin>()!;
        for (int i = 0; i < 5 && coin.m_target is null; i++) Step();
        Assert.NotNull(coin.m_target);
        GameController.UpdateHealth(-100, PlayerType.Cow);
        Step();
        var at = coin.transform.position;
        Step(10);
        Assert.Equal(at, coin.transform.position);
        Assert.Equal(0, MainModel.levelCoin);
    }
}

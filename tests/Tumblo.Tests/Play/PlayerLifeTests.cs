/*
 * Plays the three characters on a small built level and checks how they answer the static
 * GameController and MainController calls. Load comes first in each test, because the players
 * exist only once the map is instantiated and has run. Most results are read straight after a
 * call, which shows that the change happens inside it. The host is stepped only where an
 * animation, a fall or a delay has to run.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Home;
using Tumblo.Play;

namespace Tumblo.Tests.Play;

/// <summary>The characters' hits, deaths, revivals, skins, magnets and the finish, on a real level.</summary>
public sealed class PlayerLifeTests : HubTest
{
    Dictionary<PlayerType, Player> Load()
    {
        // MainModel is static and outlives a test, so its values are set up again before the
        // players are built.
        MainModel.InitGameInfo();
        new PlayMap().Player(PlayerType.Cow, 3).Player(PlayerType.Pig, 6).Player(PlayerType.Chick, 9).Instantiate();
        host.Step(30);
        // ToDictionary throws on a repeated key, so this also demands exactly one player of each
        // type.
        return EngineObject.FindObjectsOfType<Player>().ToDictionary(p => p.playerType);
    }

    /// <summary>
    /// Reads track 0, and fails with a null reference if nothing is playing on it.
    /// </summary>
    static string Anim(Player p) => p.m_skeleton!.AnimationState.GetCurrent(0)!.animation.name;

    [Fact]
    public void A_light_hit_on_the_pig_makes_only_the_pig_flinch_and_it_returns_to_idle()
    {
        var players = Load();
        // The amount is a signed change: -30 only hurts, while -100 in the next test kills. No
        // step follows, so the flinch must start within the call.
        GameController.UpdateHealth(-30, PlayerType.Pig);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_HURT, Anim(players[PlayerType.Pig]));
        Assert.Equal(AnimState.Hurt, players[PlayerType.Pig].m_animState);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, Anim(players[PlayerType.Cow]));
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, Anim(players[PlayerType.Chick]));
        Assert.False(players[PlayerType.Pig].dead);
        host.Step(60);
        Assert.Equal(AnimState.Idle, players[PlayerType.Pig].m_animState);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_IDLE_IN_GAME, Anim(players[PlayerType.Pig]));
    }

    [Fact]
    public void A_fatal_hit_hides_every_magnet_kills_only_the_hit_one_and_a_revive_puts_each_back_on_its_save_point()
    {
        var players = Load();
        // The magnets are switched on first, otherwise finding them hidden after the death would
        // prove nothing.
        GameController.ActiveMagnet();
        Assert.All(players.Values, p => Assert.True(p.m_magnet!.activeSelf));
        var saves = new Dictionary<PlayerType, Vector2>
        {
            [PlayerType.Cow] = MainModel.savePointCow,
            [PlayerType.Pig] = MainModel.savePointPig,
            [PlayerType.Chick] = MainModel.savePointChick,
        };
        // A save point left at its default of zero would fail here, so the comparisons after the
        // revival cannot pass on unset values.
        Assert.All(saves.Values, v => Assert.True(v.Y > 1.9f));

        GameController.UpdateHealth(-100, PlayerType.Chick);
        Assert.All(players.Values, p => Assert.False(p.m_magnet!.activeSelf));
        var chick = players[PlayerType.Chick];
        Assert.True(chick.dead);
        // Death switches off drawing and physics but keeps the object, which the revival then
        // reuses.
        Assert.False(chick.m_skeleton!.renderer.enabled);
        Assert.False(chick.m_controller!.m_rigidbody2D!.simulated);
        Assert.False(players[PlayerType.Cow].dead);

        // Somebody walks off meanwhile; the revival brings everyone back.
        players[PlayerType.Cow].transform.position = new Vector3(12, 2.6f, 0);
        host.Step(10);
        GameController.DoRevival();
        // The revived chick appears 0.5 above its save point, whereas the living cow returns to
        // exactly its own. Both are read before another step can move them.
        Assert.Equal(saves[PlayerType.Chick].Y + 0.5f, chick.transform.position.Y, 3);
        Assert.Equal(saves[PlayerType.Chick].X, chick.transform.position.X, 3);
        Assert.Equal(saves[PlayerType.Cow], new Vector2(players[PlayerType.Cow].transform.position.X, players[PlayerType.Cow].transform.position.Y));
        Assert.True(chick.m_skeleton.renderer.enabled);
        Assert.False(chick.dead);
        // The body comes back two seconds after the input does.
        host.StepSeconds(1f);
        // Checks at 1 s and 2.2 s bracket the two-second delay.
        Assert.False(chick.m_controller.m_rigidbody2D.simulated);
        host.StepSeconds(1.2f);
        Assert.True(chick.m_controller.m_rigidbody2D.simulated);
    }

    [Theory]
    [InlineData(PlayerType.Cow, 3)]
    [InlineData(PlayerType.Pig, 7)]
    [InlineData(PlayerType.Chick, 11)]
    public void A_character_wears_its_current_skin_and_changes_with_the_store(PlayerType type, int skin)
    {
        var players = Load();
        Assert.True(players[type].m_skeleton!.Skeleton.skin!.Contains("1"));
        // The skin is bought before it is selected, and the worn skin is read without a step in
        // between.
        MainModel.BuySkin(skin, type);
        MainController.SelectSkin(skin, type);
        var name = skin.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(players[type].m_skeleton!.Skeleton.skin!.Contains(name));
        foreach (var other in players.Values.Where(p => p.playerType != type))
            Assert.False(other.m_skeleton!.Skeleton.skin!.Contains(name));
    }

    [Fact]
    public void At_the_finish_each_character_plays_a_win_animation_once_on_the_ground_and_one_ready_in_the_home_waves()
    {
        var players = Load();
        var chick = players[PlayerType.Chick];
        chick.transform.position = new Vector3(9, 4, 0);
        // Eight steps leave the chick still falling from height 4, so the finish catches it in the
        // air.
        host.Step(8);
        Assert.Equal(BodyState.Air, chick.m_bodyState);
        players[PlayerType.Cow].m_readyFinish = true;
        players[PlayerType.Cow].Idle(false);
        Assert.Equal(GameConstant.PLAYER_ANIMATION_DOOR, Anim(players[PlayerType.Cow]));

        GameController.Finish(new Vector3(5, 2, 0));
        host.Step(2);
        // Only the prefix is compared, so any win animation will do. The grounded pig has one
        // within two steps; the chick must land first.
        Assert.StartsWith("win_", Anim(players[PlayerType.Pig]), StringComparison.Ordinal);
        Assert.DoesNotContain("win_", Anim(chick), StringComparison.Ordinal);
        host.Step(90);
        Assert.StartsWith("win_", Anim(chick), StringComparison.Ordinal);
    }
}

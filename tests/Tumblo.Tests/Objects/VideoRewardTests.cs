/*
 * Tests the bubbles that offer a reward or a borrowed skin in return for a video. A scripted video
 * service stands behind AdsManager, so a test decides whether a video is available and how it
 * ends. The usual path is Play with a bubble beside the cow, a few steps for the touch to ask for
 * the video, End with an outcome, and then a look at MainModel, the characters' skins and whether
 * the bubble is gone.
 */
using System.Numerics;
using Tumblo.Core;
using Tumblo.Home;
using Tumblo.Objects;
using Tumblo.Play;
using Tumblo.Services;
using Tumblo.Tests.Play;
using Tumblo.Tests.Services;

namespace Tumblo.Tests.Objects;

/// <summary>Reward and try-skin bubbles that ask for a video: granted only when it was watched to the end, else they stay.</summary>
public sealed class VideoRewardTests : PickupTest
{
    /// <summary>
    /// Being a field initialiser, this runs before the constructor body, which hands the same
    /// instance to AdsManager; the tests then steer it from here.
    /// </summary>
    readonly ScriptedVideoService m_video = new();

    public VideoRewardTests() => AdsManager.Create(m_video);

    static string Props(params string[] props) => string.Join(",", props);

    // Beside the cow only (the pig stands far off), so moving the cow out and back touches it again.
    PlayMap WithBubble(string kind, string props) => CowAlone().Rect(kind, COW_X + 0.3f, 2.0f, 0.4f, 0.8f, props);

    /// <summary>
    /// Ends the video in the way named and steps once more, so that the result can take effect
    /// before the test looks. A name not in the list would only step.
    /// </summary>
    void End(string outcome)
    {
        switch (outcome)
        {
            case "watched": m_video.WatchToTheEnd(); break;
            case "closed early": m_video.Close(); break;
            case "failed": m_video.Fail("no fill"); break;
            // Nothing is called on the service here: time alone passes, so the ending has to come
            // from AdsManager's own wait.
            case "timed out": Step((int)(AdsManager.WAIT_SECONDS / 0.02f) + 5); break;
        }
        Step();
    }

    [Theory]
    [InlineData("watched", 10, true)]
    [InlineData("closed early", 0, false)]
    [InlineData("failed", 0, false)]
    [InlineData("timed out", 0, false)]
    public void A_coin_reward_for_a_video_is_given_only_when_the_video_was_watched(string outcome, int coins, bool gone)
    {
        Play(WithBubble(nameof(ObjectAds), Props(Prop("m_spriteType", "int", 1), Prop("m_quantity", "int", 10), Prop("m_isFree", "bool", false))));
        Step(2);
        // The touch has asked for one video and paid nothing yet; coins may come only from the
        // outcome.
        Assert.Equal(1, m_video.shows);
        Assert.Equal(GameConstant.ADS_GAME_COIN, AdsManager.Instance!.currentAds);
        Assert.Equal(0, MainModel.levelCoin);
        End(outcome);
        Assert.Equal(coins, MainModel.levelCoin);
        Assert.Equal(gone, Gone<ObjectAds>());
        // Touching on while the character stays in it asks nothing more.
        Step(10);
        // The cow has not moved, so a bubble that survived is still being touched, and that alone
        // must not ask again.
        Assert.Equal(1, m_video.shows);
    }

    [Fact]
    public void A_reward_left_after_a_video_closed_early_asks_again_when_touched_again()
    {
        Play(WithBubble(nameof(ObjectAds), Props(Prop("m_spriteType", "int", 0), Prop("m_isFree", "bool", false))));
        Step(2);
        End("closed early");
        var cow = players[PlayerType.Cow];
        cow.transform.position = new Vector3(COW_X - 3, 2.51f, 0);
        // The physics needs steps with the cow away from the bubble, or its return would not count
        // as a new touch.
        Step(3);
        cow.transform.position = new Vector3(COW_X, 2.51f, 0);
        Step(3);
        Assert.Equal(2, m_video.shows);
        Assert.Equal(GameConstant.ADS_GAME_HEART, AdsManager.Instance!.currentAds);
        End("watched");
        Assert.Equal(1, MainModel.totalHeart);
        Assert.True(Gone<ObjectAds>());
    }

    [Fact]
    public void With_no_video_to_show_the_reward_stays_and_the_player_is_told()
    {
        var notices = new List<string>();
        MainController.noticeEvent += notices.Add;
        // Set before Play, because the bubble is touched within the first steps and asks straight
        // away.
        m_video.available = false;
        Play(WithBubble(nameof(ObjectAds), Props(Prop("m_spriteType", "int", 2), Prop("m_isFree", "bool", false))));
        Step(3);
        Assert.Equal(0, m_video.shows);
        // Single also proves that three steps of touching gave one notice, not one a step.
        Assert.Equal(GameConstant.MESSAGE_NO_ADS, Assert.Single(notices));
        Assert.False(Gone<ObjectAds>());
        Assert.DoesNotContain("activeMagnet", hub.events);
    }

    /// <summary>
    /// Name of the skin the character really shows, or an empty string when it has none, so a
    /// missing skin fails the comparison instead of throwing.
    /// </summary>
    static string Look(Player p) => p.m_skeleton!.Skeleton.skin?.primaryName ?? "";

    [Fact]
    public void A_try_skin_bubble_lends_its_skin_for_a_watched_video_and_the_look_reverts_when_a_skin_is_chosen()
    {
        // The cow touches the bubble; the skin is the pig's.
        Play(WithBubble(nameof(ObjectAdsSkin), Props(Prop("m_playerType", "int", 1), Prop("m_skin", "int", 3))));
        Step(2);
        // The request goes by the bubble's m_playerType, 1 for the pig, and not by the cow that
        // touched it.
        Assert.Equal(GameConstant.ADS_GAME_TRY_SKIN_PIG, AdsManager.Instance!.currentAds);
        var pig = players[PlayerType.Pig];
        Assert.Equal("1", Look(pig));
        End("watched");
        Assert.Equal(3, MainModel.currentSkinPig);
        Assert.Equal("3", Look(pig));
        Assert.Equal("1", Look(players[PlayerType.Cow]));
        Assert.Contains("WATCH_AD_INGAME_TRY_SKIN(skin=3)", journal);
        Assert.True(Gone<ObjectAdsSkin>());

        // The borrowed skin lasts only until one is chosen: selecting 1 replaces the 3 on show.
        MainController.SelectSkin(1, PlayerType.Pig);
        Assert.Equal("1", Look(pig));
    }

    [Fact]
    public void A_try_skin_bubble_whose_video_was_not_finished_lends_nothing_and_stays()
    {
        Play(WithBubble(nameof(ObjectAdsSkin), Props(Prop("m_playerType", "int", 2), Prop("m_skin", "int", 9))));
        Step(2);
        End("failed");
        Assert.Equal(1, MainModel.currentSkinChick);
        Assert.Equal("1", Look(players[PlayerType.Chick]));
        Assert.False(Gone<ObjectAdsSkin>());
        // Entries carry their arguments, as in "(skin=3)", so only the beginning is compared and
        // an entry for any skin would be found.
        Assert.DoesNotContain(journal, e => e.StartsWith("WATCH_AD_INGAME_TRY_SKIN", StringComparison.Ordinal));
    }
}

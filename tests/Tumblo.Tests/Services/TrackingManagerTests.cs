/*
 * Pins down the analytics events the game sends, by name, parameters, order and destination. Most
 * tests call a TrackingManager operation and compare the journal, where each event is a line such
 * as "FAIL_LEVEL(level=3)" and those for the social service begin with "social:". The last two
 * tests replace the recording services with ones that write JSON lines to disk, to check the
 * stored form and what happens when writing fails.
 */
using System.Text.Json;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Services;

namespace Tumblo.Tests.Services;

public sealed class TrackingManagerTests : GameTest
{
    /// <summary>
    /// Each row holds a label, the call and the full journal expected after it. StartLevel is the
    /// one row that also reaches the social service, and the skin events carry the skin's number
    /// but not the character passed with it. Texts appear in quotes and numbers without, so a
    /// changed parameter type shows up as well.
    /// </summary>
    public static TheoryData<string, Action, string[]> Events => new()
    {
        { "StartLevel", () => TrackingManager.StartLevel(7), ["LEVEL_START(level=7)", "social:LEVEL_START(level=7)"] },
        { "FailLevel", () => TrackingManager.FailLevel(3), ["FAIL_LEVEL(level=3)"] },
        { "ReviveLevel", () => TrackingManager.ReviveLevel(4), ["REVIVE_LEVEL(level=4)"] },
        { "WatchAdsMenuLive", TrackingManager.WatchAdsMenuLive, ["WATCH_AD_MENU_LIVE"] },
        { "WatchAdsMenuCoin", TrackingManager.WatchAdsMenuCoin, ["WATCH_AD_MENU_COIN"] },
        { "UnlockSkin", () => TrackingManager.UnlockSkin(5, PlayerType.Chick), ["UNLOCK_SKIN(skin=5)"] },
        { "WatchAdsTrySkin", () => TrackingManager.WatchAdsTrySkin(6, PlayerType.Pig), ["WATCH_AD_TRY_SKIN(skin=6)"] },
        { "WatchAdsX2Reward", TrackingManager.WatchAdsX2Reward, ["WATCH_AD_X2REWARD"] },
        { "TrySkinAdsInGame", () => TrackingManager.TrySkinAdsInGame(2), ["WATCH_AD_INGAME_TRY_SKIN(skin=2)"] },
        { "LuckySpin", TrackingManager.LuckySpin, ["WATCH_AD_LUCKY_SPIN"] },
        { "LuckySpinX2", TrackingManager.LuckySpinX2, ["WATCH_AD_LUCKY_SPIN_X2"] },
        { "KeyTreasure", TrackingManager.KeyTreasure, ["WATCH_AD_TREASURE_KEY"] },
        { "TreasureOpen", TrackingManager.TreasureOpen, ["TREASURE_OPEN"] },
        { "SpecialShopOpen", TrackingManager.SpecialShopOpen, ["SPECIAL_SHOP_OPEN"] },
        { "SpecialShopBuySkin", TrackingManager.SpecialShopBuySkin, ["SPECIAL_SHOP_BUY_SKIN"] },
        { "SpecialShopBuyCoin", TrackingManager.SpecialShopBuyCoin, ["SPECIAL_SHOP_BUY_COIN"] },
        { "SpecialShopBuyLive", TrackingManager.SpecialShopBuyLive, ["SPECIAL_SHOP_BUY_LIVE"] },
        { "BuyTheme", () => TrackingManager.BuyTheme("sofa", "2"), ["BUY_THEME(deco_name=\"sofa\", value=\"2\")"] },
        { "GetAdsTheme", () => TrackingManager.GetAdsTheme("lamp", "1"), ["GET_ADS_THEME(deco_name=\"lamp\", value=\"1\")"] },
    };

    /// <summary>
    /// The whole journal is compared, so an additional event fails the test just as a missing one
    /// does. The operation's name only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public void Each_operation_sends_its_event_with_its_parameters(string operation, Action send, string[] expected)
    {
        Assert.NotEmpty(operation);
        send();
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// The numbered event comes first and is sent for 0 to 10 inclusive; 11 and -1 lie just
    /// outside. The social and the plain event are sent for each level, even the smallest integer,
    /// without clamping.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "COMPLETE_LEVEL_0", "social:COMPLETE_LEVEL(level=0)", "COMPLETE_LEVEL(level=0)" })]
    [InlineData(10, new[] { "COMPLETE_LEVEL_10", "social:COMPLETE_LEVEL(level=10)", "COMPLETE_LEVEL(level=10)" })]
    [InlineData(11, new[] { "social:COMPLETE_LEVEL(level=11)", "COMPLETE_LEVEL(level=11)" })]
    [InlineData(-1, new[] { "social:COMPLETE_LEVEL(level=-1)", "COMPLETE_LEVEL(level=-1)" })]
    [InlineData(int.MinValue, new[] { "social:COMPLETE_LEVEL(level=-2147483648)", "COMPLETE_LEVEL(level=-2147483648)" })]
    public void A_won_level_sends_the_numbered_event_for_levels_zero_to_ten_only(int level, string[] expected)
    {
        TrackingManager.CompleteLevel(level);
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// Revenue travels as text without an exponent, however small or large: 1e-05 becomes "0.00001"
    /// and 1.5e21 is written out in full. A null revenue and negative zero both give "0".
    /// </summary>
    [Theory]
    [InlineData(0.0125, "0.0125")]
    [InlineData(null, "0")]
    [InlineData(1e-05, "0.00001")]
    [InlineData(1.25e-07, "0.000000125")]
    [InlineData(2.5e-20, "0.000000000000000000025")]
    [InlineData(3.0, "3")]
    [InlineData(1234.5, "1234.5")]
    [InlineData(1.5e21, "1500000000000000000000")]
    [InlineData(-4.2e-06, "-0.0000042")]
    [InlineData(-0.0, "0")]
    public void An_ad_impression_sends_six_texts_with_the_revenue_in_decimal_digits_or_zero(double? revenue, string value)
    {
        TrackingManager.AdsImpression(new AdImpressionData { adNetwork = "house", adUnit = "rewarded", instanceName = "promo", revenue = revenue });
        // A null impression is accepted and sends nothing; the journal below must hold only the
        // event from the call before.
        TrackingManager.AdsImpression(null);
        Assert.Equal([$"ad_impression(ad_platform=\"{TrackingManager.AD_PLATFORM}\", ad_source=\"house\", ad_unit_name=\"rewarded\", ad_format=\"promo\", currency=\"USD\", value=\"{value}\")"], journal);
        // Reading the text back must give exactly the same double, so no digit may be lost in the
        // conversion. A null revenue has nothing to compare.
        if (revenue is { } r) Assert.Equal(r, double.Parse(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// NaN and the infinities have no decimal digits, so the event is dropped whole rather than
    /// sent with a false zero. One log line names the ad source, so the loss can be traced.
    /// </summary>
    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(double.NegativeInfinity)]
    public void An_ad_impression_with_a_revenue_that_is_not_a_number_sends_nothing_and_says_so(double revenue)
    {
        TrackingManager.AdsImpression(new AdImpressionData { adNetwork = "house", adUnit = "rewarded", instanceName = "promo", revenue = revenue });
        Assert.Empty(journal);
        Assert.Contains("\"house\"", Assert.Single(LogLines("=========ANALYTICS: ad impression")));
    }

    /// <summary>
    /// The clock is set before the first event, since each line carries the time. Creating the
    /// SocialManager writes activate_app, which is why that line precedes the events of the two
    /// calls.
    /// </summary>
    [Fact]
    public void The_desktop_stand_ins_append_one_JSON_line_per_event_marking_social_ones()
    {
        PlatformServices.Reset(); // the real stand-ins, in this test's data folder
        host.clock.Set(new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        new GameObject("Social").AddComponent<SocialManager>();
        TrackingManager.StartLevel(2);
        TrackingManager.BuyTheme("sofa", "a \"b\"");

        var lines = File.ReadAllLines(Path.Combine(dataDir, JsonLinesEventFile.FILE_NAME));
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // The order in the file is the order of sending: a level start goes to analytics first,
        // then to the social service, while the theme purchase goes to analytics alone.
        Assert.Equal(
            ["social activate_app", "analytics LEVEL_START", "social LEVEL_START", "analytics BUY_THEME"],
            parsed.Select(e => e.GetProperty("source").GetString() + " " + e.GetProperty("name").GetString()));
        Assert.All(parsed, e => Assert.Equal("2026-03-04T05:06:07.000Z", e.GetProperty("time").GetString()));
        // Index 1 is the analytics level start and index 3 the purchase. The level must be stored
        // as a JSON number, as GetInt64 throws on text, and the quotes inside the value must
        // survive escaping.
        Assert.Equal(2, parsed[1].GetProperty("parameters").GetProperty("level").GetInt64());
        Assert.Equal("a \"b\"", parsed[3].GetProperty("parameters").GetProperty("value").GetString());
    }

    [Fact]
    public void An_events_file_that_cannot_be_written_drops_events_with_one_log_line()
    {
        // A folder with the events file's own name makes opening the file fail on any system,
        // without touching permissions. Two events are then sent, but only the first failure may
        // be logged, and neither may throw into the game.
        Directory.CreateDirectory(Path.Combine(dataDir, "blocked", JsonLinesEventFile.FILE_NAME));
        PlatformServices.analytics = new JsonLinesAnalyticsService(JsonLinesEventFile.InDataFolder(Path.Combine(dataDir, "blocked")));
        TrackingManager.TreasureOpen();
        TrackingManager.TreasureOpen();
        Assert.Single(LogLines("=========ANALYTICS: cannot write"));
    }
}

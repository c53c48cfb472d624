using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>Every analytics event of the game, one operation each. Fire-and-forget.</summary>
public static class TrackingManager
{
    /// <summary>The name sent as "ad_platform": the desktop's own sponsored-video service.</summary>
    public const string AD_PLATFORM = "tumblo-sponsored";

    const int FIRST_NUMBERED_LEVEL = 0;
    const int LAST_NUMBERED_LEVEL = 10;

    static IAnalyticsService service => PlatformServices.analytics;

    static void Send(string name) => service.LogEvent(name, []);

    static void Send(string name, string parameter, long value) => service.LogEvent(name, [AnalyticsParameter.Int(parameter, value)]);

    public static void StartLevel(int level)
    {
        Send("LEVEL_START", "level", level);
        SocialManager.TrackingStartLevel(level);
    }

    /// <summary>The numbered event for levels 0 to 10, the social event, then the plain one.</summary>
    public static void CompleteLevel(int level)
    {
        // Content testing plays negative map levels; they would each make a stray numbered event.
        if (level >= FIRST_NUMBERED_LEVEL && level <= LAST_NUMBERED_LEVEL) Send("COMPLETE_LEVEL_" + level.ToString(CultureInfo.InvariantCulture));
        SocialManager.TrackingCompleteLevel(level);
        Send("COMPLETE_LEVEL", "level", level);
    }

    public static void FailLevel(int level) => Send("FAIL_LEVEL", "level", level);

    public static void ReviveLevel(int level) => Send("REVIVE_LEVEL", "level", level);

    public static void WatchAdsMenuLive() => Send("WATCH_AD_MENU_LIVE");

    public static void WatchAdsMenuCoin() => Send("WATCH_AD_MENU_COIN");

    public static void UnlockSkin(int skinId, PlayerType playerType) => Send("UNLOCK_SKIN", "skin", skinId);

    public static void WatchAdsTrySkin(int skinId, PlayerType playerType) => Send("WATCH_AD_TRY_SKIN", "skin", skinId);

    public static void WatchAdsX2Reward() => Send("WATCH_AD_X2REWARD");

    public static void TrySkinAdsInGame(int skin) => Send("WATCH_AD_INGAME_TRY_SKIN", "skin", skin);

    public static void LuckySpin() => Send("WATCH_AD_LUCKY_SPIN");

    public static void LuckySpinX2() => Send("WATCH_AD_LUCKY_SPIN_X2");

    public static void KeyTreasure() => Send("WATCH_AD_TREASURE_KEY");

    public static void TreasureOpen() => Send("TREASURE_OPEN");

    public static void SpecialShopOpen() => Send("SPECIAL_SHOP_OPEN");

    public static void SpecialShopBuySkin() => Send("SPECIAL_SHOP_BUY_SKIN");

    public static void SpecialShopBuyCoin() => Send("SPECIAL_SHOP_BUY_COIN");

    public static void SpecialShopBuyLive() => Send("SPECIAL_SHOP_BUY_LIVE");

    public static void BuyTheme(string decoName, string decoData)
        => service.LogEvent("BUY_THEME", [AnalyticsParameter.Text("deco_name", decoName), AnalyticsParameter.Text("value", decoData)]);

    public static void GetAdsTheme(string decoName, string decoData)
        => service.LogEvent("GET_ADS_THEME", [AnalyticsParameter.Text("deco_name", decoName), AnalyticsParameter.Text("value", decoData)]);

    public static void AdsImpression(AdImpressionData? impression)
    {
        if (impression is null) return;
        string value = "0";
        if (impression.revenue is { } r)
        {
            // A revenue of NaN or infinity is a fault of the report; sending it would spoil every sum.
            if (!double.IsFinite(r))
            {
                Log.Warn($"=========ANALYTICS: ad impression from \"{impression.adNetwork}\" reports the revenue {r.ToString(CultureInfo.InvariantCulture)}; not sent");
                return;
            }
            value = DecimalText(r);
        }
        service.LogEvent("ad_impression",
        [
            AnalyticsParameter.Text("ad_platform", AD_PLATFORM),
            AnalyticsParameter.Text("ad_source", impression.adNetwork),
            AnalyticsParameter.Text("ad_unit_name", impression.adUnit),
            AnalyticsParameter.Text("ad_format", impression.instanceName),
            AnalyticsParameter.Text("currency", "USD"),
            AnalyticsParameter.Text("value", value),
        ]);
    }

    /// <summary>
    /// The shortest text that reads back as <paramref name="value"/>, in plain decimal digits: the
    /// analytics side reads "1E-05" as text, not as a number.
    /// </summary>
    internal static string DecimalText(double value)
    {
        if (value == 0) return "0"; // negative zero too
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        int e = text.IndexOf('E', StringComparison.Ordinal);
        if (e < 0) return text;
        int exponent = int.Parse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var mantissa = text[..e];
        bool negative = mantissa[0] == '-';
        if (negative) mantissa = mantissa[1..];
        int dot = mantissa.IndexOf('.', StringComparison.Ordinal);
        var digits = dot < 0 ? mantissa : mantissa.Remove(dot, 1);
        int whole = (dot < 0 ? mantissa.Length : dot) + exponent; // digits before the decimal point
        string plain;
        if (whole <= 0) plain = "0." + new string('0', -whole) + digits;
        else if (whole >= digits.Length) plain = digits + new string('0', whole - digits.Length);
        else plain = digits[..whole] + "." + digits[whole..];
        return negative ? "-" + plain : plain;
    }
}

using Tumblo.Core;

namespace Tumblo.Home;

/// <summary>
/// What one segment of the lucky wheel pays at once, the icon and text it shows, and the video that
/// pays it once more. The skin segment pays a drawn skin instead and offers no doubling.
/// </summary>
public readonly record struct LuckySpinPrize(string segment, int coins, int hearts, string icon, string text, string? doublePlacement)
{
    public const string SKIN_SEGMENT = "10";

    public bool isSkin => segment == SKIN_SEGMENT;

    /// <summary>The video's data: the amount, or the coins and hearts together.</summary>
    public object? doubleData => doublePlacement switch
    {
        GameConstant.ADS_COIN_ONLY => coins,
        GameConstant.ADS_HEART_ONLY => hearts,
        GameConstant.ADS_COIN_HEART => new Dictionary<string, int> { ["coin"] = coins, ["heart"] = hearts },
        _ => null,
    };

    /// <summary>The prize of a segment named "1" to "10"; null for any other name.</summary>
    public static LuckySpinPrize? Of(string? segment) => segment switch
    {
        "1" => Coins("1", 100, "icon-coin"),
        "2" => Hearts("2", 1, "icon-heart"),
        "3" => Coins("3", 200, "icon-coin-big"),
        "4" => Hearts("4", 2, "icon-heart-big"),
        "5" => Coins("5", 100, "icon-coin"),
        "6" => new("6", 500, 2, "icon-coin-heart", "YOU GOT\n+500 COINS\n+2 HEARTS", GameConstant.ADS_COIN_HEART),
        "7" => Coins("7", 500, "icon-coin-big"),
        "8" => Hearts("8", 1, "icon-heart"),
        "9" => Coins("9", 100, "icon-coin"),
        SKIN_SEGMENT => new(SKIN_SEGMENT, 0, 0, "icon-skin", "YOU GOT\n 1 SKIN", null),
        _ => null,
    };

    static LuckySpinPrize Coins(string segment, int coins, string icon)
        => new(segment, coins, 0, icon, $"YOU GOT\n+{coins} COINS", GameConstant.ADS_COIN_ONLY);

    static LuckySpinPrize Hearts(string segment, int hearts, string icon)
        => new(segment, 0, hearts, icon, $"YOU GOT\n+{hearts} HEART{(hearts == 1 ? "" : "S")}", GameConstant.ADS_HEART_ONLY);
}

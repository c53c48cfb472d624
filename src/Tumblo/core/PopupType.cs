namespace Tumblo.Core;

/// <summary>The home popups; never stored or sent.</summary>
public enum PopupType
{
    Store,
    DailyReward,
    LuckySpin,
    RateUs,
    UnlockSkin,
    Treasure,
    Shop,
    LeaderBoard,
}

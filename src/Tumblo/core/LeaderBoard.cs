namespace Tumblo.Core;

/// <summary>The boards of the leaderboard service.</summary>
public enum LeaderBoard
{
    Level = 0,
    Coin = 1,
    Skin = 2,
}

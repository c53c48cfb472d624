namespace Tumblo.Services;

/// <summary>A player's totals on the leaderboard: map level, points (always 0), skins owned, coins.</summary>
public sealed class UserDataInfo
{
    public int level;
    public int point;
    public int skin;
    public int coin;
}

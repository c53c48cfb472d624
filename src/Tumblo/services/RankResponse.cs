using Tumblo.Core;

namespace Tumblo.Services;

/// <summary>A board: the top players and the asking player's own row.</summary>
public sealed class RankResponse
{
    public List<RankInfo> top_users = new();
    public RankInfo current_user = new();

    static readonly Comparison<RankInfo> s_byCoin = static (a, b) => b.criteria.coin.CompareTo(a.criteria.coin);
    static readonly Comparison<RankInfo> s_byLevel = static (a, b) => b.criteria.level.CompareTo(a.criteria.level);

    /// <summary>
    /// Shows the player's newest standing at once: the local totals go into the player's row, which
    /// replaces the player's entry in the top list (found by name) or joins it; the list is re-sorted,
    /// keeps its length and is numbered from 1.
    /// </summary>
    public void FakeReatime(LeaderBoard type) => FakeReatime(type, MainModel.totalCoin, MainModel.mapLevel, MainModel.totalSkin);

    /// <summary>The merge with the totals read beforehand on the main thread, so a long board can be merged off it.</summary>
    internal void FakeReatime(LeaderBoard type, int coin, int level, int skin)
    {
        current_user.criteria.coin = coin;
        current_user.criteria.level = level;
        current_user.criteria.skin = skin;

        int n = top_users.Count;
        int found = -1;
        for (int i = 0; i < n; i++)
            if (string.Equals(top_users[i].name, current_user.name, StringComparison.Ordinal))
            {
                found = i;
                break;
            }
        if (found >= 0) top_users[found] = current_user;
        else top_users.Add(current_user);

        if (type == LeaderBoard.Coin) top_users.Sort(s_byCoin);
        else if (type == LeaderBoard.Level) top_users.Sort(s_byLevel);

        if (top_users.Count > n) top_users.RemoveAt(top_users.Count - 1);
        for (int i = 0; i < top_users.Count; i++) top_users[i].rank = i + 1;
    }

    /// <summary>False for a board with holes (a null row or totals) that the game cannot show.</summary>
    internal bool IsComplete()
    {
        if (top_users is null || current_user?.criteria is null || current_user.name is null) return false;
        foreach (var row in top_users)
            if (row?.criteria is null || row.name is null) return false;
        return true;
    }
}

using Tumblo.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Home;

/// <summary>
/// The skin a popup gives away: a character drawn evenly, then one of the skins the store lists for
/// it that the player does not own yet. When the character owns them all the prize is its starting
/// skin, which every player has, so granting it changes nothing.
/// </summary>
public static class SkinPrize
{
    public const int STARTING_SKIN = 1;

    public static int Draw(out PlayerType playerType)
    {
        playerType = (PlayerType)GameRandom.Range(0, 3);
        return DrawFor(playerType);
    }

    public static int DrawFor(PlayerType playerType)
    {
        var listed = MainModel.storeConfig?.For(playerType);
        var owned = MainModel.GetUnlockSkins(playerType);
        if (listed is null || owned is null) return STARTING_SKIN;
        int candidates = 0;
        foreach (var entry in listed)
            if (IsCandidate(entry.skin, owned)) candidates++;
        if (candidates == 0) return STARTING_SKIN;
        int pick = GameRandom.Range(0, candidates);
        foreach (var entry in listed)
        {
            if (!IsCandidate(entry.skin, owned)) continue;
            if (pick-- == 0) return entry.skin;
        }
        return STARTING_SKIN;
    }

    // A hand-edited store may list the same skin twice or a skin below 1; neither is a prize.
    static bool IsCandidate(int skin, List<int> owned) => skin >= STARTING_SKIN && !owned.Contains(skin);
}

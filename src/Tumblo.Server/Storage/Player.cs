namespace Tumblo.Server.Storage;

/// <summary>One player of one package as stored: identity, totals and when each total was reached.</summary>
public sealed record Player(long id, string userId, string name, int avatar, int level, int point, int skin, int coin, long levelAt, long coinAt, long skinAt)
{
    public int Value(BoardOrder order) => order switch
    {
        BoardOrder.Coin => coin,
        BoardOrder.Skin => skin,
        _ => level,
    };

    public long ReachedAt(BoardOrder order) => order switch
    {
        BoardOrder.Coin => coinAt,
        BoardOrder.Skin => skinAt,
        _ => levelAt,
    };
}

namespace Tumblo.Server.Storage;

/// <summary>What a board ranks by, highest first.</summary>
public enum BoardOrder
{
    Level,
    Coin,
    Skin,
}

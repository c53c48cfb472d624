namespace Tumblo.Server.Storage;

/// <summary>The totals a player sends: map level, points, skins owned, coins.</summary>
public readonly record struct Totals(int level, int point, int skin, int coin);

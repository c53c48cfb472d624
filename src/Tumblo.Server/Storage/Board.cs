namespace Tumblo.Server.Storage;

/// <summary>The top players of a board in rank order, and the asking player with their own rank.</summary>
public sealed record Board(IReadOnlyList<Player> top, Player self, long selfRank);

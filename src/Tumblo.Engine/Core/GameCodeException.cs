namespace Tumblo.Engine.Core;

/// <summary>An exception thrown by game code inside the loop, with the place it came from.</summary>
public sealed class GameCodeException(string where, Exception inner)
    : Exception($"{where}: {inner.Message}", inner)
{
    public string where { get; } = where;
}

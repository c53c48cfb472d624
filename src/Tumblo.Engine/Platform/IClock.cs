namespace Tumblo.Engine.Platform;

/// <summary>Local and UTC wall clocks; tests replace it to set the date.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

namespace Tumblo.Objects;

/// <summary>What an object does with a trigger key: raises it, or answers it.</summary>
public enum TriggerKeyRole
{
    Source,
    Listener,
}

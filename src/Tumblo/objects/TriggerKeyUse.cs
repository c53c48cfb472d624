namespace Tumblo.Objects;

/// <summary>
/// One map kind's use of trigger keys: the property that holds them (a comma-separated list when
/// <paramref name="list"/>) and whether it raises or answers them. A use with
/// <paramref name="calledBy"/> is only ever raised when an object of that kind with the same key
/// calls for it (a door key flies only to a key door).
/// </summary>
public readonly record struct TriggerKeyUse(string kind, string property, TriggerKeyRole role, bool list = false, string? calledBy = null);

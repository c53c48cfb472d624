namespace Tumblo.Services;

/// <summary>
/// The platform's remote configuration: registered defaults, a fetch, an activation, and reads by
/// key. Fetch and activation may run off the main thread; the reads happen on it.
/// A key with no activated value, or whose value does not read as the asked type, gives its default
/// (the latter with one log line naming the key).
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Registers the defaults, in order; values are int, long, bool or string.</summary>
    void SetDefaults(IReadOnlyList<KeyValuePair<string, object>> defaults);

    /// <summary>Fetches fresh values unless the last fetch is younger than <paramref name="maxCacheAge"/>. Faults when it cannot.</summary>
    Task FetchAsync(TimeSpan maxCacheAge);

    /// <summary>Makes the fetched values the ones read; true when there were new values to activate.</summary>
    Task<bool> ActivateAsync();

    long GetLong(string key);

    bool GetBoolean(string key);

    string GetString(string key);
}

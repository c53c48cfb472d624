/*
 * Stands in for a remote configuration service under the test's control. Tests fill remote and
 * complete fetch and activate themselves, while the code under test calls SetDefaults, FetchAsync,
 * ActivateAsync and then the getters. Getters look in the activated values first and then in the
 * registered defaults, so a key missing from both throws.
 */
using Tumblo.Services;

namespace Tumblo.Tests.Services;

/// <summary>A remote configuration whose fetch and activation finish when the test says so.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigService
{
    public readonly List<string> registered = new();
    public readonly Dictionary<string, string> remote = new();
    public readonly TaskCompletionSource fetch = new();
    public readonly TaskCompletionSource<bool> activate = new();
    public readonly List<TimeSpan> fetchAges = new();
    readonly Dictionary<string, object> m_defaults = new();
    Dictionary<string, string> m_active = new();

    public void SetDefaults(IReadOnlyList<KeyValuePair<string, object>> defaults)
    {
        foreach (var (k, v) in defaults)
        {
            registered.Add($"{k}={v} ({v.GetType().Name})");
            m_defaults[k] = v;
        }
    }

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        fetchAges.Add(maxCacheAge);
        return fetch.Task;
    }

    public Task<bool> ActivateAsync()
    {
        // Copies at the moment of the call, not when activate completes. After a failed or
        // unfinished fetch the earlier values stay.
        if (fetch.Task.IsCompletedSuccessfully) m_active = new(remote);
        return activate.Task;
    }

    /// <summary>
    /// Unreadable text throws here on purpose of the fallback tests; Convert accepts defaults boxed
    /// as int.
    /// </summary>
    public long GetLong(string key) => m_active.TryGetValue(key, out var v) ? long.Parse(v) : Convert.ToInt64(m_defaults[key]);

    public bool GetBoolean(string key) => m_active.TryGetValue(key, out var v) ? bool.Parse(v) : (bool)m_defaults[key];

    public string GetString(string key) => m_active.TryGetValue(key, out var v) ? v : m_defaults[key].ToString()!;
}

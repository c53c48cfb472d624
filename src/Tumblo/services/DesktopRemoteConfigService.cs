/*
 * Answers typed lookups of settings from two layers: the activated values, kept as text, and
 * behind them the defaults the caller has set. New values move in stages: a fetch parses them into
 * a waiting slot, an activation puts that set in use and saves it, and the constructor reads the
 * saved file back at the next start. The getters do not see a fetched set until it is activated.
 * The lock guards the fields that fetches, activations and getters share, while file and network
 * work runs outside it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>
/// Remote configuration on the desktop. A fetch reads a JSON object of key → value from
/// <c>remote-config.json</c> in the data folder when that file exists, otherwise from the game's web
/// service (<c>GET {base}/config?package_name=…</c>); with no service address it fails. Activated values
/// are kept in <c>remote-config-active.json</c>, so an offline start reads the last ones.
/// </summary>
public sealed class DesktopRemoteConfigService : IRemoteConfigService
{
    public const string OVERRIDE_FILE = "remote-config.json";
    public const string ACTIVE_FILE = "remote-config-active.json";
    /// <summary>
    /// Bounds both a downloaded body and any bytes given to Parse, so the override file and the
    /// saved file must fit it too.
    /// </summary>
    const int MAX_BYTES = 256 * 1024;
    static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(10);

    readonly string m_folder;
    readonly Uri? m_baseAddress;
    readonly string m_packageName;
    readonly HttpMessageHandler? m_handler;
    readonly object m_gate = new();
    readonly Dictionary<string, object> m_defaults = new(StringComparer.Ordinal);
    /// <summary>
    /// Replaced as a whole and not changed once assigned; that is why SaveActive can walk the same
    /// dictionary without the lock while getters read it.
    /// </summary>
    Dictionary<string, string> m_active = new(StringComparer.Ordinal);
    string m_activeSource = "";
    /// <summary>
    /// Null means nothing waits for activation. An empty set is different: activating it drops the
    /// earlier values, and every key reads its default.
    /// </summary>
    Dictionary<string, string>? m_fetched;
    string m_fetchedSource = "";
    /// <summary>
    /// Held in memory only and set only by a fetch that succeeds, so a new process, or a retry
    /// after a failure, is not held back by the cache age.
    /// </summary>
    DateTime? m_lastFetchUtc;

    /// <param name="baseAddress">The service to ask; null takes the game's (<see cref="ServiceSettings"/>) once it is known.</param>
    /// <param name="handler">The HTTP stack to use; tests pass one that answers without a network.</param>
    public DesktopRemoteConfigService(string dataFolder, Uri? baseAddress, string packageName, HttpMessageHandler? handler = null)
    {
        m_folder = dataFolder;
        m_baseAddress = baseAddress;
        m_packageName = packageName;
        m_handler = handler;
        LoadActive();
    }

    public string overridePath => Path.Combine(m_folder, OVERRIDE_FILE);
    public string activePath => Path.Combine(m_folder, ACTIVE_FILE);

    public void SetDefaults(IReadOnlyList<KeyValuePair<string, object>> defaults)
    {
        lock (m_gate)
        {
            // A new call replaces the earlier defaults altogether; if a key is repeated in the
            // list, its last value wins.
            m_defaults.Clear();
            foreach (var (key, value) in defaults) m_defaults[key] = value;
        }
    }

    /// <summary>The last fetch or activation started; tests wait on it before stepping the next frame.</summary>
    internal Task lastOperation { get; private set; } = Task.CompletedTask;

    public Task FetchAsync(TimeSpan maxCacheAge)
    {
        var task = Fetch(maxCacheAge);
        lastOperation = task;
        return task;
    }

    async Task Fetch(TimeSpan maxCacheAge)
    {
        var now = DateTime.UtcNow;
        lock (m_gate)
        {
            // With a maximum age of 12 hours and a fetch one hour ago, this returns without
            // touching the waiting set. An age of zero forces a fetch.
            if (maxCacheAge > TimeSpan.Zero && m_lastFetchUtc is { } last && now - last < maxCacheAge) return;
        }
        Dictionary<string, string> values;
        string source;
        // The file takes precedence over the web service. If it exists but cannot be read or
        // parsed, the fetch fails rather than turning to the network.
        if (File.Exists(overridePath))
        {
            byte[] bytes;
            try
            {
                bytes = await File.ReadAllBytesAsync(overridePath).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new InvalidDataException($"{overridePath} cannot be read: {e.Message}");
            }
            source = overridePath;
            values = Parse(bytes, source);
        }
        else
        {
            // Without an address of its own it takes the game's, once the embedded service is up.
            var address = m_baseAddress;
            if (address is null)
            {
                await ServiceSettings.pending.ConfigureAwait(false);
                address = ServiceSettings.webServiceAddress;
            }
            if (address is null) throw new InvalidOperationException("no web service address is configured");
            (values, source) = await Download(address).ConfigureAwait(false);
        }
        // Reached only when reading and parsing have succeeded, so a failed fetch leaves the
        // earlier waiting set and its time as they were. A second fetch before an activation
        // replaces the first.
        lock (m_gate)
        {
            m_fetched = values;
            m_fetchedSource = source;
            m_lastFetchUtc = now;
        }
    }

    async Task<(Dictionary<string, string>, string)> Download(Uri address)
    {
        // Joined as text because resolving a relative address would drop the last path segment of
        // a base without a closing slash: /api and /api/ both give /api/config here. Escaping
        // keeps characters such as & in the package name out of the query's structure.
        var uri = new Uri(address.AbsoluteUri.TrimEnd('/') + "/config?package_name=" + Uri.EscapeDataString(m_packageName));
        // A handler passed in outlives this client, since the next download uses it again;
        // disposing it here would break that one.
        using var client = m_handler is null ? new HttpClient() : new HttpClient(m_handler, disposeHandler: false);
        client.Timeout = s_timeout;
        // GetAsync buffers the whole body before it returns, so a body over the limit makes it
        // throw, and the timeout covers the body as well as the headers.
        client.MaxResponseContentBufferSize = MAX_BYTES;
        using var response = await client.GetAsync(uri).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"{uri} answered {(int)response.StatusCode}");
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return (Parse(bytes, uri.ToString()), uri.ToString());
    }

    public Task<bool> ActivateAsync()
    {
        var task = Activate();
        lastOperation = task;
        return task;
    }

    async Task<bool> Activate()
    {
        Dictionary<string, string>? fresh;
        lock (m_gate)
        {
            // Taking the set and clearing the slot under one lock means that of two overlapping
            // activations only one gets it; the other returns false and changes nothing.
            fresh = m_fetched;
            m_fetched = null;
            if (fresh is not null)
            {
                m_active = fresh;
                m_activeSource = m_fetchedSource;
            }
        }
        if (fresh is null) return false;
        // The new values are already in use at this point. The disk write runs on a pool thread,
        // and if it fails the caller gets an IOException rather than false.
        await Task.Run(() => SaveActive(fresh)).ConfigureAwait(false);
        return true;
    }

    public long GetLong(string key)
    {
        // The default is converted first because both a missing and an unreadable value need it. A
        // default of true gives 1, the text "42" gives 42, and a fraction such as 2.5 gives 0.
        var fallback = Default(key) switch
        {
            int i => i,
            long l => l,
            bool b => b ? 1 : 0,
            string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var d) => d,
            _ => 0L,
        };
        if (!TryActive(key, out var text)) return fallback;
        // Numbers keep their JSON spelling, so 5 is read but 5.0 and 1e3 fall back to the default,
        // as does an activated true.
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        ReportUnreadable(key, text, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    public bool GetBoolean(string key)
    {
        // Numeric defaults are looser than activated text: a default of 2 is true, while an
        // activated 2 is unreadable and falls back.
        var fallback = Default(key) switch
        {
            bool b => b,
            int i => i != 0,
            long l => l != 0,
            string s when TryParseBool(s, out var d) => d,
            _ => false,
        };
        if (!TryActive(key, out var text)) return fallback;
        if (TryParseBool(text, out var v)) return v;
        ReportUnreadable(key, text, "true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>One line per setting that falls back, so a typo on the service side can be found.</summary>
    void ReportUnreadable(string key, string text, string expected, string fallback)
    {
        string source;
        lock (m_gate) source = m_activeSource;
        Log.Warn($"=========REMOTE CONFIG: {source}: \"{Clip(key)}\" is \"{Clip(text)}\", not {expected}; reading its default {fallback}");
    }

    /// <summary>Values and keys come from outside: keep a log line short whatever they hold.</summary>
    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    public string GetString(string key)
    {
        if (TryActive(key, out var text)) return text;
        // Booleans are spelled in lower case to match what Parse stores, as ToString would give
        // "True". The invariant culture keeps 1.5 from becoming 1,5 on some systems.
        return Default(key) switch
        {
            null => "",
            bool b => b ? "true" : "false",
            IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
            var o => o.ToString() ?? "",
        };
    }

    bool TryActive(string key, out string text)
    {
        // The text is null when this returns false, so callers may use it only after true.
        lock (m_gate) return m_active.TryGetValue(key, out text!);
    }

    object? Default(string key)
    {
        lock (m_gate) return m_defaults.TryGetValue(key, out var v) ? v : null;
    }

    static bool TryParseBool(string text, out bool value)
    {
        // Case and outer spaces do not matter, so " Yes " is true; an unlisted word returns false,
        // which sends the caller to its default.
        switch (text.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": value = true; return true;
            case "false": case "0": case "no": case "off": value = false; return true;
            default: value = false; return false;
        }
    }

    /// <summary>
    /// A JSON object of key → text, number or boolean; a value of another kind is left out with a log
    /// line. Throws <see cref="InvalidDataException"/> naming the source when the whole text is unusable.
    /// </summary>
    internal static Dictionary<string, string> Parse(byte[] bytes, string source)
    {
        if (bytes.Length > MAX_BYTES) throw new InvalidDataException($"{source} is larger than {MAX_BYTES} bytes");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"{source} is not a JSON object of key and value");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // The raw text of a number keeps all its digits, so a large 64-bit integer is not
                // rounded on its way through a double.
                string? text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (text is not null)
                {
                    // The last occurrence of a repeated key decides: 1 then 2 leaves 2, and 1 then
                    // null leaves the key out.
                    values[p.Name] = text;
                    continue;
                }
                // Only this setting is left out: the others of the file still count.
                values.Remove(p.Name);
                Log.Warn($"=========REMOTE CONFIG: {source}: \"{Clip(p.Name)}\" is {KindName(p.Value.ValueKind)}, not a text, number or boolean; reading its default");
            }
            return values;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{source} is not valid JSON: {e.Message}");
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{source} is not UTF-8 text");
        }
    }

    static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    void LoadActive()
    {
        var path = activePath;
        // No file is the normal state before the first activation, so it is not logged.
        if (!File.Exists(path)) return;
        try
        {
            // Parse throws before the assignment, so an unusable file leaves the empty set from
            // the field initialiser.
            m_active = Parse(File.ReadAllBytes(path), path);
            m_activeSource = path;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"=========REMOTE CONFIG: the last activated values are lost ({e.Message}); reading the defaults until the next fetch");
        }
    }

    void SaveActive(Dictionary<string, string> values)
    {
        var path = activePath;
        // The text goes to a neighbouring file first, so a crash while writing leaves the last
        // good values in place.
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(m_folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // The writer must be disposed before the flush below, since that is what hands its
                // buffered text to the stream.
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    // Every value is saved as a JSON string, even a number or boolean. Parse
                    // returns the same text for it, so the getters read it alike after a restart.
                    foreach (var (k, v) in values) w.WriteString(k, v);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            // Done after the stream is closed, because it was opened without sharing and an open
            // file may refuse the move.
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values are active for this run all the same; only the next offline start misses them.
            throw new IOException($"cannot keep the activated values in {path}: {e.Message}", e);
        }
    }
}

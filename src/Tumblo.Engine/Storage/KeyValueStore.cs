using System.Text;
using System.Text.Json;
using Tumblo.Engine.Platform;

namespace Tumblo.Engine.Storage;

/// <summary>
/// The persistent store of 32-bit integers and texts. Changes live in memory until <see cref="Save"/>,
/// which writes atomically: a temporary file flushed to disk, the last good copy kept beside it, then a
/// rename over the old file, so a crash at any moment leaves either the old or the new contents.
/// A damaged file is set aside with one log line and the last good copy (or the defaults) is used;
/// an entry of the wrong type is dropped alone, with one log line naming it.
/// </summary>
public sealed class KeyValueStore
{
    public const string FILE_NAME = "prefs.json";
    const string FORMAT = "tumblo-prefs";
    const int VERSION = 1;

    /// <summary>A store file is a few kilobytes; anything this large is not one and is not read into memory.</summary>
    const long MAX_FILE_BYTES = 16L << 20;

    readonly Dictionary<string, int> m_ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> m_texts = new(StringComparer.Ordinal);
    readonly string? m_path;
    bool m_dirty;

    /// <summary>A store kept in memory only (tests, tools).</summary>
    public KeyValueStore() { }

    /// <summary>A store backed by <c>prefs.json</c> in <paramref name="folder"/>; loads it at once.</summary>
    public KeyValueStore(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // No usable folder: the game still runs, with changes kept in memory only.
            Log.Error($"=========STORE: cannot use the data folder {folder}: {e.Message}; changes stay in memory");
            return;
        }
        m_path = Path.Combine(folder, FILE_NAME);
        Load();
    }

    public string? path => m_path;
    public string? backupPath => m_path is null ? null : m_path + ".bak";
    public bool hasUnsavedChanges => m_dirty;
    public int count => m_ints.Count + m_texts.Count;

    public bool HasKey(string key) => m_ints.ContainsKey(key) || m_texts.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => m_ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => m_texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        m_texts.Remove(key);
        if (m_ints.TryGetValue(key, out var old) && old == value) return;
        m_ints[key] = value;
        m_dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        m_ints.Remove(key);
        if (m_texts.TryGetValue(key, out var old) && old == value) return;
        m_texts[key] = value;
        m_dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (m_ints.Remove(key) | m_texts.Remove(key)) m_dirty = true;
    }

    public void DeleteAll()
    {
        if (count == 0) return;
        m_ints.Clear();
        m_texts.Clear();
        m_dirty = true;
    }

    /// <summary>Writes the store to disk if anything changed. Returns false (and logs) when it could not.</summary>
    public bool Save()
    {
        if (m_path is null || !m_dirty) return true;
        var bytes = Serialize();
        var tmp = m_path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(m_path))
            {
                // Keep the last good copy: copied to its own temporary, then renamed into place.
                var bakTmp = backupPath + ".tmp";
                File.Copy(m_path, bakTmp, overwrite: true);
                using (var b = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) b.Flush(flushToDisk: true);
                File.Move(bakTmp, backupPath!, overwrite: true);
            }
            File.Move(tmp, m_path, overwrite: true);
            m_dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"=========STORE: cannot save {m_path}: {e.Message}");
            return false;
        }
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FORMAT);
            w.WriteNumber("version", VERSION);
            w.WriteStartObject("ints");
            foreach (var (k, v) in m_ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteStartObject("texts");
            foreach (var (k, v) in m_texts.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void Load()
    {
        var main = m_path!;
        if (Directory.Exists(main))
        {
            // Nothing can be saved over a folder; say so now rather than with every later save.
            bool copy = File.Exists(backupPath) && TryRead(backupPath!, out _);
            Log.Error($"=========STORE: {main} is a folder, not a store file; progress cannot be saved until it is moved away; "
                + (copy ? "using the last good copy" : "starting from defaults"));
            return;
        }
        if (!File.Exists(main))
        {
            // A crash between the backup and the final rename cannot lose the file, but a user may delete it.
            if (!File.Exists(backupPath)) return;
            if (TryRead(backupPath!, out var why))
            {
                Log.Warn($"=========STORE: {main} is missing; restored the last good copy {backupPath}");
                m_dirty = true;
            }
            else Log.Warn($"=========STORE: {main} is missing and its copy is damaged ({why}); starting from defaults");
            return;
        }
        if (TryRead(main, out var reason)) return;

        var aside = $"{main}.damaged-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            File.Move(main, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = "(could not move it)";
        }
        m_ints.Clear();
        m_texts.Clear();
        if (File.Exists(backupPath) && TryRead(backupPath!, out _))
        {
            Log.Error($"=========STORE: {main} is damaged ({reason}); set aside as {aside}; using the last good copy");
            m_dirty = true;
        }
        else
        {
            m_ints.Clear();
            m_texts.Clear();
            Log.Error($"=========STORE: {main} is damaged ({reason}); set aside as {aside}; starting from defaults");
        }
    }

    /// <summary>A hostile file may hold thousands of bad entries: the first few are named, the rest counted.</summary>
    const int MAX_DROP_LINES = 5;

    static void Drop(string file, string key, string problem, ref int dropped)
    {
        if (++dropped > MAX_DROP_LINES) return;
        Log.Warn($"=========STORE: {file}: entry \"{Shown(key)}\" {problem}, the other entries are kept");
    }

    /// <summary>A key as it can be shown on one log line: control characters escaped, long ones cut.</summary>
    static string Shown(string key)
    {
        var sb = new StringBuilder(Math.Min(key.Length, 40) + 1);
        foreach (var c in key)
        {
            if (sb.Length >= 40) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    bool TryRead(string file, out string reason)
    {
        reason = "";
        m_ints.Clear();
        m_texts.Clear();
        try
        {
            if (new FileInfo(file).Length > MAX_FILE_BYTES) { reason = "the file is far too large"; return false; }
            var bytes = File.ReadAllBytes(file);
            if (bytes.Length == 0) { reason = "the file is empty"; return false; }
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.String || fmt.GetString() != FORMAT)
            {
                reason = "not a store file";
                return false;
            }
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out var v) || v != VERSION)
            {
                reason = "unknown version";
                return false;
            }
            if (!root.TryGetProperty("ints", out var ints) || ints.ValueKind != JsonValueKind.Object ||
                !root.TryGetProperty("texts", out var texts) || texts.ValueKind != JsonValueKind.Object)
            {
                reason = "entries missing";
                return false;
            }
            // One entry of the wrong type costs that entry only: the rest of the profile and the settings stay.
            int dropped = 0;
            foreach (var p in ints.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n)) m_ints[p.Name] = n;
                else Drop(file, p.Name, "is not a 32-bit integer; dropped", ref dropped);
            }
            foreach (var p in texts.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) Drop(file, p.Name, "is not a text; dropped", ref dropped);
                else if (m_ints.ContainsKey(p.Name)) Drop(file, p.Name, "is both an integer and a text; the text is dropped", ref dropped);
                else m_texts[p.Name] = p.Value.GetString()!;
            }
            if (dropped > MAX_DROP_LINES)
                Log.Warn($"=========STORE: {file}: {dropped - MAX_DROP_LINES} more entries of the wrong type dropped");
            return true;
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message.Split('.')[0];
        }
        catch (Exception e) when (e is DecoderFallbackException || e.InnerException is DecoderFallbackException)
        {
            // Names and texts are decoded on reading them, which is where bad bytes surface.
            reason = "not UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }
        m_ints.Clear();
        m_texts.Clear();
        return false;
    }
}

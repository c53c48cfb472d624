using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>
/// Appends one JSON object per line (time, source, name, parameters) to a file of the data folder.
/// The desktop stand-ins of the analytics service and the social SDK share one such file.
/// </summary>
public sealed class JsonLinesEventFile
{
    public const string FILE_NAME = "analytics.jsonl";

    readonly string m_path;
    bool m_failing;

    public JsonLinesEventFile(string path) => m_path = path;

    public static JsonLinesEventFile InDataFolder(string folder) => new(Path.Combine(folder, FILE_NAME));

    public string path => m_path;

    public void Append(string source, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        var line = Format(Clock.UtcNow, source, name, parameters);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
            File.AppendAllText(m_path, line + "\n", Encoding.UTF8);
            m_failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Events are fire-and-forget: report the first failure of a run of them, drop the event.
            if (!m_failing) Log.Warn($"=========ANALYTICS: cannot write {m_path}: {e.Message}; events are dropped");
            m_failing = true;
        }
    }

    internal static string Format(DateTime utc, string source, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        using var ms = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("source", source);
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var p in parameters)
            {
                if (p.integer is { } i) w.WriteNumber(p.name, i);
                else w.WriteString(p.name, p.text);
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }
}

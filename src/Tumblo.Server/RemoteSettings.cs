using System.Text.Json;

namespace Tumblo.Server;

/// <summary>
/// The remote settings served at <c>GET /config</c>: a JSON object of setting → value kept in the
/// data folder. Read again when the file changes; a damaged file is reported once and serves
/// no settings, so the game reads its defaults.
/// </summary>
public sealed class RemoteSettings(string path, ILogger logger)
{
    static readonly byte[] s_empty = "{}"u8.ToArray();
    readonly object m_gate = new();
    DateTime m_stamp = DateTime.MinValue;
    byte[] m_body = s_empty;

    public byte[] Current()
    {
        DateTime stamp;
        try
        {
            stamp = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : DateTime.MinValue;
        }
        catch (IOException)
        {
            stamp = DateTime.MinValue;
        }
        lock (m_gate)
        {
            if (stamp == m_stamp) return m_body;
            m_stamp = stamp;
            m_body = stamp == DateTime.MinValue ? s_empty : Load();
            return m_body;
        }
    }

    byte[] Load()
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return bytes;
            logger.LogError("=========SERVER: {Path} is not a JSON object of setting and value; serving no settings", path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            logger.LogError("=========SERVER: {Path} cannot be read ({Reason}); serving no settings", path, e.Message);
        }
        return s_empty;
    }
}

using System.Text.Json;

namespace Tumblo.Engine.Content.Tiled;

// Object templates (.tj) and the other JSON files a map refers to.
public sealed partial class TiledMapReader
{
    /// <summary>
    /// A template's object, read once per map. A template that fails is reported for every instance,
    /// so the designer sees each object that is missing from the level.
    /// </summary>
    JsonElement? LoadTemplate(string relative, int id, string? name)
    {
        var full = Path.GetFullPath(Path.Combine(m_dir, relative));
        if (!m_templates.TryGetValue(full, out var entry))
        {
            entry = ReadTemplate(relative);
            m_templates[full] = entry;
        }
        if (entry.fault is not null) Fail(id, name, entry.fault);
        return entry.obj;
    }

    (JsonElement? obj, string? fault) ReadTemplate(string relative)
    {
        if (relative.EndsWith(".tx", StringComparison.OrdinalIgnoreCase))
            return (null, $"template \"{relative}\" is in XML form; save templates as .tj (JSON)");
        var root = LoadJson(relative, "template", out var fault);
        if (root is not { } r) return (null, fault);
        if (r.TryGetProperty("object", out var o) && o.ValueKind == JsonValueKind.Object) return (o, null);
        return (null, $"template \"{relative}\" holds no \"object\"");
    }

    JsonElement? LoadJson(string relative, string what, out string? fault)
    {
        var full = Path.GetFullPath(Path.Combine(m_dir, relative));
        fault = null;
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(full));
            m_docs.Add(doc);
            return doc.RootElement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"{what} \"{relative}\" cannot be read ({e.GetType().Name.Replace("Exception", "")})";
        }
        catch (JsonException e)
        {
            fault = $"{what} \"{relative}\" is not valid JSON ({FirstSentence(e.Message)})";
        }
        return null;
    }
}

using System.Text.Json;
using Tumblo.Engine.Content.Maps;

namespace Tumblo.Tests.Objects;

/// <summary>A shipped Tiled template: its file, the kind it places, its object and its properties as map JSON.</summary>
public sealed record KindTemplate(string file, string kind, JsonElement obj, string props)
{
    public float width => obj.GetProperty("width").GetSingle() / 64;

    public float height => obj.GetProperty("height").GetSingle() / 64;
}

/// <summary>The templates shipped in content/templates, for tests that place every kind of a family from them.</summary>
public static class KindTemplates
{
    public static string Folder => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "templates"));

    /// <summary>Every template, in file order.</summary>
    public static List<KindTemplate> All()
    {
        var all = new List<KindTemplate>();
        foreach (var file in Directory.GetFiles(Folder, "*.tj").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var obj = doc.RootElement.GetProperty("object").Clone();
            var props = obj.TryGetProperty("properties", out var p) ? string.Join(",", p.EnumerateArray().Select(e => e.GetRawText())) : "";
            all.Add(new KindTemplate(Path.GetFileName(file), obj.GetProperty("type").GetString()!, obj, props));
        }
        return all;
    }

    /// <summary>The templates of the kinds a registry holds.</summary>
    public static List<KindTemplate> Of(MapKindRegistry registry) => All().Where(t => registry.Find(t.kind) is not null).ToList();
}

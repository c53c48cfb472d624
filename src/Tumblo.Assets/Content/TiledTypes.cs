using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;
using Tumblo.Engine.Content.Maps;
using Tumblo.Engine.Content.Tiled;

namespace Tumblo.Assets.Content;

/// <summary>
/// Tiled's custom types, written from the game's map kinds so Tiled's property editor offers every
/// field of a kind with its type and default. The project file holds an enum per enum property type
/// and a class per kind (Tiled 1.9 and later give an object the members of its class); Tiled 1.8, the
/// designers' version, takes an object's fields from the object types file the project names.
/// Both are generated, never edited by hand: the check reports them stale when a kind changes.
/// </summary>
public static class TiledTypes
{
    public const string PROJECT_FILE = "tumblo.tiled-project";
    public const string OBJECT_TYPES_FILE = "tumblo-objecttypes.xml";

    /// <summary>The one command that writes both files again, run from the repository root.</summary>
    public const string REGENERATE = "dotnet run --project src/Tumblo.Assets -- tiled-types --content content";

    /// <summary>The generated files by name (relative to the content folder), with their text.</summary>
    public static IReadOnlyList<(string file, string text)> Generate(MapKindRegistry registry)
    {
        var kinds = registry.kinds.OrderBy(k => k.name, StringComparer.Ordinal).ToList();
        var enums = Enums(kinds);
        return [(PROJECT_FILE, Project(kinds, enums)), (OBJECT_TYPES_FILE, ObjectTypes(kinds))];
    }

    /// <summary>Writes the generated files into <paramref name="contentFolder"/>; returns the paths written.</summary>
    public static IReadOnlyList<string> Write(string contentFolder, MapKindRegistry registry)
    {
        var written = new List<string>();
        foreach (var (file, text) in Generate(registry))
        {
            var path = Path.Combine(contentFolder, file);
            File.WriteAllText(path, text, new UTF8Encoding(false));
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// What is out of date in the content folder's generated files, one line per file (empty when
    /// both match the kinds), each saying what differs and the command that writes them again.
    /// </summary>
    public static IReadOnlyList<(string file, string problem)> Stale(string contentFolder, MapKindRegistry registry)
    {
        var problems = new List<(string, string)>();
        foreach (var (file, text) in Generate(registry))
        {
            var path = Path.Combine(contentFolder, file);
            string? old = null;
            try
            {
                old = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
            if (old is not null && old.ReplaceLineEndings("\n") == text) continue;
            string what = old is null ? "is missing"
                : file == PROJECT_FILE ? $"is out of date with the game's map kinds ({ProjectDifference(old, text)})"
                : "is out of date with the game's map kinds";
            problems.Add((file, $"{what}; write it again with `{REGENERATE}`"));
        }
        return problems;
    }

    // ---- the project file ----

    sealed record EnumType(string name, string[] values);

    static List<EnumType> Enums(List<MapKind> kinds)
    {
        var byName = new SortedDictionary<string, EnumType>(StringComparer.Ordinal);
        foreach (var k in kinds)
            foreach (var p in k.properties)
                if (p.enumNames is { } values)
                {
                    var name = EnumName(p);
                    if (byName.TryGetValue(name, out var seen) && !seen.values.SequenceEqual(values))
                        throw new InvalidOperationException($"two enums are named \"{name}\" with different values; rename one");
                    byName[name] = new EnumType(name, values);
                }
        return byName.Values.ToList();
    }

    // An enum declared without its type's name is named after the property.
    static string EnumName(PropertySpec p) => p.enumType ?? p.name;

    static string Project(List<MapKind> kinds, List<EnumType> enums)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, IndentSize = 4, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteString("automappingRulesFile", "");
            w.WriteStartArray("commands");
            w.WriteEndArray();
            w.WriteString("extensionsPath", "extensions");
            w.WriteStartArray("folders");
            w.WriteStringValue("levels");
            w.WriteStringValue("templates");
            w.WriteEndArray();
            w.WriteString("objectTypesFile", OBJECT_TYPES_FILE);
            w.WriteStartArray("propertyTypes");
            int id = 1;
            foreach (var e in enums)
            {
                w.WriteStartObject();
                w.WriteNumber("id", id++);
                w.WriteString("name", e.name);
                w.WriteString("storageType", "string");
                w.WriteString("type", "enum");
                w.WriteStartArray("values");
                foreach (var v in e.values) w.WriteStringValue(v);
                w.WriteEndArray();
                w.WriteBoolean("valuesAsFlags", false);
                w.WriteEndObject();
            }
            foreach (var k in kinds)
            {
                w.WriteStartObject();
                w.WriteString("color", "#" + KindColour(k.name));
                w.WriteBoolean("drawFill", true);
                w.WriteNumber("id", id++);
                w.WriteStartArray("members");
                foreach (var p in Describable(k))
                {
                    w.WriteStartObject();
                    w.WriteString("name", p.name);
                    if (p.enumNames is not null) w.WriteString("propertytype", EnumName(p));
                    w.WriteString("type", TypeName(p.type));
                    w.WritePropertyName("value");
                    WriteDefault(w, p);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteString("name", k.name);
                w.WriteString("type", "class");
                w.WriteStartArray("useAs");
                w.WriteStringValue("object");
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // A class-typed property names no class the project could describe; Tiled gets the others.
    static IEnumerable<PropertySpec> Describable(MapKind k) => k.properties.Where(p => p.type != TiledPropertyType.Class);

    static string TypeName(TiledPropertyType t) => t.ToString().ToLowerInvariant();

    static void WriteDefault(Utf8JsonWriter w, PropertySpec p)
    {
        switch (p.type)
        {
            case TiledPropertyType.Int:
            case TiledPropertyType.Object:
                w.WriteNumberValue(Convert.ToInt32(p.defaultValue ?? 0, CultureInfo.InvariantCulture));
                break;
            case TiledPropertyType.Float:
                // The shortest text that reads back as the same float: 0.4, not 0.4000000059604645.
                w.WriteRawValue(FloatText(p.defaultValue));
                break;
            case TiledPropertyType.Bool:
                w.WriteBooleanValue(p.defaultValue is true);
                break;
            default:
                w.WriteStringValue(DefaultText(p));
                break;
        }
    }

    static string FloatText(object? value) => Convert.ToSingle(value ?? 0f, CultureInfo.InvariantCulture).ToString("R", CultureInfo.InvariantCulture);

    static string DefaultText(PropertySpec p) => p.type switch
    {
        TiledPropertyType.Float => FloatText(p.defaultValue),
        TiledPropertyType.Bool => p.defaultValue is true ? "true" : "false",
        TiledPropertyType.Int or TiledPropertyType.Object => Convert.ToInt32(p.defaultValue ?? 0, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        TiledPropertyType.Color when p.defaultValue is Engine.Core.Color c => "#" + Hex(c.a) + Hex(c.r) + Hex(c.g) + Hex(c.b),
        _ => Convert.ToString(p.defaultValue, CultureInfo.InvariantCulture) ?? "",
    };

    static string Hex(float channel) => ((int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255)).ToString("x2", CultureInfo.InvariantCulture);

    /// <summary>A colour of its own for each kind, the same every run, so kinds tell apart on the map.</summary>
    static string KindColour(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        float hue = h % 360 / 60f;
        float x = 1 - MathF.Abs(hue % 2 - 1);
        var (r, g, b) = (int)hue switch
        {
            0 => (1f, x, 0f),
            1 => (x, 1f, 0f),
            2 => (0f, 1f, x),
            3 => (0f, x, 1f),
            4 => (x, 0f, 1f),
            _ => (1f, 0f, x),
        };
        // Mid-tones: readable on Tiled's light and dark backgrounds.
        return "ff" + Hex(0.25f + r * 0.6f) + Hex(0.25f + g * 0.6f) + Hex(0.25f + b * 0.6f);
    }

    /// <summary>Which custom types were added, changed or dropped, by name.</summary>
    static string ProjectDifference(string oldText, string newText)
    {
        Dictionary<string, string> Types(string text)
        {
            var types = new Dictionary<string, string>(StringComparer.Ordinal);
            using var doc = JsonDocument.Parse(text);
            foreach (var t in doc.RootElement.GetProperty("propertyTypes").EnumerateArray())
            {
                var name = t.GetProperty("name").GetString() ?? "";
                // Ids shift when a kind is added; they do not make a type different.
                var body = string.Join(",", t.EnumerateObject().Where(p => p.Name != "id").Select(p => p.Name + ":" + p.Value.GetRawText()));
                types[(t.GetProperty("type").GetString() ?? "") + " " + name] = body;
            }
            return types;
        }
        Dictionary<string, string> was;
        try
        {
            was = Types(oldText);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return "it is not a project file the tool wrote";
        }
        var now = Types(newText);
        var parts = new List<string>();
        var added = now.Keys.Where(k => !was.ContainsKey(k)).ToList();
        var changed = now.Keys.Where(k => was.TryGetValue(k, out var b) && b != now[k]).ToList();
        var gone = was.Keys.Where(k => !now.ContainsKey(k)).ToList();
        if (added.Count > 0) parts.Add("new: " + string.Join(", ", added));
        if (changed.Count > 0) parts.Add("changed: " + string.Join(", ", changed));
        if (gone.Count > 0) parts.Add("no longer in the game: " + string.Join(", ", gone));
        return parts.Count > 0 ? string.Join("; ", parts) : "laid out differently";
    }

    // ---- the object types file (Tiled 1.8) ----

    static string ObjectTypes(List<MapKind> kinds)
    {
        var sb = new StringBuilder();
        var settings = new XmlWriterSettings { Indent = true, IndentChars = " ", NewLineChars = "\n", Encoding = new UTF8Encoding(false) };
        using (var w = XmlWriter.Create(sb, settings))
        {
            w.WriteStartDocument();
            w.WriteStartElement("objecttypes");
            foreach (var k in kinds)
            {
                w.WriteStartElement("objecttype");
                w.WriteAttributeString("name", k.name);
                // Tiled 1.8 reads "#RRGGBB" here.
                w.WriteAttributeString("color", "#" + KindColour(k.name)[2..]);
                foreach (var p in Describable(k))
                {
                    w.WriteStartElement("property");
                    w.WriteAttributeString("name", p.name);
                    w.WriteAttributeString("type", TypeName(p.type));
                    if (p.enumNames is not null) w.WriteAttributeString("propertytype", EnumName(p));
                    w.WriteAttributeString("default", DefaultText(p));
                    w.WriteEndElement();
                }
                w.WriteEndElement();
            }
            w.WriteEndElement();
            w.WriteEndDocument();
        }
        // XmlWriter over a StringBuilder declares UTF-16; the file is UTF-8.
        return sb.ToString().Replace("encoding=\"utf-16\"", "encoding=\"UTF-8\"", StringComparison.Ordinal) + "\n";
    }
}

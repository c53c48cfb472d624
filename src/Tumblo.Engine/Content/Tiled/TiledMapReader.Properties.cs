/*
 * Converts the "properties" array of a map, layer, tile or object into a TiledProperties set, and
 * parses Tiled's colour text. ReadProperties walks the array and hands each named value to
 * ConvertProperty, which checks the JSON value against the declared type and returns a property or
 * null. A null always goes with a fault recorded through Fail, so reading goes on and one run can
 * list several bad values. For a class value ConvertProperty calls itself on the members.
 */
using System.Text.Json;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Content.Tiled;

// Custom properties: Tiled's typed values converted to ours, every ill-typed one reported.
public sealed partial class TiledMapReader
{
    /// <summary>
    /// The properties of a map, layer, tile or object. Names of properties that were refused go to
    /// <paramref name="refused"/>, so later checks do not report them again as missing.
    /// </summary>
    TiledProperties ReadProperties(JsonElement owner, int? id, string? ownerName, List<string>? refused = null)
    {
        var result = new TiledProperties();
        // Having no "properties" key is normal and gives an empty set without a fault.
        if (!owner.TryGetProperty("properties", out var arr)) return result;
        if (arr.ValueKind != JsonValueKind.Array) { Fail(id, ownerName, "\"properties\" is not an array"); return result; }
        foreach (var p in arr.EnumerateArray())
        {
            var name = Str(p, "name");
            // A property without a name is dropped and cannot be listed in refused, since there is
            // nothing to list it by.
            if (string.IsNullOrEmpty(name)) { Fail(id, ownerName, "a property has no name"); continue; }
            var typeText = Str(p, "type") ?? "string";
            TiledProperty? prop = null;
            // A missing value leaves prop null, so the name ends up in refused just as an
            // ill-typed one does.
            if (!p.TryGetProperty("value", out var v)) Fail(id, ownerName, $"property \"{name}\" has no value");
            else prop = ConvertProperty(name, typeText, v, Str(p, "propertytype"), id, ownerName);
            if (prop is not null) result.Set(prop);
            else refused?.Add(name);
        }
        return result;
    }

    /// <summary>
    /// Matches one JSON value to its declared Tiled type. The type text picks the case, each case
    /// accepts only the JSON kinds that fit, and anything else is reported against the owner's id
    /// and name before null is returned.
    /// </summary>
    TiledProperty? ConvertProperty(string name, string typeText, JsonElement v, string? propertyType, int? id, string? ownerName)
    {
        string Bad(string expected) => $"property \"{name}\" should be {expected}, but is {Describe(v)}";
        switch (typeText)
        {
            case "string":
                // Enums are stored as their text or as their index; keep either as text.
                if (v.ValueKind == JsonValueKind.String) return new(name, TiledPropertyType.String, v.GetString()!, propertyType);
                if (v.ValueKind == JsonValueKind.Number) return new(name, TiledPropertyType.String, v.GetRawText(), propertyType);
                Fail(id, ownerName, Bad("a text"));
                return null;
            case "int":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return new(name, TiledPropertyType.Int, i, propertyType);
                // Tiled writes whole floats like 3.0 for ints edited as numbers; accept whole values only.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var di) && di == Math.Floor(di) && Math.Abs(di) <= int.MaxValue)
                    return new(name, TiledPropertyType.Int, (int)di, propertyType);
                Fail(id, ownerName, Bad("a whole number"));
                return null;
            case "float":
                // A double beyond the float range (1e39) would become infinity once stored.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d))
                    return new(name, TiledPropertyType.Float, (float)d, propertyType);
                Fail(id, ownerName, Bad("a number"));
                return null;
            case "bool":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return new(name, TiledPropertyType.Bool, v.GetBoolean(), propertyType);
                Fail(id, ownerName, Bad("true or false"));
                return null;
            case "color":
                if (v.ValueKind == JsonValueKind.String && TryParseTiledColor(v.GetString()!, out var c)) return new(name, TiledPropertyType.Color, c, propertyType);
                Fail(id, ownerName, Bad("a colour \"#AARRGGBB\""));
                return null;
            case "file":
                if (v.ValueKind == JsonValueKind.String) return new(name, TiledPropertyType.File, v.GetString()!, propertyType);
                Fail(id, ownerName, Bad("a file path"));
                return null;
            case "object":
                // Only the form of the reference is checked here, because the target may be read
                // later; CheckObjectReferences looks it up once all layers are in. Zero is
                // accepted and stands for no reference.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var oid) && oid >= 0) return new(name, TiledPropertyType.Object, oid, propertyType);
                Fail(id, ownerName, Bad("an object reference"));
                return null;
            case "class":
                if (v.ValueKind == JsonValueKind.Object)
                {
                    var nested = new TiledProperties();
                    foreach (var member in v.EnumerateObject())
                    {
                        // Members carry no type of their own, so it is inferred from the JSON
                        // kind: 3 becomes an int, 3.5 a float. A null or an array falls to
                        // "string", which refuses it with a fault.
                        var kind = member.Value.ValueKind switch
                        {
                            JsonValueKind.Number => member.Value.TryGetInt32(out _) ? "int" : "float",
                            JsonValueKind.True or JsonValueKind.False => "bool",
                            JsonValueKind.Object => "class",
                            _ => "string",
                        };
                        var mp = ConvertProperty(member.Name, kind, member.Value, null, id, ownerName);
                        if (mp is not null) nested.Set(mp);
                    }
                    // The class is kept even when some members were refused; those are reported
                    // and left out of the nested set, but their names do not go to refused.
                    return new(name, TiledPropertyType.Class, nested, propertyType);
                }
                Fail(id, ownerName, Bad("a class value"));
                return null;
            default:
                Fail(id, ownerName, $"property \"{name}\" has unknown type \"{typeText}\"");
                return null;
        }
    }

    static string Describe(JsonElement v) => JsonValueText.Describe(v);

    /// <summary>Tiled colours are "#AARRGGBB" (or "#RRGGBB"); empty means unset, read as transparent.</summary>
    public static bool TryParseTiledColor(string text, out Color color)
    {
        // Empty text returns true with this value, so an unset colour is not a fault.
        color = Color.clear;
        if (text.Length == 0) return true;
        var s = text.StartsWith('#') ? text[1..] : text;
        // Tiled puts alpha first and the HTML form puts it last, so the first two digits move to
        // the end: "#80FF0000" is parsed as "FF000080".
        if (s.Length == 8 && Color.TryParseHtml(s[2..] + s[..2], out color)) return true;
        if (s.Length == 6 && Color.TryParseHtml(s, out color)) return true;
        return false;
    }
}

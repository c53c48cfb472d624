using System.Text.Json;

namespace Tumblo.Engine.Content;

/// <summary>How a JSON value is named in a fault message: texts quoted, numbers as written, the rest by kind.</summary>
public static class JsonValueText
{
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };
}

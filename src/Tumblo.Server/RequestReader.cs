using System.Text.Json;

namespace Tumblo.Server;

/// <summary>
/// Reads and checks what clients send: bodies of at most the configured size, JSON objects with
/// fields of the expected JSON types, numbers within their ranges. Nothing unchecked reaches the store.
/// </summary>
public static class RequestReader
{
    /// <summary>The body as a JSON object, or the refusal: too large, not JSON, not an object.</summary>
    public static async Task<(JsonDocument? doc, Refusal refusal)> ReadObjectAsync(HttpRequest request, int maxBytes, CancellationToken ct)
    {
        if (request.ContentLength is long declared && declared > maxBytes)
            return (null, new Refusal(ResponseCode.TOO_LARGE, $"the body is larger than {maxBytes} bytes"));
        var buffer = new byte[maxBytes + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int n = await request.Body.ReadAsync(buffer.AsMemory(filled), ct).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        if (filled > maxBytes) return (null, new Refusal(ResponseCode.TOO_LARGE, $"the body is larger than {maxBytes} bytes"));
        try
        {
            var doc = JsonDocument.Parse(buffer.AsMemory(0, filled), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return (doc, default);
            doc.Dispose();
            return (null, new Refusal(ResponseCode.BAD_REQUEST, "the body is not a JSON object"));
        }
        catch (JsonException)
        {
            return (null, new Refusal(ResponseCode.BAD_REQUEST, "the body is not JSON"));
        }
    }

    public static bool TryString(JsonElement obj, string name, out string value, out Refusal refusal)
    {
        value = "";
        refusal = default;
        if (!obj.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.String)
        {
            refusal = new Refusal(ResponseCode.BAD_REQUEST, $"\"{name}\" must be a text");
            return false;
        }
        value = p.GetString()!;
        return true;
    }

    /// <summary>A JSON integer within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static bool TryInt(JsonElement obj, string name, int min, int max, out int value, out Refusal refusal)
    {
        value = 0;
        refusal = default;
        if (!obj.TryGetProperty(name, out var p) || p.ValueKind != JsonValueKind.Number)
        {
            refusal = new Refusal(ResponseCode.BAD_REQUEST, $"\"{name}\" must be a whole number");
            return false;
        }
        if (!p.TryGetInt64(out long v))
        {
            refusal = new Refusal(ResponseCode.BAD_REQUEST, $"\"{name}\" must be a whole number");
            return false;
        }
        if (v < min || v > max)
        {
            refusal = new Refusal(ResponseCode.OUT_OF_RANGE, $"\"{name}\" must be from {min} to {max}");
            return false;
        }
        value = (int)v;
        return true;
    }
}

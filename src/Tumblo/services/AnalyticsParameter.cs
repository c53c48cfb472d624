/*
 * Carries one event value as a name plus either a number or a text; the constructor is private, so
 * the Int and Text factories fill just one of the two, and readers tell the kind by which is not
 * null.
 */
namespace Tumblo.Services;

/// <summary>A named event parameter holding a 64-bit integer or a text.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public string name { get; }
    public long? integer { get; }
    public string? text { get; }

    AnalyticsParameter(string name, long? integer, string? text)
    {
        this.name = name;
        this.integer = integer;
        this.text = text;
    }

    public static AnalyticsParameter Int(string name, long value) => new(name, value, null);

    /// <summary>
    /// A null text is stored as an empty one, so a parameter made here still counts as a text.
    /// </summary>
    public static AnalyticsParameter Text(string name, string value) => new(name, null, value ?? "");

    public bool Equals(AnalyticsParameter other) => name == other.name && integer == other.integer && text == other.text;

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(name, integer, text);

    public override string ToString() => integer is { } i ? $"{name}={i}" : $"{name}=\"{text}\"";
}

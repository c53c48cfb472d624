namespace Tumblo.Services;

/// <summary>The desktop analytics: every event becomes a line of the data folder's events file.</summary>
public sealed class JsonLinesAnalyticsService(JsonLinesEventFile file) : IAnalyticsService
{
    public const string SOURCE = "analytics";

    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters) => file.Append(SOURCE, name, parameters);
}

using Tumblo.Services;

namespace Tumblo.Tests;

/// <summary>Keeps every event as "name(p1=v1, p2=\"v2\")" in the shared journal.</summary>
public sealed class RecordingAnalytics(List<string> journal) : IAnalyticsService
{
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters)
        => journal.Add(Describe(name, parameters));

    public static string Describe(string name, IReadOnlyList<AnalyticsParameter> parameters)
        => parameters.Count == 0 ? name : $"{name}({string.Join(", ", parameters)})";
}

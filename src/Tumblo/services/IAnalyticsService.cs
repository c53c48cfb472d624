namespace Tumblo.Services;

/// <summary>The platform's analytics: fire-and-forget events with named parameters.</summary>
public interface IAnalyticsService
{
    void LogEvent(string name, IReadOnlyList<AnalyticsParameter> parameters);
}

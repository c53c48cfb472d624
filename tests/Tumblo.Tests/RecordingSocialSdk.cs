/*
 * Notes SDK calls in the shared journal and holds back the end of initialisation until
 * CompleteInit.
 */
using Tumblo.Services;

namespace Tumblo.Tests;

/// <summary>A social SDK whose initialisation completes when the test says so.</summary>
public sealed class RecordingSocialSdk(List<string> journal) : ISocialSdk
{
    Action? m_pendingInit;

    public bool isInitialized { get; set; } = true;
    public int initCalls { get; private set; }

    public void Init(Action onInitComplete)
    {
        initCalls++;
        m_pendingInit = onInitComplete;
    }

    public void CompleteInit()
    {
        isInitialized = true;
        // Taken out before the call, so a repeated CompleteInit does not call back twice and an
        // Init made inside the callback is kept.
        var done = m_pendingInit;
        m_pendingInit = null;
        done?.Invoke();
    }

    public void ActivateApp() => journal.Add("social:activate");

    /// <summary>
    /// The entry leaves valueToSum out.
    /// </summary>
    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<AnalyticsParameter> parameters)
        => journal.Add("social:" + RecordingAnalytics.Describe(name, parameters));
}

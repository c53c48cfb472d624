namespace Tumblo.Services;

/// <summary>The social SDK: initialisation, app activations and app events.</summary>
public interface ISocialSdk
{
    bool isInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread when it is ready.</summary>
    void Init(Action onInitComplete);

    void ActivateApp();

    void LogAppEvent(string name, float? valueToSum, IReadOnlyList<AnalyticsParameter> parameters);
}

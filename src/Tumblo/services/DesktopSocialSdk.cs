namespace Tumblo.Services;

/// <summary>The desktop social SDK: ready at once; activations and app events go to the events file, marked as social.</summary>
public sealed class DesktopSocialSdk(JsonLinesEventFile file) : ISocialSdk
{
    public const string SOURCE = "social";
    public const string ACTIVATE_APP = "activate_app";

    public bool isInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        isInitialized = true;
        onInitComplete();
    }

    public void ActivateApp() => file.Append(SOURCE, ACTIVATE_APP, []);

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyList<AnalyticsParameter> parameters)
    {
        if (valueToSum is { } v)
        {
            var all = new List<AnalyticsParameter>(parameters.Count + 1) { AnalyticsParameter.Text("value_to_sum", v.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
            all.AddRange(parameters);
            parameters = all;
        }
        file.Append(SOURCE, name, parameters);
    }
}

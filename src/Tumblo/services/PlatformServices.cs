using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>
/// The phone-platform services the game talks to, behind interfaces. Each defaults to its desktop
/// stand-in in the data folder, made on first use; tests and hosts may set their own.
/// </summary>
public static class PlatformServices
{
    static JsonLinesEventFile? s_eventFile;
    static IAnalyticsService? s_analytics;
    static ISocialSdk? s_social;
    static IRemoteConfigService? s_remoteConfig;

    /// <summary>The shared events file of the analytics and social stand-ins.</summary>
    public static JsonLinesEventFile eventFile
    {
        get => s_eventFile ??= JsonLinesEventFile.InDataFolder(Application.dataPath);
        set => s_eventFile = value;
    }

    public static IAnalyticsService analytics
    {
        get => s_analytics ??= new JsonLinesAnalyticsService(eventFile);
        set => s_analytics = value;
    }

    public static ISocialSdk social
    {
        get => s_social ??= new DesktopSocialSdk(eventFile);
        set => s_social = value;
    }

    public static IRemoteConfigService remoteConfig
    {
        get => s_remoteConfig ??= new DesktopRemoteConfigService(Application.dataPath, null, Application.identifier);
        set => s_remoteConfig = value;
    }

    /// <summary>Local notifications; none on the desktop.</summary>
    public static INotificationService? notifications { get; set; }

    /// <summary>Forgets every service, so the next use makes fresh stand-ins (a new data folder, tests).</summary>
    public static void Reset()
    {
        s_eventFile = null;
        s_analytics = null;
        s_social = null;
        s_remoteConfig = null;
        notifications = null;
    }
}

using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;

namespace Tumblo.Services;

/// <summary>
/// Schedules the daily 18:00 invitation back into the game, once; it then repeats by itself. Only the
/// Android build has a notification service; on the desktop this does nothing.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string CHANNEL_18H = "notification-18h";
    public const int ID_18H = 1000;
    public const string ANDROID = "android";

    /// <summary>The platform's default importance.</summary>
    const int IMPORTANCE_DEFAULT = 3;

    public static NotificationManager? instance;

    public static readonly NotificationChannel channel18h = new(CHANNEL_18H, "Channel 18h", "Generic notifications", IMPORTANCE_DEFAULT);

    public const string TITLE_18H = "Time to relax with TUMBLO now!";
    public const string TEXT_18H = "Let's play and enjoy";

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        instance ??= this;
        ScheduleLocal();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public static void ScheduleLocal()
    {
        if (Application.platform != ANDROID) return;
        var service = PlatformServices.notifications;
        if (service is not null) ScheduleDaily(service);
    }

    /// <summary>Today at 18:00 local time, repeating daily; skipped when the platform already has it.</summary>
    internal static void ScheduleDaily(INotificationService service)
    {
        var status = service.CheckScheduledNotificationStatus(ID_18H);
        if (status != NotificationStatus.Unavailable && status != NotificationStatus.Unknown) return;
        service.RegisterNotificationChannel(channel18h);
        service.SendNotificationWithExplicitID(Notification18h(Clock.Now), CHANNEL_18H, ID_18H);
    }

    internal static LocalNotification Notification18h(DateTime localNow)
        => new(TITLE_18H, TEXT_18H, localNow.Date.AddHours(18), TimeSpan.FromDays(1));
}

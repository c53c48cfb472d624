namespace Tumblo.Services;

/// <summary>The phone platform's local notifications. The desktop has none.</summary>
public interface INotificationService
{
    NotificationStatus CheckScheduledNotificationStatus(int id);

    void RegisterNotificationChannel(NotificationChannel channel);

    void SendNotificationWithExplicitID(LocalNotification notification, string channelId, int id);
}

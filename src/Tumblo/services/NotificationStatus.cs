namespace Tumblo.Services;

/// <summary>What the platform knows of a notification by its identifier.</summary>
public enum NotificationStatus
{
    Unavailable,
    Unknown,
    Scheduled,
    Delivered,
}

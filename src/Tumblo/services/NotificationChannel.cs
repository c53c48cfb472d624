namespace Tumblo.Services;

/// <summary>A notification channel as the phone platform registers it.</summary>
public sealed record NotificationChannel(
    string id,
    string name,
    string description,
    int importance,
    bool canBypassDnd = false,
    bool canShowBadge = false,
    bool enableLights = false,
    bool enableVibration = false,
    long[]? vibrationPattern = null,
    int lockScreenVisibility = 0);

namespace Tumblo.Services;

/// <summary>A local notification: its texts, first fire time (local) and repeat interval.</summary>
public sealed record LocalNotification(string title, string text, DateTime fireTime, TimeSpan? repeatInterval);

namespace Tumblo.Engine.Platform;

/// <summary>The clock the game reads. Hosts and tests set <see cref="current"/>.</summary>
public static class Clock
{
    public static IClock current { get; set; } = SystemClock.Instance;
    public static DateTime Now => current.Now;
    public static DateTime UtcNow => current.UtcNow;
}

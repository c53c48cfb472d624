namespace Tumblo.Engine.Platform;

/// <summary>The drawing surface's size in pixels and the screen settings; the host keeps them current.</summary>
public static class Screen
{
    /// <summary>Keep the display awake while playing.</summary>
    public const int NEVER_SLEEP = -1;

    /// <summary>Leave it to the system's setting.</summary>
    public const int SYSTEM_SETTING = -2;

    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }

    /// <summary>Screen sleep setting: NEVER_SLEEP, SYSTEM_SETTING or seconds.</summary>
    public static int sleepTimeout { get; set; } = SYSTEM_SETTING;

    /// <summary>Refresh rate of the display the window is on, in hertz.</summary>
    public static int refreshRate { get; set; } = 60;

    /// <summary>0 draws without waiting for the display; 1 waits for every refresh.</summary>
    public static int vSyncCount { get; set; } = 1;

    /// <summary>
    /// While true, a host with a display runs frames without drawing or showing them and without
    /// waiting out the frame rate, yet still shows one now and then (see the host), so a screen that
    /// only waits for loading does not pay for presenting each of its frames. Game time and frame
    /// counts run as usual.
    /// </summary>
    public static bool holdPresentation { get; set; }

    public static float aspect => height == 0 ? 1f : (float)width / height;
}

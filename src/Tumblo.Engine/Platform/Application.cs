using System.Globalization;
using Tumblo.Engine.Core;

namespace Tumblo.Engine.Platform;

/// <summary>Facts and services of the platform the game runs on. Hosts fill them in at start-up.</summary>
public static class Application
{
    public const string DESKTOP = "desktop";

    /// <summary>The platform name: always the desktop here.</summary>
    public static string platform => DESKTOP;

    /// <summary>The development editor paths (--dev); without it the desktop behaves as a device.</summary>
    public static bool isDevEditor { get; set; }

    /// <summary>Frames per second the window host aims for; -1 leaves it to vsync.</summary>
    public static int targetFrameRate { get; set; } = 60;

    public static string dataPath { get; set; } = DataFolder.Resolve(null);

    public static string version { get; set; } = "1.0.0";

    public static string identifier { get; set; } = "com.tumblo.game";

    public static INetworkMonitor network { get; set; } = new SystemNetworkMonitor();

    public static NetworkReachability internetReachability => network.reachability;

    public static IUrlOpener urlOpener { get; set; } = new SystemUrlOpener();

    /// <summary>Overrides the language read from the system (tests, --lang).</summary>
    public static SystemLanguage? languageOverride { get; set; }

    public static SystemLanguage systemLanguage => languageOverride ?? FromCulture(CultureInfo.CurrentUICulture);

    public static bool isFocused { get; internal set; } = true;

    public static bool isPaused { get; internal set; }

    public static void OpenURL(string url) => urlOpener.Open(url);

    /// <summary>Asks the host to end: quit hooks run now, the window closes after this frame.</summary>
    public static void Quit()
    {
        if (GameLoop.HasCurrent) GameLoop.Current.SendApplicationQuit();
    }

    /// <summary>Called by hosts when the window gains or loses focus; fires the focus and pause hooks.</summary>
    public static void NotifyFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        if (!GameLoop.HasCurrent) return;
        var loop = GameLoop.Current;
        loop.SendApplicationFocus(focused);
        NotifyPause(!focused);
    }

    /// <summary>Fires the pause hooks (a window minimised or covered by an overlay).</summary>
    public static void NotifyPause(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        if (GameLoop.HasCurrent) GameLoop.Current.SendApplicationPause(paused);
    }

    internal static void ResetState()
    {
        isFocused = true;
        isPaused = false;
    }

    public static SystemLanguage FromCulture(CultureInfo culture)
    {
        var name = culture.TwoLetterISOLanguageName;
        return name switch
        {
            "en" => SystemLanguage.English,
            "vi" => SystemLanguage.Vietnamese,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "ru" => SystemLanguage.Russian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "zh" => SystemLanguage.Chinese,
            "th" => SystemLanguage.Thai,
            "id" => SystemLanguage.Indonesian,
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Other,
        };
    }
}

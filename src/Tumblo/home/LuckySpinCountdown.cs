using System.Globalization;
using Tumblo.Core;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;

namespace Tumblo.Home;

/// <summary>
/// The twelve-hour wait for a free spin while the player holds none. It is kept as a start time and
/// a length in the store, so it runs on while the game is closed; the home scene shows it and calls
/// <see cref="GrantIfDue"/> each second.
/// </summary>
public static class LuckySpinCountdown
{
    public const double COUNTDOWN_SECONDS = 43200;

    public static double NowSeconds() => (Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Seconds left, starting the countdown now when none is stored. A clock set back never makes the
    /// wait longer than the countdown itself, and a damaged entry starts it afresh (one log line).
    /// </summary>
    public static double Remaining()
    {
        double now = NowSeconds();
        double start = Read(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME, now);
        double length = Read(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME, COUNTDOWN_SECONDS);
        if (start > now) start = now;
        Prefs.SetString(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME, start.ToString("R", CultureInfo.InvariantCulture));
        Prefs.SetString(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME, length.ToString("R", CultureInfo.InvariantCulture));
        Prefs.Save();
        return length - (now - start);
    }

    /// <summary>When the wait is over: one free spin, and the stored countdown is gone. True when granted.</summary>
    public static bool GrantIfDue()
    {
        if (Remaining() > 0) return false;
        Prefs.DeleteKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_START_TIME);
        Prefs.DeleteKey(GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME);
        Prefs.Save();
        MainController.UpdateSpin(1);
        return true;
    }

    /// <summary>"HH:MM:SS", rounded up to the second, never below zero.</summary>
    public static string Format(double seconds)
    {
        long s = (long)Math.Ceiling(Math.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600:00}:{s / 60 % 60:00}:{s % 60:00}");
    }

    static double Read(string key, double fallback)
    {
        if (!Prefs.HasKey(key)) return fallback;
        var text = Prefs.GetString(key, "");
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0
            && (key != GameConstant.PLAYER_PREF_LUCKY_SPIN_COUNTDOWN_TIME || v <= COUNTDOWN_SECONDS)) return v;
        Log.Warn($"=========LUCKY SPIN: stored \"{key}\" \"{(text.Length > 30 ? text[..30] + "…" : text)}\" in {Prefs.store.path ?? "the store"} is damaged; the countdown starts again");
        return fallback;
    }
}

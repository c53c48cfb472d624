/*
 * Picks the data folder path by trying sources in order and taking the first usable one.
 * FromArguments extracts the command-line choice and passes it to Resolve, which falls back to
 * environment variables and then a per-user default; neither creates the folder.
 */
namespace Tumblo.Engine.Platform;

/// <summary>Where the player's data lives: --data-dir, then TUMBLO_DATA_DIR, then $XDG_DATA_HOME/tumblo.</summary>
public static class DataFolder
{
    public const string FLAG = "--data-dir";

    /// <summary>The folder for a command line: its <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>), else the variables.</summary>
    public static string FromArguments(IReadOnlyList<string> args)
    {
        string? chosen = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // The extra increment skips the value just taken. A trailing flag without a value is
            // ignored, and a later occurrence replaces an earlier one.
            if (a == FLAG && i + 1 < args.Count) chosen = args[++i];
            else if (a.StartsWith(FLAG + "=", StringComparison.Ordinal)) chosen = a[(FLAG.Length + 1)..];
        }
        return Resolve(chosen);
    }

    public static string Resolve(string? commandLine)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return Path.GetFullPath(commandLine);
        var env = Environment.GetEnvironmentVariable("TUMBLO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is skipped, falling through to the defaults.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tumblo");
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tumblo");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tumblo");
    }
}

namespace Tumblo.Server;

/// <summary>
/// The service's settings, from its command line and environment: <c>--data-dir DIR</c> or
/// <c>TUMBLO_DATA_DIR</c> (the SQLite file and the remote settings), <c>--db</c> or <c>TUMBLO_DB</c>
/// (a PostgreSQL connection string), <c>--package NAME</c> (repeatable) or <c>TUMBLO_PACKAGES</c>
/// (comma-separated), <c>--rate-limit N</c> or <c>TUMBLO_RATE_LIMIT</c> (requests per client address
/// per minute; 0 turns the limit off), <c>--board-cache SECONDS</c> or <c>TUMBLO_BOARD_CACHE</c> (how
/// old a board read may be; 0 reads every board from the store), <c>--proxy ADDRESS</c> (repeatable) or
/// <c>TUMBLO_PROXIES</c> (comma-separated: load balancers whose X-Forwarded-For is believed). Everything else (<c>--urls</c>, …) is ASP.NET Core's.
/// </summary>
public sealed class ServerOptions
{
    public const string DEFAULT_PACKAGE = "com.tumblo.game";
    public const string SETTINGS_FILE = "remote-settings.json";

    public string dataDir { get; set; } = DefaultDataDir();
    public string? connectionString { get; set; }
    public List<string> packages { get; set; } = [DEFAULT_PACKAGE];
    public int rateLimitPerMinute { get; set; } = 600;

    /// <summary>
    /// Load balancers whose X-Forwarded-For names the client: behind them the rate limit counts the
    /// players, not the balancer. Nobody else's header is believed.
    /// </summary>
    public List<System.Net.IPAddress> proxies { get; set; } = [];

    /// <summary>How old a board may be when read (0: every read asks the store).</summary>
    public double boardCacheSeconds { get; set; } = 1;

    /// <summary>Rows in a board's top list.</summary>
    public int topCount { get; set; } = 10;

    /// <summary>Avatars are numbered 0 … this − 1 (the game's avatar pictures: three characters × eleven skins).</summary>
    public int avatarCount { get; set; } = 33;

    /// <summary>Largest total the service keeps, as the game's own cap.</summary>
    public int maxTotal { get; set; } = 999_999_999;

    /// <summary>Largest request body read.</summary>
    public int maxBodyBytes { get; set; } = 4096;

    public string settingsPath => Path.Combine(dataDir, SETTINGS_FILE);

    static string DefaultDataDir()
    {
        var env = Environment.GetEnvironmentVariable("TUMBLO_DATA_DIR");
        return string.IsNullOrWhiteSpace(env) ? Path.Combine(AppContext.BaseDirectory, "data") : env;
    }

    /// <summary>Takes the service's own switches out of <paramref name="args"/>; the rest goes to ASP.NET Core.</summary>
    public static ServerOptions Parse(string[] args, out string[] rest)
    {
        var o = new ServerOptions();
        var db = Environment.GetEnvironmentVariable("TUMBLO_DB");
        if (!string.IsNullOrWhiteSpace(db)) o.connectionString = db;
        var pk = Environment.GetEnvironmentVariable("TUMBLO_PACKAGES");
        if (!string.IsNullOrWhiteSpace(pk)) o.packages = SplitPackages(pk);
        var rl = Environment.GetEnvironmentVariable("TUMBLO_RATE_LIMIT");
        if (!string.IsNullOrWhiteSpace(rl)) o.rateLimitPerMinute = ParseCount(rl, "TUMBLO_RATE_LIMIT");
        var px = Environment.GetEnvironmentVariable("TUMBLO_PROXIES");
        if (!string.IsNullOrWhiteSpace(px)) o.proxies = SplitPackages(px).Select(a => ParseAddress(a, "TUMBLO_PROXIES")).ToList();
        var bc = Environment.GetEnvironmentVariable("TUMBLO_BOARD_CACHE");
        if (!string.IsNullOrWhiteSpace(bc)) o.boardCacheSeconds = ParseSeconds(bc, "TUMBLO_BOARD_CACHE");

        var others = new List<string>();
        var given = new List<string>();
        var proxies = new List<System.Net.IPAddress>();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--data-dir": o.dataDir = Value(); break;
                case "--db": o.connectionString = Value(); break;
                case "--package": given.AddRange(SplitPackages(Value())); break;
                case "--rate-limit": o.rateLimitPerMinute = ParseCount(Value(), a); break;
                case "--board-cache": o.boardCacheSeconds = ParseSeconds(Value(), a); break;
                case "--proxy": proxies.Add(ParseAddress(Value(), a)); break;
                default: others.Add(a); break;
            }
        }
        if (given.Count > 0) o.packages = given;
        if (proxies.Count > 0) o.proxies = proxies;
        rest = others.ToArray();
        return o;
    }

    static List<string> SplitPackages(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToList();

    static System.Net.IPAddress ParseAddress(string text, string name) =>
        System.Net.IPAddress.TryParse(text, out var a) ? a : throw new ArgumentException($"{name} must be an IP address, not \"{text}\"");

    static double ParseSeconds(string text, string name) =>
        double.TryParse(text, System.Globalization.NumberStyles.AllowDecimalPoint, System.Globalization.CultureInfo.InvariantCulture, out var s) && s <= 3600
            ? s : throw new ArgumentException($"{name} must be a number of seconds up to 3600, not \"{text}\"");

    static int ParseCount(string text, string name) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            ? n : throw new ArgumentException($"{name} must be a whole number of requests per minute, not \"{text}\"");
}

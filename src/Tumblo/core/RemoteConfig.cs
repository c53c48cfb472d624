/*
 * Carries remote settings into MainModel in steps spread over frames. Awake registers the
 * defaults, Start begins the fetch, and Update watches m_fetch and then m_activate, handing each
 * finished task to FetchComplete or ParseData. A failure at either step is logged and the chain
 * goes on, so ParseData still fills the profile. Each setting is read on its own and falls back to
 * its entry in defaults when the service throws. Once neither task is pending the component
 * disables itself.
 */
using Tumblo.Engine.Core;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Core;

/// <summary>
/// Fetches the pacing settings once per start and copies them into the profile. The service works
/// off the main thread; this component polls its tasks each frame, so the profile is written only here.
/// </summary>
public sealed class RemoteConfig : Component
{
    public const string MAP_SORT_ORDER = "MAP_SORT_ORDER";
    public const string TIME_DELAY_NOTHANKS = "TIME_DELAY_NOTHANKS";
    public const string FORCE_PLAY_BEGIN = "FORCE_PLAY_BEGIN";
    public const string LEVEL_SHOW_POPUP_RATE_US = "LEVEL_SHOW_POPUP_RATE_US";
    public const string LEVEL_SHOW_LUCKY_SPIN = "LEVEL_SHOW_LUCKY_SPIN";
    public const string LEVEL_SHOW_X2_LEVEL_REWARD = "LEVEL_SHOW_X2_LEVEL_REWARD";
    public const string SHOW_SPECIAL_SHOP = "SHOW_SPECIAL_SHOP";
    public const string SHOW_DECOR = "SHOW_DECOR";
    public const string SHOW_DECOR_AT_LEVEL = "SHOW_DECOR_AT_LEVEL";
    public const string SHOW_NO_INTERNET = "SHOW_NO_INTERNET";

    /// <summary>The registered defaults, in registration order.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object>> defaults =
    [
        new(MAP_SORT_ORDER, ""),
        new(TIME_DELAY_NOTHANKS, 2),
        new(FORCE_PLAY_BEGIN, true),
        new(LEVEL_SHOW_POPUP_RATE_US, -1),
        new(LEVEL_SHOW_LUCKY_SPIN, 5),
        new(LEVEL_SHOW_X2_LEVEL_REWARD, 5),
        new(SHOW_SPECIAL_SHOP, ""),
        new(SHOW_DECOR, false),
        new(SHOW_DECOR_AT_LEVEL, 5),
        new(SHOW_NO_INTERNET, false),
    ];

    public static RemoteConfig? instance;

    /// <summary>
    /// Holds the fetch from Start until Update has seen it complete; null means there is nothing to
    /// wait for.
    /// </summary>
    Task? m_fetch;
    Task<bool>? m_activate;

    static IRemoteConfigService service => PlatformServices.remoteConfig;

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        // The first instance keeps the static reference; a later one leaves it alone, and
        // OnDestroy clears it only for its owner.
        instance ??= this;
        SetDefault();
    }

    protected override void Start()
    {
        Log.Info("=========REMOTE CONFIG: FETCH DATA...");
        m_fetch = FetchDataAsync();
    }

    protected override void Update()
    {
        if (m_fetch is { IsCompleted: true } fetch)
        {
            // Cleared before the handler runs, so one finished task is handled once even if the
            // handler throws.
            m_fetch = null;
            FetchComplete(fetch);
        }
        // A separate test rather than an else: FetchComplete may just have set m_activate, and an
        // activation that is already complete is then parsed in the same frame.
        if (m_activate is { IsCompleted: true } activate)
        {
            m_activate = null;
            ParseData(activate);
        }
        // Nothing more arrives after the reading: stop polling.
        if (m_fetch is null && m_activate is null) enabled = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetDefault() => service.SetDefaults(defaults);

    public Task FetchDataAsync()
    {
        try
        {
            return service.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            // An exception thrown by the call itself becomes a faulted task, so Update meets both
            // kinds of failure in the same way.
            return Task.FromException(e);
        }
    }

    public void FetchComplete(Task task)
    {
        Log.Info("=========REMOTE CONFIG: FETCH DATA COMPLETED");
        if (task.IsFaulted) Log.Warn($"=========REMOTE CONFIG: fetch failed ({Reason(task)}); reading the defaults or the last values");
        try
        {
            // Activation follows a failed fetch too, because ParseData is reached only through
            // m_activate.
            m_activate = service.ActivateAsync();
        }
        catch (Exception e)
        {
            m_activate = Task.FromException<bool>(e);
        }
    }

    public void ParseData(Task task)
    {
        if (task.IsFaulted) Log.Warn($"=========REMOTE CONFIG: activation failed ({Reason(task)})");
        Log.Info("=========REMOTE CONFIG: PARSE DATA...");
        var s = service;
        MainModel.mapSortOrder = ReadList(s, MAP_SORT_ORDER);
        MainModel.levelsSpecialShop = ReadList(s, SHOW_SPECIAL_SHOP);
        MainModel.timeDelayNothanks = ReadLong(s, TIME_DELAY_NOTHANKS);
        MainModel.forcePlayBegin = ReadBoolean(s, FORCE_PLAY_BEGIN);
        MainModel.levelShowPopupRateUs = ReadLong(s, LEVEL_SHOW_POPUP_RATE_US);
        MainModel.levelShowLuckySpin = ReadLong(s, LEVEL_SHOW_LUCKY_SPIN);
        MainModel.levelShowX2Reward = ReadLong(s, LEVEL_SHOW_X2_LEVEL_REWARD);
        MainModel.showDecor = ReadBoolean(s, SHOW_DECOR);
        MainModel.levelShowDecor = ReadLong(s, SHOW_DECOR_AT_LEVEL);
        MainModel.showNoInternet = ReadBoolean(s, SHOW_NO_INTERNET);
        Log.Info("=========REMOTE CONFIG: PARSE DATA SUCCESS");
    }

    /// <summary>Blank text is no items; otherwise every comma splits, pieces kept as they are.</summary>
    internal static string[] ReadList(IRemoteConfigService s, string key)
    {
        string text;
        try
        {
            text = s.GetString(key) ?? "";
        }
        catch (Exception e)
        {
            text = (string)Fallback(key, e);
        }
        // Empty pieces and spaces survive the split: "3,,1" gives three items, the middle one
        // empty, and "1, 2" gives "1" and " 2".
        return text.Trim().Length == 0 ? [] : text.Split(',');
    }

    // A service that cannot read one setting must not cost the others theirs.
    static long ReadLong(IRemoteConfigService s, string key)
    {
        try
        {
            return s.GetLong(key);
        }
        catch (Exception e)
        {
            // The numeric defaults are boxed ints, and unboxing one straight to long would throw;
            // Convert accepts the int and widens it.
            return Convert.ToInt64(Fallback(key, e), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    static bool ReadBoolean(IRemoteConfigService s, string key)
    {
        try
        {
            return s.GetBoolean(key);
        }
        catch (Exception e)
        {
            // The cast needs a bool default, so a key read here must be listed in defaults with
            // true or false.
            return (bool)Fallback(key, e);
        }
    }

    static object Fallback(string key, Exception e)
    {
        // A key absent from defaults keeps this string, which suits ReadList but makes the cast in
        // ReadBoolean throw.
        object value = "";
        foreach (var (k, v) in defaults)
            if (k == key) value = v;
        Log.Warn($"=========REMOTE CONFIG: \"{key}\" cannot be read ({e.Message}); reading its default {(value is bool b ? (b ? "true" : "false") : value)}");
        return value;
    }

    static string Reason(Task task)
    {
        // Task.Exception wraps failures in an AggregateException; the base exception has the
        // message worth logging.
        var e = task.Exception?.GetBaseException();
        return e is null ? "cancelled" : e.Message;
    }
}

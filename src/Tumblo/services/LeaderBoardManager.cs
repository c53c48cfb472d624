/*
 * Keeps the player known to a web ranking service and brings boards back from it. Start loads the
 * stored identity and runs the login loop; an accepted login saves the identity, sends the current
 * totals and raises loginEvent. After that MainModel's hook sends the totals again through the
 * static api instance, and LoadBoard answers through rankEvent. Each request follows one path: Url
 * builds the address, the transfer is awaited, Decode parses the body on the thread pool, and the
 * task resumes to change fields and raise events. The operations depend on m_login, so they start
 * nothing until a login has been accepted.
 */
using System.Collections;
using System.Text.Json;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Networking;
using Tumblo.Engine.Platform;
using Tumblo.Engine.Storage;
using Tumblo.Engine.Tasks;

namespace Tumblo.Services;

/// <summary>
/// The online leaderboard's client. Logs in without asking anything (the service hands out a user id
/// the first time), sends the totals after each change and fetches boards. Every request is an engine
/// web request awaited by a timed task, so the network never holds up a frame.
/// </summary>
public sealed class LeaderBoardManager : Component
{
    public const string USER_KEY = "leader_board_user";
    public const string READY_KEY = "leader_board_ready";

    /// <summary>
    /// The first instance to wake holds this until it is destroyed. A later instance leaves it
    /// alone, and the static update hook reaches only the instance held here.
    /// </summary>
    public static LeaderBoardManager? api;
    public static event Action? loginEvent;
    public static event Action<LeaderBoard, RankResponse?>? rankEvent;

    /// <summary>
    /// Goes true once the service has accepted an update of the totals, in this run or in an
    /// earlier one that stored READY_KEY. Nothing here sets it back to false during a run.
    /// </summary>
    public bool m_firsTime;
    public bool m_login;
    public LoginInfo? m_user;

    /// <summary>
    /// Needs both a login in this run and totals accepted at some time, so a new player is not
    /// ready straight after logging in, only after the update that follows.
    /// </summary>
    public bool ready => m_login && m_firsTime;

    /// <summary>How long a request may take before it counts as failed.</summary>
    public TimeSpan requestTimeout = WebRequest.DEFAULT_TIMEOUT;

    /// <summary>
    /// System.Text.Json skips public fields by default; IncludeFields makes it read and write them.
    /// Stored identity, requests and answers all share these options, so a change here affects the
    /// saved format too.
    /// </summary>
    internal static readonly JsonSerializerOptions s_json = new() { IncludeFields = true };
    static readonly WaitSeconds s_relogin = new(1f);
    /// <summary>
    /// One stored delegate rather than a fresh lambda, so that OnDestroy can compare it with the
    /// hook and clear only its own. It looks api up at call time and does nothing when there is no
    /// instance.
    /// </summary>
    static readonly Action s_update = static () => api?.UpdateData();

    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        api ??= this;
        m_login = false;
        MainModel.leaderBoardUpdate = s_update;
    }

    protected override void Start()
    {
        LoadIdentity();
        StartTask(ILogin());
    }

    protected override void OnDestroy()
    {
        // An extra instance must not take down the hook that still serves the one in api.
        if (api != this) return;
        api = null;
        if (MainModel.leaderBoardUpdate == s_update) MainModel.leaderBoardUpdate = null;
    }

    /// <summary>For tests: forget the subscribers of the static events.</summary>
    internal static void ClearEvents()
    {
        loginEvent = null;
        rankEvent = null;
    }

    // ---- operations ----

    public void UpdateData()
    {
        // A change made before login is not queued. Nothing is lost by that, because ILogin calls
        // this method itself and the body is built from the totals of that moment.
        if (m_login) StartTask(IUpdateData());
    }

    public void LoadBoard(LeaderBoard type)
    {
        if (m_login) StartTask(IGetBoard(type));
    }

    // ---- identity ----

    void LoadIdentity()
    {
        if (Prefs.HasKey(USER_KEY))
        {
            var text = Prefs.GetString(USER_KEY, "{}");
            try
            {
                // An empty string is not valid JSON and would land in the catch below, so it is
                // read as an empty object instead.
                m_user = JsonSerializer.Deserialize<LoginInfo>(text.Length == 0 ? "{}" : text, s_json);
            }
            catch (JsonException)
            {
                // Only the online identity is lost: the next login makes a new one; progress is the profile's.
                Log.Warn($"=========Leader Board - the stored identity ({USER_KEY}) is damaged; logging in as a new player");
                m_user = null;
            }
        }
        // Only the key's presence counts, not the number stored under it.
        m_firsTime = Prefs.HasKey(READY_KEY);
    }

    void SaveIdentity()
    {
        // Each part is written only when there is something to keep, so a missing user or an unset
        // flag never overwrites what an earlier run stored.
        if (m_user is not null) Prefs.SetString(USER_KEY, JsonSerializer.Serialize(m_user, s_json));
        if (m_firsTime) Prefs.SetInt(READY_KEY, 1);
    }

    // ---- timed tasks ----

    IEnumerator ILogin()
    {
        // The game's own service may still be starting.
        while (!ServiceSettings.pending.IsCompleted) yield return null;
        // Failed transfers and refused logins go round again after the one-second wait, without a
        // limit on attempts. An accepted login ends the loop, and so does a body that does not
        // parse.
        while (true)
        {
            Log.Info("=========Leader Board - Start login...");
            var body = JsonSerializer.Serialize(new LoginRequest { user_id = m_user?.user_id ?? "" }, s_json);
            // The using block must span the decoding, which reads the request's text on another
            // thread. It closes before the retry wait, so no request is held open during it.
            using (var request = Post("/user/login", body, out var problem))
            {
                if (request is not null) yield return request.SendWebRequest();
                if (request is null || request.result != WebRequestResult.Success)
                    Log.Warn("=========Leader Board - Login error::" + (request?.error ?? problem));
                else
                {
                    var decode = Decode<ResponseInfo<LoginInfo>>(request);
                    yield return Until(decode);
                    var (logged, response) = decode.Result;
                    Log.Info("=========Leader Board - Login result::" + logged);
                    if (response is null)
                    {
                        NotJson();
                        yield break;
                    }
                    // An accepted answer without a user id counts as a refusal, since the later
                    // requests identify the player by that id.
                    if (response.accepted && response.data is { } user && !string.IsNullOrEmpty(user.user_id))
                    {
                        // Order matters: UpdateData checks m_login, and SaveIdentity writes
                        // m_user, so both are set first.
                        m_login = true;
                        m_user = user;
                        SaveIdentity();
                        UpdateData();
                        loginEvent?.Invoke();
                        yield break;
                    }
                    m_login = false;
                }
            }
            yield return s_relogin;
        }
    }

    IEnumerator IUpdateData()
    {
        if (m_user is null) yield break;
        Log.Info("=========Leader Board - Start update data...");
        // The totals are copied into the body before the first wait, so a change made while the
        // request is under way goes out only with another update.
        var body = JsonSerializer.Serialize(new UpdateDataRequest
        {
            user_id = m_user.user_id,
            total_criteria = new UserDataInfo { level = MainModel.mapLevel, point = 0, skin = MainModel.totalSkin, coin = MainModel.totalCoin },
        }, s_json);
        using var request = Post("/leaderboard/update", body, out var problem);
        if (request is not null) yield return request.SendWebRequest();
        if (request is null || request.result != WebRequestResult.Success)
        {
            Log.Warn("=========Leader Board - Update data error::" + (request?.error ?? problem));
            yield break;
        }
        var decode = Decode<ResponseInfo<UserDataInfo>>(request);
        yield return Until(decode);
        var (logged, response) = decode.Result;
        if (response is { accepted: true })
        {
            // Set before saving, because SaveIdentity writes READY_KEY only when the flag is true.
            m_firsTime = true;
            SaveIdentity();
        }
        Log.Info("=========Leader Board - Update data result::" + logged);
    }

    /// <summary>Sends the identity's name and avatar; no screen of the game starts it.</summary>
    public IEnumerator IUpdateUserInfo()
    {
        if (m_user is null) yield break;
        var body = JsonSerializer.Serialize(new UpdateInfoRequest { user_id = m_user.user_id, name = m_user.name, avatar = m_user.avatar }, s_json);
        Log.Info("=========Leader Board - Start update info...");
        using var request = Post("/user/update", body, out var problem);
        if (request is not null) yield return request.SendWebRequest();
        if (request is null || request.result != WebRequestResult.Success)
            Log.Warn("=========Leader Board - Update info error::" + (request?.error ?? problem));
        else
        {
            var decode = Task.Run(() => ForLog(request.text));
            yield return Until(decode);
            Log.Info("=========Leader Board - Update info result::" + decode.Result);
        }
    }

    IEnumerator IGetBoard(LeaderBoard type)
    {
        if (m_user is null || !m_login)
        {
            rankEvent?.Invoke(type, null);
            yield break;
        }
        Log.Info("=========Leader Board - Start get board...");
        // Starts with an ampersand because Url has already opened the query with package_name.
        var query = "&user_id=" + Uri.EscapeDataString(m_user.user_id) + "&order_by=" + BoardValue(type);
        using var request = Get("/leaderboard/list", query, out var problem);
        if (request is not null) yield return request.SendWebRequest();
        if (request is null || request.result != WebRequestResult.Success)
        {
            Log.Warn("=========Leader Board - Get board error::" + (request?.error ?? problem));
            rankEvent?.Invoke(type, null);
            yield break;
        }
        var decode = Decode<ResponseInfo<RankResponse>>(request);
        yield return Until(decode);
        var (logged, response) = decode.Result;
        Log.Info("=========Leader Board - Get board result::" + logged);
        if (response is null)
        {
            NotJson();
            yield break;
        }
        if (response.accepted && response.data is { } board && board.IsComplete())
        {
            // The profile is read here, on the main thread; a board of thousands of rows is sorted off it.
            int coin = MainModel.totalCoin, level = MainModel.mapLevel, skin = MainModel.totalSkin;
            // A board of 200 rows is merged on the spot, one of 201 on the pool. Either way
            // rankEvent waits until the merge is over, so listeners do not see a half-merged
            // board.
            var merge = board.top_users.Count > 200 ? Task.Run(() => board.FakeReatime(type, coin, level, skin)) : null;
            if (merge is null) board.FakeReatime(type, coin, level, skin);
            else yield return Until(merge);
            rankEvent?.Invoke(type, board);
        }
        else rankEvent?.Invoke(type, null);
    }

    public static string BoardValue(LeaderBoard type) => type switch
    {
        LeaderBoard.Coin => "coin",
        LeaderBoard.Skin => "skin",
        _ => "level",
    };

    // ---- transfers ----

    WebRequest? Post(string path, string json, out string problem)
    {
        var url = Url(path, "", out problem);
        if (url is null) return null;
        var r = WebRequest.Post(url, json);
        r.timeout = requestTimeout;
        return r;
    }

    WebRequest? Get(string path, string query, out string problem)
    {
        var url = Url(path, query, out problem);
        if (url is null) return null;
        var r = WebRequest.Get(url, "application/json");
        r.timeout = requestTimeout;
        return r;
    }

    /// <summary>
    /// Gives null and a reason in problem when no address is set or the address is not acceptable;
    /// callers log that reason in place of a request error.
    /// </summary>
    static string? Url(string path, string query, out string problem)
    {
        var address = ServiceSettings.webServiceAddress;
        if (address is null)
        {
            problem = "no web service address is configured";
            return null;
        }
        if (!ServiceSettings.IsAcceptable(address, out problem)) return null;
        // The trailing slash is trimmed because each path brings its own leading one.
        return address.AbsoluteUri.TrimEnd('/') + path + "?package_name=" + Uri.EscapeDataString(Application.identifier) + query;
    }

    /// <summary>
    /// Decodes, parses and shortens an answer for the log on the thread pool: a 1 MB body takes
    /// longer than a frame. Null when the body is not the record's JSON.
    /// </summary>
    static Task<(string logged, T? value)> Decode<T>(WebRequest request) where T : class => Task.Run(() =>
    {
        var text = request.text;
        T? value = null;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, s_json);
        }
        catch (JsonException)
        {
        }
        return (ForLog(text), value);
    });

    /// <summary>
    /// Completion includes failure, so waiting does not throw; an exception inside the task comes
    /// out when its Result is read.
    /// </summary>
    static WaitUntil Until(Task task) => new(() => task.IsCompleted);

    static void NotJson() => Log.Warn("=========Leader Board - the answer is not the service's JSON; dropped");

    const int LOG_CHARS = 2000;

    /// <summary>
    /// A body as it may be logged: every user id cut to its first four characters (the id is the
    /// player's only credential) and the whole kept to a readable length.
    /// </summary>
    internal static string ForLog(string body)
    {
        const string KEY = "\"user_id\":\"";
        var sb = new System.Text.StringBuilder(Math.Min(body.Length, LOG_CHARS + 16));
        int i = 0;
        while (i < body.Length && sb.Length < LOG_CHARS)
        {
            int at = body.IndexOf(KEY, i, StringComparison.Ordinal);
            if (at < 0)
            {
                sb.Append(body, i, body.Length - i);
                break;
            }
            int start = at + KEY.Length;
            sb.Append(body, i, start - i);
            int end = start;
            // A backslash skips the character after it, so an escaped quote does not end the id.
            // If the body breaks off right after a backslash, this steps one past the end, which
            // the Math.Min below corrects.
            while (end < body.Length && body[end] != '"')
                end += body[end] == '\\' ? 2 : 1;
            end = Math.Min(end, body.Length);
            // An id of abcdefgh is logged as abcd and an ellipsis, while one of four characters or
            // fewer stays whole.
            sb.Append(body, start, Math.Min(4, end - start));
            if (end - start > 4) sb.Append('…');
            // Resumes at the closing quote, which is then copied with the next stretch of text.
            i = end;
        }
        // The last copy can run far past the limit, so the text is cut back here. The branch below
        // covers a loop that stopped exactly at the limit with body left over. Both report the
        // full body's length, not the shortened one.
        if (sb.Length > LOG_CHARS)
        {
            sb.Length = LOG_CHARS;
            sb.Append("… (").Append(body.Length).Append(" characters)");
        }
        else if (i < body.Length && sb.Length >= LOG_CHARS) sb.Append("… (").Append(body.Length).Append(" characters)");
        return sb.ToString();
    }
}

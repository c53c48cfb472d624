/*
 * Answers the game's login, profile, totals, leaderboard and settings requests. POST handlers
 * start with ReadRequest, which checks the package and parses the body; GET handlers call
 * CheckPackage themselves. Fields are validated next, and store work then runs inside Guarded,
 * which turns store failures into an error answer. Accept and Refuse both end in Write, which
 * sends the whole response, so a handler must return straight after either; Config alone writes
 * its body directly.
 */
using System.Buffers;
using System.Data.Common;
using System.Text.Json;
using Tumblo.Server.Storage;

namespace Tumblo.Server;

/// <summary>
/// The game's leaderboard protocol and its remote settings. Every answer is the envelope
/// <c>{"status","code","message","data"}</c>: status 1 and code 0 when accepted, status 0 and a
/// <see cref="ResponseCode"/> with a fitting HTTP status otherwise.
/// </summary>
public sealed class LeaderBoardEndpoints(ServerOptions options, PlayerStore store, RemoteSettings settings, ILogger logger)
{
    /// <summary>
    /// Only List reads through this cache; logins and updates go straight to the store.
    /// </summary>
    readonly BoardCache m_boards = new(store, TimeSpan.FromSeconds(options.boardCacheSeconds), logger);
    /// <summary>
    /// Copied at construction, so later changes to options.packages are not seen. Ordinal
    /// comparison makes package names case-sensitive.
    /// </summary>
    readonly HashSet<string> m_packages = new(options.packages, StringComparer.Ordinal);

    public void Map(IEndpointRouteBuilder app)
    {
        app.MapPost("/user/login", Login);
        app.MapPost("/user/update", UpdateInfo);
        app.MapPost("/leaderboard/update", UpdateTotals);
        app.MapGet("/leaderboard/list", List);
        app.MapGet("/config", Config);
    }

    /// <summary>The package and the JSON body of a POST, or a null document once the request has been refused.</summary>
    async Task<(string package, JsonDocument? doc)> ReadRequest(HttpContext ctx, CancellationToken ct)
    {
        if (!CheckPackage(ctx, out var package, out var refusal))
        {
            await Refuse(ctx, refusal);
            return (package, null);
        }
        // The caller owns the returned document and must dispose it, as JsonDocument can hold
        // pooled memory.
        var (doc, bad) = await RequestReader.ReadObjectAsync(ctx.Request, options.maxBodyBytes, ct);
        if (doc is null) await Refuse(ctx, bad);
        return (package, doc);
    }

    /// <summary>
    /// Shared by Login and UpdateInfo, so both return a player in the same shape.
    /// </summary>
    static void WritePlayer(Utf8JsonWriter w, string userId, string name, int avatar)
    {
        w.WriteStartObject();
        w.WriteString("user_id", userId);
        w.WriteString("name", name);
        w.WriteNumber("avatar", avatar);
        w.WriteEndObject();
    }

    /// <summary>
    /// Only decides: the caller must send the refusal. A missing package_name reads as an empty
    /// string and is looked up like any other value.
    /// </summary>
    bool CheckPackage(HttpContext ctx, out string package, out Refusal refusal)
    {
        package = ctx.Request.Query["package_name"].ToString();
        refusal = default;
        if (m_packages.Contains(package)) return true;
        refusal = new Refusal(ResponseCode.UNKNOWN_PACKAGE, "unknown package_name");
        return false;
    }

    /// <summary>
    /// An empty user_id asks for a new player; any other value must belong to an existing player of
    /// this package.
    /// </summary>
    async Task Login(HttpContext ctx)
    {
        var ct = ctx.RequestAborted;
        var (package, doc) = await ReadRequest(ctx, ct);
        if (doc is null) return;
        Refusal refusal;
        using (doc)
        {
            if (!RequestReader.TryString(doc.RootElement, "user_id", out var userId, out refusal)) { await Refuse(ctx, refusal); return; }
            await Guarded(ctx, userId, async () =>
            {
                Player? player;
                if (userId.Length == 0)
                {
                    // Next excludes avatarCount, so the avatar falls in the range UpdateInfo
                    // accepts: with 8 avatars, 0 to 7.
                    var id = UserId.New();
                    player = await store.CreateAsync(package, id, FriendlyNames.New(Random.Shared), Random.Shared.Next(options.avatarCount), ct);
                    // A full id is all a login needs besides the package, so only its short form
                    // is logged.
                    logger.LogInformation("=========SERVER: new player {User} \"{Name}\" in {Package}", UserId.Short(id), player.name, package);
                }
                else
                {
                    // A malformed id skips the store and gets the same answer as one that is not
                    // found.
                    player = UserId.IsWellFormed(userId) ? await store.FindAsync(package, userId, ct) : null;
                    if (player is null) { await Refuse(ctx, UnknownUser(userId)); return; }
                }
                await Accept(ctx, w => WritePlayer(w, player.userId, player.name, player.avatar));
            });
        }
    }

    async Task UpdateInfo(HttpContext ctx)
    {
        var ct = ctx.RequestAborted;
        var (package, doc) = await ReadRequest(ctx, ct);
        if (doc is null) return;
        Refusal refusal;
        using (doc)
        {
            var root = doc.RootElement;
            // The chain stops at the first bad field, so refusal describes that one: with both
            // name and avatar wrong, only name is reported.
            if (!RequestReader.TryString(root, "user_id", out var userId, out refusal)
                || !RequestReader.TryString(root, "name", out var name, out refusal)
                || !RequestReader.TryInt(root, "avatar", 0, options.avatarCount - 1, out var avatar, out refusal))
            {
                await Refuse(ctx, refusal);
                return;
            }
            if (!FriendlyNames.IsAcceptable(name))
            {
                await Refuse(ctx, new Refusal(ResponseCode.OUT_OF_RANGE, "\"name\" must be 1 to 24 characters of printable text"));
                return;
            }
            await Guarded(ctx, userId, async () =>
            {
                // False from the store is answered as an unknown player. On success the submitted
                // values are echoed back without another read.
                if (!UserId.IsWellFormed(userId) || !await store.UpdateInfoAsync(package, userId, name, avatar, ct)) { await Refuse(ctx, UnknownUser(userId)); return; }
                await Accept(ctx, w => WritePlayer(w, userId, name, avatar));
            });
        }
    }

    async Task UpdateTotals(HttpContext ctx)
    {
        var ct = ctx.RequestAborted;
        var (package, doc) = await ReadRequest(ctx, ct);
        if (doc is null) return;
        Refusal refusal;
        using (doc)
        {
            var root = doc.RootElement;
            if (!RequestReader.TryString(root, "user_id", out var userId, out refusal)) { await Refuse(ctx, refusal); return; }
            // The kind is checked first because JsonElement property lookups throw on anything but
            // an object, and this code runs outside Guarded.
            if (!root.TryGetProperty("total_criteria", out var t) || t.ValueKind != JsonValueKind.Object)
            {
                await Refuse(ctx, new Refusal(ResponseCode.BAD_REQUEST, "\"total_criteria\" must be an object"));
                return;
            }
            // One upper limit serves all four totals; a single bad value refuses the request
            // before anything is stored.
            int max = options.maxTotal;
            if (!RequestReader.TryInt(t, "level", 0, max, out var level, out refusal)
                || !RequestReader.TryInt(t, "point", 0, max, out var point, out refusal)
                || !RequestReader.TryInt(t, "skin", 0, max, out var skin, out refusal)
                || !RequestReader.TryInt(t, "coin", 0, max, out var coin, out refusal))
            {
                await Refuse(ctx, refusal);
                return;
            }
            await Guarded(ctx, userId, async () =>
            {
                if (!UserId.IsWellFormed(userId) || !await store.UpdateTotalsAsync(package, userId, new Totals(level, point, skin, coin), ct))
                {
                    await Refuse(ctx, UnknownUser(userId));
                    return;
                }
                // Null data is written as "data": null; the totals are not echoed.
                await Accept(ctx, null);
            });
        }
    }

    async Task List(HttpContext ctx)
    {
        var ct = ctx.RequestAborted;
        if (!CheckPackage(ctx, out var package, out var refusal)) { await Refuse(ctx, refusal); return; }
        var userId = ctx.Request.Query["user_id"].ToString();
        BoardOrder order;
        // Matching is exact and case-sensitive, and a missing order_by is refused too. Rows also
        // carry point, but it is not an accepted order.
        switch (ctx.Request.Query["order_by"].ToString())
        {
            case "level": order = BoardOrder.Level; break;
            case "coin": order = BoardOrder.Coin; break;
            case "skin": order = BoardOrder.Skin; break;
            default: await Refuse(ctx, new Refusal(ResponseCode.BAD_REQUEST, "\"order_by\" must be level, coin or skin")); return;
        }
        await Guarded(ctx, userId, async () =>
        {
            // Null stands for both a malformed id and a player the board read did not find.
            var board = UserId.IsWellFormed(userId) ? await m_boards.ReadAsync(package, userId, order, options.topCount, ct) : null;
            if (board is null) { await Refuse(ctx, UnknownUser(userId)); return; }
            await Accept(ctx, w =>
            {
                w.WriteStartObject();
                w.WriteStartArray("top_users");
                // Rank comes from position, so the list must arrive sorted, and players with equal
                // totals still get different ranks.
                for (int i = 0; i < board.top.Count; i++) WriteRank(w, board.top[i], i + 1);
                w.WriteEndArray();
                w.WritePropertyName("current_user");
                // Written even when the player is also in top_users; selfRank is needed because
                // the player may stand below the listed rows.
                WriteRank(w, board.self, board.selfRank);
                w.WriteEndObject();
            });
        });
    }

    async Task Config(HttpContext ctx)
    {
        if (!CheckPackage(ctx, out _, out var refusal)) { await Refuse(ctx, refusal); return; }
        ctx.Response.ContentType = "application/json";
        // The bytes go out as they are, without Write's envelope, so settings must supply the
        // complete JSON answer.
        await ctx.Response.Body.WriteAsync(settings.Current(), ctx.RequestAborted);
    }

    static void WriteRank(Utf8JsonWriter w, Player p, long rank)
    {
        w.WriteStartObject();
        w.WriteString("name", p.name);
        // The protocol carries a board row's avatar as text and a login's as a number.
        w.WriteString("avatar", p.avatar.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.WriteNumber("rank", rank);
        w.WriteStartObject("criteria");
        w.WriteNumber("level", p.level);
        w.WriteNumber("point", p.point);
        w.WriteNumber("skin", p.skin);
        w.WriteNumber("coin", p.coin);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    /// <summary>
    /// Logs and builds the refusal but does not send it; callers pass the result to Refuse.
    /// </summary>
    Refusal UnknownUser(string userId)
    {
        logger.LogInformation("=========SERVER: refused unknown user {User}", UserId.Short(userId));
        return new Refusal(ResponseCode.UNKNOWN_USER, "unknown user_id");
    }

    /// <summary>A store failure answers 500 and is logged with the player's id shortened.</summary>
    async Task Guarded(HttpContext ctx, string userId, Func<Task> work)
    {
        try
        {
            // A refusal sent inside work is a normal return; only exceptions reach the handler
            // below.
            await work();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException)
        {
            // Other exceptions, such as the cancellation raised when a client disconnects, pass
            // through the filter. The exception text goes to the log, while the client gets a
            // fixed message.
            logger.LogError("=========SERVER: {Path} for {User} failed: {Reason}", ctx.Request.Path.Value, UserId.Short(userId), e.Message);
            // Once the response has started, its status and headers can no longer change, so the
            // failure is only logged.
            if (!ctx.Response.HasStarted) await Refuse(ctx, new Refusal(ResponseCode.SERVER_ERROR, "the store failed; try again"));
        }
    }

    static Task Accept(HttpContext ctx, Action<Utf8JsonWriter>? data) => Write(ctx, 200, 1, ResponseCode.OK, "ok", data);

    /// <summary>
    /// The HTTP status is derived from the response code, so callers choose only the code.
    /// </summary>
    public static Task Refuse(HttpContext ctx, Refusal r) => Write(ctx, ResponseCode.HttpStatus(r.code), 0, r.code, r.message, null);

    static async Task Write(HttpContext ctx, int http, int status, int code, string message, Action<Utf8JsonWriter>? data)
    {
        // The body is built in memory first: if data throws, nothing has been sent and Guarded can
        // still answer with an error. It also gives the exact Content-Length.
        var buffer = new ArrayBufferWriter<byte>(512);
        // Disposing the writer flushes it into the buffer; this must happen before WrittenCount is
        // read, or the body would be cut short.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("status", status);
            w.WriteNumber("code", code);
            w.WriteString("message", message);
            w.WritePropertyName("data");
            // The property name is already written, so the callback must write exactly one
            // complete JSON value.
            if (data is null) w.WriteNullValue();
            else data(w);
            w.WriteEndObject();
        }
        ctx.Response.StatusCode = http;
        ctx.Response.ContentType = "application/json";
        ctx.Response.ContentLength = buffer.WrittenCount;
        await ctx.Response.Body.WriteAsync(buffer.WrittenMemory, ctx.RequestAborted);
    }
}

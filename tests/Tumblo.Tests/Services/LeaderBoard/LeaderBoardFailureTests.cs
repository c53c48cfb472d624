/*
 * Exercises the leaderboard client against services that break in different ways, and the rules
 * for what it may contact and log. A network test starts a stub, puts its address in
 * ServiceSettings, loads a profile and only then creates the client; StepUntil and host.Step then
 * drive the requests frame by frame. Results are read from the client's log lines, its m_login and
 * ready flags, and the boards list that the base class fills from the rank event. The plain HTTP
 * and damaged identity tests need one frame and no server, and two tests call static helpers
 * directly.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Tumblo.Core;
using Tumblo.Engine.Storage;
using Tumblo.Services;

namespace Tumblo.Tests.Services.LeaderBoard;

/// <summary>Services that are down, silent, answering garbage or far too much: the game goes on, frame after frame.</summary>
public sealed class LeaderBoardFailureTests : LeaderBoardTest
{
    const string LB = "=========Leader Board - ";

    /// <summary>
    /// The id holds +, /, =, &amp; and a space, which must all be escaped inside a query value; the
    /// refused board test checks the escaped form.
    /// </summary>
    const string LOGIN_OK = "{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":{\"user_id\":\"a+b/c=d&e f\",\"name\":\"Ann\",\"avatar\":1}}";

    [Fact]
    public async Task A_service_answering_garbage_is_logged_once_and_the_login_stops()
    {
        await using var stub = await StubService.StartAsync(ctx => ctx.Response.WriteAsync("<html>bad gateway</html>"));
        ServiceSettings.webServiceAddress = stub.address;
        NewProfile();
        var client = CreateClient();
        StepUntil(() => Count(LB + "Login result::") == 1);
        host.Step(300); // five seconds of game time: no retry after an answer that does not parse
        Assert.Single(stub.Requests());
        Assert.False(client.m_login);
        Assert.Contains("<html>bad gateway</html>", Assert.Single(LogLines(LB + "Login result::")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_silent_service_costs_no_frame_the_login_times_out_and_is_tried_again_a_second_later()
    {
        // Completing this at the end lets the stub's handler return at once instead of sitting out
        // its delay while the stub is disposed. WhenAny does not throw when the aborted request
        // cancels the delay, so a client that gives up ends the handler quietly too.
        var release = new TaskCompletionSource();
        await using var stub = await StubService.StartAsync(async ctx =>
        {
            // Slow for 30 s, or until the test ends.
            await Task.WhenAny(Task.Delay(30_000, ctx.RequestAborted), release.Task);
        });
        ServiceSettings.webServiceAddress = stub.address;
        NewProfile();
        var client = CreateClient(TimeSpan.FromMilliseconds(400));
        // Frames keep running during the 400 ms timeout, so the count grows large; a client that
        // blocked inside a frame would get here after one or two and fail the next check.
        int frames = StepUntil(() => Count(LB + "Login error::") == 1);
        Assert.True(frames > 5, $"frames stopped while the request was in flight ({frames})");
        Assert.Equal(LB + "Login error::no answer within 0.4 s", Assert.Single(LogLines(LB + "Login error::")));
        // 65 frames at 60 per second are about 1.08 s of game time, just past the one second pause
        // before the next attempt.
        host.Step(65);
        Assert.Equal(2, Count(LB + "Start login..."));
        Assert.False(client.m_login);
        release.SetResult();
    }

    [Fact]
    public async Task An_answer_over_one_megabyte_is_refused_as_a_failed_transfer()
    {
        // Leading spaces are legal JSON, so the body would parse as a good login; its length,
        // 1048576 spaces plus the login text, is the one thing wrong with it.
        var huge = new string(' ', 1024 * 1024) + LOGIN_OK;
        await using var stub = await StubService.StartAsync(ctx => ctx.Response.WriteAsync(huge));
        ServiceSettings.webServiceAddress = stub.address;
        NewProfile();
        var client = CreateClient();
        StepUntil(() => Count(LB + "Login error::") == 1);
        Assert.Equal(LB + "Login error::the answer is larger than 1048576 bytes", LogLines(LB + "Login error::")[0]);
        Assert.False(client.m_login);
        // A refused transfer must leave no identity behind, or the next start would log in with
        // it.
        Assert.False(Prefs.HasKey(LeaderBoardManager.USER_KEY));
    }

    [Fact]
    public async Task A_rejected_login_is_tried_again_and_a_refused_board_raises_its_event_without_data()
    {
        int logins = 0;
        await using var stub = await StubService.StartAsync(async ctx =>
        {
            // Three kinds of request reach the stub: the login, the board, and the update of the
            // totals. The update must succeed here because the client becomes ready only after its
            // result.
            if (ctx.Request.Path == "/user/login")
            {
                // The first answer refuses, the second accepts.
                ctx.Response.ContentType = "application/json";
                // Requests are handled off the test's thread, hence the interlocked count: the
                // first login gets 1 and is refused, the second gets 2 and is accepted.
                await ctx.Response.WriteAsync(Interlocked.Increment(ref logins) == 1 ? "{\"status\":0,\"code\":7,\"message\":\"busy\",\"data\":null}" : LOGIN_OK);
            }
            else if (ctx.Request.Path == "/leaderboard/list")
                await ctx.Response.WriteAsync("{\"status\":1,\"code\":3,\"message\":\"no\",\"data\":null}");
            else await ctx.Response.WriteAsync("{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":null}");
        });
        ServiceSettings.webServiceAddress = stub.address;
        NewProfile();
        var client = CreateClient();
        StepUntil(() => client.ready);
        Assert.Equal(2, Count(LB + "Start login..."));

        client.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
        StepUntil(() => boards.Count == 1);
        // The board answer has status 1 but code 3 and no data. The event still arrives with the
        // requested type, so a listener can tell which board failed.
        Assert.Equal((Tumblo.Core.LeaderBoard.Coin, (RankResponse?)null), boards[0]);
        // The id goes into the query URL-encoded, so no character of it can change the query.
        Assert.Contains("GET /leaderboard/list?package_name=com.tumblo.game&user_id=a%2Bb%2Fc%3Dd%26e%20f&order_by=coin", stub.Requests());
    }

    [Fact]
    public async Task A_board_of_thousands_of_rows_is_merged_off_the_main_thread_and_still_arrives_whole()
    {
        // Coins fall by 10 per row: R1 has 30000, R1500 has 15010, R1501 has 15000. A player with
        // 15005 therefore belongs exactly between the last two.
        var rows = string.Join(",", Enumerable.Range(1, 3000).Select(i =>
            $"{{\"name\":\"R{i}\",\"avatar\":\"1\",\"rank\":{i},\"criteria\":{{\"level\":1,\"point\":0,\"skin\":3,\"coin\":{(3001 - i) * 10}}}}}"));
        // No row is named Ann, so the merge has to insert the player's row rather than replace
        // one; the service's rank of 5000 must give way to the merged rank.
        var board = $"{{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":{{\"top_users\":[{rows}],\"current_user\":{{\"name\":\"Ann\",\"avatar\":\"1\",\"rank\":5000,\"criteria\":{{\"level\":1,\"point\":0,\"skin\":3,\"coin\":0}}}}}}}}";
        await using var stub = await StubService.StartAsync(ctx => ctx.Response.WriteAsync(ctx.Request.Path == "/leaderboard/list" ? board : LOGIN_OK));
        ServiceSettings.webServiceAddress = stub.address;
        NewProfile(coin: 15005);
        var client = CreateClient();
        StepUntil(() => client.m_login);
        client.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
        StepUntil(() => boards.Count == 1);
        var top = boards[0].data!.top_users;
        Assert.Equal(3000, top.Count);
        // Ann lands at index 1500 and so gets rank 1501. The list had 3000 rows and keeps that
        // length, so R3000 drops off and R2999 ends it.
        Assert.Equal(("R1", "R1500", "Ann", "R1501"), (top[0].name, top[1499].name, top[1500].name, top[1501].name));
        Assert.Equal((1501, 1501), (top[1500].rank, boards[0].data!.current_user.rank));
        Assert.Equal("R2999", top[^1].name);
    }

    /// <summary>
    /// Each row is an address and whether it may be used. HTTPS passes on any host listed, plain
    /// HTTP only on a loopback name or address (IPv4 or IPv6), and a private network address is not
    /// loopback. Loopback does not excuse another scheme, as the ftp row shows.
    /// </summary>
    public static TheoryData<string, bool> Addresses() => new()
    {
        { "https://leaderboard.example.com", true },
        { "https://10.0.0.5:8443", true },
        { "http://127.0.0.1:5000", true },
        { "http://localhost:5000", true },
        { "http://[::1]:5000", true },
        { "http://leaderboard.example.com", false },
        { "http://192.168.1.20:5000", false },
        { "ftp://127.0.0.1", false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_an_https_address_or_plain_http_on_a_loopback_host_is_used(string address, bool used)
    {
        Assert.Equal(used, ServiceSettings.IsAcceptable(new Uri(address), out var problem));
        // The problem text is empty exactly when the address is accepted, so callers can log it as
        // it is.
        Assert.Equal(used, problem.Length == 0);
    }

    [Fact]
    public void A_plain_http_service_off_this_machine_is_never_contacted()
    {
        ServiceSettings.webServiceAddress = new Uri("http://203.0.113.9:80");
        NewProfile();
        var client = CreateClient();
        // One frame is enough because the address is checked before any transfer starts. In the
        // message Uri has dropped port 80, the default for HTTP, and added the closing slash.
        host.Step();
        Assert.Equal(LB + "Login error::the web service address http://203.0.113.9/ is not HTTPS; plain HTTP is only for a loopback host",
            Assert.Single(LogLines(LB + "Login error::")));
        Assert.False(client.m_login);
    }

    [Fact]
    public void A_damaged_stored_identity_is_reported_and_the_player_logs_in_as_new()
    {
        // The JSON breaks off after the colon. It has to be stored before the client exists, since
        // the client reads its identity when it starts.
        Prefs.SetString(LeaderBoardManager.USER_KEY, "{\"user_id\":");
        NewProfile();
        var client = CreateClient();
        host.Step();
        Assert.Single(LogLines("the stored identity (leader_board_user) is damaged"));
        Assert.Null(client.m_user);
    }

    [Fact]
    public void Logged_bodies_shorten_every_user_id_and_stay_readable()
    {
        // Ids keep four characters of their escaped text and then an ellipsis; "ab" is shorter and
        // stays whole. In the second case the backslash counts, so a, \, " and b are kept, and the
        // escaped quote does not end the value.
        Assert.Equal("{\"user_id\":\"abcd…\",\"x\":{\"user_id\":\"ab\"}}", LeaderBoardManager.ForLog("{\"user_id\":\"abcdefgh\",\"x\":{\"user_id\":\"ab\"}}"));
        Assert.Equal("{\"user_id\":\"a\\\"b…\"}", LeaderBoardManager.ForLog("{\"user_id\":\"a\\\"bcdef\"}"));
        // A body of 5000 characters is cut to under 2100, and the ending states the full length so
        // a reader can see that text is missing.
        var longBody = LeaderBoardManager.ForLog(new StringBuilder().Append('x', 5000).ToString());
        Assert.EndsWith("… (5000 characters)", longBody, StringComparison.Ordinal);
        Assert.True(longBody.Length < 2100);
    }
}

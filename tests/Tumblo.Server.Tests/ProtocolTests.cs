/*
 * Exercises the service's HTTP protocol from a client's side: login, profile and totals updates,
 * boards, remote settings, refusals and rate limits. Each test starts a service through the
 * fixture, sends requests and passes the answers to Accepted or Refused, which check the shared
 * envelope of status, code and data. Tests of refused requests mostly go on to read the board or
 * count the players, to show that nothing was stored. The settings answer has no envelope, so it
 * is compared as plain JSON.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tumblo.Server.Tests;

public sealed partial class ProtocolTests
{
    /// <summary>
    /// Exactly 22 characters from letters, digits, underscore and hyphen, which can stand in a URL
    /// query without escaping.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{22}$")]
    private static partial Regex IdForm();

    /// <summary>
    /// Two capitalised words and a number of one to three digits, such as "Happy Cow 42".
    /// </summary>
    [GeneratedRegex("^[A-Z][a-z]+ [A-Z][a-z]+ [0-9]{1,3}$")]
    private static partial Regex NameForm();

    /// <summary>
    /// Success is HTTP 200 together with status 1 and code 0 in the body; a refusal has status 0
    /// and a code above zero.
    /// </summary>
    static void Accepted(int http, JsonElement body)
    {
        Assert.Equal(200, http);
        Assert.Equal(1, body.GetProperty("status").GetInt32());
        Assert.Equal(0, body.GetProperty("code").GetInt32());
    }

    /// <summary>
    /// Takes the answer as one tuple, so an awaited request can be passed in directly. The HTTP
    /// status and the body's code are checked separately, because one status covers several codes:
    /// 400 comes with 1, 2 or 4.
    /// </summary>
    static void Refused(int expectedHttp, int expectedCode, (int http, JsonElement body) answer)
    {
        Assert.Equal(expectedHttp, answer.http);
        Assert.Equal(0, answer.body.GetProperty("status").GetInt32());
        Assert.Equal(expectedCode, answer.body.GetProperty("code").GetInt32());
        // The data property has to be present and null; GetProperty throws if it is left out.
        Assert.Equal(JsonValueKind.Null, answer.body.GetProperty("data").ValueKind);
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task A_new_player_gets_an_unguessable_id_a_friendly_name_and_an_avatar_and_keeps_them_at_the_next_login(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store);
        var (id, name, avatar) = await f.NewPlayerAsync();
        Assert.Matches(IdForm(), id);
        Assert.Matches(NameForm(), name);
        Assert.InRange(avatar, 0, 32);
        var (other, _, _) = await f.NewPlayerAsync();
        Assert.NotEqual(id, other);

        // Logging in with a known id must return the stored name and avatar, whereas an empty id
        // creates a player.
        var (http, body) = await f.PostAsync("/user/login", $"{{\"user_id\":\"{id}\"}}");
        Accepted(http, body);
        var data = body.GetProperty("data");
        // The avatar is turned into text so that all three values fit one list of strings and are
        // compared in a single assertion.
        Assert.Equal([id, name, avatar.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            [data.GetProperty("user_id").GetString()!, data.GetProperty("name").GetString()!, data.GetProperty("avatar").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture)]);

        // The id is the player's credential: no log line carries it whole.
        lock (f.log)
        {
            // A shortened id, its first four characters and an ellipsis, has to appear. This
            // proves that the log did mention the player, so the next check cannot pass merely
            // because the log is empty.
            Assert.Contains(f.log, l => l.Contains(id[..4] + "…", StringComparison.Ordinal));
            Assert.DoesNotContain(f.log, l => l.Contains(id, StringComparison.Ordinal) || l.Contains(other, StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task Totals_a_new_name_and_a_board_round_trip_in_the_games_records(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store);
        var (id, _, _) = await f.NewPlayerAsync();
        var update = await f.UpdateAsync(id, 12, 5, 340);
        Accepted(update.http, update.body);
        // The accented letter and the emoji lie outside ASCII, so the name survives only if
        // request, store and answer all keep Unicode intact.
        var info = await f.PostAsync("/user/update", $"{{\"user_id\":\"{id}\",\"name\":\"Zoë the Cow 🐄\",\"avatar\":4}}");
        Accepted(info.http, info.body);

        var (http, body) = await f.BoardAsync(id, "level");
        Accepted(http, body);
        var data = body.GetProperty("data");
        var me = data.GetProperty("current_user");
        Assert.Equal("Zoë the Cow 🐄", me.GetProperty("name").GetString());
        // Compares the property names in order, so adding, renaming or moving a field in the board
        // record fails here.
        Assert.Equal(["name", "avatar", "rank", "criteria"], me.EnumerateObject().Select(p => p.Name));
        // The board gives the avatar as text, "4", while login gives it as a number. Both forms
        // are part of the protocol the tests hold fixed.
        Assert.Equal(("4", 1), (me.GetProperty("avatar").GetString(), me.GetProperty("rank").GetInt32()));
        // Compares raw text, so the order of the fields, the absence of spaces and the point field
        // at 0 all count.
        Assert.Equal("""{"level":12,"point":0,"skin":5,"coin":340}""", me.GetProperty("criteria").GetRawText());
        Assert.Equal(me.GetRawText(), Assert.Single(data.GetProperty("top_users").EnumerateArray()).GetRawText());
    }

    /// <summary>
    /// One row per bad request. Code 1 marks a body of the wrong shape or type, 3 an id that
    /// matches no player, 4 a value of the right type outside its limits, and 5 a body that is too
    /// large. A level of 1e30 fits no integer and gets 1, while 1000000000 is a valid integer past
    /// the cap and gets 4.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Refusals() => new()
    {
        // name, path, body ({id} is a real player's id), HTTP status, code
        { "not JSON", "/user/login", "{user_id:", 400, 1 },
        { "an array", "/user/login", "[]", 400, 1 },
        { "an id of the wrong type", "/user/login", "{\"user_id\":12}", 400, 1 },
        { "no id", "/user/login", "{}", 400, 1 },
        { "an unknown id", "/user/login", "{\"user_id\":\"AAAAAAAAAAAAAAAAAAAAAA\"}", 404, 3 },
        { "a malformed id", "/user/login", "{\"user_id\":\"' OR 1=1 --\"}", 404, 3 },
        { "a level as text", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":{\"level\":\"9\",\"point\":0,\"skin\":1,\"coin\":0}}", 400, 1 },
        { "a fractional coin", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":{\"level\":9,\"point\":0,\"skin\":1,\"coin\":1.5}}", 400, 1 },
        { "a negative coin", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":{\"level\":9,\"point\":0,\"skin\":1,\"coin\":-5}}", 400, 4 },
        { "a level beyond any whole number", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":{\"level\":1e30,\"point\":0,\"skin\":1,\"coin\":0}}", 400, 1 },
        { "a level past the cap", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":{\"level\":1000000000,\"point\":0,\"skin\":1,\"coin\":0}}", 400, 4 },
        { "no totals", "/leaderboard/update", "{\"user_id\":\"{id}\",\"total_criteria\":5}", 400, 1 },
        { "totals of an unknown player", "/leaderboard/update", "{\"user_id\":\"BBBBBBBBBBBBBBBBBBBBBB\",\"total_criteria\":{\"level\":9,\"point\":0,\"skin\":1,\"coin\":0}}", 404, 3 },
        { "a name of 25 characters", "/user/update", "{\"user_id\":\"{id}\",\"name\":\"abcdefghijklmnopqrstuvwxy\",\"avatar\":1}", 400, 4 },
        { "a name with a line break", "/user/update", "{\"user_id\":\"{id}\",\"name\":\"a\\nb\",\"avatar\":1}", 400, 4 },
        { "a blank name", "/user/update", "{\"user_id\":\"{id}\",\"name\":\"   \",\"avatar\":1}", 400, 4 },
        { "an avatar out of range", "/user/update", "{\"user_id\":\"{id}\",\"name\":\"Ann\",\"avatar\":33}", 400, 4 },
        { "a body over 4 KB", "/user/update", "{\"user_id\":\"{id}\",\"name\":\"" + new string('x', 5000) + "\",\"avatar\":1}", 413, 5 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Bad_requests_are_refused_with_their_code_and_change_nothing(string what, string path, string body, int http, int code)
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE);
        var (id, name, _) = await f.NewPlayerAsync();
        // Stores known totals first, so a refused request that still wrote something would show on
        // the board. The row's name is the failure message.
        Assert.True((await f.UpdateAsync(id, 3, 2, 10)).http == 200, what);
        // Puts the real player's id into the body, so those rows fail for the value under test and
        // not for the id. Rows without the placeholder are sent unchanged.
        Refused(http, code, await f.PostAsync(path, body.Replace("{id}", id, StringComparison.Ordinal)));

        var board = (await f.BoardAsync(id, "coin")).body.GetProperty("data").GetProperty("current_user");
        // The name and the totals 3, 2 and 10 must be those from before the refused request.
        Assert.Equal((name, 3, 2, 10), (board.GetProperty("name").GetString(), board.GetProperty("criteria").GetProperty("level").GetInt32(),
            board.GetProperty("criteria").GetProperty("skin").GetInt32(), board.GetProperty("criteria").GetProperty("coin").GetInt32()));
    }

    [Theory]
    [InlineData("/user/login", "POST")]
    [InlineData("/leaderboard/list", "GET")]
    [InlineData("/config", "GET")]
    public async Task A_package_the_service_does_not_keep_is_refused(string path, string method)
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE);
        // Tries a foreign package and an empty one; the empty text is sent as it is, because only
        // null makes the fixture use its own package.
        foreach (var package in new[] { "com.other.game", "" })
        {
            var answer = method == "POST"
                ? await f.PostAsync(path, "{\"user_id\":\"\"}", package)
                : await f.GetAsync(path + "?package_name=" + package + "&order_by=level&user_id=x");
            Refused(400, 2, answer);
        }
        // The refused login carried an empty id, which creates a player under a known package, so
        // the count shows that the package is checked before anything is stored.
        Assert.Equal(0, await f.service.store.CountAsync(f.package));
    }

    [Theory]
    [MemberData(nameof(ServiceFixture.Stores), MemberType = typeof(ServiceFixture))]
    public async Task A_board_refuses_a_wrong_id_and_a_wrong_order_and_never_shows_another_players_row_as_yours(string store)
    {
        await using var f = await ServiceFixture.StartAsync(store);
        var (id, _, _) = await f.NewPlayerAsync();
        // An empty id creates a player at login, but a board request must refuse it.
        Refused(404, 3, await f.BoardAsync("", "coin"));
        // Changes only the last character, to B if it was A and otherwise to A. The result keeps
        // its 22 characters and always differs from the real id.
        Refused(404, 3, await f.BoardAsync(id[..21] + (id[21] == 'A' ? "B" : "A"), "coin"));
        Refused(400, 1, await f.BoardAsync(id, "points"));
        // An id of another package's player is unknown here.
        await using var g = await ServiceFixture.StartAsync(store);
        // The second fixture has a package of its own. With PostgreSQL both share a database, so
        // there only the package keeps this player out of the first board.
        var (foreign, _, _) = await g.NewPlayerAsync();
        Refused(404, 3, await f.BoardAsync(foreign, "level"));
    }

    [Fact]
    public async Task Requests_past_the_per_address_limit_are_refused_until_the_window_passes()
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE, o => o.rateLimitPerMinute = 5);
        for (int i = 0; i < 5; i++) Assert.Equal(200, (await f.GetAsync(f.Query("/config"))).http);
        Refused(429, 6, await f.GetAsync(f.Query("/config")));
        // The sixth request was refused on one path, and a login on another path is refused too,
        // so the paths draw on one shared allowance.
        Refused(429, 6, await f.PostAsync("/user/login", "{\"user_id\":\"\"}"));
        // The refused login would have created a player, so a count of zero shows that the limit
        // is applied first.
        Assert.Equal(0, await f.service.store.CountAsync(f.package));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Behind_a_trusted_balancer_each_forwarded_client_has_its_own_share_and_nobody_else_can_claim_one(bool trusted)
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE, o =>
        {
            o.rateLimitPerMinute = 2;
            // The test client connects over loopback, so listing that address makes the service
            // accept the forwarded client address from it.
            if (trusted) o.proxies = [System.Net.IPAddress.Loopback];
        });
        // Sends one request that claims to come from the given client and returns just the HTTP
        // status.
        async Task<int> From(string client)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, f.Query("/config"));
            request.Headers.Add("X-Forwarded-For", client);
            using var response = await f.http.SendAsync(request);
            return (int)response.StatusCode;
        }
        var first = new List<int>();
        for (int i = 0; i < 3; i++) first.Add(await From("198.51.100.1"));
        // With two requests allowed per minute the third is refused, whether the share belongs to
        // the forwarded client or to the loopback address.
        Assert.Equal([200, 200, 429], first);
        // Another player behind the balancer; untrusted, the header is only a spoof of the same address.
        Assert.Equal(trusted ? 200 : 429, await From("198.51.100.2"));
    }

    [Fact]
    public async Task The_remote_settings_are_served_from_the_data_folder_and_a_damaged_file_serves_none()
    {
        await using var f = await ServiceFixture.StartAsync(ServiceFixture.SQLITE);
        // No settings file exists yet, and the answer is an empty object, not an error.
        Assert.Equal("{}", (await f.GetAsync(f.Query("/config"))).body.GetRawText());
        var path = Path.Combine(f.dataDir, ServerOptions.SETTINGS_FILE);
        File.WriteAllText(path, """{"LEVEL_SHOW_LUCKY_SPIN":3,"SHOW_DECOR":true}""");
        // The file was written while the service was running, so it is picked up without a
        // restart.
        Assert.Equal(3, (await f.GetAsync(f.Query("/config"))).body.GetProperty("LEVEL_SHOW_LUCKY_SPIN").GetInt32());
        File.WriteAllText(path, "[1,2");
        // Moves the write time a minute ahead, so the file counts as changed even if both writes
        // got the same timestamp.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        // The array is never closed and so is not valid JSON. The earlier settings must not
        // linger: the answer goes back to the empty object.
        Assert.Equal("{}", (await f.GetAsync(f.Query("/config"))).body.GetRawText());
        lock (f.log) Assert.Contains(f.log, l => l.Contains(path, StringComparison.Ordinal) && l.Contains("serving no settings", StringComparison.Ordinal));
    }
}

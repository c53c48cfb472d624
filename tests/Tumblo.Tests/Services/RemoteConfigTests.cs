/*
 * Tests the path of remote settings from a service through the RemoteConfig component into the
 * static MainModel. The component registers defaults when created, fetches on the first frame,
 * activates, then reads each setting, and it logs every stage. The first half drives it with
 * ScriptedRemoteConfig, whose tasks the test completes by hand; the second half uses
 * DesktopRemoteConfigService with an override file, a fake web server or no source. Desktop() must
 * run before RunStartUp(), which waits on the service kept in the desktop field.
 */
using System.Net;
using System.Text;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Services;

namespace Tumblo.Tests.Services;

public sealed class RemoteConfigTests : GameTest
{
    const string REMOTE = "=========REMOTE CONFIG: ";

    RemoteConfig Create() => new GameObject("RemoteConfig").AddComponent<RemoteConfig>();

    /// <summary>
    /// Strips the common prefix, so tests compare the stages as a plain ordered list.
    /// </summary>
    List<string> Steps() => LogLines(REMOTE).Select(l => l[REMOTE.Length..]).ToList();

    (string, long, bool, long, long, long, bool, long, bool) Settings() =>
        (string.Join("|", MainModel.mapSortOrder) + "/" + string.Join("|", MainModel.levelsSpecialShop), MainModel.timeDelayNothanks,
         MainModel.forcePlayBegin, MainModel.levelShowPopupRateUs, MainModel.levelShowLuckySpin, MainModel.levelShowX2Reward,
         MainModel.showDecor, MainModel.levelShowDecor, MainModel.showNoInternet);

    /// <summary>
    /// Same order as the tuple from Settings(). The lone slash separates two empty lists, map order
    /// before it and special shop after it.
    /// </summary>
    static readonly (string, long, bool, long, long, long, bool, long, bool) DEFAULTS = ("/", 2, true, -1, 5, 5, false, 5, false);

    [Fact]
    public void The_defaults_are_registered_in_order_at_creation_with_their_types()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.remoteConfig = service;
        Create();
        // The type names matter: the whole-number defaults are boxed as Int32 although they are
        // read back through GetLong, so a service has to convert rather than unbox to long.
        Assert.Equal([
            "MAP_SORT_ORDER= (String)", "TIME_DELAY_NOTHANKS=2 (Int32)", "FORCE_PLAY_BEGIN=True (Boolean)",
            "LEVEL_SHOW_POPUP_RATE_US=-1 (Int32)", "LEVEL_SHOW_LUCKY_SPIN=5 (Int32)", "LEVEL_SHOW_X2_LEVEL_REWARD=5 (Int32)",
            "SHOW_SPECIAL_SHOP= (String)", "SHOW_DECOR=False (Boolean)", "SHOW_DECOR_AT_LEVEL=5 (Int32)", "SHOW_NO_INTERNET=False (Boolean)",
        ], service.registered);
        Assert.Empty(service.fetchAges); // the fetch waits for the first frame
    }

    [Fact]
    public void Fetched_values_reach_the_profile_on_the_main_thread_after_fetch_and_activation()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.remoteConfig = service;
        foreach (var (k, v) in new[] { ("MAP_SORT_ORDER", "a,b"), ("SHOW_SPECIAL_SHOP", "4,9"), ("TIME_DELAY_NOTHANKS", "1500"), ("FORCE_PLAY_BEGIN", "false"),
            ("LEVEL_SHOW_POPUP_RATE_US", "8"), ("LEVEL_SHOW_LUCKY_SPIN", "3"), ("LEVEL_SHOW_X2_LEVEL_REWARD", "7"), ("SHOW_DECOR", "true"),
            ("SHOW_DECOR_AT_LEVEL", "6"), ("SHOW_NO_INTERNET", "true") })
            service.remote[k] = v;
        Create();
        host.Step();
        Assert.Equal(["FETCH DATA..."], Steps());
        // A zero cache age asks for fresh values rather than ones fetched earlier.
        Assert.Equal([TimeSpan.Zero], service.fetchAges);

        // Three frames with the fetch still open must change nothing: no stage is skipped while
        // its task is pending.
        host.Step(3);
        Assert.Equal(0, MainModel.timeDelayNothanks); // the profile keeps its own values until the reading
        service.fetch.SetResult();
        host.Step();
        Assert.Equal(["FETCH DATA...", "FETCH DATA COMPLETED"], Steps());
        // Activation gets its own frame, which shows that parsing waits for the second task and
        // not just for the fetch.
        service.activate.SetResult(true);
        host.Step();

        Assert.Equal(["FETCH DATA...", "FETCH DATA COMPLETED", "PARSE DATA...", "PARSE DATA SUCCESS"], Steps());
        // The texts arrive converted: "a,b" becomes two items shown as a|b, and "1500" becomes the
        // long 1500.
        Assert.Equal(("a|b/4|9", 1500L, false, 8L, 3L, 7L, true, 6L, true), Settings());
    }

    [Fact]
    public void A_setting_the_service_cannot_read_falls_back_alone_with_a_line_naming_it()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.remoteConfig = service;
        // The scripted service throws on text that is not of the asked type.
        service.remote[RemoteConfig.TIME_DELAY_NOTHANKS] = "soon";
        service.remote[RemoteConfig.SHOW_DECOR] = "maybe";
        service.remote[RemoteConfig.LEVEL_SHOW_LUCKY_SPIN] = "3";
        Create();
        host.Step();
        service.fetch.SetResult();
        service.activate.SetResult(true);
        // Both tasks are already complete, so two frames are enough to pass the fetch and the
        // activation and to reach the parsing.
        host.Step(2);

        Assert.Equal(("/", 2L, true, -1L, 3L, 5L, false, 5L, false), Settings());
        Assert.Contains("reading its default 2", Assert.Single(LogLines("\"TIME_DELAY_NOTHANKS\" cannot be read")));
        Assert.Contains("reading its default false", Assert.Single(LogLines("\"SHOW_DECOR\" cannot be read")));
        Assert.Single(LogLines("PARSE DATA SUCCESS"));
    }

    [Fact]
    public void A_failed_fetch_still_activates_and_reads_the_defaults()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.remoteConfig = service;
        // This value must not show up: the scripted service copies remote values on activation
        // only after a successful fetch, so lucky spin stays at 5 and not 9.
        service.remote["LEVEL_SHOW_LUCKY_SPIN"] = "9";
        Create();
        host.Step();
        // The exception's message has to appear in the log line, which is why "offline" is
        // expected below.
        service.fetch.SetException(new HttpRequestException("offline"));
        service.activate.SetResult(false);
        host.Step(2);

        Assert.Equal(["FETCH DATA...", "FETCH DATA COMPLETED", "fetch failed (offline); reading the defaults or the last values", "PARSE DATA...", "PARSE DATA SUCCESS"], Steps());
        Assert.Equal(DEFAULTS, Settings());
    }

    [Theory]
    [InlineData("4,9", new[] { "4", "9" })]
    [InlineData("4, 9", new[] { "4", " 9" })]
    [InlineData("   ", new string[0])]
    [InlineData("", new string[0])]
    [InlineData(" 3,,8 ", new[] { " 3", "", "8 " })]
    public void A_list_setting_splits_at_every_comma_and_blank_text_is_no_items(string text, string[] items)
    {
        // No component is needed here. Defaults, fetch and activation are done by hand, and the
        // fetch must succeed before ActivateAsync or the text under test would not be copied.
        var service = new ScriptedRemoteConfig();
        service.SetDefaults(RemoteConfig.defaults);
        service.remote[RemoteConfig.SHOW_SPECIAL_SHOP] = text;
        service.fetch.SetResult();
        service.ActivateAsync();
        // Items are not trimmed and empty ones between commas stay: " 3,,8 " gives " 3", "" and "8
        // ". Wholly blank text gives no items rather than one blank item.
        Assert.Equal(items, RemoteConfig.ReadList(service, RemoteConfig.SHOW_SPECIAL_SHOP));
    }

    // ---- the desktop service ----

    string OverrideFile => Path.Combine(dataDir, DesktopRemoteConfigService.OVERRIDE_FILE);

    /// <summary>
    /// Kept for RunStartUp(), which needs the service's lastOperation; Desktop() replaces it on
    /// each simulated start.
    /// </summary>
    DesktopRemoteConfigService? desktop;

    DesktopRemoteConfigService Desktop(Uri? address = null, HttpMessageHandler? handler = null)
    {
        desktop = new DesktopRemoteConfigService(dataDir, address, "com.tumblo.game", handler);
        PlatformServices.remoteConfig = desktop;
        return desktop;
    }

    /// <summary>Frames until the reading has run, letting the service's background work finish before each.</summary>
    void RunStartUp()
    {
        Create();
        // Stops at the first parse line, with ten frames as the limit so that a stuck start fails
        // the assertion below instead of looping forever.
        for (int frame = 0; frame < 10 && LogLines("PARSE DATA SUCCESS").Count == 0; frame++)
        {
            try
            {
                // Wait rethrows a failed task's error wrapped in an AggregateException, hence the
                // catch. The time limit keeps a hung operation from blocking the run.
                desktop!.lastOperation.Wait(TimeSpan.FromSeconds(10));
            }
            catch (AggregateException)
            {
                // A failed fetch is one of the outcomes under test; the component reports it.
            }
            host.Step();
        }
        Assert.Single(LogLines("PARSE DATA SUCCESS"));
    }

    [Fact]
    public void The_override_file_is_read_and_values_that_do_not_read_as_their_type_give_the_default()
    {
        File.WriteAllText(OverrideFile, """
            { "LEVEL_SHOW_LUCKY_SPIN": 3, "SHOW_DECOR": "true", "SHOW_NO_INTERNET": "maybe",
              "TIME_DELAY_NOTHANKS": "soon", "LEVEL_SHOW_POPUP_RATE_US": 2.5, "SHOW_SPECIAL_SHOP": "4, 9", "UNKNOWN": 1 }
            """);
        Desktop();
        RunStartUp();
        // A quoted "true" counts as a boolean, 2.5 is refused as a whole number and leaves -1, "4,
        // 9" keeps its blank, and the unknown key does no harm.
        Assert.Equal(("/4| 9", 2L, true, -1L, 3L, 5L, true, 5L, false), Settings());
    }

    /// <summary>
    /// Broken syntax, valid JSON that is not an object, and an empty file must all end as a failed
    /// fetch, with start-up still running through to the defaults.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_damaged_override_file_fails_the_fetch_with_a_log_line_naming_it(string text)
    {
        File.WriteAllText(OverrideFile, text);
        Desktop();
        RunStartUp();
        var failure = Assert.Single(LogLines("fetch failed"));
        Assert.Contains(DesktopRemoteConfigService.OVERRIDE_FILE, failure);
        Assert.Equal(DEFAULTS, Settings());
    }

    [Theory]
    [InlineData("SHOW_DECOR", "[true]", "is a list, not a text, number or boolean")]
    [InlineData("SHOW_DECOR_AT_LEVEL", """{ "at": 4 }""", "is an object, not a text, number or boolean")]
    [InlineData("FORCE_PLAY_BEGIN", "null", "is null, not a text, number or boolean")]
    [InlineData("TIME_DELAY_NOTHANKS", "\"soon\"", "is \"soon\", not a whole number; reading its default 2")]
    [InlineData("LEVEL_SHOW_POPUP_RATE_US", "2.5", "is \"2.5\", not a whole number; reading its default -1")]
    [InlineData("LEVEL_SHOW_X2_LEVEL_REWARD", "99999999999999999999", "not a whole number; reading its default 5")]
    [InlineData("SHOW_NO_INTERNET", "\"maybe\"", "is \"maybe\", not true or false; reading its default false")]
    public void A_remote_setting_of_the_wrong_kind_falls_back_alone_with_a_line_naming_it(string key, string json, string expected)
    {
        // The two sound settings next to the bad one prove that the fallback is per key: lucky
        // spin must read 3 and the shop list 4, while the tested key keeps its default.
        File.WriteAllText(OverrideFile, $$"""{ "{{key}}": {{json}}, "LEVEL_SHOW_LUCKY_SPIN": 3, "SHOW_SPECIAL_SHOP": "4" }""");
        Desktop();
        RunStartUp();
        // A wrong kind of value is not a damaged file, so the fetch itself counts as successful.
        Assert.Empty(LogLines("fetch failed"));
        Assert.Equal(("/4", 2L, true, -1L, 3L, 5L, false, 5L, false), Settings());
        // The twenty-digit case exceeds the range of a long and has to be reported like any other
        // text that is not a whole number.
        var line = Assert.Single(LogLines($"\"{key}\""));
        Assert.Contains(DesktopRemoteConfigService.OVERRIDE_FILE, line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void Without_a_service_address_the_fetch_fails_and_the_defaults_are_read()
    {
        // With no override file and no address there is nothing to fetch from.
        Desktop();
        RunStartUp();
        Assert.Single(LogLines("no web service address"));
        Assert.Equal(DEFAULTS, Settings());
    }

    [Fact]
    public void The_last_activated_values_are_read_at_an_offline_start()
    {
        File.WriteAllText(OverrideFile, """{ "LEVEL_SHOW_LUCKY_SPIN": 8, "FORCE_PLAY_BEGIN": false }""");
        Desktop();
        RunStartUp();
        Assert.True(File.Exists(Path.Combine(dataDir, DesktopRemoteConfigService.ACTIVE_FILE)));

        // Takes away the only source, so the second start can get 8 and false solely from the
        // values kept on disk.
        File.Delete(OverrideFile);
        QuitAndRestart();
        // Needed because RunStartUp() stops as soon as a parse line is in the log; the line from
        // the first start would end its loop before a single frame.
        log.Clear();
        Desktop();
        RunStartUp();
        Assert.Single(LogLines("fetch failed"));
        Assert.Equal((8L, false), (MainModel.levelShowLuckySpin, MainModel.forcePlayBegin));
    }

    [Fact]
    public void Damaged_kept_values_are_reported_and_the_defaults_read()
    {
        File.WriteAllText(Path.Combine(dataDir, DesktopRemoteConfigService.ACTIVE_FILE), "\u0001garbage");
        Desktop();
        // The loss is reported when the service is constructed, before any component exists or a
        // frame runs.
        Assert.Single(LogLines("the last activated values are lost"));
        RunStartUp();
        Assert.Equal(DEFAULTS, Settings());
    }

    /// <summary>
    /// Answers in memory with a fixed status and body, and records method and address so that the
    /// exact request can be checked.
    /// </summary>
    sealed class FakeServer(HttpStatusCode status, string body) : HttpMessageHandler
    {
        public readonly List<string> requests = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            requests.Add($"{request.Method} {request.RequestUri}");
            return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body, Encoding.UTF8, "application/json") });
        }
    }

    [Fact]
    public void The_web_service_is_asked_for_the_package_configuration()
    {
        var server = new FakeServer(HttpStatusCode.OK, """{ "SHOW_DECOR_AT_LEVEL": "12" }""");
        Desktop(new Uri("http://127.0.0.1:5080/api"), server);
        RunStartUp();
        // The base address has no trailing slash, yet its "api" segment must survive in front of
        // "config"; plain relative resolution of a Uri would drop it.
        Assert.Equal(["GET http://127.0.0.1:5080/api/config?package_name=com.tumblo.game"], server.requests);
        // The number came as the text "12" and is still read as a long.
        Assert.Equal(12L, MainModel.levelShowDecor);
    }

    [Fact]
    public void A_web_service_error_is_a_failed_fetch()
    {
        var server = new FakeServer(HttpStatusCode.InternalServerError, "oops");
        Desktop(new Uri("http://127.0.0.1:5080/"), server);
        RunStartUp();
        // The HTTP status has to be in the log line, and the body "oops" must not be parsed as
        // settings.
        Assert.Contains("500", Assert.Single(LogLines("fetch failed")));
        Assert.Equal(DEFAULTS, Settings());
    }
}

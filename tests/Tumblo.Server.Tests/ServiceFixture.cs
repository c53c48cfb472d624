/*
 * Runs a real service for one test and gives the test typed helpers to talk to it over HTTP.
 * StartAsync builds the options, lets the test change them, starts the service and points a client
 * at its address, so service and http are usable only after it returns. The request helpers build
 * URLs for the fixture's package and return the status with the parsed body. Log lines collect in
 * a shared list that must be locked while it is read. Disposing stops the service and removes the
 * fixture's folder.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Tumblo.Server.Tests;

/// <summary>
/// One running service on loopback over a store of its own: a fresh SQLite folder, or the
/// PostgreSQL database named by TUMBLO_TEST_PG with a package name of its own, so tests sharing
/// that database never see each other's players.
/// </summary>
public sealed class ServiceFixture : IAsyncDisposable
{
    public const string SQLITE = "sqlite";
    public const string POSTGRES = "postgres";

    /// <summary>The stores to test: SQLite always, PostgreSQL when TUMBLO_TEST_PG holds a connection string.</summary>
    public static TheoryData<string> Stores()
    {
        var data = new TheoryData<string> { SQLITE };
        if (PostgresConnection is not null) data.Add(POSTGRES);
        return data;
    }

    /// <summary>
    /// An empty variable counts as unset, so the PostgreSQL rows are then left out of the theories.
    /// </summary>
    public static string? PostgresConnection => Environment.GetEnvironmentVariable("TUMBLO_TEST_PG") is { Length: > 0 } s ? s : null;

    public TumbloWebService service { get; private set; } = null!;
    public HttpClient http { get; private set; } = null!;
    public string package { get; private set; } = "com.tumblo.test" + Guid.NewGuid().ToString("N")[..8];
    public string dataDir { get; } = Path.Combine(Path.GetTempPath(), "tumblo-server-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> log = new();

    public static async Task<ServiceFixture> StartAsync(string store, Action<ServerOptions>? configure = null)
    {
        var f = new ServiceFixture();
        Directory.CreateDirectory(f.dataDir);
        var options = new ServerOptions
        {
            dataDir = f.dataDir,
            connectionString = store == POSTGRES ? PostgresConnection : null,
            packages = [f.package],
            rateLimitPerMinute = 0,
            // Exact boards unless a test turns the cache on: the tests read right after they write.
            boardCacheSeconds = 0,
        };
        // Runs after the defaults are set, so a test can override any of them, including the
        // package list and the data folder.
        configure?.Invoke(options);
        // Reads the package back because the test may have replaced the list, which must hold at
        // least one entry. Requests then use its first name.
        f.package = options.packages[0];
        f.service = await TumbloWebService.StartAsync(options, logSink: f.OnLog);
        f.http = new HttpClient { BaseAddress = f.service.address };
        return f;
    }

    void OnLog(LogLevel level, string line)
    {
        // The service can log from several request threads at once, and List is not built for
        // that. Tests take the same lock when they search the lines.
        lock (log) log.Add(line);
    }

    /// <summary>
    /// The extra part is appended as it stands, so it must start with an ampersand and have its
    /// values escaped already.
    /// </summary>
    public string Query(string path, string? extra = null) => path + "?package_name=" + Uri.EscapeDataString(package) + extra;

    /// <summary>
    /// The JSON is sent unchecked, which lets tests post broken bodies. A null package means the
    /// fixture's own, while an empty one is really sent empty.
    /// </summary>
    public async Task<(int http, JsonElement body)> PostAsync(string path, string json, string? package = null)
    {
        var url = path + "?package_name=" + Uri.EscapeDataString(package ?? this.package);
        using var response = await http.PostAsync(url, new StringContent(json, Encoding.UTF8, "application/json"));
        return ((int)response.StatusCode, await Body(response));
    }

    public async Task<(int http, JsonElement body)> GetAsync(string url)
    {
        using var response = await http.GetAsync(url);
        return ((int)response.StatusCode, await Body(response));
    }

    static async Task<JsonElement> Body(HttpResponseMessage response)
    {
        var text = await response.Content.ReadAsStringAsync();
        using var doc = JsonDocument.Parse(text);
        // The clone outlives the document, which is disposed on return; elements of a disposed
        // document can no longer be read.
        return doc.RootElement.Clone();
    }

    /// <summary>A new player: (user id, name, avatar).</summary>
    public async Task<(string id, string name, int avatar)> NewPlayerAsync()
    {
        var (status, body) = await PostAsync("/user/login", "{\"user_id\":\"\"}");
        Assert.Equal(200, status);
        var data = body.GetProperty("data");
        return (data.GetProperty("user_id").GetString()!, data.GetProperty("name").GetString()!, data.GetProperty("avatar").GetInt32());
    }

    /// <summary>
    /// The id goes into the JSON without escaping, so it must hold no quotes or backslashes. Points
    /// are always sent as 0.
    /// </summary>
    public Task<(int http, JsonElement body)> UpdateAsync(string id, int level, int skin, int coin) =>
        PostAsync("/leaderboard/update", $"{{\"user_id\":\"{id}\",\"total_criteria\":{{\"level\":{level},\"point\":0,\"skin\":{skin},\"coin\":{coin}}}}}");

    public Task<(int http, JsonElement body)> BoardAsync(string id, string order) =>
        GetAsync(Query("/leaderboard/list", "&user_id=" + Uri.EscapeDataString(id) + "&order_by=" + order));

    public async ValueTask DisposeAsync()
    {
        // The client goes first, then the service, and the folder last, since the running service
        // may hold files in it.
        http.Dispose();
        await service.DisposeAsync();
        // A folder that cannot be deleted because of an I/O error, such as a file in use, is left
        // behind and does not fail the test.
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

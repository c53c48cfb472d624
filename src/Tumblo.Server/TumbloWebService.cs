using System.Threading.RateLimiting;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Tumblo.Server.Storage;

namespace Tumblo.Server;

/// <summary>
/// The game's web service: the leaderboard protocol and the remote settings over one store. Run
/// alone by its Program, or in-process by the game and the tests through <see cref="StartAsync"/>.
/// </summary>
public sealed class TumbloWebService : IAsyncDisposable
{
    readonly WebApplication m_app;

    public PlayerStore store { get; }
    public ServerOptions options { get; }

    /// <summary>The first address the service listens on (the real port when 0 was asked).</summary>
    public Uri address { get; }

    TumbloWebService(WebApplication app, PlayerStore store, ServerOptions options, Uri address)
    {
        m_app = app;
        this.store = store;
        this.options = options;
        this.address = address;
    }

    /// <summary>
    /// Builds the service. Request logging of ASP.NET Core stays at warnings: its request lines
    /// carry the board query, and so a user id. <paramref name="logSink"/> takes every line instead
    /// of the console.
    /// </summary>
    public static (WebApplication app, PlayerStore store) Build(ServerOptions options, string[] args, Action<LogLevel, string>? logSink = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Bodies are read up to the service's own cap; this only bounds what Kestrel drains after a refusal.
            k.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        if (logSink is not null)
        {
            builder.Logging.ClearProviders();
            builder.Logging.AddProvider(new LineLoggerProvider(logSink));
            builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
        }
        if (options.rateLimitPerMinute > 0)
        {
            int permits = options.rateLimitPerMinute;
            builder.Services.AddRateLimiter(r =>
            {
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "?", _ => new FixedWindowRateLimiterOptions
                    {
                        PermitLimit = permits,
                        Window = TimeSpan.FromMinutes(1),
                        QueueLimit = 0,
                    }));
                r.OnRejected = (context, _) => new ValueTask(LeaderBoardEndpoints.Refuse(context.HttpContext, new Refusal(ResponseCode.TOO_MANY_REQUESTS, "too many requests; try again in a minute")));
            });
        }

        var app = builder.Build();
        var store = PlayerStore.Open(options.connectionString, options.dataDir);
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tumblo.Server");
        if (options.proxies.Count > 0)
        {
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            forwarded.KnownProxies.Clear();
            forwarded.KnownIPNetworks.Clear();
            foreach (var p in options.proxies) forwarded.KnownProxies.Add(p);
            app.UseForwardedHeaders(forwarded);
        }
        if (options.rateLimitPerMinute > 0) app.UseRateLimiter();
        new LeaderBoardEndpoints(options, store, new RemoteSettings(options.settingsPath, logger), logger).Map(app);
        return (app, store);
    }

    /// <summary>Migrates the store, then starts listening on <paramref name="url"/> (port 0 picks a free one).</summary>
    public static async Task<TumbloWebService> StartAsync(ServerOptions options, string url = "http://127.0.0.1:0", Action<LogLevel, string>? logSink = null, CancellationToken ct = default)
    {
        var (app, store) = Build(options, ["--urls", url], logSink);
        try
        {
            await store.MigrateAsync(ct).ConfigureAwait(false);
            await app.StartAsync(ct).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await store.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // Kestrel reports a loopback binding as "127.0.0.1"; keep the numeric host so no name lookup is needed.
        var service = new TumbloWebService(app, store, options, new Uri(bound));
        app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Tumblo.Server")
            .LogInformation("=========SERVER: listening on {Address}, players in {Store}", service.address, store.description);
        return service;
    }

    public async ValueTask DisposeAsync()
    {
        await m_app.StopAsync().ConfigureAwait(false);
        await m_app.DisposeAsync().ConfigureAwait(false);
        await store.DisposeAsync().ConfigureAwait(false);
    }
}

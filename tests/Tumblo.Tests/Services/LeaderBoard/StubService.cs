/*
 * Serves HTTP on a loopback port so that client code can be tested against answers a test writes.
 * StartAsync builds and starts the app, then wraps it together with the address it was bound to.
 * Every request is noted in a list before the test's delegate answers it. Request handling and the
 * test run on different threads, so both the handler and Requests() lock that list.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Tumblo.Tests.Services.LeaderBoard;

/// <summary>A loopback web server whose every answer a test writes: garbage, a huge body, a long silence.</summary>
public sealed class StubService : IAsyncDisposable
{
    readonly WebApplication m_app;
    public readonly List<string> requests = new();
    public Uri address { get; }

    StubService(WebApplication app, Uri address)
    {
        m_app = app;
        this.address = address;
    }

    public static async Task<StubService> StartAsync(Func<HttpContext, Task> answer)
    {
        // Port 0 lets the system choose a free port; the real one can be read only after the
        // start.
        var builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // The handler captures this variable before the instance exists. Callers learn the address
        // from the returned instance, after the assignment.
        StubService? self = null;
        app.Run(async ctx =>
        {
            lock (self!.requests) self.requests.Add(ctx.Request.Method + " " + ctx.Request.Path + ctx.Request.QueryString);
            await answer(ctx);
        });
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        self = new StubService(app, new Uri(bound));
        return self;
    }

    public List<string> Requests()
    {
        // Returns a copy, so a test can enumerate it while further requests arrive.
        lock (requests) return requests.ToList();
    }

    public async ValueTask DisposeAsync()
    {
        // Two seconds bound the graceful stop, so an answer still held open cannot stall the
        // test's end.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await m_app.StopAsync(stop.Token);
        await m_app.DisposeAsync();
    }
}

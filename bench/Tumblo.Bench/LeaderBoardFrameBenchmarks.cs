using System.Diagnostics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tumblo.Core;
using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Platform;
using Tumblo.Services;

namespace Tumblo.Bench;

/// <summary>
/// One headless frame while the leaderboard client talks to a web service that is down, silent for
/// 30 s, answering 1 MB of garbage, or answering a 1 MB board (about 8,000 rows, parsed and merged
/// off the main thread). Once logged in, the client asks for the next board when the last one was
/// answered, at most four a second. Besides the mean, the longest single frame is printed at the
/// end of each case ("=========BENCH: longest frame"), with the collections that ran in it.
/// </summary>
[MemoryDiagnoser]
public class LeaderBoardFrameBenchmarks
{
    [Params("down", "slow", "garbage", "board-1MB")]
    public string service = "down";

    HeadlessHost m_host = null!;
    WebApplication? m_stub;
    LeaderBoardManager m_client = null!;
    int m_frame;
    double m_longest;
    int m_longestCollections;
    long m_frames;
    readonly Stopwatch m_watch = new();
    readonly Stopwatch m_sinceAsk = Stopwatch.StartNew();
    int m_asked;
    int m_answered;

    void OnLog(Log.Level level, string line)
    {
        if (line.StartsWith("=========Leader Board - Get board result::", StringComparison.Ordinal)
            || line.StartsWith("=========Leader Board - Get board error::", StringComparison.Ordinal))
            Interlocked.Increment(ref m_answered);
    }

    const string LOGIN = "{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":{\"user_id\":\"benchbenchbenchbench00\",\"name\":\"Me\",\"avatar\":1}}";

    [GlobalSetup]
    public void Setup()
    {
        Log.toConsole = false;
        Log.lineWritten += OnLog;
        m_host = new HeadlessHost();
        MainModel.LoadConfig("{\"cow_skins\":[],\"pig_skins\":[],\"chick_skins\":[]}");
        MainModel.totalCoin = 500;
        Uri address;
        if (service == "down")
        {
            var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
            port.Start();
            address = new Uri($"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}");
            port.Stop();
        }
        else
        {
            var garbage = Encoding.UTF8.GetBytes(new string('{', 1024 * 1024 - 100));
            var board = Board();
            m_stub = Stub(async ctx =>
            {
                if (service == "slow")
                {
                    await Task.Delay(30_000, ctx.RequestAborted).ContinueWith(_ => { });
                    return;
                }
                if (ctx.Request.Path == "/user/login") await ctx.Response.WriteAsync(LOGIN);
                else if (ctx.Request.Path == "/leaderboard/list") await ctx.Response.Body.WriteAsync(service == "garbage" ? garbage : board);
                else await ctx.Response.WriteAsync("{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":null}");
            });
            address = new Uri(m_stub.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        }
        ServiceSettings.webServiceAddress = address;
        m_client = new GameObject("LeaderBoardManager").AddComponent<LeaderBoardManager>();
        m_host.Step();
    }

    static byte[] Board()
    {
        var sb = new StringBuilder("{\"status\":1,\"code\":0,\"message\":\"ok\",\"data\":{\"top_users\":[");
        for (int i = 0; sb.Length < 1024 * 1024 - 400; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append("{\"name\":\"Rival ").Append(i).Append("\",\"avatar\":\"").Append(i % 33).Append("\",\"rank\":").Append(i + 1)
              .Append(",\"criteria\":{\"level\":").Append(50000 - i).Append(",\"point\":0,\"skin\":3,\"coin\":").Append(90000 - i).Append("}}");
        }
        sb.Append("],\"current_user\":{\"name\":\"Me\",\"avatar\":\"1\",\"rank\":99999,\"criteria\":{\"level\":0,\"point\":0,\"skin\":3,\"coin\":500}}}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    static WebApplication Stub(RequestDelegate answer)
    {
        var builder = WebApplication.CreateSlimBuilder(["--urls", "http://127.0.0.1:0"]);
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.Run(answer);
        app.StartAsync().GetAwaiter().GetResult();
        return app;
    }

    [Benchmark]
    public void Frame()
    {
        int gcBefore = GC.CollectionCount(0);
        m_watch.Restart();
        // As the popup does, only faster than any player: the next board once the last one has been
        // answered, at most four a second of real time (the headless frames take microseconds).
        if (++m_frame % 30 == 0 && m_client.m_login && m_answered == m_asked && m_sinceAsk.ElapsedMilliseconds >= 250)
        {
            m_sinceAsk.Restart();
            m_asked++;
            m_client.LoadBoard(Tumblo.Core.LeaderBoard.Coin);
        }
        m_host.Step();
        double ms = m_watch.Elapsed.TotalMilliseconds;
        if (ms > m_longest)
        {
            m_longest = ms;
            m_longestCollections = GC.CollectionCount(0) - gcBefore;
        }
        m_frames++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"=========BENCH: longest frame {m_longest:0.000} ms over {m_frames} frames with the service {service} (logged in: {m_client.m_login}, boards answered: {m_answered}, collections in it: {m_longestCollections})");
        Log.lineWritten -= OnLog;
        m_host.Dispose();
        m_stub?.StopAsync(new CancellationTokenSource(TimeSpan.FromSeconds(2)).Token).GetAwaiter().GetResult();
        ServiceSettings.webServiceAddress = null;
    }
}

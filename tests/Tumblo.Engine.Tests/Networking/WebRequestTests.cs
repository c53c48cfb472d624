/*
 * Sends WebRequests to a local RawHttpStub and checks the result, error text, body and status they
 * end with. The transfer runs while the test keeps stepping the host, so StepUntilDone both waits
 * for the end and shows that frames go on. Cases cover answers within and over the size cap, a
 * silent server, a closed port, an abort, and a task that waits on a transfer.
 */
using System.Collections;
using System.Diagnostics;


using Tumblo.Engine.Core;
using Tumblo.Engine.Hosting;
using Tumblo.Engine.Networking;

namespace Tumblo.Engine.Tests.Networking;

public sealed class WebRequestTests : IDisposable
{
    readonly HeadlessHost m_host = new();

    public void Dispose() => m_host.Dispose();

    /// <summary>Steps frames (never sleeps) until the request ends; the frames run while it is in flight.</summary>
    int StepUntilDone(WebRequest request)
    {
        int frames = 0;
        // The 20 s limit on real time ends the loop for a stuck request, and the assert below then
        // reports it.
        var limit = Stopwatch.StartNew();
        while (!request.isDone && limit.Elapsed < TimeSpan.FromSeconds(20))
        {
            m_host.Step();
            frames++;
        }
        Assert.True(request.isDone, "the request never ended");
        return frames;
    }

    /// <summary>
    /// The two rows over the cap differ in when the size is known: with a Content-Length the header
    /// already says 2000, without one it shows only as the body is read.
    /// </summary>
    public static TheoryData<string, int, string, bool, WebRequestResult, string> Answers() => new()
    {
        // name, status, body, declare length, result, error
        { "an accepted answer", 200, "{\"status\":1}", true, WebRequestResult.Success, "" },
        { "an answer without a length", 200, "{\"a\":2}", false, WebRequestResult.Success, "" },
        { "a refusal keeps its body", 404, "{\"code\":3}", true, WebRequestResult.ProtocolError, "HTTP/1.1 404 Not Found" },
        { "a declared body over the cap", 200, new string('x', 2000), true, WebRequestResult.DataProcessingError, "the answer is larger than 1000 bytes" },
        { "an undeclared body over the cap", 200, new string('x', 2000), false, WebRequestResult.DataProcessingError, "the answer is larger than 1000 bytes" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_is_taken_whole_within_the_cap_and_refused_beyond_it(string what, int status, string body, bool declare, WebRequestResult result, string error)
    {
        // Set on the stub's thread before it replies, so it is filled once an answer has come
        // back.
        string? seen = null;
        using var stub = new RawHttpStub(req =>
        {
            seen = req;
            return RawHttpStub.Http(status, body, declare);
        });
        using var request = WebRequest.Post(stub.url + "user/login?package_name=a.b", "{\"user_id\":\"\"}");
        request.maxResponseBytes = 1000;
        request.SendWebRequest();
        StepUntilDone(request);

        Assert.Equal(result, request.result);
        Assert.Equal(error, request.error ?? "");
        // A 404 keeps its body, while an answer over the cap leaves the text empty instead of cut
        // at 1000 bytes.
        Assert.Equal(result is WebRequestResult.DataProcessingError ? "" : body, request.text);
        Assert.StartsWith("POST /user/login?package_name=a.b HTTP/1.1", seen, StringComparison.Ordinal);
        Assert.Contains("Content-Type: application/json", seen, StringComparison.Ordinal);
        Assert.True(status == request.responseCode, what);
    }

    [Fact]
    public void A_silent_server_and_a_closed_port_end_as_connection_errors_while_the_frames_go_on()
    {
        using var silent = new RawHttpStub(_ => null);
        using var slow = WebRequest.Get(silent.url + "config", "application/json");
        slow.timeout = TimeSpan.FromMilliseconds(300);
        slow.SendWebRequest();
        int frames = StepUntilDone(slow);
        Assert.Equal((WebRequestResult.ConnectionError, "no answer within 0.3 s"), (slow.result, slow.error));
        // More than one frame ran during the 0.3 s wait, so the request did not block the loop.
        Assert.True(frames > 1, $"the frames stopped for the request ({frames})");

        // Takes a free port and gives it up at once, so the url names a port where nothing should
        // be listening.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var url = $"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/";
        port.Stop();
        using var refused = WebRequest.Get(url);
        refused.SendWebRequest();
        StepUntilDone(refused);
        Assert.Equal(WebRequestResult.ConnectionError, refused.result);
        // No answer arrived, so there is no status to report and the code is 0.
        Assert.Equal(0, refused.responseCode);
    }

    sealed class Sender : Component
    {
        public WebRequest? request;
        /// <summary>
        /// Stays at -1 until the task resumes, which would fail the range check in the test.
        /// </summary>
        public int resumedAtFrame = -1;

        public IEnumerator Send()
        {
            // Yielding the send operation parks the task until the transfer ends.
            yield return request!.SendWebRequest();
            resumedAtFrame = Time.frameCount;
        }
    }

    [Fact]
    public void A_timed_task_resumes_once_the_transfer_ends_and_an_aborted_one_ends_too()
    {
        using var stub = new RawHttpStub(_ => RawHttpStub.Http(200, "{}"));
        var sender = new GameObject("sender").AddComponent<Sender>();
        sender.request = WebRequest.Get(stub.url);
        sender.StartTask(sender.Send());
        int frames = StepUntilDone(sender.request);
        // The task sees the end in the frame it happens or the next, never earlier.
        m_host.Step();
        Assert.InRange(sender.resumedAtFrame, Time.frameCount - 1, Time.frameCount);
        Assert.True(frames > 0);

        using var silent = new RawHttpStub(_ => null);
        using var held = WebRequest.Get(silent.url);
        // The stub stays silent, so it is the abort that ends this request and gives the error
        // text.
        held.SendWebRequest();
        m_host.Step(3);
        held.Abort();
        StepUntilDone(held);
        Assert.Equal((WebRequestResult.ConnectionError, "the request was aborted"), (held.result, held.error));
    }
}

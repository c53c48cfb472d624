using System.Net.Http.Headers;
using System.Text;
using Tumblo.Engine.Tasks;

namespace Tumblo.Engine.Networking;

/// <summary>
/// One asynchronous HTTP transfer. The transfer runs on the thread pool; the game polls
/// <see cref="isDone"/> (or yields <see cref="SendWebRequest"/> in a timed task) and reads the
/// outcome on the main thread, so no frame ever waits on the network. Answers over
/// <see cref="maxResponseBytes"/> are refused without being read further, and a transfer that
/// takes longer than <see cref="timeout"/> is abandoned.
/// </summary>
public sealed class WebRequest : IDisposable
{
    public const int DEFAULT_MAX_RESPONSE_BYTES = 1024 * 1024;
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(10);

    static HttpClient? s_client;
    static readonly object s_gate = new();

    /// <summary>
    /// The HTTP stack every request goes through; null (the default) is a pooled one of the platform.
    /// Tests set one that answers without a network.
    /// </summary>
    public static HttpMessageHandler? handler
    {
        set
        {
            lock (s_gate) s_client = value is null ? null : new HttpClient(value, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
        }
    }

    static HttpClient Client
    {
        get
        {
            lock (s_gate)
            {
                if (s_client is not null) return s_client;
                var pooled = new SocketsHttpHandler
                {
                    PooledConnectionLifetime = TimeSpan.FromMinutes(2),
                    ConnectTimeout = TimeSpan.FromSeconds(5),
                    AllowAutoRedirect = false,
                };
                return s_client = new HttpClient(pooled, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
            }
        }
    }

    readonly CancellationTokenSource m_cancel = new();
    readonly byte[]? m_body;
    readonly string? m_contentType;
    readonly WaitUntil m_wait;
    Task? m_task;
    string? m_text;

    public string method { get; }
    public string url { get; }
    public TimeSpan timeout { get; set; } = DEFAULT_TIMEOUT;
    public int maxResponseBytes { get; set; } = DEFAULT_MAX_RESPONSE_BYTES;

    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status, 0 when no answer arrived.</summary>
    public int responseCode { get; private set; }

    /// <summary>Why the request did not succeed; null after a success.</summary>
    public string? error { get; private set; }

    /// <summary>The answer's body (also after a protocol error); null when none was taken.</summary>
    public byte[]? data { get; private set; }

    /// <summary>The body as UTF-8 text ("" when there is none); invalid bytes become U+FFFD.</summary>
    public string text => m_text ??= data is null ? "" : Encoding.UTF8.GetString(data);

    public bool isDone => m_task is { IsCompleted: true };

    WebRequest(string method, string url, byte[]? body, string? contentType)
    {
        this.method = method;
        this.url = url;
        m_body = body;
        m_contentType = contentType;
        m_wait = new WaitUntil(() => isDone);
    }

    /// <param name="contentType">Sent with an empty body when set: some services want it on every request.</param>
    public static WebRequest Get(string url, string? contentType = null) => new("GET", url, contentType is null ? null : [], contentType);

    /// <summary>A POST of <paramref name="json"/> as UTF-8 with the content type "application/json".</summary>
    public static WebRequest Post(string url, string json) => new("POST", url, Encoding.UTF8.GetBytes(json), "application/json");

    /// <summary>Starts the transfer (once); a timed task yields the result to wait for it.</summary>
    public WaitUntil SendWebRequest()
    {
        m_task ??= Task.Run(Transfer);
        return m_wait;
    }

    async Task Transfer()
    {
        m_cancel.CancelAfter(timeout);
        var ct = m_cancel.Token;
        try
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), url);
            if (m_body is not null)
            {
                request.Content = new ByteArrayContent(m_body);
                request.Content.Headers.ContentType = new MediaTypeHeaderValue(m_contentType ?? "application/octet-stream");
            }
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
            responseCode = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is long declared && declared > maxResponseBytes)
            {
                Fail(WebRequestResult.DataProcessingError, $"the answer is larger than {maxResponseBytes} bytes");
                return;
            }
            var body = await ReadCapped(response.Content, ct).ConfigureAwait(false);
            if (body is null)
            {
                Fail(WebRequestResult.DataProcessingError, $"the answer is larger than {maxResponseBytes} bytes");
                return;
            }
            data = body;
            if (responseCode is >= 200 and < 300) result = WebRequestResult.Success;
            else Fail(WebRequestResult.ProtocolError, $"HTTP/1.1 {responseCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            Fail(WebRequestResult.ConnectionError, m_aborted ? "the request was aborted" : $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (IOException e)
        {
            Fail(WebRequestResult.ConnectionError, e.Message);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException)
        {
            Fail(WebRequestResult.ConnectionError, $"{url} cannot be requested: {e.Message}");
        }
    }

    async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken ct)
    {
        await using var stream = await content.ReadAsStreamAsync(ct).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, ct).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxResponseBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    void Fail(WebRequestResult how, string why)
    {
        error = why;
        result = how;
    }

    volatile bool m_aborted;

    /// <summary>Abandons the transfer; it ends as a connection error.</summary>
    public void Abort()
    {
        m_aborted = true;
        m_cancel.Cancel();
    }

    public void Dispose()
    {
        if (m_task is { IsCompleted: false }) Abort();
        else m_cancel.Dispose();
    }
}

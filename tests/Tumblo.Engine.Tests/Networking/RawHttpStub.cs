/*
 * Serves raw bytes on a loopback port so that a test controls the exact HTTP answer, including
 * silence or a missing length. The constructor starts an accept loop in the background, and each
 * connection gets its own task that reads once, calls answer and writes the reply. Accepted
 * clients are kept in m_open so that Dispose can close those still waiting.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tumblo.Engine.Tests.Networking;

/// <summary>A loopback listener that answers each connection with whatever bytes a test gives, or nothing at all.</summary>
public sealed class RawHttpStub : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port; url reads the real one back, which needs the
    /// listener started.
    /// </summary>
    readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Locked on each use, as the accept loop and Dispose run on different threads.
    /// </summary>
    readonly List<TcpClient> m_open = new();

    /// <param name="answer">The raw answer; null keeps the connection open without a word.</param>
    public RawHttpStub(Func<string, byte[]?> answer)
    {
        m_listener.Start();
        _ = Task.Run(async () =>
        {
            while (!m_stop.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
                }
                catch (Exception)
                {
                    return;
                }
                lock (m_open) m_open.Add(client);
                _ = Task.Run(async () =>
                {
                    try
                    {
                        var stream = client.GetStream();
                        var buf = new byte[8192];
                        // A single read of at most 8192 bytes, so answer sees what had arrived by
                        // then.
                        int n = await stream.ReadAsync(buf, m_stop.Token);
                        var reply = answer(Encoding.ASCII.GetString(buf, 0, n));
                        // Returning without Close leaves the client waiting until Dispose.
                        if (reply is null) return;
                        await stream.WriteAsync(reply, m_stop.Token);
                        // Closing marks the end of the body when no Content-Length was sent.
                        client.Close();
                    }
                    catch (Exception)
                    {
                    }
                });
            }
        });
    }

    public string url => $"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/";

    public static byte[] Http(int status, string body, bool declareLength = true)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Not Found")}\r\nContent-Type: application/json\r\n" +
            (declareLength ? $"Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\n" : "") + "Connection: close\r\n\r\n";
        return Encoding.UTF8.GetBytes(head + body);
    }

    public void Dispose()
    {
        // Cancelling ends the pending accept and reads; the tasks swallow the exceptions this
        // raises.
        m_stop.Cancel();
        m_listener.Stop();
        lock (m_open) foreach (var c in m_open) c.Dispose();
    }
}

/*
 * Stands in for the time service over real sockets, so the game's own request code runs against
 * it. The constructor starts the listener and the accept loop in Serve, which hands each
 * connection to Handle. Handle reads the request headers, counts the request, then replies or
 * parks the connection according to Answer. Dispose cancels the loop and pending reads and closes
 * the parked connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Shovebed.Game.Tests.Bridge;

/// <summary>
/// A loopback HTTP server that answers every request with what <see cref="Answer"/> says at that
/// moment: a status and a body, or silence (the connection is kept open and never answered).
/// </summary>
internal sealed class CannedTimeServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port; Endpoint reads the actual one back from the
    /// listener.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    /// <summary>
    /// Holds the clients left without an answer, so they stay open until Dispose. Handlers and
    /// Dispose may run on different threads, hence the lock.
    /// </summary>
    private readonly List<TcpClient> m_held = [];

    public CannedTimeServer()
    {
        m_listener.Start();
        _ = Serve();
    }

    /// <summary>(status, body), or null for a server that never answers.</summary>
    public (int Status, string Body)? Answer { get; set; } = (200, """{"currentTime":1772600767000}""");

    public int Requests { get; private set; }

    public Uri Endpoint => new($"http://127.0.0.1:{((IPEndPoint)m_listener.LocalEndpoint).Port}/adv_time/time/getCurrentTime");

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
        lock (m_held)
        {
            m_held.ForEach(c => c.Dispose());
        }

        m_stop.Dispose();
    }

    private async Task Serve()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Cancelling the token or stopping the listener ends a pending accept with one of
                // these exceptions, which is the normal way out of the loop.
                return;
            }

            // Not awaited, so a slow or silent connection does not keep the next one from being
            // accepted.
            _ = Handle(client);
        }
    }

    private async Task Handle(TcpClient client)
    {
        var stream = client.GetStream();
        var buffer = new byte[4096];
        var seen = new StringBuilder();
        try
        {
            // A request may arrive in several pieces, so reading goes on until the blank line that
            // ends the headers. A read of 0 means the client closed first; such a connection is
            // not counted.
            while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, m_stop.Token);
                if (read == 0)
                {
                    client.Dispose();
                    return;
                }

                seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }

            // Counted before Answer is looked at, so a test can wait for a request that will get
            // no reply.
            Requests++;
            if (Answer is not { } answer)
            {
                lock (m_held)
                {
                    m_held.Add(client);
                }

                return;
            }

            var body = Encoding.UTF8.GetBytes(answer.Body);
            // Content-Length is taken from the encoded bytes, not the characters, which differ for
            // non-ASCII text.
            var head = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} X\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(head, m_stop.Token);
            await stream.WriteAsync(body, m_stop.Token);
            client.Dispose();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }
}

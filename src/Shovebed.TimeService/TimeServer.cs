/*
 * Start finds a port, opens an HttpListener on it and hands the running listener to the private
 * constructor, which starts ServeAsync on the thread pool. That loop takes one request at a time
 * and answers it synchronously through Answer, which gets the time from CurrentTimeJson. Dispose
 * and the loop share the _disposed flag: it is set before the listener closes, so the loop can
 * tell a wanted stop from a failure.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Time;

namespace Shovebed.TimeService;

/// <summary>
/// The back end's clock on this machine: GET "/adv_time/time/getCurrentTime" answers
/// {"currentTime": milliseconds since 1970-01-01 UTC}; every other request gets 404. It listens
/// on 127.0.0.1 only, so nothing beyond this computer can reach it.
/// </summary>
public sealed class TimeServer : IDisposable
{
    public const string TimePath = "/adv_time/time/getCurrentTime";

    /// <summary>
    /// How many failed starts are retried when the system picks the port. Attempts 0 to 7 may
    /// retry, so the ninth failure reaches the caller.
    /// </summary>
    private const int PortAttempts = 8;

    private readonly IClock _clock;
    private readonly HttpListener _listener;
    private readonly Task _loop;
    /// <summary>
    /// 0 while serving, 1 once disposed. It is an int so that Interlocked.Exchange can set it and
    /// report the old value in one step.
    /// </summary>
    private int _disposed;

    /// <summary>
    /// Expects a listener that has already started. The loop is launched last because it reads the
    /// clock and the listener from another thread.
    /// </summary>
    private TimeServer(IClock clock, HttpListener listener, int port)
    {
        _clock = clock;
        _listener = listener;
        Port = port;
        BaseAddress = new Uri($"http://127.0.0.1:{port.ToString(CultureInfo.InvariantCulture)}/");
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    /// <summary>The service address to hand to the game, e.g. http://127.0.0.1:40123/.</summary>
    public Uri BaseAddress { get; }

    /// <summary>Starts listening on loopback; port 0 picks a free port.</summary>
    public static TimeServer Start(int port = 0, IClock? clock = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        clock ??= new SystemClock();

        // HttpListener cannot pick a port itself: ask the system for a free one and retry if
        // another program takes it in between.
        for (var attempt = 0; ; attempt++)
        {
            var chosen = port != 0 ? port : FreeLoopbackPort();
            // With IgnoreWriteExceptions, a client that hangs up before its answer is written does
            // not raise an error here.
            var listener = new HttpListener { IgnoreWriteExceptions = true };
            listener.Prefixes.Add($"http://127.0.0.1:{chosen.ToString(CultureInfo.InvariantCulture)}/");
            try
            {
                listener.Start();
                Log.Info($"time service listening on http://127.0.0.1:{chosen.ToString(CultureInfo.InvariantCulture)}/");
                return new TimeServer(clock, listener, chosen);
            }
            catch (HttpListenerException failure) when (port == 0 && attempt < PortAttempts)
            {
                listener.Close();
                Log.Warning($"time service: port {chosen.ToString(CultureInfo.InvariantCulture)} taken ({failure.Message}), trying another");
            }
            catch
            {
                // The listener is closed before the exception goes on, because no TimeServer
                // exists yet that could own it.
                listener.Close();
                throw;
            }
        }
    }

    /// <summary>The answer body for now.</summary>
    public string CurrentTimeJson()
    {
        // SpecifyKind changes the label, not the clock reading, so the conversion applies this
        // machine's time zone offset. In a UTC+2 zone, a local reading two hours and one second
        // after the epoch's midnight gives 1000.
        var ms = new DateTimeOffset(DateTime.SpecifyKind(_clock.LocalNow, DateTimeKind.Local)).ToUnixTimeMilliseconds();
        return "{\"currentTime\":" + ms.ToString(CultureInfo.InvariantCulture) + "}";
    }

    public void Dispose()
    {
        // Only the first call gets 0 back and does the closing; later or concurrent calls return
        // at once.
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        // Closing the listener makes the pending GetContextAsync throw, which is what ends the
        // loop.
        _listener.Close();
        try
        {
            // Gives an answer in progress up to two seconds to finish, then returns even if the
            // loop is still running.
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop logs its own failures; closing must not throw.
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system assign a free port. The probe lets go of it on return, so
    /// another program can take it before the listener starts; Start's retry covers that.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task ServeAsync()
    {
        while (Volatile.Read(ref _disposed) == 0)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception failure) when (failure is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // The same exceptions arrive on a normal shutdown, so they are logged only when
                // nobody asked to stop.
                if (Volatile.Read(ref _disposed) == 0)
                {
                    Log.Error($"time service stopped: {failure.Message}");
                }

                return;
            }

            Answer(context);
        }
    }

    private void Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            var request = context.Request;
            // AbsolutePath leaves out the query, so "?x=1" after the path still matches. The
            // comparison is case-sensitive.
            var isTime = request.HttpMethod == "GET" && request.Url?.AbsolutePath == TimePath;
            var body = isTime ? CurrentTimeJson() : "{\"error\":\"not found\"}";
            var bytes = Encoding.UTF8.GetBytes(body);
            response.StatusCode = isTime ? 200 : 404;
            response.ContentType = "application/json; charset=utf-8";
            response.Headers["Cache-Control"] = "no-store";
            // The length counts encoded bytes, not characters, and has to be set before the body
            // is written.
            response.ContentLength64 = bytes.Length;
            response.OutputStream.Write(bytes);
        }
        catch (Exception failure) when (failure is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning($"time service: answer not sent: {failure.Message}");
        }
        finally
        {
            try
            {
                // Closed even when the answer failed, so the client is not left waiting. Closing
                // can itself fail on a lost connection, hence its own catch.
                response.Close();
            }
            catch (Exception failure) when (failure is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException)
            {
                Log.Warning($"time service: connection not closed cleanly: {failure.Message}");
            }
        }
    }
}

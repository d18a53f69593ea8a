using System.Collections;
using System.Globalization;
using System.Net;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;

namespace Shovebed;

/// <summary>
/// One GET of the server clock with a time-out on the engine's real-time counter. The answer is
/// handed back on the main thread in a later frame; a request that outlives its time-out is
/// aborted and reported as a failure even if the server would still have answered.
/// </summary>
public sealed class ServerTimeRequest
{
    public const string EndpointPath = "/adv_time/time/getCurrentTime";

    public const double DefaultTimeoutSeconds = 10.0;

    // A time answer is a few dozen bytes; anything large is not our server.
    private const int MaxAnswerBytes = 64 * 1024;

    // A client of its own for each request, disposed with it: a request aborted while its
    // connection is still being made would otherwise leave that connection open in a shared pool.
    private static HttpClient NewClient() => new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(DefaultTimeoutSeconds),
    })
    {
        // The engine-side time-out decides; this is only a backstop for a stalled main loop.
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxAnswerBytes,
    };

    private readonly EngineRuntime m_runtime;
    private bool m_abortRequested;

    public ServerTimeRequest(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        m_runtime = runtime;
    }

    public double TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;

    /// <summary>
    /// The time endpoint below a service address. Plain HTTP is accepted only for a loopback
    /// host (the embedded service); anything else must be HTTPS. Null (after an error line) otherwise.
    /// </summary>
    public static Uri? BuildEndpoint(string address)
    {
        if (!Uri.TryCreate(address?.Trim() ?? "", UriKind.Absolute, out var baseUri))
        {
            Log.Error($"时间服务地址无效: {address}");
            return null;
        }

        var secure = baseUri.Scheme == Uri.UriSchemeHttps;
        var loopbackHttp = baseUri.Scheme == Uri.UriSchemeHttp && IsLoopback(baseUri);
        if (!secure && !loopbackHttp || baseUri.UserInfo.Length > 0)
        {
            Log.Error($"时间服务地址必须是 https（本机回环地址可用 http）: {baseUri.GetLeftPart(UriPartial.Authority)}");
            return null;
        }

        return new Uri(baseUri, EndpointPath);
    }

    /// <summary>Starts the GET; <paramref name="callback"/>(ok, body) runs once on the main thread.</summary>
    public void GetData(Uri url, Action<bool, string> callback)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(callback);
        m_runtime.Sequences.Start(Run(url, callback));
    }

    /// <summary>Gives the request up now: it reports failure, whatever the server does later.</summary>
    public void Abort() => m_abortRequested = true;

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private IEnumerator Run(Uri url, Action<bool, string> callback)
    {
        using var abort = new CancellationTokenSource();
        abort.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds + 5.0));
        var timedOut = false;
        var pending = new PendingAnswer();
        _ = Fetch(url, pending, abort.Token);

        var start = m_runtime.Clock.RealtimeSinceStartup;
        while (!pending.IsDone)
        {
            if (!timedOut && m_abortRequested)
            {
                timedOut = true;
                abort.Cancel();
            }
            else if (!timedOut && m_runtime.Clock.RealtimeSinceStartup - start > TimeoutSeconds)
            {
                Log.Error("时间请求超时");
                timedOut = true;
                abort.Cancel();
            }

            yield return Wait.EndOfFrame;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "responseCode: {0}; http: {1}, net: {2}\nerror: {3}", pending.StatusCode, pending.HttpError, pending.NetworkError, pending.Error));
        var ok = !pending.NetworkError && !pending.HttpError && !timedOut;
        try
        {
            callback(ok, ok ? pending.Body : "");
        }
        catch (Exception failure)
        {
            Log.Error($"时间请求回调失败: {failure.Message}");
        }
    }

    private async Task Fetch(Uri url, PendingAnswer pending, CancellationToken token)
    {
        try
        {
            using var client = NewClient();
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
            pending.StatusCode = (int)response.StatusCode;
            pending.Body = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
            pending.HttpError = !response.IsSuccessStatusCode;
            pending.Error = pending.HttpError ? response.ReasonPhrase ?? "" : "";
        }
        catch (Exception failure) when (failure is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            pending.NetworkError = true;
            pending.Error = failure is OperationCanceledException ? "aborted" : failure.Message;
        }
        finally
        {
            // Seen by the main thread only through the volatile flag, after every field is set.
            pending.Finish();
        }
    }

    private sealed class PendingAnswer
    {
        private volatile bool m_done;

        public bool IsDone => m_done;

        public int StatusCode { get; set; }

        public string Body { get; set; } = "";

        public bool HttpError { get; set; }

        public bool NetworkError { get; set; }

        public string Error { get; set; } = "";

        public void Finish() => m_done = true;
    }
}

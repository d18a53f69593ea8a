using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Time;
using Shovebed.TimeService;

namespace Shovebed.TimeService.Tests;

public sealed class TimeServerTests
{
    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(5) };

    [Fact]
    public async Task The_time_endpoint_answers_on_loopback_with_the_clocks_milliseconds()
    {
        var clock = new ManualClock(new DateTime(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Unspecified));
        using var server = TimeServer.Start(0, clock);
        Assert.Equal("127.0.0.1", server.BaseAddress.Host);

        using var response = await s_http.GetAsync(new Uri(server.BaseAddress, TimeServer.TimePath));
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var json = JsonDocument.Parse(body);
        var expected = new DateTimeOffset(DateTime.SpecifyKind(clock.LocalNow, DateTimeKind.Local)).ToUnixTimeMilliseconds();
        Assert.Equal(expected, json.RootElement.GetProperty("currentTime").GetInt64());
    }

    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/adv_time/time/getCurrentTime/extra")]
    [InlineData("GET", "/adv_time/time/getcurrenttime")]
    [InlineData("POST", "/adv_time/time/getCurrentTime")]
    public async Task Anything_but_a_GET_of_the_time_path_is_not_found(string method, string path)
    {
        using var server = TimeServer.Start();
        using var request = new HttpRequestMessage(new HttpMethod(method), new Uri(server.BaseAddress, path));
        using var response = await s_http.SendAsync(request);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void The_service_listens_on_loopback_only()
    {
        using var server = TimeServer.Start();
        // Listening sockets (state 0A) of our port, as the kernel lists them: address:port in hex.
        var portHex = server.Port.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        var listening = File.ReadAllLines("/proc/net/tcp").Concat(File.ReadAllLines("/proc/net/tcp6"))
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f.Length > 3 && f[3] == "0A" && f[1].EndsWith(":" + portHex, StringComparison.Ordinal))
            .Select(f => f[1])
            .ToList();
        Assert.Equal(["0100007F:" + portHex], listening);
    }

    [Fact]
    public void The_game_syncs_its_clock_from_the_embedded_service()
    {
        using var cap = Log.Capture();
        var serverClock = new ManualClock(new DateTime(2031, 7, 1, 10, 0, 0, DateTimeKind.Unspecified));
        using var server = TimeServer.Start(0, serverClock);
        var host = new HeadlessHost(makeCurrent: true);
        Common.GameCore.TimeMgr.Configure(host.Clock);
        global::Shovebed.ServerTime.Endpoint = global::Shovebed.ServerTimeRequest.BuildEndpoint(server.BaseAddress.ToString());
        bool? synced = null;

        global::Shovebed.GameControl.Instance.SyncNetWorkTime(ok => synced = ok);
        var done = WaitFrames(host, () => synced is not null, TimeSpan.FromSeconds(30));

        Assert.True(done, "no answer within 5 s");
        Assert.True(synced);
        Assert.Equal(serverClock.LocalNow, Common.GameCore.TimeMgr.Instance.NowTime, TimeSpan.FromSeconds(1));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5000", true)]
    [InlineData("http://localhost:5000/", true)]
    [InlineData("http://[::1]:5000", true)]
    [InlineData("https://time.example.org", true)]
    [InlineData("http://time.example.org", false)]
    [InlineData("http://10.0.0.5:80", false)]
    [InlineData("ftp://127.0.0.1", false)]
    [InlineData("https://user:secret@time.example.org", false)]
    [InlineData("not an address", false)]
    public void Plain_http_is_accepted_only_for_loopback(string address, bool accepted)
    {
        using var cap = Log.Capture();
        var endpoint = global::Shovebed.ServerTimeRequest.BuildEndpoint(address);
        Assert.Equal(accepted, endpoint is not null);
        if (endpoint is not null)
        {
            Assert.Equal("/adv_time/time/getCurrentTime", endpoint.AbsolutePath);
        }
    }

    [Fact]
    public async Task A_server_that_never_answers_is_aborted_after_the_time_out_and_reported_as_failure()
    {
        using var cap = Log.Capture();
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var host = new HeadlessHost(makeCurrent: false);
        var request = new global::Shovebed.ServerTimeRequest(host.Runtime) { TimeoutSeconds = 10.0 };
        (bool Ok, string Body)? answer = null;

        request.GetData(new Uri($"http://127.0.0.1:{port}/adv_time/time/getCurrentTime"), (ok, body) => answer = (ok, body));
        using var accepted = await silent.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(30));
        host.RunFor(9.5f, 0.5f);
        Assert.Null(answer);

        host.RunFor(1f, 0.5f);
        var done = WaitFrames(host, () => answer is not null, TimeSpan.FromSeconds(30));

        Assert.True(done, "the aborted request never reported");
        Assert.Equal((false, ""), answer);
        Assert.Contains(cap.Lines, l => l.Message == "时间请求超时");
        // The abort closed our connection: the silent server reads the end of the stream.
        var buffer = new byte[4096];
        var stream = accepted.GetStream();
        int read;
        do
        {
            read = await stream.ReadAsync(buffer).AsTask().WaitAsync(TimeSpan.FromSeconds(30));
        }
        while (read > 0);
    }

    // Real network answers land on another thread; step frames (no game time) until they arrive.
    private static bool WaitFrames(HeadlessHost host, Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!condition() && DateTime.UtcNow < until)
        {
            host.StepFrame(0f);
            Thread.Sleep(5);
        }

        return condition();
    }
}

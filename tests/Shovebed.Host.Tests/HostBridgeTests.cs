/*
 * Wires the game's static bridge to a real HostApp on a headless engine and checks both
 * directions: GameToPlatform calls into the host, and host messages coming back through
 * PlatformToGame. The constructor resets the game state, registers a channel to the host and then
 * configures the bridge, so each test starts connected. Answers to the game are handled as frames
 * step, which is why tests call, step and then assert. The bridge, the current runtime and the
 * time manager are static, so the class sits in a named collection, whose tests xUnit does not run
 * in parallel with one another.
 */
using System.Text.Json;
using Common.GameCore;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Host;

namespace Shovebed.Host.Tests;

/// <summary>The game's bridge against the real host twin on a headless runtime.</summary>
[Collection("bridge statics")]
public sealed class HostBridgeTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, so balances and analytics lines do not carry over.
    /// </summary>
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "shovebed-host-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_engine = new(makeCurrent: true);
    private readonly HostApp m_host;

    public HostBridgeTests()
    {
        GameState.ResetAll();
        m_host = NewHost();
        // Calls go straight to the host, and the bridge's handler is attached to the host's
        // Message event. The factory below returns this one instance at each lookup.
        var channel = new DelegateHostChannel(m_host.Call, h => m_host.Message += h);
        HostChannels.Register(HostApp.ClassName, () => channel);
        PlatformToGame.Create(m_engine.Runtime);
        GameToPlatform.Configure(m_engine.Runtime, HostApp.ClassName);
        // Looking the host up subscribes the bridge to its messages, as the launcher's install does.
        Assert.NotNull(GameToPlatform.AppObject);
    }

    public void Dispose()
    {
        GameState.ResetAll();
        // The engine was made current in the field initialiser; clearing the static keeps it from
        // outliving this test.
        EngineRuntime.Current = null;
        Directory.Delete(m_folder, recursive: true);
    }

    [Fact]
    public void Batched_reward_groups_credit_the_ledger_and_the_user_info_reports_it()
    {
        GameToPlatform.LaunchEvent([10001, 10001, 10005, 10006, 10006]);
        (bool Ok, int Point, float Cash, string Currency)? info = null;
        GameToPlatform.GetUserInfo((ok, point, cash, currency) => info = (ok, point, cash, currency));
        // The answer must not come inside the call itself, only with the frames stepped below.
        Assert.Null(info);

        m_engine.StepFrames(2);

        // The game is given cash in whole units while the ledger counts cents, so 20 cents arrive
        // as 0.2.
        Assert.Equal((true, 102, 0.2f, "USD"), info);
        // The host keeps its balances on disk, apart from the game.
        var reopened = new AccountLedger(m_folder);
        Assert.Equal((102L, 20L), (reopened.Coins, reopened.CashCents));
    }

    [Fact]
    public void A_draw_answers_through_its_request_id_with_the_hosts_verdict()
    {
        string? reply = null;
        GameToPlatform.LaunchEvent([9], r => reply = r);
        m_engine.StepFrames(2);

        Assert.NotNull(reply);
        using var json = JsonDocument.Parse(reply);
        // Either verdict passes: the test fixes the shape of the reply, not the outcome of the
        // draw.
        Assert.Contains(json.RootElement.GetProperty("errorCode").GetInt32(), new[] { 0, 1 });
        Assert.False(PlatformToGame.Instance!.IsPending(105));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_rewarded_video_counts_only_when_watched_to_the_end(bool closeEarly, bool expected)
    {
        bool? watched = null;
        Assert.True(GameToPlatform.WatchVideo(ok => watched = ok));
        // The video lasts 3 seconds, so after one second it is still playing and can be closed
        // early. The 3 seconds below bring the total to 4, past its end.
        m_engine.RunFor(1f);
        if (closeEarly)
        {
            m_host.CloseVideo();
        }

        m_engine.RunFor(3f);

        Assert.Equal(expected, watched);
        Assert.False(PlatformToGame.Instance!.IsPending(103));
    }

    [Theory]
    [InlineData(728, "switch")]
    [InlineData(929, "sync_interval")]
    [InlineData(930, "slot_key")]
    [InlineData(931, "reward_content")]
    public void Every_mapped_experiment_has_an_AB_array_the_game_can_read(int testId, string member)
    {
        var mapped = Utils.GetMappingKey(testId);
        var text = m_host.GetABText(mapped);
        using var json = JsonDocument.Parse(text);
        // The member is looked for in the first array element, so an empty array or a bare object
        // fails as well.
        Assert.True(json.RootElement[0].TryGetProperty(member, out _), $"{mapped} lacks {member}");
    }

    [Fact]
    public void The_exchange_rate_request_logs_the_action_it_was_given_and_answers_the_hosts_rate()
    {
        using var cap = Log.Capture();
        float? rate = null;
        Action<float> action = r => rate = r;

        GameToPlatform.GetMidValueRate(action);
        m_engine.StepFrames(2);

        // A delegate turned into text gives its type name, so the logged line holds that and not
        // the name of the lambda's method, which the next assertion checks.
        Assert.Contains(cap.Lines, l => l.Message == "获取与美元汇率 : " + action);
        Assert.DoesNotContain(cap.Lines, l => l.Message.Contains(action.Method.Name, StringComparison.Ordinal));
        Assert.Equal(1f, rate);
    }

    [Fact]
    public void A_missing_host_logs_each_call_and_answers_the_defaults()
    {
        using var cap = Log.Capture();
        GameToPlatform.Configure(m_engine.Runtime, "com.nowhere.Handler");
        GameToPlatform.ResetForTests();
        // Configuring again after the reset puts the unregistered class name in force for the
        // calls below.
        GameToPlatform.Configure(m_engine.Runtime, "com.nowhere.Handler");

        Assert.Equal("", GameToPlatform.GetABDataById(728));
        Assert.Equal(0, GameToPlatform.GetVersionCode());
        Assert.False(GameToPlatform.IsTarget());
        // One error line for each of the three calls, so a failed lookup is reported again at each
        // use.
        Assert.Equal(3, cap.Errors.Count(e => e.StartsWith("SendMessageToAndroid----------", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_host_method_with_wrong_arguments_fails_inside_the_bridge_only()
    {
        using var cap = Log.Capture();
        Assert.Throws<HostMethodException>(() => m_host.Call("GetABDataByIdBridge", ["728"]));
        Assert.Throws<HostMethodException>(() => m_host.Call("RunShell", []));
        // The same unknown method that throws on the host directly becomes a default of 0 and an
        // error line when it goes through the bridge.
        Assert.Equal(0, GameToPlatform.InvokeAndroidInt("RunShell"));
        Assert.Contains(cap.Errors, e => e.StartsWith("SendMessageToAndroid----------RunShell: error", StringComparison.Ordinal));
    }

    [Fact]
    public void Analytics_lines_cannot_forge_another_event()
    {
        Utils.UploadSink = static (code, entrance, tab, remark) => GameToPlatform.Upload103(code, "", entrance, tab, remark);
        Utils.Upload("all_toast_show", "line one\n{\"kind\":\"fake\"}", "", "");

        // The entrance text holds a line break and JSON of its own. Written unescaped it would
        // give two lines; one line that parses back to the same text shows that it was escaped.
        var lines = File.ReadAllLines(m_host.Analytics.FilePath);
        var line = Assert.Single(lines);
        using var json = JsonDocument.Parse(line);
        Assert.Equal("line one\n{\"kind\":\"fake\"}", json.RootElement.GetProperty("entrance").GetString());
    }

    [Theory]
    [InlineData("send SetUseNetWorkTime 0", "sent SetUseNetWorkTime", false)]
    [InlineData("send Response 104:{\"a\":1} x", "sent Response", true)]
    [InlineData("send Quit now", "not a message the game takes: Quit", true)]
    [InlineData("rm -rf /", "unknown command; try: help", true)]
    [InlineData("send", "unknown command; try: help", true)]
    public void The_console_only_sends_the_games_own_messages(string line, string reply, bool netTimeAfter)
    {
        // Configure leaves isUseNetTime true. Only the first row's message turns it off, so the
        // rows that expect true show that their line did not change it.
        TimeMgr.Configure(m_engine.Clock);
        var console = new HostConsole(m_host);

        Assert.Equal(reply, console.Execute(line));
        m_engine.StepFrames(2);

        Assert.Equal(netTimeAfter, TimeMgr.Instance.isUseNetTime);
    }

    [Fact]
    public void The_console_flips_the_gift_card_experiment_and_tells_the_game()
    {
        var console = new HostConsole(m_host);
        var sent = new List<string>();
        // Added beside the bridge's own handler, so the messages are recorded as the host raises
        // them, without stepping a frame.
        m_host.Message += (method, _) => sent.Add(method);

        // The switch starts at "1": the first command makes it "0" and the second brings it back,
        // each with one message to the game.
        Assert.Equal("gift card off, sent NotifyBaseDataUpdate", console.Execute("giftcard"));
        Assert.Equal("""[{"switch":"0"}]""", m_host.GetABText(HostApp.GiftCardExperiment));
        Assert.Equal("gift card on, sent NotifyBaseDataUpdate", console.Execute("giftcard"));

        Assert.Equal("""[{"switch":"1"}]""", m_host.GetABText(HostApp.GiftCardExperiment));
        Assert.Equal(["NotifyBaseDataUpdate", "NotifyBaseDataUpdate"], sent);
    }

    [Fact]
    public void Host_messages_from_another_thread_arrive_on_the_main_thread_between_frames()
    {
        TimeMgr.Configure(m_engine.Clock);
        var sender = new Thread(() => m_host.Send("SetUseNetWorkTime", "0"));
        sender.Start();
        // Join makes sure the message has been sent before the flag is read, so the flag still
        // being true means the message waits for the next frame.
        sender.Join();
        Assert.True(TimeMgr.Instance.isUseNetTime);

        m_engine.StepFrame();

        Assert.False(TimeMgr.Instance.isUseNetTime);
    }

    [Theory]
    [InlineData("0", false)]
    [InlineData("1", true)]
    public void The_hosts_GameLog_switches_what_reaches_the_log_files_and_console(string value, bool written)
    {
        var sink = new RecordingSink();
        Log.AddSink(sink);
        try
        {
            // Switching off first makes the "1" row prove that logging comes back on, not merely
            // that it was on from the start.
            m_host.Send("GameLog", "0");
            m_host.Send("GameLog", value);
            m_engine.StepFrame();
            Log.Info("a line after the switch");
        }
        finally
        {
            // Sinks are registered on the static Log, so this one must go even when the test
            // throws.
            Log.RemoveSink(sink);
        }

        Assert.Equal(written, sink.Lines.Contains("a line after the switch"));
    }

    private sealed class RecordingSink : ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }

    private HostApp NewHost() => new(m_engine.Runtime, new HostOptions { DataFolder = m_folder, Seed = 7, VideoSeconds = 3.0 });
}

/*
 * Plays the start of the game from the splash to the table against a fake host and a local time
 * server. Each test creates a SplashTable, sets its answers, calls Start, then moves game time on
 * with Run. The time and user requests finish in real time, so WaitReal is used wherever a result
 * depends on them. The bar, the clock sync and the balances are separate conditions, and the tests
 * vary one at a time to see when the table appears.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Shovebed.Guide;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Bridge.Splash;

/// <summary>The start through the splash scene: the bar, the time sync, the user's balances, then the table.</summary>
public sealed class LoadingViewTests : IDisposable
{
    /// <summary>
    /// Twenty frames a second, which also sets how finely bar times are measured.
    /// </summary>
    private const float Frame = 0.05f;

    private SplashTable? m_table;

    /// <summary>
    /// Valid once a test has assigned m_table; Dispose uses the field itself, as a test may fail
    /// before that.
    /// </summary>
    private SplashTable T => m_table!;

    public void Dispose() => m_table?.Dispose();

    [Fact]
    public void WithTheSwitchOffTheBarTakesTwelveSecondsNoBalancesAreAskedForAndTheLabelNeverShowsAHundred()
    {
        m_table = new SplashTable(giftCard: false);
        T.Start();
        var labels = new HashSet<string>();
        // The time request goes out about 3 s after the start, so 3.1 s is just past it.
        var elapsed = Run(3.1f, labels);
        Assert.True(T.WaitReal(() => T.Loading.IsTimeSynced), "the clock was never synced");
        Assert.False(T.InGame);

        // The 20 s limit ends the loop if the bar never fills, and the range check below then
        // fails.
        while (!T.Loading.IsBarFull && elapsed < 20f)
        {
            elapsed += Run(Frame, labels);
        }

        // The law reaches 1 at 12 s where the speed reaches 0; the bar is so slow near the end that
        // stepping it frame by frame (here at 20 frames a second) gets there some tenths sooner.
        Assert.InRange(elapsed, 11.0f, 12.2f);
        elapsed += Run(0.2f, labels);
        Assert.True(T.InGame);
        Assert.Equal(0, T.UserInfoRequests);
        Assert.Contains(("coin_giftcard_open", "", "0", ""), T.Uploads);
        Assert.Contains(ConfigMgr.Instance.GetMessageFormat("loading_prog", 99), labels);
        // The label stops at 99 even though the bar does fill, and the samples include the frames
        // after it is full.
        Assert.DoesNotContain(ConfigMgr.Instance.GetMessageFormat("loading_prog", 100), labels);
    }

    [Fact]
    public void WithTheSwitchOnTheBarFillsInASecondAndAHalfAndTheHostsBalancesReplaceOursAfterTheTimeSync()
    {
        m_table = new SplashTable(giftCard: true);
        // A local balance that differs from the host's 300, so the check at the end can tell that
        // it was replaced.
        PlayerPrefsMgr.Instance.CoinCount = 5;
        T.Start();
        var elapsed = 0f;
        while (!T.Loading.IsBarFull && elapsed < 5f)
        {
            elapsed += Run(Frame);
        }

        Assert.InRange(elapsed, 1.4f, 1.6f);
        // About 1.5 s for the bar plus 1.4 s gives 2.9 s, just short of the time sync. The bar is
        // full by now, yet no balances are requested and the table stays hidden.
        Run(1.4f);
        Assert.Equal(0, T.UserInfoRequests);
        Assert.False(T.InGame);

        // This takes the run past 3 s, so the sync can start and the balances follow it.
        Run(0.3f);
        Assert.True(T.WaitReal(() => T.InGame), "the table never appeared");
        Assert.Equal(1, T.UserInfoRequests);
        Assert.Equal((300, 12.5f), (GameModel.Instance.CoinCount, GameModel.Instance.CashValue));
        Assert.Contains(("coin_giftcard_open", "", "1", ""), T.Uploads);
    }

    [Fact]
    public void AHostNoticeAtSecondFiveTurningTheSwitchOnSpeedsTheBarUpFromThen()
    {
        m_table = new SplashTable(giftCard: false);
        T.Start();
        Run(3.1f);
        Assert.True(T.WaitReal(() => T.Loading.IsTimeSynced));
        // 3.1 + 1.9 brings the run to 5 s, where the progress is noted before the switch changes.
        Run(1.9f);
        var atFive = T.Loading.Progress;
        // The new text has to be in place before the notice is sent, as the notice itself carries
        // no data.
        T.GiftCardText = """[{"switch":1}]""";
        T.Send("NotifyBaseDataUpdate", "");

        var elapsed = 5f;
        while (!T.Loading.IsBarFull && elapsed < 20f)
        {
            elapsed += Run(Frame);
        }

        // With a speed that falls evenly to 0 at 12 s, progress at 5 s is 1 - (7 / 12)² = 0.66,
        // inside this range.
        Assert.InRange(atFive, 0.6f, 0.72f);
        // From 5 s on the speed grows by 1 per scaled second instead of shrinking: full near 5.9 s, not 12.
        Assert.InRange(elapsed, 5.6f, 6.3f);
        Assert.True(T.WaitReal(() => T.InGame));
        Assert.Equal(1, T.UserInfoRequests);
    }

    [Fact]
    public void UserInformationThatFailsThreeTimesOffersTheRetryDialogAndAFourthRequestStartsTheGame()
    {
        // With three failures set up, the automatic attempts use them all and the request made by
        // the retry button is the first to succeed.
        m_table = new SplashTable(giftCard: true) { UserInfoFailures = 3 };
        T.Start();
        Run(3.1f);
        Assert.True(T.WaitReal(() => UIMgr.GetState<RetryDialog>() == EViewState.Open));
        Assert.Equal(3, T.UserInfoRequests);
        Assert.False(T.InGame);

        T.PressRetry();
        Assert.True(T.WaitReal(() => T.InGame, Frame));

        Assert.Equal(4, T.UserInfoRequests);
        Assert.Equal(300, GameModel.Instance.CoinCount);
    }

    /// <summary>
    /// The cases cover an error status, text that is not JSON, a missing field, a wrong type, and
    /// two numbers outside what a date can hold. The last is one millisecond before the start of
    /// year 1, the lowest that DateTimeOffset accepts.
    /// </summary>
    [Theory]
    [InlineData(500, """{"currentTime":1772600767000}""")]
    [InlineData(200, "not json")]
    [InlineData(200, """{"time":1772600767000}""")]
    [InlineData(200, """{"currentTime":"soon"}""")]
    [InlineData(200, """{"currentTime":9223372036854775807}""")]
    [InlineData(200, """{"currentTime":-62135596800001}""")]
    public void ATimeServiceThatFailsOrAnswersGarbageOffersTheForcedRetryAndARetryThatSucceedsGoesOn(int status, string body)
    {
        m_table = new SplashTable(giftCard: false);
        T.TimeServer.Answer = (status, body);
        T.Start();
        Run(3.1f);
        Assert.True(T.WaitReal(() => UIMgr.GetState<RetryDialog>() == EViewState.Open), "no retry dialog");
        Assert.False(T.Loading.IsTimeSynced);
        // The hidden close button is what makes the retry forced: the player cannot dismiss the
        // dialog.
        Assert.False(UIMgr.GetView<RetryDialog>().btn_close!.GameObject.ActiveSelf);
        // The clock still has its year 1 value, so the bad answer was not partly applied.
        Assert.Equal(1, TimeMgr.Instance.NowTime.Year);

        // The good answer is set before the button is pressed, since the server reads Answer when
        // the request arrives.
        T.TimeServer.Answer = (200, """{"currentTime":1772600767000}""");
        T.PressRetry();
        Assert.True(T.WaitReal(() => T.Loading.IsTimeSynced, Frame), "the retry never synced");
        // 3.1 + 9 s takes the bar past its 12 s.
        Run(9f);
        Assert.True(T.InGame);
    }

    [Fact]
    public void ATimeServiceThatNeverAnswersIsGivenUpAfterTenSecondsOfRealTimeEvenWithTheGamePaused()
    {
        m_table = new SplashTable(giftCard: false);
        T.TimeServer.Answer = null;
        T.Start();
        Run(3.1f);
        // The request must have reached the server before time is paused, so that the timeout
        // under test is already running.
        Assert.True(T.WaitReal(() => T.TimeServer.Requests == 1));
        T.Host.Runtime.Time.TimeScale = 0f;
        using var cap = Log.Capture();

        // The two runs fall either side of the limit: 9.8 s is too early for the dialog and 10.2 s
        // is past it. A time scale of 0 must not hold the timeout back.
        T.Host.RunFor(9.8f, 0.1f);
        Assert.NotEqual(EViewState.Open, UIMgr.GetState<RetryDialog>());
        T.Host.RunFor(0.4f, 0.1f);

        Assert.True(T.WaitReal(() => UIMgr.GetState<RetryDialog>() == EViewState.Open), "the request was never given up");
        Assert.Contains(cap.Errors, e => e == "时间请求超时");
    }

    [Fact]
    public void ASecondStartReadsTheWallAndStampsTheLoginOnlyWithTheSyncedClock()
    {
        m_table = new SplashTable(giftCard: false);
        // The same instant as the server's default answer, in local time, so the saved quit time
        // can be placed ten minutes before it.
        var server = DateTimeOffset.FromUnixTimeMilliseconds(1772600767000).LocalDateTime;
        var prefs = PlayerPrefsMgr.Instance;
        prefs.WallRemainCDTime = 30;
        prefs.LastQuitTimeStamp = TimeUtil.ToTimeStamp(server.AddMinutes(-10));
        T.Start();
        Run(3.1f);
        Assert.True(T.WaitReal(() => T.Loading.IsTimeSynced));
        Run(9.5f);
        Assert.True(T.InGame);

        // The wall's 30 s ran out during the ten minutes away.
        Assert.Equal(0, GameModel.Instance.WallRemainCDTime);
        // Model and view each hold the remaining time, so both are checked: 600 s away is far more
        // than the 30 s left.
        Assert.Equal(0, UIMgr.GetView<GameView>().WallRemainCDTime);
        // The minute of slack allows for time passing between the sync and the stamp. A stamp from
        // the unsynced clock would fall far outside it.
        Assert.InRange(prefs.LogInTime, TimeUtil.ToTimeStamp(server), TimeUtil.ToTimeStamp(server.AddMinutes(1)));
    }

    [Theory]
    [InlineData("1", 1)]
    [InlineData("0", 0)]
    public void AFreshInstallGetsTheGuideOnlyWhenTheHostsGlobalTextTurnsItOn(string guide, int opened)
    {
        // The "G" in the global text is a marker that Replace swaps for the guide value under
        // test, quotes included, so that other text is left alone.
        m_table = new SplashTable(giftCard: true)
        {
            GlobalText = """[{"init_nickel":30,"full_nickel":30,"cd_nickel":5,"time_wall":120,"cd_shake":30,"sync_interval":1000,"video_nickel":30,"video_count_nickel":40,"slot_token_threshold":3000000,"slot_cash_threshold":100,"slot_token_threshold2":6000000,"slot_cash_threshold2":1500,"first_rate":3,"second_rate":6,"onemore":3,"bonus":3,"box_shake_switch":"1","collect_shake_switch":"1","rate_switch":"1","guide_switch":"G"}]""".Replace("\"G\"", "\"" + guide + "\"", StringComparison.Ordinal),
            UserInfo = """{"cash":0,"point":0,"currency":"$"}""",
        };
        T.Start();
        Run(3.1f);
        Assert.True(T.WaitReal(() => T.InGame));
        // Gives the guide some frames to open after the table appears, and in the "0" case a
        // chance to open wrongly.
        Run(0.5f);

        Assert.Equal(opened == 1, UIMgr.GetState<GameGuideView>() == EViewState.Open);
    }

    /// <summary>
    /// Steps whole frames until the given time is reached and returns the time actually stepped,
    /// which can exceed the request by part of a frame. Callers add the results up to measure the
    /// bar.
    /// </summary>
    private float Run(float seconds, HashSet<string>? labels = null)
    {
        var elapsed = 0f;
        // The small tolerance keeps rounding in the repeated sum from adding an extra frame: 3.1 s
        // is 62 frames, not 63.
        while (elapsed < seconds - 1e-4f)
        {
            T.Host.StepFrame(Frame);
            elapsed += Frame;
            // Sampled after each frame so that no text shown in between is missed; frames in which
            // the loading view or its label does not exist are skipped.
            if (labels is not null && T.Loading.RootObject?.Transform.Find("Panel/Slider/Text")?.GetComponent<Shovebed.Engine.UI.Text>() is { } label)
            {
                labels.Add(label.Value);
            }
        }

        return elapsed;
    }
}

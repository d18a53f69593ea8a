/*
 * Drives GameControl against a headless engine whose host channel only records the calls it gets.
 * The constructor registers that channel, creates PlatformToGame on the runtime and then points
 * GameToPlatform at the same channel name. The channel answers with an empty string, so a test
 * plays the host's later answer itself by calling PlatformToGame.Response. Timed batches go out
 * only while the test runs engine frames. Offers and rating dialogs are observed through captured
 * log lines, and wins are staged through PushWins.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.MVC;
using Shovebed.AppFace;
using Shovebed.Data;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Economy;

/// <summary>The controller's offers, videos and batching, over a recording host on a headless engine.</summary>
public sealed class GameControlTests : GameModelFixture
{
    private const string HostClass = "test.GameControlHost";

    /// <summary>
    /// Field initialisers run before the base constructor, so the engine already exists when the
    /// fixture resets the game state.
    /// </summary>
    private readonly HeadlessHost m_engine = new(makeCurrent: true);
    private readonly List<(string Method, object[] Args)> m_calls = [];

    public GameControlTests()
    {
        // The second delegate drops the callback into the game, so this channel can never deliver
        // a message by itself.
        HostChannels.Register(HostClass, () => new DelegateHostChannel((m, a) => { m_calls.Add((m, a)); return ""; }, _ => { }));
        PlatformToGame.Create(m_engine.Runtime);
        GameToPlatform.Configure(m_engine.Runtime, HostClass);
    }

    private static GameControl Control => GameControl.Instance;

    /// <summary>
    /// The current runtime is static and would outlive the test. The fixture calls this before its
    /// own final reset.
    /// </summary>
    protected override void Cleanup() => EngineRuntime.Current = null;

    /// <summary>
    /// With a threshold of 3, offers fall on pushes 1, 3 and 5, while the counter also rises on the
    /// skipped pushes 2 and 4. Offers already made are (counter + 1) / 2, so from push 6 the limit
    /// is reached and the counter stays at 5.
    /// </summary>
    [Fact]
    public void EveryOtherCoinOnlyPushOffersTheDoubleUpToTheDailyThreshold()
    {
        Tuning.double_bonus_threshold = 3;
        var offers = new List<int>();
        for (var push = 1; push <= 8; push++)
        {
            // Goods 10003 is worth 10 coins and 10002 the other 5, which gives the 25 coins and 3
            // groups looked for in the log.
            PushWins(10002, 10003, 10003);
            // The capture lives for one pass of the loop, so the line of an earlier push can't be
            // counted as a new offer.
            using var cap = Log.Capture();
            Control.TryOpenCoinDoubleDialog();
            if (cap.Lines.Any(l => l.Message.Contains("coin-double dialog (25 coins, 3 groups)", StringComparison.Ordinal)))
            {
                offers.Add(push);
            }

            // The call also ends the push that PushWins opened, whether or not it made an offer.
            Assert.False(Model.IsInPushing);
            // The sixth push finds (5 + 1) / 2 offers made already: it neither offers nor counts.
            Assert.Equal(Math.Min(push, 5), Prefs.PushCoinDoubleTimes);
        }

        Assert.Equal([1, 3, 5], offers);
    }

    /// <summary>
    /// Goods 10006 pays cash, so the first case is a mixed win and the second an empty one. The
    /// counter must stay at 0, or such a push would shift which later push gets the offer.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10002, 10006 })]
    [InlineData(new int[0])]
    public void APushThatAlsoWonSomethingElseOrNothingOffersNothingAndCountsNothing(int[] goods)
    {
        PushWins(goods);

        Control.TryOpenCoinDoubleDialog();

        Assert.Equal(0, Prefs.PushCoinDoubleTimes);
    }

    [Fact]
    public void GroupsQueueInWinningOrderAndABatchSendsThemAllOnceInThatOrder()
    {
        ABTests.SetGiftCard(true);
        Tuning.sync_interval = 500;
        Control.CacheTheGroup(7);
        // The second argument is the number of copies: this adds 3 three times, and the next call,
        // with zero copies, adds nothing.
        Control.CasheALotOfGroup(3, 3);
        Control.CasheALotOfGroup(9, 0);
        Control.CacheTheGroup(1);
        Assert.Equal([7, 3, 3, 3, 1], Control.GroupList);

        Control.OnGameEnter();
        m_engine.RunFor(0.4f, 0.1f);
        Assert.DoesNotContain(m_calls, c => c.Method.StartsWith("LaunchEvent", StringComparison.Ordinal));
        // With sync_interval at 500, the first 0.4 s send nothing and 1.6 s in all send one batch.
        // Sending empties the queue, so later intervals in this run have nothing to send.
        m_engine.RunFor(1.2f, 0.1f);

        Assert.Equal([("LaunchEvent2", "7:3:3:3:1")], m_calls.Where(c => c.Method.StartsWith("LaunchEvent", StringComparison.Ordinal)).Select(c => (c.Method, (string)c.Args[0])));
        Assert.Empty(Control.GroupList);
    }

    /// <summary>
    /// No frames run here, so the batch can't come from the timer. The second SendPending finds an
    /// empty queue and makes no call, which keeps the wins from being sent twice.
    /// </summary>
    [Fact]
    public void WhatWaitsWhenTheAppGoesAwayIsSentAtOnce()
    {
        ABTests.SetGiftCard(true);
        Control.CacheTheGroup(10005);
        Control.CacheTheGroup(10001);

        Control.SendPending();
        Control.SendPending();

        Assert.Equal([("LaunchEvent2", "10005:10001")], m_calls.Where(c => c.Method.StartsWith("LaunchEvent", StringComparison.Ordinal)).Select(c => (c.Method, (string)c.Args[0])));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADialogAsksTheHostForTheBalancesOnlyWithTheSwitchOnAndSendsWhatWaitsFirst(bool giftCard)
    {
        ABTests.SetGiftCard(giftCard);
        Control.CacheTheGroup(10005);

        // The waiting wins must leave before the balances are asked for, so LaunchEvent2 precedes
        // GetUserInfo. The screen opened next adds no call.
        Control.OnViewOpen(new TestDialog());
        Control.OnViewOpen(new TestScreen());

        Assert.Equal(giftCard ? ["LaunchEvent2", "GetUserInfo"] : [], m_calls.Select(c => c.Method));
    }

    /// <summary>
    /// Three seconds of frames pass with the switch off, and the group stays queued rather than
    /// being dropped.
    /// </summary>
    [Fact]
    public void WithTheSwitchOffNoBatchIsEverSent()
    {
        Control.OnGameEnter();
        Control.CacheTheGroup(1);
        m_engine.RunFor(3f, 0.1f);

        Assert.DoesNotContain(m_calls, c => c.Method.StartsWith("LaunchEvent", StringComparison.Ordinal));
        Assert.Equal([1], Control.GroupList);
    }

    /// <summary>
    /// Starting from 8, the three successes bring the counter to 9, 10 and 11, and only 10 sends
    /// the attribution event. The failure leaves the counter at 11 and still reaches the callback,
    /// as false.
    /// </summary>
    [Fact]
    public void TheTenthWatchedVideoSendsItsAttributionEventOnceAndAFailedOneTellsThePlayer()
    {
        Prefs.WatchVideoSucceedTimes = 8;
        var heard = new List<bool>();
        foreach (var answer in new[] { "1", "1", "1", "0" })
        {
            Control.WatchVideo(heard.Add, "nickels");
            // The answer has to arrive before the next pass, because a request made while another
            // is open is refused.
            PlatformToGame.Instance!.Response("103:" + answer);
        }

        Assert.Equal([true, true, true, false], heard);
        Assert.Equal(11, Prefs.WatchVideoSucceedTimes);
        Assert.Equal([("UploadAfEvent", "coin_video_clear10")], m_calls.Where(c => c.Method == "UploadAfEvent").Select(c => (c.Method, (string)c.Args[0])));
        Assert.Equal(["9", "10", "11"], UploadsOf("coin_video_clear"));
        Assert.Equal(["click", "showsuccess", "click", "showsuccess", "click", "showsuccess", "click", "showfail"], UploadsOf("coin_video_status"));
        Assert.All(Uploads.Where(u => u.Code.StartsWith("coin_video", StringComparison.Ordinal)), u => Assert.Equal("nickels", u.Tab));
    }

    /// <summary>
    /// The first answer uses up the waiting callback, so the repeated one reaches nobody. The
    /// refused request neither calls the host nor gets a false.
    /// </summary>
    [Fact]
    public void ASecondVideoRequestWhileOnePlaysIsRefusedAndTheOneAnswerReachesOnlyTheFirst()
    {
        var first = new List<bool>();
        var second = new List<bool>();
        Control.WatchVideo(first.Add, "wall");
        Control.WatchVideo(second.Add, "shake");
        PlatformToGame.Instance!.Response("103:1");
        PlatformToGame.Instance!.Response("103:1");

        Assert.Equal([true], first);
        Assert.Empty(second);
        Assert.Single(m_calls, c => c.Method == "WatchVideoBridge");
    }

    /// <summary>
    /// The threshold depends on how often the player was asked: 3 cash at count 0 and 6 at count 1,
    /// both inclusive. At count 2 even 100 cash doesn't ask, and HasRate suppresses the question at
    /// a sufficient balance.
    /// </summary>
    [Theory]
    [InlineData(0, 2.99f, false, false)]
    [InlineData(0, 3f, false, true)]
    [InlineData(0, 3f, true, false)]
    [InlineData(1, 5.99f, false, false)]
    [InlineData(1, 6f, false, true)]
    [InlineData(2, 100f, false, false)]
    public void TheRatingIsAskedForAtEachThresholdUntilRated(int rateTimes, float cash, bool hasRate, bool asked)
    {
        Prefs.RateTimes = rateTimes;
        Prefs.HasRate = hasRate;
        Prefs.CashValue = cash;
        using var cap = Log.Capture();

        Control.ShowRateDialog();

        Assert.Equal(asked, cap.Lines.Any(l => l.Message.Contains($"rate dialog (scene {rateTimes})", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Differs from TestScreen only in its view type, so the type alone decides whether OnViewOpen
    /// contacts the host.
    /// </summary>
    private sealed class TestDialog : IView
    {
        public EViewType ViewType => EViewType.Dialog;

        public void UpdateData(int code)
        {
        }
    }

    private sealed class TestScreen : IView
    {
        public EViewType ViewType => EViewType.Main;

        public void UpdateData(int code)
        {
        }
    }

    /// <summary>
    /// Clearing comes first because it both empties the last push's wins and opens a new push;
    /// goods offered outside a push are ignored. The keys must exist in the shipped table.
    /// </summary>
    private static void PushWins(params int[] goods)
    {
        Model.ClearPushCollect();
        foreach (var key in goods)
        {
            Model.TryCollectPushCfg(ConfigMgr.Instance.GetConfig<GoodsCfg>(key)!);
        }
    }
}

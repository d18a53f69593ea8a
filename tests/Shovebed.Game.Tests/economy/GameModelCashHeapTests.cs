/*
 * Checks how Model.IsCashHeap is decided. With the switch off it is false, and below 20 cash it is
 * true, both without a request. From 20 cash a read returns the stored answer and asks the host
 * for a new draw, whose reply only affects later reads. FakeHost holds the callbacks so that a
 * test chooses when the reply comes.
 */
using Shovebed.Engine.Logging;

using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelCashHeapTests : GameModelFixture
{
    private readonly FakeHost m_host = new();

    public GameModelCashHeapTests()
    {
        Model.CashHeapHost = m_host;
        ABTests.SetGiftCard(true);
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(false, 50f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(true, 19.99f, true)]
    public void WithoutTheSwitchOrBelowTheLimitTheHeapIsDecidedWithoutAskingTheHost(bool giftCard, float cash, bool expected)
    {
        ABTests.SetGiftCard(giftCard);
        Prefs.CashValue = cash;
        // Storing the opposite of the expected result proves that these cases ignore the stored
        // answer.
        Prefs.IsCashHeap = !expected;

        Assert.Equal(expected, Model.IsCashHeap);
        Assert.Empty(m_host.Asked);
    }

    [Fact]
    public void AtTheLimitTheHostDrawsAndItsAnswerDecidesTheHeapAfterTheNextOne()
    {
        Prefs.CashValue = 20f;

        Assert.False(Model.IsCashHeap);
        Assert.Equal([9], Assert.Single(m_host.Asked));

        m_host.Reply("{\"errorCode\":0,\"msg\":\"ok\"}");
        Assert.True(Prefs.IsCashHeap);
        // This read also starts a second draw, and the next Reply answers that one; without it the
        // queue would be empty and Reply would throw.
        Assert.True(Model.IsCashHeap);

        m_host.Reply("{\"errorCode\":3}");
        Assert.False(Model.IsCashHeap);
    }

    /// <summary>
    /// An errorCode given as the string "0" counts as unreadable, not as a zero. The stored true is
    /// replaced by false, so a bad reply doesn't keep an earlier win alive.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"code\":0}")]
    [InlineData("{\"errorCode\":\"0\"}")]
    [InlineData("[0]")]
    [InlineData("")]
    public void AnUnreadableDrawAnswerStoresNoCashHeapAndIsLogged(string reply)
    {
        Prefs.CashValue = 25f;
        Prefs.IsCashHeap = true;
        using var cap = Log.Capture();

        Assert.True(Model.IsCashHeap);
        m_host.Reply(reply);

        Assert.False(Prefs.IsCashHeap);
        Assert.Contains(cap.Errors, e => e.StartsWith("json解释错误：", StringComparison.Ordinal));
        Assert.Contains(cap.Lines, l => l.Message == "币池类型抽奖 " + reply);
    }

    /// <summary>
    /// This class sets up no host channel, so the bridge call fails and is logged. No reply
    /// arrives, and the stored true survives, unlike after an unreadable reply.
    /// </summary>
    [Fact]
    public void WithoutAStandInTheDrawGoesToTheBridgeAndAnUnreachableHostLeavesTheStoredAnswer()
    {
        Model.CashHeapHost = null;
        Prefs.CashValue = 25f;
        Prefs.IsCashHeap = true;
        using var cap = Log.Capture();

        Assert.True(Model.IsCashHeap);

        Assert.True(Prefs.IsCashHeap);
        Assert.Contains(cap.Errors, e => e.StartsWith("SendMessageToAndroid----------LaunchEvent: error", StringComparison.Ordinal));
    }

    private sealed class FakeHost : ICashHeapHost
    {
        /// <summary>
        /// Replies go to requests in the order they were made.
        /// </summary>
        private readonly Queue<Action<string>> m_pending = new();

        public List<int[]> Asked { get; } = [];

        public void LaunchEvent(int[] eventIds, Action<string> onReply)
        {
            Asked.Add(eventIds);
            m_pending.Enqueue(onReply);
        }

        public void Reply(string text) => m_pending.Dequeue()(text);
    }
}

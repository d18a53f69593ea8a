/*
 * Tests how `CoinHeap.GetFormationCfg` picks the next formation from the shipped table. Each test
 * sets the cash value, the gift card switch and the last formation in `Prefs`, then draws one or
 * more heaps and checks the keys that come out. A draw outside the zero-cash case stores its key
 * in `Prefs.LastFormation`, so the next draw depends on the one before it. The preferences must
 * therefore be set before the first draw.
 */
using Game;
using Shovebed.Data;
using Shovebed.Game.Tests.Economy;

using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Table;

/// <summary>The shipped formation table: keys 0-4 low cash heaps, 5-7 ordinary heaps, 8-10 high cash heaps.</summary>
public sealed class FormationWalkTests : GameModelFixture
{
    private readonly AnsweringHost m_host = new();

    public FormationWalkTests()
    {
        // Runs before each test case, so the gift card is on unless a test turns it off itself.
        ABTests.SetGiftCard(true);
        Model.CashHeapHost = m_host;
    }

    /// <summary>
    /// The spread runs the draws at once and in order. This matters because a draw can move the
    /// stored formation; a lazy sequence read twice would draw twice.
    /// </summary>
    private static int[] Walk(int heaps) => [.. Enumerable.Range(0, heaps).Select(_ => CoinHeap.GetFormationCfg()!.Key)];

    [Fact]
    public void TheShippedTableKeepsKeysEqualToPositionsAndEachGroupInOneRun()
    {
        var all = Common.GameCore.Config.ConfigMgr.Instance.GetAllConfig<FormationCfg>();

        Assert.Equal(Enumerable.Range(0, all.Length), all.Select(f => f.Key));
        foreach (var group in Enum.GetValues<FormationGroup>())
        {
            var keys = all.Where(f => f.Group == group).Select(f => f.Key).ToArray();
            Assert.NotEmpty(keys);
            // A group must have no gaps, because the walk moves on by one key: low heaps must be
            // 0, 1, 2, 3, 4.
            Assert.Equal(Enumerable.Range(keys[0], keys.Length), keys);
        }

        Assert.Equal(FormationGroup.Lower, all[CoinHeap.ZeroCashFormation].Group);
    }

    [Fact]
    public void AtZeroCashTheFirstHeapEverIsTheWelcomeFormationAndLaterOnesTheLowOne()
    {
        Prefs.CashValue = 0f;
        Prefs.LastFormation = 3;

        Assert.Equal([10, 1, 1], Walk(3));

        Assert.Equal(Now, Prefs.FirstGamePlayTime);
        // The zero-cash draws leave the stored walk position at 3.
        Assert.Equal(3, Prefs.LastFormation);
    }

    [Fact]
    public void WithTwentyFiveCashHeapsWalkTheHighGroupAndStartOverAfterItsLastKey()
    {
        Prefs.CashValue = 25f;
        Prefs.IsCashHeap = true;

        Assert.Equal([8, 9, 10, 8, 9], Walk(5));
        Assert.Equal(9, Prefs.LastFormation);
    }

    [Theory]
    [InlineData(5f, true, 2, new[] { 3, 4, 0 })]
    [InlineData(5f, true, 9, new[] { 0, 1, 2 })]
    [InlineData(25f, false, 6, new[] { 7, 5, 6 })]
    [InlineData(25f, false, 0, new[] { 5, 6, 7 })]
    public void TheWalkGoesOnInTheDueGroupOrEntersItAtItsFirstRecord(float cash, bool giftCard, int stored, int[] expected)
    {
        ABTests.SetGiftCard(giftCard);
        Prefs.CashValue = cash;
        Prefs.LastFormation = stored;

        // Stored 2 lies in the low group 0-4, so the walk gives 3, 4 and wraps to 0. Stored 9 lies
        // outside it, so the walk enters at 0.
        Assert.Equal(expected, Walk(expected.Length));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(250)]
    [InlineData(-7)]
    public void AStoredFormationOutsideTheTableStartsTheGroupAfresh(int stored)
    {
        Prefs.CashValue = 25f;
        Prefs.IsCashHeap = true;
        Prefs.LastFormation = stored;
        using var cap = Shovebed.Engine.Logging.Log.Capture();

        Assert.Equal(8, CoinHeap.GetFormationCfg()!.Key);

        Assert.Equal(8, Prefs.LastFormation);
        Assert.Single(cap.Warnings);
    }

    [Fact]
    public void AFormationConvertsItsListsWhenRead()
    {
        var cfg = Common.GameCore.Config.ConfigMgr.Instance.GetConfig<FormationCfg>(5)!;

        Assert.Equal(FormationGroup.NotFound, cfg.Group);
        Assert.Equal([10001, 10002, 10003, 10004, 4001, 4002, 6001, 6002], cfg.FaceId);
        Assert.Equal([14, 9, 4, 1, 1, 1, 2, 1], cfg.Numbers);
        Assert.Equal([2, 7], cfg.HeightArr);
        Assert.Equal("hex_bed", cfg.Formation);
    }

    /// <summary>A host whose every draw says "cash heap".</summary>
    private sealed class AnsweringHost : ICashHeapHost
    {
        /// <summary>
        /// Replies before returning, so a test needs no waiting.
        /// </summary>
        public void LaunchEvent(int[] eventIds, Action<string> onReply) => onReply("{\"errorCode\":0}");
    }
}

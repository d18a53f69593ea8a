/*
 * Checks that balance changes are stored first and announced afterwards, and that spending stops
 * at zero. Two tables of delegates, keyed by a readable name, let one theory cover several
 * balances. Changes go through Model, while checks mostly read Prefs, so a value held only in the
 * model would not pass. ReadingView reads the store at the moment a notice arrives, which is what
 * exposes a wrong order.
 */
using System.Globalization;
using Common.GameCore;

namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelBalanceTests : GameModelFixture
{
    /// <summary>
    /// The values written are all non-zero, because the listener test relies on that to tell a
    /// stored value from an untouched one.
    /// </summary>
    private static readonly Dictionary<string, (Action Write, Func<string> Read, ENotice Code)> s_balances = new()
    {
        ["coins"] = (() => Model.CoinCount = 123, () => Prefs.CoinCount.ToString(CultureInfo.InvariantCulture), ENotice.CoinCount),
        ["cash"] = (() => Model.CashValue = 4.5f, () => Prefs.CashValue.ToString(CultureInfo.InvariantCulture), ENotice.CashValue),
        ["walls"] = (() => Model.WallTimes = 3, () => Prefs.WallTimes.ToString(CultureInfo.InvariantCulture), ENotice.WallTimes),
        ["shakes"] = (() => Model.ShakeTimes = 4, () => Prefs.ShakeTimes.ToString(CultureInfo.InvariantCulture), ENotice.ShakeTimes),
        ["nickels"] = (() => Model.NickelCount = 5, () => Prefs.NickelCount.ToString(CultureInfo.InvariantCulture), ENotice.NickelCount),
    };

    /// <summary>
    /// Give writes to Prefs directly, so preparing a count doesn't pass through the model's
    /// setters. A used slot chance has its own code, separate from the one for a chance that was
    /// won.
    /// </summary>
    private static readonly Dictionary<string, (Func<bool> Use, Func<int> Held, Action<int> Give, ENotice Code)> s_spendables = new()
    {
        ["nickel"] = (() => Model.NickelIn(), () => Prefs.NickelCount, v => Prefs.NickelCount = v, ENotice.NickelCount),
        ["slot chance"] = (() => Model.UseSlotChance(), () => Prefs.SlotTimes, v => Prefs.SlotTimes = v, ENotice.UsedSlotChance),
        ["wall"] = (() => Model.UseWallProp(), () => Prefs.WallTimes, v => Prefs.WallTimes = v, ENotice.WallTimes),
        ["shake"] = (() => Model.UseShakeProp(), () => Prefs.ShakeTimes, v => Prefs.ShakeTimes = v, ENotice.ShakeTimes),
    };

    public static TheoryData<string> Balances => [.. s_balances.Keys];

    public static TheoryData<string> Spendables => [.. s_spendables.Keys];

    [Theory]
    [MemberData(nameof(Balances))]
    public void AListenerHearsTheBalanceOnceAndReadsTheValueAlreadyStored(string balance)
    {
        var (write, read, code) = s_balances[balance];
        var view = new ReadingView(read);
        Model.RegisterDataUpdate(view);

        write();

        var update = Assert.Single(view.Updates);
        Assert.Equal(code, update.Code);
        Assert.Equal(read(), update.Seen);
        // Without this check, a setter that announced but stored nothing could pass, since both
        // reads would give 0.
        Assert.NotEqual("0", update.Seen);
    }

    /// <summary>
    /// The start of -2 shows that refusal covers negative counts too, and that a refused use leaves
    /// the count as it was instead of lifting it to zero.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spendables))]
    public void SpendingWithNoneLeftIsRefusedAndAnnouncesNothing(string spendable)
    {
        var (use, held, give, _) = s_spendables[spendable];
        var view = new ReadingView(() => "");
        Model.RegisterDataUpdate(view);
        foreach (var start in new[] { 0, -2 })
        {
            give(start);
            Assert.False(use());
            Assert.Equal(start, held());
        }

        Assert.Empty(view.Updates);
    }

    [Theory]
    [MemberData(nameof(Spendables))]
    public void SpendingTheLastOneSucceedsLeavesZeroAndAnnouncesItsCode(string spendable)
    {
        var (use, held, give, code) = s_spendables[spendable];
        give(1);
        var view = new ReadingView(() => held().ToString(CultureInfo.InvariantCulture));
        Model.RegisterDataUpdate(view);

        Assert.True(use());

        Assert.Equal(0, held());
        // The view saw 0 during the notice, so the count was lowered before the announcement. The
        // pair also proves that one use sends one notice.
        Assert.Equal((code, "0"), Assert.Single(view.Updates));
        Assert.False(use());
    }

    /// <summary>
    /// From 2 held, the notices see 3 and then 4. The uploads say 1 and 2, so they count chances
    /// won, not chances held.
    /// </summary>
    [Fact]
    public void WinningASlotChanceAddsOneCountsItForTheHostAndAnnouncesAfterwards()
    {
        Prefs.SlotTimes = 2;
        var view = new ReadingView(() => Prefs.SlotTimes.ToString(CultureInfo.InvariantCulture));
        Model.RegisterDataUpdate(view);

        Model.GetSlotChance();
        Model.GetSlotChance();

        Assert.Equal(4, Model.SlotTimes);
        Assert.Equal([(ENotice.GotSlotChance, "3"), (ENotice.GotSlotChance, "4")], view.Updates);
        Assert.Equal(["1", "2"], UploadsOf("coin_slot_get"));
    }

    /// <summary>
    /// The reward is video_nickel, so 8 + 30 gives 38 although full_nickel is 10. The full count
    /// limits nickels regained over time, not this reward.
    /// </summary>
    [Fact]
    public void AVideoRewardMayLiftNickelsAboveTheFullCount()
    {
        Prefs.NickelCount = 8;

        Model.RewardNickel();

        Assert.Equal(38, Model.NickelCount);
        Assert.True(Model.NickelCount > Tuning.full_nickel);
    }

    [Fact]
    public void ANewPlayerStartsWithTheTunedInitialNickels()
    {
        // Set before the count is first read; the store is new, so the model falls back to this
        // tuned value.
        Tuning.init_nickel = 17;

        Assert.Equal(17, Model.NickelCount);
    }
}

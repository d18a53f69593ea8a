/*
 * Exercises the stored counts behind CollectModel and the three rewards handed out by
 * CollectControl. The model's Data and the collection amounts in Prefs reach the same counts, so
 * tests write through one and read through the other. For slots and walls, a ReadingView is
 * registered before the reward and records each notice together with the value read.
 */
using Common.GameCore;
using Shovebed.Collect;

namespace Shovebed.Game.Tests.Economy.Collect;

public sealed class CollectModelTests : GameModelFixture
{
    private static CollectModel Collect => CollectModel.Instance;

    /// <summary>
    /// Each array is a flat list of key and count pairs: 6001 twice, 6002 zero times and 6036 once
    /// give 2. Keys 6000 and 6037 sit just outside the range. The last row uses counts of
    /// int.MaxValue, which would overflow if counts were summed instead of keys, and gives 35
    /// because 6020 is held zero times.
    /// </summary>
    public static TheoryData<int[], int> Holdings => new()
    {
        { [], 0 },
        { [6001, 2, 6002, 0, 6036, 1], 2 },
        { [6000, 5, 6037, 5], 0 },
        { [6012, 1], 1 },
        { [6005, -3, 6006, 1], 1 },
        { [.. Enumerable.Range(6001, 36).SelectMany(k => new[] { k, 1 })], 36 },
        { [.. Enumerable.Range(6001, 36).SelectMany(k => new[] { k, k == 6020 ? 0 : int.MaxValue })], 35 },
    };

    [Theory]
    [MemberData(nameof(Holdings))]
    public void Collected_letters_are_the_keys_6001_to_6036_held_at_least_once(int[] pairs, int expected)
    {
        // Steps over pairs, so the array must have an even length.
        for (var i = 0; i < pairs.Length; i += 2)
        {
            Prefs.SetCollectionAmount(pairs[i], pairs[i + 1]);
        }

        Assert.Equal(expected, Collect.CollectedLetter());
    }

    [Fact]
    public void The_container_reads_and_writes_the_stored_count_of_a_key()
    {
        Collect.Data[6003] = 7;

        Assert.Equal(7, Prefs.GetCollectionAmount(6003));
        Assert.Equal(0, Collect.Data[6004]);
    }

    [Fact]
    public void Decreasing_below_zero_stores_the_negative_count_which_no_longer_counts_as_collected()
    {
        Collect.Data[6001] = 1;

        Collect.DecreaseData(6001, 2);

        Assert.Equal(-1, Prefs.GetCollectionAmount(6001));
        Assert.Equal(0, Collect.CollectedLetter());
    }

    /// <summary>
    /// A decrease of -1 adds one, so the second case pushes past the upper end. Plain wrapping
    /// arithmetic would turn int.MinValue - 1 into int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1, int.MinValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue)]
    [InlineData(5, 2, 3)]
    public void A_count_at_the_end_of_its_range_stays_there_instead_of_wrapping(int stored, int decrease, int expected)
    {
        Collect.Data[6010] = stored;

        Collect.DecreaseData(6010, decrease);

        Assert.Equal(expected, Collect.Data[6010]);
    }

    [Fact]
    public void A_won_collectible_at_the_largest_count_keeps_the_largest_count()
    {
        Collect.Data[6010] = int.MaxValue;

        Collect.AddData(6010, 1);

        Assert.Equal(int.MaxValue, Collect.Data[6010]);
    }

    [Fact]
    public void Three_slot_chances_are_added_and_announced_once()
    {
        // The recorded "3" shows that the whole amount was stored before the single notice went
        // out.
        var view = new ReadingView(() => Model.SlotTimes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Model.RegisterDataUpdate(view);

        CollectControl.Instance.Get3Slots();

        Assert.Equal(3, Model.SlotTimes);
        Assert.Equal([(ENotice.GotSlotChance, "3")], view.Updates);
    }

    [Fact]
    public void Five_walls_are_added_to_the_held_ones_and_announced()
    {
        // Starting from 2 tells adding from overwriting, as 2 + 5 gives 7. It is set before the
        // view registers, so only the reward's own notice can be recorded.
        Model.WallTimes = 2;
        var view = new ReadingView(() => Model.WallTimes.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Model.RegisterDataUpdate(view);

        CollectControl.Instance.BuildWall5Mins();

        Assert.Equal(7, Model.WallTimes);
        Assert.Equal([(ENotice.WallTimes, "7")], view.Updates);
    }

    [Fact]
    public void Unlimited_nickels_give_the_main_screen_thirty_seconds_of_free_drops()
    {
        CollectControl.Instance.UnlimitedNickels30s();

        Assert.Equal(30, UIMgr.GetView<GameView>().GetUnlimitTime());
    }
}

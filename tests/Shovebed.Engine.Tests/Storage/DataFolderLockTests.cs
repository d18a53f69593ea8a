/*
 * Checks that the data folder lock admits one holder at a time: a second attempt gets null with
 * busy set and a problem text, and disposing the first holder frees the folder.
 */
using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void A_second_holder_of_the_data_folder_is_refused_until_the_first_lets_go()
    {
        using var dir = new TempFolder();

        var first = DataFolderLock.TryAcquire(dir.Path, out var busy, out _);
        Assert.NotNull(first);
        Assert.False(busy);

        Assert.Null(DataFolderLock.TryAcquire(dir.Path, out busy, out var problem));
        Assert.True(busy);
        Assert.NotNull(problem);

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(dir.Path, out busy, out _);
        Assert.NotNull(again);
        Assert.False(busy);
    }
}

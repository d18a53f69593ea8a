/*
 * Checks what the model makes of time spent away, measured in milliseconds from LastQuitTimeStamp
 * to the server-corrected clock. ReginNickelByRestart turns it into nickels, one per cooldown up
 * to the full count, while WallRemainCDTime takes it off the stored wall time. The fixture sets a
 * full count of 10, a 60 s cooldown and a 120 s wall.
 */
using Common.GameCore;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Economy;

public sealed class GameModelTimeAwayTests : GameModelFixture
{
    /// <summary>
    /// 250 s hold 4 whole cooldowns, so 3 becomes 7; an hour holds 60, but only 7 fit. The upload
    /// gives the nickels credited, and "0" is still sent. The last case yields more cooldowns than
    /// an int can hold, so the limit must apply before any narrowing.
    /// </summary>
    [Theory]
    [InlineData(60, 250.0, 3, 7, "4")]
    [InlineData(60, 3600.0, 3, 10, "7")]
    [InlineData(60, 59.9, 3, 3, "0")]
    [InlineData(60, 120.0, 9, 10, "1")]
    [InlineData(1, 3_000_000_000.0, 3, 10, "7")]
    public void NickelsRegainedWhileAwayAreCreditedUpToTheFullCount(int cd, double awaySeconds, int held, int expected, string uploaded)
    {
        Tuning.cd_nickel = cd;
        Prefs.NickelCount = held;
        Prefs.LastQuitTimeStamp = Now - (long)(awaySeconds * 1000);
        var view = new ReadingView(() => Prefs.NickelCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Model.RegisterDataUpdate(view);

        Model.ReginNickelByRestart();

        Assert.Equal(expected, Model.NickelCount);
        Assert.Equal([uploaded], UploadsOf("coin_nickels_recover"));
        Assert.Equal((ENotice.NickelCount, expected.ToString(System.Globalization.CultureInfo.InvariantCulture)), Assert.Single(view.Updates));
    }

    /// <summary>
    /// At or above the full count nothing is uploaded, not even the "0" that a short absence sends,
    /// and a surplus isn't cut back to 10.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(14)]
    public void AFullOrOverfullCountGetsNoCreditAndNothingIsReported(int held)
    {
        Prefs.NickelCount = held;
        Prefs.LastQuitTimeStamp = Now - 3_600_000;

        Model.ReginNickelByRestart();

        Assert.Equal(held, Model.NickelCount);
        Assert.Empty(Uploads);
    }

    /// <summary>
    /// A quit time 600 s in the future gives a negative absence. It counts as no credit, with a
    /// warning, and is still reported as "0".
    /// </summary>
    [Fact]
    public void AClockThatWentBackwardsNeitherCreditsNorTakesNickels()
    {
        Prefs.NickelCount = 3;
        Prefs.LastQuitTimeStamp = Now + 600_000;
        using var cap = Log.Capture();

        Model.ReginNickelByRestart();

        Assert.Equal(3, Model.NickelCount);
        Assert.Equal(["0"], UploadsOf("coin_nickels_recover"));
        Assert.Single(cap.Warnings);
    }

    /// <summary>
    /// No number of cooldowns can be worked out from zero, so the method logs an error and stops
    /// before crediting or reporting.
    /// </summary>
    [Fact]
    public void AZeroCooldownIsLoggedAndCreditsNothing()
    {
        Tuning.cd_nickel = 0;
        Prefs.NickelCount = 3;
        Prefs.LastQuitTimeStamp = Now - 3_600_000;
        using var cap = Log.Capture();

        Model.ReginNickelByRestart();

        Assert.Equal(3, Model.NickelCount);
        Assert.Single(cap.Errors);
        Assert.Empty(Uploads);
    }

    [Fact]
    public void TheCreditFollowsTheServerCorrectedClock()
    {
        Prefs.NickelCount = 0;
        Prefs.LastQuitTimeStamp = Now;
        // The quit time is stamped before the clock moves, so the absence is 185 s, or 3 whole
        // cooldowns.
        Clock.Advance(185);

        Model.ReginNickelByRestart();

        Assert.Equal(3, Model.NickelCount);
    }

    /// <summary>
    /// Halves go to the even second: 69.5 left gives 70 and 68.5 gives 68. A clock set back by 500
    /// s would leave 600, which is cut to the full wall of 120, and 200 s away would leave -100,
    /// which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(100, 30.0, 70)]
    [InlineData(100, 30.5, 70)]
    [InlineData(100, 31.5, 68)]
    [InlineData(100, 200.0, 0)]
    [InlineData(100, -500.0, 120)]
    [InlineData(500, 0.0, 120)]
    [InlineData(-40, 0.0, 0)]
    public void TheWallLeftAfterARestartIsWhatWasLeftMinusTheTimeAwayWithinZeroAndAFullWall(int stored, double awaySeconds, int expected)
    {
        Prefs.WallRemainCDTime = stored;
        Prefs.LastQuitTimeStamp = Now - (long)(awaySeconds * 1000);

        Assert.Equal(expected, Model.WallRemainCDTime);
    }
}

/*
 * Checks how long FramePace asks the caller to wait after each buffer swap. It is handed the
 * swap's time in seconds and returns a wait, remembering between calls when the current period
 * ends, so the order of calls matters.
 */
using Shovebed.Engine.Raylib.Windowing;

namespace Shovebed.Engine.Raylib.Tests.Windowing;

public sealed class FramePaceTests
{
    [Fact]
    public void TheFirstSwapWaitsForNothing()
    {
        Assert.Equal(0, new FramePace(60).WaitAfterSwap(12.5));
    }

    [Theory]
    // Swap times in seconds, then the waits expected after each swap but the first, at 50 fps.
    [InlineData(new[] { 0.0, 0.005 }, new[] { 0.015 })]
    [InlineData(new[] { 0.0, 0.020 }, new[] { 0.0 })]
    [InlineData(new[] { 0.0, 0.035, 0.040 }, new[] { 0.0, 0.015 })]
    [InlineData(new[] { 0.0, 0.005, 0.021 }, new[] { 0.015, 0.019 })]
    public void EachSwapWaitsOutThePeriodFromTheLastOneAndALateFrameStartsAFreshPeriod(double[] swaps, double[] waits)
    {
        // At 50 fps a period is 0.02 s. Swaps at 0, 0.005 and 0.021 wait 0.015, up to 0.020, and
        // then 0.019, up to 0.040. A swap at 0.035 is late and waits 0, and the next period runs
        // from there to 0.055.
        var pace = new FramePace(50);
        _ = pace.WaitAfterSwap(swaps[0]);

        for (var i = 1; i < swaps.Length; i++)
        {
            Assert.Equal(waits[i - 1], pace.WaitAfterSwap(swaps[i]), 9);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-30)]
    public void AFreeFrameRateNeverWaits(int targetFps)
    {
        var pace = new FramePace(targetFps);

        Assert.Equal(0, pace.WaitAfterSwap(0));
        Assert.Equal(0, pace.WaitAfterSwap(0.0001));
    }

    [Fact]
    public void AClockThatStepsBackWaitsAtMostOnePeriod()
    {
        var pace = new FramePace(50);
        _ = pace.WaitAfterSwap(10.0);

        // Counting to the old period's end would give a wait of 1.02 s.
        Assert.Equal(0.02, pace.WaitAfterSwap(9.0), 9);
    }
}

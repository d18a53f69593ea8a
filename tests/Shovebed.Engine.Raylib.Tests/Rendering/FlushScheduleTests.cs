using Shovebed.Engine.Raylib.Rendering;

namespace Shovebed.Engine.Raylib.Tests.Rendering;

public sealed class FlushScheduleTests
{
    // Draws groups of (instances, triangles each) as the draw list does; answers the parts drawn
    // and, after each, whether the driver was flushed.
    private static List<(int Part, bool Flushed)> Draw(FlushSchedule schedule, params (int Count, int Triangles)[] groups)
    {
        var drawn = new List<(int, bool)>();
        foreach (var (count, triangles) in groups)
        {
            for (var start = 0; start < count;)
            {
                var part = schedule.NextPart(count - start, triangles);
                Assert.InRange(part, 1, count - start);
                start += part;
                drawn.Add((part, schedule.Drawn(part, triangles)));
            }
        }

        return drawn;
    }

    [Fact]
    public void ABigGroupIsCutIntoPartsThatEachEndInAFlush()
    {
        // 600 coins of 28 triangles: parts of ceil(4096 / 28) = 147 coins reach the threshold.
        var parts = Draw(new FlushSchedule(4096), (600, 28));

        Assert.Equal([(147, true), (147, true), (147, true), (147, true), (12, false)], parts);
    }

    [Fact]
    public void SmallGroupsShareAFlush()
    {
        // Five groups of 40 coins (1120 triangles each): the fourth passes 4096.
        var parts = Draw(new FlushSchedule(4096), (40, 28), (40, 28), (40, 28), (40, 28), (40, 28));

        Assert.Equal([false, false, false, true, false], parts.Select(p => p.Flushed));
        Assert.All(parts, p => Assert.Equal(40, p.Part));
    }

    [Fact]
    public void ANewFrameForgetsWhatTheLastOneLeftUnflushed()
    {
        var schedule = new FlushSchedule(4096);
        Draw(schedule, (100, 28));

        schedule.Reset();

        Assert.Equal([(100, false)], Draw(schedule, (100, 28)));
    }

    [Theory]
    [InlineData(5000, 1)]
    [InlineData(0, 3)]
    public void AMeshBiggerThanAFlushOrWithoutTrianglesStillDrawsOneAtLeast(int triangles, int count)
    {
        var parts = Draw(new FlushSchedule(4096), (count, triangles));

        Assert.Equal(count, parts.Sum(p => p.Part));
        Assert.All(parts, p => Assert.Equal(triangles > 0, p.Flushed));
    }
}

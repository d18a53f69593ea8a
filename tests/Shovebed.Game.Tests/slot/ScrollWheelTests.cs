using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Slot;

/// <summary>One reel: its speed law, its stop on the picture and the errors of its set-up.</summary>
public sealed class ScrollWheelTests : IDisposable
{
    private readonly SlotTable m_slot = new();

    public ScrollWheelTests() => m_slot.Drawing(9).Start();

    public void Dispose() => m_slot.Dispose();

    [Fact]
    public void AReelSlowsByItsRemainingDistanceCoversTheLastThousandUnitsInOneSecondAndStopsOnItsPicture()
    {
        var wheel = m_slot.Wheels()[0];
        var pitch = wheel.cell + wheel.spacing;
        wheel.Reset();
        var stops = 0;
        var index = (int)MathF.Ceiling(5000f / pitch);
        wheel.BeginScroll(index, () => stops++);
        var end = wheel.end;

        wheel.Advance(0.01f);
        var speeds = new List<float>();
        var positions = new List<float> { wheel.pos };
        while (wheel.isBusying)
        {
            var before = end - wheel.pos;
            wheel.Advance(0.01f);
            speeds.Add((wheel.pos - positions[^1]) / 0.01f);
            positions.Add(wheel.pos);
            if (before > 1000f)
            {
                Assert.Equal(before, speeds[^1], 0.5f);
            }
        }

        var lastStretch = positions.Count(p => p >= 0f && end - p < 1000f && p < end);
        Assert.InRange(lastStretch * 0.01f, 0.95f, 1.05f);
        Assert.Equal(1, stops);
        // The turned distance keeps the last frame's step; the strip stands exactly on the picture.
        Assert.InRange(wheel.pos, end % wheel.limit, (end % wheel.limit) + 10.01f);
        Assert.Equal(end % wheel.limit, wheel.Offset, 0.01f);

        // The strip swings a little past its picture and settles back on it.
        wheel.Advance(0.1f);
        Assert.True(wheel.Offset > (end % wheel.limit) + 1f);
        wheel.Advance(0.2f);
        Assert.Equal(end % wheel.limit, wheel.Offset, 0.01f);

        // At rest only the picture in the window is drawn.
        var drawn = wheel.content!.Children.Where(c => c.GameObject.GetComponent<Image>()!.Tint.A > 0f).ToArray();
        Assert.Equal(wheel.content.GetChild((int)MathF.Round((end % wheel.limit) / pitch)), Assert.Single(drawn));
    }

    [Fact]
    public void AReelSetUpTwiceOrWithTheWrongPicturesLogsAndAnUnarrangedReelNeverTurns()
    {
        var wheel = m_slot.Wheels()[0];
        using var cap = Log.Capture();

        wheel.Init([1, 2, 3]);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "请先勿重复初始化");

        wheel.isInit = false;
        wheel.Init([1, 2, 3]);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "与预制物奖品的个数不一致，检查预制物");

        wheel.BeginScroll(20, static () => { });
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message == "请先初始化");
        Assert.False(wheel.isBusying);
    }
}

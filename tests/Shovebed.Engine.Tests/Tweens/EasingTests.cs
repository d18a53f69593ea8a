/*
 * Checks the easing curves at their ends, half way and at a few points in between. The end check
 * takes its cases from the enum, so a newly added ease is covered without editing the test, while
 * the other values are worked out by hand from the usual formulas.
 */
using Shovebed.Engine.Tweens;

namespace Shovebed.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        // Compared without a tolerance, because a tween must land exactly on its start and end
        // values.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.True(float.IsFinite(Easing.Evaluate(ease, 0.37f)));
    }

    /// <summary>
    /// Each In and Out pair mirrors the other, so their half-way values add up to 1: InCubic gives
    /// 0.125 and OutCubic 0.875. Back and elastic eases overshoot, which is why -0.0877 and 1.0877
    /// are right.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.Default, 0.75f)]
    public void EasesGiveTheClassicValuesHalfWay(Ease ease, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    /// <summary>
    /// InOut eases all give 0.5 half way, so only other points tell them apart. InOutQuad at 0.75
    /// is 1 - 2 * 0.25 * 0.25 = 0.875, and InOutCubic at 0.25 is 4 * 0.25 * 0.25 * 0.25 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.1f, 0.01f)]
    [InlineData(Ease.OutQuad, 0.1f, 0.19f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    public void EasesAreRightAwayFromTheMiddleToo(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadEverywhere()
    {
        // Rounding in the repeated sum may make the loop miss 1 itself, but the end check above
        // covers that point.
        for (var t = 0f; t <= 1f; t += 0.05f)
        {
            Assert.Equal(Easing.Evaluate(Ease.OutQuad, t), Easing.Evaluate(Ease.Default, t));
        }
    }
}

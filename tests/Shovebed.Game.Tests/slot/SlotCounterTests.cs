/*
 * Checks how SlotCounter writes the number of chances on its badge, and what it does when the
 * badge has no label. Each test builds the badge objects by hand in the active scene of its own
 * headless host.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.UI;
using Shovebed.Slot;

namespace Shovebed.Game.Tests.Slot;

/// <summary>The main screen's badge of slot chances.</summary>
public sealed class SlotCounterTests
{
    private readonly HeadlessHost m_host = new();

    /// <summary>
    /// Whole counts show no decimals, zero is still shown, and 2.5 keeps its fraction.
    /// </summary>
    [Theory]
    [InlineData(3f, "x3")]
    [InlineData(0f, "x0")]
    [InlineData(12f, "x12")]
    [InlineData(2.5f, "x2.5")]
    public void TheBadgeShowsTheCountInItsShortestForm(float times, string shown)
    {
        var badge = m_host.Runtime.Scenes.ActiveScene.CreateObject<RectTransform>("slot_times");
        var label = m_host.Runtime.Scenes.ActiveScene.CreateObject<RectTransform>("Text");
        // The label has to be a child of the badge and carry this name for the counter to find it.
        label.Transform.SetParent(badge.Transform, worldPositionStays: false);
        var text = label.AddComponent<Text>();

        new SlotCounter(badge).RefreshTimes(times);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void ABadgeWithoutItsLabelIsLoggedAndIgnored()
    {
        var badge = m_host.Runtime.Scenes.ActiveScene.CreateObject<RectTransform>("slot_times");
        using var cap = Log.Capture();

        // Must return without throwing; the missing label shows up only as a logged error that
        // names it.
        new SlotCounter(badge).RefreshTimes(3f);

        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Text", StringComparison.Ordinal));
    }
}

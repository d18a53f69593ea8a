/*
 * Drives the bridge's "GameLog" message as the host would send it and looks at what it adds to the
 * bridge's object. Each test starts from a reset game state with a bridge on its own headless
 * runtime, and Dispose resets the state again and clears the current runtime. The log switch is
 * global, so a test that turns it off relies on this reset.
 */
using Common.GameCore;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;

namespace Shovebed.Game.Tests.Bridge;

/// <summary>The host's "GameLog": the game's logging, the log console and the frame-rate display.</summary>
public sealed class PlatformToGameLogTests : IDisposable
{
    private readonly HeadlessHost m_engine = new(ContentStore.FindDefault(), makeCurrent: true);
    private readonly PlatformToGame m_bridge;

    public PlatformToGameLogTests()
    {
        // The reset comes before the bridge is created, so nothing left from an earlier test
        // reaches it.
        GameState.ResetAll();
        UiSetup.Install(m_engine.Runtime);
        m_bridge = PlatformToGame.Create(m_engine.Runtime);
    }

    public void Dispose()
    {
        GameState.ResetAll();
        EngineRuntime.Current = null;
    }

    [Fact]
    public void OnAddsTheConsoleAndTheFrameRateOnceAndOffSilencesTheLogButKeepsThem()
    {
        m_bridge.Receive("GameLog", "1");
        // A second non-zero value must not add another console or frame-rate display.
        m_bridge.Receive("GameLog", "2");
        // The frame-rate display needs some frames to measure; a simulated second gives a figure
        // near 60.
        m_engine.RunFor(1f);
        var console = m_bridge.GameObject.GetComponent<LogConsole>()!;
        var fps = m_bridge.GameObject.GetComponent<FPSShow>()!;
        Assert.Single(m_bridge.GameObject.GetComponents<LogConsole>());
        Assert.Single(m_bridge.GameObject.GetComponents<FPSShow>());
        Assert.InRange(fps.Fps, 55f, 65f);

        Log.Info("before");
        m_bridge.Receive("GameLog", "0");
        Log.Info("after");

        Assert.False(Log.Enabled);
        Assert.NotNull(m_bridge.GameObject.GetComponent<LogConsole>());
        Assert.Contains("before", console.Lines);
        // Off stops new lines from arriving, while the console and the lines it already holds
        // remain.
        Assert.DoesNotContain("after", console.Lines);
    }

    [Theory]
    [InlineData("on")]
    [InlineData("")]
    [InlineData("1.5")]
    public void ANonIntegerChangesNothing(string text)
    {
        using var cap = Log.Capture();

        m_bridge.Receive("GameLog", text);

        Assert.Null(m_bridge.GameObject.GetComponent<LogConsole>());
        Assert.True(Log.Enabled);
        // The rejected text is reported as one error, and neither the console nor the log switch
        // is touched.
        Assert.Single(cap.Errors);
    }

    [Fact]
    public void TheConsoleCollapsesRepeatedLinesIntoOneWithACount()
    {
        m_bridge.Receive("GameLog", "1");
        m_engine.StepFrame();
        var console = m_bridge.GameObject.GetComponent<LogConsole>()!;
        // Drops whatever was logged during start-up, so that Render shows the five lines below and
        // nothing else.
        console.Clear();
        foreach (var line in new[] { "a", "a", "a", "b", "a" })
        {
            console.Write(LogLevel.Info, line);
        }

        Assert.Equal("a\na\na\nb\na\n", console.Render());
        console.ToggleCollapse();
        // Just neighbouring repeats are merged: the first three a lines become one with a count,
        // but the a after b starts a new entry.
        Assert.Equal("a (x3)\nb\na\n", console.Render());
    }
}

/*
 * Attaches the host's overlay to a headless engine and checks its video, ledger screens, banner
 * and console. Tests act as the game through HostApp.Call or as the player through Press, then
 * look at the overlay's objects and at the messages gathered in m_sent. Screens follow the host's
 * state as frames step, so a frame is run between a call and the check of what is visible.
 */
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Resources;
using Shovebed.Engine.UI;
using Shovebed.Host.Screens;

namespace Shovebed.Host.Tests.Screens;

/// <summary>The host's screens in a headless window: what shows when, and what their buttons answer.</summary>
public sealed class HostOverlayTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "shovebed-overlay-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost m_engine = new(ContentStore.FindDefault());
    private readonly HostApp m_host;
    private readonly HostOverlay m_overlay;
    /// <summary>
    /// Filled by the handler added in the constructor, in the order the host sends; comparing the
    /// whole list also catches extra messages.
    /// </summary>
    private readonly List<(string Method, string Text)> m_sent = [];

    public HostOverlayTests()
    {
        // The UI is installed on the runtime before the overlay, which is built from UI
        // components, is attached to it.
        UiSetup.Install(m_engine.Runtime);
        m_host = new HostApp(m_engine.Runtime, new HostOptions { DataFolder = m_folder, VideoSeconds = 3.0 });
        m_host.Message += (method, text) => m_sent.Add((method, text));
        m_overlay = HostOverlay.Attach(m_host, m_engine.Runtime)!;
    }

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [Fact]
    public void AVideoShowsItsCountdownAndWatchedToTheEndAnswersOne()
    {
        m_host.Call("WatchVideoBridge", []);
        m_engine.StepFrames(2);

        Assert.True(m_overlay.VideoShown);
        Assert.Equal("3", Countdown());
        // About 1.5 seconds remain after this and the countdown reads 2, so it rounds up. The 1.6
        // seconds further on take the total past the 3 second length.
        m_engine.RunFor(1.5f);
        Assert.Equal("2", Countdown());
        m_engine.RunFor(1.6f);

        Assert.False(m_overlay.VideoShown);
        Assert.Equal([("Response", "103:1")], m_sent);
    }

    [Fact]
    public void AVideoClosedEarlyAnswersZeroAndASecondRequestWhileItPlaysStartsNoOtherVideo()
    {
        m_host.Call("WatchVideoBridge", []);
        m_engine.RunFor(1f);
        // The first video is still playing, so this request must neither restart it nor add an
        // answer: the list below holds a single response.
        m_host.Call("WatchVideoBridge", []);

        Press("Video/btn_close");
        m_engine.StepFrames(2);

        Assert.False(m_overlay.VideoShown);
        Assert.Equal([("Response", "103:0")], m_sent);
    }

    [Theory]
    [InlineData("OpenCheckView", "CheckView")]
    [InlineData("OpenDetail", "Detail")]
    public void AHostScreenTheGameOpensShowsTheLedgerAndItsCloseButtonShutsIt(string method, string screen)
    {
        // 250 cents must appear on the screen as 2.50.
        m_host.Ledger.Credit(1234, 250);
        m_host.Call(method, []);
        m_engine.StepFrames(2);
        Assert.True(Screen(screen).ActiveSelf);
        Assert.Contains("2.50", Screen(screen).Transform.Find(method == "OpenDetail" ? "Card/Cash" : "Card/Balance")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        Press(screen + "/Card/btn_close");

        // Checked without stepping a frame, so the button hides the screen at once.
        Assert.False(Screen(screen).ActiveSelf);
    }

    [Fact]
    public void TheBannerFollowsTheGameAndItsCloseButtonHidesItUntilTheGameShowsItAgain()
    {
        m_host.Call("SetBannerActiveBridge", [true]);
        m_engine.StepFrame();
        Assert.True(Screen("Banner").ActiveSelf);

        Press("Banner/btn_close");
        m_engine.StepFrame();
        Assert.False(Screen("Banner").ActiveSelf);

        // The game turns the banner off and on again, with a frame after each call so that the
        // overlay meets both values. The true alone would repeat the state it was closed in.
        m_host.Call("SetBannerActiveBridge", [false]);
        m_engine.StepFrame();
        m_host.Call("SetBannerActiveBridge", [true]);
        m_engine.StepFrame();
        Assert.True(Screen("Banner").ActiveSelf);
    }

    [Fact]
    public void TheConsoleKeyOpensTheConsoleWhoseButtonsSendTheHostsMessagesAndToggleTheGiftCard()
    {
        m_engine.Runtime.InputSource = new KeyOnce();
        m_engine.StepFrame();
        Assert.True(m_overlay.ConsoleShown);
        // The key source is removed once the console is open, so the input of later frames no
        // longer comes from it.
        m_engine.Runtime.InputSource = null;

        Press("Console/List/cmd_log_on");
        Press("Console/List/cmd_ab_changed");
        Press("Console/List/cmd_gift_toggle");

        // The gift card toggle sends NotifyBaseDataUpdate as well as flipping the switch, hence
        // the second one.
        Assert.Equal([("GameLog", "1"), ("NotifyBaseDataUpdate", ""), ("NotifyBaseDataUpdate", "")], m_sent);
        Assert.Equal("""[{"switch":"0"}]""", m_host.GetABText(HostApp.GiftCardExperiment));
    }

    private Shovebed.Engine.Scene.GameObject Screen(string name) => m_overlay.Root.Transform.Find(name)!.GameObject;

    private string Countdown() => Screen("Video").Transform.Find("Countdown")!.GetComponent<Text>()!.Value;

    /// <summary>
    /// Invokes the click handler directly, without pointer input. A wrong path or a missing Button
    /// ends in a null reference and fails the test.
    /// </summary>
    private void Press(string path) => m_overlay.Root.Transform.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    private sealed class KeyOnce : Shovebed.Engine.Input.IInputSource
    {
        private bool m_done;

        public void Poll(Shovebed.Engine.Input.InputState state)
        {
            // True on the first poll only, so the key counts as one press and not as held down.
            state.ConsoleKeyPressed = !m_done;
            m_done = true;
        }
    }
}

/*
 * Attach builds the overlay from a template, and the constructor looks up each screen by name,
 * wires its buttons and registers the object with the host and the runtime. From then on two paths
 * drive the screens. Frame polls the host on every frame and makes the video and banner match its
 * state, so those two follow the host rather than being opened by a call. The cash-out and detail
 * screens are pushed instead: the host raises ScreenOpened, and the handler posts the change to
 * the main thread. Buttons either hide their own screen or call back into the host.
 */
using System.Globalization;
using System.Numerics;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;
using Shovebed.Engine.UI;

namespace Shovebed.Host.Screens;

/// <summary>
/// The host's own screens, drawn in the game's window above everything of the game's: the
/// rewarded video with its countdown, the cash-out and detail screens, the banner strip and the
/// host console (F1). Each has a close button; the video closed early counts as not watched.
/// </summary>
public sealed class HostOverlay : IFrameSystem
{
    public const string TemplatePath = "Host/Overlay";

    private readonly HostApp m_host;
    private readonly EngineRuntime m_runtime;
    private readonly GameObject m_video;
    private readonly GameObject m_check;
    private readonly GameObject m_detail;
    private readonly GameObject m_banner;
    private readonly GameObject m_console;
    /// <summary>
    /// The countdown, ring and status line are optional: when the template lacks one, the field
    /// stays null and its updates are skipped.
    /// </summary>
    private readonly Text? m_countdown;
    private readonly Transform? m_ring;
    private readonly Text? m_status;
    /// <summary>
    /// Remembers that the player closed the current banner. Frame clears it once the host stops
    /// showing the banner, so the next one appears again.
    /// </summary>
    private bool m_bannerClosed;

    private HostOverlay(HostApp host, EngineRuntime runtime, GameObject root)
    {
        m_host = host;
        m_runtime = runtime;
        Root = root;
        // The five screens are required, so a template without one of them fails here instead of
        // on a later frame.
        m_video = Child("Video");
        m_check = Child("CheckView");
        m_detail = Child("Detail");
        m_banner = Child("Banner");
        m_console = Child("Console");
        m_countdown = m_video.Transform.Find("Countdown")?.GetComponent<Text>();
        m_ring = m_video.Transform.Find("Ring");
        m_status = m_console.Transform.Find("Status")?.GetComponent<Text>();

        // This only tells the host. The screen itself disappears when Frame next sees that no
        // video is playing.
        OnClick(m_video, "btn_close", host.CloseVideo);
        OnClick(m_check, "Card/btn_close", () => m_check.SetActive(false));
        OnClick(m_detail, "Card/btn_close", () => m_detail.SetActive(false));
        OnClick(m_banner, "btn_close", () => m_bannerClosed = true);
        OnClick(m_console, "btn_close", () => m_console.SetActive(false));
        // Each pass has its own message and text variables, so every button's closure keeps the
        // pair it was made with.
        foreach (var (key, message, text) in Commands)
        {
            OnClick(m_console, "List/cmd_" + key, () => Command(message, text));
        }

        OnClick(m_console, "List/cmd_gift_toggle", () => Status("gift card " + (host.ToggleGiftCard() ? "on" : "off")));
        host.ScreenOpened += OnScreenOpened;
        // Registered last, when every field that Frame reads is already set.
        runtime.AddFrameSystem(this);
    }

    /// <summary>The overlay's canvas object, kept across the game's scene loads.</summary>
    public GameObject Root { get; }

    public bool VideoShown => m_video.ActiveSelf;

    public bool ConsoleShown => m_console.ActiveSelf;

    // The messages a host may send at any time, one button each (the switch toggle is its own).
    private static (string Key, string Message, string Text)[] Commands =>
    [
        ("log_on", "GameLog", "1"),
        ("log_off", "GameLog", "0"),
        ("net_on", "SetUseNetWorkTime", "1"),
        ("net_off", "SetUseNetWorkTime", "0"),
        ("ab_changed", "NotifyBaseDataUpdate", ""),
        ("privacy", "ShowPrivateDialog", ""),
        ("bad_response", "Response", "not-an-answer"),
        ("quit", "QuitTheGame", ""),
    ];

    /// <summary>Builds the screens from their template on the runtime's main thread; null (logged) without it.</summary>
    public static HostOverlay? Attach(HostApp host, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Resources.Load<ObjectTemplate>(TemplatePath) is not { } template)
        {
            Log.Error($"host screens: template {TemplatePath} is missing; videos answer without a screen");
            return null;
        }

        var root = template.Instantiate(runtime.Scenes.ActiveScene, null);
        runtime.Scenes.DontDestroyOnLoad(root);
        return new HostOverlay(host, runtime, root);
    }

    public void Frame(FrameTime time)
    {
        // The key toggles, so the same press that opens the console also closes it.
        if (m_runtime.Input.ConsoleKeyPressed)
        {
            m_console.SetActive(!m_console.ActiveSelf);
        }

        var playing = m_host.Video.IsPlaying;
        // SetActive is called only on a change, not on every frame of a playing video.
        if (m_video.ActiveSelf != playing)
        {
            m_video.SetActive(playing);
        }

        if (playing)
        {
            var left = m_host.VideoSecondsLeft;
            if (m_countdown is not null)
            {
                // Rounded up, so 4.2 seconds left reads "5" and "0" shows only when no time is
                // left.
                m_countdown.Value = Math.Ceiling(left).ToString("F0", CultureInfo.InvariantCulture);
                // Each second's number lands big and settles, so the wait visibly moves.
                var beat = (float)(left - Math.Floor(left));
                // The beat is the fraction of the current second still to go. With 4.5 seconds
                // left it is 0.5, giving a scale of 1 + 0.35 × 0.25 = 1.0875; just under a whole
                // second it nears 1.35, and it eases back to 1.
                m_countdown.Transform.LocalScale = Vector3.One * (1f + (0.35f * beat * beat));
            }

            if (m_ring is not null)
            {
                // Half a turn per second, tied to the time left: 3 seconds gives -540 % 360 = -180
                // degrees, 1.5 seconds gives -270. The remainder keeps the sign of -left, so the
                // angle stays above -360 and ends at 0.
                m_ring.LocalEulerAngles = new Vector3(0, 0, (float)(-left * 180.0 % 360.0));
            }
        }

        // The host's wish and the player's close are kept apart: closing hides the strip here
        // without changing the host's BannerShown.
        var banner = m_host.BannerShown && !m_bannerClosed;
        if (!m_host.BannerShown)
        {
            m_bannerClosed = false;
        }

        if (m_banner.ActiveSelf != banner)
        {
            m_banner.SetActive(banner);
        }
    }

    private void OnScreenOpened(string method)
    {
        // The call may come from any thread the game's bridge runs on; the screens change on the main one.
        m_runtime.MainThread.Post(() =>
        {
            // The ledger is read when the posted action runs, so the screen shows the balance of
            // that moment. A method name without a case opens nothing.
            switch (method)
            {
                case "OpenCheckView":
                    SetLine(m_check, "Card/Balance", $"Cash: {m_host.Ledger.Cash.ToString("F2", CultureInfo.InvariantCulture)}");
                    m_check.SetActive(true);
                    break;
                case "OpenDetail":
                    SetLine(m_detail, "Card/Coins", $"Coins: {m_host.Ledger.Coins.ToString("N0", CultureInfo.InvariantCulture)}");
                    SetLine(m_detail, "Card/Cash", $"Cash: {m_host.Ledger.Cash.ToString("F2", CultureInfo.InvariantCulture)}");
                    m_detail.SetActive(true);
                    break;
            }
        });
    }

    private void Command(string message, string text)
    {
        m_host.Send(message, text);
        // An empty text is left out: the privacy button shows "sent ShowPrivateDialog", the log_on
        // button "sent GameLog 1".
        Status(text.Length == 0 ? $"sent {message}" : $"sent {message} {text}");
    }

    private void Status(string line)
    {
        if (m_status is not null)
        {
            m_status.Value = line;
        }
    }

    /// <summary>
    /// Finds a direct part of the template by name and throws when it is absent, unlike OnClick,
    /// which logs a missing button and carries on.
    /// </summary>
    private GameObject Child(string name) =>
        Root.Transform.Find(name)?.GameObject ?? throw new InvalidDataException($"{TemplatePath} has no {name}");

    private static void SetLine(GameObject screen, string path, string value)
    {
        if (screen.Transform.Find(path)?.GetComponent<Text>() is { } label)
        {
            label.Value = value;
        }
    }

    private static void OnClick(GameObject screen, string path, Action action)
    {
        if (screen.Transform.Find(path)?.GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(action);
        }
        else
        {
            Log.Error($"host screens: no button {path} under {screen.Name}");
        }
    }
}

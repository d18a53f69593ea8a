using System.Globalization;
using System.Text.Json;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed.Host;

/// <summary>
/// The desktop twin of the host application's event handler. It answers the bridge's named
/// methods from its own state (ledger, A/B texts, analytics, video) and talks back with named
/// messages; answers to requests carry their request id ("id:payload").
/// </summary>
public sealed partial class HostApp : IFrameSystem, IDisposable
{
    public const string ClassName = "com.shovebed.host.GameEventHandler";

    private const int MaxIdsText = 1 << 20;

    private readonly EngineRuntime m_runtime;
    private readonly HostOptions m_options;
    private readonly Dictionary<int, string> m_abTexts;
    private readonly Dictionary<int, (long Coins, long CashCents)> m_groups;
    private readonly Dictionary<int, double> m_draws;
    private readonly Random m_random;
    private readonly List<string> m_screens = [];

    public HostApp(EngineRuntime runtime, HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        m_runtime = runtime;
        m_options = options;
        Ledger = new AccountLedger(options.DataFolder);
        Analytics = new AnalyticsLog(options.DataFolder);
        m_abTexts = HostData.LoadAbTexts(options.SettingsFile);
        (m_groups, m_draws) = HostData.LoadEvents();
        // A real host's answers are not replayable either; the seed option makes them so for tests.
#pragma warning disable RS0030
        m_random = options.Seed is { } seed ? new Random(seed) : new Random();
#pragma warning restore RS0030
        Video = new RewardedVideo(options.VideoSeconds, answer => Send("Response", answer));
        runtime.AddFrameSystem(this);
    }

    public const int GiftCardExperiment = 72801;

    /// <summary>A named message to the game: (inbound method, its one text argument).</summary>
    public event Action<string, string>? Message;

    /// <summary>The game asked for one of the host's own screens ("OpenCheckView", "OpenDetail", ...).</summary>
    public event Action<string>? ScreenOpened;

    public AccountLedger Ledger { get; }

    public AnalyticsLog Analytics { get; }

    public RewardedVideo Video { get; }

    public bool BannerShown { get; private set; }

    public bool GameEntered { get; private set; }

    /// <summary>Host screens the game asked for, in order.</summary>
    public IReadOnlyList<string> OpenedScreens => m_screens;

    /// <summary>Sends a named message to the game; safe from any thread.</summary>
    public void Send(string method, string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        Log.Info($"host -> game {method}({text})");
        Message?.Invoke(method, text ?? "");
    }

    /// <summary>The A/B text of one of the host's experiments; "" for an experiment it does not run.</summary>
    public string GetABText(int experimentId) => m_abTexts.TryGetValue(experimentId, out var text) ? text : "";

    public void Frame(FrameTime time) => Video.Tick(m_runtime.Clock.RealtimeSinceStartup);

    /// <summary>Seconds the playing video has left (0 when none plays).</summary>
    public double VideoSecondsLeft => Video.SecondsLeft(m_runtime.Clock.RealtimeSinceStartup);

    /// <summary>
    /// Flips the gift-card experiment's switch and tells the game its A/B data changed, as the
    /// real host does when an experiment is reassigned.
    /// </summary>
    public bool ToggleGiftCard()
    {
        var on = !GetABText(GiftCardExperiment).Contains("\"1\"", StringComparison.Ordinal);
        m_abTexts[GiftCardExperiment] = on ? "[{\"switch\":\"1\"}]" : "[{\"switch\":\"0\"}]";
        Send("NotifyBaseDataUpdate", "");
        return on;
    }

    /// <summary>The player closed the playing video (the video overlay calls this).</summary>
    public void CloseVideo() => Video.Close(m_runtime.Clock.RealtimeSinceStartup);

    public void Dispose() => m_runtime.RemoveFrameSystem(this);

    /// <summary>One bridge call; throws <see cref="HostMethodException"/> for what it cannot serve.</summary>
    public string Call(string method, object[] args)
    {
        ArgumentNullException.ThrowIfNull(method);
        args ??= [];
        switch (method)
        {
            case "SetBannerActiveBridge":
                BannerShown = Arg<bool>(method, args, 0, 1);
                return "";
            case "GetVersionCodeBridge":
                Expect(method, args, 0);
                return m_options.VersionCode.ToString(CultureInfo.InvariantCulture);
            case "EnterGameBridge":
                Expect(method, args, 0);
                GameEntered = true;
                return "";
            case "GetUserInfo":
                Expect(method, args, 0);
                Send("Response", "104:" + UserInfoJson());
                return "";
            case "GetMidValue":
                Expect(method, args, 0);
                Send("Response", "106:" + m_options.UsdRate.ToString(CultureInfo.InvariantCulture));
                return "";
            case "WatchVideoBridge":
                Expect(method, args, 0);
                if (!Video.Start(m_runtime.Clock.RealtimeSinceStartup))
                {
                    Log.Warning("host: a video is already playing; its answer covers this request");
                }

                return "";
            case "LaunchEvent":
                Send("Response", "105:" + Launch(Arg<string>(method, args, 0, 1)));
                return "";
            case "LaunchEvent2":
                Launch(Arg<string>(method, args, 0, 1));
                return "";
            case "GetABDataByIdBridge":
                return GetABText(Arg<int>(method, args, 0, 1));
            case "Upload103Bridge":
                Expect(method, args, 5);
                Analytics.Write("upload103", new Dictionary<string, string>
                {
                    ["code"] = Arg<string>(method, args, 0, 5),
                    ["obj"] = Arg<string>(method, args, 1, 5),
                    ["entrance"] = Arg<string>(method, args, 2, 5),
                    ["tab"] = Arg<string>(method, args, 3, 5),
                    ["remark"] = Arg<string>(method, args, 4, 5),
                });
                return "";
            case "UploadAfEvent":
                Analytics.Write("af", new Dictionary<string, string> { ["name"] = Arg<string>(method, args, 0, 1) });
                return "";
            case "OpenCheckView" or "OpenDetail" or "OpenPointView":
                Expect(method, args, 0);
                m_screens.Add(method);
                ScreenOpened?.Invoke(method);
                return "";
            case "OpenScrollScene":
                m_screens.Add(method + ":" + Arg<int>(method, args, 0, 1).ToString(CultureInfo.InvariantCulture));
                return "";
            case "PlayAdsBridge":
                Expect(method, args, 2);
                Analytics.Write("interstitial", new Dictionary<string, string>
                {
                    ["level"] = Arg<int>(method, args, 0, 2).ToString(CultureInfo.InvariantCulture),
                    ["entrance"] = Arg<string>(method, args, 1, 2),
                });
                return "";
            case "IsTargetBridge":
                Expect(method, args, 0);
                return "false";
            case "QuitGameBridge":
                Expect(method, args, 0);
                Send("QuitTheGame", "");
                return "";
            default:
                throw new HostMethodException($"no such method: {method}");
        }
    }

    private string UserInfoJson() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["cash"] = Ledger.Cash,
        ["point"] = Ledger.Coins > int.MaxValue ? int.MaxValue : (int)Ledger.Coins,
        ["currency"] = m_options.Currency,
    });

    // Credits every reward group once per copy and draws every draw event; answers the outcome.
    private string Launch(string idsText)
    {
        if (idsText.Length > MaxIdsText)
        {
            throw new HostMethodException($"LaunchEvent: {idsText.Length} characters of ids is more than a batch holds");
        }

        long coins = 0;
        long cents = 0;
        var won = true;
        var unknown = 0;
        foreach (var part in idsText.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            {
                throw new HostMethodException($"LaunchEvent: not an event id: {part}");
            }

            if (m_groups.TryGetValue(id, out var credit))
            {
                coins += credit.Coins;
                cents += credit.CashCents;
            }
            else if (m_draws.TryGetValue(id, out var chance))
            {
                won &= m_random.NextDouble() < chance;
            }
            else
            {
                unknown++;
            }
        }

        if (unknown > 0)
        {
            Log.Warning($"host: {unknown} unknown event id(s) in a batch were not credited");
        }

        Ledger.Credit(coins, cents);
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["errorCode"] = won ? 0 : 1,
            ["coins"] = coins,
            ["cashCents"] = cents,
        });
    }

    private static void Expect(string method, object[] args, int count)
    {
        if (args.Length != count)
        {
            throw new HostMethodException($"{method} takes {count} argument(s), got {args.Length}");
        }
    }

    private static T Arg<T>(string method, object[] args, int index, int count)
    {
        Expect(method, args, count);
        return args[index] is T value
            ? value
            : throw new HostMethodException($"{method}: argument {index} must be {typeof(T).Name}, got {args[index]?.GetType().Name ?? "null"}");
    }
}

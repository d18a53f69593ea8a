using Common.GameCore;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Game.Tests.Economy.ABTest;

namespace Shovebed.Game.Tests.Ui.Dialogs;

/// <summary>
/// The real game scene with its main screen, a recording host behind the bridge and the player's
/// taps: dialogs are opened, tapped and answered as in play. Videos wait for <see cref="AnswerVideo"/>.
/// </summary>
internal sealed class DialogTable : IDisposable
{
    private const string HostClass = "test.DialogHost";

    public DialogTable(bool giftCard = true)
    {
        Screen = new GameViewTable();
        ABTests.SetGiftCard(giftCard);
        HostChannels.Register(HostClass, () => new DelegateHostChannel((m, a) => { HostCalls.Add((m, a)); return ""; }, _ => { }));
        PlatformToGame.Create(Screen.Table.Host.Runtime);
        GameToPlatform.Configure(Screen.Table.Host.Runtime, HostClass);
        Utils.UploadSink = (code, entrance, tab, _) => Uploads.Add((code, entrance, tab));
        Screen.Table.Host.Runtime.UrlOpener = new LinkRecorder(Links);
    }

    public GameViewTable Screen { get; }

    public List<(string Method, object[] Args)> HostCalls { get; } = [];

    public List<(string Code, string Entrance, string Tab)> Uploads { get; } = [];

    public List<string> Links { get; } = [];

    public int VideosAsked => HostCalls.Count(c => c.Method == "WatchVideoBridge");

    /// <summary>The placements of the videos asked for, in order.</summary>
    public IEnumerable<string> VideoTabs => Uploads.Where(u => u is { Code: "coin_video_status", Entrance: "click" }).Select(u => u.Tab);

    public static bool IsOpen<T>() where T : class, IView => UIMgr.GetState<T>() == EViewState.Open;

    /// <summary>Opens a dialog and lets its pop-in finish.</summary>
    public T Open<T>(Action<T>? open = null) where T : BaseView, new()
    {
        var view = UIMgr.GetView<T>();
        if (open is null)
        {
            view.Open();
        }
        else
        {
            open(view);
        }

        Run(0.4f);
        return view;
    }

    /// <summary>A player's tap on a control of an open view.</summary>
    public void Tap(BaseView view, string path) => Screen.Tap(Screen.ControlPoint(view, path));

    /// <summary>The host's answer to the video asked for: watched to the end or not.</summary>
    public void AnswerVideo(bool watched) => PlatformToGame.Instance!.Response(watched ? "103:1" : "103:0");

    public void Run(float seconds) => Screen.Table.Host.RunFor(seconds);

    public void Back()
    {
        Screen.Input.PressBack();
        Screen.Table.Host.StepFrames(2);
    }

    public string Toast => UIMgr.GetView<Toast>().Message;

    public void Dispose() => Screen.Dispose();

    /// <summary>The platform's link opener, noting the links instead of opening them.</summary>
    private sealed class LinkRecorder(List<string> links) : IUrlOpener
    {
        public bool Open(string url)
        {
            links.Add(url);
            return true;
        }
    }
}

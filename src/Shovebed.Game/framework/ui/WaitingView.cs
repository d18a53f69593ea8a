using Shovebed.Engine.Logging;

namespace Common.GameCore;

/// <summary>The blocking overlay shown while the game waits for the network or the host.</summary>
public sealed class WaitingView : BaseView
{
    public override string Path => "Common/UI/Waiting";

    public override EViewType ViewType => EViewType.Other;

    public override int order => 10;

    public override void Init()
    {
    }

    public override void UpdateData(int code)
    {
    }

    public override void OnShow() => Log.Info("WaitingView Show");

    public override void OnClose() => Log.Info("WaitingView Close");

    public override void OnDestroy()
    {
    }
}

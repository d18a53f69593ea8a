using Common.GameCore;
using Common.GameCore.Banner;
using Shovebed.Engine.Hosting;

namespace Shovebed.AppFace;

/// <summary>
/// Connects the game to its host at start-up: the inbound bridge's kept object, the outbound
/// bridge's host class, analytics and the banner. The framework's host interface is assembled
/// by the splash scene.
/// </summary>
public static class HostBridge
{
    public static void Install(EngineRuntime runtime, string hostClassName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        PlatformToGame.Create(runtime);
        GameToPlatform.Configure(runtime, hostClassName);
        Utils.UploadSink = static (code, entrance, tab, remark) => GameToPlatform.Upload103(code, "", entrance, tab, remark);
        BannerHost.Sink = BannerMgr.Instance.ShowBanner;

        // Looking the host up now subscribes to its messages, so one sent before the game's
        // first call still arrives.
        _ = GameToPlatform.AppObject;
    }
}

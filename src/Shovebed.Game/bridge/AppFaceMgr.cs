using Common.GameCore;

namespace Shovebed.AppFace;

/// <summary>The game's host interface for the framework: everything goes through the outbound bridge.</summary>
public sealed class AppFaceMgr : IAppFace
{
    private static AppFaceMgr? s_instance;

    private AppFaceMgr()
    {
    }

    public static AppFaceMgr Instance => s_instance ??= new AppFaceMgr();

    public void ShowBanner(bool show) => GameToPlatform.ShowBanner(show);

    public void Upload(string operationCode, string entrance, string tab, string remark) =>
        Utils.Upload(operationCode, entrance, tab, remark);

    public int GetVersionCode() => GameToPlatform.GetVersionCode();
}

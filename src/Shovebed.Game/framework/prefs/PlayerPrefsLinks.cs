using Common.GameCore.Config;
using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the preference layer reaches the rest of the game: the analytics call of the upload
/// counters (tests replace it to watch the calls) and the tuned initial nickel amount.
/// </summary>
internal static class PlayerPrefsLinks
{
    public static Action<string, string, string, string> Upload { get; set; } = Utils.Upload;

    internal static void ResetForTests()
    {
        Upload = Utils.Upload;
    }

    public static int InitNickelCount()
    {
        if (Utils.Global(ConfigMgr.Instance) is { } global)
        {
            return global.InitNickelCount;
        }

        Log.Error("[PlayerPrefsMgr] 缺少全局配置，初始硬币数按 0 计");
        return 0;
    }
}

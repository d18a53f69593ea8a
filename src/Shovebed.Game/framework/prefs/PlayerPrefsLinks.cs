using Shovebed.Engine.Logging;

namespace Shovebed;

/// <summary>
/// Where the preference layer reaches the rest of the game: the analytics call of the upload
/// counters and the tuned initial nickel amount. Tests replace them to watch the calls.
/// </summary>
internal static class PlayerPrefsLinks
{
    public static Action<string, string, string, string> Upload { get; set; } = DefaultUpload;

    public static Func<int> InitNickelCount { get; set; } = DefaultInitNickelCount;

    internal static void ResetForTests()
    {
        Upload = DefaultUpload;
        InitNickelCount = DefaultInitNickelCount;
    }

    private static void DefaultUpload(string operationCode, string entrance, string tab, string remark) =>
        Log.Error($"[PlayerPrefsMgr] 统计接口未接入，丢弃事件: {operationCode} {entrance}");

    private static int DefaultInitNickelCount()
    {
        Log.Error("[PlayerPrefsMgr] 全局配置未接入，初始硬币数按 0 计");
        return 0;
    }
}

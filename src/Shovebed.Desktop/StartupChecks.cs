using Common.GameCore;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Resources;
using Shovebed.Engine.Storage;

namespace Shovebed.Desktop;

/// <summary>
/// What must hold before anything is loaded or a window opens: a data folder the game can use,
/// and the content the first scene is built from. Each failure is one clear line and an exit
/// code, instead of a crash or a black window later.
/// </summary>
internal static class StartupChecks
{
    /// <summary>Exit code of a start stopped by its settings or its installation.</summary>
    public const int BadSetup = 2;

    /// <summary>Exit code of a second copy started on a data folder in use.</summary>
    public const int AlreadyRunning = 4;

    /// <summary>The data folder of the settings, resolved and made; null after the reason was told.</summary>
    public static string? DataFolderOf(GameSettings settings)
    {
        var folder = DataFolder.Resolve(settings.DataFolder);
        var problem = DataFolder.Problem(folder);
        if (problem is null)
        {
            try
            {
                Directory.CreateDirectory(folder);
                return folder;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
            }
        }

        Tell($"设置文件的数据文件夹不可用 (run.dataFolder): {folder}: {problem}");
        return null;
    }

    /// <summary>Whether the content folder and the first scene's template are where the program expects them.</summary>
    public static bool HasContent(ContentStore content, string firstScene)
    {
        if (!Directory.Exists(content.RootFolder))
        {
            Tell($"找不到游戏内容文件夹 {content.RootFolder}; 请重新安装游戏");
            return false;
        }

        if (!content.Exists(firstScene))
        {
            Tell($"游戏内容不完整, 缺少场景 {firstScene} (在 {content.RootFolder} 中); 请重新安装游戏");
            return false;
        }

        return true;
    }

    /// <summary>Takes the data folder's lock; null (the reason told) when another copy holds it.</summary>
    public static DataFolderLock? LockOrRefuse(string folder, out bool refused)
    {
        var held = DataFolderLock.TryAcquire(folder, out refused, out var problem);
        if (refused)
        {
            Tell($"Shovebed 已在运行 (数据文件夹 {folder} 正被另一个进程使用); 本次启动退出");
        }
        else if (held is null)
        {
            // A folder that takes no lock file takes no saves either: nobody can overwrite anything there.
            Log.Warning($"数据文件夹 {folder} 无法加锁: {problem}");
        }

        return held;
    }

    // The console sink is on from the first line, so the player starting from a terminal sees it too.
    private static void Tell(string message) => Log.Error(message);
}

namespace Shovebed.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder in use: two runs writing the same store
/// would each overwrite the other's spends and wins. The lock is an exclusive hold on a small
/// file in the folder, which the system lets go when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "shovebed.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>
    /// Takes the folder's lock. Null with <paramref name="heldElsewhere"/> true when another
    /// process holds it; null with false when the folder takes no lock file at all (read-only):
    /// then nothing can be written there by anyone, and the run may go on.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool heldElsewhere, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(folder);
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix; a second holder is refused.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(pid);
            file.Flush();
            return new DataFolderLock(file);
        }
        catch (IOException e) when (File.Exists(path) && e is not PathTooLongException and not DirectoryNotFoundException)
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}

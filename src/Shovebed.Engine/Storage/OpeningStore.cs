using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Storage;

/// <summary>
/// A store while it is still opening: loading SQLite takes about 50 ms, which the game's wiring
/// can spend alongside it; the first read or write waits for the open. A store that cannot be
/// opened at all (a folder in its place, a folder without write access, a table of another
/// shape) is left untouched on disk: the run goes on with its values in memory, starting from
/// what the file still lets be read, and says so through <see cref="Health"/>, instead of
/// failing at every read.
/// </summary>
public sealed class OpeningStore : IKeyValueStore, IStoreHealth
{
    private readonly Task<IKeyValueStore> _open;
    private string? _problem;
    private bool _disposed;

    public OpeningStore(string path)
        : this(path, () => new SqliteKeyValueStore(path))
    {
    }

    internal OpeningStore(string path, Func<IKeyValueStore> open)
    {
        _open = Task.Run(() =>
        {
            try
            {
                return open();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                _problem = $"{e.GetType().Name}: {e.Message}";
                // What the file holds is still shown, so the player sees their own balances.
                var memory = new InMemoryKeyValueStore();
                foreach (var (key, value) in SqliteKeyValueStore.ReadWithoutWriting(path))
                {
                    memory.Set(key, value);
                }

                Log.Error($"[Storage] 存档 {path} 无法打开 ({_problem})；读到 {memory.Count} 项，本次进度只保存在内存中，文件保持原样");
                return (IKeyValueStore)memory;
            }
        });
    }

    /// <summary>Saving until the open is known to have failed; it never waits for the open.</summary>
    public StoreHealth Health => _open.IsCompleted && _problem is not null ? StoreHealth.NotSaving : StoreHealth.Saving;

    public string? Problem => _open.IsCompleted ? _problem : null;

    private IKeyValueStore Store
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _open.GetAwaiter().GetResult();
        }
    }

    public bool TryGet(string key, out string value) => Store.TryGet(key, out value);

    public void Set(string key, string value) => Store.Set(key, value);

    public void Delete(string key) => Store.Delete(key);

    public void Clear() => Store.Clear();

    public void Flush() => Store.Flush();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _open.GetAwaiter().GetResult().Dispose();
    }
}

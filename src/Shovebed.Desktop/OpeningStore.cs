using Shovebed.Engine.Storage;

namespace Shovebed.Desktop;

/// <summary>
/// The preference store while it is still opening: loading SQLite takes about 50 ms, which the
/// table's wiring can spend alongside it. The first read or write waits for the open (and throws
/// what the open threw).
/// </summary>
internal sealed class OpeningStore : IKeyValueStore
{
    private readonly Task<SqliteKeyValueStore> _open;
    private bool _disposed;

    public OpeningStore(string path)
    {
        _open = Task.Run(() => new SqliteKeyValueStore(path));
    }

    private SqliteKeyValueStore Store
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
        try
        {
            _open.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The open failed; whoever used the store has already seen why.
        }
    }
}

namespace Shovebed.Engine.Storage;

/// <summary>A store that lives only as long as the object; for tests and tools.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, string> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public IReadOnlyDictionary<string, string> Entries => _entries;

    public bool TryGet(string key, out string value)
    {
        if (_entries.TryGetValue(key, out var found))
        {
            value = found;
            return true;
        }

        value = string.Empty;
        return false;
    }

    public void Set(string key, string value) => _entries[key] = value;

    public void Delete(string key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    public void Flush()
    {
        // Nothing to write: memory is the whole of this store.
    }

    public void Dispose()
    {
        // Nothing to release.
    }
}

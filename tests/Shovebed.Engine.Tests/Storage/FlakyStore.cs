/*
 * Lets tests switch write failures on and off in a store that otherwise keeps its entries in
 * memory.
 */
using Shovebed.Engine.Storage;

namespace Shovebed.Engine.Tests.Storage;

/// <summary>A memory store whose writes fail while <see cref="Failing"/> is set, as a locked or full disk does.</summary>
internal sealed class FlakyStore : IKeyValueStore
{
    private readonly InMemoryKeyValueStore _memory = new();

    /// <summary>
    /// Volatile because a test flips it while a writer thread may be reading it.
    /// </summary>
    public volatile bool Failing;

    public int FailedWrites;

    public IReadOnlyDictionary<string, string> Entries => _memory.Entries;

    public bool TryGet(string key, out string value) => _memory.TryGet(key, out value);

    public void Set(string key, string value)
    {
        // Fails before memory is touched, so a refused write leaves Entries as they were.
        Fail();
        _memory.Set(key, value);
    }

    public void Delete(string key)
    {
        Fail();
        _memory.Delete(key);
    }

    public void Clear()
    {
        Fail();
        _memory.Clear();
    }

    public void Flush()
    {
    }

    public void Dispose()
    {
    }

    private void Fail()
    {
        if (Failing)
        {
            // Counted before the throw, so a test can wait for the first refusal.
            Interlocked.Increment(ref FailedWrites);
            throw new IOException("database is locked");
        }
    }
}

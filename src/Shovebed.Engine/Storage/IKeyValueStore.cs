namespace Shovebed.Engine.Storage;

/// <summary>
/// A durable map of strings. Every <see cref="Set"/> is one write that is on disk when the call
/// returns, so a crash at any later moment keeps it. Implementations throw on I/O failure; the
/// callers above decide how to log and carry on.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    bool TryGet(string key, out string value);

    /// <summary>Inserts or replaces the value under <paramref name="key"/> in one write.</summary>
    void Set(string key, string value);

    void Delete(string key);

    void Clear();

    /// <summary>Asks the store to move everything it holds into its main file now.</summary>
    void Flush();
}

using Shovebed.Engine.Storage;

namespace Shovebed.Game.Tests.Framework.Prefs;

/// <summary>A store whose disk is gone: every call throws, as SQLite does on I/O errors.</summary>
internal sealed class FailingStore : IKeyValueStore
{
    public bool TryGet(string key, out string value) => throw new IOException("disk I/O error");

    public void Set(string key, string value) => throw new IOException("disk I/O error");

    public void Delete(string key) => throw new IOException("disk I/O error");

    public void Clear() => throw new IOException("disk I/O error");

    public void Flush() => throw new IOException("disk I/O error");

    public void Dispose()
    {
    }
}

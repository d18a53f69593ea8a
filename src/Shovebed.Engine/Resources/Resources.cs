using Shovebed.Engine.Scene;

namespace Shovebed.Engine.Resources;

/// <summary>
/// Assets by content path through loaders registered per type, cached once loaded. Built in:
/// <see cref="TextAsset"/> and <see cref="ObjectTemplate"/>. A missing asset gives null and logs
/// nothing (callers know what it means and say so in their own words).
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<Type, Func<ContentStore, string, object?>> _loaders = [];
    private readonly Dictionary<(Type, string), object> _cache = [];
    private readonly Lock _gate = new();

    public Resources(ContentStore content)
    {
        Content = content ?? throw new ArgumentNullException(nameof(content));
        RegisterLoader((store, path) => store.ReadBytes(path, ".txt", ".json", ".bytes") is { } bytes ? new TextAsset(path, bytes) : null);
        RegisterLoader((store, path) => store.ReadText(path, ".json") is { } json ? ObjectTemplate.TryParse(json, path) : null);
    }

    public ContentStore Content { get; }

    /// <summary>Registers (or replaces) the loader of an asset type.</summary>
    public void RegisterLoader<T>(Func<ContentStore, string, T?> loader) where T : class
    {
        ArgumentNullException.ThrowIfNull(loader);
        lock (_gate)
        {
            _loaders[typeof(T)] = (store, path) => loader(store, path);
        }
    }

    /// <summary>The asset at the path, loaded once; null when missing (or no loader exists for T).</summary>
    public T? Load<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        Func<ContentStore, string, object?>? loader;
        lock (_gate)
        {
            if (_cache.TryGetValue((typeof(T), path), out var cached))
            {
                return (T)cached;
            }

            _loaders.TryGetValue(typeof(T), out loader);
        }

        if (loader?.Invoke(Content, path) is not T asset)
        {
            return null;
        }

        lock (_gate)
        {
            _cache[(typeof(T), path)] = asset;
        }

        return asset;
    }

    /// <summary>Forgets every cached asset.</summary>
    public void UnloadAll()
    {
        lock (_gate)
        {
            _cache.Clear();
        }
    }
}

using System.Text.Json;
using Shovebed.Engine.Logging;

namespace Shovebed.Engine.Scene;

/// <summary>
/// How object templates turn a component entry ({ "type": "Rigidbody", ... }) into a component:
/// a table of factories by type name. Each runtime has its own registry that falls back to
/// <see cref="Global"/>, where libraries register their components once.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, Func<GameObject, JsonElement, Component?>> _factories = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly ComponentRegistry? _fallback;

    public ComponentRegistry(ComponentRegistry? fallback = null) => _fallback = fallback;

    /// <summary>The process-wide registry every runtime's registry falls back to.</summary>
    public static ComponentRegistry Global { get; } = new();

    /// <summary>Registers a factory. It adds the component to the object (and reads its properties) and returns it.</summary>
    public void Register(string typeName, Func<GameObject, JsonElement, Component?> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(factory);
        lock (_gate)
        {
            _factories[typeName] = factory;
        }
    }

    /// <summary>Registers a component type that is added with new() and then configured from its properties.</summary>
    public void Register<T>(string typeName, Action<T, JsonElement>? configure = null) where T : Component, new() =>
        Register(typeName, (go, props) =>
        {
            var c = go.AddComponent<T>();
            configure?.Invoke(c, props);
            return c;
        });

    public bool IsRegistered(string typeName) => TryGet(typeName, out _);

    public bool TryGet(string typeName, out Func<GameObject, JsonElement, Component?> factory)
    {
        lock (_gate)
        {
            if (_factories.TryGetValue(typeName, out factory!))
            {
                return true;
            }
        }

        if (_fallback is not null)
        {
            return _fallback.TryGet(typeName, out factory);
        }

        factory = null!;
        return false;
    }

    /// <summary>Adds the component an entry describes; logs and returns null for an unknown type or a failing factory.</summary>
    internal Component? Create(GameObject target, string typeName, JsonElement props, string where)
    {
        if (!TryGet(typeName, out var factory))
        {
            Log.Error($"Unknown component type '{typeName}' on '{where}'; skipped.");
            return null;
        }

        try
        {
            return factory(target, props);
        }
        catch (Exception ex)
        {
            Log.Error($"Component '{typeName}' on '{where}' failed to build: {ex}");
            return null;
        }
    }
}

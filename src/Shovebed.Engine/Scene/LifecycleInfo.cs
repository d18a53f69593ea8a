using System.Collections.Concurrent;
using System.Reflection;

namespace Shovebed.Engine.Scene;

/// <summary>
/// Which per-frame methods a component type overrides, found once per type, so that the frame
/// walk only visits components that do something there (600 coins without Update cost nothing).
/// </summary>
internal sealed class LifecycleInfo
{
    private static readonly ConcurrentDictionary<Type, LifecycleInfo> s_cache = new();

    public static readonly LifecycleInfo None = new(false, false, false);

    private LifecycleInfo(bool update, bool lateUpdate, bool fixedUpdate)
    {
        HasUpdate = update;
        HasLateUpdate = lateUpdate;
        HasFixedUpdate = fixedUpdate;
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static LifecycleInfo For(Type type) =>
        s_cache.GetOrAdd(type, t => new LifecycleInfo(Overrides(t, "Update"), Overrides(t, "LateUpdate"), Overrides(t, "FixedUpdate")));

    private static bool Overrides(Type type, string name)
    {
        try
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException)
        {
            return true;
        }
    }
}

namespace Shovebed.AppFace;

/// <summary>
/// Host event-handler classes by their fully qualified name, each with its "getInstance". The
/// launcher registers the host it ships; the bridge looks the configured class name up on its
/// first call, the way a phone host's Java class is found by name.
/// </summary>
public static class HostChannels
{
    private static readonly Dictionary<string, Func<IHostChannel>> s_classes = new(StringComparer.Ordinal);
    private static readonly Lock s_gate = new();

    public static void Register(string className, Func<IHostChannel> getInstance)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(getInstance);
        lock (s_gate)
        {
            s_classes[className] = getInstance;
        }
    }

    /// <summary>The host object of a class; throws when no such class is registered (the bridge logs it).</summary>
    public static IHostChannel GetInstance(string className)
    {
        Func<IHostChannel>? getInstance;
        lock (s_gate)
        {
            s_classes.TryGetValue(className, out getInstance);
        }

        if (getInstance is null)
        {
            throw new InvalidOperationException($"class not found: {className}");
        }

        return getInstance() ?? throw new InvalidOperationException($"{className}.getInstance returned null");
    }

    internal static void ResetForTests()
    {
        lock (s_gate)
        {
            s_classes.Clear();
        }
    }
}

using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Scene;

namespace Common.GameCore.MVC;

/// <summary>
/// The scene component on which controllers run their sequences. Controllers are plain objects,
/// so their sequences live on the view manager's component, which installs itself here; before
/// it exists (start-up, tests) a kept object named "[SequenceHost]" is made on first use.
/// </summary>
public static class SequenceHost
{
    public const string FallbackName = "[SequenceHost]";

    private static Component? s_provided;
    private static SequenceHostComponent? s_fallback;

    /// <summary>The component the view manager offers; null hands the work back to the fallback.</summary>
    public static Component? Provided
    {
        get => s_provided;
        set => s_provided = value;
    }

    /// <summary>The component to run on now, or null (after an error line) when no engine runs.</summary>
    public static Component? Current
    {
        get
        {
            if (s_provided is { IsDestroyPending: false })
            {
                return s_provided;
            }

            var runtime = EngineRuntime.Current;
            if (runtime is null)
            {
                Log.Error("SequenceHost: no engine runtime, the sequence cannot run");
                return null;
            }

            if (s_fallback is { IsDestroyPending: false } kept && ReferenceEquals(kept.Runtime, runtime))
            {
                return kept;
            }

            var host = runtime.CreateObject(FallbackName);
            runtime.Scenes.DontDestroyOnLoad(host);
            s_fallback = host.AddComponent<SequenceHostComponent>();
            return s_fallback;
        }
    }

    internal static void ResetForTests()
    {
        s_provided = null;
        s_fallback = null;
    }
}

using System.Globalization;
using Shovebed.AppFace;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;

namespace Shovebed;

public static partial class GameToPlatform
{
    private static string s_hostClassName = "";
    private static IHostChannel? appObject;
    private static EngineRuntime? s_runtime;

    /// <summary>
    /// Names the host's event-handler class (a setting) and the runtime on whose main thread the
    /// host's messages are delivered. The host object itself is looked up on the first call.
    /// </summary>
    public static void Configure(EngineRuntime runtime, string hostClassName)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        s_runtime = runtime;
        s_hostClassName = hostClassName ?? "";
    }

    /// <summary>The host object, looked up on first use and kept; null while the host cannot be found.</summary>
    public static IHostChannel? AppObject => GetAppObject();

    public static IHostChannel? getAppObject() => GetAppObject();

    public static void InvokeAndroid(string methodName, params object[] args) => Invoke(methodName, args);

    public static string InvokeAndroidString(string methodName, params object[] args) => Invoke(methodName, args) ?? "";

    public static int InvokeAndroidInt(string methodName, params object[] args)
    {
        var answer = Invoke(methodName, args);
        if (answer is null)
        {
            return 0;
        }

        if (int.TryParse(answer, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        LogFailure(methodName, $"not an int: {answer}");
        return 0;
    }

    public static bool InvokeAndroidBool(string methodName, params object[] args)
    {
        var answer = Invoke(methodName, args);
        if (answer is null)
        {
            return false;
        }

        if (bool.TryParse(answer, out var value))
        {
            return value;
        }

        LogFailure(methodName, $"not a boolean: {answer}");
        return false;
    }

    internal static void ResetForTests()
    {
        if (appObject is { } old)
        {
            old.Message -= OnHostMessage;
        }

        appObject = null;
        s_runtime = null;
        s_hostClassName = "";
    }

    // Null means the call failed and was logged; callers then answer their default.
    private static string? Invoke(string methodName, object[] args)
    {
        try
        {
            var host = appObject ?? Lookup();
            return host.Call(methodName, args) ?? "";
        }
        catch (Exception failure)
        {
            // The host is another program; whatever it throws must not stop the game.
            LogFailure(methodName, failure.Message);
            return null;
        }
    }

    private static IHostChannel? GetAppObject()
    {
        try
        {
            return appObject ?? Lookup();
        }
        catch (Exception failure)
        {
            LogFailure("getInstance", failure.Message);
            return null;
        }
    }

    private static IHostChannel Lookup()
    {
        if (s_hostClassName.Length == 0)
        {
            throw new InvalidOperationException("no host class configured");
        }

        var host = HostChannels.GetInstance(s_hostClassName);
        appObject = host;
        host.Message += OnHostMessage;
        return host;
    }

    // The host may raise a message on any thread (a console, a timer): hand it to the main
    // thread, where the inbound bridge handles it between frames.
    private static void OnHostMessage(string method, string text)
    {
        var runtime = s_runtime;
        if (runtime is null)
        {
            Log.Error($"host message {method} dropped: the bridge has no runtime");
            return;
        }

        runtime.MainThread.Post(() =>
        {
            if (PlatformToGame.Instance is { } bridge)
            {
                bridge.Receive(method, text ?? "");
            }
            else
            {
                Log.Error($"host message {method} dropped: the inbound bridge does not exist");
            }
        });
    }

    private static void LogFailure(string methodName, string message) =>
        Log.Error("SendMessageToAndroid----------" + methodName + ": error" + message);
}

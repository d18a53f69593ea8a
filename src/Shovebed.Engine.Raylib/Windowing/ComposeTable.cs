using System.Runtime.InteropServices;

namespace Shovebed.Engine.Raylib.Windowing;

/// <summary>
/// Keeps Xlib from reading the locale's compose table while the window opens. GLFW opens an X
/// input method for typed text, and Xlib's built-in one parses the whole table (some 6000 lines
/// for en_US.UTF-8) each time: twice inside InitWindow, about 30 ms before the first frame. The
/// game takes no typed text, only keys, which pass through an input method without compose
/// sequences unchanged, so for the opening its compose file is an empty one.
/// </summary>
/// <remarks>
/// Xlib reads the setting from the C environment (the runtime's own copy is not what it sees),
/// so it is set there. A compose file the player set is left alone. The variable is taken away
/// again as soon as the window is open, so what the game starts later (the browser for a link)
/// gets the player's environment. Being new, it is appended at the end of the environment and
/// removing it again moves no other entry, so a worker reading another variable meanwhile never
/// misses one.
/// </remarks>
internal static partial class ComposeTable
{
    /// <summary>The variable Xlib reads its compose file from.</summary>
    public const string Variable = "XCOMPOSEFILE";

    private const string EmptyFile = "/dev/null";

    /// <summary>
    /// Points the compose file at an empty one until the result is disposed; null (nothing
    /// changed) off X11, without the C library, or when the player chose a compose file.
    /// </summary>
    public static IDisposable? SkipWhileOpening()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || !File.Exists(EmptyFile))
        {
            return null;
        }

        try
        {
            if (Get(Variable) != 0 || Set(Variable, EmptyFile, 0) != 0)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return new Restore();
    }

    /// <summary>The variable as the C library sees it; null when unset.</summary>
    internal static string? Current()
    {
        var value = Get(Variable);
        return value == 0 ? null : Marshal.PtrToStringUTF8(value);
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint Get(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Set(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Unset(string name);

    private sealed class Restore : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                _ = Unset(Variable);
            }
        }
    }
}

using System.Runtime.InteropServices;

namespace Shovebed.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA's own error printing off stderr. Without a sound card, opening the audio device
/// makes libasound print some 35 "ALSA lib … cannot find card" lines; the backend already logs one
/// clear warning when no device opens. The handler is process-wide in libasound, which miniaudio
/// loads by the same name, so it is set once before the device is opened.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string Library = "libasound.so.2";

    public static void Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetHandler(&Ignore);
        }
        catch (DllNotFoundException)
        {
            // No ALSA on this machine: nothing prints, nothing to silence.
        }
        catch (EntryPointNotFoundException)
        {
        }
    }

    // ALSA's handler is variadic (file, line, function, err, fmt, ...); the trailing arguments are
    // never read here, which the x64 and arm64 C calling conventions allow.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    [LibraryImport(Library, EntryPoint = "snd_lib_error_set_handler")]
    [UnmanagedCallConv(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}

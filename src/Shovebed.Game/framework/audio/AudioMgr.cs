using Shovebed.Engine.Logging;

namespace Common.GameCore;

/// <summary>
/// Sounds by clip id and the vibrator. The table asks for sounds from inside the physics step;
/// the manager only hands the request on to whatever backend is installed, so nothing here can
/// stall a step. Without a backend (tests, a machine without sound) requests are simply heard by
/// the listeners of <see cref="ClipRequested"/>.
/// </summary>
public sealed class AudioMgr
{
    private static AudioMgr? s_instance;

    public static AudioMgr Instance => s_instance ??= new AudioMgr();

    /// <summary>Every clip the game asked for, in order; the audio backend plays them.</summary>
    public event Action<int>? ClipRequested;

    /// <summary>Every vibration the game asked for, in milliseconds.</summary>
    public event Action<long>? VibrateRequested;

    public void PlayClipById(int clipId)
    {
        try
        {
            ClipRequested?.Invoke(clipId);
        }
        catch (Exception ex)
        {
            // A broken sound must never break the play that asked for it.
            Log.Error(ex);
        }
    }

    public void Vibrate(long milliseconds) => VibrateRequested?.Invoke(milliseconds);

    internal static void ResetForTests() => s_instance = null;
}

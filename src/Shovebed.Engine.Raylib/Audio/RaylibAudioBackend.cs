/*
 * Keeps one Voice per source id and turns play, stop and volume calls on it into raylib calls.
 * Nothing native is loaded when a source is created or given a clip; the first Play after that
 * opens either a sound alias or a stream, depending on the loop flag, and later plays reuse it.
 * Update drives the rest: it picks up the result of the worker started by Start, then refills the
 * streams, so it has to be called regularly. The fields carry no locks, and the worker hands back
 * only its task result.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Shovebed.Engine.Audio;
using Shovebed.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Shovebed.Engine.Raylib.Audio;

/// <summary>
/// Sounds through raylib's audio (miniaudio). Opening the device takes a while and has nothing to
/// do with drawing, so <see cref="Start"/> opens it on a worker; until it is open every source is
/// silent. Without a sound card the device never opens and the backend stays silent for good.
/// One-shot sounds are aliases of one decoded sound per clip, so pooled sources share samples;
/// looping sources stream, because a stream wraps round seamlessly where a sound restarted by
/// hand would click.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = [];
    /// <summary>
    /// Keyed by reference, so two clip objects with identical bytes are decoded separately. Each
    /// sound here owns the samples its aliases play from and stays loaded until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, NativeBytes> _streamBytes = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _badClips = new(ReferenceEqualityComparer.Instance);
    private Task<bool>? _opening;
    private bool _ready;
    /// <summary>
    /// Set once the opening's outcome has been handled, whether good or bad. It differs from
    /// _ready, which stays false after a failure, and so keeps the failure from being reported
    /// again on each Update.
    /// </summary>
    private bool _settled;
    private float _master = 1f;
    private int _next = 1;
    private bool _disposed;

    /// <summary>Raised once, on the main thread in <see cref="Update"/>, when the device opened.</summary>
    public event Action? Ready;

    public bool IsReady => _ready;

    /// <summary>Opens the device on a worker; the next <see cref="Update"/> after that picks it up.</summary>
    public void Start()
    {
        // _opening is never reset, so a second call does nothing and a failed opening is not
        // retried.
        if (_opening is not null || _disposed)
        {
            return;
        }

        _opening = Task.Run(() =>
        {
            AlsaErrors.Silence();
            RL.InitAudioDevice();
            return (bool)RL.IsAudioDeviceReady();
        });
    }

    public int CreateSource()
    {
        // Ids run 1, 2, 3 and so on, and a destroyed source's id is not handed out again.
        var id = _next++;
        _voices[id] = new Voice();
        return id;
    }

    public void DestroySource(int source)
    {
        if (_voices.Remove(source, out var voice))
        {
            Release(voice);
        }
    }

    public void SetClip(int source, AudioClip? clip)
    {
        // Setting the same clip again leaves a playing source undisturbed; a different clip, or
        // null, stops it and unloads its handle.
        if (_voices.TryGetValue(source, out var voice) && !ReferenceEquals(voice.Clip, clip))
        {
            Release(voice);
            voice.Clip = clip;
        }
    }

    public void SetLoop(int source, bool loop)
    {
        if (_voices.TryGetValue(source, out var voice) && voice.Loop != loop)
        {
            // One-shots and loops use different native handles, so the old one has to go when the
            // flag changes. This keeps a voice from holding both a sound and a stream.
            Release(voice);
            voice.Loop = loop;
        }
    }

    public void SetVolume(int source, float volume)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            return;
        }

        // Stored even when no handle is open yet, because Play applies it to whatever it opens.
        voice.Volume = volume;
        if (voice.HasSound)
        {
            RL.SetSoundVolume(voice.Sound, volume);
        }

        if (voice.HasMusic)
        {
            RL.SetMusicVolume(voice.Music, volume);
        }
    }

    public void Play(int source)
    {
        // A play asked for before the device is ready is dropped, not queued; a caller that needs
        // it must ask again from Ready.
        if (!_ready || !_voices.TryGetValue(source, out var voice) || voice.Clip is null)
        {
            return;
        }

        if (voice.Loop)
        {
            if (!voice.HasMusic && !OpenStream(voice))
            {
                return;
            }

            // Stopping rewinds the stream, so playing a loop that is already running starts it
            // again from the beginning.
            RL.StopMusicStream(voice.Music);
            RL.SetMusicVolume(voice.Music, voice.Volume);
            RL.PlayMusicStream(voice.Music);
        }
        else
        {
            if (!voice.HasSound && !OpenAlias(voice))
            {
                return;
            }

            RL.SetSoundVolume(voice.Sound, voice.Volume);
            RL.PlaySound(voice.Sound);
        }
    }

    /// <summary>
    /// The handle stays loaded, so the next Play starts without reopening it.
    /// </summary>
    public void Stop(int source)
    {
        if (_voices.TryGetValue(source, out var voice))
        {
            if (voice.HasSound)
            {
                RL.StopSound(voice.Sound);
            }

            if (voice.HasMusic)
            {
                RL.StopMusicStream(voice.Music);
            }
        }
    }

    public bool IsPlaying(int source) =>
        _ready && _voices.TryGetValue(source, out var voice)
        && ((voice.HasSound && RL.IsSoundPlaying(voice.Sound)) || (voice.HasMusic && RL.IsMusicStreamPlaying(voice.Music)));

    public void SetMasterVolume(float volume)
    {
        // Kept while the device is closed and applied by Settle once it opens; 1.5 is stored as 1,
        // and -0.2 as 0.
        _master = Math.Clamp(volume, 0f, 1f);
        if (_ready)
        {
            RL.SetMasterVolume(_master);
        }
    }

    public void Update()
    {
        if (!_settled && _opening is { IsCompleted: true } opening)
        {
            // Runs before the loop below, so a Ready handler may create sources or start them
            // without changing _voices during its enumeration.
            Settle(opening);
        }

        if (!_ready)
        {
            return;
        }

        foreach (var voice in _voices.Values)
        {
            if (voice.HasMusic)
            {
                // A stream is decoded piece by piece into small buffers; without this refill it
                // would run dry and stutter or fall silent.
                RL.UpdateMusicStream(voice.Music);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            // A device still opening is waited for, so it is closed rather than left behind.
            _opening?.Wait();
        }
        catch (AggregateException)
        {
        }

        // Tests the task rather than _ready, since the device may have opened without an Update
        // having noticed it yet.
        if (_opening is { IsCompletedSuccessfully: true, Result: true })
        {
            // The order matters: aliases go before the sounds whose samples they share, streams
            // before the memory they decode from, and the device last.
            foreach (var voice in _voices.Values)
            {
                Release(voice);
            }

            foreach (var sound in _sounds.Values)
            {
                RL.UnloadSound(sound);
            }

            RL.CloseAudioDevice();
        }

        foreach (var bytes in _streamBytes.Values)
        {
            NativeMemory.Free(bytes.Pointer);
        }

        _voices.Clear();
        _sounds.Clear();
        _streamBytes.Clear();
        _ready = false;
    }

    private void Settle(Task<bool> opening)
    {
        _settled = true;
        if (opening.IsCompletedSuccessfully && opening.Result)
        {
            _ready = true;
            RL.SetMasterVolume(_master);
            Log.Info("Audio device ready; sounds play through raylib.");
            Ready?.Invoke();
            return;
        }

        // A worker that threw supplies its own message; one that merely returned false has no
        // exception, so the general text is used.
        var why = opening.Exception?.InnerException?.Message ?? "no audio device could be opened";
        Log.Warning($"No sound: {why}. The game plays on silently.");
    }

    private bool OpenAlias(Voice voice)
    {
        var clip = voice.Clip!;
        // The cache is consulted before the bad list, so a sound already loaded keeps working even
        // if its clip later fails as a stream. Without a cached sound, a failure in either form
        // bars both.
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            if (_badClips.Contains(clip))
            {
                return false;
            }

            var wave = LoadWave(clip);
            if (!RL.IsWaveValid(wave))
            {
                Bad(clip);
                return false;
            }

            sound = RL.LoadSoundFromWave(wave);
            // The sound has its own copy of the samples by now, so the wave can go.
            RL.UnloadWave(wave);
            if (!RL.IsSoundValid(sound))
            {
                Bad(clip);
                return false;
            }

            _sounds[clip] = sound;
            Log.Info($"Loaded sound {clip.Name}{clip.Extension} ({sound.FrameCount} frames)");
        }

        voice.Sound = RL.LoadSoundAlias(sound);
        voice.HasSound = true;
        return true;
    }

    private bool OpenStream(Voice voice)
    {
        var clip = voice.Clip!;
        if (_badClips.Contains(clip))
        {
            return false;
        }

        // The stream decodes from this memory while it plays: it stays put until the end.
        if (!_streamBytes.TryGetValue(clip, out var bytes))
        {
            // Unmanaged memory is not moved by the garbage collector, so the pointer stays valid
            // after this method returns. Sources looping the same clip share this one copy, while
            // each has its own stream and position.
            var pointer = (byte*)NativeMemory.Alloc((nuint)clip.Bytes.Length);
            clip.Bytes.CopyTo(new Span<byte>(pointer, clip.Bytes.Length));
            bytes = new NativeBytes(pointer, clip.Bytes.Length);
            _streamBytes[clip] = bytes;
        }

        // The native side reads a C string, hence the closing zero: a four-character extension
        // becomes five bytes.
        var type = Encoding.ASCII.GetBytes(clip.Extension + "\0");
        Music music;
        fixed (byte* typePtr = type)
        {
            music = RL.LoadMusicStreamFromMemory((sbyte*)typePtr, bytes.Pointer, bytes.Length);
        }

        if (!RL.IsMusicValid(music))
        {
            Bad(clip);
            return false;
        }

        // Music is a struct, so the flag must be set before the copy into the voice.
        music.Looping = true;
        voice.Music = music;
        voice.HasMusic = true;
        Log.Info($"Loaded stream {clip.Name}{clip.Extension} ({music.FrameCount} frames, looping)");
        return true;
    }

    private static Wave LoadWave(AudioClip clip)
    {
        var type = Encoding.ASCII.GetBytes(clip.Extension + "\0");
        // Pinning for the length of the call is enough here, unlike for a stream, because the
        // whole clip is decoded before it returns.
        fixed (byte* typePtr = type)
        fixed (byte* data = clip.Bytes)
        {
            return RL.LoadWaveFromMemory((sbyte*)typePtr, data, clip.Bytes.Length);
        }
    }

    private void Bad(AudioClip clip)
    {
        // Said once per clip; the source stays silent instead of retrying every play.
        _badClips.Add(clip);
        Log.Error($"Cannot decode sound {clip.Name}{clip.Extension} ({clip.Bytes.Length} bytes)");
    }

    /// <summary>
    /// Clearing the flags makes a second call harmless and lets the next Play open a fresh handle.
    /// Clip, loop and volume survive, as does the shared sound in _sounds.
    /// </summary>
    private static void Release(Voice voice)
    {
        if (voice.HasSound)
        {
            RL.StopSound(voice.Sound);
            RL.UnloadSoundAlias(voice.Sound);
            voice.HasSound = false;
        }

        if (voice.HasMusic)
        {
            RL.StopMusicStream(voice.Music);
            RL.UnloadMusicStream(voice.Music);
            voice.HasMusic = false;
        }
    }

    /// <summary>
    /// A class rather than a struct, so changes made through a looked-up voice reach the one in the
    /// dictionary. Sound and Music mean something only while their Has flag is true.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public bool Loop;
        public float Volume = 1f;
        public Sound Sound;
        public bool HasSound;
        public Music Music;
        public bool HasMusic;
    }

    private readonly struct NativeBytes
    {
        public NativeBytes(byte* pointer, int length)
        {
            Pointer = pointer;
            Length = length;
        }

        public byte* Pointer { get; }

        public int Length { get; }
    }
}

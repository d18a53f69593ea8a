namespace Shovebed.Engine.Audio;

/// <summary>
/// One playing voice on a backend: a clip, loop, volume and mute, as a game sets them before
/// playing. Mute keeps the volume it was given, so unmuting restores it.
/// </summary>
public sealed class AudioSource
{
    private readonly IAudioBackend _backend;
    private readonly int _id;
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private bool _mute;

    public AudioSource(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
        _id = backend.CreateSource();
        backend.SetVolume(_id, _volume);
    }

    public bool IsDestroyed { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (!IsDestroyed)
            {
                _backend.SetClip(_id, value);
            }
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!IsDestroyed)
            {
                _backend.SetLoop(_id, value);
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    public bool IsPlaying => !IsDestroyed && _backend.IsPlaying(_id);

    /// <summary>From the start of the clip; a source without a clip stays silent.</summary>
    public void Play()
    {
        if (!IsDestroyed && _clip is not null)
        {
            _backend.Play(_id);
        }
    }

    public void Stop()
    {
        if (!IsDestroyed)
        {
            _backend.Stop(_id);
        }
    }

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            _backend.DestroySource(_id);
        }
    }

    private void PushVolume()
    {
        if (!IsDestroyed)
        {
            _backend.SetVolume(_id, _mute ? 0f : _volume);
        }
    }
}

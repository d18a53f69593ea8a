namespace Shovebed.Engine.Audio;

/// <summary>
/// One playing voice on a backend: a clip, loop, volume and mute, as a game sets them before
/// playing. Mute keeps the volume it was given, so unmuting restores it.
/// </summary>
public sealed class AudioSource
{
    private readonly IAudioBackend m_backend;
    private readonly int m_id;
    private AudioClip? m_clip;
    private bool m_loop;
    private float m_volume = 1f;
    private bool m_mute;

    public AudioSource(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        m_backend = backend;
        m_id = backend.CreateSource();
        backend.SetVolume(m_id, m_volume);
    }

    public bool IsDestroyed { get; private set; }

    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            m_clip = value;
            if (!IsDestroyed)
            {
                m_backend.SetClip(m_id, value);
            }
        }
    }

    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (!IsDestroyed)
            {
                m_backend.SetLoop(m_id, value);
            }
        }
    }

    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    public bool Mute
    {
        get => m_mute;
        set
        {
            m_mute = value;
            PushVolume();
        }
    }

    public bool IsPlaying => !IsDestroyed && m_backend.IsPlaying(m_id);

    /// <summary>From the start of the clip; a source without a clip stays silent.</summary>
    public void Play()
    {
        if (!IsDestroyed && m_clip is not null)
        {
            m_backend.Play(m_id);
        }
    }

    public void Stop()
    {
        if (!IsDestroyed)
        {
            m_backend.Stop(m_id);
        }
    }

    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            m_backend.DestroySource(m_id);
        }
    }

    private void PushVolume()
    {
        if (!IsDestroyed)
        {
            m_backend.SetVolume(m_id, m_mute ? 0f : m_volume);
        }
    }
}

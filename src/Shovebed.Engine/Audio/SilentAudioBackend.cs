namespace Shovebed.Engine.Audio;

/// <summary>
/// The backend of a machine without sound: sources exist and take their settings, but nothing is
/// ever heard and no source is ever playing, so pools of sources stay small.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _sources = [];
    private int _next = 1;

    public bool IsReady => false;

    public int CreateSource()
    {
        var id = _next++;
        _sources.Add(id);
        return id;
    }

    public void DestroySource(int source) => _sources.Remove(source);

    public void SetClip(int source, AudioClip? clip)
    {
    }

    public void SetLoop(int source, bool loop)
    {
    }

    public void SetVolume(int source, float volume)
    {
    }

    public void Play(int source)
    {
    }

    public void Stop(int source)
    {
    }

    public bool IsPlaying(int source) => false;

    public void SetMasterVolume(float volume)
    {
    }

    public void Update()
    {
    }
}

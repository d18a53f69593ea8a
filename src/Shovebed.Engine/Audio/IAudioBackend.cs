namespace Shovebed.Engine.Audio;

/// <summary>
/// What plays sounds: numbered sources, each with one clip, a loop flag and a volume. The engine
/// and the game only ever talk to this, so a machine without a sound card (or a test) swaps in
/// another backend and nothing above notices. Main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True once a device is open and sounds are heard.</summary>
    bool IsReady { get; }

    /// <summary>A new, stopped source without a clip.</summary>
    int CreateSource();

    /// <summary>Stops the source and frees what it held; unknown ids are ignored.</summary>
    void DestroySource(int source);

    /// <summary>The clip the next <see cref="Play"/> starts; null clears it.</summary>
    void SetClip(int source, AudioClip? clip);

    void SetLoop(int source, bool loop);

    /// <summary>0 to 1; the source's mute is folded in by the caller.</summary>
    void SetVolume(int source, float volume);

    /// <summary>Plays the clip from its start, cutting whatever the source was playing.</summary>
    void Play(int source);

    void Stop(int source);

    bool IsPlaying(int source);

    /// <summary>The output volume over every source, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame: feeds streamed sources.</summary>
    void Update();
}

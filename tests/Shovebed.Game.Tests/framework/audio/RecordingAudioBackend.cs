/*
 * Plays nothing and keeps one Voice record per source id for a test to inspect. CreateSource hands
 * out the id by which the setters, Play and Stop reach that record, so they throw for an id that
 * was not created or is already destroyed, while IsPlaying and Audible answer false. Update does
 * nothing, so a sound that does not loop plays on as well.
 */
using Shovebed.Engine.Audio;

namespace Shovebed.Game.Tests.Framework.Audio;

/// <summary>A backend that remembers what every source was told; a sound plays until the test ends it.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>
    /// Ids start at 1 and are not reused after DestroySource, so an old id cannot reach a newer
    /// voice.
    /// </summary>
    private int m_next = 1;

    public Dictionary<int, Voice> Sources { get; } = [];

    public int Created { get; private set; }

    public float Master { get; private set; } = 1f;

    public bool IsReady => true;

    public int CreateSource()
    {
        var id = m_next++;
        Sources[id] = new Voice();
        Created++;
        return id;
    }

    public void DestroySource(int source) => Sources.Remove(source);

    public void SetClip(int source, AudioClip? clip) => Sources[source].Clip = clip;

    public void SetLoop(int source, bool loop) => Sources[source].Loop = loop;

    public void SetVolume(int source, float volume) => Sources[source].Volume = volume;

    public void Play(int source)
    {
        Sources[source].Playing = true;
        // Counts starts, so a second Play on a sounding source still shows up here.
        Sources[source].Plays++;
    }

    public void Stop(int source) => Sources[source].Playing = false;

    public bool IsPlaying(int source) => Sources.TryGetValue(source, out var v) && v.Playing;

    public void SetMasterVolume(float volume) => Master = volume;

    public void Update()
    {
    }

    /// <summary>Every sound comes to its end.</summary>
    public void EndAll()
    {
        foreach (var voice in Sources.Values)
        {
            voice.Playing = false;
        }
    }

    /// <summary>What a listener would hear from the source: playing, with volume, output open.</summary>
    public bool Audible(int source) =>
        Sources.TryGetValue(source, out var v) && v.Playing && v.Volume > 0f && Master > 0f;

    public bool AnyAudible() => Sources.Keys.Any(Audible);

    /// <summary>
    /// Single throws unless exactly one playing source holds this very clip instance.
    /// </summary>
    public int IdOf(AudioClip clip) => Sources.Single(p => ReferenceEquals(p.Value.Clip, clip) && p.Value.Playing).Key;

    internal sealed class Voice
    {
        public AudioClip? Clip { get; set; }

        public bool Loop { get; set; }

        public float Volume { get; set; } = 1f;

        public bool Playing { get; set; }

        public int Plays { get; set; }
    }
}

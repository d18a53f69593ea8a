using System.Collections;
using System.Globalization;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed;
using Shovebed.Engine.Audio;
using Shovebed.Engine.Hosting;
using Shovebed.Engine.Logging;
using Shovebed.Engine.Sequences;

namespace Common.GameCore;

/// <summary>
/// Sounds by clip id, the three switches and the vibrator. Sounds without a channel group share a
/// pool of sources that grows while they overlap and is trimmed every ten seconds; a sound with a
/// group restarts its group's one source, cutting what it played. Sound off silences everything,
/// music included, through the output volume; music off mutes only the music source.
/// </summary>
/// <remarks>
/// The table asks for sounds from inside the physics step, so a request never throws and never
/// blocks: clips are cached after their first load and the backend only queues the voice. Until a
/// backend is installed (tests, a machine without sound) the silent one takes the requests.
/// </remarks>
public sealed class AudioMgr
{
    public const string MusicOnKey = "_MusicOn";
    public const string SoundOnKey = "_SoundOn";
    public const string VibrationOnKey = "_VibrationOn";

    /// <summary>Seconds between two trims of sources that went quiet.</summary>
    public const float CleanInterval = 10f;

    private static AudioMgr? s_instance;

    private readonly List<AudioSource> m_SourceList = [];
    private readonly Dictionary<int, AudioSource> sourceGroup = [];
    private AudioSource? m_BgmSource;
    private IAudioBackend m_Backend = new SilentAudioBackend();
    private Dictionary<int, AudioCfg>? m_cfgs;
    private EngineRuntime? m_runtime;
    private Driver? m_driver;
    private bool m_soundMuted;

    public static AudioMgr Instance => s_instance ??= new AudioMgr();

    /// <summary>Every clip the game asked for, in order, whether or not it could play.</summary>
    public event Action<int>? ClipRequested;

    /// <summary>Every vibration the game asked for while vibration is on, in milliseconds.</summary>
    public event Action<long>? VibrateRequested;

    public IAudioBackend Backend => m_Backend;

    public bool MusicOn
    {
        get => PlayerPrefsMgr.Instance.GetBool(MusicOnKey, true);
        set
        {
            PlayerPrefsMgr.Instance.SetBool(MusicOnKey, value);
            MuteMusic(!value);
        }
    }

    public bool SoundOn
    {
        get => PlayerPrefsMgr.Instance.GetBool(SoundOnKey, true);
        set
        {
            PlayerPrefsMgr.Instance.SetBool(SoundOnKey, value);
            MuteSound(!value);
        }
    }

    public bool VibrationOn
    {
        get => PlayerPrefsMgr.Instance.GetBool(VibrationOnKey, true);
        set => PlayerPrefsMgr.Instance.SetBool(VibrationOnKey, value);
    }

    /// <summary>Sources of the pool, playing or not, until the next trim.</summary>
    internal int PooledSourceCount => m_SourceList.Count;

    internal int GroupSourceCount => sourceGroup.Count;

    internal AudioSource? BgmSource => m_BgmSource;

    /// <summary>
    /// Moves every source onto another backend (the real device once it is known). Sources of
    /// the old backend are dropped: what they played is lost, which only matters at start-up.
    /// </summary>
    public void UseBackend(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        DestroyAll();
        m_Backend = backend;
        m_Backend.SetMasterVolume(m_soundMuted ? 0f : 1f);
    }

    /// <summary>
    /// Runs the manager on the loop: the backend is fed every frame, the stored switches are
    /// applied on the first frame and quiet sources are trimmed every ten seconds after it.
    /// </summary>
    public void Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (ReferenceEquals(m_runtime, runtime))
        {
            return;
        }

        if (m_runtime is not null && m_driver is not null)
        {
            m_runtime.RemoveFrameSystem(m_driver);
        }

        m_runtime = runtime;
        m_driver = new Driver(this);
        runtime.AddFrameSystem(m_driver);
        runtime.Sequences.Start(StartUp());
    }

    public void MuteMusic(bool mute)
    {
        if (m_BgmSource is not null)
        {
            m_BgmSource.Mute = mute;
        }
    }

    public void MuteSound(bool mute)
    {
        m_soundMuted = mute;
        m_Backend.SetMasterVolume(mute ? 0f : 1f);
        foreach (var source in m_SourceList)
        {
            source.Mute = mute;
        }
    }

    /// <summary>The source that plays the clip, or null when the id or its file is unknown.</summary>
    public AudioSource? PlayClipById(int clipId)
    {
        try
        {
            ClipRequested?.Invoke(clipId);
            var id = clipId == 0 ? 1 : clipId;
            if (!FindCfg(id, out var cfg))
            {
                Log.Error("no clip id=" + id.ToString(CultureInfo.InvariantCulture));
                return null;
            }

            var clip = LoadClip(cfg.Path);
            if (clip is null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Play clip null: {0}", cfg.Path));
                return null;
            }

            return cfg.SourceId != 0 ? PlayClipByGroup(clip, cfg) : PlayClip(clip, cfg.Loop, cfg.Volume);
        }
        catch (Exception ex)
        {
            // A broken sound must never break the play that asked for it.
            Log.Error(ex);
            return null;
        }
    }

    public AudioSource PlayClip(AudioClip clip, bool loop, float volume)
    {
        var source = GetSource();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Play();
        return source;
    }

    public AudioSource PlayClipByGroup(AudioClip clip, AudioCfg cfg)
    {
        ArgumentNullException.ThrowIfNull(cfg);
        if (!sourceGroup.TryGetValue(cfg.SourceId, out var source) || source.IsDestroyed)
        {
            source = new AudioSource(m_Backend);
            sourceGroup[cfg.SourceId] = source;
        }

        source.Clip = clip;
        source.Loop = cfg.Loop;
        source.Volume = cfg.Volume;

        // Play starts from the beginning, which is the rewind: the group's last sound is cut.
        source.Play();
        return source;
    }

    public void PlayBGM(int id)
    {
        if (!FindCfg(id, out var cfg))
        {
            Log.Error("no clip id=" + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var clip = LoadClip(cfg.Path);
        if (clip is null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Play clip null: {0}", cfg.Path));
            return;
        }

        if (m_BgmSource is null || m_BgmSource.IsDestroyed)
        {
            // Made muted when music is off: the switch was applied before this source existed.
            m_BgmSource = new AudioSource(m_Backend) { Mute = !MusicOn };
        }

        m_BgmSource.Clip = clip;
        m_BgmSource.Loop = cfg.Loop;
        m_BgmSource.Volume = cfg.Volume;
        m_BgmSource.Play();
    }

    public void StopBGM() => m_BgmSource?.Stop();

    public void Vibrate(long milliseconds)
    {
        if (!VibrationOn)
        {
            return;
        }

        Vibration.Vibrate(milliseconds);
        VibrateRequested?.Invoke(milliseconds);
    }

    public AudioClip? LoadClip(string path) => ResMgr.Instance.LoadClip("Audio/" + path);

    /// <summary>The first quiet pooled source, or a new one when every source is busy.</summary>
    public AudioSource GetSource()
    {
        foreach (var source in m_SourceList)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }

        var added = new AudioSource(m_Backend);
        m_SourceList.Add(added);
        return added;
    }

    public void CleanNoUseSource()
    {
        for (var i = m_SourceList.Count - 1; i >= 0; i--)
        {
            if (!m_SourceList[i].IsPlaying)
            {
                m_SourceList[i].Destroy();
                m_SourceList.RemoveAt(i);
            }
        }

        foreach (var (group, source) in sourceGroup.ToArray())
        {
            if (!source.IsPlaying)
            {
                source.Destroy();
                sourceGroup.Remove(group);
            }
        }

        if (m_BgmSource is not null && !m_BgmSource.IsPlaying)
        {
            m_BgmSource.Destroy();
            m_BgmSource = null;
        }
    }

    internal static void ResetForTests()
    {
        if (s_instance is { } old)
        {
            old.DestroyAll();
            if (old.m_runtime is not null && old.m_driver is not null)
            {
                old.m_runtime.RemoveFrameSystem(old.m_driver);
            }

            old.m_driver?.Detach();
        }

        s_instance = null;
    }

    private bool FindCfg(int id, out AudioCfg cfg)
    {
        m_cfgs ??= ConfigMgr.Instance.GetAllConfig<AudioCfg>().ToDictionary(c => c.Key);
        return m_cfgs.TryGetValue(id, out cfg!);
    }

    private void DestroyAll()
    {
        foreach (var source in m_SourceList)
        {
            source.Destroy();
        }

        foreach (var source in sourceGroup.Values)
        {
            source.Destroy();
        }

        m_BgmSource?.Destroy();
        m_SourceList.Clear();
        sourceGroup.Clear();
        m_BgmSource = null;
    }

    private IEnumerator StartUp()
    {
        yield return null;
        if (m_driver is not { Attached: true })
        {
            yield break;
        }

        MuteMusic(!MusicOn);
        MuteSound(!SoundOn);
        var driver = m_driver;
        while (driver.Attached)
        {
            yield return new WaitSeconds(CleanInterval);
            if (driver.Attached)
            {
                CleanNoUseSource();
            }
        }
    }

    /// <summary>Feeds the backend once a frame; a reset manager detaches it so it stops.</summary>
    private sealed class Driver(AudioMgr owner) : IFrameSystem
    {
        public bool Attached { get; private set; } = true;

        public void Detach() => Attached = false;

        public void Frame(FrameTime time)
        {
            if (Attached)
            {
                owner.m_Backend.Update();
            }
        }
    }
}

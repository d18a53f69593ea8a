/*
 * Drives AudioMgr and reads the outcome from the recording backend, the manager's source counts
 * and its events. Sounds land on three kinds of source: one for the music, one for each group
 * whose sounds cut each other, and pooled ones for sounds that may overlap. Stepping the host
 * moves the time that trimming depends on, while EndAll makes playing sounds finish. The switches
 * are stored in the preferences, which a test can reload to imitate a new run.
 */
using Common.GameCore;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Shovebed.Engine.Logging;

namespace Shovebed.Game.Tests.Framework.Audio;

public sealed class AudioMgrTests : IDisposable
{
    private const int Click = 1;
    /// <summary>
    /// This clip and ReelStop must share a group in the audio table, since the test of grouped
    /// sounds expects one source for both.
    /// </summary>
    private const int SpinStart = 11;
    private const int ReelStop = 12;

    private readonly AudioFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, false, false)]
    public void Sound_off_silences_everything_while_music_off_mutes_only_the_music(bool musicOn, bool soundOn, bool musicHeard, bool soundHeard)
    {
        m_fx.Host.StepFrame();
        m_fx.Audio.PlayBGM((int)AudioRes.bgm_main);
        var coin = m_fx.Audio.PlayClipById((int)AudioRes.coin_fall_1)!;

        m_fx.Audio.MusicOn = musicOn;
        m_fx.Audio.SoundOn = soundOn;

        // Music is heard only with both switches on, whereas the coin depends on the sound switch
        // alone.
        Assert.Equal(musicHeard, m_fx.Backend.Audible(m_fx.Backend.IdOf(m_fx.Audio.BgmSource!.Clip!)));
        Assert.Equal(soundHeard, m_fx.Backend.Audible(m_fx.Backend.IdOf(coin.Clip!)));

        // Sound is switched through the master volume, so turning it on again must bring the
        // master back to 1 in every case.
        m_fx.Audio.SoundOn = true;
        Assert.Equal(1f, m_fx.Backend.Master);
    }

    [Fact]
    public void Stored_switches_that_are_off_keep_a_new_run_silent_from_its_first_frame()
    {
        m_fx.Audio.MusicOn = false;
        m_fx.Audio.SoundOn = false;
        // Imitates a restart: both singletons are dropped while the store keeps the switches just
        // written. The preferences must be configured on that same store before the new manager is
        // attached, or it would not find them.
        AudioMgr.ResetForTests();
        PlayerPrefsMgr.ResetForTests();
        CommonPrefsMgr.Configure(m_fx.Store, GameSettings.Current.PrefsKey, GameSettings.Current.PrefsIv);
        AudioMgr.Instance.UseBackend(m_fx.Backend);
        AudioMgr.Instance.Attach(m_fx.Host.Runtime);
        m_fx.Host.StepFrames(2);

        // Music that starts after the switches were applied is still muted.
        AudioMgr.Instance.PlayBGM((int)AudioRes.bgm_main);
        AudioMgr.Instance.PlayClipById((int)AudioRes.getSlot);

        Assert.Equal(0f, m_fx.Backend.Master);
        AudioMgr.Instance.SoundOn = true;
        // The sound was started while the master stood at 0, so hearing it now shows that it was
        // playing silently and had not been skipped. The music stays muted by its own switch.
        Assert.True(m_fx.Backend.Audible(m_fx.Backend.IdOf(AudioMgr.Instance.LoadClip("get_slot")!)));
        Assert.False(m_fx.Backend.Audible(m_fx.Backend.IdOf(AudioMgr.Instance.BgmSource!.Clip!)));
    }

    [Fact]
    public void A_grouped_sound_restarts_its_groups_source_and_cuts_the_sound_it_played()
    {
        var spin = m_fx.Audio.PlayClipById(SpinStart)!;
        var stop = m_fx.Audio.PlayClipById(ReelStop)!;
        var again = m_fx.Audio.PlayClipById(ReelStop)!;

        Assert.Same(spin, stop);
        Assert.Same(stop, again);
        // One source with three plays proves the reuse: spin start, reel stop, and reel stop
        // again. The clip left on it is the last one requested.
        var voice = Assert.Single(m_fx.Backend.Sources).Value;
        Assert.Equal("Audio/slot_stop", voice.Clip!.Name);
        Assert.Equal(3, voice.Plays);
        Assert.Equal(1, m_fx.Audio.GroupSourceCount);
        // A group's source is kept apart from the pool and is not counted there.
        Assert.Equal(0, m_fx.Audio.PooledSourceCount);
    }

    [Fact]
    public void Clip_zero_plays_the_click()
    {
        var source = m_fx.Audio.PlayClipById(0)!;

        Assert.Equal("Audio/" + ConfigMgr.Instance.GetConfig<AudioCfg>(Click)!.Path, source.Clip!.Name);
    }

    [Fact]
    public void Overlapping_sounds_take_one_source_each_reuse_them_and_are_trimmed_ten_seconds_after_they_end()
    {
        m_fx.Host.StepFrame();
        var a = m_fx.Audio.PlayClipById(5)!;
        var b = m_fx.Audio.PlayClipById(18)!;
        var c = m_fx.Audio.PlayClipById(19)!;
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(3, m_fx.Backend.Sources.Count);

        // Finished sounds leave their sources in the pool, so the next sound takes the first free
        // one and the number created stays at 3.
        m_fx.Backend.EndAll();
        var reused = m_fx.Audio.PlayClipById(6)!;
        Assert.Same(a, reused);
        Assert.Equal(3, m_fx.Backend.Created);

        m_fx.Backend.EndAll();
        // Counted from the end of the sounds, 9.5 seconds keep all three sources, and the further
        // 0.6 makes 10.1, just past the ten-second limit.
        m_fx.Host.RunFor(9.5f);
        Assert.Equal(3, m_fx.Audio.PooledSourceCount);
        m_fx.Host.RunFor(0.6f);
        Assert.Equal(0, m_fx.Audio.PooledSourceCount);
        Assert.Empty(m_fx.Backend.Sources);
    }

    [Fact]
    public void A_trim_keeps_every_source_that_is_still_playing()
    {
        m_fx.Host.StepFrame();
        m_fx.Audio.PlayBGM((int)AudioRes.bgm_main);
        m_fx.Audio.PlayClipById(SpinStart);
        m_fx.Audio.PlayClipById(5);

        // The same 10.1 seconds would trim idle sources, but nothing was ended here, so the music,
        // the grouped and the pooled source all stay.
        m_fx.Host.RunFor(10.1f);

        Assert.Equal(3, m_fx.Backend.Sources.Count);
        Assert.NotNull(m_fx.Audio.BgmSource);
    }

    [Fact]
    public void An_unknown_clip_id_is_logged_and_plays_nothing()
    {
        var heard = new List<int>();
        // The request is announced even when no row exists, so listeners receive 999 although
        // nothing plays.
        m_fx.Audio.ClipRequested += heard.Add;
        using var cap = Log.Capture();

        var source = m_fx.Audio.PlayClipById(999);

        Assert.Null(source);
        Assert.Empty(m_fx.Backend.Sources);
        Assert.Equal("no clip id=999", Assert.Single(cap.Errors));
        Assert.Equal([999], heard);
    }

    [Fact]
    public void Every_row_reaches_the_backend_with_its_loop_and_volume()
    {
        using var cap = Log.Capture();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<AudioCfg>())
        {
            var source = m_fx.Audio.PlayClipById(cfg.Key);

            Assert.NotNull(source);
            // The recording is found through the clip now on the source, so it has to be read
            // before the next row can reuse that source.
            var voice = m_fx.Backend.Sources[m_fx.Backend.IdOf(source.Clip!)];
            Assert.Equal(cfg.Loop, voice.Loop);
            Assert.Equal(cfg.Volume, voice.Volume, 3);
            Assert.Equal("Audio/" + cfg.Path, voice.Clip!.Name);
            // Ending each sound frees its source, so going through the whole table does not pile
            // up playing sounds.
            m_fx.Backend.EndAll();
        }

        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Music_loops_at_its_table_volume_on_its_own_source()
    {
        m_fx.Audio.PlayBGM((int)AudioRes.bgm_main);

        var voice = m_fx.Backend.Sources[m_fx.Backend.IdOf(m_fx.Audio.BgmSource!.Clip!)];
        Assert.True(voice.Loop);
        Assert.Equal(ConfigMgr.Instance.GetConfig<AudioCfg>((int)AudioRes.bgm_main)!.Volume, voice.Volume, 3);
        Assert.Equal(0, m_fx.Audio.PooledSourceCount);

        // Nothing else was started, so silence across the whole backend shows that the music
        // itself stopped.
        m_fx.Audio.StopBGM();
        Assert.False(m_fx.Backend.AnyAudible());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_vibration_is_asked_for_only_while_vibration_is_on(bool on, int expected)
    {
        var asked = new List<long>();
        m_fx.Audio.VibrateRequested += asked.Add;
        m_fx.Audio.VibrationOn = on;

        m_fx.Audio.Vibrate(15);

        Assert.Equal(expected, asked.Count);
        // The default passed is the opposite of the expected value, so a switch that was never
        // stored would fail the check.
        Assert.Equal(on, PlayerPrefsMgr.Instance.GetBool(AudioMgr.VibrationOnKey, !on));
    }
}

/*
 * Holds the audio table, the wav files and the clip ids used by the game against one another. Each
 * AudioCfg row must name a fitting file in the audio folder, and each id gathered from the enum,
 * the coin and wall constants, the source texts and the JSON content must have a row. The
 * AudioFixture boots the game so that ConfigMgr can serve the table.
 */
using System.Text.RegularExpressions;
using Common.GameCore.Config;
using Common.GameCore.Config.Data;
using Game;
using Shovebed.Engine.Resources;
using Shovebed.Game.Tests.Framework.Config;

namespace Shovebed.Game.Tests.Framework.Audio;

public sealed partial class AudioContentTests : IDisposable
{
    private readonly AudioFixture m_fx = new();

    public void Dispose() => m_fx.Dispose();

    public static TheoryData<int> Rows()
    {
        var data = new TheoryData<int>();
        // Member data is read from a static method, where m_fx is out of reach, so the table needs
        // a booted game of its own that is torn down again on return.
        using var fx = new AudioFixture();
        foreach (var cfg in ConfigMgr.Instance.GetAllConfig<AudioCfg>())
        {
            data.Add(cfg.Key);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_row_names_a_short_16_bit_mono_wav_in_the_audio_folder(int key)
    {
        var cfg = ConfigMgr.Instance.GetConfig<AudioCfg>(key)!;
        var path = Path.Combine(RepoFiles.PathOf("content"), "Audio", cfg.Path + ".wav");

        Assert.True(File.Exists(path), path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // Fixed offsets of the plain 44-byte WAV header: channels at 22, sample rate at 24, bits
        // per sample at 34 and data size at 40. They hold only when the data chunk directly
        // follows a 16-byte format chunk.
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Contains(BitConverter.ToInt32(bytes, 24), new[] { 22050, 44100 });
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        // Data bytes over two bytes per sample over the rate: 44100 bytes at 22050 Hz last one
        // second.
        var seconds = BitConverter.ToInt32(bytes, 40) / 2.0 / BitConverter.ToInt32(bytes, 24);
        Assert.InRange(seconds, 0.03, cfg.Loop ? 30 : 3);
    }

    [Fact]
    public void The_audio_folder_stays_small()
    {
        var folder = Path.Combine(RepoFiles.PathOf("content"), "Audio");
        var total = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);

        // The lower bound of 1 makes an empty folder fail.
        Assert.InRange(total, 1, 2_200_000);
    }

    [Fact]
    public void Every_clip_id_the_game_plays_has_a_row()
    {
        // Ids passed as named constants or arrays are added by hand, because the scan of the
        // sources below finds only calls with a literal number.
        var ids = new HashSet<int>(Enum.GetValues<AudioRes>().Select(r => (int)r));
        ids.UnionWith(CoinObject.land_coin);
        ids.UnionWith(CoinCatcher.coinAudio);
        ids.Add(WallBlocker.WallClip);

                foreach (var file in Directory.EnumerateFiles(RepoFiles.PathOf("src"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match m in LiteralPlay().Matches(File.ReadAllText(file)))
            {
                ids.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        foreach (var file in Directory.EnumerateFiles(RepoFiles.PathOf("content"), "*.json", SearchOption.AllDirectories))
        {
            foreach (Match m in TemplateSound().Matches(File.ReadAllText(file)))
            {
                ids.Add(int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        // The framework button plays its SoundId, 0 meaning the click.
        ids.Remove(0);
        ids.Add(1);
        var rows = ConfigMgr.Instance.GetAllConfig<AudioCfg>().Select(c => c.Key).ToHashSet();
        Assert.Empty(ids.Where(id => !rows.Contains(id)).Order());
        Assert.Contains(9, ids);
    }

    [GeneratedRegex(@"PlayClipById\((\d+)\)")]
    private static partial Regex LiteralPlay();

    /// <summary>
    /// Doubled quotes stand for one quote in a verbatim string, so this matches "soundId": 12 with
    /// or without spaces around the colon.
    /// </summary>
    [GeneratedRegex(@"""soundId""\s*:\s*(\d+)")]
    private static partial Regex TemplateSound();
}

/*
 * Writes float samples as a mono 16-bit PCM WAV, with a hand-built 44-byte header ahead of the
 * data.
 */
namespace Shovebed.SoundTool;

/// <summary>16-bit mono PCM WAV files.</summary>
internal static class Wav
{
    /// <returns>The file's size in bytes.</returns>
    public static long Write(string path, float[] samples, int rate)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: the 36 remaining header bytes plus the samples.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            // Clamping first keeps the scaled value inside a short: 1.5 is stored as 32767 and
            // -1.5 as -32767.
            w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f));
        }

        return 44 + dataBytes;
    }
}

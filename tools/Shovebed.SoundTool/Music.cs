namespace Shovebed.SoundTool;

/// <summary>
/// The table's background loop: eight bars of I–vi–IV–V in C at 112 bpm, a plucked melody over
/// soft chords and a bass. It is written onto a wrapping track, so it loops without a seam.
/// </summary>
internal static class Music
{
    private const double Bpm = 112;

    public static float[] Loop()
    {
        var beat = 60.0 / Bpm;
        var bars = 8;
        var t = new Track(bars * 4 * beat, wrap: true);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        int[] bass = [36, 33, 29, 31];

        // Two phrases of four bars; the second answers the first and lands back on the tonic.
        int[] melody =
        [
            76, 79, 84, 79, 76, 74, 72, 74,
            72, 76, 81, 76, 72, 71, 69, 71,
            69, 72, 77, 76, 74, 72, 69, 72,
            71, 74, 79, 77, 76, 74, 71, 67,
            76, 79, 84, 86, 84, 79, 76, 79,
            72, 76, 81, 79, 76, 72, 69, 72,
            69, 72, 77, 79, 81, 77, 74, 72,
            71, 74, 79, 74, 71, 67, 72, 0,
        ];

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            var barStart = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                // Chords off the beat, like a pusher room's jaunty organ.
                foreach (var note in chord)
                {
                    Dsp.Tone(t, barStart + ((b + 0.5) * beat), beat * 0.35, Dsp.Midi(note), Wave.Triangle, 0.07, 0.01, 0.08);
                }

                var root = b % 2 == 0 ? bass[bar % 4] : bass[bar % 4] + 7;
                Dsp.Tone(t, barStart + (b * beat), beat * 0.6, Dsp.Midi(root), Wave.Triangle, 0.3, 0.005, 0.1);
            }

            for (var e = 0; e < 8; e++)
            {
                var note = melody[(bar * 8) + e];
                if (note > 0)
                {
                    Dsp.Fm(t, barStart + (e * beat / 2), beat * 0.9, Dsp.Midi(note), 1.0, 1.4, 0.16, 0.22);
                }
            }

            // A light shaker on the eighths keeps it moving.
            uint seed = (uint)(1000 + bar);
            for (var e = 0; e < 8; e++)
            {
                Dsp.Noise(t, barStart + (e * beat / 2), 0.04, e % 2 == 0 ? 0.06 : 0.035, 0.012, 0.9, ref seed);
            }
        }

        return t.Data;
    }
}

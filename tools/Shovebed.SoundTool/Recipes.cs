/*
 * Synthesises the sound clips in code and offers them through the All dictionary, which maps a
 * clip name to a function returning float samples. A typical recipe creates a Track of a set
 * length in seconds, has Dsp methods layer noise, tones, strikes and FM notes onto it at given
 * start times, and returns its Data. The recipes here set no common loudness, since the caller
 * normalises the result. Noise seeds are fixed numbers handed on by ref, so reordering the calls
 * that share a seed changes the sound. Start time plus length should stay within the Track, so a
 * change to one usually means checking the other.
 */
namespace Shovebed.SoundTool;

/// <summary>How each clip of the audio table is made, by its file name.</summary>
internal static class Recipes
{
    /// <summary>
    /// Used in place of Dsp.CoinRatios where a strike should ring like a bell or a latch rather
    /// than a coin.
    /// </summary>
    private static readonly double[] BellRatios = [1.0, 2.0, 2.76, 3.0, 4.07, 5.4];

    /// <summary>
    /// The key is both the name looked up from the table and the output file name. Matching is
    /// ordinal, so case and spelling, as in "abc_recieved", must agree with the table or the tool
    /// stops with exit code 1. The values are functions, so a clip is synthesised when it is asked
    /// for and not when the class loads.
    /// </summary>
    public static readonly Dictionary<string, Func<float[]>> All = new(StringComparer.Ordinal)
    {
        ["ui_click"] = Click,
        ["abc_recieved"] = Letter,
        ["big_coin_fall"] = BigFall,
        ["big_coin_land"] = BigLand,
        ["coin_fall_1"] = () => CoinFall(2350, 0.05, 11),
        ["coin_fall_2"] = () => CoinFall(2720, 0.045, 23),
        ["coin_fall_3"] = () => CoinFall(2080, 0.055, 37),
        ["coin_get_1"] = () => CoinGet(84, 91),
        ["coin_get_2"] = () => CoinGet(86, 93),
        ["coin_get_3"] = () => CoinGet(88, 95),
        ["get_slot"] = GetSlot,
        ["item_collect"] = ItemCollect,
        ["slot_spin"] = SlotSpin,
        ["slot_stop"] = SlotStop,
        ["special_wall"] = WallUp,
        ["bgm_main"] = Music.Loop,
        ["slot_bucket"] = () => CoinShower(1.4, 18, 5),
        ["retry_open"] = RetryOpen,
        ["slot_chest"] = Chest,
        ["slot_777"] = Fanfare777,
        ["slot_bell"] = BellWin,
        ["slot_g10"] = () => CashWin(1),
        ["slot_g20"] = () => CashWin(2),
        ["slot_c25"] = () => CoinShower(0.9, 8, 7),
        ["slot_c75"] = () => CoinShower(1.3, 16, 9),
        ["slot_c300"] = () => CoinShower(1.9, 30, 13),
    };

    /// <summary>A coin landing on the table: a bright hit, then a second smaller bounce.</summary>
    private static float[] CoinFall(double freq, double decay, uint seed)
    {
        var t = new Track(0.35);
        Dsp.Noise(t, 0, 0.01, 0.4, 0.003, 0.6, ref seed);
        Dsp.Strike(t, 0, freq, 0.7, decay, Dsp.CoinRatios);
        // Two bounces follow, 75 ms and then 45 ms apart, weaker and shorter than the hit before.
        // The 1% shifts keep them from repeating one pitch: 2350 gives 2373.5 and then 2326.5.
        Dsp.Strike(t, 0.075, freq * 1.01, 0.3, decay * 0.7, Dsp.CoinRatios);
        Dsp.Strike(t, 0.12, freq * 0.99, 0.12, decay * 0.5, Dsp.CoinRatios);
        return t.Data;
    }

    /// <summary>A coin won over the front edge: a two-note ding, higher on each variant.</summary>
    private static float[] CoinGet(int note1, int note2)
    {
        var t = new Track(0.45);
        Dsp.Fm(t, 0, 0.12, Dsp.Midi(note1), 2.0, 1.2, 0.5, 0.08);
        // Starts at 0.07 s while the first note still sounds until 0.12 s, and ends exactly with
        // the track at 0.45 s. The pairs in the dictionary are seven semitones apart, so a new
        // variant should move both notes together.
        Dsp.Fm(t, 0.07, 0.38, Dsp.Midi(note2), 2.0, 1.5, 0.6, 0.14);
        return t.Data;
    }

    private static float[] Click()
    {
        var t = new Track(0.06);
        uint seed = 5;
        Dsp.Noise(t, 0, 0.02, 0.5, 0.004, 0.5, ref seed);
        // The sine slides from 1800 down to 1200 under the noise burst, which gives the click its
        // body.
        Dsp.Tone(t, 0, 0.02, 1800, Wave.Sine, 0.6, 0.001, 0.02, 1200);
        return t.Data;
    }

    private static float[] Letter()
    {
        var t = new Track(0.7);
        int[] notes = [79, 83, 86, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            // Notes enter 60 ms apart and overlap. The fourth runs from 0.18 to 0.68 s of the 0.7
            // s track; a fifth would reach 0.74 s and need a longer one.
            Dsp.Fm(t, i * 0.06, 0.5, Dsp.Midi(notes[i]), 3.5, 1.0, 0.4, 0.16);
        }

        return t.Data;
    }

    /// <summary>A big piece falling from above: a falling whistle that ends in a soft thump.</summary>
    private static float[] BigFall()
    {
        var t = new Track(0.75);
        Dsp.Tone(t, 0, 0.55, 1400, Wave.Sine, 0.25, 0.05, 0.05, 380, 0.01);
        uint seed = 77;
        // The thump starts at 0.55 s, the moment the whistle ends, so the two times must move
        // together. This noise then fills the track to 0.75 s.
        Dsp.Noise(t, 0.55, 0.2, 1.0, 0.05, 0.05, ref seed);
        Dsp.Tone(t, 0.55, 0.1, 110, Wave.Sine, 0.8, 0.002, 0.08, 60);
        return t.Data;
    }

    /// <summary>A heavy piece landing on the heap: a thud under a rattle of shaken coins.</summary>
    private static float[] BigLand()
    {
        var t = new Track(0.8);
        uint seed = 91;
        Dsp.Noise(t, 0, 0.25, 1.0, 0.06, 0.04, ref seed);
        Dsp.Tone(t, 0, 0.12, 95, Wave.Sine, 1.0, 0.002, 0.15, 50);
        for (var i = 0; i < 7; i++)
        {
            // Two values are drawn per hit, first for timing and then for pitch, so swapping these
            // lines changes the rattle. Without the random part the hits fall at 0.03, 0.10 and so
            // on up to 0.45 s.
            var when = 0.03 + (i * 0.07) + (Dsp.Next(ref seed) * 0.02);
            // Level falls from 0.25 at the first hit to about 0.08 at the seventh (1 - 6/9). The
            // divisor is a double because integer division would give 0 and remove the fade.
            Dsp.Strike(t, when, 2100 + (Dsp.Next(ref seed) * 500), 0.25 * (1 - (i / 9.0)), 0.04, Dsp.CoinRatios);
        }

        return t.Data;
    }

    private static float[] GetSlot()
    {
        var t = new Track(0.9);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            // A rising C major chord; the last note runs from 0.24 to 0.84 s of the 0.9 s track.
            Dsp.Fm(t, i * 0.08, 0.6, Dsp.Midi(notes[i]), 1.0, 2.0, 0.45, 0.2);
        }

        return t.Data;
    }

    private static float[] ItemCollect()
    {
        var t = new Track(0.55);
        Dsp.Tone(t, 0, 0.06, 400, Wave.Sine, 0.6, 0.002, 0.03, 900);
        // Enters 10 ms before the rising blip ends, so there is no gap between them, and finishes
        // with the track at 0.55 s.
        Dsp.Fm(t, 0.05, 0.5, Dsp.Midi(88), 2.0, 1.0, 0.5, 0.15);
        return t.Data;
    }

    /// <summary>Reels spinning: ticks of the reel stops, quickening, over a low whirr.</summary>
    private static float[] SlotSpin()
    {
        var t = new Track(1.6);
        uint seed = 123;
        var when = 0.0;
        var gap = 0.09;
        while (when < 1.5)
        {
            Dsp.Noise(t, when, 0.012, 0.5, 0.003, 0.7, ref seed);
            Dsp.Tone(t, when, 0.008, 1500, Wave.Sine, 0.25, 0.001, 0.01);
            when += gap;
            // The gap shrinks by 5% per tick, so ticks start at 0, 0.09 and 0.1755 s, and it
            // settles at the 0.045 s floor after 14 ticks. The floor keeps the late ticks from
            // running together.
            gap = Math.Max(0.045, gap * 0.95);
        }

        Dsp.Tone(t, 0, 1.5, 90, Wave.Saw, 0.08, 0.1, 0.1, 140);
        return t.Data;
    }

    private static float[] SlotStop()
    {
        var t = new Track(0.4);
        uint seed = 321;
        Dsp.Noise(t, 0, 0.08, 0.9, 0.02, 0.15, ref seed);
        Dsp.Tone(t, 0, 0.05, 180, Wave.Triangle, 0.8, 0.001, 0.1, 110);
        // The strike comes 10 ms after the noise and the falling tone, adding a metallic edge to
        // the thud.
        Dsp.Strike(t, 0.01, 1250, 0.25, 0.06, BellRatios);
        return t.Data;
    }

    /// <summary>The side wall rising: a rumble sweeping up and a latch at the top.</summary>
    private static float[] WallUp()
    {
        var t = new Track(1.0);
        uint seed = 55;
        Dsp.Noise(t, 0, 0.8, 0.5, 0.6, 0.03, ref seed);
        Dsp.Tone(t, 0, 0.75, 70, Wave.Saw, 0.4, 0.05, 0.05, 220);
        // The latch, noise and strike together, falls at 0.78 s, just after the rising tone ends
        // at 0.75 s.
        Dsp.Noise(t, 0.78, 0.1, 0.8, 0.02, 0.3, ref seed);
        Dsp.Strike(t, 0.78, 900, 0.4, 0.08, BellRatios);
        return t.Data;
    }

    private static float[] RetryOpen()
    {
        var t = new Track(0.6);
        Dsp.Fm(t, 0, 0.3, Dsp.Midi(76), 1.0, 1.0, 0.5, 0.15);
        // Five semitones below the first note, so the clip falls; it ends at 0.59 s of 0.6 s.
        Dsp.Fm(t, 0.14, 0.45, Dsp.Midi(71), 1.0, 1.0, 0.5, 0.2);
        return t.Data;
    }

    /// <summary>Coins pouring out: many small hits thinning over time, and a chime on top.</summary>
    private static float[] CoinShower(double seconds, int hits, uint seed)
    {
        var t = new Track(seconds + 0.3);
        for (var i = 0; i < hits; i++)
        {
            var k = i / (double)hits;
            // The power above 1 packs hits at the start and widens the gaps later. For slot_c25
            // (0.9 s, 8 hits) the first gap is about 0.05 s and the last about 0.12 s. As k stays
            // below 1, hits start before 85% of the duration, leaving the rest and the extra 0.3 s
            // to ring out.
            var when = seconds * 0.85 * Math.Pow(k, 1.3);
            var f = 2000 + (Dsp.Next(ref seed) * 600);
            Dsp.Strike(t, when, f, 0.35 * (1 - (0.5 * k)), 0.05, Dsp.CoinRatios);
        }

        int[] chime = [84, 88, 91, 96];
        for (var i = 0; i < chime.Length; i++)
        {
            Dsp.Fm(t, i * 0.07, 0.5, Dsp.Midi(chime[i]), 2.0, 1.0, 0.3, 0.2);
        }

        return t.Data;
    }

    /// <summary>A cash reward: the till's "ka-ching", twice for the larger note.</summary>
    private static float[] CashWin(int rings)
    {
        // Room for the last ring: one ring starts at 0.1 s of 0.75 s, and a second at 0.4 s of 1.1
        // s.
        var t = new Track(0.4 + (rings * 0.35));
        uint seed = (uint)(17 * rings);
        Dsp.Noise(t, 0, 0.08, 0.6, 0.03, 0.2, ref seed);
        Dsp.Tone(t, 0, 0.04, 300, Wave.Triangle, 0.5, 0.001, 0.05, 200);
        for (var r = 0; r < rings; r++)
        {
            Dsp.Strike(t, 0.1 + (r * 0.3), 2640, 0.6, 0.18, BellRatios, 0.5);
            Dsp.Strike(t, 0.1 + (r * 0.3), 3520, 0.4, 0.15, BellRatios, 0.5);
        }

        return t.Data;
    }

    private static float[] BellWin()
    {
        var t = new Track(1.6);
        int[] notes = [84, 88, 91, 88, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            // The melody climbs, dips back to 88 and leaps to 96; that last note runs from 0.56 to
            // 1.56 s of the 1.6 s track.
            Dsp.Fm(t, i * 0.14, 1.0, Dsp.Midi(notes[i]), 3.5, 2.5, 0.4, 0.35);
        }

        return t.Data;
    }

    /// <summary>A box opening: a creak up and a sparkle of rising notes.</summary>
    private static float[] Chest()
    {
        var t = new Track(1.4);
        Dsp.Tone(t, 0, 0.25, 180, Wave.Saw, 0.25, 0.02, 0.05, 320, 0.02);
        int[] notes = [79, 84, 88, 91, 96, 100];
        for (var i = 0; i < notes.Length; i++)
        {
            // The sparkle begins as the creak ends at 0.25 s. The sixth note starts at 0.6 s and
            // lasts 0.8 s, exactly filling the 1.4 s track.
            Dsp.Fm(t, 0.25 + (i * 0.07), 0.8, Dsp.Midi(notes[i]), 3.0, 1.2, 0.35, 0.25);
        }

        return t.Data;
    }

    /// <summary>The deep push: a short brass fanfare, three rising hits and a held chord.</summary>
    private static float[] Fanfare777()
    {
        var t = new Track(2.2);
        (double At, double Len, int[] Chord)[] hits =
        [
            (0.0, 0.14, [67, 72, 76]),
            (0.18, 0.14, [67, 72, 76]),
            (0.36, 0.14, [67, 72, 76]),
            (0.56, 1.2, [72, 76, 79, 84]),
        ];
        foreach (var (at, len, chord) in hits)
        {
            foreach (var note in chord)
            {
                // The length test singles out the held chord (1.2 s) from the 0.14 s hits, so just
                // that chord gets the nonzero last argument. Saw and square play the same note
                // together for a thicker tone.
                Dsp.Tone(t, at, len, Dsp.Midi(note), Wave.Saw, 0.18, 0.02, 0.25, 0, len > 1 ? 0.006 : 0);
                Dsp.Tone(t, at, len, Dsp.Midi(note), Wave.Square, 0.08, 0.02, 0.25);
            }
        }

        uint seed = 777;
        // The noise and the low tone start at 0.56 s to land with the held chord, so they must
        // move if its start time does.
        Dsp.Noise(t, 0.56, 0.6, 0.3, 0.2, 0.5, ref seed);
        Dsp.Tone(t, 0.56, 0.2, 60, Wave.Sine, 0.7, 0.005, 0.3);
        return t.Data;
    }
}

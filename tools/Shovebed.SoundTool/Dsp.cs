namespace Shovebed.SoundTool;

/// <summary>
/// The few sound-making blocks the clips are built from. A track that wraps adds what runs past
/// its end back onto its start, which is how the music loop stays seamless: the last chord's
/// tail rings on under the first bar exactly as it would in an endless performance.
/// </summary>
internal sealed class Track
{
    public Track(double seconds, bool wrap = false)
    {
        Data = new float[(int)Math.Round(seconds * Dsp.Rate)];
        Wrap = wrap;
    }

    public float[] Data { get; }

    public bool Wrap { get; }

    public void Add(int index, float value)
    {
        if (Wrap)
        {
            Data[((index % Data.Length) + Data.Length) % Data.Length] += value;
        }
        else if (index >= 0 && index < Data.Length)
        {
            Data[index] += value;
        }
    }
}

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

internal static class Dsp
{
    public const int Rate = 22050;

    /// <summary>Inharmonic partials of a small struck disc: what makes a coin sound like a coin.</summary>
    public static readonly double[] CoinRatios = [1.0, 2.32, 3.86, 5.41, 7.03];

    public static int At(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>A struck metal object: partials at ratios of the base, higher ones dying faster.</summary>
    public static void Strike(Track t, double start, double freq, double amp, double decay, double[] ratios, double brightness = 0.6)
    {
        var s0 = At(start);
        var length = At(decay * 6);
        for (var p = 0; p < ratios.Length; p++)
        {
            var f = freq * ratios[p];
            if (f > Rate * 0.45)
            {
                continue;
            }

            var a = amp * Math.Pow(brightness, p);
            var d = decay / (1 + p * 0.8);
            var phase = p * 0.7;
            for (var i = 0; i < length; i++)
            {
                var time = i / (double)Rate;
                var env = Math.Exp(-time / d) * Math.Min(1.0, i / 20.0);
                t.Add(s0 + i, (float)(a * env * Math.Sin((2 * Math.PI * f * time) + phase)));
            }
        }
    }

    /// <summary>Two-operator FM: a modulator at ratio × carrier whose depth fades with the note, a bell.</summary>
    public static void Fm(Track t, double start, double duration, double freq, double ratio, double index, double amp, double decay)
    {
        var s0 = At(start);
        var length = At(duration);
        for (var i = 0; i < length; i++)
        {
            var time = i / (double)Rate;
            var env = Math.Exp(-time / decay) * Math.Min(1.0, i / 30.0) * Release(i, length);
            var mod = index * env * Math.Sin(2 * Math.PI * freq * ratio * time);
            t.Add(s0 + i, (float)(amp * env * Math.Sin((2 * Math.PI * freq * time) + mod)));
        }
    }

    /// <summary>A held note with a short attack and release, optionally gliding to another pitch.</summary>
    public static void Tone(Track t, double start, double duration, double freq, Wave wave, double amp,
        double attack = 0.01, double release = 0.05, double toFreq = 0, double vibrato = 0)
    {
        var s0 = At(start);
        var length = At(duration + release);
        var held = At(duration);
        var phase = 0.0;
        for (var i = 0; i < length; i++)
        {
            var time = i / (double)Rate;
            var k = Math.Min(1.0, i / (double)Math.Max(1, held));
            var f = toFreq > 0 ? freq * Math.Pow(toFreq / freq, k) : freq;
            f *= 1 + (vibrato * Math.Sin(2 * Math.PI * 5.5 * time));
            phase += f / Rate;
            var env = Math.Min(1.0, time / attack);
            if (i >= held)
            {
                env *= 1 - ((i - held) / (double)Math.Max(1, length - held));
            }

            t.Add(s0 + i, (float)(amp * env * Shape(wave, phase, f)));
        }
    }

    /// <summary>Filtered noise with an exponential decay: scrapes, thuds and the breath of a click.</summary>
    public static void Noise(Track t, double start, double duration, double amp, double decay, double smooth, ref uint seed)
    {
        var s0 = At(start);
        var length = At(duration);
        var low = 0.0;
        for (var i = 0; i < length; i++)
        {
            var time = i / (double)Rate;
            var white = Next(ref seed);
            low += (white - low) * smooth;
            var env = Math.Exp(-time / decay) * Release(i, length);
            t.Add(s0 + i, (float)(amp * env * low));
        }
    }

    /// <summary>Scales to the target peak (loud clips stay clear of clipping) and returns the peak before.</summary>
    public static float Normalize(float[] samples, float target)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        if (peak > 0)
        {
            var g = target / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= g;
            }
        }

        return peak;
    }

    /// <summary>A pseudo-random number in [-1, 1); xorshift, so every run writes the same files.</summary>
    public static double Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed / (double)uint.MaxValue * 2) - 1;
    }

    public static double Midi(int note) => 440.0 * Math.Pow(2, (note - 69) / 12.0);

    private static double Release(int i, int length)
    {
        // The last 8 ms fade, so no clip ends on a step.
        var tail = Math.Min(length, At(0.008));
        var left = length - i;
        return left >= tail ? 1.0 : left / (double)tail;
    }

    private static double Shape(Wave wave, double phase, double f)
    {
        var x = 2 * Math.PI * phase;
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(x);
            case Wave.Triangle:
                return (2 / Math.PI) * Math.Asin(Math.Sin(x));
            default:
                // Square and saw from their first harmonics below Nyquist: no aliasing whine.
                var sum = 0.0;
                var top = (int)Math.Min(12, Rate * 0.45 / Math.Max(1, f));
                for (var h = 1; h <= top; h++)
                {
                    if (wave == Wave.Square && h % 2 == 0)
                    {
                        continue;
                    }

                    sum += Math.Sin(h * x) / h;
                }

                return sum * (wave == Wave.Square ? 0.9 : 0.6);
        }
    }
}

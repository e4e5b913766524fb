namespace SoundGen;

/// <summary>Level figures of a finished clip (after 16-bit rounding).</summary>
internal sealed record Figures(
    double Seconds,
    double PeakDb,
    double LoudnessDb,
    double DcDb,
    double EdgeStart,
    double EdgeEnd,
    double LimiterDb,
    int ClippedSamples);

/// <summary>
/// Finishing: removing DC, edge fades, loudness matching and a peak limiter, and the measurements
/// printed in the table. Loudness here is a gated RMS: the clip is cut into 10 ms blocks and the RMS
/// is taken over the blocks no more than 20 dB below the loudest one, so a short click and a long
/// sound with a quiet tail are judged by their audible part alike.
/// </summary>
internal static class Mastering
{
    /// <summary>Peak ceiling for every clip, dBFS.</summary>
    public const double CeilingDb = -1.0;

    private const double BlockSeconds = 0.010;
    private const double GateDb = -20.0;
    private const double MaxLimitDb = 6.0;

    /// <summary>Removes DC and subsonic rumble with a 20 Hz high-pass, per channel of an interleaved buffer.</summary>
    public static void RemoveDc(double[] samples, int channels, double hz = 20)
    {
        for (var c = 0; c < channels; c++)
        {
            // Two passes of a 2nd-order high-pass: 24 dB/octave below the corner, negligible above it.
            var f1 = new Biquad(FilterKind.HighPass, hz, 0.7071);
            var f2 = new Biquad(FilterKind.HighPass, hz, 0.7071);
            for (var i = c; i < samples.Length; i += channels)
            {
                samples[i] = f2.Process(f1.Process(samples[i]));
            }
        }
    }

    /// <summary>Raised-cosine fade in over <paramref name="inSeconds"/> and out over <paramref name="outSeconds"/> (mono).</summary>
    public static void Fade(double[] s, double inSeconds, double outSeconds)
    {
        var fin = Math.Min(s.Length, Math.Max(1, Dsp.Frames(inSeconds)));
        var fout = Math.Min(s.Length, Math.Max(1, Dsp.Frames(outSeconds)));
        for (var i = 0; i < fin; i++)
        {
            s[i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fin));
        }

        for (var i = 0; i < fout; i++)
        {
            // The last sample gets weight 0, so the clip ends exactly on silence.
            s[s.Length - 1 - i] *= 0.5 - (0.5 * Math.Cos(Math.PI * i / fout));
        }
    }

    /// <summary>Gated RMS in dBFS of an interleaved buffer (all channels pooled), over frames [from, to).</summary>
    public static double Loudness(double[] s, int channels, int from = 0, int to = -1)
    {
        if (to < 0)
        {
            to = s.Length / channels;
        }

        var block = Dsp.Frames(BlockSeconds);
        var energies = new List<double>();
        for (var start = from; start < to; start += block)
        {
            var end = Math.Min(to, start + block);
            double sum = 0;
            for (var f = start; f < end; f++)
            {
                for (var c = 0; c < channels; c++)
                {
                    var x = s[(f * channels) + c];
                    sum += x * x;
                }
            }

            energies.Add(sum / ((end - start) * channels));
        }

        var max = energies.Count == 0 ? 0 : energies.Max();
        if (max <= 0)
        {
            return -240;
        }

        var gate = max * Math.Pow(10, GateDb / 10);
        var kept = energies.Where(e => e >= gate).ToList();
        return 10 * Math.Log10(kept.Average());
    }

    /// <summary>
    /// Scales the clip to <paramref name="targetDb"/> gated RMS with its peaks held at the ceiling by a
    /// look-ahead limiter; the limiter may take off at most 6 dB, past that the clip is left quieter.
    /// Loudness is measured over frames [from, to) (the whole clip by default), gain applied to all.
    /// Returns the most gain reduction the limiter applied, dB (0 when it never acted).
    /// </summary>
    public static double Normalise(double[] s, int channels, double targetDb, int from = 0, int to = -1)
    {
        var ceiling = Dsp.DbToGain(CeilingDb);
        var original = (double[])s.Clone();
        var gainDb = targetDb - Loudness(s, channels, from, to);
        double reduction = 0;
        var capped = false;
        for (var pass = 0; pass < 8; pass++)
        {
            var g = Dsp.DbToGain(gainDb);
            for (var i = 0; i < s.Length; i++)
            {
                s[i] = original[i] * g;
            }

            reduction = Limit(s, channels, ceiling);
            if (reduction > MaxLimitDb + 0.05)
            {
                // Deeper limiting would flatten the attack: back off by the excess and settle there.
                gainDb -= reduction - MaxLimitDb;
                capped = true;
                continue;
            }

            // Limiting lowers the loudness a little; raise the gain by what is missing and try again.
            var error = targetDb - Loudness(s, channels, from, to);
            if (Math.Abs(error) < 0.05 || (capped && error > 0))
            {
                break;
            }

            gainDb += error;
        }

        return reduction;
    }

    /// <summary>
    /// Look-ahead limiter (2 ms): the gain needed at each frame is spread back over the look-ahead and
    /// recovers over about 60 ms, so peaks are caught without a click. Returns the deepest cut, dB.
    /// </summary>
    public static double Limit(double[] s, int channels, double ceiling)
    {
        var frames = s.Length / channels;
        var need = new double[frames];
        var any = false;
        for (var f = 0; f < frames; f++)
        {
            double peak = 0;
            for (var c = 0; c < channels; c++)
            {
                peak = Math.Max(peak, Math.Abs(s[(f * channels) + c]));
            }

            need[f] = peak > ceiling ? ceiling / peak : 1;
            any |= peak > ceiling;
        }

        if (!any)
        {
            return 0;
        }

        var look = Dsp.Frames(0.002);
        // Forward minimum over [f, f + look]: the gain must already be down when the peak arrives.
        var held = new double[frames];
        var window = new LinkedList<int>();
        for (var f = frames - 1; f >= 0; f--)
        {
            while (window.Count > 0 && need[window.Last!.Value] >= need[f])
            {
                window.RemoveLast();
            }

            window.AddLast(f);
            while (window.First!.Value > f + look)
            {
                window.RemoveFirst();
            }

            held[f] = need[window.First.Value];
        }

        // Slow recovery, never above what the peak needs.
        var release = 1 - Math.Exp(-1.0 / (0.060 * Dsp.SampleRate));
        double env = 1;
        for (var f = 0; f < frames; f++)
        {
            env = Math.Min(held[f], env + ((1 - env) * release));
            held[f] = env;
        }

        // A box average over the look-ahead smooths the steps; each frame's average stays at or below
        // its own need because every term in it held that frame's need within its window.
        double sum = 0;
        double deepest = 1;
        var box = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            sum += held[f];
            if (f > look)
            {
                sum -= held[f - look - 1];
            }

            var gain = sum / Math.Min(f + 1, look + 1);
            box[f] = gain;
            deepest = Math.Min(deepest, gain);
        }

        for (var f = 0; f < frames; f++)
        {
            for (var c = 0; c < channels; c++)
            {
                s[(f * channels) + c] *= box[f];
            }
        }

        return -Dsp.GainToDb(deepest);
    }

    /// <summary>Rounds to 16-bit integers (no dither: the clips sit far above the 16-bit floor).</summary>
    public static short[] ToPcm16(double[] s, out int clipped)
    {
        clipped = 0;
        var pcm = new short[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var v = Math.Round(s[i] * 32767.0);
            if (v > 32767 || v < -32768)
            {
                clipped++;
                v = Math.Clamp(v, -32768, 32767);
            }

            pcm[i] = (short)v;
        }

        return pcm;
    }

    /// <summary>Measures the finished 16-bit clip.</summary>
    public static Figures Measure(short[] pcm, int channels, double limiterDb, int clipped)
    {
        var s = pcm.Select(v => v / 32768.0).ToArray();
        var frames = s.Length / channels;
        var peak = s.Max(Math.Abs);
        var dc = Math.Abs(s.Average());
        double edgeStart = 0, edgeEnd = 0;
        for (var c = 0; c < channels; c++)
        {
            edgeStart = Math.Max(edgeStart, Math.Abs(s[c]));
            edgeEnd = Math.Max(edgeEnd, Math.Abs(s[s.Length - channels + c]));
        }

        return new Figures(
            (double)frames / Dsp.SampleRate,
            Dsp.GainToDb(peak),
            Loudness(s, channels),
            Dsp.GainToDb(dc),
            edgeStart,
            edgeEnd,
            limiterDb,
            clipped);
    }

    /// <summary>
    /// How well a loop closes: the step from the last frame back to the first, divided by the 99.9th
    /// percentile of the ordinary frame-to-frame steps (below 1 means the seam is an ordinary step).
    /// </summary>
    public static double SeamRatio(short[] pcm, int channels)
    {
        var frames = pcm.Length / channels;
        var steps = new List<double>(frames * channels);
        double seam = 0;
        for (var c = 0; c < channels; c++)
        {
            for (var f = 1; f < frames; f++)
            {
                steps.Add(Math.Abs(pcm[(f * channels) + c] - pcm[((f - 1) * channels) + c]));
            }

            seam = Math.Max(seam, Math.Abs(pcm[c] - pcm[((frames - 1) * channels) + c]));
        }

        steps.Sort();
        var p999 = steps[(int)(steps.Count * 0.999)];
        return p999 <= 0 ? 0 : seam / p999;
    }
}

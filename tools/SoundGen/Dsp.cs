namespace SoundGen;

/// <summary>Shared building blocks: rates, unit conversions, envelopes and oscillators.</summary>
internal static class Dsp
{
    /// <summary>Every clip is made and written at this rate (frames per second).</summary>
    public const int SampleRate = 44100;

    public const double TwoPi = Math.PI * 2.0;

    public static int Frames(double seconds) => (int)Math.Round(seconds * SampleRate);

    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static double DbToGain(double db) => Math.Pow(10.0, db / 20.0);

    public static double GainToDb(double gain) => gain <= 1e-12 ? -240.0 : 20.0 * Math.Log10(gain);

    /// <summary>
    /// A percussive envelope: a raised-cosine rise over <paramref name="attack"/> seconds, then an
    /// exponential fall that loses 60 dB every <paramref name="decay60"/> seconds.
    /// </summary>
    public static double Perc(double t, double attack, double decay60)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }

        return Math.Exp(-6.907755 * (t - attack) / decay60);
    }

    /// <summary>Attack / hold / release with raised-cosine edges; 0 outside [0, attack + hold + release].</summary>
    public static double Ahr(double t, double attack, double hold, double release)
    {
        if (t < 0)
        {
            return 0;
        }

        if (t < attack)
        {
            return 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));
        }

        t -= attack;
        if (t < hold)
        {
            return 1;
        }

        t -= hold;
        if (t < release)
        {
            return 0.5 + (0.5 * Math.Cos(Math.PI * t / release));
        }

        return 0;
    }

    /// <summary>Linear interpolation between <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double Lerp(double a, double b, double u) => a + ((b - a) * u);

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="time"/> s, held after.</summary>
    public static double Glide(double t, double from, double to, double time)
    {
        var u = Math.Clamp(t / time, 0, 1);
        return from * Math.Pow(to / from, u);
    }

    /// <summary>Equal-power pan: -1 full left, 0 centre, +1 full right; returns (left, right) gains.</summary>
    public static (double Left, double Right) Pan(double pan)
    {
        var a = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(a), Math.Sin(a));
    }

    /// <summary>PolyBLEP correction for a sawtooth at phase <paramref name="p"/> (0..1) advancing <paramref name="dt"/> a sample.</summary>
    public static double PolyBlep(double p, double dt)
    {
        if (p < dt)
        {
            var x = p / dt;
            return x + x - (x * x) - 1;
        }

        if (p > 1 - dt)
        {
            var x = (p - 1) / dt;
            return (x * x) + x + x + 1;
        }

        return 0;
    }
}

/// <summary>A phase accumulator in cycles (0..1).</summary>
internal sealed class Phasor(double phase = 0)
{
    public double Phase { get; private set; } = phase;

    /// <summary>Returns the current phase, then advances it by one sample at <paramref name="hz"/>.</summary>
    public double Next(double hz)
    {
        var p = Phase;
        Phase += hz / Dsp.SampleRate;
        Phase -= Math.Floor(Phase);
        return p;
    }

    /// <summary>A sine sample at <paramref name="hz"/>.</summary>
    public double Sine(double hz) => Math.Sin(Dsp.TwoPi * Next(hz));

    /// <summary>A band-limited sawtooth sample (-1..1) at <paramref name="hz"/>.</summary>
    public double Saw(double hz)
    {
        var dt = hz / Dsp.SampleRate;
        var p = Next(hz);
        return (2 * p) - 1 - Dsp.PolyBlep(p, dt);
    }

    /// <summary>A triangle sample (-1..1): soft enough that aliasing stays far below audibility here.</summary>
    public double Triangle(double hz)
    {
        var p = Next(hz);
        return 1 - (4 * Math.Abs(p - 0.5));
    }
}

internal enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// A second-order filter (the usual cookbook forms, transposed direct form II). Coefficients may be
/// set again every sample for sweeps; the state carries over so a sweep is smooth.
/// </summary>
internal sealed class Biquad
{
    private double b0, b1, b2, a1, a2, z1, z2;

    public Biquad(FilterKind kind, double hz, double q) => Set(kind, hz, q);

    /// <summary>Sets the response; <paramref name="hz"/> is clamped below Nyquist. Band-pass has 0 dB at its centre.</summary>
    public void Set(FilterKind kind, double hz, double q)
    {
        hz = Math.Clamp(hz, 5, (Dsp.SampleRate * 0.49) - 1);
        var w = Dsp.TwoPi * hz / Dsp.SampleRate;
        var cos = Math.Cos(w);
        var alpha = Math.Sin(w) / (2 * q);
        var a0 = 1 + alpha;
        switch (kind)
        {
            case FilterKind.LowPass:
                b0 = (1 - cos) / 2;
                b1 = 1 - cos;
                b2 = (1 - cos) / 2;
                break;
            case FilterKind.HighPass:
                b0 = (1 + cos) / 2;
                b1 = -(1 + cos);
                b2 = (1 + cos) / 2;
                break;
            default:
                b0 = alpha;
                b1 = 0;
                b2 = -alpha;
                break;
        }

        a1 = -2 * cos;
        a2 = 1 - alpha;
        b0 /= a0;
        b1 /= a0;
        b2 /= a0;
        a1 /= a0;
        a2 /= a0;
    }

    public double Process(double x)
    {
        var y = (b0 * x) + z1;
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }
}

/// <summary>A one-pole low-pass (6 dB/octave), for gentle tone shaping and smoothing.</summary>
internal sealed class OnePole(double hz)
{
    private readonly double a = Math.Exp(-Dsp.TwoPi * hz / Dsp.SampleRate);
    private double y;

    public double Process(double x) => y = ((1 - a) * x) + (a * y);
}

/// <summary>
/// A plucked string (Karplus–Strong): a burst of filtered noise circulating in a delay line whose
/// loop is tuned to the pitch with a first-order all-pass for the fractional part, so notes are in
/// tune at any pitch. Brightness 0..1 sets the pluck's tone, decay60 roughly how long the note rings
/// before it has fallen 60 dB.
/// </summary>
internal static class Pluck
{
    public static double[] Render(double hz, double seconds, double brightness, double decay60, Rng rng)
    {
        var n = Dsp.Frames(seconds);
        var output = new double[n];
        // Loop delay = N samples in the line + 0.5 of the two-point average + d of the all-pass.
        var period = (double)Dsp.SampleRate / hz;
        var whole = (int)Math.Floor(period - 0.5 - 0.1);
        var frac = period - 0.5 - whole;
        var c = (1 - frac) / (1 + frac);
        var line = new double[whole];
        var tone = new OnePole(500 + (brightness * 9000));
        for (var i = 0; i < whole; i++)
        {
            line[i] = tone.Process(rng.Noise());
        }

        // Remove the burst's own offset so the string does not ring around a DC level.
        var mean = line.Average();
        for (var i = 0; i < whole; i++)
        {
            line[i] -= mean;
        }

        // Per-trip loss so the whole note falls 60 dB in decay60 seconds.
        var loss = Math.Pow(10, -3.0 / (decay60 * hz));
        double prev = 0, apIn = 0, apOut = 0;
        var idx = 0;
        for (var i = 0; i < n; i++)
        {
            var x = line[idx];
            var avg = 0.5 * (x + prev);
            prev = x;
            // First-order all-pass: y = c*x + x[-1] - c*y[-1].
            var y = (c * avg) + apIn - (c * apOut);
            apIn = avg;
            apOut = y;
            line[idx] = y * loss;
            output[i] = x;
            idx++;
            if (idx == whole)
            {
                idx = 0;
            }
        }

        return output;
    }
}

/// <summary>
/// A small stereo room (eight damped comb filters into four all-passes per channel, the right
/// channel's delays a little longer so the two sides decorrelate).
/// </summary>
internal sealed class Reverb
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];
    private const int StereoSpread = 23;

    private readonly Channel left;
    private readonly Channel right;

    public Reverb(double roomSize, double damping)
    {
        left = new Channel(0, roomSize, damping);
        right = new Channel(StereoSpread, roomSize, damping);
    }

    public (double Left, double Right) Process(double inL, double inR)
    {
        var mono = (inL + inR) * 0.015;
        return (left.Process(mono), right.Process(mono));
    }

    /// <summary>A mono pass, for effects (the left channel only).</summary>
    public double ProcessMono(double input) => left.Process(input * 0.015);

    private sealed class Channel
    {
        private readonly double[][] combs;
        private readonly int[] combIdx;
        private readonly double[] combStore;
        private readonly double[][] allPasses;
        private readonly int[] apIdx;
        private readonly double feedback;
        private readonly double damp;

        public Channel(int spread, double roomSize, double damping)
        {
            combs = CombLengths.Select(l => new double[l + spread]).ToArray();
            combIdx = new int[combs.Length];
            combStore = new double[combs.Length];
            allPasses = AllPassLengths.Select(l => new double[l + spread]).ToArray();
            apIdx = new int[allPasses.Length];
            feedback = 0.7 + (0.28 * roomSize);
            damp = damping * 0.4;
        }

        public double Process(double input)
        {
            double sum = 0;
            for (var c = 0; c < combs.Length; c++)
            {
                var buf = combs[c];
                var o = buf[combIdx[c]];
                combStore[c] = (o * (1 - damp)) + (combStore[c] * damp);
                buf[combIdx[c]] = input + (combStore[c] * feedback);
                combIdx[c] = (combIdx[c] + 1) % buf.Length;
                sum += o;
            }

            for (var a = 0; a < allPasses.Length; a++)
            {
                var buf = allPasses[a];
                var b = buf[apIdx[a]];
                var o = b - sum;
                buf[apIdx[a]] = sum + (b * 0.5);
                apIdx[a] = (apIdx[a] + 1) % buf.Length;
                sum = o;
            }

            return sum;
        }
    }
}

namespace SoundGen;

/// <summary>
/// Little cartoon voices made by formant synthesis: a buzzing source (a band-limited sawtooth at the
/// voice pitch, with vibrato) through three resonators placed at the formants of the vowel being
/// "sung", plus breath noise through the same resonators for 'h' and a hiss for 's'. Keyframes move
/// pitch, vowel and loudness through a syllable; no recording is involved.
/// </summary>
internal static class Voices
{
    /// <summary>A vowel's first three formants, Hz (adult averages; scaled up for a brighter, younger voice).</summary>
    private readonly record struct Vowel(double F1, double F2, double F3);

    private static readonly Vowel I = new(280, 2250, 2900);
    private static readonly Vowel Ih = new(400, 1900, 2550);
    private static readonly Vowel E = new(450, 2100, 2700);
    private static readonly Vowel Eh = new(550, 1800, 2500);
    private static readonly Vowel A = new(750, 1150, 2500);
    private static readonly Vowel Uh = new(620, 1200, 2550);
    private static readonly Vowel Aw = new(570, 850, 2450);
    private static readonly Vowel O = new(460, 800, 2500);
    private static readonly Vowel Oo = new(430, 1050, 2300);
    private static readonly Vowel U = new(320, 850, 2250);
    private static readonly Vowel R = new(450, 1200, 1650);
    private static readonly Vowel W = new(300, 650, 2200);

    private const double FormantScale = 1.15;

    /// <summary>
    /// One keyframe: at time <paramref name="T"/> s the voice sings <paramref name="V"/> at pitch
    /// <paramref name="F0"/> Hz, with voicing, breath and hiss levels 0..1.
    /// </summary>
    private readonly record struct Key(double T, Vowel V, double F0, double Voice, double Breath = 0, double Hiss = 0);

    public static double[] Yay(Rng rng) => Sing(rng, 0.46,
    [
        new(0.00, I, 330, 0),
        new(0.04, I, 350, 1),
        new(0.11, E, 420, 1),
        new(0.24, Eh, 445, 1),
        new(0.34, Ih, 410, 0.9),
        new(0.44, I, 385, 0),
    ]);

    public static double[] WooHoo(Rng rng) => Sing(rng, 0.62,
    [
        new(0.00, W, 360, 0),
        new(0.04, W, 380, 1),
        new(0.14, U, 430, 1),
        new(0.19, U, 420, 0),
        new(0.22, U, 470, 0, Breath: 0.7),
        new(0.26, U, 520, 1, Breath: 0.1),
        new(0.40, U, 585, 1),
        new(0.52, Oo, 530, 0.8),
        new(0.60, U, 500, 0),
    ]);

    public static double[] UhOh(Rng rng) => Sing(rng, 0.54,
    [
        new(0.00, Uh, 400, 0),
        new(0.03, Uh, 410, 1),
        new(0.14, Uh, 400, 0.9),
        new(0.165, Uh, 390, 0),
        new(0.21, O, 330, 0),
        new(0.24, O, 320, 1),
        new(0.40, Oo, 290, 0.9),
        new(0.52, U, 270, 0),
    ]);

    public static double[] Oops(Rng rng) => Sing(rng, 0.42,
    [
        new(0.00, W, 420, 0),
        new(0.03, U, 430, 1),
        new(0.15, Oo, 380, 1),
        new(0.20, W, 360, 0),
        new(0.25, W, 360, 0, Hiss: 0),
        new(0.28, W, 360, 0, Hiss: 0.6),
        new(0.40, W, 360, 0, Hiss: 0),
    ]);

    public static double[] Aww(Rng rng) => Sing(rng, 0.52,
    [
        new(0.00, A, 420, 0),
        new(0.05, A, 435, 1),
        new(0.25, Aw, 370, 1),
        new(0.42, O, 315, 0.7),
        new(0.50, O, 300, 0),
    ]);

    /// <summary>"Hoo-ray!": the cheer of the confetti cannon.</summary>
    public static double[] Hooray(Rng rng) => Sing(rng, 0.85,
    [
        new(0.00, U, 380, 0, Breath: 0.6),
        new(0.04, U, 390, 0.6, Breath: 0.3),
        new(0.08, U, 400, 1),
        new(0.20, O, 420, 1),
        new(0.25, R, 440, 0.8),
        new(0.32, Eh, 500, 1),
        new(0.50, E, 560, 1),
        new(0.68, Ih, 540, 0.9),
        new(0.82, I, 500, 0),
    ]);

    private static double[] Sing(Rng rng, double seconds, Key[] keys)
    {
        var n = Dsp.Frames(seconds);
        var output = new double[n];
        var source = new Phasor();
        // Two gentle low-passes give the source the falling spectrum of a real glottis (about
        // -12 dB/octave above ~700 Hz) instead of a bare sawtooth's buzz.
        var tilt1 = new OnePole(700);
        var tilt2 = new OnePole(1400);
        var smooth = new Biquad(FilterKind.LowPass, 6000, 0.7071);
        var f1 = new Biquad(FilterKind.BandPass, 500, 5);
        var f2 = new Biquad(FilterKind.BandPass, 1500, 12);
        var f3 = new Biquad(FilterKind.BandPass, 2500, 15);
        var hiss = new Biquad(FilterKind.HighPass, 4500, 0.8);
        var k = 0;
        for (var i = 0; i < n; i++)
        {
            var t = (double)i / Dsp.SampleRate;
            while (k < keys.Length - 2 && t >= keys[k + 1].T)
            {
                k++;
            }

            var a = keys[k];
            var b = keys[Math.Min(k + 1, keys.Length - 1)];
            var span = b.T - a.T;
            var u = span <= 0 ? 1 : Math.Clamp((t - a.T) / span, 0, 1);
            u = u * u * (3 - (2 * u)); // ease between keys like a moving tongue, not a staircase
            var fr1 = Dsp.Lerp(a.V.F1, b.V.F1, u) * FormantScale;
            var fr2 = Dsp.Lerp(a.V.F2, b.V.F2, u) * FormantScale;
            var fr3 = Dsp.Lerp(a.V.F3, b.V.F3, u) * FormantScale;
            if ((i & 15) == 0)
            {
                // Bandwidths grow with the formant: 80, 110 and 160 Hz at the voice's scale.
                f1.Set(FilterKind.BandPass, fr1, fr1 / 80);
                f2.Set(FilterKind.BandPass, fr2, fr2 / 110);
                f3.Set(FilterKind.BandPass, fr3, fr3 / 160);
            }

            var vibrato = 1 + (0.015 * Math.Sin(Dsp.TwoPi * 5.5 * t) * Math.Min(1, t / 0.12));
            var f0 = Dsp.Lerp(a.F0, b.F0, u) * vibrato;
            var voice = Dsp.Lerp(a.Voice, b.Voice, u);
            var breath = Dsp.Lerp(a.Breath, b.Breath, u);
            var hissLevel = Dsp.Lerp(a.Hiss, b.Hiss, u);
            var excitation = (tilt2.Process(tilt1.Process(source.Saw(f0))) * voice) + (rng.Noise() * breath * 0.15);
            var sung = f1.Process(excitation) + (1.1 * f2.Process(excitation)) + (0.8 * f3.Process(excitation));
            output[i] = smooth.Process(sung) + (hiss.Process(rng.Noise()) * hissLevel * 0.1);
        }

        return output;
    }
}

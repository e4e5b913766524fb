namespace SoundGen;

/// <summary>Which lead instrument a track uses.</summary>
internal enum Lead
{
    Bell,
    Flute,
}

/// <summary>
/// One background track: tempo, one chord per bar, the lead melody ("E5:2 r:1 ..." — note and
/// length in beats, r a rest), the arpeggio pattern (indexes into root, third, fifth, octave, one
/// per eighth note) and the drum pattern (per eighth: K kick, S snap, h shaker, . nothing).
/// </summary>
internal sealed record TrackRecipe(
    string Name,
    string Description,
    int Bpm,
    string[] Chords,
    string Melody,
    int[] Arpeggio,
    string Drums,
    Lead Lead);

/// <summary>
/// Renders the looping background music, stereo 44.1 kHz. A track is played twice in a row and
/// the second pass is kept: by then the reverb, the pad releases and the ringing plucks carried over
/// from the end of the first pass sound at its start exactly as they will when the loop wraps, so
/// the loop has no seam. Every random choice is keyed to the event's place in the loop, so both
/// passes are identical.
/// </summary>
internal static class Music
{
    public static IReadOnlyList<TrackRecipe> All { get; } =
    [
        new(
            "music_bg1",
            "\"Morning Tubes\": C major, 84 BPM, 16 bars (45.7 s); warm pad, plucked arpeggio, bell melody, soft kick/snap/shaker",
            84,
            ["C", "G", "Am", "F", "C", "G", "F", "G", "Am", "F", "C", "G", "Dm", "F", "G", "G"],
            "E5:2 G5:1 E5:1 | D5:3 r:1 | C5:1 E5:1 A5:2 | G5:1.5 F5:0.5 E5:1 C5:1 | "
            + "E5:2 G5:1 C6:1 | B5:2 G5:1 D5:1 | A5:1.5 G5:0.5 F5:1 A5:1 | G5:3 r:1 | "
            + "r:1 A5:1 C6:1 B5:1 | A5:2 F5:1 A5:1 | G5:1.5 E5:0.5 C5:1 E5:1 | D5:2 G5:2 | "
            + "F5:1 A5:1 D6:1 C6:1 | A5:2 C6:1 A5:1 | B5:1 A5:1 G5:1 F5:1 | D5:2 r:2",
            [0, 2, 1, 2, 3, 2, 1, 2],
            "K.h.ShhhK.h.Shhh",
            Lead.Bell),
        new(
            "music_bg2",
            "\"Evening Ripples\": F major, 90 BPM, 16 bars (42.7 s); airy pad, rippling arpeggio, soft flute melody, light kick/rim/shaker",
            90,
            ["Dm", "Bb", "F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Am", "Dm", "Bb", "C", "F", "C"],
            "A4:1 D5:1 F5:2 | D5:1.5 C5:0.5 Bb4:2 | A4:1 C5:1 F5:1 E5:1 | E5:2 C5:1 G4:1 | "
            + "A4:1 D5:1 F5:1 A5:1 | G5:1 F5:1 D5:2 | C5:1 F5:1 A5:1 G5:1 | E5:3 r:1 | "
            + "D5:1 F5:1 Bb5:2 | G5:1 E5:1 C5:2 | E5:1 A5:1 C6:1 A5:1 | F5:2 D5:2 | "
            + "F5:1 D5:1 Bb4:1 D5:1 | E5:1 G5:1 C6:2 | A5:2 F5:1 C5:1 | E5:1 D5:1 C5:2",
            [0, 1, 2, 3, 2, 1, 2, 1],
            "K.hhS.KhK.hhS.hh",
            Lead.Flute),
    ];

    private const double MusicTargetDb = -23.0;

    /// <summary>Renders a finished track (interleaved stereo, normalised) and the limiter's deepest cut.</summary>
    public static (double[] Samples, double LimiterDb) Render(TrackRecipe track)
    {
        var beat = 60.0 / track.Bpm;
        var bar = beat * 4;
        var loop = Dsp.Frames(bar * track.Chords.Length);
        var loopSeconds = (double)loop / Dsp.SampleRate;
        var frames = loop * 2;
        var dry = new double[frames * 2];
        var send = new double[frames * 2];
        var mix = new Mixer(dry, send);
        var melody = ParseMelody(track.Melody);
        for (var pass = 0; pass < 2; pass++)
        {
            var offset = pass * loopSeconds;
            for (var b = 0; b < track.Chords.Length; b++)
            {
                var chord = ParseChord(track.Chords[b]);
                var at = offset + (b * bar);
                var key = $"{track.Name}:{b}";
                Pad(mix, chord, at, bar, loopSeconds);
                Bass(mix, chord[0], at, beat);
                for (var e = 0; e < 8; e++)
                {
                    var tone = chord[Math.Min(track.Arpeggio[e], chord.Length - 1)];
                    var accent = e % 2 == 0 ? 1.0 : 0.75;
                    var pluck = Pluck.Render(Dsp.MidiToHz(tone), 1.4, 0.45, 1.1, Rng.For($"{key}:arp{e}"));
                    mix.Add(at + (e * beat / 2), pluck, 0.15 * accent, -0.35, 0.35);
                    Drum(mix, track.Drums[e * 2], at + (e * beat / 2), Rng.For($"{key}:drum{e}a"));
                    Drum(mix, track.Drums[(e * 2) + 1], at + (e * beat / 2) + (beat / 4), Rng.For($"{key}:drum{e}b"));
                }
            }

            foreach (var (startBeat, lengthBeats, midi) in melody)
            {
                var at = offset + (startBeat * beat);
                var hz = Dsp.MidiToHz(midi);
                if (track.Lead == Lead.Bell)
                {
                    mix.Render(at, (lengthBeats * beat) + 1.5, BellLead(hz), 0.13, 0.25, 0.5);
                }
                else
                {
                    mix.Render(at, (lengthBeats * beat) + 0.3, FluteLead(hz, (lengthBeats * beat) - 0.05, Rng.For($"{track.Name}:lead{startBeat}")), 0.13, 0.2, 0.45);
                }
            }
        }

        // The room runs over the whole double pass, so its tail crosses into the kept second pass.
        var room = new Reverb(0.75, 0.45);
        for (var f = 0; f < frames; f++)
        {
            var (l, r) = room.Process(send[f * 2], send[(f * 2) + 1]);
            dry[f * 2] += l * 0.9;
            dry[(f * 2) + 1] += r * 0.9;
        }

        Mastering.RemoveDc(dry, 2, 25);
        var limiter = Mastering.Normalise(dry, 2, MusicTargetDb, loop, frames);
        var kept = new double[loop * 2];
        Array.Copy(dry, loop * 2, kept, 0, loop * 2);
        return (kept, limiter);
    }

    /// <summary>Sums instruments into the dry bus and the reverb send, with pan.</summary>
    private sealed class Mixer(double[] dry, double[] send)
    {
        public void Add(double at, double[] mono, double gain, double pan, double reverb)
        {
            var (gl, gr) = Dsp.Pan(pan);
            var start = Dsp.Frames(at);
            for (var i = 0; i < mono.Length; i++)
            {
                var f = start + i;
                if (f < 0 || f * 2 >= dry.Length)
                {
                    continue;
                }

                var v = mono[i] * gain;
                dry[f * 2] += v * gl;
                dry[(f * 2) + 1] += v * gr;
                send[f * 2] += v * gl * reverb;
                send[(f * 2) + 1] += v * gr * reverb;
            }
        }

        public void Render(double at, double seconds, Func<double, double> voice, double gain, double pan, double reverb)
        {
            var n = Dsp.Frames(seconds);
            var buffer = new double[n];
            for (var i = 0; i < n; i++)
            {
                buffer[i] = voice((double)i / Dsp.SampleRate);
            }

            Add(at, buffer, gain, pan, reverb);
        }
    }

    /// <summary>
    /// The pad: each chord tone as two detuned sawtooths (one leaning left, one right) through a
    /// low-pass whose cutoff breathes slowly, twice per loop so the movement also wraps cleanly.
    /// </summary>
    private static void Pad(Mixer mix, int[] chord, double at, double bar, double loopSeconds)
    {
        // Close voicing around middle C plus the root an octave down; the arpeggio's octave note is skipped.
        var tones = new List<int> { chord[0] - 12 };
        tones.AddRange(chord.Take(3));
        var release = 1.2;
        foreach (var tone in tones)
        {
            var hz = Dsp.MidiToHz(tone);
            for (var side = -1; side <= 1; side += 2)
            {
                var p = new Phasor((tone * 0.137) + (side * 0.25));
                var lp = new Biquad(FilterKind.LowPass, 800, 0.7);
                var detune = Math.Pow(2, side * 7 / 1200.0);
                var n = 0;
                var s = side;
                mix.Render(at, bar + release, t =>
                {
                    if ((n++ & 15) == 0)
                    {
                        var phase = ((at + t) % loopSeconds) / loopSeconds;
                        lp.Set(FilterKind.LowPass, 800 + (350 * Math.Sin(Dsp.TwoPi * 2 * phase)), 0.7);
                    }

                    return lp.Process(p.Saw(hz * detune)) * Dsp.Ahr(t, 0.45, bar - 0.45, release);
                }, 0.045, s * 0.6, 0.5);
            }
        }
    }

    /// <summary>A round sine bass on beats 1 and 3, the second note shorter.</summary>
    private static void Bass(Mixer mix, int root, double at, double beat)
    {
        var midi = root - 24;
        while (midi < 36)
        {
            midi += 12;
        }

        var hz = Dsp.MidiToHz(midi);
        for (var k = 0; k < 2; k++)
        {
            var length = k == 0 ? beat * 1.6 : beat * 1.2;
            var p = new Phasor();
            mix.Render(at + (k * 2 * beat), length + 0.1, t =>
            {
                var ph = Dsp.TwoPi * p.Next(hz);
                return Math.Tanh(1.3 * (Math.Sin(ph) + (0.25 * Math.Sin(2 * ph)))) * Dsp.Ahr(t, 0.012, length * 0.55, length * 0.45);
            }, 0.22, 0, 0.05);
        }
    }

    private static void Drum(Mixer mix, char kind, double at, Rng rng)
    {
        switch (kind)
        {
            case 'K':
            {
                var p = new Phasor();
                mix.Render(at, 0.35, t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, 110, 48, 0.08))) * Dsp.Perc(t, 0.002, 0.25), 0.3, 0, 0.02);
                break;
            }

            case 'S':
            {
                var bp = new Biquad(FilterKind.BandPass, 2000, 1.2);
                mix.Render(at, 0.15, t => ((bp.Process(rng.Noise()) * 1.6) + (0.3 * Math.Sin(Dsp.TwoPi * 330 * t))) * Dsp.Perc(t, 0.001, 0.09), 0.09, -0.1, 0.35);
                break;
            }

            case 'h':
            {
                var hp = new Biquad(FilterKind.HighPass, 6500, 0.7);
                mix.Render(at, 0.08, t => hp.Process(rng.Noise()) * Dsp.Ahr(t, 0.008, 0.005, 0.05), 0.05, 0.3, 0.15);
                break;
            }
        }
    }

    /// <summary>A soft bell lead: a pure fundamental with quickly fading upper partials.</summary>
    private static Func<double, double> BellLead(double hz) => t =>
    {
        var w = Dsp.TwoPi * hz * t;
        return Dsp.Perc(t, 0.005, 1.8) * (Math.Sin(w)
            + (0.35 * Math.Sin(2 * w) * Math.Exp(-t * 3))
            + (0.12 * Math.Sin(3 * w) * Math.Exp(-t * 5))
            + (0.06 * Math.Sin(4.07 * w) * Math.Exp(-t * 8)));
    };

    /// <summary>A breathy flute: mostly sine, delayed vibrato, a little band-passed air.</summary>
    private static Func<double, double> FluteLead(double hz, double length, Rng rng)
    {
        var p = new Phasor();
        var air = new Biquad(FilterKind.BandPass, hz * 2, 6);
        return t =>
        {
            var vib = 1 + (0.006 * Math.Sin(Dsp.TwoPi * 5 * t) * Math.Clamp((t - 0.2) / 0.3, 0, 1));
            var ph = Dsp.TwoPi * p.Next(hz * vib);
            var tone = Math.Sin(ph) + (0.2 * Math.Sin(2 * ph)) + (0.05 * Math.Sin(3 * ph));
            return (tone + (air.Process(rng.Noise()) * 0.35)) * Dsp.Ahr(t, 0.06, Math.Max(0, length - 0.06), 0.25);
        };
    }

    /// <summary>Chord symbol ("C", "Am", "Bb") to MIDI notes: root in G3..F#4, third, fifth, octave.</summary>
    public static int[] ParseChord(string symbol)
    {
        var pc = NoteClass(symbol[0]);
        var i = 1;
        if (i < symbol.Length && symbol[i] is 'b' or '#')
        {
            pc += symbol[i] == 'b' ? -1 : 1;
            i++;
        }

        var minor = i < symbol.Length && symbol[i] == 'm';
        var root = 55 + (((pc - 7) % 12) + 12) % 12;
        return [root, root + (minor ? 3 : 4), root + 7, root + 12];
    }

    /// <summary>"E5:2 r:1 | ..." to (start beat, length in beats, MIDI note); rests only move time on.</summary>
    public static List<(double Start, double Length, int Midi)> ParseMelody(string text)
    {
        var notes = new List<(double, double, int)>();
        double beatPos = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                continue;
            }

            var parts = token.Split(':');
            var length = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r")
            {
                notes.Add((beatPos, length, ParseNote(parts[0])));
            }

            beatPos += length;
        }

        return notes;
    }

    private static int ParseNote(string name)
    {
        var pc = NoteClass(name[0]);
        var i = 1;
        if (name[i] is 'b' or '#')
        {
            pc += name[i] == 'b' ? -1 : 1;
            i++;
        }

        var octave = name[i] - '0';
        return (12 * (octave + 1)) + pc;
    }

    private static int NoteClass(char letter) => letter switch
    {
        'C' => 0,
        'D' => 2,
        'E' => 4,
        'F' => 5,
        'G' => 7,
        'A' => 9,
        'B' => 11,
        _ => throw new FormatException($"'{letter}' is not a note letter."),
    };
}

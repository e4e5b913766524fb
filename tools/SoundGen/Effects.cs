/*
 * Builds the game's sound effects as arrays of samples and lists them as named recipes. A recipe
 * takes a random generator, opens a Mono buffer of fixed length, renders voices into it at chosen
 * start times and levels, may finish with Map or Reverb over the mix, and returns the buffer's
 * samples; the spoken clips are handed to Voices instead. A voice is a function from seconds since
 * its own onset to one sample. Some voices depend on time alone, while others keep a phase, filter
 * or counter between calls, so those need a fresh instance per render and one call per sample in
 * time order. Noise and scatter come from the generator passed in, so adding or reordering draws
 * changes the sounds made after them from the same generator.
 */
namespace SoundGen;

/// <summary>One effect: its file name (without extension), what it is, and how it is made.</summary>
internal sealed record EffectRecipe(string Name, string Description, Func<Rng, double[]> Make, bool Loop = false);

/// <summary>
/// The game's effects. Names are the sound manager's clip names; each is synthesised from
/// oscillators, filtered noise and small plucked strings, mono, 44.1 kHz.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Building this list makes no sound: each entry only holds a delegate, and synthesis runs when
    /// Make is called with a generator. Entries with a lambda fix extra arguments such as pitch or
    /// direction, so several clips can share one method. Loop stays false unless set, as it is for
    /// the two clock clips, whose buffer lengths set their beat.
    /// </summary>
    public static IReadOnlyList<EffectRecipe> All { get; } =
    [
        // Water pours: four pitches (pentatonic B4, D5, E5, G5) so consecutive pours make a little tune.
        new("dropWater1", "water drop, low (B4 bloop)", r => Drop(r, 494, 0.9)),
        new("dropWater2", "water drop (D5 bloop)", r => Drop(r, 587, 1.0)),
        new("dropWater3", "water drop (E5 bloop)", r => Drop(r, 659, 1.1)),
        new("dropWater4", "water drop, high (G5 bloop)", r => Drop(r, 784, 1.2)),
        new("ChaiSortXong_click", "tube sorted: rising three-bell chime", TubeDone),
        new("ChaiPickUp_click", "tube lifted: glassy tink with a small upward swish", PickUp),
        new("ChaiFail_click", "pour refused: soft descending two-note (G4 to E-flat 4)", Fail),
        new("block_click", "tile tapped: short wooden tap", BlockClick),
        new("blockMoveFinish", "tiles land: soft thud", MoveFinish),
        new("blockCash", "coins paid: two-ping coin ring", Cash),
        new("blockClear", "pair removed: two bright pings and a rising sparkle", Clear),
        new("blockMove", "board slides: soft rising whoosh", BoardMove),
        new("voice1", "voice \"yay!\" (formant synthesis)", r => Voices.Yay(r)),
        new("voice2", "voice \"woo-hoo!\"", r => Voices.WooHoo(r)),
        new("voice3", "voice \"uh-oh\"", r => Voices.UhOh(r)),
        new("voice4", "voice \"oops\"", r => Voices.Oops(r)),
        new("voice5", "voice \"aww\"", r => Voices.Aww(r)),
        new("free_block", "block freed: upward bloop", FreeBlock),
        new("game_over", "level lost: soft descending 'wah' phrase", GameOver),
        new("gold", "gold: high sparkling arpeggio", Gold),
        new("horeo", "hooray: \"hoo-ray\" voice with confetti sparkle", Horeo),
        new("notification", "notification: two-tone chime", Notification),
        new("no_more_move", "no moves left: three soft falling tones", NoMoreMove),
        new("phaogiay", "party popper: pop, then falling confetti crackle", PartyPopper),
        new("sfx_wind", "wind gust", Wind),
        new("showBoard", "board appears: harp glissando", ShowBoard),
        new("win", "level won: C major arpeggio with bell sparkle", Win),
        new("showView", "view shows: soft upward swoosh", r => Swoosh(r, up: true)),
        new("hideView", "view hides: soft downward swoosh", r => Swoosh(r, up: false)),
        new("winstarPop", "star / item pops in: pop and ping", StarPop),
        new("reward", "reward: little fanfare with shimmer", Reward),
        new("spin", "spin wheel passes a slot: plastic tick", SpinTick),
        new("firework", "firework launch whistle", FireworkLaunch),
        new("fireworkExplosion", "firework burst with crackle", FireworkBurst),
        new("bomb", "bomb: low thump with filtered noise blast", Bomb),
        new("removeBomb", "bomb defused: fizz, then an upward bling", RemoveBomb),
        new("click1", "button click: tiny bright tick", r => Click(r, 2600, 0.010)),
        new("click2", "button click: lower tick", r => Click(r, 1500, 0.013)),
        new("click3", "button click: wooden tock", Click3),
        new("sfx_popup", "popup opens: soft bloop", Popup),
        new("clockTik", "running-out clock: tick-tock loop, 1 s", ClockTik, Loop: true),
        new("tick", "ticking loop: one light tick every 0.5 s", Tick, Loop: true),
    ];

    // ---- shared voices -------------------------------------------------------------------------

    /// <summary>A struck bell / chime: slightly inharmonic partials, each fading at its own rate.</summary>
    private static Func<double, double> Bell(double hz, double decay = 0.6, double bright = 1.0) => t =>
    {
        // The fundamental falls 60 dB in decay seconds; the upper partials get a further
        // exponential below, so the tone starts bright and ends as a nearly pure sine. After one
        // full decay the second partial has lost about 35 dB more than the fundamental.
        var env = Dsp.Perc(t, 0.002, decay);
        // The phase is taken straight from t and is never wrapped, which lets the non-integer
        // partials 2.76 and 5.4 run without jumps. It is only right for a fixed pitch; gliding
        // voices use a Phasor instead.
        var w = Dsp.TwoPi * hz * t;
        // With bright at 1 the amplitudes add up to 1.77 at worst, so callers pass levels well
        // below 1.
        return env * (Math.Sin(w)
            + (0.45 * bright * Math.Sin(2.0 * w) * Math.Exp(-t * 4 / decay))
            + (0.22 * bright * Math.Sin(2.76 * w) * Math.Exp(-t * 7 / decay))
            + (0.10 * bright * Math.Sin(5.4 * w) * Math.Exp(-t * 12 / decay)));
    };

    /// <summary>A clean sine ping.</summary>
    private static Func<double, double> Ping(double hz, double decay) => t =>
        Dsp.Perc(t, 0.001, decay) * Math.Sin(Dsp.TwoPi * hz * t);

    /// <summary>Noise through a filter whose centre follows <paramref name="hzAt"/>, shaped by <paramref name="env"/>.</summary>
    private static Func<double, double> FilteredNoise(Rng rng, FilterKind kind, Func<double, double> hzAt, double q, Func<double, double> env)
    {
        // The filter and the counter belong to the returned function, so one result must not be
        // shared by two renders: the second would start with the first one's filter ringing.
        var f = new Biquad(kind, hzAt(0), q);
        var n = 0;
        return t =>
        {
            // True on samples 0, 16, 32 and so on, so the filter follows the sweep about every
            // 0.36 ms without computing a sine and cosine for every sample. Since hzAt is called
            // again each time, it should be cheap, and any random draw inside it repeats.
            if ((n++ & 15) == 0)
            {
                f.Set(kind, hzAt(t), q);
            }

            // The envelope is applied after the filter, so the filter's ringing cannot outlast it.
            // One noise value is drawn per call even where the envelope is zero, so a longer
            // render uses up more of the generator.
            return f.Process(rng.Noise()) * env(t);
        };
    }

    /// <summary>A falling sine thump (kick-like body of a pop or blast).</summary>
    private static Func<double, double> Thump(double fromHz, double toHz, double glide, double decay)
    {
        // Phase is accumulated because the pitch moves; the sine of frequency times t would give
        // the wrong pitch during a glide.
        var p = new Phasor();
        // The glide is geometric, so both frequencies must be above zero. From 190 to 110 Hz it
        // passes about 145 Hz halfway, then holds 110 once the glide time is over.
        return t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, fromHz, toHz, glide))) * Dsp.Perc(t, 0.002, decay);
    }

    /// <summary>Scatters <paramref name="count"/> tiny high pings between two times, fading over the span.</summary>
    private static void Sparkle(Mono m, Rng rng, int count, double from, double to, double loHz, double hiHz, double level)
    {
        // Each ping takes four draws in a fixed order: time, pitch, decay, level. Changing that
        // order changes every sparkle made from the same seed.
        for (var i = 0; i < count; i++)
        {
            var at = rng.Range(from, to);
            // Drawing in logarithms spreads the pings evenly by musical interval instead of
            // crowding them into the top octave: for 3000 to 6500 Hz the middle of the range is
            // about 4416 Hz, not 4750. Both limits must be above zero.
            var hz = Math.Exp(rng.Range(Math.Log(loHz), Math.Log(hiHz)));
            // Falls from 1 at the start of the span to 0.3 at its end. The span must not be empty,
            // since its length is the divisor.
            var fade = 1 - (0.7 * (at - from) / (to - from));
            // The longest decay is 0.09 s, so a ping is about 80 dB down when its 0.12 s window
            // closes and the cut is not heard.
            m.Render(at, 0.12, Ping(hz, rng.Range(0.04, 0.09)), level * fade * rng.Range(0.5, 1.0));
        }
    }

    // ---- water sort -----------------------------------------------------------------------------

    private static double[] Drop(Rng rng, double hz, double variant)
    {
        // The variant moves the rebound and the splash but not the main pitch: 0.9 puts the
        // rebound at 54 ms and the splash at 3420 Hz, 1.2 puts them at 57 ms and 4560 Hz.
        var m = new Mono(0.30);
        // Main bloop: a sine whose pitch jumps up fast (a drop's air cavity shrinking), short decay.
        var p = new Phasor();
        m.Render(0, t =>
        {
            // Climbs from hz towards 2.3 times hz with a time constant of 16 ms. For 494 Hz it
            // reaches about 900 Hz after 16 ms and levels off near 1136 Hz, so the drop is heard
            // well above its nominal note.
            var f = hz * (1 + (1.3 * (1 - Math.Exp(-t / 0.016))));
            return Math.Sin(Dsp.TwoPi * p.Next(f)) * Dsp.Perc(t, 0.0025, 0.15);
        });
        // A smaller second bloop a fifth up, a moment later: the drop's rebound.
        var p2 = new Phasor();
        m.Render(0.045 + (0.01 * variant), t =>
        {
            // Starts at 1.5 times hz and levels off at 2.85 times, faster than the main bloop. It
            // needs its own phasor, because sharing one would advance the phase from both voices.
            var f = hz * 1.5 * (1 + (0.9 * (1 - Math.Exp(-t / 0.012))));
            return Math.Sin(Dsp.TwoPi * p2.Next(f)) * Dsp.Perc(t, 0.002, 0.10);
        }, 0.35);
        // A tiny splash of bright noise at the impact.
        m.Render(0, 0.05, FilteredNoise(rng, FilterKind.BandPass, _ => 3800 * variant, 1.5, t => Dsp.Perc(t, 0.0005, 0.025)), 0.35);
        return m.Samples;
    }

    private static double[] TubeDone(Rng rng)
    {
        // The last bell starts at 0.14 s and takes 0.8 s to fall 60 dB, so it has faded by 0.94 s,
        // just inside the buffer. Longer decays need a longer buffer.
        var m = new Mono(1.0);
        m.Render(0.00, Bell(1047, 0.7), 0.5); // C6
        m.Render(0.07, Bell(1319, 0.7), 0.45); // E6
        m.Render(0.14, Bell(1568, 0.8), 0.45); // G6
        Sparkle(m, rng, 6, 0.15, 0.6, 3000, 6500, 0.08);
        m.Reverb(0.25);
        return m.Samples;
    }

    private static double[] PickUp(Rng rng)
    {
        var m = new Mono(0.22);
        var p = new Phasor();
        // The pitch stops rising after 70 ms and holds 1050 Hz while the envelope fades, so the
        // swish ends on a steady note.
        m.Render(0, t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, 560, 1050, 0.07))) * Dsp.Perc(t, 0.003, 0.12));
        // Glass tink: two high partials that die fast.
        m.Render(0.004, t => (Math.Sin(Dsp.TwoPi * 2450 * t) + (0.6 * Math.Sin(Dsp.TwoPi * 3920 * t))) * Dsp.Perc(t, 0.0008, 0.07), 0.25);
        m.Render(0, 0.03, FilteredNoise(rng, FilterKind.HighPass, _ => 5000, 0.7, t => Dsp.Perc(t, 0.0005, 0.012)), 0.1);
        return m.Samples;
    }

    /// <summary>A soft rounded tone (sine with a little 2nd and 3rd harmonic) with a gentle pitch bend.</summary>
    private static Func<double, double> SoftTone(double hz, double attack, double hold, double release, double bend = 1.0)
    {
        var p = new Phasor();
        // The bend is spread over the whole envelope, so the full detune is reached just as the
        // release hits zero.
        var length = attack + hold + release;
        return t =>
        {
            var ph = Dsp.TwoPi * p.Next(hz * Dsp.Lerp(1, bend, Math.Clamp(t / length, 0, 1)));
            // The harmonics multiply a phase that wraps every cycle. That is seamless only for
            // whole multiples; a ratio such as 2.76 would click at every wrap.
            return (Math.Sin(ph) + (0.25 * Math.Sin(2 * ph)) + (0.08 * Math.Sin(3 * ph))) * Dsp.Ahr(t, attack, hold, release);
        };
    }

    /// <summary>
    /// Nothing here draws from the generator, so the clip is the same for any seed; the parameter
    /// is there to fit the recipe's delegate.
    /// </summary>
    private static double[] Fail(Rng rng)
    {
        var m = new Mono(0.45);
        m.Render(0.00, SoftTone(392, 0.012, 0.07, 0.08), 0.5); // G4
        // The envelope lasts 0.292 s, so the note ends at 0.432 s, inside the 0.45 s buffer,
        // having sagged from 311 to about 302 Hz.
        m.Render(0.14, SoftTone(311, 0.012, 0.10, 0.18, bend: 0.97), 0.5); // E-flat 4, sagging a little
        // Rounds off both notes together. The filter remembers its last output, so it has to run
        // over the buffer once, from start to end.
        var lp = new OnePole(2200);
        m.Map(lp.Process);
        return m.Samples;
    }

    // ---- tile-connect -----------------------------------------------------------------------------

    private static double[] BlockClick(Rng rng)
    {
        var m = new Mono(0.10);
        // A Q of 5 leaves a band roughly 360 Hz wide, which gives the noise a woody pitch. So
        // narrow a band lets little of the noise through, hence a level above 1.
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, _ => 1800, 5, t => Dsp.Perc(t, 0.0005, 0.035)), 1.4);
        m.Render(0, Ping(1100, 0.05), 0.35);
        m.Render(0, 0.01, FilteredNoise(rng, FilterKind.HighPass, _ => 5000, 0.7, t => Dsp.Perc(t, 0.0002, 0.004)), 0.25);
        return m.Samples;
    }

    private static double[] MoveFinish(Rng rng)
    {
        var m = new Mono(0.26);
        m.Render(0, Thump(190, 110, 0.06, 0.18));
        m.Render(0, 0.06, FilteredNoise(rng, FilterKind.BandPass, _ => 700, 1.5, t => Dsp.Perc(t, 0.001, 0.03)), 0.5);
        m.Render(0, 0.05, FilteredNoise(rng, FilterKind.BandPass, _ => 2200, 4, t => Dsp.Perc(t, 0.0005, 0.02)), 0.4);
        return m.Samples;
    }

    /// <summary>A metallic ring: inharmonic partials like a small coin.</summary>
    private static Func<double, double> Coin(double hz, double decay) => t =>
    {
        // As in Bell, the phase is left unwrapped so that the partials at 2.32 and 3.01 stay
        // continuous.
        var w = Dsp.TwoPi * hz * t;
        return Dsp.Perc(t, 0.0008, decay) * (Math.Sin(w)
            + (0.5 * Math.Sin(2.32 * w) * Math.Exp(-t * 5 / decay))
            + (0.25 * Math.Sin(3.01 * w) * Math.Exp(-t * 8 / decay)));
    };

    private static double[] Cash(Rng rng)
    {
        var m = new Mono(0.70);
        m.Render(0, 0.06, FilteredNoise(rng, FilterKind.BandPass, _ => 3000, 1.2, t => Dsp.Perc(t, 0.0008, 0.03)), 0.3);
        m.Render(0.01, Coin(1976, 0.35), 0.4); // B6
        m.Render(0.08, Coin(2637, 0.5), 0.4); // E7
        m.Render(0.08, 0.4, FilteredNoise(rng, FilterKind.HighPass, _ => 7000, 0.7, t => Dsp.Perc(t, 0.002, 0.2)), 0.06);
        m.Reverb(0.15, 0.3);
        return m.Samples;
    }

    private static double[] Clear(Rng rng)
    {
        var m = new Mono(0.55);
        m.Render(0.00, Bell(1319, 0.3), 0.4); // E6
        m.Render(0.06, Bell(1976, 0.35), 0.35); // B6
        // The envelope adds up to 0.32 s, so the sweep is silent before its 0.35 s window closes.
        // Keep that margin when changing either, or the cut will click.
        m.Render(0, 0.35, FilteredNoise(rng, FilterKind.BandPass, t => Dsp.Glide(t, 1500, 6500, 0.28), 2, t => Dsp.Ahr(t, 0.06, 0.04, 0.22)), 0.35);
        Sparkle(m, rng, 8, 0.05, 0.38, 3500, 7500, 0.1);
        m.Reverb(0.2, 0.4);
        return m.Samples;
    }

    private static double[] BoardMove(Rng rng)
    {
        var m = new Mono(0.40);
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, t => Dsp.Glide(t, 350, 1400, 0.32), 1.3, t => Dsp.Ahr(t, 0.12, 0.04, 0.20)));
        return m.Samples;
    }

    private static double[] FreeBlock(Rng rng)
    {
        var m = new Mono(0.34);
        var p = new Phasor();
        m.Render(0, t =>
        {
            var ph = Dsp.TwoPi * p.Next(Dsp.Glide(t, 300, 900, 0.12));
            return (Math.Sin(ph) + (0.2 * Math.Sin(2 * ph))) * Dsp.Perc(t, 0.004, 0.22);
        }, 0.6);
        // Placed just after the 0.12 s glide has topped out, so the ping marks the end of the
        // rise.
        m.Render(0.13, Ping(1400, 0.04), 0.25);
        m.Render(0.13, 0.03, FilteredNoise(rng, FilterKind.BandPass, _ => 3000, 2, t => Dsp.Perc(t, 0.0005, 0.01)), 0.15);
        return m.Samples;
    }

    // ---- results and rewards ------------------------------------------------------------------------

    /// <summary>A muted-horn note whose low-pass opens and closes: the cartoon 'wah'.</summary>
    private static Func<double, double> Wah(double hz, double length, bool vibrato)
    {
        var p = new Phasor();
        var f = new Biquad(FilterKind.LowPass, 400, 2.5);
        var n = 0;
        return t =>
        {
            // Progress through the note, from 0 to 1; the filter movement and the pitch sag both
            // follow it, so they stretch with the note's length.
            var u = Math.Clamp(t / length, 0, 1);
            if ((n++ & 15) == 0)
            {
                // The cutoff rises from 450 Hz to 1550 Hz at about 31% of the note and is back at
                // 450 Hz by 62.5%, where Min holds it. Without Min the sine would go negative and
                // pull the cutoff below 450.
                f.Set(FilterKind.LowPass, 450 + (1100 * Math.Sin(Math.PI * Math.Min(1, u * 1.6))), 2.5);
            }

            // The vibrato swings 1.2% either way, about a fifth of a semitone, and fades in over
            // 0.2 s so that the attack stays in tune.
            var vib = vibrato ? 1 + (0.012 * Math.Sin(Dsp.TwoPi * 5.5 * t) * Math.Min(1, t / 0.2)) : 1;
            var bend = 1 - (0.02 * u);
            // Attack, hold and release add up to length exactly. The length must be at least 0.13
            // s; below that the hold turns negative and the release would start partway down, with
            // a jump.
            return f.Process(p.Saw(hz * vib * bend)) * Dsp.Ahr(t, 0.03, length - 0.13, 0.10);
        };
    }

    private static double[] GameOver(Rng rng)
    {
        // Each short note sounds for 0.28 s in a 0.30 s slot, which leaves a 20 ms gap between
        // them; the last slot ends with the buffer at 1.5 s.
        var m = new Mono(1.5);
        m.Render(0.00, 0.30, Wah(392, 0.28, false), 0.5); // G4
        m.Render(0.30, 0.30, Wah(370, 0.28, false), 0.5); // F#4
        m.Render(0.60, 0.30, Wah(349, 0.28, false), 0.5); // F4
        m.Render(0.90, 0.60, Wah(330, 0.58, true), 0.5); // E4, held with vibrato
        m.Reverb(0.2, 0.5, 0.6);
        return m.Samples;
    }

    private static double[] Gold(Rng rng)
    {
        var m = new Mono(0.75);
        double[] notes = [2093, 2637, 3136, 4186]; // C7 E7 G7 C8
        for (var i = 0; i < notes.Length; i++)
        {
            m.Render(i * 0.05, Bell(notes[i], 0.35, 0.6), 0.35);
        }

        Sparkle(m, rng, 10, 0.05, 0.5, 4000, 9000, 0.08);
        m.Reverb(0.3, 0.5);
        return m.Samples;
    }

    private static double[] Horeo(Rng rng)
    {
        var m = new Mono(1.0);
        m.Add(0, Voices.Hooray(rng));
        Sparkle(m, rng, 14, 0.25, 0.9, 3000, 8000, 0.06);
        m.Reverb(0.15, 0.4);
        return m.Samples;
    }

    private static double[] Notification(Rng rng)
    {
        var m = new Mono(0.8);
        m.Render(0.00, Bell(1319, 0.5, 0.5), 0.45); // E6
        m.Render(0.12, Bell(1760, 0.6, 0.5), 0.45); // A6
        m.Reverb(0.2);
        return m.Samples;
    }

    private static double[] NoMoreMove(Rng rng)
    {
        // The first two envelopes last 0.18 s, exactly the step between onsets, so each tone
        // reaches zero as the next begins. The third ends at 0.73 s, inside the buffer.
        var m = new Mono(0.75);
        m.Render(0.00, SoftTone(330, 0.01, 0.09, 0.08, bend: 0.98), 0.45); // E4
        m.Render(0.18, SoftTone(262, 0.01, 0.09, 0.08, bend: 0.98), 0.45); // C4
        m.Render(0.36, SoftTone(220, 0.01, 0.14, 0.22, bend: 0.96), 0.5); // A3
        var lp = new OnePole(1800);
        m.Map(lp.Process);
        return m.Samples;
    }

    private static double[] PartyPopper(Rng rng)
    {
        var m = new Mono(1.25);
        // The pop: a burst of noise with a short low body.
        m.Render(0, 0.15, FilteredNoise(rng, FilterKind.LowPass, _ => 2600, 0.8, t => Dsp.Perc(t, 0.0005, 0.06)), 1.0);
        m.Render(0, 0.2, Thump(160, 60, 0.05, 0.12), 0.8);
        // Confetti: paper rustle and scattered tiny crackles and glints.
        m.Render(0.03, 1.0, FilteredNoise(rng, FilterKind.HighPass, _ => 3000, 0.7, t => Dsp.Ahr(t, 0.03, 0.1, 0.7)), 0.07);
        for (var i = 0; i < 30; i++)
        {
            // The power above 1 crowds the crackles towards the pop: a draw of 0.5 lands at about
            // 0.36 s instead of 0.525 s. Times stay below 1.0 s.
            var at = 0.05 + (Math.Pow(rng.NextDouble(), 1.6) * 0.95);
            // A new noise voice per crackle gives each a clean filter. The level falls from 0.30
            // for the earliest to about 0.015 for the latest, and stays positive because the time
            // never reaches 1.05.
            m.Render(at, 0.02, FilteredNoise(rng, FilterKind.BandPass, _ => 4500, 3, t => Dsp.Perc(t, 0.0003, 0.008)), 0.3 * (1.05 - at));
        }

        Sparkle(m, rng, 14, 0.08, 1.0, 3000, 8000, 0.12);
        m.Reverb(0.15, 0.5);
        return m.Samples;
    }

    private static double[] Wind(Rng rng)
    {
        var m = new Mono(1.3);
        // The centre swells from 450 to 950 Hz at 0.6 s and is back by 1.2 s, while the envelope
        // closes at 1.25 s. The whistle below uses a Q of 25, a band only about 48 Hz wide, which
        // turns noise into something close to a tone.
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, t => 450 + (500 * Math.Sin(Math.PI * Math.Min(1, t / 1.2))), 1.8, t => Dsp.Ahr(t, 0.35, 0.3, 0.6)));
        // A faint whistle riding the gust.
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, t => 1200 + (150 * Math.Sin(Dsp.TwoPi * 1.3 * t)), 25, t => Dsp.Ahr(t, 0.4, 0.25, 0.6)), 0.6);
        return m.Samples;
    }

    private static double[] ShowBoard(Rng rng)
    {
        var m = new Mono(0.9);
        double[] notes = [72, 74, 76, 79, 81, 84, 86, 88]; // C5 D5 E5 G5 A5 C6 D6 E6
        for (var i = 0; i < notes.Length; i++)
        {
            // A pluck fills its delay line with one noise value per sample of its period, 83 for
            // the first note. Changing a pitch therefore shifts the random draws of everything
            // after it.
            m.Add(i * 0.032, Pluck.Render(Dsp.MidiToHz(notes[i]), 0.55, 0.6, 0.5, rng), 0.35);
        }

        m.Render(0, 0.35, FilteredNoise(rng, FilterKind.BandPass, t => Dsp.Glide(t, 800, 4000, 0.3), 1.2, t => Dsp.Ahr(t, 0.12, 0.05, 0.15)), 0.12);
        m.Reverb(0.25);
        return m.Samples;
    }

    private static double[] Win(Rng rng)
    {
        var m = new Mono(1.5);
        double[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Dsp.MidiToHz(notes[i]);
            m.Add(i * 0.09, Pluck.Render(hz, 1.2, 0.7, 0.9, rng), 0.4);
            m.Render(i * 0.09, Bell(hz * 2, 0.5, 0.4), 0.12);
        }

        // The held chord swells in under the last note.
        foreach (var note in notes)
        {
            // The chord enters at 0.27 s, the onset of the fourth pluck (3 × 0.09), so it must
            // move if the step or the number of notes changes. Its envelope fills the 1.2 s window
            // exactly. Four tones sound together, hence the low level of each.
            m.Render(0.27, 1.2, SoftTone(Dsp.MidiToHz(note), 0.15, 0.55, 0.5), 0.1);
        }

        Sparkle(m, rng, 18, 0.3, 1.3, 3500, 9000, 0.1);
        m.Reverb(0.3, 0.6);
        return m.Samples;
    }

    private static double[] Swoosh(Rng rng, bool up)
    {
        var m = new Mono(0.30);
        var (a, b) = up ? (600.0, 2400.0) : (2400.0, 600.0);
        // Going up, the noise swells for 0.12 s; going down, it peaks after 0.05 s and trails off.
        // Either envelope is over before the 0.30 s buffer ends.
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, t => Dsp.Glide(t, a, b, 0.25), 1.5, t => Dsp.Ahr(t, up ? 0.12 : 0.05, 0.02, up ? 0.12 : 0.2)));
        var p = new Phasor();
        m.Render(0, 0.28, t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, up ? 500 : 800, up ? 800 : 500, 0.25))) * Dsp.Ahr(t, 0.08, 0.04, 0.14), 0.15);
        return m.Samples;
    }

    private static double[] StarPop(Rng rng)
    {
        var m = new Mono(0.38);
        var p = new Phasor();
        m.Render(0, 0.08, t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, 400, 1200, 0.03))) * Dsp.Perc(t, 0.001, 0.05), 0.6);
        m.Render(0.02, Bell(1319, 0.28, 0.7), 0.4); // E6
        Sparkle(m, rng, 4, 0.04, 0.2, 4000, 8000, 0.08);
        return m.Samples;
    }

    private static double[] Reward(Rng rng)
    {
        var m = new Mono(1.2);
        double[] notes = [79, 84, 88, 91]; // G5 C6 E6 G6
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Dsp.MidiToHz(notes[i]);
            m.Add(i * 0.08, Pluck.Render(hz, 0.6, 0.8, 0.5, rng), 0.35);
        }

        // The two bells fall on the beat after the last pluck (4 × 0.08 s), so adding a note to
        // the array means moving them too.
        m.Render(0.32, Bell(Dsp.MidiToHz(91), 0.9, 0.6), 0.25); // G6
        m.Render(0.32, Bell(Dsp.MidiToHz(96), 0.9, 0.4), 0.18); // C7
        Sparkle(m, rng, 16, 0.3, 1.0, 4000, 9000, 0.08);
        m.Reverb(0.3, 0.6);
        return m.Samples;
    }

    private static double[] SpinTick(Rng rng)
    {
        var m = new Mono(0.06);
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, _ => 3500, 3, t => Dsp.Perc(t, 0.0003, 0.012)), 1.5);
        m.Render(0, Ping(2200, 0.02), 0.3);
        m.Render(0, Ping(600, 0.015), 0.3);
        return m.Samples;
    }

    // ---- fireworks and bombs ------------------------------------------------------------------------

    private static double[] FireworkLaunch(Rng rng)
    {
        var m = new Mono(0.85);
        var p = new Phasor();
        // A 1% wobble at 9 Hz multiplies the glide before the phase is accumulated, so the whistle
        // flutters in pitch without clicks.
        m.Render(0.02, t => Math.Sin(Dsp.TwoPi * p.Next(Dsp.Glide(t, 700, 2600, 0.7) * (1 + (0.01 * Math.Sin(Dsp.TwoPi * 9 * t))))) * Dsp.Ahr(t, 0.05, 0.5, 0.2), 0.35);
        m.Render(0.02, FilteredNoise(rng, FilterKind.HighPass, _ => 4000, 0.7, t => Dsp.Ahr(t, 0.02, 0.5, 0.2)), 0.25);
        m.Render(0, 0.2, Thump(130, 70, 0.05, 0.1), 0.5);
        return m.Samples;
    }

    private static double[] FireworkBurst(Rng rng)
    {
        var m = new Mono(1.3);
        m.Render(0, Thump(110, 45, 0.1, 0.35), 0.8);
        // The cutoff falls from 6000 to 700 Hz while the level decays, so the burst loses its
        // brightness first and ends as a rumble.
        m.Render(0, FilteredNoise(rng, FilterKind.LowPass, t => Dsp.Glide(t, 6000, 700, 0.4), 0.8, t => Dsp.Perc(t, 0.001, 0.5)), 0.9);
        // Crackle: sparks popping, thinning out over the second.
        for (var i = 0; i < 45; i++)
        {
            // Spreads the sparks from 0.12 to 1.12 s, denser at the start: a draw of 0.5 lands at
            // about 0.47 s.
            var at = 0.12 + (Math.Pow(rng.NextDouble(), 1.5) * 1.0);
            // The centre function draws a new frequency each time the filter is updated, so the
            // band hops about every 16 samples within a spark instead of holding one pitch. Those
            // draws are interleaved with the noise from the same generator.
            m.Render(at, 0.02, FilteredNoise(rng, FilterKind.BandPass, _ => rng.Range(2500, 6000), 2, t => Dsp.Perc(t, 0.0002, 0.006)), 0.45 * (1.2 - at));
        }

        m.Reverb(0.2, 0.6);
        return m.Samples;
    }

    private static double[] Bomb(Rng rng)
    {
        var m = new Mono(1.3);
        m.Render(0, Thump(85, 35, 0.15, 0.6), 1.0);
        m.Render(0, FilteredNoise(rng, FilterKind.LowPass, t => Dsp.Glide(t, 3000, 200, 0.8), 0.7, t => Dsp.Perc(t, 0.002, 0.9)), 1.2);
        m.Render(0, FilteredNoise(rng, FilterKind.LowPass, _ => 150, 0.7, t => Dsp.Ahr(t, 0.01, 0.1, 0.9)), 1.5);
        // Gentle saturation rounds the blast off instead of letting single peaks stick out.
        m.Map(x => Math.Tanh(x * 1.5) / 1.5);
        // Runs after the saturation, so the tail is not squashed with the blast. The tanh step
        // leaves quiet samples almost unchanged, takes 1.0 to about 0.60 and cannot exceed 0.67.
        m.Reverb(0.15, 0.6);
        return m.Samples;
    }

    private static double[] RemoveBomb(Rng rng)
    {
        var m = new Mono(0.8);
        // The fizz falls in pitch and lasts 0.36 s, so the first bell at 0.25 s enters over its
        // tail and the rising pair takes over from it.
        m.Render(0, 0.4, FilteredNoise(rng, FilterKind.BandPass, t => Dsp.Glide(t, 6000, 1500, 0.35), 1.2, t => Dsp.Ahr(t, 0.01, 0.1, 0.25)), 0.6);
        m.Render(0.25, Bell(880, 0.4, 0.6), 0.35); // A5
        m.Render(0.33, Bell(1319, 0.5, 0.6), 0.35); // E6
        m.Reverb(0.2);
        return m.Samples;
    }

    // ---- interface ----------------------------------------------------------------------------------

    private static double[] Click(Rng rng, double hz, double decay)
    {
        var m = new Mono(0.05);
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, _ => hz, 1.5, t => Dsp.Perc(t, 0.0003, decay)), 1.2);
        // The body sits below the noise tick and rings slightly longer: for 2600 Hz and 10 ms it
        // is 1560 Hz and 12 ms.
        m.Render(0, Ping(hz * 0.6, decay * 1.2), 0.3);
        return m.Samples;
    }

    private static double[] Click3(Rng rng)
    {
        var m = new Mono(0.07);
        m.Render(0, FilteredNoise(rng, FilterKind.BandPass, _ => 900, 4, t => Dsp.Perc(t, 0.0005, 0.025)), 1.2);
        m.Render(0, Ping(700, 0.03), 0.4);
        return m.Samples;
    }

    private static double[] Popup(Rng rng)
    {
        var m = new Mono(0.22);
        var p = new Phasor();
        m.Render(0, t =>
        {
            // Rises exactly one octave in 60 ms, then holds 640 Hz while the envelope fades.
            var ph = Dsp.TwoPi * p.Next(Dsp.Glide(t, 320, 640, 0.06));
            return (Math.Sin(ph) + (0.15 * Math.Sin(2 * ph))) * Dsp.Perc(t, 0.003, 0.14);
        });
        m.Render(0, 0.05, FilteredNoise(rng, FilterKind.BandPass, _ => 1500, 1, t => Dsp.Perc(t, 0.002, 0.04)), 0.1);
        return m.Samples;
    }

    /// <summary>One clock tick: a resonant wooden knock with a short metallic edge.</summary>
    private static void ClockKnock(Mono m, Rng rng, double at, double hz, double level)
    {
        // Both layers stop after 50 ms, so a knock leaves silence before the next one. The level
        // scales them together and keeps their balance.
        m.Render(at, 0.05, FilteredNoise(rng, FilterKind.BandPass, _ => hz, 6, t => Dsp.Perc(t, 0.0004, 0.025)), level * 1.4);
        m.Render(at, 0.05, Ping(hz * 1.62, 0.02), level * 0.25);
    }

    private static double[] ClockTik(Rng rng)
    {
        // Exactly one second, tick at 0.00 and tock at 0.50; the loop repeats it with no gap.
        var m = new Mono(1.0);
        // Both knocks start 2 ms late, so they stay 0.5 s apart, and so does the step across the
        // loop point (0.502 to 1.002). The buffer begins and ends in silence, which hides the
        // seam; a reverb tail would be cut there.
        ClockKnock(m, rng, 0.002, 3200, 1.0);
        // The tock is lower and a little softer, which is what makes the pair read as tick-tock.
        ClockKnock(m, rng, 0.502, 2300, 0.85);
        return m.Samples;
    }

    private static double[] Tick(Rng rng)
    {
        // The buffer length is the tick's period when looped, so changing it changes the tempo.
        var m = new Mono(0.5);
        ClockKnock(m, rng, 0.002, 2700, 1.0);
        return m.Samples;
    }
}

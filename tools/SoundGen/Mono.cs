namespace SoundGen;

/// <summary>A mono working buffer for one effect, with helpers that add sounds at a time offset.</summary>
internal sealed class Mono(double seconds)
{
    public double[] Samples { get; } = new double[Dsp.Frames(seconds)];

    /// <summary>
    /// Adds <paramref name="voice"/>(t) for <paramref name="seconds"/> from <paramref name="at"/>,
    /// t being seconds since the voice started. The function is called once per sample in time order,
    /// so it may keep state (phases, filters) in its closure.
    /// </summary>
    public void Render(double at, double seconds, Func<double, double> voice, double gain = 1)
    {
        var start = Dsp.Frames(at);
        var n = Dsp.Frames(seconds);
        for (var i = 0; i < n; i++)
        {
            var j = start + i;
            var v = voice((double)i / Dsp.SampleRate);
            if (j >= 0 && j < Samples.Length)
            {
                Samples[j] += v * gain;
            }
        }
    }

    /// <summary>Renders a voice over the rest of the buffer from <paramref name="at"/>.</summary>
    public void Render(double at, Func<double, double> voice, double gain = 1) =>
        Render(at, ((double)Samples.Length / Dsp.SampleRate) - at, voice, gain);

    /// <summary>Adds ready samples at <paramref name="at"/> seconds.</summary>
    public void Add(double at, double[] source, double gain = 1)
    {
        var start = Dsp.Frames(at);
        for (var i = 0; i < source.Length; i++)
        {
            var j = start + i;
            if (j >= 0 && j < Samples.Length)
            {
                Samples[j] += source[i] * gain;
            }
        }
    }

    /// <summary>Feeds the buffer through a small room and mixes the echo back in at <paramref name="wet"/>.</summary>
    public void Reverb(double wet, double roomSize = 0.5, double damping = 0.5)
    {
        var room = new Reverb(roomSize, damping);
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] += room.ProcessMono(Samples[i]) * wet * 3;
        }
    }

    /// <summary>Runs every sample through <paramref name="shape"/> (saturation, filters).</summary>
    public void Map(Func<double, double> shape)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            Samples[i] = shape(Samples[i]);
        }
    }
}

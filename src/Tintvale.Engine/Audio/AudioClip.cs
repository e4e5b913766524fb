namespace Tintvale.Engine;

/// <summary>
/// A decoded sound: interleaved 32-bit float PCM in [-1, 1], mono or stereo, at its own sample
/// rate. Clips are decoded once, when loaded, and are immutable afterwards, so the mixer may read
/// them from the audio thread while the game holds them on the main thread.
/// Memory is 4 bytes × channels × frames: a 90 s stereo track at 44.1 kHz is about 32 MB.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Data = samples;
        Frames = samples.Length / channels;
    }

    /// <summary>A name for logs (the resource path for loaded clips).</summary>
    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Channels per frame: 1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }

    /// <summary>Frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>The interleaved samples (frame by frame, left then right for stereo).</summary>
    public ReadOnlySpan<float> Samples => Data;

    /// <summary>The sample array itself, for the mixer; never written after construction.</summary>
    internal float[] Data { get; }

    /// <summary>
    /// A clip over samples made in code (generated tones, tests). The samples are copied; values
    /// outside [-1, 1] are kept (the mixer clamps only the final mix), non-finite ones become 0.
    /// </summary>
    /// <exception cref="ArgumentException">The rate is not 1..384000, the channels are not 1 or 2,
    /// or the sample count is not a whole number of frames.</exception>
    public static AudioClip FromSamples(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate is < 1 or > MaxSampleRate)
        {
            throw new ArgumentException($"Sample rate {sampleRate} is outside 1..{MaxSampleRate}.", nameof(sampleRate));
        }

        if (channels is not (1 or 2))
        {
            throw new ArgumentException($"Channels must be 1 or 2, got {channels}.", nameof(channels));
        }

        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples are not a whole number of {channels}-channel frames.", nameof(samples));
        }

        var copy = new float[samples.Length];
        for (var i = 0; i < copy.Length; i++)
        {
            var s = samples[i];
            copy[i] = float.IsFinite(s) ? s : 0f;
        }

        return new AudioClip(name ?? string.Empty, sampleRate, channels, copy);
    }

    /// <summary>
    /// Decodes a RIFF/WAVE file held in memory: PCM 8/16/24/32-bit integer or 32/64-bit float, mono
    /// or stereo. Answers null and logs one warning when the data is not a playable WAV.
    /// </summary>
    public static AudioClip? FromWav(ReadOnlySpan<byte> data, string name)
    {
        if (WavDecoder.TryDecode(data, out var rate, out var channels, out var samples, out var error))
        {
            return new AudioClip(name, rate, channels, samples);
        }

        Log.Warn($"Audio '{name}' not loaded: {error}");
        return null;
    }

    /// <summary>
    /// Decodes an Ogg Vorbis stream (read to its end; the stream is left open). Answers null and
    /// logs one warning when it is not a playable Ogg Vorbis stream.
    /// </summary>
    public static AudioClip? FromOgg(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (OggDecoder.TryDecode(stream, out var rate, out var channels, out var samples, out var error))
        {
            return new AudioClip(name, rate, channels, samples);
        }

        Log.Warn($"Audio '{name}' not loaded: {error}");
        return null;
    }

    /// <summary>
    /// Loads a .wav or .ogg file, chosen by its extension. Answers null and logs one warning when the
    /// file cannot be read or decoded; never throws.
    /// </summary>
    public static AudioClip? Load(string filePath, string? name = null)
    {
        name ??= Path.GetFileNameWithoutExtension(filePath);
        var ext = Path.GetExtension(filePath);
        try
        {
            if (ext.Equals(".wav", StringComparison.OrdinalIgnoreCase))
            {
                return FromWav(File.ReadAllBytes(filePath), name);
            }

            if (ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
            {
                using var stream = File.OpenRead(filePath);
                return FromOgg(stream, name);
            }

            Log.Warn($"Audio '{name}' not loaded: '{ext}' files are not supported (use .wav or .ogg).");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warn($"Audio '{name}' not loaded: cannot read '{filePath}': {ex.Message}");
            return null;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s)";

    /// <summary>The highest sample rate a clip may have.</summary>
    internal const int MaxSampleRate = 384_000;
}

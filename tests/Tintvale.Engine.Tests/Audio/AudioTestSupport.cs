namespace Tintvale.Engine.Tests.Audio;

/// <summary>A backend that stands for a device: it has one, and the test pulls the mix itself.</summary>
internal sealed class TestDevice(int sampleRate = 44100) : IAudioBackend
{
    public string Name => "test device";

    public bool HasDevice => true;

    public int SampleRate { get; } = sampleRate;

    public int Attached { get; private set; }

    public int Detached { get; private set; }

    public int Updates { get; private set; }

    public void Attach(AudioSystem audio) => Attached++;

    public void Detach() => Detached++;

    public void Update() => Updates++;
}

internal static class Clips
{
    /// <summary>A mono clip holding one value for <paramref name="frames"/> frames.</summary>
    public static AudioClip Dc(float value, int frames, int rate = 44100) =>
        AudioClip.FromSamples($"dc{value}", rate, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>A mono clip of the given samples.</summary>
    public static AudioClip Mono(int rate, params float[] samples) => AudioClip.FromSamples("mono", rate, 1, samples);

    /// <summary>Mixes <paramref name="frames"/> frames and answers the left channel.</summary>
    public static float[] MixLeft(AudioSystem audio, int frames) => Mix(audio, frames).Where((_, i) => i % 2 == 0).ToArray();

    /// <summary>Mixes <paramref name="frames"/> frames and answers them interleaved.</summary>
    public static float[] Mix(AudioSystem audio, int frames)
    {
        var buffer = new float[frames * 2];
        audio.Mix(buffer, frames);
        return buffer;
    }
}

namespace Tintvale.Engine;

/// <summary>
/// What a host implements to make the engine's mix audible. The engine mixes every playing voice
/// itself (<see cref="AudioSystem.Mix"/>); a backend only moves mixed frames to a device.
/// Two ways are supported:
/// <list type="bullet">
/// <item>Pull: the device's callback thread calls <see cref="AudioSystem.Mix"/> for each buffer it
/// needs. <c>Mix</c> is safe to call from that thread while the game changes voices on the main thread.</item>
/// <item>Push: <see cref="Update"/> runs on the main thread once per frame (from
/// <see cref="AudioSystem.Update"/>); the backend calls <c>Mix</c> there for as many frames as the
/// device's queue has room for.</item>
/// </list>
/// A backend with <see cref="HasDevice"/> true drives playback time: voices advance only as frames
/// are mixed. Without a device the audio system advances voices by the frame time instead.
/// </summary>
public interface IAudioBackend
{
    /// <summary>A name for logs ("silent", the device's name…).</summary>
    string Name { get; }

    /// <summary>True when a device consumes the mix (and so drives playback time).</summary>
    bool HasDevice { get; }

    /// <summary>Output frames per second that <see cref="AudioSystem.Mix"/> is asked for (44100 usually).</summary>
    int SampleRate { get; }

    /// <summary>
    /// Called on the main thread when the backend becomes <see cref="AudioSystem.Backend"/>; from
    /// here on it may call <see cref="AudioSystem.Mix"/> on <paramref name="audio"/>.
    /// </summary>
    void Attach(AudioSystem audio);

    /// <summary>
    /// Called on the main thread when the backend is replaced or the audio system is disposed.
    /// When it returns no <see cref="AudioSystem.Mix"/> call may be running or start later.
    /// Closing the device itself stays the host's business.
    /// </summary>
    void Detach();

    /// <summary>Called on the main thread once per frame; push-model backends feed the device here.</summary>
    void Update();
}

/// <summary>
/// The backend used when there is no sound device: it consumes nothing. Voices still advance by the
/// frame time passed to <see cref="AudioSystem.Update"/>, so <see cref="AudioSource.IsPlaying"/> and
/// <see cref="AudioSource.Time"/> answer as they would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>Creates a silent backend reporting <paramref name="sampleRate"/> as its output rate.</summary>
    public SilentAudioBackend(int sampleRate = AudioSystem.DefaultSampleRate) =>
        SampleRate = sampleRate > 0 ? sampleRate : AudioSystem.DefaultSampleRate;

    /// <inheritdoc />
    public string Name => "silent";

    /// <inheritdoc />
    public bool HasDevice => false;

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <inheritdoc />
    public void Attach(AudioSystem audio)
    {
    }

    /// <inheritdoc />
    public void Detach()
    {
    }

    /// <inheritdoc />
    public void Update()
    {
    }
}

using Raylib_cs;
using Tintvale.Engine;

namespace Tintvale.Desktop.Audio;

/// <summary>
/// Plays the engine's mix through Raylib's audio device: one stream of 32-bit float stereo frames
/// at 44100 Hz, fed from the main thread once per frame (push model) with as many buffers as the
/// device has finished with. Buffers of <see cref="FramesPerBuffer"/> frames (about 46 ms each,
/// two in flight) ride out a slow frame without a gap.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int FramesPerBuffer = 2048;
    private const int Rate = AudioSystem.DefaultSampleRate;

    private readonly float[] buffer = new float[FramesPerBuffer * 2];
    private AudioStream stream;
    private AudioSystem? audio;
    private bool deviceOpen;

    private RaylibAudioBackend()
    {
    }

    public string Name => "raylib";

    public bool HasDevice => true;

    public int SampleRate => Rate;

    /// <summary>Opens the sound device and a stream on it; null when there is no device.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return null;
        }

        var backend = new RaylibAudioBackend { deviceOpen = true };
        Raylib.SetAudioStreamBufferSizeDefault(FramesPerBuffer);
        backend.stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(backend.stream))
        {
            backend.Dispose();
            return null;
        }

        return backend;
    }

    public void Attach(AudioSystem audioSystem)
    {
        audio = audioSystem;
        Update(); // both buffers filled before the stream starts, so it starts without a click
        Raylib.PlayAudioStream(stream);
    }

    public void Detach()
    {
        // Mixing happens only inside Update on the main thread, so nothing can be running now.
        audio = null;
        if (deviceOpen)
        {
            Raylib.StopAudioStream(stream);
        }
    }

    public void Update()
    {
        if (audio is null || !deviceOpen)
        {
            return;
        }

        // At most a few buffers per frame: after a long stall, catching up buffer by buffer is
        // all the device can take anyway.
        for (var i = 0; i < 4 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            audio.Mix(buffer, FramesPerBuffer);
            fixed (float* p = buffer)
            {
                Raylib.UpdateAudioStream(stream, p, FramesPerBuffer);
            }
        }
    }

    public void Dispose()
    {
        if (!deviceOpen)
        {
            return;
        }

        deviceOpen = false;
        audio = null;
        if (Raylib.IsAudioStreamValid(stream))
        {
            Raylib.UnloadAudioStream(stream);
        }

        Raylib.CloseAudioDevice();
    }
}

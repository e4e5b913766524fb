namespace Tintvale.Engine;

/// <summary>
/// Audio playback of a run: a fixed pool of voices (a clip playing at a position, volume, pitch,
/// looping or not) and the software mixer that turns them into interleaved stereo float frames at
/// the backend's output rate.
/// <para>Threads: voices are started, changed and stopped on the main thread (by
/// <see cref="AudioSource"/>); <see cref="Mix"/> may run on the backend's audio thread at the same
/// time. Both meet at one lock held only to copy voice state in and positions out, never while
/// mixing, so neither side waits for more than a copy of <see cref="MaxVoices"/> small structs.
/// <c>Mix</c> allocates nothing.</para>
/// <para>Time: with a device (<see cref="HasDevice"/>) a voice advances as its frames are mixed;
/// without one, <see cref="Update"/> advances every playing voice by the real frame time, so a
/// silent run answers "is it still playing" as an audible one would.</para>
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>The output rate of the silent backend and the usual device rate, frames per second.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Voices that can sound at once; past this a new sound takes the oldest one-shot's voice.</summary>
    public const int MaxVoices = 64;

    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private readonly Lock gate = new();
    private readonly Lock mixGate = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly Voice[] mixScratch = new Voice[MaxVoices];
    private IAudioBackend backend = new SilentAudioBackend();
    private int outputRate = DefaultSampleRate;
    private float masterVolume = 1f;
    private long startCounter;
    private bool silentReported;
    private bool fullReported;

    /// <summary>
    /// Where the mix goes. Starts as a <see cref="SilentAudioBackend"/>; the host sets its device
    /// backend (or a silent one when there is no device, which is logged once). Setting null means
    /// silent. The old backend is detached first; playing voices keep their positions.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            value ??= new SilentAudioBackend();
            if (ReferenceEquals(value, backend))
            {
                return;
            }

            backend.Detach();
            lock (gate)
            {
                backend = value;
                outputRate = value.SampleRate > 0 ? value.SampleRate : DefaultSampleRate;
            }

            if (!value.HasDevice && !silentReported)
            {
                silentReported = true;
                Log.Info($"Audio: no sound device (backend '{value.Name}'); sounds play silently.");
            }

            value.Attach(this);
        }
    }

    /// <summary>True when the backend has a device consuming the mix.</summary>
    public bool HasDevice => backend.HasDevice;

    /// <summary>Output frames per second of <see cref="Mix"/> (the backend's rate).</summary>
    public int SampleRate
    {
        get
        {
            lock (gate)
            {
                return outputRate;
            }
        }
    }

    /// <summary>Gain applied to the whole mix, 0..1 (values outside are clamped; NaN is ignored).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            lock (gate)
            {
                masterVolume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (ref readonly var v in voices.AsSpan())
                {
                    if (v.Active)
                    {
                        n++;
                    }
                }

                return n;
            }
        }
    }

    /// <summary>
    /// Advances audio by one frame; call once per frame from the main thread with the real
    /// (unscaled) frame time in seconds. Without a device it moves every playing voice on by that
    /// time and ends the ones that ran out; then it lets a push-model backend feed its device.
    /// </summary>
    public void Update(float unscaledDelta)
    {
        if (!backend.HasDevice && float.IsFinite(unscaledDelta) && unscaledDelta > 0f)
        {
            lock (gate)
            {
                for (var i = 0; i < voices.Length; i++)
                {
                    ref var v = ref voices[i];
                    if (!v.Active || v.Paused)
                    {
                        continue;
                    }

                    v.Position += (double)unscaledDelta * v.Clip!.SampleRate * v.Pitch;
                    if (!Wrap(ref v.Position, v.Clip.Frames, v.Loop))
                    {
                        Free(ref v);
                    }
                }
            }
        }

        backend.Update();
    }

    /// <summary>
    /// Mixes the playing voices into <paramref name="stereoOut"/>: <paramref name="frames"/> frames of
    /// interleaved left/right floats at <see cref="SampleRate"/>, overwriting what is there. Each
    /// voice is resampled from its clip's rate (linear interpolation, times its pitch), mono is sent
    /// to both sides, each voice is scaled by its volume and the master volume, and the sum is
    /// clamped to [-1, 1]. Safe to call from the audio thread; calls must not overlap each other.
    /// Allocates nothing.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="stereoOut"/> holds fewer than 2 × <paramref name="frames"/> floats.</exception>
    public void Mix(Span<float> stereoOut, int frames)
    {
        if (frames <= 0)
        {
            return;
        }

        if (stereoOut.Length < frames * 2)
        {
            throw new ArgumentOutOfRangeException(nameof(frames), $"{frames} stereo frames need {frames * 2} floats; the buffer holds {stereoOut.Length}.");
        }

        var output = stereoOut[..(frames * 2)];
        output.Clear();
        lock (mixGate)
        {
            int count;
            float master;
            int rate;
            lock (gate)
            {
                count = 0;
                for (var i = 0; i < voices.Length; i++)
                {
                    if (voices[i].Active && !voices[i].Paused)
                    {
                        mixScratch[count] = voices[i];
                        mixScratch[count].Slot = i;
                        count++;
                    }
                }

                master = masterVolume;
                rate = outputRate;
            }

            for (var i = 0; i < count; i++)
            {
                MixVoice(ref mixScratch[i], output, frames, rate, master);
            }

            BetweenMixAndWriteBack?.Invoke();
            lock (gate)
            {
                for (var i = 0; i < count; i++)
                {
                    ref var mixed = ref mixScratch[i];
                    ref var v = ref voices[mixed.Slot];

                    // The main thread may have stopped, restarted or moved the voice meanwhile; its change wins.
                    if (v.Active && v.Generation == mixed.Generation && v.SeekSerial == mixed.SeekSerial)
                    {
                        v.Position = mixed.Position;
                        if (mixed.Ended)
                        {
                            Free(ref v);
                        }
                    }

                    mixed.Clip = null;
                }
            }
        }

        foreach (ref var s in output)
        {
            s = Math.Clamp(s, -1f, 1f);
        }
    }

    /// <summary>
    /// Runs after the voices were mixed and before their positions are written back, outside the
    /// lock: tests use it to change voices at the moment a real audio thread could.
    /// </summary>
    internal Action? BetweenMixAndWriteBack { get; set; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0..1), not tied to any source (UI clicks). A null clip does nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volume = 1f)
    {
        if (clip is not null)
        {
            Start(clip, volume, 1f, loop: false, muted: false);
        }
    }

    /// <summary>Stops every voice.</summary>
    public void StopAll()
    {
        lock (gate)
        {
            for (var i = 0; i < voices.Length; i++)
            {
                if (voices[i].Active)
                {
                    Free(ref voices[i]);
                }
            }
        }
    }

    /// <summary>Detaches the backend and stops every voice.</summary>
    public void Dispose()
    {
        backend.Detach();
        lock (gate)
        {
            backend = new SilentAudioBackend();
            outputRate = DefaultSampleRate;
        }

        StopAll();
    }

    /// <summary>Starts a voice; the default id when the pool is full of looping voices.</summary>
    internal VoiceId Start(AudioClip clip, float gain, float pitch, bool loop, bool muted)
    {
        lock (gate)
        {
            var slot = -1;
            var oldest = -1;
            for (var i = 0; i < voices.Length; i++)
            {
                if (!voices[i].Active)
                {
                    slot = i;
                    break;
                }

                if (!voices[i].Loop && (oldest < 0 || voices[i].StartOrder < voices[oldest].StartOrder))
                {
                    oldest = i;
                }
            }

            if (slot < 0)
            {
                if (oldest < 0)
                {
                    if (!fullReported)
                    {
                        fullReported = true;
                        Log.Warn($"Audio: all {MaxVoices} voices are looping; '{clip.Name}' not played.");
                    }

                    return default;
                }

                slot = oldest;
                Free(ref voices[slot]);
            }

            ref var v = ref voices[slot];
            var generation = v.Generation + 1;
            v = new Voice
            {
                Clip = clip,
                Active = true,
                Generation = generation,
                Gain = SanitizeGain(gain),
                Pitch = SanitizePitch(pitch),
                Loop = loop,
                Muted = muted,
                StartOrder = ++startCounter,
            };
            return new VoiceId(slot, generation);
        }
    }

    /// <summary>True while the voice sounds or is paused.</summary>
    internal bool IsActive(VoiceId id)
    {
        lock (gate)
        {
            return Find(id) >= 0;
        }
    }

    /// <summary>True while the voice is paused.</summary>
    internal bool IsPaused(VoiceId id)
    {
        lock (gate)
        {
            var i = Find(id);
            return i >= 0 && voices[i].Paused;
        }
    }

    internal void Stop(VoiceId id)
    {
        lock (gate)
        {
            var i = Find(id);
            if (i >= 0)
            {
                Free(ref voices[i]);
            }
        }
    }

    internal void SetPaused(VoiceId id, bool paused) => Edit(id, paused, static (ref Voice v, bool x) => v.Paused = x);

    internal void SetGain(VoiceId id, float gain) => Edit(id, SanitizeGain(gain), static (ref Voice v, float x) => v.Gain = x);

    internal void SetMuted(VoiceId id, bool muted) => Edit(id, muted, static (ref Voice v, bool x) => v.Muted = x);

    internal void SetLoop(VoiceId id, bool loop) => Edit(id, loop, static (ref Voice v, bool x) => v.Loop = x);

    internal void SetPitch(VoiceId id, float pitch) => Edit(id, SanitizePitch(pitch), static (ref Voice v, float x) => v.Pitch = x);

    /// <summary>Seconds into the clip, or 0 for a voice that is not active.</summary>
    internal float GetTime(VoiceId id)
    {
        lock (gate)
        {
            var i = Find(id);
            return i < 0 ? 0f : (float)(voices[i].Position / voices[i].Clip!.SampleRate);
        }
    }

    /// <summary>Moves the voice to <paramref name="seconds"/> into its clip (clamped to the clip).</summary>
    internal void SetTime(VoiceId id, float seconds)
    {
        lock (gate)
        {
            var i = Find(id);
            if (i < 0 || !float.IsFinite(seconds))
            {
                return;
            }

            ref var v = ref voices[i];
            var frames = v.Clip!.Frames;
            v.Position = Math.Clamp(seconds * (double)v.Clip.SampleRate, 0d, Math.BitDecrement((double)frames));
            v.SeekSerial++;
        }
    }

    /// <summary>
    /// Moves <paramref name="position"/> (source frames) back into the clip. Looping wraps it; a
    /// one-shot that ran past its end answers false (it is over).
    /// </summary>
    private static bool Wrap(ref double position, int frames, bool loop)
    {
        if (position < frames)
        {
            return true;
        }

        if (!loop)
        {
            return false;
        }

        position %= frames;
        return true;
    }

    private static void MixVoice(ref Voice v, Span<float> output, int frames, int outputRate, float master)
    {
        var clip = v.Clip!;
        var data = clip.Data;
        var length = clip.Frames;
        var step = (double)clip.SampleRate * v.Pitch / outputRate;
        var gain = v.Muted ? 0f : v.Gain * master;
        var pos = v.Position;

        if (gain <= 0f)
        {
            // Inaudible voices keep time without touching the buffer.
            pos += step * frames;
            v.Ended = !Wrap(ref pos, length, v.Loop);
            v.Position = pos;
            return;
        }

        var last = length - 1;
        var stereo = clip.Channels != 1;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= length && !Wrap(ref pos, length, v.Loop))
            {
                v.Ended = true;
                break;
            }

            var i0 = (int)pos;
            var t = (float)(pos - i0);
            // Past the last frame: a loop reads its first frame, a one-shot holds its last.
            var i1 = i0 < last ? i0 + 1 : (v.Loop ? 0 : last);
            float left, right;
            if (stereo)
            {
                var l0 = data[2 * i0];
                var r0 = data[(2 * i0) + 1];
                left = l0 + ((data[2 * i1] - l0) * t);
                right = r0 + ((data[(2 * i1) + 1] - r0) * t);
            }
            else
            {
                var a = data[i0];
                left = right = a + ((data[i1] - a) * t);
            }

            output[2 * f] += left * gain;
            output[(2 * f) + 1] += right * gain;
            pos += step;
        }

        if (!v.Ended && !Wrap(ref pos, length, v.Loop))
        {
            v.Ended = true;
        }

        v.Position = pos;
    }

    private static float SanitizeGain(float gain) => float.IsFinite(gain) ? Math.Max(0f, gain) : 0f;

    private static float SanitizePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    private static void Free(ref Voice v)
    {
        // The generation stays, so ids of the ended voice stay invalid until the slot is reused with a new one.
        var generation = v.Generation;
        v = default;
        v.Generation = generation;
    }

    private int Find(VoiceId id)
    {
        if (id.Generation == 0 || (uint)id.Slot >= (uint)voices.Length)
        {
            return -1;
        }

        ref readonly var v = ref voices[id.Slot];
        return v.Active && v.Generation == id.Generation ? id.Slot : -1;
    }

    /// <summary>One voice's state. Copied whole into the mix scratch, so it stays a small struct.</summary>
    private delegate void VoiceEdit<T>(ref Voice voice, T value);

    // Changes one field of a live voice under the lock; a voice that has ended is left alone.
    private void Edit<T>(VoiceId id, T value, VoiceEdit<T> edit)
    {
        lock (gate)
        {
            var i = Find(id);
            if (i >= 0)
            {
                edit(ref voices[i], value);
            }
        }
    }

    private struct Voice
    {
        public AudioClip? Clip;
        public double Position;   // source frames into the clip, fractional
        public long StartOrder;
        public float Gain;
        public float Pitch;
        public int Generation;
        public int SeekSerial;
        public int Slot;          // used in the mix scratch only
        public bool Active;
        public bool Paused;
        public bool Loop;
        public bool Muted;
        public bool Ended;        // set by the mixer for the write-back
    }
}

/// <summary>A voice of the audio system: its slot and the generation that slot had when the voice began.</summary>
internal readonly record struct VoiceId(int Slot, int Generation)
{
    /// <summary>True for an id that names a voice that was started (it may have ended since).</summary>
    public bool IsSet => Generation != 0;
}

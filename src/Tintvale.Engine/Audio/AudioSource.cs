namespace Tintvale.Engine;

/// <summary>
/// Plays sounds from an object: one main voice (<see cref="Clip"/>, started by <see cref="Play"/>,
/// music when <see cref="Loop"/> is set) and any number of overlapping one-shots
/// (<see cref="PlayOneShot"/>). Disabling or destroying the source, or its object, stops all of
/// its voices. A null clip is never an error: the call does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool loop;
    private bool mute;
    private bool playPending;
    private VoiceId main;
    private List<VoiceId>? oneShots;

    /// <summary>The clip <see cref="Play"/> plays. Setting a different clip stops the main voice.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                clip = value;
                StopMain();
            }
        }
    }

    /// <summary>
    /// Volume 0..1 (clamped; NaN ignored). It changes the main voice at once; a one-shot keeps the
    /// volume the source had when it was started.
    /// </summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
            {
                return;
            }

            volume = Math.Clamp(value, 0f, 1f);
            Audio?.SetGain(main, volume);
        }
    }

    /// <summary>Whether the main voice starts over when it reaches the end. Changes a playing voice at once.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            Audio?.SetLoop(main, value);
        }
    }

    /// <summary>Silences every voice of this source while they keep playing (time goes on).</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (Audio is not { } audio)
            {
                return;
            }

            audio.SetMuted(main, value);
            if (oneShots is not null)
            {
                foreach (var id in oneShots)
                {
                    audio.SetMuted(id, value);
                }
            }
        }
    }

    /// <summary>Playback speed and pitch of every voice of this source, 0.05..4 (1 = as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsFinite(value))
            {
                return;
            }

            pitch = Math.Clamp(value, MinPitch, MaxPitch);
            if (Audio is not { } audio)
            {
                return;
            }

            audio.SetPitch(main, pitch);
            if (oneShots is not null)
            {
                foreach (var id in oneShots)
                {
                    audio.SetPitch(id, pitch);
                }
            }
        }
    }

    /// <summary>True while the main voice plays (false when stopped, paused or ended).</summary>
    public bool IsPlaying => Audio is { } audio && audio.IsActive(main) && !audio.IsPaused(main);

    /// <summary>
    /// Seconds into the main clip: 0 when stopped. Setting it moves a playing or paused main voice
    /// (clamped to the clip); while stopped it is ignored, since <see cref="Play"/> starts from 0.
    /// </summary>
    public float Time
    {
        get => Audio?.GetTime(main) ?? 0f;
        set => Audio?.SetTime(main, value);
    }

    private AudioSystem? Audio => GameObject?.Runtime.Audio;

    /// <summary>
    /// Starts <see cref="Clip"/> from its beginning, restarting the main voice if it was playing
    /// (one-shots go on). Called before the source was ever active (inside a template or scene
    /// builder, or on an object not activated yet) it starts when the source is first enabled;
    /// on a source that was active and is now disabled it logs a warning and does nothing.
    /// </summary>
    public void Play()
    {
        if (clip is null || IsDestroyed)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            if (!IsAwake)
            {
                playPending = true;
            }
            else
            {
                Log.Warn($"AudioSource on '{GameObject.Name}' is disabled; '{clip.Name}' not played.");
            }

            return;
        }

        var audio = GameObject.Runtime.Audio;
        audio.Stop(main);
        main = audio.Start(clip, volume, pitch, loop, mute);
    }

    /// <summary>
    /// Plays <paramref name="oneShotClip"/> once on a voice of its own, overlapping whatever this source
    /// plays, at the source's volume now times <paramref name="volumeScale"/>. A null clip does nothing.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip is null || IsDestroyed)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warn($"AudioSource on '{GameObject.Name}' is not active; one-shot '{oneShotClip.Name}' not played.");
            return;
        }

        var audio = GameObject.Runtime.Audio;
        oneShots ??= [];
        oneShots.RemoveAll(id => !audio.IsActive(id));
        var id = audio.Start(oneShotClip, volume * (float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f), pitch, loop: false, mute);
        if (id.IsSet)
        {
            oneShots.Add(id);
        }
    }

    /// <summary>Stops the main voice and every one-shot of this source.</summary>
    public void Stop()
    {
        playPending = false;
        StopMain();
        if (oneShots is null || Audio is not { } audio)
        {
            return;
        }

        foreach (var id in oneShots)
        {
            audio.Stop(id);
        }

        oneShots.Clear();
    }

    /// <summary>Holds the main voice and the one-shots where they are; <see cref="UnPause"/> goes on from there.</summary>
    public void Pause() => SetPaused(true);

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause() => SetPaused(false);

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (playPending)
        {
            playPending = false;
            Play();
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroy() => Stop();

    private void StopMain()
    {
        Audio?.Stop(main);
        main = default;
    }

    private void SetPaused(bool paused)
    {
        if (Audio is not { } audio)
        {
            return;
        }

        audio.SetPaused(main, paused);
        if (oneShots is not null)
        {
            foreach (var id in oneShots)
            {
                audio.SetPaused(id, paused);
            }
        }
    }
}

/*
 * Checks how AudioSource turns its calls into voices of the runtime's AudioSystem: one main voice,
 * which IsPlaying and Time report, and any number of one-shots beside it. Each test creates its
 * HeadlessHost before its sources and reads the result from the source, the active voice count or
 * the mixed samples. With no device, Update moves playback on; the tests that set a TestDevice
 * pull samples with Mix instead. Source and PlayAll build the common starting states.
 */
using Tintvale.Engine.Tests.Resources;

namespace Tintvale.Engine.Tests.Audio;

/// <summary>
/// The component's behaviour. Playback time is driven by calling <see cref="AudioSystem.Update"/>
/// or <see cref="AudioSystem.Mix"/> directly with fixed steps, never by frames, so these tests do
/// not depend on where the frame loop advances audio.
/// </summary>
public sealed class AudioSourceTests
{
    /// <summary>
    /// Absorbs rounding from summed float steps. Times and samples that must be exactly zero are
    /// compared without it.
    /// </summary>
    private const float Eps = 1e-5f;

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_of_update_time()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        var src = Source(Clips.Dc(0.5f, 22050, rate: 44100)); // 0.5 s

        src.Play();
        for (var i = 0; i < 4; i++)
        {
            audio.Update(0.1f);
            Assert.True(src.IsPlaying);
        }

        // Four steps of 0.1 s leave the 0.5 s clip playing; the fifth ends it. From then on Time
        // reads 0, not the clip's length, and the voice is given back.
        Assert.Equal(0.4f, src.Time, Eps);
        audio.Update(0.1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Without_a_device_looping_wraps_pitch_speeds_up_and_pause_holds_time()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        var music = Source(Clips.Dc(0.5f, 44100, rate: 44100)); // 1 s
        music.Loop = true;
        music.Play();

        audio.Update(0.25f);
        // 0.25 s and 1 s make 1.25 s, which wraps on the 1 s clip to 0.25 s.
        audio.Update(1f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.25f, music.Time, Eps);

        music.Pause();
        // A paused source reports that it is not playing but keeps its place: these 0.3 s are not
        // counted, and playback goes on from 0.25 s to 0.5 s.
        audio.Update(0.3f);
        Assert.False(music.IsPlaying);
        Assert.Equal(0.25f, music.Time, Eps);
        music.UnPause();
        audio.Update(0.25f);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, music.Time, Eps);

        var fast = Source(Clips.Dc(0.5f, 44100, rate: 44100));
        // At pitch 2 the clip uses up two seconds for each second of update time, so 0.4 s reaches
        // 0.8 s and a further 0.1 s ends it.
        fast.Pitch = 2f;
        fast.Play();
        audio.Update(0.4f);
        Assert.Equal(0.8f, fast.Time, Eps);
        audio.Update(0.1f);
        Assert.False(fast.IsPlaying);
    }

    [Fact]
    public void Setting_time_seeks_the_playing_voice_and_is_ignored_while_stopped()
    {
        using var host = new HeadlessHost();
        var src = Source(Clips.Dc(0.5f, 44100, rate: 44100));

        // With no playing voice there is nothing to seek, and the value is not kept for the next
        // Play.
        src.Time = 0.5f;
        Assert.Equal(0f, src.Time);

        src.Play();
        src.Time = 0.75f;
        Assert.Equal(0.75f, src.Time, Eps);
        // A seek past the 1 s clip is held at its end instead of wrapping or stopping at once; the
        // next update ends the voice.
        src.Time = 5f;
        Assert.InRange(src.Time, 0.9999f, 1f);
        host.Runtime.Audio.Update(0.01f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Disabling_deactivating_or_destroying_the_source_stops_all_its_voices()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;

        var a = Source(Clips.Dc(0.5f, 44100));
        PlayAll(a);
        Assert.Equal(3, audio.ActiveVoiceCount);
        a.Enabled = false;
        Assert.Equal(0, audio.ActiveVoiceCount);
        // Enabling the source again does not bring back what disabling stopped.
        a.Enabled = true;
        Assert.False(a.IsPlaying);

        var b = Source(Clips.Dc(0.5f, 44100));
        PlayAll(b);
        b.GameObject.SetActive(false);
        Assert.Equal(0, audio.ActiveVoiceCount);

        var c = Source(Clips.Dc(0.5f, 44100));
        PlayAll(c);
        GameObject.Destroy(c.GameObject);
        // The voices only have to be gone once a frame has run after Destroy, so the test steps
        // the host before it looks.
        host.Step();
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.False(c.IsPlaying);
    }

    [Fact]
    public void Null_clips_do_nothing_and_throw_nothing()
    {
        using var host = new HeadlessHost();
        var src = Source(null);

        src.Play();
        src.PlayOneShot(null);
        src.Pause();
        src.UnPause();
        src.Stop();
        src.Time = 1f;

        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void One_shots_overlap_the_main_voice_and_keep_the_volume_they_started_with()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        audio.Backend = new TestDevice();
        var src = Source(Clips.Dc(0.1f, 1000));
        src.Volume = 0.5f;
        src.Play();
        src.PlayOneShot(Clips.Dc(0.8f, 1000), 0.5f);

        // main 0.1 × 0.5 + one-shot 0.8 × 0.5 × 0.5
        Assert.Equal(0.05f + 0.2f, Clips.MixLeft(audio, 1)[0], Eps);

        // The main voice follows the new volume, from 0.05 to 0.1, while the one-shot stays at the
        // 0.2 fixed when it started.
        src.Volume = 1f;
        Assert.Equal(0.1f + 0.2f, Clips.MixLeft(audio, 1)[0], Eps);

        // Restarting the main voice leaves the one-shot alone.
        src.Play();
        // Two voices, not three: the second Play replaced the main voice.
        Assert.Equal(2, audio.ActiveVoiceCount);
        Assert.Equal(0.1f + 0.2f, Clips.MixLeft(audio, 1)[0], Eps);

        // Mute reaches the one-shots as well as the main voice, but ends neither, so both are
        // heard again afterwards.
        src.Mute = true;
        Assert.Equal(0f, Clips.MixLeft(audio, 1)[0]);
        Assert.True(src.IsPlaying);
        src.Mute = false;
        Assert.Equal(0.3f, Clips.MixLeft(audio, 1)[0], Eps);

        // Unlike a second Play, Stop also ends the one-shots.
        src.Stop();
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void Many_one_shots_from_one_source_all_sound()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        audio.Backend = new TestDevice();
        // A source without a clip can still play one-shots, since each brings its own.
        var drops = Source(null);
        var drop = Clips.Dc(0.1f, 10);

        for (var i = 0; i < 5; i++)
        {
            drops.PlayOneShot(drop);
        }

        Assert.Equal(5, audio.ActiveVoiceCount);
        Assert.Equal(0.5f, Clips.MixLeft(audio, 1)[0], Eps);
        // One-shots alone do not make a source count as playing.
        Assert.False(drops.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_main_voice()
    {
        using var host = new HeadlessHost();
        var src = Source(Clips.Dc(0.5f, 44100));
        src.Play();

        src.Clip = Clips.Dc(0.2f, 44100);

        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Runtime.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_inside_a_builder_starts_once_the_source_is_enabled_and_not_on_a_disabled_source()
    {
        using var host = new HeadlessHost();
        var audio = host.Runtime.Audio;
        AudioSource built;
        using (host.Runtime.BeginConstruction())
        {
            built = new GameObject("music").AddComponent<AudioSource>();
            built.Clip = Clips.Dc(0.5f, 44100);
            built.Loop = true;
            built.Play();
            // Inside the construction scope Play is only remembered; the voice starts when the
            // scope closes and the source becomes enabled.
            Assert.Equal(0, audio.ActiveVoiceCount);
        }

        Assert.True(built.IsPlaying);

        // Capture starts here so that the two warnings counted below come from the two refused
        // calls.
        using var log = new LogCapture();
        var off = Source(Clips.Dc(0.5f, 44100));
        off.Enabled = false;
        off.Play();
        off.PlayOneShot(Clips.Dc(0.5f, 10));
        // The one voice is the looping music from above, so neither call on the disabled source
        // started anything.
        Assert.Equal(1, audio.ActiveVoiceCount);
        Assert.Equal(2, log.At(LogLevel.Warning).Length);
        // A Play refused while disabled is dropped, not held back until the source is enabled.
        off.Enabled = true;
        Assert.False(off.IsPlaying);
    }

    private static AudioSource Source(AudioClip? clip)
    {
        var src = new GameObject("src").AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    /// <summary>
    /// Leaves three voices: the main one and two one-shots. The source needs a clip, or the closing
    /// check fails.
    /// </summary>
    private static void PlayAll(AudioSource src)
    {
        src.Play();
        src.PlayOneShot(Clips.Dc(0.1f, 44100));
        src.PlayOneShot(Clips.Dc(0.1f, 44100));
        Assert.True(src.IsPlaying);
    }
}

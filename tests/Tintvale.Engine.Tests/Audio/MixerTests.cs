/*
 * Checks the samples AudioSystem mixes and the rules for its voices, without AudioSource in
 * between. Most tests take a system from WithDevice, start voices with PlayOneShot or Start, and
 * pull stereo frames through Clips.Mix or Clips.MixLeft. Each mix moves the voices on, so the
 * order of the calls is part of what is tested. The last tests cover a full voice pool, voice
 * changes made during a mix, mixing on a second thread and the change of backends.
 */
namespace Tintvale.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const float Eps = 1e-6f;

    /// <summary>
    /// The rate is the output rate, which sets how fast clips are stepped through. The caller
    /// disposes the system.
    /// </summary>
    private static AudioSystem WithDevice(int rate = 44100)
    {
        var audio = new AudioSystem();
        audio.Backend = new TestDevice(rate);
        return audio;
    }

    [Fact]
    public void Overlapping_one_shots_sum_and_each_ends_at_its_own_length()
    {
        using var audio = WithDevice();
        audio.PlayOneShot(Clips.Dc(0.25f, 100));
        audio.PlayOneShot(Clips.Dc(0.5f, 50));

        // 120 frames reach past both clips: 0.75 while they overlap up to frame 49, 0.25 up to
        // frame 99, then silence.
        var mixed = Clips.Mix(audio, 120);

        for (var f = 0; f < 120; f++)
        {
            var expected = f < 50 ? 0.75f : f < 100 ? 0.25f : 0f;
            Assert.Equal(expected, mixed[2 * f], Eps);
            Assert.Equal(expected, mixed[(2 * f) + 1], Eps);
        }

        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    /// <summary>
    /// The expected value is clip sample × volume × master, such as 0.5 × 0.5 × 0.5 = 0.125. The
    /// last case lands on 1, the highest value that clamping lets through.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 1f, 1f)] // a one-shot's volume scale may go past 1
    public void Voice_volume_and_master_volume_scale_the_voice(float volume, float master, float expected)
    {
        using var audio = WithDevice();
        audio.MasterVolume = master;
        audio.PlayOneShot(Clips.Dc(0.5f, 10), volume);

        Assert.All(Clips.MixLeft(audio, 10), s => Assert.Equal(expected, s, Eps));
    }

    [Theory]
    [InlineData(0.6f, 1f)]
    [InlineData(-0.6f, -1f)]
    public void The_sum_is_clamped_to_the_unit_range(float each, float expected)
    {
        using var audio = WithDevice();
        // Three voices of 0.6 add up to 1.8, which must come out as 1.
        for (var i = 0; i < 3; i++)
        {
            audio.PlayOneShot(Clips.Dc(each, 8));
        }

        Assert.All(Clips.Mix(audio, 8), s => Assert.Equal(expected, s, Eps));
    }

    [Fact]
    public void Stereo_keeps_its_sides_and_mono_goes_to_both()
    {
        using var audio = WithDevice();
        audio.PlayOneShot(AudioClip.FromSamples("st", 44100, 2, [0.1f, -0.2f, 0.3f, -0.4f]));
        audio.PlayOneShot(Clips.Mono(44100, 0.05f, 0.05f));

        // The mono 0.05 is added in full to both sides, not split between them: left 0.1 + 0.05,
        // right -0.2 + 0.05.
        Assert.Equal([0.15f, -0.15f, 0.35f, -0.35f], Clips.Mix(audio, 2), (a, b) => Math.Abs(a - b) < Eps);
    }

    [Fact]
    public void Looping_wraps_to_the_first_sample_exactly_across_mix_calls()
    {
        using var audio = WithDevice();
        var clip = Clips.Mono(44100, 0f, 0.1f, 0.2f, 0.3f, 0.4f);
        var id = audio.Start(clip, 1f, 1f, loop: true, muted: false);

        // Odd buffer sizes so the wrap falls inside a call and between calls.
        var got = new List<float>();
        // The calls add up to 14 frames, two rounds of the five samples and four more, so the next
        // frame to play is number 4.
        foreach (var n in new[] { 3, 4, 6, 1 })
        {
            got.AddRange(Clips.MixLeft(audio, n));
        }

        float[] once = [0f, 0.1f, 0.2f, 0.3f, 0.4f];
        // Compared without a tolerance: at equal rates and pitch 1 each sample must come through
        // unchanged.
        Assert.Equal(once.Concat(once).Concat(once[..4]), got);
        Assert.True(audio.IsActive(id));
        Assert.Equal(4f / 44100f, audio.GetTime(id), 1e-7f);
    }

    [Fact]
    public void Resampling_22050_to_44100_doubles_the_length_and_interpolates_between_samples()
    {
        using var audio = WithDevice(44100);
        // Each output frame moves half a source frame, so 100 frames last for 200; the other 60
        // must be silent.
        audio.PlayOneShot(Clips.Dc(0.5f, 100, rate: 22050));
        var dc = Clips.MixLeft(audio, 260);

        Assert.All(dc[..200], s => Assert.Equal(0.5f, s, Eps));
        Assert.All(dc[200..], s => Assert.Equal(0f, s));

        audio.PlayOneShot(Clips.Mono(22050, 0f, 0.2f, 0.4f));
        // The positions run 0, 0.5, 1, 1.5, 2, 2.5. At 2.5 there is no next sample to blend with,
        // so the last one is held; at 3 the clip is over.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.4f, 0f], Clips.MixLeft(audio, 7), (a, b) => Math.Abs(a - b) < Eps);
    }

    [Fact]
    public void A_resampled_loop_interpolates_across_its_seam_into_the_first_sample()
    {
        using var audio = WithDevice(44100);
        audio.Start(Clips.Mono(22050, 0f, 0.4f), 1f, 1f, loop: true, muted: false);

        // At position 1.5 the neighbours are the last sample, 0.4, and the first, 0, hence 0.2. A
        // one-shot would hold 0.4 there.
        Assert.Equal([0f, 0.2f, 0.4f, 0.2f, 0f, 0.2f, 0.4f, 0.2f], Clips.MixLeft(audio, 8), (a, b) => Math.Abs(a - b) < Eps);
    }

    [Fact]
    public void Resampling_down_and_pitch_shorten_the_sound()
    {
        using var audio = WithDevice(22050);
        audio.PlayOneShot(Clips.Dc(0.5f, 100, rate: 44100));
        var down = Clips.MixLeft(audio, 60);
        // Two source frames go by per output frame, so 100 become 50. Counting samples that are
        // not zero gives the length because the clip is a constant 0.5.
        Assert.Equal(50, down.Count(s => s != 0f));

        // The first sound ended within the 60 frames above, so only the new one is counted. Here
        // the rates match, and pitch 2 does the halving.
        audio.Backend = new TestDevice(44100);
        audio.Start(Clips.Dc(0.5f, 100), 1f, 2f, loop: false, muted: false);
        Assert.Equal(50, Clips.MixLeft(audio, 60).Count(s => s != 0f));
    }

    [Fact]
    public void Stopped_and_paused_voices_are_silent_and_a_paused_one_resumes_where_it_was()
    {
        using var audio = WithDevice();
        var ramp = Clips.Mono(44100, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f);
        var paused = audio.Start(ramp, 1f, 1f, loop: false, muted: false);
        var stopped = audio.Start(Clips.Dc(0.25f, 100), 1f, 1f, loop: false, muted: false);

        Assert.Equal([0.35f, 0.45f], Clips.MixLeft(audio, 2), (a, b) => Math.Abs(a - b) < Eps);

        audio.Stop(stopped);
        audio.SetPaused(paused, true);
        // The stopped voice is gone for good, while the paused one keeps its place through these
        // three frames and resumes at its third sample, 0.3.
        Assert.Equal([0f, 0f, 0f], Clips.MixLeft(audio, 3));
        Assert.False(audio.IsActive(stopped));
        Assert.True(audio.IsPaused(paused));

        audio.SetPaused(paused, false);
        Assert.Equal([0.3f, 0.4f, 0.5f, 0.6f, 0f], Clips.MixLeft(audio, 5), (a, b) => Math.Abs(a - b) < Eps);
        Assert.False(audio.IsActive(paused));
    }

    [Fact]
    public void A_muted_voice_is_silent_but_keeps_time()
    {
        using var audio = WithDevice();
        var id = audio.Start(Clips.Mono(44100, 0.1f, 0.2f, 0.3f, 0.4f), 1f, 1f, loop: false, muted: true);

        Assert.Equal([0f, 0f], Clips.MixLeft(audio, 2));
        audio.SetMuted(id, false);
        // The two muted frames used up 0.1 and 0.2, so sound returns at 0.3; a paused voice would
        // have started from 0.1.
        Assert.Equal([0.3f, 0.4f, 0f], Clips.MixLeft(audio, 3), (a, b) => Math.Abs(a - b) < Eps);
    }

    [Fact]
    public void Mixing_allocates_nothing()
    {
        using var audio = WithDevice();
        for (var i = 0; i < 12; i++)
        {
            // No rate here equals the device's 44100, so every voice is resampled. At 50,000
            // frames even the fastest one-shot outlasts all 61 mixes, which use about 46,800 of
            // its frames, so the load stays the same in each round.
            audio.Start(Clips.Dc(0.01f, 50_000, rate: 22050 + (i * 1000)), 0.5f, 1f, loop: i % 2 == 0, muted: i == 3);
        }

        var buffer = new float[1024 * 2];
        // One mix before measuring keeps the cost of a first call out of the count.
        audio.Mix(buffer, 1024);

        // The runtime itself now and then allocates on a thread (tiering up a hot method), so the
        // least of three rounds is taken: an allocation inside Mix would show in every round.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // This counter covers the current thread only, so work on other threads does not
            // disturb it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 20; i++)
            {
                audio.Mix(buffer, 1024);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void A_buffer_too_small_for_the_frames_is_refused()
    {
        using var audio = WithDevice();
        // Six stereo frames need 12 floats.
        Assert.Throws<ArgumentOutOfRangeException>(() => audio.Mix(new float[10], 6));
    }

    [Fact]
    public void When_every_voice_is_taken_a_new_sound_takes_the_oldest_one_shot()
    {
        using var audio = WithDevice();
        var music = audio.Start(Clips.Dc(0.1f, 1000), 1f, 1f, loop: true, muted: false);
        var first = audio.Start(Clips.Dc(0.1f, 1000), 1f, 1f, loop: false, muted: false);
        // With the music and the first one-shot this fills the pool exactly. ToList matters:
        // Select is lazy, and without it the voices would not be started here.
        var ids = Enumerable.Range(0, AudioSystem.MaxVoices - 2)
            .Select(_ => audio.Start(Clips.Dc(0.1f, 1000), 1f, 1f, loop: false, muted: false))
            .ToList();

        var extra = audio.Start(Clips.Dc(0.1f, 1000), 1f, 1f, loop: false, muted: false);

        Assert.Equal(AudioSystem.MaxVoices, audio.ActiveVoiceCount);
        // The music is older still, but it loops and is passed over; the oldest voice that does
        // not loop gives way.
        Assert.False(audio.IsActive(first));
        Assert.True(audio.IsActive(music));
        Assert.True(audio.IsActive(extra));
        Assert.All(ids, id => Assert.True(audio.IsActive(id)));
    }

    [Fact]
    public void Changes_the_main_thread_makes_during_a_mix_win_over_the_mixers_write_back()
    {
        using var audio = WithDevice();
        var shortClip = Clips.Dc(0.5f, 4);
        var old = audio.Start(shortClip, 1f, 1f, loop: false, muted: false);
        var seeked = audio.Start(Clips.Dc(0.5f, 44100), 1f, 1f, loop: false, muted: false);
        VoiceId replacement = default;
        // The hook runs once the samples are mixed but before the mixer stores the new voice
        // positions, which gives a thread race a fixed order on a single thread.
        audio.BetweenMixAndWriteBack = () =>
        {
            // The old voice ends in this mix; the main thread has already reused its slot.
            audio.Stop(old);
            replacement = audio.Start(Clips.Dc(0.25f, 44100), 1f, 1f, loop: false, muted: false);
            audio.SetTime(seeked, 0.5f);
        };

        // Ten frames outlast the 4-frame clip, so the mixer comes back with an end for the old
        // voice and an advanced position for the other. Neither may touch the replacement or undo
        // the seek.
        Clips.Mix(audio, 10);
        audio.BetweenMixAndWriteBack = null;

        // If the slot were not reused, the checks that follow would prove nothing. The old id must
        // stay dead although its slot is active again.
        Assert.Equal(old.Slot, replacement.Slot);
        Assert.True(audio.IsActive(replacement));
        Assert.Equal(0f, audio.GetTime(replacement));
        Assert.Equal(0.5f, audio.GetTime(seeked), 1e-6f);
        Assert.False(audio.IsActive(old));
    }

    [Fact]
    public void Mixing_on_another_thread_while_the_main_thread_changes_voices_stays_consistent()
    {
        using var audio = WithDevice();
        var clips = Enumerable.Range(1, 8).Select(i => Clips.Dc(0.05f * i, 64 * i)).ToArray();
        var bad = 0;
        var mixes = 0;
        using var done = new ManualResetEventSlim();
        var mixer = new Thread(() =>
        {
            var buffer = new float[256 * 2];
            while (!done.IsSet)
            {
                audio.Mix(buffer, 256);
                foreach (var s in buffer)
                {
                    // Written as a negated range test so that NaN counts as bad too: every
                    // comparison with NaN is false.
                    if (!(s >= -1f && s <= 1f))
                    {
                        Interlocked.Increment(ref bad);
                    }
                }

                Interlocked.Increment(ref mixes);
            }
        });
        mixer.Start();

        var live = new List<VoiceId>();
        // Runs on past 20,000 rounds until 50 mixes are done, so the two threads overlap even if
        // the mixer starts late.
        for (var i = 0; i < 20_000 || Volatile.Read(ref mixes) < 50; i++)
        {
            // Varies pitch over 1, 1.25 and 1.5 and loops every fifth voice. The others may end on
            // the mixer's side while their ids are still in the list, so the calls below can meet
            // ids that are no longer active.
            live.Add(audio.Start(clips[i % clips.Length], 1f, 1f + (i % 3 * 0.25f), loop: i % 5 == 0, muted: false));
            if (live.Count > 20)
            {
                audio.Stop(live[0]);
                live.RemoveAt(0);
            }

            audio.SetPaused(live[^1], i % 7 == 0);
            audio.SetTime(live[^1], 0.0001f * (i % 10));
        }

        done.Set();
        // After the join nothing else touches the voices or the counters, so the checks below need
        // no locking.
        mixer.Join();

        Assert.Equal(0, bad);
        audio.StopAll();
        Assert.Equal(0, audio.ActiveVoiceCount);
        Assert.All(Clips.Mix(audio, 64), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Switching_backends_detaches_the_old_one_and_a_silent_backend_is_reported_once()
    {
        using var log = new LogCapture();
        // Not in a using statement, because Dispose is itself checked at the end.
        var audio = new AudioSystem();
        var device = new TestDevice();
        audio.Backend = device;
        Assert.True(audio.HasDevice);
        Assert.Equal(1, device.Attached);
        audio.Update(0.016f);
        Assert.Equal(1, device.Updates);

        audio.Backend = new SilentAudioBackend();
        // The second silent backend must not add another log line; a single one is expected for
        // both.
        audio.Backend = new SilentAudioBackend();
        Assert.Equal(1, device.Detached);
        Assert.False(audio.HasDevice);
        Assert.Single(log.At(LogLevel.Info), l => l.Contains("no sound device", StringComparison.Ordinal));

        var again = new TestDevice(48000);
        audio.Backend = again;
        Assert.Equal(48000, audio.SampleRate);
        audio.Dispose();
        // Disposing the system detaches the backend still in place, just as replacing it does.
        Assert.Equal(1, again.Detached);
        Assert.False(audio.HasDevice);
    }
}

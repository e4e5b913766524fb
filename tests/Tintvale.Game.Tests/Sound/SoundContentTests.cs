using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Sound;

/// <summary>
/// Content checks over the repository's assets/sounds: every clip the managers can play exists,
/// decodes through the resource store, and is in shape (length, level, clean edges, seamless loops).
/// </summary>
public sealed class SoundContentTests : SoundTestBase
{
    private static readonly string[] LoopClips = ["clockTik", "tick"];

    /// <summary>Every effect clip's file name: those of the manager's clip fields and voice1 to voice5.</summary>
    private static readonly IReadOnlyList<string> AllEffects =
        [.. ClipFields.Select(f => SoundManager.ClipFileName(f.Name)), .. Enumerable.Range(1, SoundManager.VOICE_COUNT).Select(i => $"voice{i}")];

    public static TheoryData<string> EffectNames() => [.. AllEffects];

    public static TheoryData<string> MusicTracks() => [.. MusicManager.BG_MUSIC_TRACKS];

    [Fact]
    public void TheSoundManager_FindsEveryClip_WithNoWarning()
    {
        var sound = SoundManager.Create();

        foreach (var field in ClipFields)
        {
            Assert.True(field.GetValue(sound) is AudioClip, $"{field.Name} did not load");
        }

        Assert.Equal(SoundManager.VOICE_COUNT, sound.voice.Length);
        Assert.All(sound.voice, Assert.NotNull);
        Assert.Empty(Warnings);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void AnEffect_IsAShortCleanMonoClip(string name)
    {
        var clip = Host.Runtime.Resources.LoadAudio(SoundManager.SOUND_FOLDER + name);

        Assert.NotNull(clip);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(AudioSystem.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        var s = clip.Samples;
        var peak = Peak(s);
        Assert.InRange(peak, 0.2f, 0.8913f); // audible, and held at -1 dBFS
        Assert.InRange(Mean(s), -1e-3, 1e-3); // no DC offset

        // Faded at both ends: no click when it starts or is cut.
        Assert.True(Math.Abs(s[0]) < 1e-3 && Math.Abs(s[^1]) < 1e-3, $"{name} starts at {s[0]} and ends at {s[^1]}");
        if (LoopClips.Contains(name))
        {
            Assert.True(Math.Abs(s[^1] - s[0]) < 1e-3, $"{name} does not close its loop");
        }
    }

    [Fact]
    public void Effects_AreMatchedInLoudness()
    {
        // Gated RMS (10 ms blocks within 20 dB of the loudest): every effect within 1 dB of the others.
        var levels = AllEffects
            .ToDictionary(n => n, n => GatedRmsDb(Host.Runtime.Resources.LoadAudio(SoundManager.SOUND_FOLDER + n)!));

        Assert.All(levels, kv => Assert.InRange(kv.Value, -19.0, -17.0));
    }

    [Theory]
    [MemberData(nameof(MusicTracks))]
    public void AMusicTrack_IsAStereoLoopOf30To60Seconds_WithNoSeam(string path)
    {
        var clip = Host.Runtime.Resources.LoadAudio(path);

        Assert.NotNull(clip);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(AudioSystem.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, 30f, 60f);
        var s = clip.Samples;
        Assert.InRange(Peak(s), 0.1f, 0.99f);

        // Quieter than the effects (about -23 dBFS against -18).
        Assert.InRange(GatedRmsDb(clip), -25.0, -21.0);

        // The wrap from the last frame to the first must look like any other step between frames:
        // no larger than what 99 % of the steps inside the track are.
        for (var c = 0; c < 2; c++)
        {
            var steps = new List<float>(clip.Frames);
            for (var f = 1; f < clip.Frames; f++)
            {
                steps.Add(Math.Abs(s[(f * 2) + c] - s[((f - 1) * 2) + c]));
            }

            steps.Sort();
            var p99 = steps[(int)(steps.Count * 0.99)];
            var seam = Math.Abs(s[c] - s[((clip.Frames - 1) * 2) + c]);
            Assert.True(seam <= p99, $"{path} channel {c}: seam step {seam}, 99th percentile step {p99}");
        }
    }

    [Fact]
    public void TheSoundsFolder_StaysUnder25MB_AndHoldsOneFilePerClip()
    {
        var folder = Path.Combine(Repository.Assets, "sounds");
        var files = Directory.GetFiles(folder).Where(f => !f.EndsWith(".md", StringComparison.Ordinal)).ToList();

        Assert.InRange(files.Sum(f => new FileInfo(f).Length), 1, 25L * 1024 * 1024);

        // Two formats of one name would make the loaded one depend on the search order.
        var names = files.Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        var expected = AllEffects
            .Concat(MusicManager.BG_MUSIC_TRACKS.Select(p => p[SoundManager.SOUND_FOLDER.Length..]))
            .Order(StringComparer.Ordinal);
        Assert.Equal(expected, names.Order(StringComparer.Ordinal));
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        foreach (var v in s)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }

        return peak;
    }

    private static double Mean(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var v in s)
        {
            sum += v;
        }

        return sum / s.Length;
    }

    private static double GatedRmsDb(AudioClip clip)
    {
        var s = clip.Samples;
        var block = clip.SampleRate / 100 * clip.Channels;
        var energies = new List<double>();
        for (var start = 0; start < s.Length; start += block)
        {
            var end = Math.Min(s.Length, start + block);
            double sum = 0;
            for (var i = start; i < end; i++)
            {
                sum += s[i] * s[i];
            }

            energies.Add(sum / (end - start));
        }

        var gate = energies.Max() / 100; // -20 dB
        return 10 * Math.Log10(energies.Where(e => e >= gate).Average());
    }
}

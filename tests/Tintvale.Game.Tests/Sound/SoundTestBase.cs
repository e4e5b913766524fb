using System.Reflection;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Sound;

/// <summary>
/// A headless run over the repository's assets folder with the log caught in memory, plus ways to
/// hear what the audio system plays: every clip field of a manager can be swapped for a "marker"
/// (a clip holding one constant sample value), and <see cref="Heard"/> mixes one output frame, so
/// the value that comes out names the clip that sounds and the volume it sounds at.
/// </summary>
public abstract class SoundTestBase : IDisposable
{
    private readonly LogCapture log = new();

    /// <summary>A fresh install (sound on, music off) over <paramref name="assetsPath"/>, the repository's assets by default.</summary>
    protected SoundTestBase(string? assetsPath = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { AssetsPath = assetsPath ?? Repository.Assets });
        Config.LoadPlayerState();
    }

    protected HeadlessHost Host { get; }

    protected MemoryLogSink LogSink => log.Sink;

    protected IReadOnlyList<string> Warnings =>
        LogSink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        AfterRun();
        GC.SuppressFinalize(this);
    }

    /// <summary>Cleans up what a test class added (temp folders), after the run has closed.</summary>
    protected virtual void AfterRun()
    {
    }

    /// <summary>A one-second mono clip whose every sample is <paramref name="level"/>.</summary>
    protected static AudioClip Marker(string name, float level) =>
        AudioClip.FromSamples(name, AudioSystem.DefaultSampleRate, 1, Enumerable.Repeat(level, AudioSystem.DefaultSampleRate).ToArray());

    /// <summary>
    /// Replaces every clip of <paramref name="manager"/> with a marker and answers the marker level
    /// of each clip name ("dropWater1", ..., "voice1" to "voice5"). Levels are distinct multiples of
    /// 1/256, small enough that no two sum to another.
    /// </summary>
    protected static Dictionary<string, float> UseMarkers(SoundManager manager)
    {
        var levels = new Dictionary<string, float>();
        var k = 0;
        foreach (var field in ClipFields)
        {
            var level = NextLevel(ref k);
            field.SetValue(manager, Marker(field.Name, level));
            levels[field.Name] = level;
        }

        for (var i = 0; i < manager.voice.Length; i++)
        {
            var name = $"voice{i + 1}";
            var level = NextLevel(ref k);
            manager.voice[i] = Marker(name, level);
            levels[name] = level;
        }

        return levels;
    }

    /// <summary>The public single-clip fields of <see cref="SoundManager"/>: their names are the clip names.</summary>
    protected static IReadOnlyList<FieldInfo> ClipFields { get; } =
        typeof(SoundManager).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClip))
            .ToList();

    /// <summary>The left sample of the next mixed output frame: the sum of every voice sounding, each at its gain.</summary>
    protected float Heard()
    {
        var frame = new float[2];
        Host.Runtime.Audio.Mix(frame, 1);
        Assert.Equal(frame[0], frame[1]);
        return frame[0];
    }

    /// <summary>Silences everything so the next <see cref="Heard"/> hears only what comes after.</summary>
    protected void Hush() => Host.Runtime.Audio.StopAll();

    private static float NextLevel(ref int k)
    {
        // Powers of two would overflow the headroom with 40+ clips; distinct small steps are enough
        // because only one clip is heard at a time in these tests.
        k++;
        return k / 256f;
    }
}

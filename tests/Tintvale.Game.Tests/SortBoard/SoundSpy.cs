using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>
/// The sound player of a run with the board's clips swapped for markers (clips holding one
/// constant sample value), so mixing one output frame tells which of them sounds.
/// </summary>
public sealed class SoundSpy
{
    public const float PICK_UP = 1f / 64f;
    public const float FAIL = 2f / 64f;
    public const float CONFETTI = 4f / 64f;

    private readonly HeadlessHost host;

    public SoundSpy(HeadlessHost host)
    {
        this.host = host;
        Manager = SoundManager.Create();
        Manager.tubePickUpClick = Marker("pickup", PICK_UP);
        Manager.tubeFailClick = Marker("fail", FAIL);
        Manager.confetti = Marker("confetti", CONFETTI);
        Manager.dropWater1 = Manager.dropWater2 = Manager.dropWater3 = Manager.dropWater4 = null;
    }

    public SoundManager Manager { get; }

    /// <summary>Silences everything so that <see cref="Heard"/> hears only what comes after.</summary>
    public void Hush() => host.Runtime.Audio.StopAll();

    /// <summary>The sum of the markers sounding now.</summary>
    public float Heard()
    {
        var frame = new float[2];
        host.Runtime.Audio.Mix(frame, 1);
        return frame[0];
    }

    private static AudioClip Marker(string name, float level) =>
        AudioClip.FromSamples(name, AudioSystem.DefaultSampleRate, 1, Enumerable.Repeat(level, AudioSystem.DefaultSampleRate).ToArray());
}

using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>Plays the <see cref="ParticleBurst"/> on its object every <see cref="Interval"/> seconds of game time.</summary>
internal sealed class BurstTimer : Component
{
    private ParticleBurst? burst;
    private float untilNext;

    public float Interval { get; set; } = 2.5f;

    /// <summary>Seconds before the first burst.</summary>
    public float FirstDelay { get; set; } = 1f;

    protected override void Awake()
    {
        burst = GameObject.GetComponent<ParticleBurst>();
        untilNext = FirstDelay;
    }

    protected override void Update()
    {
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f || burst is null)
        {
            return;
        }

        untilNext += Interval;
        burst.Play();
    }
}

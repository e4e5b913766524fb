using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// One firework rocket: shown at its launch point, it flies in one jump of height
/// <see cref="JUMP_HEIGHT"/> to its target over <see cref="FLIGHT_SECONDS"/>, turned along its
/// flight, with its trail of sparks, and hides when it lands.
/// </summary>
public sealed class LinkaroRocket : Component
{
    /// <summary>Length of a flight.</summary>
    public const float FLIGHT_SECONDS = 0.5f;

    /// <summary>Height of the jump above the straight line, in world units.</summary>
    public const float JUMP_HEIGHT = 2f;

    /// <summary>Seconds between two puffs of sparks along the flight.</summary>
    public const float SPARK_INTERVAL = 0.05f;

    /// <summary>The sparks that follow the rocket.</summary>
    public ParticleBurst? trail;

    private Tween? flight;

    /// <summary>Whether the rocket is in the air.</summary>
    public bool IsFlying => flight is { IsActive: true };

    /// <summary>Flies from <paramref name="from"/> to <paramref name="to"/> (world positions).</summary>
    public void Fly(Vector3 from, Vector3 to)
    {
        flight?.Kill();
        GameObject.SetActive(true);
        Transform.Position = from;
        trail?.Play();
        var previous = from;
        var nextSparks = SPARK_INTERVAL / FLIGHT_SECONDS;
        flight = Tween.Value(0f, 1f, FLIGHT_SECONDS, t =>
        {
            // The trail is puffs of sparks left along the way.
            if (t >= nextSparks)
            {
                nextSparks += SPARK_INTERVAL / FLIGHT_SECONDS;
                trail?.Play();
            }

            var p = Vector3.Lerp(from, to, t) + new Vector3(0f, JUMP_HEIGHT * 4f * t * (1f - t), 0f);
            var step = p - previous;
            if (step.LengthSquared() > 1e-6f)
            {
                Transform.Rotation = (MathF.Atan2(step.Y, step.X) * 180f / MathF.PI) - 90f;
            }

            previous = p;
            Transform.Position = p;
        }).SetEase(Ease.Linear).SetTarget(this).OnComplete(() => GameObject.SetActive(false));
    }

    /// <inheritdoc />
    protected override void OnDestroy() => flight?.Kill();
}

using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>Turns its object about z at a steady rate (degrees per second of game time, counter-clockwise).</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 40f;

    protected override void Update()
    {
        Transform.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }
}

using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>Keeps a <see cref="LineRenderer"/> on a travelling sine wave between two x positions (world units).</summary>
internal sealed class WaveLine : Component
{
    private LineRenderer? line;
    private Vector3[] points = [];

    public float FromX { get; set; } = -5f;

    public float ToX { get; set; } = 5f;

    public float Amplitude { get; set; } = 0.4f;

    /// <summary>Waves along the line.</summary>
    public float Waves { get; set; } = 2f;

    /// <summary>Wave crests passing a point per second.</summary>
    public float Speed { get; set; } = 0.5f;

    public int Segments { get; set; } = 64;

    protected override void Awake()
    {
        line = GameObject.GetComponent<LineRenderer>();
        points = new Vector3[Segments + 1];
        Shape(0f);
    }

    protected override void Update() => Shape(Time.GameTime);

    private void Shape(float time)
    {
        if (line is null)
        {
            return;
        }

        var y = Transform.Position.Y;
        for (var i = 0; i <= Segments; i++)
        {
            var t = (float)i / Segments;
            var x = FromX + ((ToX - FromX) * t);
            var phase = MathF.Tau * ((Waves * t) - (Speed * time));

            // The wave swells towards the middle so the ends sit still.
            var envelope = MathF.Sin(MathF.PI * t);
            points[i] = new Vector3(x, y + (Amplitude * envelope * MathF.Sin(phase)), 0f);
        }

        line.SetPositions(points);
    }
}

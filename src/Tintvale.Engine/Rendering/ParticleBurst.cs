using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// A simple particle effect: <see cref="Play"/> throws <see cref="Count"/> sprites out from the
/// object's position with random speeds and directions inside <see cref="SpreadDegrees"/> around
/// <see cref="DirectionDegrees"/>; they fall with <see cref="Gravity"/>, spin, shrink and fade over
/// their lifetime. Randomness comes from the run's seeded source.
/// </summary>
public sealed class ParticleBurst : Renderer2D
{
    private Particle[] particles = [];
    private int alive;

    /// <summary>The sprite of each particle; a small square of solid colour when null.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Particles per burst.</summary>
    public int Count { get; set; } = 24;

    /// <summary>Colours picked at random per particle; white when empty.</summary>
    public Color[] Colors { get; set; } = [Color.White];

    /// <summary>Lifetime range, seconds.</summary>
    public Vector2 Lifetime { get; set; } = new(0.6f, 1.1f);

    /// <summary>Start speed range, world units per second.</summary>
    public Vector2 Speed { get; set; } = new(3f, 7f);

    /// <summary>Particle size range, world units.</summary>
    public Vector2 StartSize { get; set; } = new(0.12f, 0.25f);

    /// <summary>Centre of the throw direction, degrees (90 is up).</summary>
    public float DirectionDegrees { get; set; } = 90f;

    /// <summary>Width of the throw cone, degrees (360 throws all around).</summary>
    public float SpreadDegrees { get; set; } = 120f;

    /// <summary>Downward pull, world units per second squared.</summary>
    public float Gravity { get; set; } = 9f;

    /// <summary>Whether the burst follows real time instead of game time.</summary>
    public bool UseRealTime { get; set; }

    /// <summary>How many particles are alive.</summary>
    public int AliveCount => alive;

    /// <summary>True while any particle is alive.</summary>
    public bool IsPlaying => alive > 0;

    /// <summary>Throws a new burst (adds to one still flying).</summary>
    public void Play()
    {
        var rng = GameObject.Runtime.Random;
        var origin = Transform.Position;
        if (particles.Length < alive + Count)
        {
            Array.Resize(ref particles, alive + Count);
        }

        for (var i = 0; i < Count; i++)
        {
            var angle = (DirectionDegrees + rng.Range(-SpreadDegrees / 2f, SpreadDegrees / 2f)) * (MathF.PI / 180f);
            var speed = rng.Range(Speed.X, Speed.Y);
            var life = MathF.Max(0.01f, rng.Range(Lifetime.X, Lifetime.Y));
            particles[alive++] = new Particle
            {
                Position = new Vector2(origin.X, origin.Y),
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = life,
                MaxLife = life,
                Size = rng.Range(StartSize.X, StartSize.Y),
                Rotation = rng.Range(0f, 360f),
                Spin = rng.Range(-360f, 360f),
                Color = Colors.Length == 0 ? Color.White : Colors[rng.Next(Colors.Length)],
            };
        }
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() => alive = 0;

    /// <inheritdoc />
    protected internal override void Update()
    {
        var clock = GameObject.Runtime.Time;
        var dt = UseRealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        var i = 0;
        while (i < alive)
        {
            ref var p = ref particles[i];
            p.Life -= dt;
            if (p.Life <= 0f)
            {
                particles[i] = particles[--alive];
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <inheritdoc />
    protected internal override void Emit(RenderContext context)
    {
        var texture = Sprite?.Texture ?? Texture.White;
        var rect = Sprite?.Rect ?? new RectF(0, 0, 1, 1);
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var t = p.Life / p.MaxLife; // 1 at birth, 0 at death
            var size = p.Size * (0.4f + (0.6f * t));
            var m = Matrix3x2.CreateTranslation(-0.5f, -0.5f)
                * Matrix3x2.CreateScale(size, -size)
                * Matrix3x2.CreateRotation(p.Rotation * (MathF.PI / 180f))
                * Matrix3x2.CreateTranslation(p.Position)
                * context.WorldToDesign;
            context.AddWorldQuad(this, texture, rect, m, p.Color.WithAlpha(p.Color.A * MathF.Min(1f, t * 2f)), MaskInteraction.None);
        }
    }

    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Life;
        public float MaxLife;
        public float Size;
        public float Rotation;
        public float Spin;
        public Color Color;
    }
}

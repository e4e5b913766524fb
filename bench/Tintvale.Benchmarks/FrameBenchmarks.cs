using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>
/// One headless engine frame over a busy scene: 1,000 objects (half of them with a component that
/// updates each frame), 50 timed routines that wait frames and seconds, and the tweens of
/// <see cref="TweenLoad"/>. Figures: time per frame and bytes allocated per warm frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = false, RenderEveryFrame = false });
        var tex = Texture.FromPixels(1, 1, [255, 255, 255, 255]);
        var sprite = Sprite.FromTexture(tex);
        new GameObject("camera").AddComponent<Camera>();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"o{i}");
            go.Transform.LocalPosition = new Vector3(i % 40 * 0.3f, i / 40 * 0.3f, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            if (i % 2 == 0)
            {
                go.AddComponent<Spinner>();
            }

            if (i < 50)
            {
                go.AddComponent<Waiter>();
            }
        }

        TweenLoad.Start(host.Runtime, 300);
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Rotates its object a little every frame.</summary>
    private sealed class Spinner : Component
    {
        protected internal override void Update() => Transform.LocalRotation += 1f;
    }

    /// <summary>Runs a routine that waits a frame, then a short game-time wait, forever.</summary>
    private sealed class Waiter : Component
    {
        private static readonly WaitForSeconds Short = new(0.05f);

        protected internal override void Start() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Short;
            }
        }
    }
}

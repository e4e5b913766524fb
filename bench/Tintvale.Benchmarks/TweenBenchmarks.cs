using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>
/// The tween stage under load: 300 running tweens (a third world moves, a third scales, a third
/// sprite fades, all endless yoyo loops so they never finish), measured alone and inside one
/// whole headless frame of 1,000 sprite objects with 50 timed routines. Also the cost of creating
/// and retiring one tween. Goal: the whole frame at most 0.3 ms and 0 bytes per warm frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const float Step = 1f / 60f;

    private HeadlessHost host = null!;
    private Transform spare = null!;

    [GlobalSetup(Targets = [nameof(TweenStage300), nameof(EngineFrame)])]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true, RenderEveryFrame = false });
        var sprite = Sprite.FromTexture(Texture.FromPixels(1, 1, [255, 255, 255, 255]));
        var renderers = new List<SpriteRenderer>(1000);
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"o{i}");
            go.Transform.LocalPosition = new Vector3(i % 40 * 0.3f, i / 40 * 0.3f, 0f);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            renderers.Add(r);
            if (i < 50)
            {
                go.AddComponent<Ticker>();
            }
        }

        StartTweens(renderers, 300);

        // Warm: every tween has started and looped; the lists have their final capacity.
        host.Step(120);
    }

    /// <summary>An empty run with one object, so that creation is measured without other tweens to update.</summary>
    [GlobalSetup(Target = nameof(CreateAndRetireTween))]
    public void SetupEmpty()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true, RenderEveryFrame = false });
        spare = new GameObject("spare").Transform;
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The tween stage alone, 300 running tweens.</summary>
    [Benchmark]
    public void TweenStage300() => host.Runtime.Tweens.Update(Step, Step);

    /// <summary>One whole frame: 1,000 objects, 300 tweens, 50 routines.</summary>
    [Benchmark]
    public void EngineFrame() => host.Step();

    /// <summary>Creating one move tween, killing it and retiring it at the next stage (bytes per tween created).</summary>
    [Benchmark]
    public void CreateAndRetireTween()
    {
        spare.MoveTo(Vector3.One, 0.3f).SetEase(Ease.OutBack).Kill();
        host.Runtime.Tweens.Update(Step, Step);
    }

    /// <summary>Starts <paramref name="count"/> endless yoyo tweens over the given sprites: moves, scales and fades in turn.</summary>
    internal static void StartTweens(IReadOnlyList<SpriteRenderer> renderers, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var r = renderers[i % renderers.Count];
            var t = r.Transform;
            var duration = 0.4f + (i % 7 * 0.1f);
            Tween tween = (i % 3) switch
            {
                0 => t.MoveTo(t.Position + new Vector3(0.5f, 0.25f, 0f), duration).SetEase(Ease.InOutSine),
                1 => t.ScaleTo(1.2f, duration).SetEase(Ease.OutBack),
                _ => r.FadeTo(0.3f, duration).SetEase(Ease.Linear),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Waits a frame, then a cached game-time wait, forever.</summary>
    private sealed class Ticker : Component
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

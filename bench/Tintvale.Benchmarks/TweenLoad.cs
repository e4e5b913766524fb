using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>Starts endless tweens over the first sprites of a run, to load a frame the way a busy level does.</summary>
internal static class TweenLoad
{
    public static void Start(EngineRuntime runtime, int count) =>
        TweenBenchmarks.StartTweens(runtime.FindObjectsOfType<SpriteRenderer>(), count);
}

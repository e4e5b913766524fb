using Tintvale.Engine;

namespace Tintvale.Benchmarks;

/// <summary>Starts endless tweens over the first objects of a run, to load a frame the way a busy level does.</summary>
internal static class TweenLoad
{
    public static void Start(EngineRuntime runtime, int count)
    {
        // Filled in once the tween library lands.
        _ = runtime;
        _ = count;
    }
}

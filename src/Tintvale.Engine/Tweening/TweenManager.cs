namespace Tintvale.Engine;

/// <summary>Runs the tweens of a run (placeholder being written).</summary>
public sealed class TweenManager
{
    private readonly EngineRuntime runtime;

    internal TweenManager(EngineRuntime runtime) => this.runtime = runtime;

    internal EngineRuntime Runtime => runtime;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }

    internal void KillOrphans()
    {
    }
}

namespace Tintvale.Engine;

/// <summary>What a host hands the runtime when a run begins.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the run's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The wall clock (time stamps, dated names); the system clock when not set.</summary>
    public IClock Clock { get; init; } = SystemClock.Instance;

    /// <summary>Width of the screen the game sees, in design pixels.</summary>
    public int ScreenWidth { get; init; } = 1242;

    /// <summary>Height of the screen the game sees, in design pixels.</summary>
    public int ScreenHeight { get; init; } = 2208;

    /// <summary>
    /// When true an exception thrown by a component hook, tween callback or routine is rethrown
    /// from <see cref="EngineRuntime.Frame"/> (tests want faults loud); when false it is logged and
    /// the frame goes on (the player's game keeps running).
    /// </summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>The folder that holds the resources (the copied assets folder); null for none.</summary>
    public string? AssetsPath { get; init; }
}

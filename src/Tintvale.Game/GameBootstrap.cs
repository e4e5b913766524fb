using Tintvale.Engine;

namespace Tintvale.Game;

/// <summary>
/// The one door from the host into the game: registers the game's scenes in build order (position
/// 0 is the scene a plain start opens) and sets up what the game needs before its first frame.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Registers the game's scenes on <paramref name="runtime"/>. Answers false while the game has no
    /// scenes of its own yet, in which case the host registers its placeholder start scene.
    /// </summary>
    public static bool Register(EngineRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        return false;
    }
}

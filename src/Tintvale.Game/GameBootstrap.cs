using Tintvale.Engine;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Services;

namespace Tintvale.Game;

/// <summary>
/// The one door from the host into the game: hands the run its platform services, registers the
/// game's scenes in build order (position 0 is the scene a plain start opens) and answers where a
/// run with these options starts. The game's per-run state needs no reset here: it lives in
/// run-local slots, which the new run starts afresh.
/// </summary>
public static class GameBootstrap
{
    /// <summary>
    /// Sets the game up on <paramref name="runtime"/> with the run's <paramref name="platform"/>
    /// services (null: the quiet defaults); answers true (the game has its own scenes).
    /// </summary>
    public static bool Register(EngineRuntime runtime, GameOptions options, PlatformServices? platform = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        if (platform is not null)
        {
            PlatformServices.Install(platform);
        }

        runtime.DefaultFont = GameFonts.Main; // every text of the game, all five languages
        Scenes.GameScenes.Register(runtime, options);
        return true;
    }

    /// <summary>The scene a run starts in when the command line names none: the chosen flavour's preload.</summary>
    public static string FirstScene(GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Game == StartGame.Linkaro ? SceneNames.PreLoad2 : SceneNames.PreLoad3;
    }
}

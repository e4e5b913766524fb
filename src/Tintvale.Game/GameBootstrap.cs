using Tintvale.Engine;

namespace Tintvale.Game;

/// <summary>
/// The one door from the host into the game: installs the platform stand-ins, registers the game's
/// scenes in build order (position 0 is the scene a plain start opens) and answers where a run
/// with these options starts. The game's per-run state needs no reset here: it lives in run-local
/// slots, which the new run starts afresh.
/// </summary>
public static class GameBootstrap
{
    /// <summary>Sets the game up on <paramref name="runtime"/>; answers true (the game has its own scenes).</summary>
    public static bool Register(EngineRuntime runtime, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        Platform.DesktopPlatform.Install(Platform.PlatformOptions.From(options));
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

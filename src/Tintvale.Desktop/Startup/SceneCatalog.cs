using Tintvale.Desktop.Showcase;
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Platform;

namespace Tintvale.Desktop.Startup;

/// <summary>
/// The scenes a run can start in. The game registers its own through <see cref="GameBootstrap"/>
/// and says which one a plain start opens; while it has none, a title card stands in. The engine
/// showcase is always there, for checking the drawing.
/// </summary>
internal static class SceneCatalog
{
    public const string StartSceneName = "Start";
    public const string ShowcaseSceneName = "showcase";

    /// <summary>Installs the platform stand-ins, registers every scene; answers the name of the scene a plain start opens.</summary>
    public static string Register(EngineRuntime runtime, GameOptions options)
    {
        var platform = DesktopPlatform.Install(PlatformOptions.From(options));
        var gameHasScenes = GameBootstrap.Register(runtime, options, platform.Services);
        if (!gameHasScenes)
        {
            runtime.Scenes.Register(StartSceneName, TitleCardScene.Build);
        }

        if (runtime.Scenes.IndexOf(ShowcaseSceneName) < 0)
        {
            runtime.Scenes.Register(ShowcaseSceneName, ShowcaseScene.Build);
        }

        runtime.Scenes.Register(SpriteFieldScene.Name, SpriteFieldScene.Build); // bench/window-compare.sh's field, by --scene only
        runtime.Scenes.Register(GridShowcaseScene.Name, GridShowcaseScene.Build); // the recycling grid scrolling, by --scene only

        return gameHasScenes ? GameBootstrap.FirstScene(options) : StartSceneName;
    }

    /// <summary>The build position of the scene to start in: the named one, else <paramref name="defaultScene"/>.</summary>
    public static int StartIndex(EngineRuntime runtime, string? name, string defaultScene, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(name))
        {
            var first = runtime.Scenes.IndexOf(defaultScene);
            return first >= 0 ? first : 0;
        }

        var index = runtime.Scenes.IndexOf(name);
        if (index < 0)
        {
            // Scene names are case-sensitive in the game; on the command line "Showcase" should still work.
            var list = runtime.Scenes.BuildList;
            for (var i = 0; i < list.Count; i++)
            {
                if (string.Equals(list[i].Name, name, StringComparison.OrdinalIgnoreCase))
                {
                    return i;
                }
            }

            var names = string.Join(", ", list.Select(d => d.Name));
            error = $"Tintvale: there is no scene '{name}'. Scenes: {names}.";
            return 0;
        }

        return index;
    }
}

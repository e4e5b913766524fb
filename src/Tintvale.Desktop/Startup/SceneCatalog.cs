using Tintvale.Desktop.Showcase;
using Tintvale.Engine;
using Tintvale.Game;

namespace Tintvale.Desktop.Startup;

/// <summary>
/// The scenes a run can start in. The game registers its own through <see cref="GameBootstrap"/>;
/// until it has any, a title card stands in as the first scene. The engine showcase is always
/// there, for checking the drawing.
/// </summary>
internal static class SceneCatalog
{
    public const string StartSceneName = "Start";
    public const string ShowcaseSceneName = "showcase";

    public static void Register(EngineRuntime runtime, GameOptions options)
    {
        if (!GameBootstrap.Register(runtime, options))
        {
            runtime.Scenes.Register(StartSceneName, TitleCardScene.Build);
        }

        if (runtime.Scenes.IndexOf(ShowcaseSceneName) < 0)
        {
            runtime.Scenes.Register(ShowcaseSceneName, ShowcaseScene.Build);
        }
    }

    /// <summary>The build position of the scene to start in: the named one, else the first.</summary>
    public static int StartIndex(EngineRuntime runtime, string? name, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(name))
        {
            return 0;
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

using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Game.Tests.Flow;

/// <summary>A headless launch of the whole game over the repository's assets.</summary>
internal static class GameRun
{
    private static readonly Lazy<string> Assets = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tintvale.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        throw new InvalidOperationException("The repository's assets folder was not found.");
    });

    public static string AssetsPath => Assets.Value;

    /// <summary>Starts the game the way the desktop does, in the first scene of the flavour asked for.</summary>
    public static HeadlessHost Launch(StartGame game = StartGame.Sort, int seed = 1, ISettingsBackend? settings = null, Action<SettingsStore>? before = null, Services.PlatformServices? platform = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = seed, AssetsPath = AssetsPath, SettingsBackend = settings });
        before?.Invoke(host.Runtime.Settings!);
        var options = new GameOptions { Game = game };
        GameBootstrap.Register(host.Runtime, options, platform);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(GameBootstrap.FirstScene(options)));
        return host;
    }
}

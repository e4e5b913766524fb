using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Game.Tests.Flow;

/// <summary>A headless launch of the whole game over the repository's assets.</summary>
internal static class GameRun
{
    /// <summary>Starts the game the way the desktop does, in the first scene of the flavour asked for.</summary>
    public static HeadlessHost Launch(StartGame game = StartGame.Sort, int seed = 1, ISettingsBackend? settings = null, Action<SettingsStore>? before = null, Services.PlatformServices? platform = null)
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = seed, AssetsPath = Repository.Assets, SettingsBackend = settings });
        before?.Invoke(host.Runtime.Settings!);
        var options = new GameOptions { Game = game };
        GameBootstrap.Register(host.Runtime, options, platform);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(GameBootstrap.FirstScene(options)));
        return host;
    }
}

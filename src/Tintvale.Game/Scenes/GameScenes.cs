using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Scenes;

/// <summary>
/// The game's build list. Position 0 is the water sort preload (a plain start); position 1 is the
/// water sort play scene "Sort", which next level and restart reload.
/// </summary>
public static class GameScenes
{
    /// <summary>Registers every scene in build order.</summary>
    public static void Register(EngineRuntime runtime, GameOptions? options = null)
    {
        options ??= new GameOptions();
        var scenes = runtime.Scenes;
        scenes.Register(SceneNames.PreLoad3, _ => BuildPreload<PreLoadSceneManager3>(options).followLastGame = options.Game == StartGame.Default);
        scenes.Register(SceneNames.Sort, _ =>
        {
            DebugActions.EnsureCreated(options);
            SortSceneBuilder.Build();
            NoteLastGame(GameKind.WaterSort);
        });
        scenes.Register(SceneNames.LoadScene3, _ => BuildSortLoading());
        scenes.Register(SceneNames.Menu3, _ => MenuSceneBuilder.BuildWaterSort());
        scenes.Register(SceneNames.PreLoad2, _ => BuildPreload<PreLoadSceneManager2>(options));
        scenes.Register(SceneNames.LoadScene2, _ => BuildLinkaroLoading());
        scenes.Register(SceneNames.Menu2, _ => MenuSceneBuilder.BuildTileConnect());
        scenes.Register(SceneNames.Linkaro, _ =>
        {
            DebugActions.EnsureCreated(options);
            LinkaroSceneBuilder.Build();
            NoteLastGame(GameKind.Linkaro);
        });
    }

    // The play scenes note their puzzle for the next plain start; the menus carry their own note.
    private static void NoteLastGame(GameKind game) => new GameObject("LastGame").AddComponent<LastGameMarker>().game = game;

    private static T BuildPreload<T>(GameOptions options)
        where T : PreLoadSceneBase, new()
    {
        // The preload shows the loading screen's backdrop (no text: rasterising the title's glyphs
        // would delay the first frame), so the switch to the loading screen does not flicker.
        LoadingScreenBuilder.BuildBackdrop();
        LongLivedServices.EnsureCreated(options);
        return new GameObject("PreLoad").AddComponent<T>();
    }

    private static void BuildSortLoading()
    {
        var (fill, label) = LoadingScreenBuilder.Build(GameFonts.Main);
        new GameObject("LoadSceneManager").AddComponent<LoadSceneManager>();
        var loading = new GameObject("LoadingScene").AddComponent<LoadingScene>();
        loading.fill = fill;
        loading.txt_loading = label;
        loading.isAppOpenAdReady = static () => AdsController.instance?.adNetworkController.IsAdAvailableVideoResume() == true;
        loading.showAppOpenAd = static () => AdsController.instance?.adNetworkController.ShowAdIfAvailable() == true;
        new GameObject("NotificationActive").AddComponent<NotificationActive>();
    }

    private static void BuildLinkaroLoading()
    {
        var (fill, label) = LoadingScreenBuilder.Build(GameFonts.Main);
        var manager = new GameObject("LoadSceneManager2").AddComponent<LoadSceneManager2>();
        var bar = manager.GameObject.AddComponent<LoadingBarSweep>();
        bar.fill = fill;
        bar.label = label;
        bar.seconds = 2.0f;
        manager.GameObject.AddComponent<MenuShortcutStarter>();
        new GameObject("NotificationActive").AddComponent<NotificationActive>();
    }
}

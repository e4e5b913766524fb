/*
 * Checks how the two puzzles live side by side: btnParty crosses from one menu to the other, each
 * puzzle keeps its own stored level, and the LAST_GAME setting decides which puzzle a start opens
 * on. The crossing tests use LaunchRevealed and the Loaded list of the base class. The others
 * build a host themselves or go through GameRun.Launch, and put their settings in the store before
 * the first scene, so that the start has them to act on.
 */
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Tests.Flow;

// Not "Tests.Menus": that namespace would hide the game's Menus namespace from the other test folders.
namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>Both puzzles in one window: each menu's way over to the other puzzle, and a start on the puzzle played last.</summary>
public sealed class BothPuzzlesTests : MenuTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu3, 1, "Tile Connect", SceneNames.Linkaro)] // its first level skips its menu, as a start does
    [InlineData(SceneNames.Menu3, 5, "Tile Connect", SceneNames.Menu2)]
    [InlineData(SceneNames.Menu2, 5, "Water Sort", SceneNames.Menu3)]
    public void Each_menu_leads_over_to_the_other_puzzle_by_its_name(string scene, int linkaroLevel, string caption, string lands)
    {
        LaunchRevealed(scene, sortLevel: 8, linkaroLevel: linkaroLevel);
        Assert.Equal(caption, Menu.btnParty!.GameObject.GetComponentInChildren<Text>()!.Value);
        TapButton(Menu.btnParty);
        WaitForScene(lands);
        // The extra half second gives a surplus load time to show up. Exactly two entries also
        // prove that the level 1 row goes from Menu3 straight to Linkaro, without Menu2 in
        // between.
        Host.Advance(0.5f);
        Assert.Equal([scene, lands], Loaded);
    }

    [Fact]
    public void A_round_trip_between_the_menus_keeps_each_puzzles_level()
    {
        // Two different levels, 12 and 7, so a menu that read the other puzzle's level would show
        // the wrong label.
        LaunchRevealed(SceneNames.Menu3, sortLevel: 12, linkaroLevel: 7);
        Assert.Equal("Level:12", Menu.txtLevel!.Value);
        TapButton(Menu.btnParty);
        WaitForScene(SceneNames.Menu2);
        // Long enough for the new menu's reveal to bring up its btnParty, which TapButton requires
        // to be on screen.
        Host.Advance(1.5f);
        Assert.IsType<MenuManager2>(Menu);
        Assert.Null(MenuManager3.instance);
        Assert.Equal("Level:7", Menu.txtLevel!.Value);
        TapButton(Menu.btnParty);
        WaitForScene(SceneNames.Menu3);
        Host.Step();
        Assert.Equal("Level:12", Menu.txtLevel!.Value);
    }

    [Theory]
    [InlineData(SceneNames.Menu2, LastPlayedGame.LINKARO)]
    [InlineData(SceneNames.Menu3, LastPlayedGame.SORT)]
    [InlineData(SceneNames.Linkaro, LastPlayedGame.LINKARO)]
    [InlineData(SceneNames.Sort, LastPlayedGame.SORT)]
    public void Each_scene_of_a_puzzle_stores_it_as_the_puzzle_played_last(string scene, string stored)
    {
        // Launch cannot serve here: it asserts that a menu is current, and two of the rows start
        // in a play scene.
        using var host = new HeadlessHost(new HeadlessOptions { AssetsPath = Repository.Assets, SettingsBackend = Backend, RenderEveryFrame = false });
        GameBootstrap.Register(host.Runtime, new GameOptions(), new Fakes.FakePlatform().WithAcceptedConsent().Services);
        // The opposite puzzle is stored first, so the expected value can only come from the
        // scene's own write. For Menu2 the setting starts as SORT and must end as LINKARO.
        host.Runtime.Settings!.SetString(LastPlayedGame.LAST_GAME, stored == LastPlayedGame.SORT ? LastPlayedGame.LINKARO : LastPlayedGame.SORT);
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(scene));
        host.Step(2);
        Assert.Equal(stored, host.Runtime.Settings.GetString(LastPlayedGame.LAST_GAME));
        Assert.Equal(stored, new SettingsStore(Backend).GetString(LastPlayedGame.LAST_GAME)); // written through
    }

    [Theory]
    [InlineData(StartGame.Default, null, SceneNames.LoadScene3)] // a first start
    [InlineData(StartGame.Default, LastPlayedGame.SORT, SceneNames.LoadScene3)]
    [InlineData(StartGame.Default, LastPlayedGame.LINKARO, SceneNames.LoadScene2)]
    [InlineData(StartGame.Default, "chess", SceneNames.LoadScene3)]
    [InlineData(StartGame.Sort, LastPlayedGame.LINKARO, SceneNames.LoadScene3)] // --game still chooses
    [InlineData(StartGame.Linkaro, LastPlayedGame.SORT, SceneNames.LoadScene2)]
    public void A_start_opens_on_the_puzzle_played_last_unless_the_command_line_chooses(StartGame game, string? last, string loading)
    {
        // A null leaves the setting unwritten, as on a first start, and an unknown value such as
        // "chess" ends on the same LoadScene3. An explicit StartGame wins over whatever is stored.
        using var host = GameRun.Launch(game, before: store =>
        {
            if (last is not null)
            {
                store.SetString(LastPlayedGame.LAST_GAME, last);
            }
        });
        // Either loading scene ends the wait, so a wrong choice fails on the comparison below and
        // shows both names instead of timing out.
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name is SceneNames.LoadScene2 or SceneNames.LoadScene3, 2f));
        Assert.Equal(loading, host.Runtime.Scenes.ActiveScene.Name);
    }

    [Theory]
    [InlineData(1, SceneNames.Linkaro)]
    [InlineData(2, SceneNames.Menu2)]
    public void A_tile_connect_player_comes_back_to_its_menu_once_past_level_one(int linkaroLevel, string lands)
    {
        // The start passes through a loading scene first, hence the long wait. Level 1 goes on to
        // the play scene and level 2 to the menu, which are the two sides of the boundary.
        using var host = GameRun.Launch(StartGame.Default, before: store =>
        {
            store.SetString(LastPlayedGame.LAST_GAME, LastPlayedGame.LINKARO);
            store.SetInt(Config.CURR_LEVEL_LINKARO, linkaroLevel);
        });
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == lands, 10f), $"The start did not reach '{lands}'.");
        if (lands == SceneNames.Menu2)
        {
            host.Step();
            Assert.NotNull(MenuManager2.instance);
            Assert.Equal("Level:2", MenuManager2.instance!.txtLevel!.Value);
        }
    }
}

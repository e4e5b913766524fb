/*
 * Follows the ways from a menu into play: the play button, SelectLevel and the level list. Menu3
 * belongs to the Sort scene and Menu2 to Linkaro, and the tests give the two puzzles different
 * levels, stars or choices so that a value taken from the wrong one is noticed. Loaded records
 * each scene load, which shows that play leads away once and that closing the list leads nowhere.
 * Cell turns a level number into its entry in the list.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;

// Not "Tests.Menus": that namespace would hide the game's Menus namespace from the other test folders.
namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>The menus' level label, play, the chosen level and the level list of each puzzle.</summary>
public sealed class MenuPlayTests : MenuTestBase
{
    [Theory]
    [InlineData(SceneNames.Menu3, 1, 1, "Level:1")]
    [InlineData(SceneNames.Menu2, 1, 1, "Level:1")]
    [InlineData(SceneNames.Menu3, 27, 4, "Level:27")]
    [InlineData(SceneNames.Menu2, 27, 4, "Level:4")]
    public void The_label_shows_the_menus_own_puzzle_level(string scene, int sortLevel, int linkaroLevel, string label)
    {
        // The launch steps a single frame, so the label must be right before the reveal is
        // through. The rows with 27 and 4 are the ones that tell the puzzles apart.
        Launch(scene, sortLevel, linkaroLevel);
        Assert.Equal(label, Menu.txtLevel!.Value);
    }

    [Theory]
    [InlineData(SceneNames.Menu3, SceneNames.Sort)]
    [InlineData(SceneNames.Menu2, SceneNames.Linkaro)]
    public void Play_loads_the_play_scene_once_after_its_click_and_blocks_every_other_touch(string scene, string playScene)
    {
        Launch(scene, sortLevel: 3, linkaroLevel: 3);
        // Just past 0.75 s, when the reveal shows the play button.
        Host.Advance(0.76f);
        var menu = Menu;
        Host.Tap(menu.btnPlay!.GameObject);
        Host.Step();
        Assert.False(Shown(menu.lockGroup)); // the click plays first
        Assert.True(Host.RunUntil(() => Shown(menu.lockGroup), 0.5f), "Play did not block the menu.");
        Assert.True(menu.IsLeaving);

        // A second tap on play and a tap on the level list land on the blocker.
        Host.Tap(menu.btnPlay.GameObject);
        Host.Tap(menu.btnLevel!.GameObject);
        WaitForScene(playScene);
        // A second load set off by the extra taps would have time to be recorded here.
        Host.Advance(1f);
        Assert.Equal([scene, playScene], Loaded);
        Assert.Null(LevelPopup.instance);
        Assert.False(Config.isSelectLevel_Sort || Config.isSelectLevel_Linkaro);
    }

    [Theory]
    [InlineData(SceneNames.Menu3, SceneNames.Sort)]
    [InlineData(SceneNames.Menu2, SceneNames.Linkaro)]
    public void SelectLevel_sets_only_its_puzzles_choice_and_goes_to_play(string scene, string playScene)
    {
        Launch(scene, sortLevel: 9, linkaroLevel: 9);
        // The puzzle that was not chosen must keep the value read here. On Menu3, level 6 goes to
        // currSelectLevel_Sort while currSelectLevel_Linkaro stays at linkaroBefore.
        var (sortBefore, linkaroBefore) = (Config.currSelectLevel_Sort, Config.currSelectLevel_Linkaro);
        Menu.SelectLevel(6);
        var linkaro = scene == SceneNames.Menu2;
        Assert.Equal(linkaro, Config.isSelectLevel_Linkaro);
        Assert.Equal(!linkaro, Config.isSelectLevel_Sort);
        Assert.Equal(linkaro ? 6 : linkaroBefore, Config.currSelectLevel_Linkaro);
        Assert.Equal(linkaro ? sortBefore : 6, Config.currSelectLevel_Sort);
        Assert.True(Shown(Menu.lockGroup));
        Assert.True(Host.RunUntil(() => Loaded.Contains(playScene), 2f));
    }

    [Fact]
    public void The_tile_connect_list_shows_its_own_stars_and_a_pick_starts_that_level()
    {
        Launch(SceneNames.Menu2, sortLevel: 20, linkaroLevel: 4);
        Config.SetLevelStarLinkaro(1, 3);
        Config.SetLevelStarLinkaro(2, 1);
        Config.SetLevelStarLinkaro(3, 2);
        // Nineteen levels at 3 stars make 57, so a list that counted the wrong table could not
        // show the 6 expected below.
        for (var level = 1; level < 20; level++)
        {
            Config.SetLevelStarSort(level, 3); // a water sort table that must not show here
        }

        Host.Advance(1.1f);
        TapButton(Menu.btnLevel);
        var list = LevelPopup.instance!;
        Assert.Same(LevelPopupFlavour.Linkaro, list.Flavour);
        // The sum of the tile-connect stars set above: 3 + 1 + 2 = 6.
        Assert.Equal("6/3000", list.txtCountStar!.Value);
        // The rows are not there at once, so they are read only after the adapter reports itself
        // loaded.
        Assert.True(Host.RunUntil(() => list.gridAdapter!.IsLoaded, 1f));
        Assert.Equal([3, 1, 2, 0, 0], list.gridAdapter!.Rows.Take(5).Select(r => r.star));

        // The stored level is the last one open: with 4 stored, cell 4 can be played and cell 5
        // cannot.
        Assert.True(Cell(list, 4).IsOpen);
        Assert.False(Cell(list, 5).IsOpen);
        // Picks a level already passed, so starting at the stored level 4 instead would be
        // noticed.
        TapButton(Cell(list, 2).btnLevel);
        WaitForScene(SceneNames.Linkaro);
        Assert.Equal((true, 2), (Config.isSelectLevel_Linkaro, Config.currSelectLevel_Linkaro));
        Assert.False(Config.isSelectLevel_Sort);
    }

    [Fact]
    public void The_water_sort_list_keeps_to_the_water_sort_and_closing_it_only_hides_it()
    {
        // The tile-connect level of 30 would open cell 4 if the list read the wrong puzzle.
        Launch(SceneNames.Menu3, sortLevel: 3, linkaroLevel: 30);
        Config.SetLevelStarSort(1, 2);
        Config.SetLevelStarLinkaro(1, 3);
        Host.Advance(1.1f);
        TapButton(Menu.btnLevel);
        var list = LevelPopup.instance!;
        Assert.Equal("2/3000", list.txtCountStar!.Value);
        Assert.True(Host.RunUntil(() => list.gridAdapter!.IsLoaded, 1f));
        Assert.True(Cell(list, 3).IsOpen);
        Assert.False(Cell(list, 4).IsOpen);

        Host.Advance(0.5f);
        TapButton(list.btnClose);
        Assert.True(Host.RunUntil(() => !list.GameObject.ActiveSelf, 1f));
        // Leaves time for a load that should not happen, before the scene list and the blocker are
        // checked.
        Host.Advance(1f);
        Assert.Equal([SceneNames.Menu3], Loaded);
        Assert.False(Shown(Menu.lockGroup));
        Assert.True(Menu.btnPlay!.Interactable);
    }

    /// <summary>
    /// Levels count from 1 and grid cells from 0, so level 4 is cell 3. A level without a cell
    /// fails the test here with its number.
    /// </summary>
    private static ItemLevel Cell(LevelPopup list, int level)
    {
        Assert.True(list.Grid!.TryGetCell(level - 1, out var cell), $"Level {level} has no cell.");
        return cell.GetComponent<ItemLevel>()!;
    }
}

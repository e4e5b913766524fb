/*
 * Opens the level list over a running level and checks it from the filling of its rows to the
 * closing. OpenLoaded seeds the stored level and stars, shows the popup and waits until the rows
 * are in; tests about the waiting, the opener or the debug entry launch by themselves. The grid
 * keeps a small set of cells and rebinds them as it scrolls, so CellOf can only return a level
 * that is in view. The popup also holds the game state at PAUSE while it is open, and several
 * tests check who gives it back.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;
using Tintvale.TestSupport;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The water sort's level list over the play scene: the fill, the cells, the pick, the scroll, the hand back.</summary>
public sealed class LevelPopupTests : SortPlayTestBase
{
    // Levels 1 to 3 won (a stored 5 is shown as 3), the player on level 4.
    private const string WonThree = "[\"1_3\",\"2_1\",\"3_5\"]";

    private LevelPopup OpenLoaded(int storedLevel, string? stars = null, Action? whenClosed = null)
    {
        Launch(storedLevel: storedLevel, tutorialsDone: true, before: s =>
        {
            // Without stars the key is left unwritten, as on a fresh install.
            if (stars is not null)
            {
                s.SetString(Config.LEVEL_STAR_SORT, stars);
            }
        });
        var popup = LevelPopup.ShowLevelPopup(whenClosed);
        // The rows are loaded only after a delay, so the wait goes slightly past it before any
        // cell is looked up.
        Host.Advance(LevelGridAdapter.LOAD_DELAY + 0.1f);
        Assert.True(popup.gridAdapter!.IsLoaded);
        return popup;
    }

    private static ItemLevel CellOf(LevelPopup popup, int level)
    {
        // The grid counts from 0 and levels from 1, so level 640 sits at index 639. A level
        // scrolled out of view has no cell and fails here.
        Assert.True(popup.Grid!.TryGetCell(level - 1, out var cell), $"Level {level} has no cell.");
        return cell.GetComponent<ItemLevel>()!;
    }

    /// <summary>
    /// Inactive cells are included so that the result can be compared with the grid's own cell
    /// count; callers filter by ActiveSelf when they want what is shown.
    /// </summary>
    private static List<ItemLevel> LiveCells(LevelPopup popup) =>
        popup.Grid!.GameObject.GetComponentsInChildren<ItemLevel>(includeInactive: true).ToList();

    [Fact]
    public void The_rows_fill_half_a_second_after_the_opening_with_the_stored_stars_even_with_the_game_clock_stopped()
    {
        Launch(storedLevel: 4, tutorialsDone: true, before: s => s.SetString(Config.LEVEL_STAR_SORT, WonThree));
        // With the time scale at zero, the delay can only run out if it is measured on a clock
        // that ignores the scale.
        Host.Runtime.Time.TimeScale = 0f;
        var popup = LevelPopup.ShowLevelPopup();

        // Looks just before the delay ends and, 0.1 s later, just after it, so a list that fills
        // early fails as well as one that never fills.
        Host.Advance(LevelGridAdapter.LOAD_DELAY - 0.05f);
        Assert.Empty(popup.gridAdapter!.Rows);
        Assert.Equal(0, popup.Grid!.ItemCount);

        Host.Advance(0.1f);
        var rows = popup.gridAdapter.Rows;
        Assert.Equal(LevelGridAdapter.ROW_COUNT, rows.Count);
        Assert.Equal(Enumerable.Range(1, 1000), rows.Select(r => r.level));
        Assert.Equal([3, 1, 3, 0, 0], rows.Take(5).Select(r => r.star));
        Assert.Equal(1000, popup.Grid.ItemCount);
        // The total adds the stored values, 3 + 1 + 5 = 9, although the third row shows its 5 as
        // 3. The 3000 is three stars for each of 1000 levels.
        Assert.Equal("9/3000", popup.txtCountStar!.Value);
    }

    [Fact]
    public void A_fresh_install_shows_no_stars_out_of_3000_level_one_open_and_every_other_level_locked()
    {
        var popup = OpenLoaded(storedLevel: 1);
        Assert.Equal("0/3000", popup.txtCountStar!.Value);
        var first = CellOf(popup, 1);
        Assert.True(first.IsOpen && first.btnLevel!.Interactable);
        Assert.All(first.listStars, s => Assert.Equal(LevelPopupArt.StarOff, s.Color));
        // Hidden cells are left out, since only the active ones are on show.
        Assert.All(LiveCells(popup).Where(c => c.GameObject.ActiveSelf && c.infoLevel!.level > 1), c => Assert.False(c.IsOpen || c.btnLevel!.Interactable));
    }

    [Fact]
    public void Stars_won_past_the_shipped_levels_count_and_the_total_stays_within_what_the_list_holds()
    {
        // Builds 400 entries of the form level_stars, each with three stars, for a total of 1200.
        var won = string.Join(",", Enumerable.Range(1, 400).Select(l => $"\"{l}_3\""));
        // The list opens on the current level, so a stored level of 401 also brings the cell of
        // level 400 into view.
        var popup = OpenLoaded(storedLevel: 401, stars: $"[{won}]");
        Assert.Equal("1200/3000", popup.txtCountStar!.Value);
        Assert.Equal(3, CellOf(popup, 400).listStars.Count(s => s.Color == LevelPopupArt.StarOn));
    }

    [Theory]
    [InlineData(1, true, 3)]
    [InlineData(2, true, 1)]
    [InlineData(3, true, 3)] // stored 5, shown as 3
    [InlineData(4, true, 0)] // the current level: open, no stars yet
    [InlineData(5, false, 0)]
    [InlineData(8, false, 0)]
    public void Cells_show_passed_current_and_locked_levels_with_their_stars(int level, bool open, int starsOn)
    {
        var popup = OpenLoaded(storedLevel: 4, stars: WonThree);
        var cell = CellOf(popup, level);

        Assert.Equal(open, cell.IsOpen);
        Assert.Equal(open, cell.btnLevel!.Interactable);
        Assert.Equal(open ? LevelPopupArt.BgUnlock : LevelPopupArt.BgLock, cell.iconBg!.Color);
        // Lock and number exclude each other: a locked cell shows the lock and hides its number
        // and stars, an open one does the opposite.
        Assert.Equal(!open, cell.iconLock!.IsActiveAndEnabled);
        Assert.Equal(open, cell.txtLevel!.IsActiveAndEnabled);
        if (open)
        {
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.txtLevel.Value);
        }

        Assert.All(cell.listStars, s => Assert.Equal(open, s.IsActiveAndEnabled));
        Assert.Equal(starsOn, cell.listStars.Count(s => s.Color == LevelPopupArt.StarOn));
    }

    [Fact]
    public void Picking_level_three_reloads_the_play_scene_on_it_and_leaves_the_progress_where_it_was()
    {
        var popup = OpenLoaded(storedLevel: 10, stars: WonThree);
        // The controller is kept for comparison, because a different instance is the sign that the
        // scene was loaded again.
        var before = Play;

        TapButton(CellOf(popup, 3).btnLevel);
        Assert.Equal(LevelPopup.LEVELPOPUP_ACTION_TYPE.SelectLevel, popup.typeAction);
        Assert.True(Host.RunUntil(() => SortPlayManager.instance is { } p && p != before, 2f), "The play scene was not loaded again.");
        WaitForPlay();

        Assert.Equal(3, Play.level);
        // The selection flag is used up by the load, while the stored progress stays at 10, so
        // replaying an old level does not set the player back.
        Assert.False(Config.isSelectLevel_Sort);
        Assert.Equal(10, Store.GetInt(Config.CURR_LEVEL_SORT, 0));
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_locked_cell_picks_nothing()
    {
        var popup = OpenLoaded(storedLevel: 4);
        var before = Play;
        TapButton(CellOf(popup, 6).btnLevel);
        // A full second gives a wrongly started reload time to show itself.
        Host.Advance(1f);

        Assert.Same(before, SortPlayManager.instance);
        Assert.True(popup.IsOpen);
        Assert.False(Config.isSelectLevel_Sort);
    }

    [Fact]
    public void Scrolled_far_down_only_the_cells_in_view_exist_and_show_the_levels_there()
    {
        var popup = OpenLoaded(storedLevel: 1);
        var grid = popup.Grid!;
        // The number of cells at the top of the list is the reference: after the long scroll it
        // has to be the same, which shows that cells are reused and not added.
        var made = grid.CellCount;
        Assert.InRange(made, 4, 4 * 10); // a view of 1,500 holds six or seven rows of 262, and a margin row each side

        // The last level into view by fling after fling, as a player would.
        var centre = Host.DesignPointOf(popup.scrollList!.GameObject);
        // Each drag covers 1200 units. At four cells a row, 1000 levels make 250 rows of 262,
        // about 65,500 units, so 60 drags reach the end even without any glide. The loop stops as
        // soon as level 1000 has a cell.
        for (var i = 0; i < 60 && !grid.TryGetCell(999, out _); i++)
        {
            Host.Drag(centre + new Vector2(0f, 600f), centre - new Vector2(0f, 600f), steps: 4);
            Host.Advance(0.2f);
        }

        Host.Advance(2f);
        Assert.True(grid.TryGetCell(999, out _), "The list did not reach level 1,000.");
        Assert.Equal(made, grid.CellCount);
        var cells = LiveCells(popup);
        Assert.Equal(made, cells.Count);

        // Every cell shows a level of the last rows, bound where the grid placed it.
        var shown = cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.infoLevel!.level).Order().ToList();
        // The list is sorted, so it equals its distinct form only if no level is shown by two
        // cells.
        Assert.Equal(shown.Distinct(), shown);
        // With 36 cells, for example, the levels shown would have to lie between 964 and 1000.
        Assert.All(shown, level => Assert.InRange(level, 1000 - made, 1000));
        Assert.All(cells.Where(c => c.GameObject.ActiveSelf), c => Assert.Equal(c.infoLevel!.level - 1, grid.IndexOf(c.GameObject)));
        // An active cell is either open or shows its lock, so a reused cell that kept the look of
        // its former level would fail here.
        Assert.All(cells.Where(c => c.GameObject.ActiveSelf), c => Assert.NotEqual(c.IsOpen, c.iconLock!.IsActiveAndEnabled));
    }

    [Fact]
    public void The_list_opens_on_the_current_level()
    {
        var popup = OpenLoaded(storedLevel: 640);
        Assert.True(popup.Grid!.TryGetCell(639, out _));
        // The first level has no cell, which shows that the list really opened further down and
        // did not just build everything.
        Assert.False(popup.Grid.TryGetCell(0, out _));
        Assert.True(CellOf(popup, 640).IsOpen);
        Assert.False(CellOf(popup, 641).IsOpen);
    }

    [Fact]
    public void The_board_stays_paused_under_the_list_and_the_close_unpauses_it()
    {
        var popup = OpenLoaded(storedLevel: 12);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        // The tap lands on a tube under the list, and the paused board must not pick it up.
        TapTube(0);
        Host.Advance(0.3f);
        Assert.Null(Board.currSortColItem);

        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Same(Play, SortPlayManager.instance);
    }

    [Fact]
    public void Escape_closes_the_list_as_its_close_button_does_and_does_not_open_the_settings_behind_it()
    {
        var popup = OpenLoaded(storedLevel: 12);
        // Waits until the close button is due to show, since Escape is meant to act as that button
        // does.
        Host.Advance(PopupLayout.BUTTON_SHOW_SECONDS);

        Host.PressKey(Key.Escape);
        Host.Advance(0.5f);

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        // The pattern also covers a popup that was never created: a null instance counts as not
        // open.
        Assert.False(SortShopPopup.Ins is { IsOpen: true });
        Assert.False(Tintvale.Game.Menus.SortSettingPopup.instance is { IsOpen: true });
    }

    [Fact]
    public void An_opener_that_unpauses_behind_the_list_does_not_set_the_board_going_under_it()
    {
        var popup = OpenLoaded(storedLevel: 12);
        Config.gameState = Config.GAME_STATE.PLAYING; // the settings popup's own close, handing back
        // One frame is enough for the open list to put the state back to PAUSE.
        Host.Step();
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        TapTube(0);
        Host.Advance(0.3f);
        Assert.Null(Board.currSortColItem);

        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Opened_from_a_paused_popup_the_list_hands_back_to_its_opener_once_and_the_board_stays_paused_until_then()
    {
        var handedBack = 0;
        Launch(storedLevel: 12, tutorialsDone: true);
        Config.gameState = Config.GAME_STATE.PAUSE;
        var popup = LevelPopup.ShowLevelPopup(() => handedBack++);
        Host.Advance(1f);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        TapButton(popup.btnClose);
        // The second tap comes while the popup is already closing and must not call the opener
        // again.
        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.Equal(1, handedBack);
        // With an opener given, the list leaves the state alone on closing, because the opener
        // decides when play resumes. Without one, as further down, the close itself sets PLAYING.
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        // Opened again without an opener, the old one is not told again.
        LevelPopup.ShowLevelPopup();
        Host.Advance(1f);
        // The same popup object is used again for the second opening, so a callback left over from
        // the first would be called by this close.
        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.Equal(1, handedBack);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void The_debug_opener_finds_the_list_by_name()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Assert.Contains(nameof(LevelPopup), PopupOpeners.Names);
        Assert.True(PopupOpeners.TryOpen(nameof(LevelPopup)));
        // The close button appears later than the list itself, so the wait covers its start time
        // and the time it takes to show.
        Host.Advance(LevelPopup.CLOSE_AT + PopupLayout.BUTTON_SHOW_SECONDS + 0.1f);
        Assert.True(LevelPopup.instance!.IsOpen);
        Assert.True(Shown(LevelPopup.instance.btnClose));
    }
}

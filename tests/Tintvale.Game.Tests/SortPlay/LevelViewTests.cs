/*
 * Starts the play scene at a stored level through the base class's Launch, then reads buttons,
 * label, sprites and colours back from Play. What the scene must find at its start, such as a
 * theme id or a level picked in the list, is written in the before callback. The last test instead
 * changes the theme while the scene runs and asks it to update.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>What the play screen shows per level: buttons, the level label, the background theme.</summary>
public sealed class LevelViewTests : SortPlayTestBase
{
    /// <summary>
    /// The rows sit on both sides of each step: pause and restart come at level 2, undo and the
    /// extra tube at 3, the hint at 10.
    /// </summary>
    [Theory]
    //          level  pause  restart undo   hint   extra tube
    [InlineData(1, false, false, false, false, false)]
    [InlineData(2, true, true, false, false, false)]
    [InlineData(3, true, true, true, false, true)]
    [InlineData(9, true, true, true, false, true)]
    [InlineData(10, true, true, true, true, true)]
    [InlineData(57, true, true, true, true, true)]
    public void Each_level_shows_its_buttons(int level, bool pause, bool restart, bool undo, bool hint, bool addCol)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        Assert.Equal(level, Play.level);
        // The lists are compared position by position, so both keep the parameter order; btnSkip
        // is the restart button.
        Assert.Equal([pause, restart, undo, hint, addCol], new[] { Shown(Play.btnPause), Shown(Play.btnSkip), Shown(Play.btnUndo), Shown(Play.btnHint), Shown(Play.btnAddCol) });
        Assert.Equal(undo, Shown(Play.btnShop)); // the skin shop comes with the help buttons
        Assert.False(Shown(Play.objHandHint));
        Assert.Equal($"Level: {level}", Play.txtLevel!.Value);
    }

    /// <summary>
    /// Neighbours stand 330 apart around x = 0: two buttons give -165 and 165, three give -330, 0
    /// and 330.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -165f, 165f })]
    [InlineData(12, new[] { -330f, 0f, 330f })]
    public void The_shown_help_buttons_are_centred_as_a_row(int level, float[] xs)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        // Hidden buttons are dropped first; the rest must run left to right as undo, extra tube,
        // hint.
        var shown = new[] { Play.btnUndo, Play.btnAddCol, Play.btnHint }.Where(b => Shown(b)).Select(b => b!.RectTransform!.AnchoredPosition.X);
        Assert.Equal(xs, shown);
    }

    [Fact]
    public void A_stored_level_of_0_or_less_plays_level_1()
    {
        Launch(storedLevel: -4, tutorialsDone: true);
        Assert.Equal(1, Play.level);
    }

    [Fact]
    public void A_level_picked_in_the_level_list_is_played_once_then_restart_plays_the_progress_level()
    {
        Launch(storedLevel: 7, tutorialsDone: true, before: _ =>
        {
            Config.isSelectLevel_Sort = true;
            Config.currSelectLevel_Sort = 3;
        });
        Assert.Equal(3, Play.level);
        // The launch uses the pick up, which is why the restart below goes back to the stored
        // level 7.
        Assert.False(Config.isSelectLevel_Sort);

        Restart();
        Assert.Contains("LEVEL_REPLAY_003", LogLines);
        Assert.Equal(7, Play.level);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    public void A_theme_sets_the_background_and_dark_or_bright_colours(int theme, bool bright)
    {
        // Stored theme ids count from 1 but arrTheme from 0, hence theme - 1 below.
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetInt(Config.SORT_CURR_ITEMTYPE_ID + MENUBAR_TYPE.THEME, theme));
        Assert.Same(Play.arrTheme[theme - 1], Play.bg!.Sprite);
        Assert.Equal(bright, Play.themeBright);
        var label = bright ? Play.colorThemeBrightTxtLevel : Color.White;
        var glass = bright ? Play.colorThemeBrightCol : Color.White;
        Assert.Equal(label, Play.txtLevel!.Color);
        Assert.All(Tubes, t => Assert.Equal(glass, t.iconCol!.Color));
        // If the bright tint were white, the glass check could not tell a bright theme from a dark
        // one.
        Assert.NotEqual(Color.White, Play.colorThemeBrightCol);

        // A tube added later takes the same tint.
        TapButton(Play.btnAddCol);
        Assert.Equal(glass, Tubes[^1].iconCol!.Color);
    }

    [Fact]
    public void Eleven_themes_have_their_own_backgrounds_and_an_unknown_theme_shows_theme_1()
    {
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetInt(Config.SORT_CURR_ITEMTYPE_ID + MENUBAR_TYPE.THEME, 99));
        Assert.Equal(11, Play.arrTheme.Length);
        Assert.Equal(11, Play.arrTheme.Distinct().Count());
        Assert.Same(Play.arrTheme[0], Play.bg!.Sprite);
        Assert.False(Play.themeBright);
    }

    [Fact]
    public void A_theme_chosen_during_play_is_taken_at_once()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Assert.False(Play.themeBright);
        // The choice is stored before the running scene is told to update; no frame is stepped
        // before the checks.
        Config.SetCurrItemType(MENUBAR_TYPE.THEME, "Sky", 2);
        Play.UpdateItemType(MENUBAR_TYPE.THEME);
        Assert.True(Play.themeBright);
        Assert.Same(Play.arrTheme[1], Play.bg!.Sprite);
    }
}

/*
 * Starts level 12 with the stored count of each help item at 0, taps a help button and compares
 * the board, tubes, counts and toasts with what they were before. LaunchEmpty prepares that state,
 * while Button and Count turn the test's Item into a button on the play screen and a stored count.
 * The ad side is a fake mediation: a test picks its readiness at launch and, where a video plays,
 * ends it by calling Finish. The reward comes after that call, so tests wait for it with
 * UntilAnswered before asserting.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// A help item at 0 asks for a rewarded video through the ad facade: a video watched to its end
/// refills (undo +10, hint +5) or adds the tube, a failed one gives nothing, and with none ready
/// the "notvideo" toast shows.
/// </summary>
public sealed class VideoRefillTests : SortPlayTestBase
{
    public enum Item
    {
        Undo,
        Hint,
        AddCol,
    }

    private void LaunchEmpty(AdReadiness ads) =>
        Launch(storedLevel: 12, tutorialsDone: true, ads: ads, before: s =>
        {
            s.SetInt(nameof(Config.ITEMHELP_TYPE.UNDO), 0);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.SUGGEST), 0);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.ADD_COL), 0);
        });

    /// <summary>
    /// The discard arm serves AddCol, so a value added to Item later would land on the extra tube
    /// button without an error; Count below behaves the same way.
    /// </summary>
    private VMUIButton Button(Item item) => item switch
    {
        Item.Undo => Play.btnUndo!,
        Item.Hint => Play.btnHint!,
        _ => Play.btnAddCol!,
    };

    private static int Count(Item item) => Config.GetCount_ItemHelp(item switch
    {
        Item.Undo => Config.ITEMHELP_TYPE.UNDO,
        Item.Hint => Config.ITEMHELP_TYPE.SUGGEST,
        _ => Config.ITEMHELP_TYPE.ADD_COL,
    });

    [Theory]
    [InlineData(Item.Undo, 10)]
    [InlineData(Item.Hint, 5)]
    public void A_watched_video_refills_the_item_and_that_tap_uses_none(Item item, int refill)
    {
        LaunchEmpty(AdReadiness.Ready);
        WaitForVideos();
        // One pour gives undo something to take back, so an unchanged history afterwards proves
        // that the tap spent nothing.
        PourFirstLegalMove();
        var board = Colours();
        var undos = Board.undoHistory.Count;

        TapButton(Button(item));
        Assert.NotNull(Fake.Mediation.Showing);
        Assert.Equal(0, Count(item)); // nothing before the video has played
        Fake.Mediation.Finish();
        UntilAnswered(() => Count(item) == refill, "the reward");
        // Two more frames let a wrongly used item show its effect before the board is compared.
        Host.Step(2);

        Assert.Equal(board, Colours());
        Assert.Equal(undos, Board.undoHistory.Count);
        Assert.True(Shown(item == Item.Undo ? Play.objUndoBG : Play.objHintBG));
        var text = item == Item.Undo ? Play.txtUndoCount! : Play.txtHintCount!;
        Assert.Equal(refill.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        Assert.Empty(Toasts());
    }

    [Fact]
    public void A_watched_video_adds_the_extra_tube_and_keeps_the_count_at_0()
    {
        LaunchEmpty(AdReadiness.Ready);
        WaitForVideos();
        var tubes = Tubes.Count;
        TapButton(Play.btnAddCol);
        Assert.Equal(tubes, Tubes.Count);
        Fake.Mediation.Finish();
        UntilAnswered(() => Tubes.Count == tubes + 1, "the extra tube");
        // The tube itself is the reward, so the count has to end at 0 and not at 1.
        Assert.Equal(0, Count(Item.AddCol));
        Assert.Contains("POWERUP_ADDCOL_012", LogLines);
    }

    [Theory]
    [InlineData(Item.Undo)]
    [InlineData(Item.Hint)]
    [InlineData(Item.AddCol)]
    public void With_no_video_ready_the_notvideo_toast_shows_and_nothing_changes(Item item)
    {
        LaunchEmpty(AdReadiness.None);
        Host.Advance(0.5f);
        PourFirstLegalMove();
        var board = Colours();
        var tubes = Tubes.Count;

        TapButton(Button(item));
        Host.Step(2);

        Assert.Equal([LanguageControl.GetStringByKey("notvideo")], Toasts());
        // Guards the comparison above, which would also hold if the text and the toast were both
        // empty.
        Assert.NotEqual("", Toasts()[0]);
        Assert.Empty(Fake.Mediation.ShowRequests);
        Assert.Equal(0, Count(item));
        Assert.Equal(board, Colours());
        Assert.Equal(tubes, Tubes.Count);
    }

    [Fact]
    public void A_video_that_fails_to_play_gives_nothing()
    {
        LaunchEmpty(AdReadiness.Fail);
        WaitForVideos();
        PourFirstLegalMove();
        TapButton(Play.btnUndo);
        UntilAnswered(() => LogLines.Any(l => l.Contains("could not be played", StringComparison.Ordinal)), "the failure");
        // A reward that came late, after the failure was logged, would show within this second.
        Host.Advance(1f);
        Assert.Equal(0, Count(Item.Undo));
        // The one entry is the pour made before the tap, so nothing was undone either.
        Assert.Single(Board.undoHistory);
    }
}

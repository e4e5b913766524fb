/*
 * Covers two separate things on a running level. The key tests press Ctrl+Z and H and check that
 * each does what its button would do, including nothing when that button is off, hidden, covered
 * or behind a video. The rating tests call ShowRateGoogle with a fake review flow and a fake link
 * opener, and check which of the two is used and when the rating is stored.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Services;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The keys that mirror the buttons, and the rating flow with its store-page fallback.</summary>
public sealed class KeyboardAndRatingTests : SortPlayTestBase
{
    /// <summary>
    /// Control goes down before Z is pressed and is released after it, so that Z arrives with
    /// Control held. The time that follows lets the undo take effect before the caller looks at the
    /// board.
    /// </summary>
    private void CtrlZ()
    {
        Host.Runtime.Input.QueueKey(Key.Control, true);
        Host.PressKey(Key.Z);
        Host.Runtime.Input.QueueKey(Key.Control, false);
        Host.Advance(0.3f);
    }

    [Fact]
    public void Ctrl_Z_undoes_and_H_hints_through_the_buttons()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        var start = Colours();

        // Nothing to undo yet: the undo button is off, so the key does nothing.
        CtrlZ();
        Assert.Equal(5, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));

        Host.PressKey(Key.H);
        Host.Advance(0.3f);
        Assert.Single(Board.undoHistory);
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));

        // While the hint pours, the help buttons are hidden: neither key acts.
        Host.PressKey(Key.H);
        CtrlZ();
        Settle();
        Assert.Single(Board.undoHistory);
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));

        // A few frames let the help buttons come back; until then the key would be ignored, as
        // above.
        Host.Step(3);
        CtrlZ();
        Assert.Equal(start, Colours());
        Assert.Equal(4, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
    }

    [Fact]
    public void Keys_do_nothing_where_the_buttons_are_not_shown_or_covered()
    {
        Launch(storedLevel: 2);
        // A pour is made first so that there is something to undo, and the key is ignored because
        // the button is not shown on this level.
        Pour(1, 0);
        CtrlZ();
        Assert.Equal(5, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));

        // The undo tutorial dims everything but the undo button: H finds the hint button covered.
        Launch(storedLevel: 10, before: s => s.SetInt(Config.TUT_HINT_SORT, 1));
        PourFirstLegalMove();
        Host.Step(3);
        Assert.True(Shown(Play.tut2Obj));
        Host.PressKey(Key.H);
        Host.Advance(0.3f);
        Assert.Equal(5, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
        // Ctrl+Z still works here because the undo button is the one the tutorial leaves
        // uncovered, and using it ends the tutorial.
        CtrlZ();
        Assert.Empty(Board.undoHistory);
        Assert.False(Shown(Play.tut2Obj));
    }

    [Fact]
    public void Keys_wait_while_a_video_shows()
    {
        // With no extra tube in stock, the tap below leads to a video instead of adding a tube.
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetInt(nameof(Config.ITEMHELP_TYPE.ADD_COL), 0));
        WaitForVideos();
        TapButton(Play.btnAddCol);
        Assert.True(PlatformServices.Current.Overlays.IsAnyOpen);
        Host.PressKey(Key.H);
        Host.Advance(0.3f);
        Assert.Empty(Board.undoHistory);
    }

    [Fact]
    public void Without_a_review_flow_the_store_link_opens_once_as_one_argument_and_the_rating_is_stored()
    {
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetString(SortPlayManager.RATE_LINK_KEY, "https://store.example/app?id=tint vale"));
        var opener = Fake.UrlOpener;
        Assert.Same(opener, Play.urlOpener); // the play controller takes the run's opener and review flow
        Assert.Same(Fake.InAppReview, Play.inAppReview);
        Play.ShowRateGoogle();
        // The space in the stored link arrives as %20, which keeps the link in one piece, and the
        // list of one shows a single opening.
        Assert.Equal(["https://store.example/app?id=tint%20vale"], opener.Opened);
        Assert.True(Config.GetRate());
        Assert.False(Play.isShowRate);
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("ftp://store.example/app")]
    [InlineData("")]
    public void A_store_link_that_is_not_http_is_never_opened_and_nothing_counts_as_rated(string link)
    {
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetString(SortPlayManager.RATE_LINK_KEY, link));
        var opener = Fake.UrlOpener;
        Play.ShowRateGoogle();
        // With no link opened and no review completed, the rating stays unset and the flow is
        // marked as finished, so isShowRate does not stay on.
        Assert.Empty(opener.Opened);
        Assert.False(Config.GetRate());
        Assert.False(Play.isShowRate);
    }

    [Fact]
    public void A_review_flow_that_completes_needs_no_store_link_and_a_running_one_is_not_asked_twice()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        var opener = Fake.UrlOpener;
        var review = Fake.InAppReview;
        // The fake holds its answers back, which keeps the first call running while the second is
        // made.
        review.WaitsForAnswers = true;

        Play.ShowRateGoogle();
        Play.ShowRateGoogle();
        Assert.Equal(1, review.Requests);
        // The flow needs two answers, one for the request and one for the launch. After the first
        // it is still running, and only the second stores the rating.
        review.Answer(true);
        Assert.True(Play.isShowRate);
        review.Answer(true);
        Assert.True(Config.GetRate());
        Assert.False(Play.isShowRate);
        Assert.Empty(opener.Opened);

        // A flow that fails at launch falls back to the store page.
        Play.ShowRateGoogle();
        // The request succeeds and the launch fails. No link was stored in this test, so the
        // default one is opened.
        review.Answer(true);
        review.Answer(false);
        Assert.Equal([SortPlayManager.DEFAULT_RATE_LINK], opener.Opened);
    }
}

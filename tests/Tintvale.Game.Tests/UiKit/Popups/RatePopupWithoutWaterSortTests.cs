/*
 * Taps the like button of the rating popup with no game running, answers the fake platform's
 * review steps by hand, and checks that the rating is stored, the popup closes and the store page
 * opens only when the review did not complete.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.UiKit.Popups;

/// <summary>The rating prompt where no water sort runs (a menu, the tile-connect game): the shared review flow serves it.</summary>
public sealed class RatePopupWithoutWaterSortTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void Rate_now_runs_the_shared_flow_with_no_play_controller(bool requested, bool completed, bool storePage)
    {
        using var kit = new KitFixture();
        var fake = new FakePlatform().Install();
        Assert.Equal(GameKind.None, RunningGame.Current);
        RatePopup.Open();
        kit.Host.Advance(1f);
        var popup = RatePopup.instance!;
        Assert.True(popup.IsOpen);

        fake.InAppReview.WaitsForAnswers = true;
        kit.Host.Tap(popup.btnLike!.GameObject);
        kit.Host.Advance(0.3f);
        Assert.True(StoreReview.IsRunning);
        fake.InAppReview.Answer(requested);
        // A second answer is due only after a granted request; a refused one goes straight to the
        // store page, and its completed value is unused.
        if (requested)
        {
            fake.InAppReview.Answer(completed);
        }

        Assert.False(StoreReview.IsRunning);
        Assert.True(Config.GetRate());
        Assert.Equal(storePage ? [StoreReview.DEFAULT_RATE_LINK] : [], fake.UrlOpener.Opened);
        Assert.False(popup.GameObject.ActiveSelf);
    }
}

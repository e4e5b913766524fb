/*
 * Checks how VMUIView shows and hides a panel through its ShowBehavior and HideBehavior. ShowView
 * activates the object, puts it in its start state and lets frames carry the animation to a
 * Completed event; HideView does the reverse and deactivates the object before its event. The
 * waits use a strict "more than" and fire a frame later, so each expected count is the first frame
 * past the limit plus one. Passing null to kit.View leaves that side without an animation, and it
 * then finishes inside the call. Further tests cover repeated, interrupted and re-entrant calls.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.UiKit;

public sealed class VMUIViewTests
{
    // A 0.5 s show completes once more than 0.6 s had passed at the previous frame: at 1/60 s,
    // 37 frames (0.617 s) have passed more, so it fires on the 38th; at 0.05 s, 13 then 14; at
    // 0.07 s, 9 (0.63 s) then 10.
    [Theory]
    [InlineData(1f / 60f, 38)]
    [InlineData(0.05f, 14)]
    [InlineData(0.07f, 10)]
    public void A_show_completes_on_the_frame_after_more_than_its_length_plus_a_tenth_had_passed(float frameTime, int frames)
    {
        using var kit = new KitFixture(frameTime);
        var view = kit.View("Panel", UIAnimationData.PopIn(0.5f), null);
        view.GameObject.SetActive(false);
        var completed = 0;
        view.ShowBehavior.onCallback_Completed += () => completed++;

        // The object was switched off above, so ShowView has to activate it itself, and it does so
        // before any frame runs.
        view.ShowView();
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsShowing);

        Assert.Equal(frames, kit.StepsUntil(() => completed > 0));
        Assert.True(view.IsVisible);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        // Half a second more would reveal a completion that repeats on later frames.
        kit.Host.Step(30);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// A hide waits for its plain length, without the extra tenth of a show. At 1/60 s, 30 frames
    /// are exactly 0.5 s, the 31st is more, and the event fires on the 32nd. At 0.05 s the steps
    /// are 10, 11 and 12; at 0.07 s, 8 frames give 0.56 s and the ninth fires.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 32)]
    [InlineData(0.05f, 12)]
    [InlineData(0.07f, 9)]
    public void A_hide_completes_on_the_frame_after_more_than_its_length_had_passed_and_deactivates(float frameTime, int frames)
    {
        using var kit = new KitFixture(frameTime);
        var view = kit.View("Panel", null, UIAnimationData.ZoomOut(0.5f));
        var completed = 0;
        // Starts as true so that the false checked below can only have been written by the
        // handler, which must find the object already inactive.
        var activeAtCompleted = true;
        view.HideBehavior.onCallback_Completed += () =>
        {
            completed++;
            activeAtCompleted = view.GameObject.ActiveSelf;
        };

        view.HideView();
        Assert.True(view.IsHiding);

        Assert.Equal(frames, kit.StepsUntil(() => completed > 0));
        Assert.False(activeAtCompleted);
        Assert.True(view.IsHidden);
        Assert.False(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_start_event_fires_once_on_the_first_frame_after_more_than_the_start_delay()
    {
        using var kit = new KitFixture();
        var show = UIAnimationData.PopIn(0.3f, delay: 0.2f);
        var view = kit.View("Panel", show, null);
        var starts = new List<int>();
        view.ShowBehavior.onCallback_Start += () => starts.Add(kit.Frame);
        var called = kit.Frame;

        view.ShowView();
        // Hidden while it waits for its delay.
        kit.Host.Step(5);
        // ShowView writes the start scale at once, so the panel does not flash at full size during
        // the 0.2 s delay.
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);
        kit.Host.Step(40);

        Assert.Equal([called + 13], starts); // 12 frames make exactly 0.2 s, not more
    }

    [Fact]
    public void ShowView_on_a_view_already_showing_does_not_restart_it()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.PopIn(0.5f), null);
        var completed = 0;
        view.ShowBehavior.onCallback_Completed += () => completed++;

        view.ShowView();
        kit.Host.Step(20);
        var scale = view.Transform.LocalScale;
        view.ShowView();
        Assert.Equal(scale, view.Transform.LocalScale); // not thrown back to the start
        Assert.True(view.IsShowing);

        // 20 + 18 = 38, the count of an undisturbed 0.5 s show, so the second call neither
        // restarts the wait nor adds to it.
        Assert.Equal(18, kit.StepsUntil(() => completed > 0)); // still 38 frames from the first call
        kit.Host.Step(60);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void HideView_on_a_view_already_hiding_does_not_restart_it()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", null, UIAnimationData.SlideToBottom(0.5f, 1000f));
        var completed = 0;
        view.HideBehavior.onCallback_Completed += () => completed++;

        view.HideView();
        kit.Host.Step(10);
        var y = view.RectTransform!.AnchoredPosition.Y;
        view.HideView();
        Assert.Equal(y, view.RectTransform.AnchoredPosition.Y);

        // 10 + 22 = 32 frames, as for a single 0.5 s hide.
        Assert.Equal(22, kit.StepsUntil(() => completed > 0));
        Assert.Equal(-1000f, view.RectTransform.AnchoredPosition.Y, 3);
        kit.Host.Step(40);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// With neither side animated there is nothing to wait for: state, activation and event are all
    /// done before the call returns, and no frame is stepped here. Callers must be ready for the
    /// Completed handler to run inside ShowView or HideView.
    /// </summary>
    [Fact]
    public void Without_behaviours_show_and_hide_act_and_report_at_once()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", null, null);
        var shown = 0;
        var hidden = 0;
        view.ShowBehavior.onCallback_Completed += () => shown++;
        view.HideBehavior.onCallback_Completed += () => hidden++;

        view.HideView();
        Assert.Equal(1, hidden);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.True(view.IsHidden);

        view.ShowView();
        Assert.Equal(1, shown);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void A_used_behaviour_that_animates_nothing_reports_at_once_instead_of_never()
    {
        using var kit = new KitFixture();
        // Unlike null, this gives both sides a behaviour whose animation has no enabled part. Its
        // length is zero, and it must still report, or code waiting for Completed would hang.
        var view = kit.View("Panel", UIAnimationData.None(), UIAnimationData.None());
        var shown = 0;
        var hidden = 0;
        view.ShowBehavior.onCallback_Completed += () => shown++;
        view.HideBehavior.onCallback_Completed += () => hidden++;

        view.HideView();
        Assert.Equal(1, hidden);
        Assert.False(view.GameObject.ActiveSelf);

        view.ShowView();
        Assert.Equal(1, shown);
        Assert.True(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_view_keeps_real_time_while_the_game_is_paused()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.FadeIn(0.5f), null);
        var completed = 0;
        view.ShowBehavior.onCallback_Completed += () => completed++;
        kit.Runtime.Time.TimeScale = 0f;

        view.ShowView();

        // The same 38 frames as with time running, so both the fade and the wait for its end
        // ignore the zero time scale.
        Assert.Equal(38, kit.StepsUntil(() => completed > 0));
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_show_plays_from_the_rest_state_whatever_the_last_hide_left()
    {
        using var kit = new KitFixture();
        // The two sides animate different things on purpose. The zoom leaves the scale at zero and
        // the fade never touches scale, so only a reset to the rest state makes the panel visible
        // again.
        var view = kit.View("Panel", UIAnimationData.FadeIn(0.3f), UIAnimationData.ZoomOut(0.3f));
        view.RectTransform!.AnchoredPosition = new Vector2(50f, 120f);

        view.HideView();
        kit.Host.Step(40);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, view.Transform.LocalScale);

        view.ShowView();
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        // The fade's start value is already applied, though no frame has run since ShowView.
        Assert.Equal(0f, view.GetComponent<CanvasGroup>()!.Alpha);
        kit.Host.Step(40);
        Assert.True(view.IsVisible);
        Assert.Equal(1f, view.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector2(50f, 120f), view.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void A_slide_moves_by_offsets_from_where_the_element_rests()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.SlideFromBottom(0.4f, 800f), null);
        view.RectTransform!.AnchoredPosition = new Vector2(30f, 200f);

        view.ShowView();
        // The slide starts 800 below the rest position, 200 - 800 = -600, and keeps X. The rest
        // position was set after the view was made, so it cannot be the one from creation.
        Assert.Equal(new Vector2(30f, -600f), view.RectTransform.AnchoredPosition);
        kit.Host.Step(12);
        var y = view.RectTransform.AnchoredPosition.Y;
        Assert.InRange(y, -600f, 200f);
        kit.Host.Step(30);
        Assert.Equal(new Vector2(30f, 200f), view.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Showing_during_a_hide_abandons_the_hide_and_the_view_stays_up()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.PopIn(0.3f), UIAnimationData.PopOut(0.3f));
        var hidden = 0;
        var shown = 0;
        view.HideBehavior.onCallback_Completed += () => hidden++;
        view.ShowBehavior.onCallback_Completed += () => shown++;

        view.HideView();
        // Ten frames lie inside the hide, which would complete on frame 20 (0.3 s is 18 frames,
        // then one more to exceed it and one to fire).
        kit.Host.Step(10);
        view.ShowView();
        kit.Host.Step(60);

        // A count of zero hides means that the abandoned hide neither raises its event nor
        // deactivates the panel during the following second.
        Assert.Equal((0, 1), (hidden, shown));
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsVisible);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
    }

    [Fact]
    public void A_hide_completed_handler_may_show_the_same_view_again()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.PopIn(0.2f), UIAnimationData.PopOut(0.2f));
        var shown = 0;
        view.ShowBehavior.onCallback_Completed += () => shown++;
        // ShowView is called from within the completion of the hide. This works because the object
        // is deactivated before the event, so nothing afterwards switches the panel off again.
        view.HideBehavior.onCallback_Completed += view.ShowView;

        view.HideView();
        // The hide takes 14 frames and the show about 20 more, so 80 leave ample room for both and
        // would reveal a second completion.
        kit.Host.Step(80);

        Assert.Equal(1, shown);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.True(view.IsVisible);
    }

    [Fact]
    public void A_view_deactivated_mid_show_can_be_shown_again()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.PopIn(0.5f), null);
        var shown = 0;
        view.ShowBehavior.onCallback_Completed += () => shown++;

        view.ShowView();
        kit.Host.Step(10);
        view.GameObject.SetActive(false);
        // Switching the object off from outside drops the running show and moves the view to
        // hidden. If it stayed in the showing state, the later ShowView would be ignored as a
        // repeat.
        Assert.True(view.IsHidden);
        kit.Host.Step(60);
        Assert.Equal(0, shown);

        view.ShowView();
        // The whole 38 frames are needed again: the ten played before the interruption do not
        // count.
        Assert.Equal(38, kit.StepsUntil(() => shown > 0));
    }

    /// <summary>
    /// Playback reads Animation, a copy of the authored uIAnimationData. Editing the authored
    /// object in place therefore changes nothing, while assigning a new object to uIAnimationData
    /// renews the copy, as the move from 0.5 to 0.2 s shows.
    /// </summary>
    [Fact]
    public void The_working_copy_is_made_at_creation_and_replaced_with_new_authored_data()
    {
        using var kit = new KitFixture();
        var view = kit.View("Panel", UIAnimationData.PopIn(0.5f), null);
        var copy = view.ShowBehavior.Animation;
        Assert.NotSame(view.ShowBehavior.uIAnimationData, copy);

        view.ShowBehavior.uIAnimationData.Scale.Duration = 5f; // the authored data is not what plays
        Assert.Equal(0.5f, view.ShowBehavior.Animation.TotalDuration);

        view.ShowBehavior.uIAnimationData = UIAnimationData.FadeIn(0.2f);
        Assert.Equal(0.2f, view.ShowBehavior.Animation.TotalDuration);
    }
}

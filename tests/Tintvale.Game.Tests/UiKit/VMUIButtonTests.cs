/*
 * Checks the click cycle of VMUIButton: a tap raises Start at once, blocks further clicks while
 * the animation lasts, then makes the button interactable again and raises Completed. Tests get a
 * button from KitFixture, count events through handlers, tap through kit.Host and use StepsUntil
 * to count the frames until something holds. A 0.3 s click takes 18 frames at the fixture's usual
 * 1/60 s. Other tests cover what cuts a cycle short or changes it, such as deactivation, explicit
 * disabling, the time scale and the animation type.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.UiKit;

public sealed class VMUIButtonTests
{
    /// <summary>
    /// Completed comes on the first frame at which the elapsed time has reached the length. At 0.05
    /// s that is 6 frames, exactly 0.3 s, while at 0.07 s four frames give 0.28 s and the fifth
    /// gives 0.35 s.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 18)]
    [InlineData(0.05f, 6)]
    [InlineData(0.07f, 5)] // 0.28 s after four frames is not yet 0.3 s
    public void A_punch_click_completes_its_length_after_the_tap(float frameTime, int frames)
    {
        using var kit = new KitFixture(frameTime);
        var button = kit.Button("Play", Vector2.Zero, UIAnimationData.PunchScale(0.3f));
        // -1 means the event has not fired, as the frame number itself is what the checks compare.
        var startFrame = -1;
        var completedFrame = -1;
        button.OnPointerClickCallBack_Start += () => startFrame = kit.Frame;
        button.OnPointerClickCallBack_Completed += () => completedFrame = kit.Frame;

        kit.Host.Tap(button.GameObject);
        // Start fires inside the tap, on its last frame, so the steps counted below begin at the
        // click.
        Assert.Equal(kit.Frame, startFrame);
        Assert.Equal(-1, completedFrame);

        Assert.Equal(frames, kit.StepsUntil(() => completedFrame >= 0));
        Assert.Equal(startFrame + frames, completedFrame);
    }

    [Fact]
    public void A_second_tap_during_the_click_animation_is_ignored_unless_multiple_clicks_are_allowed()
    {
        using var kit = new KitFixture();
        var single = kit.Button("Single", new Vector2(0f, 300f));
        var multi = kit.Button("Multi", new Vector2(0f, -300f));
        // With this flag the button stays interactable during its animation, and each accepted tap
        // gets its own Completed, even when a later tap cuts into the punch.
        multi.AllowMultipleClicks = true;
        var singleClicks = 0;
        var singleDone = 0;
        var multiClicks = 0;
        var multiDone = 0;
        single.OnPointerClickCallBack_Start += () => singleClicks++;
        single.OnPointerClickCallBack_Completed += () => singleDone++;
        multi.OnPointerClickCallBack_Start += () => multiClicks++;
        multi.OnPointerClickCallBack_Completed += () => multiDone++;

        kit.Host.Tap(single.GameObject);
        Assert.False(single.Interactable);
        kit.Host.Tap(single.GameObject); // 2 frames later, well inside 0.3 s
        kit.Host.Tap(multi.GameObject);
        kit.Host.Tap(multi.GameObject);
        Assert.True(multi.Interactable);
        // Twenty frames exceed the 18 of a full click, so the last tap has finished too.
        kit.Host.Step(20);

        Assert.Equal((1, 1), (singleClicks, singleDone));
        Assert.Equal((2, 2), (multiClicks, multiDone));
        Assert.True(single.Interactable);

        kit.Host.Tap(single.GameObject); // after the animation it clicks again
        Assert.Equal(2, singleClicks);
    }

    [Fact]
    public void The_button_becomes_interactable_again_on_the_frame_its_animation_ends_before_completed_fires()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Play", Vector2.Zero);
        var seenInteractable = false;
        // The handler records the state at the moment of the event. Re-enabling comes first, so a
        // Completed handler finds a button that can already be clicked.
        button.OnPointerClickCallBack_Completed += () => seenInteractable = button.Interactable;

        kit.Host.Tap(button.GameObject);
        var frames = kit.StepsUntil(() => button.Interactable);

        Assert.Equal(18, frames);
        Assert.True(seenInteractable);
    }

    /// <summary>
    /// Both the punch and the waits behind re-enabling and Completed follow
    /// UIAnimator.IgnoreTimeScale. The 40 frames stepped while paused are more than twice the 18 a
    /// click needs, so a wait on the wrong clock would show.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Under_time_scale_zero_the_waits_follow_the_kit_time_setting(bool ignoreTimeScale)
    {
        using var kit = new KitFixture();
        UIAnimator.IgnoreTimeScale = ignoreTimeScale;
        var button = kit.Button("Play", Vector2.Zero);
        var done = 0;
        button.OnPointerClickCallBack_Completed += () => done++;
        kit.Runtime.Time.TimeScale = 0f;

        kit.Host.Tap(button.GameObject);
        kit.Host.Step(10);
        var scaleMidway = button.Transform.LocalScale;
        kit.Host.Step(30);

        if (ignoreTimeScale)
        {
            Assert.NotEqual(Vector3.One, scaleMidway); // the punch plays on real time
            Assert.Equal(1, done);
            Assert.True(button.Interactable);
        }
        else
        {
            Assert.Equal(Vector3.One, scaleMidway); // frozen with the game
            Assert.Equal(0, done);
            Assert.False(button.Interactable);

            kit.Runtime.Time.TimeScale = 1f;
            // The full 18 frames are still needed after the pause, so none of the paused time was
            // counted towards the click.
            Assert.Equal(18, kit.StepsUntil(() => done == 1));
            Assert.True(button.Interactable);
        }

        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_punch_swings_and_settles_exactly_on_the_rest_scale()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Play", Vector2.Zero);
        // The scale is changed after the button was made, so a rest scale remembered from creation
        // would send the button back to 1 and fail the last check.
        button.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);

        kit.Host.Tap(button.GameObject);
        var seen = new HashSet<float>();
        // Seventeen frames stop one short of the end, so the values collected come from the swing
        // itself and not from the settled scale.
        for (var i = 0; i < 17; i++)
        {
            kit.Host.Step();
            seen.Add(button.Transform.LocalScale.X);
        }

        Assert.True(seen.Count > 5, "the scale should move during the punch");
        kit.Host.Step(5);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void Clicking_again_mid_punch_restarts_it_from_the_rest_scale_without_drift()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Play", Vector2.Zero);
        button.AllowMultipleClicks = true;

        // If a restart took the current, mid-swing scale as its rest, each tap would add an error
        // and the button would not end exactly on 1.
        for (var i = 0; i < 5; i++)
        {
            kit.Host.Tap(button.GameObject); // each 2 frames into the last punch
        }

        kit.Host.Step(30);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_state_click_plays_to_its_end_values_and_completes_after_the_state_length()
    {
        using var kit = new KitFixture();
        var data = new UIAnimationData();
        // Delay and duration add up to 0.3 s, hence 18 frames. Had the 2 s punch below counted, it
        // would have taken 120.
        data.Scale = new UIScaleData { Enabled = true, From = Vector3.One, To = new Vector3(0.5f, 0.5f, 1f), Duration = 0.2f, Delay = 0.1f };
        data.ScalePunch.Enabled = true; // ignored by the state kind
        data.ScalePunch.Duration = 2f;
        var button = kit.Button("Toggle", Vector2.Zero, data, ButtonAnimationType.State);
        var done = 0;
        button.OnPointerClickCallBack_Completed += () => done++;

        kit.Host.Tap(button.GameObject);
        Assert.Equal(18, kit.StepsUntil(() => done == 1));
        // A state animation stays on its To value, unlike a punch, which returns to rest.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), button.Transform.LocalScale);
    }

    [Fact]
    public void An_animator_click_plays_nothing_and_completes_on_the_next_frame()
    {
        using var kit = new KitFixture();
        // The punch data is given on purpose: with the Animator type neither its movement nor its
        // 0.3 s length is used, so Completed needs only one frame.
        var button = kit.Button("Anim", Vector2.Zero, UIAnimationData.PunchScale(0.3f), ButtonAnimationType.Animator);
        var done = 0;
        button.OnPointerClickCallBack_Completed += () => done++;

        kit.Host.Tap(button.GameObject);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(1, kit.StepsUntil(() => done == 1));
        Assert.True(button.Interactable);
    }

    /// <summary>
    /// Deactivation resets Interactable to true without regard to who cleared it. Game code that
    /// wants a button to stay disabled has to disable it again after the object was switched off.
    /// </summary>
    [Fact]
    public void Deactivating_makes_the_button_interactable_again_even_when_game_code_disabled_it()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Buy", Vector2.Zero);
        button.Interactable = false;

        button.GameObject.SetActive(false);

        Assert.True(button.Interactable);
    }

    [Fact]
    public void Deactivating_mid_click_stops_the_punch_the_re_enable_and_the_completed_event()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Close", Vector2.Zero);
        var done = 0;
        button.OnPointerClickCallBack_Completed += () => done++;

        kit.Host.Tap(button.GameObject);
        kit.Host.Step(4); // mid-swing (at 6 frames the six-swing punch crosses its rest value)
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);
        button.GameObject.SetActive(false);

        // Both resets happen within SetActive, before another frame runs, so the button does not
        // keep a half-swung scale.
        Assert.True(button.Interactable);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Forty frames are well past the 18 at which Completed would have fired, so the pending
        // wait is really gone.
        kit.Host.Step(40);
        Assert.Equal(0, done);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        button.GameObject.SetActive(true);
        kit.Host.Tap(button.GameObject);
        // The new click takes its full length, which shows that nothing left from the stopped one
        // shortens it.
        Assert.Equal(18, kit.StepsUntil(() => done == 1));
    }

    [Fact]
    public void DisableButton_for_a_time_acts_only_on_an_interactable_button_and_an_explicit_disable_cancels_it()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Spin", Vector2.Zero);

        button.DisableButton(0.5f);
        Assert.False(button.Interactable);
        // At 1/60 s, 0.5 s is 30 frames.
        Assert.Equal(30, kit.StepsUntil(() => button.Interactable));

        button.DisableButton(); // permanently, until enabled
        button.DisableButton(0.1f); // not interactable: nothing
        // One second is far more than the 0.1 s asked for, so a timer started by the ignored call
        // would have enabled the button by now.
        kit.Host.Step(60);
        Assert.False(button.Interactable);

        button.EnableButton();
        Assert.True(button.Interactable);

        // A click's timed re-enable does not undo a disable made by the click's own handler.
        button.OnPointerClickCallBack_Start += button.DisableButton;
        kit.Host.Tap(button.GameObject);
        kit.Host.Step(60);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Clicks_are_ignored_when_click_handling_is_off_and_press_events_need_their_flags()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Play", Vector2.Zero);
        var clicks = 0;
        var downs = 0;
        var ups = 0;
        button.OnPointerClickCallBack_Start += () => clicks++;
        button.OnPointerDownCallBack += () => downs++;
        button.OnPointerUpCallBack += () => ups++;

        kit.Host.Tap(button.GameObject);
        Assert.Equal((1, 0, 0), (clicks, downs, ups));

        // Lets the first click finish. Otherwise the next tap would land on a button that is not
        // interactable, and the click count would stay at 1 for the wrong reason.
        kit.Host.Step(30);
        button.UseOnPointerClick = false;
        button.UseOnPointerDown = true;
        button.UseOnPointerUp = true;
        kit.Host.Tap(button.GameObject);
        Assert.Equal((1, 1, 1), (clicks, downs, ups));
        // With click handling off no click cycle starts, so the button is not disabled by the tap.
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_button_made_in_code_finds_or_adds_its_engine_button()
    {
        using var kit = new KitFixture();
        var go = GameObject.CreateUI("Bare", kit.Root.Transform);
        // Only an image is added here. The engine button that VMUIButton exposes as Button comes
        // from VMUIButton itself.
        go.AddComponent<Engine.UI.Image>();
        var button = go.AddComponent<VMUIButton>();
        var done = 0;
        button.OnPointerClickCallBack_Completed += () => done++;

        Assert.Same(go.GetComponent<Engine.UI.Button>(), button.Button);
        kit.Host.Tap(go);
        Assert.True(kit.StepsUntil(() => done == 1) > 0);
        Assert.Equal(0.2f, button.OnPointerClick_VMUIButtonBehavior.Duration, 5); // the default punch
    }
}

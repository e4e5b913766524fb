/*
 * Checks the gate shared by the kit's buttons, which lets clicks through only while no button
 * holds it and it has not been closed by hand. A button takes a timed hold through a blocking
 * click or DisableAllVMUIButton, and gives it back when the time ends or the button goes away. The
 * state is static, so the tests read it from SettingVMUIButton, and a new run has to reset it.
 * Times are counted in frames of 1/60 s: a hold of 0.5 s lasts 30 frames.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.UiKit;

public sealed class ClickGateTests
{
    [Fact]
    public void A_blocking_button_closes_the_gate_for_its_click_length_then_reopens_it()
    {
        using var kit = new KitFixture();
        var blocker = kit.Button("Close", new Vector2(0f, 300f));
        blocker.BlockAllButtonClicks = true;
        // With repeated clicks allowed on the blocker, its second tap below can only be held back
        // by the gate.
        blocker.AllowMultipleClicks = true;
        var other = kit.Button("Other", new Vector2(0f, -300f));
        var otherClicks = 0;
        other.OnPointerClickCallBack_Start += () => otherClicks++;

        kit.Host.Tap(blocker.GameObject);
        Assert.False(SettingVMUIButton.isClickAvailable);
        kit.Host.Tap(other.GameObject);
        kit.Host.Tap(blocker.GameObject); // the blocker itself is held back by the gate too
        Assert.Equal(0, otherClicks);
        Assert.Equal(1, SettingVMUIButton.HoldCount);

        // The default click animation lasts 0.3 s, which is 18 frames, and the two taps after the
        // click use up 4 of them. A wait of 14 therefore also shows that the blocker's second tap
        // did not prolong the hold.
        Assert.Equal(14, kit.StepsUntil(() => SettingVMUIButton.isClickAvailable)); // 18 frames after the click
        kit.Host.Tap(other.GameObject);
        Assert.Equal(1, otherClicks);
    }

    [Theory]
    [InlineData(false)] // deactivated
    [InlineData(true)]  // destroyed
    public void A_blocker_that_goes_away_before_its_time_reopens_the_gate(bool destroy)
    {
        using var kit = new KitFixture();
        // The click lasts 1 s, or 60 frames, so the blocker goes away long before its hold would
        // end by itself.
        var blocker = kit.Button("Close", new Vector2(0f, 300f), UIAnimationData.PunchScale(1f));
        blocker.BlockAllButtonClicks = true;
        var other = kit.Button("Other", new Vector2(0f, -300f));
        var otherClicks = 0;
        other.OnPointerClickCallBack_Start += () => otherClicks++;

        kit.Host.Tap(blocker.GameObject);
        kit.Host.Step(5);
        Assert.False(SettingVMUIButton.isClickAvailable);

        if (destroy)
        {
            GameObject.Destroy(blocker.GameObject);
            kit.Host.Step(); // destroys happen at the end of the frame
        }
        else
        {
            blocker.GameObject.SetActive(false);
        }

        Assert.True(SettingVMUIButton.isClickAvailable);
        Assert.Equal(0, SettingVMUIButton.HoldCount);
        kit.Host.Tap(other.GameObject);
        Assert.Equal(1, otherClicks);
        // 90 frames reach past the end of the 60-frame hold. A timer still running would release
        // it a second time and push the count below 0.
        kit.Host.Step(90);
        Assert.True(SettingVMUIButton.isClickAvailable); // the stopped timer gives nothing back twice
        Assert.Equal(0, SettingVMUIButton.HoldCount);
    }

    [Fact]
    public void One_blocker_going_away_or_finishing_never_reopens_a_gate_another_still_holds()
    {
        using var kit = new KitFixture();
        var longer = kit.Button("Long", new Vector2(0f, 300f));
        var shorter = kit.Button("Short", new Vector2(0f, -300f));

        longer.DisableAllVMUIButton(1f);
        shorter.DisableAllVMUIButton(0.5f);
        Assert.Equal(2, SettingVMUIButton.HoldCount);

        kit.Host.Step(10);
        longer.GameObject.SetActive(false); // the long hold goes with its button
        Assert.False(SettingVMUIButton.isClickAvailable);
        Assert.Equal(1, SettingVMUIButton.HoldCount);

        // The short hold lasts 30 frames and 10 have passed, so 20 remain; the long one would have
        // needed 50.
        Assert.Equal(20, kit.StepsUntil(() => SettingVMUIButton.isClickAvailable)); // 0.5 s after it was taken

        // The other order: the short one ends first while the long one still holds.
        longer.GameObject.SetActive(true);
        longer.DisableAllVMUIButton(1f);
        shorter.DisableAllVMUIButton(0.5f);
        // One frame past the end of the short hold, which leaves 60 - 31 = 29 frames of the long
        // one.
        kit.Host.Step(31);
        Assert.Equal(1, SettingVMUIButton.HoldCount);
        Assert.False(SettingVMUIButton.isClickAvailable);
        Assert.Equal(29, kit.StepsUntil(() => SettingVMUIButton.isClickAvailable));
    }

    [Fact]
    public void The_same_button_blocking_twice_holds_until_its_last_block_ends()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Block", Vector2.Zero);

        button.DisableAllVMUIButton(0.2f);
        button.DisableAllVMUIButton(0.5f);
        // The first block of 12 frames is over by frame 15, yet the gate stays closed for the
        // second, which has 30 - 15 = 15 frames left.
        kit.Host.Step(15);
        Assert.False(SettingVMUIButton.isClickAvailable);
        Assert.Equal(1, button.GateHolds);
        Assert.Equal(15, kit.StepsUntil(() => SettingVMUIButton.isClickAvailable));
    }

    [Fact]
    public void Closing_the_gate_by_hand_blocks_clicks_and_opening_it_by_hand_leaves_holds_in_force()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Play", Vector2.Zero);
        var clicks = 0;
        button.OnPointerClickCallBack_Start += () => clicks++;

        SettingVMUIButton.isClickAvailable = false;
        kit.Host.Tap(button.GameObject);
        Assert.Equal(0, clicks);

        button.DisableAllVMUIButton(0.5f);
        // Closing by hand and holding are kept apart: setting true lifts only the hand-made
        // closing, so reading the value back still gives false until the 30-frame hold ends.
        SettingVMUIButton.isClickAvailable = true;
        Assert.False(SettingVMUIButton.isClickAvailable);
        kit.Host.Step(30);
        Assert.True(SettingVMUIButton.isClickAvailable);
        kit.Host.Tap(button.GameObject);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_inactive_button_takes_no_hold()
    {
        using var kit = new KitFixture();
        var button = kit.Button("Hidden", Vector2.Zero);
        button.GameObject.SetActive(false);

        button.DisableAllVMUIButton(0.5f);

        Assert.True(SettingVMUIButton.isClickAvailable);
        Assert.Equal(0, SettingVMUIButton.HoldCount);
    }

    [Fact]
    public void The_next_run_starts_with_the_gate_open_and_animations_on_real_time()
    {
        using var kit = new KitFixture();
        // No frame is stepped after this 10 s hold is taken, so it cannot run out by itself before
        // the checks.
        kit.Button("Block", Vector2.Zero).DisableAllVMUIButton(10f);
        SettingVMUIButton.isClickAvailable = false;
        UIAnimator.IgnoreTimeScale = false;
        NotificationPopup.Create();
        Assert.NotNull(NotificationPopup.instance);

        // Creating the host is enough to reset the static state, even though the first run has not
        // been disposed yet.
        using var nextRun = new HeadlessHost();

        Assert.True(SettingVMUIButton.isClickAvailable);
        Assert.Equal(0, SettingVMUIButton.HoldCount);
        Assert.True(UIAnimator.IgnoreTimeScale);
        Assert.Null(NotificationPopup.instance);
    }
}

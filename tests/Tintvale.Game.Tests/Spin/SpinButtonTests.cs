/*
 * Drives the spin button through its five-minute pause on a headless host, where the clock moves
 * as the test advances it and the countdown can be checked to the second. MakeButton builds the
 * button and swaps its opening action for a recorder; AssertLocked and AssertFree each check every
 * sign of one state together. Press itself takes 0.35 s of host time, which the longer waits have
 * to count in.
 */
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Tests.Spin;

/// <summary>The spin button's pause after a spin: grey, locked and counting down, then free and shaking.</summary>
public sealed class SpinButtonTests
{
    /// <summary>
    /// One frame is stepped before the button is handed back, so its state has settled when the
    /// first assertion runs.
    /// </summary>
    private static (SpinButtonManager Button, List<int> Opened) MakeButton(SpinFixture fixture)
    {
        var canvas = UiBuild.Canvas("Menu");
        var button = SpinButtonManager.Create(canvas.Transform, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        var opened = new List<int>();
        button.openSpin = () => opened.Add(fixture.Host.Runtime.Time.FrameCount);
        fixture.Host.Step();
        return (button, opened);
    }

    private static string Countdown(SpinButtonManager button) => button.countDownTimeGroup!.timeTxt!.Value;

    private static void AssertLocked(SpinButtonManager button, string time)
    {
        Assert.True(button.IsLocked);
        Assert.False(button.buttonSpin!.Interactable);
        Assert.Equal(SpinButtonManager.LockedTint, button.icon!.Color);
        Assert.True(button.countDownTimeGroup!.GameObject.ActiveInHierarchy);
        Assert.Equal(time, Countdown(button));
        Assert.Null(button.sequence_SpinButton);
    }

    private static void AssertFree(SpinButtonManager button)
    {
        Assert.False(button.IsLocked);
        Assert.True(button.buttonSpin!.Interactable);
        Assert.Equal(Color.White, button.icon!.Color);
        Assert.False(button.countDownTimeGroup!.GameObject.ActiveSelf);
        Assert.True(button.sequence_SpinButton is { IsActive: true });
    }

    [Fact]
    public void A_player_who_never_spun_finds_the_button_free_and_shaking_and_a_press_opens_the_wheel()
    {
        using var fixture = new SpinFixture();
        var (button, opened) = MakeButton(fixture);
        AssertFree(button);

        fixture.Press(button.buttonSpin);
        Assert.Single(opened);

        // The shake turns the icon and comes back; it keeps going, one shake after another.
        var angles = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            fixture.Host.Step();
            angles.Add(button.icon!.Transform.LocalRotation);
        }

        Assert.Contains(angles, a => MathF.Abs(a) > 3f);
        // 300 frames are 5 s at 60 a second. Skipping 200 looks at the last 1.7 s, so a shake that
        // played once and ended would fail.
        Assert.True(angles.Skip(200).Any(a => MathF.Abs(a) > 1f), "the shaking stopped");
    }

    [Fact]
    public void Right_after_a_spin_the_button_counts_down_five_minutes_locked_then_is_free_at_300_s()
    {
        using var fixture = new SpinFixture();
        var (button, opened) = MakeButton(fixture);

        Config.SetSpin_LastTime();
        AssertLocked(button, "00:05:00");

        fixture.Host.Advance(1.05f);
        // Of the 300 s, 298.95 remain and the text drops the fraction: 298 s is 00:04:58.
        Assert.Equal("00:04:58", Countdown(button));

        fixture.Press(button.buttonSpin);
        Assert.Empty(opened);

        // The 1.4 s already spent are 1.05 s of waiting and 0.35 s inside Press. This stops 298.5
        // s after the spin; 1.6 s more reaches 300.1 s, just past the pause.
        fixture.Host.Advance(298.5f - 1.4f);
        AssertLocked(button, "00:00:01");
        fixture.Host.Advance(1.6f);
        AssertFree(button);

        fixture.Press(button.buttonSpin);
        Assert.Single(opened);
    }

    [Fact]
    public void A_spin_time_stored_ahead_of_the_clock_keeps_the_button_locked_until_the_clock_passes_it_by_the_pause()
    {
        using var fixture = new SpinFixture();
        // The wait is 100 s to the stored time plus the 300 s pause: 400 s, or 00:06:40.
        var ahead = Config.GetTimeStamp() + 100;
        fixture.Host.Runtime.Settings!.SetString(Config.SPIN_LASTTIME, ahead.ToString(CultureInfo.InvariantCulture));
        var (button, _) = MakeButton(fixture);
        AssertLocked(button, "00:06:40");

        fixture.Host.Advance(399f);
        Assert.True(button.IsLocked);
        fixture.Host.Advance(1.2f);
        AssertFree(button);
    }

    [Fact]
    public void A_spin_made_while_the_button_is_free_locks_it_at_once()
    {
        using var fixture = new SpinFixture();
        var (button, _) = MakeButton(fixture);
        AssertFree(button);
        fixture.Host.Advance(0.5f);

        Config.SetSpin_LastTime();
        AssertLocked(button, "00:05:00");
        // Half a second of shaking can leave the icon tilted, so locking has to set it upright as
        // well as end the sequence.
        Assert.Equal(0f, button.icon!.Transform.LocalRotation);
    }
}

/*
 * Checks how the countdown formats its time, how often it redraws, and how it ends, stops and goes
 * on. The timed tests run a headless host with a fixed frame length, so each Step or Advance takes
 * a known amount off the countdown.
 */
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Spin;

/// <summary>The countdown's text and its run through frames of a fixed length.</summary>
public sealed class CountDownTests
{
    [Theory]
    [InlineData(299.5f, "00:04:59")]
    [InlineData(300f, "00:05:00")]
    [InlineData(59.99f, "00:00:59")]
    [InlineData(0f, "00:00:00")]
    [InlineData(-4f, "00:00:00")]
    [InlineData(3599.9f, "00:59:59")]
    [InlineData(3661.5f, "01:01:01")]
    [InlineData(36000f, "10:00:00")]
    public void The_time_reads_as_hours_minutes_and_whole_seconds(float seconds, string text)
    {
        // Part seconds are dropped, not rounded: 59.99 reads as 59. Negative times read as zero.
        Assert.Equal(text, CountDownTimeGroup.TimeText(seconds));
    }

    [Fact]
    public void A_countdown_redraws_at_most_every_tenth_of_a_second_and_reports_its_end_once_at_zero()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.05f });
        var go = GameObject.CreateUI("CountDown");
        var text = go.AddComponent<Text>();
        var countdown = go.AddComponent<CountDownTimeGroup>();
        countdown.timeTxt = text;
        var ends = new List<(Config.COUNTDOWN_TIME_TYPE Type, double At)>();
        countdown.InitCallBack(type => ends.Add((type, host.Runtime.Time.RealTime)));

        // The odd 0.02 s keeps the end from falling on a whole second.
        countdown.InitCountDownTimeGroup(2.02f);
        Assert.Equal("00:00:02", text.Value);
        countdown.StartCountDownTime();

        // One frame of 0.05 s is under the redraw step: the text still shows the start.
        host.Step();
        Assert.Equal("00:00:02", text.Value);
        // Three frames make 0.15 s, past the redraw step. The time left is then between 1.87 and
        // 1.92 s, which reads as 1.
        host.Step(2);
        Assert.Equal("00:00:01", text.Value);

        // 2.05 s have now run, just over the 2.02 s set.
        host.Advance(1.9f);
        Assert.Equal(0, countdown.countTime);
        Assert.Equal("00:00:00", text.Value);
        Assert.False(countdown.isStartCountTime);
        var end = Assert.Single(ends);
        Assert.Equal(Config.COUNTDOWN_TIME_TYPE.END, end.Type);
        Assert.InRange(end.At, 2.0, 2.1);

        // A further second at zero must not report the end again.
        host.Advance(1f);
        Assert.Single(ends);
    }

    [Fact]
    public void A_stopped_countdown_keeps_its_time_and_goes_on_from_there()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var countdown = GameObject.CreateUI("CountDown").AddComponent<CountDownTimeGroup>();
        countdown.InitCountDownTimeGroup(10f);
        countdown.StartCountDownTime();
        host.Advance(3f);
        countdown.StopCountDownTime();
        host.Advance(5f);
        // Only the 3 s before the stop count: 10 - 3 = 7. The 5 s spent stopped take nothing off.
        Assert.Equal(7f, countdown.countTime, 3);

        countdown.StartCountDownTime();
        host.Advance(2f);
        Assert.Equal(5f, countdown.countTime, 3);
    }
}

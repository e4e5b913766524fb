using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.Spin;

/// <summary>
/// The wheel and the reward popup under a player who taps at random while videos play to their
/// end, fail, are closed early or are not ready: whatever happens, every watched spin video brings
/// exactly one prize, which is paid once on collecting and once more for each popup's watched
/// doubling video, never more and never less.
/// </summary>
public sealed class SpinRewardPropertyTests
{
    private const int STEPS = 260;

    // Who a video on screen will answer: the ad layer keeps only the latest request's handler.
    private sealed record Requester(RewardClaim? Claim);

    private static readonly Requester Wheel = new((RewardClaim?)null);

    public static TheoryData<int, bool> Runs()
    {
        var runs = new TheoryData<int, bool>();
        for (var seed = 1; seed <= 10; seed++)
        {
            runs.Add(seed, false);
            runs.Add(seed + 100, true);
        }

        return runs;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Random_taps_and_video_outcomes_pay_each_won_prize_once_and_once_more_per_doubling_video(int seed, bool overTheBoard)
    {
        using var fixture = new SpinFixture(withPlay: overTheBoard, seed: seed);
        var random = new RandomSource(seed * 7919);
        var mediation = fixture.Fake.Mediation;
        var start = fixture.Balance();
        var claims = new List<RewardClaim>();
        var doubled = new HashSet<RewardClaim>();
        var spinVideos = 0;
        Requester? requester = null;
        var log = new List<string>();

        void Observe()
        {
            if (RewardPopup.instance?.Claim is { } claim && !claims.Contains(claim))
            {
                claims.Add(claim);
            }
        }

        bool Visible(VMUIButton? button) => button is { GameObject.ActiveInHierarchy: true };

        // A tap on a video button: a request that reached the platform replaces whatever was waiting.
        void TapForVideo(VMUIButton? button, Requester who)
        {
            var asked = mediation.ShowRequests.Count;
            fixture.Press(button);
            if (mediation.ShowRequests.Count > asked)
            {
                // A request that fails to show is answered "no" at once and leaves nothing waiting,
                // even when an earlier video is still on screen.
                requester = mediation.FailsToShow ? null : who;
            }
        }

        void FinishVideo()
        {
            fixture.FinishVideo();
            if (requester == Wheel)
            {
                spinVideos++;
            }
            else if (requester?.Claim is { } claim)
            {
                doubled.Add(claim);
            }

            requester = null;
        }

        for (var step = 0; step < STEPS; step++)
        {
            var wheel = SpinPopup.instance;
            var reward = RewardPopup.instance;
            var action = random.Next(10);
            log.Add(action.ToString(System.Globalization.CultureInfo.InvariantCulture));
            switch (action)
            {
                case 0 when wheel is not { IsOpen: true } && reward is not { IsOpen: true }:
                    SpinPopup.Open();
                    break;
                case 1 when wheel is { IsOpen: true } && Visible(wheel.btnWatchAds):
                    TapForVideo(wheel.btnWatchAds, Wheel);
                    break;
                case 2 when wheel is { IsOpen: true } && Visible(wheel.btnClose):
                    fixture.Press(wheel.btnClose);
                    break;
                case 3 when reward is { IsOpen: true } && Visible(reward.btnWatchAds):
                    TapForVideo(reward.btnWatchAds, new Requester(reward.Claim));
                    break;
                case 4 when reward is { IsOpen: true } && Visible(reward.btnClose):
                    fixture.Press(reward.btnClose);
                    break;
                case 5 when mediation.Showing is not null:
                    FinishVideo();
                    break;
                case 6 when mediation.Showing is not null:
                    mediation.CloseEarly();
                    requester = null;
                    break;
                case 7:
                    mediation.FailsToShow = random.Next(4) == 0;
                    mediation.Ready = random.Next(5) != 0;
                    break;
                default:
                    fixture.Host.Advance(random.Range(0.05f, 3f));
                    break;
            }

            Observe();
        }

        // The player stops: a video on screen plays out, then every popup is collected or closed.
        mediation.FailsToShow = false;
        mediation.Ready = true;
        if (mediation.Showing is not null)
        {
            FinishVideo();
        }

        for (var round = 0; round < 12; round++)
        {
            fixture.Host.Advance(SpinPopup.SPIN_SECONDS + 2.5f);
            Observe();
            if (RewardPopup.instance is { IsOpen: true } reward && Visible(reward.btnClose))
            {
                fixture.Press(reward.btnClose);
            }
            else if (SpinPopup.instance is { IsOpen: true, isSpin: false } wheel && Visible(wheel.btnClose))
            {
                fixture.Press(wheel.btnClose);
            }
        }

        fixture.Host.Advance(1f);
        Observe();
        var where = $"seed {seed}, actions {string.Join("", log)}";
        Assert.False(SpinPopup.instance is { IsOpen: true }, $"the wheel is still open: {where}");
        Assert.False(RewardPopup.instance is { IsOpen: true }, $"the reward popup is still open: {where}");
        Assert.True(claims.Count == spinVideos, $"{spinVideos} spin videos watched, {claims.Count} prizes won: {where}");
        Assert.All(claims, c => Assert.True(c.IsCollected, $"a prize left uncollected: {where}"));

        var expected = start;
        foreach (var claim in claims)
        {
            var times = doubled.Contains(claim) ? 2 : 1;
            foreach (var prize in claim.Prizes)
            {
                expected = RewardPopupTests.Paid(expected, prize, times);
            }
        }

        Assert.True(expected == fixture.Balance(), $"expected {expected}, holding {fixture.Balance()}: {where}");
        if (overTheBoard)
        {
            Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        }
    }
}

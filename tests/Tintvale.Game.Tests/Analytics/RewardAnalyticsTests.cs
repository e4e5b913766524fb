using Tintvale.Game.Ads;
using Tintvale.Game.Tests.SortPlay;

namespace Tintvale.Game.Tests.Analytics;

/// <summary>The reward video's "ADS_REWARD_" event numbers the level of the game the player is in.</summary>
public sealed class RewardAnalyticsTests : SortPlayTestBase
{
    [Theory]
    [InlineData(7, "ADS_REWARD_007")]
    [InlineData(42, "ADS_REWARD_042")]
    public void A_reward_video_in_the_water_sort_reports_the_water_sort_level(int level, string expected)
    {
        Launch(storedLevel: level, tutorialsDone: true);
        Assert.Equal(level, Play.level);

        AdsController.instance!.ShowRewardedVideo(_ => { }, null, "test");

        var rewards = AnalyticsNames().Where(n => n.StartsWith("ADS_REWARD_", StringComparison.Ordinal)).ToList();
        Assert.Equal([expected], rewards);
    }
}

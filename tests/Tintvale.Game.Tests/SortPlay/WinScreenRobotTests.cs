using System.Numerics;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// A robot plays 50 levels in a row through the real win screen: it solves each level with taps,
/// taps around the win screen while it plays in (the dim, the coin line, the reward button now and
/// then), and goes on with Next. After every win: 20 coins more (plus a watched bonus), the level
/// one higher, the level's 3 stars stored, the win screen's sequence complete.
/// </summary>
public sealed class WinScreenRobotTests : SortPlayTestBase
{
    [Fact]
    public void Fifty_levels_through_the_win_screen_and_next_keep_every_invariant()
    {
        var rng = new Random(9);
        Launch(storedLevel: 1, tutorialsDone: true, videosPlayAtOnce: true, before: s => s.SetInt(Config.COIN, 100));
        WaitForVideos();
        var coins = Config.GetCoin();
        for (var level = 1; level <= 50; level++)
        {
            Assert.Equal(level, Play.level);
            SolveByTaps();
            Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
            Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 3f), $"Level {level}: no win screen.");
            var screen = WinPopup.instance!;
            Assert.Equal(coins + Config.COIN_WIN, Config.GetCoin());
            coins += Config.COIN_WIN;

            // Taps on the screen while it plays in change nothing of the board or the purse.
            // A tap that lands on the shop button opens the skin shop over the screen: the robot
            // backs out of it before its next tap, so no random tap buys a skin.
            for (var i = 0; i < 4; i++)
            {
                Host.Tap(new Vector2(rng.Next(1242), rng.Next(2208)));
                Host.Step(rng.Next(1, 20));
                Host.Advance(0.4f); // a button's click animation, after which it acts
                if (SortShopPopup.Ins is { IsOpen: true } shop && Host.RunUntil(() => Shown(shop.btnBack), 1f))
                {
                    Host.Advance(PopupLayout.BUTTON_SHOW_SECONDS);
                    TapButton(shop.btnBack);
                    Assert.True(Host.RunUntil(() => !shop.IsOpen, 2f), $"Level {level}: the shop did not close.");
                }
            }

            // The rating prompt of every fifth level comes over the win screen at 0.9 s: "Later" hands back.
            Host.Advance(1f);
            if (RatePopup.instance is { IsOpen: true } rate)
            {
                Assert.Equal(0, level % WinPopup.RATE_EVERY_LEVELS);
                TapButton(rate.btnClose);
                Host.Advance(0.5f);
            }

            Assert.True(Shown(screen.btnReward) || screen.isWatchVideo, $"Level {level}: no reward button.");
            if (!screen.isWatchVideo && rng.Next(3) == 0)
            {
                TapButton(screen.btnReward);
                UntilAnswered(() => screen.isWatchVideo, $"the bonus of level {level}");
                coins += Config.COIN_BONUS_ADS;
            }

            // A robot's random tap may have hit the bonus too: count what the screen says it paid.
            if (screen.isWatchVideo && Config.GetCoin() != coins)
            {
                coins += Config.COIN_BONUS_ADS;
            }

            Assert.Equal(coins, Config.GetCoin());
            Assert.Equal(3, Config.LevelStar_Sort(level));
            Assert.Contains($"\"{level}_3\"", Store.GetString(Config.LEVEL_STAR_SORT, ""), StringComparison.Ordinal);
            Assert.Equal(level + 1, Store.GetInt(Config.CURR_LEVEL_SORT, 0));

            TapNextOnWinScreen();
            Assert.Equal(coins, Config.GetCoin());
        }

        Assert.Equal(51, Play.level);
        Assert.Equal(50 * 3, Config.GetCountStars_Sort());
        Assert.DoesNotContain(LogSink.Lines, l => l.Level >= Engine.LogLevel.Error);
    }
}

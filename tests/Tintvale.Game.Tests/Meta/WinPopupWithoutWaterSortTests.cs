/*
 * Shows the win screen beside a tile-connect controller, a tile-match controller or none, and
 * checks where the stars, the coins and the Next button lead. Each test sets up a KitFixture and
 * installs the fake platform, then adds its controller through AddGame before the popup is shown,
 * because the screen acts for whichever game RunningGame reports. ShowWinPopup then plays out in
 * host time, which the tests advance to the moment they want to examine.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.Tests.UiKit;
using Tintvale.Game.TileMatch;

namespace Tintvale.Game.Tests.Meta;

/// <summary>
/// The win screen where no water sort runs (the tile-connect and tile-match games, or no game):
/// every call goes to the game that runs, and none needs the water sort controller.
/// </summary>
public sealed class WinPopupWithoutWaterSortTests
{
    private const string PlayScene = "TestPlay";

    /// <summary>
    /// The component added here is what makes a game count as running. A kind without a case of its
    /// own gets a bare object and no controller.
    /// </summary>
    private static void AddGame(GameKind kind, int level)
    {
        var go = new GameObject("PlayController");
        switch (kind)
        {
            case GameKind.Linkaro:
                go.AddComponent<LinkaroPlayManager>().level = level;
                break;
            case GameKind.TileMatch:
                go.AddComponent<GamePlayManager>().level = level;
                break;
            default:
                break;
        }
    }

    [Theory]
    [InlineData(GameKind.Linkaro, Config.LEVEL_STAR_LINKARO)]
    [InlineData(GameKind.TileMatch, Config.LEVEL_STAR)]
    public void The_stars_go_to_the_running_game_and_the_shop_stays_hidden(GameKind kind, string starKey)
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        AddGame(kind, 7);
        Config.SetCoin(100);
        var screen = WinPopup.Create();
        // Level 7 won with 2 stars is stored as the entry "7_2" under the running game's key, and
        // the balance goes from 100 to 120.
        screen.ShowWinPopup(7, 2, 0);
        kit.Host.Advance(3f);

        Assert.Null(SortPlayManager.instance);
        Assert.Equal(kind, RunningGame.Current);
        Assert.Equal("[\"7_2\"]", kit.Runtime.Settings!.GetString(starKey, ""));
        // The key itself must be missing: even an empty water sort list would mean that the wrong
        // game was written to.
        Assert.False(kit.Runtime.Settings.HasKey(Config.LEVEL_STAR_SORT));
        Assert.Equal(120, Config.GetCoin());
        Assert.False(screen.btnShop!.GameObject.ActiveSelf);
        Assert.True(screen.btnNext!.GameObject.ActiveInHierarchy);
        // With the shop button hidden, Next stands alone in the middle.
        Assert.Equal(0f, screen.btnNext.RectTransform!.AnchoredPosition.X);
    }

    [Fact]
    public void Level_5_of_the_tile_connect_game_opens_the_shared_rating_prompt_at_0_8_s()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        AddGame(GameKind.Linkaro, 5);
        var screen = WinPopup.Create();
        screen.ShowWinPopup(5, 3, 0);
        // The two advances stop 0.05 s before RATE_AT and 0.05 s after it, so the prompt can come
        // neither early nor late.
        kit.Host.Advance(WinPopup.RATE_AT - 0.05f);
        Assert.False(RatePopup.instance is { IsOpen: true });
        kit.Host.Advance(0.1f);
        Assert.True(RatePopup.instance is { IsOpen: true });
    }

    [Fact]
    public void Next_in_the_tile_connect_game_loads_its_play_scene_again()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        var builds = 0;
        WinPopup? screen = null;
        // The builder runs on every load, so builds counts the loads, and screen ends up as the
        // popup of the newest scene.
        kit.Runtime.Scenes.Register(PlayScene, _ =>
        {
            builds++;
            AddGame(GameKind.Linkaro, 4);
            screen = WinPopup.Create();
        });
        kit.Runtime.LoadFirstScene(kit.Runtime.Scenes.IndexOf(PlayScene));
        kit.Host.Step();
        var first = LinkaroPlayManager.instance;
        Assert.NotNull(first);
        screen!.ShowWinPopup(4, 3, 0);
        kit.Host.Advance(2.5f);
        screen.TouchNext();
        kit.Host.Advance(0.5f);

        // One build for the first load and one for Next. The new controller instance shows that
        // the old game was not simply kept.
        Assert.Equal(2, builds);
        Assert.NotSame(first, LinkaroPlayManager.instance);
        Assert.Equal(GameKind.Linkaro, RunningGame.Current);
    }

    [Fact]
    public void With_no_game_running_the_screen_records_no_stars_and_next_closes_it()
    {
        using var kit = new KitFixture();
        new FakePlatform().Install();
        var screen = WinPopup.Create();
        screen.ShowWinPopup(3, 3, 0);
        kit.Host.Advance(3f);
        // The handlers are called directly, so they run whether or not their buttons are on
        // screen. The first two must get by without a controller, and Next must still close the
        // screen.
        screen.TouchShop();
        screen.TouchXReward();
        screen.TouchNext();
        kit.Host.Advance(1f);

        var settings = kit.Runtime.Settings!;
        // None of the three games may have received stars, so all three keys must be missing.
        Assert.False(settings.HasKey(Config.LEVEL_STAR_SORT) || settings.HasKey(Config.LEVEL_STAR) || settings.HasKey(Config.LEVEL_STAR_LINKARO));
        Assert.False(screen.GameObject.ActiveSelf);
    }
}

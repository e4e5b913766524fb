/*
 * Steps a freshly launched menu to just before and just after each part's time and reads whether
 * the part is active. RevealTimes supplies scene, part name and time, and the name is looked up in
 * Parts to find the object on the current menu. Tests that depend on exact moments use Launch,
 * which stops one frame into the reveal, while LaunchRevealed skips to its end. The remaining
 * tests cover the blocker, the logo's movement and the canvas match.
 */
using Tintvale.Engine;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;

// Not "Tests.Menus": that namespace would hide the game's Menus namespace from the other test folders.
namespace Tintvale.Game.Tests.MenuScreens;

/// <summary>The menus' reveal: every part hidden at the start, each shown at its time, the logo's endless bob, the wide-screen canvas.</summary>
public sealed class MenuRevealTests : MenuTestBase
{
    /// <summary>
    /// Each entry is a function because the table is built before there is a menu to read from. Its
    /// keys must match the names in RevealTimes, as an unknown one throws.
    /// </summary>
    private static readonly Dictionary<string, Func<MenuManagerBase, GameObject?>> Parts = new()
    {
        ["setting"] = m => m.btnSetting?.GameObject,
        ["shop"] = m => m.btnShop?.GameObject,
        ["coins"] = m => m.coinGroup?.GameObject,
        ["logo"] = m => m.logo?.GameObject,
        ["level"] = m => m.btnLevel?.GameObject,
        ["play"] = m => m.btnPlay?.GameObject,
        ["party"] = m => m.btnParty?.GameObject,
    };

    public static TheoryData<string, string, float> RevealTimes()
    {
        var data = new TheoryData<string, string, float>();
        foreach (var scene in new[] { SceneNames.Menu2, SceneNames.Menu3 })
        {
            data.Add(scene, "setting", 0.1f);
            data.Add(scene, "coins", 0.3f);
            data.Add(scene, "logo", 0.45f);
            data.Add(scene, "level", 0.5f);
            data.Add(scene, "play", 0.75f);
            data.Add(scene, "party", 1.0f);
        }

        data.Add(SceneNames.Menu3, "shop", 0.1f);
        return data;
    }

    [Theory]
    [MemberData(nameof(RevealTimes))]
    public void Each_part_appears_at_its_time_and_not_a_frame_before(string scene, string part, float at)
    {
        Launch(scene);
        var target = Parts[part](Menu);
        Assert.NotNull(target);
        // Two frames short of the time the part must be hidden; three frames more lead to one
        // frame past it, where it must show.
        Host.Advance(at - (2f * Host.FrameTime));
        Assert.False(target!.ActiveSelf, $"{part} showed before {at} s.");
        Host.Advance(3f * Host.FrameTime);
        Assert.True(target.ActiveSelf, $"{part} was not shown at {at} s.");
    }

    [Fact]
    public void The_tile_connect_menu_reveals_its_shop_and_the_plus_with_the_others()
    {
        LaunchRevealed(SceneNames.Menu2);
        Assert.True(Shown(Menu.btnShop));
        Assert.True(Shown(Menu.coinGroup!.btnAddCoin));
        Assert.True(Shown(Menu.btnSetting) && Shown(Menu.btnPlay) && Shown(Menu.btnParty));
    }

    [Theory]
    [InlineData(SceneNames.Menu2)]
    [InlineData(SceneNames.Menu3)]
    public void The_blocker_is_down_through_the_reveal(string scene)
    {
        Launch(scene);
        // Samples the blocker every 0.1 s, from the first frame until after the last part has
        // appeared.
        for (var t = 0f; t < MenuManagerBase.PARTY_AT + 0.2f; t += 0.1f)
        {
            Assert.False(Shown(Menu.lockGroup));
            Host.Advance(0.1f);
        }
    }

    [Fact]
    public void The_logo_bobs_30_units_down_and_back_each_second_without_end()
    {
        Launch(SceneNames.Menu3);
        var rect = Menu.logo!.RectTransform!;
        var rest = rect.AnchoredPosition.Y;
        // The logo is still at rest here, and the path below counts its seconds from this point.
        Host.Advance(1.0f + Host.FrameTime);
        Assert.Equal(rest, rect.AnchoredPosition.Y, 1f);

        // Linear: halfway down after half a second, the bottom after one, back up after two.
        (float After, float Offset)[] path = [(0.5f, -15f), (1.0f, -30f), (2.0f, 0f), (3.0f, -30f), (6.5f, -15f)];
        // The path holds total times, so each round advances only by the difference: 0.5, 0.5, 1,
        // 1 and 3.5 s. The movement repeats every 2 s, which puts 6.5 s at the same place as 0.5
        // s, 15 units down.
        var elapsed = 0f;
        foreach (var (after, offset) in path)
        {
            Host.Advance(after - elapsed);
            elapsed = after;
            // At 30 units a second, the tolerance of 1.5 units equals 0.05 s of movement.
            Assert.Equal(rest + offset, rect.AnchoredPosition.Y, 1.5f);
        }
    }

    [Theory]
    [InlineData(1242, 2208, 0f)] // exactly 9:16 keeps the scene's match
    [InlineData(1080, 1920, 0f)]
    [InlineData(1600, 2208, 0.5f)]
    [InlineData(1920, 1080, 0.5f)]
    public void A_screen_wider_than_nine_by_sixteen_matches_width_and_height_halfway(int width, int height, float match)
    {
        // 9:16 is 0.5625. 1242 / 2208 and 1080 / 1920 give just that and keep 0, while 1600 /
        // 2208, about 0.72, is wider and gets 0.5.
        Launch(SceneNames.Menu3, screen: (width, height));
        Assert.Equal(match, Menu.canvasScaler!.MatchWidthOrHeight);
    }
}

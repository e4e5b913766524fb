/*
 * Checks how SetUp treats a template once the level is past 30. On a full rectangle it draws bombs
 * and firework pairs, cuts the kind list and drops the movement, all by level; up to level 30, and
 * on a painted grid, the template's own values stay. The last test covers GetRandomMoveType, which
 * draws a new movement.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroLateLevelTests : LinkaroBoardTestRun
{
    /// <summary>
    /// The cases fit 11 kinds plus one per full hundred, and a draw limit of 2 plus one per full
    /// hundred, held at 5: level 250 gives 13 and 4, level 400 gives 15 and 5.
    /// </summary>
    [Theory]
    [InlineData(31, 11, 2)]
    [InlineData(99, 11, 2)]
    [InlineData(100, 12, 3)]
    [InlineData(250, 13, 4)]
    [InlineData(400, 15, 5)]
    [InlineData(950, 20, 5)]
    public void Past_level_30_bombs_fireworks_and_kinds_follow_the_hundreds(int level, int kinds, int maxDraw)
    {
        var bombs = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            var template = Rectangle(8, 6, 30);
            // A movement is set so that the NONE expected from the deal shows a change and not
            // just the template's value.
            template.gameType = Config.LINKARO_GAME_TYPE.LEFT;
            var deal = LinkaroBoardDeal.SetUp(template, level, false, new RandomSource(seed));

            Assert.Equal(kinds, deal.listItemDataOnMap.Count);
            // Only the deal's list is cut; the template must keep its 30 kinds, or a later deal
            // from it would start short.
            Assert.Equal(30, template.listItemDataOnMap.Count);
            Assert.InRange(deal.countBomb, 1, maxDraw);
            Assert.InRange(deal.countFirework, 1, maxDraw);
            Assert.Equal(Config.LINKARO_GAME_TYPE.NONE, deal.gameType);
            Assert.Equal(deal.countBomb, deal.listBombCells.Count);
            Assert.All(deal.listItemDatas, k => Assert.True(ReferenceEquals(k, deal.itemDataFirework) || deal.listItemDataOnMap.Contains(k)));
            bombs.Add(deal.countBomb);
        }

        // Sixty seeds are enough for every count from 1 to the limit to turn up, so a draw that
        // misses either end fails here.
        Assert.Equal(Enumerable.Range(1, maxDraw), bombs.Order());
    }

    /// <summary>
    /// Level 31 would keep 11 kinds, but 5 are all there are.
    /// </summary>
    [Fact]
    public void A_short_kind_list_keeps_all_its_kinds_past_level_30()
    {
        var deal = LinkaroBoardDeal.SetUp(Rectangle(8, 6, 5), 31, false, new RandomSource(3));
        Assert.Equal(5, deal.listItemDataOnMap.Count);
        Assert.Equal(48, deal.listPlannedTiles.Count);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(12)]
    public void Up_to_level_30_the_template_values_stay(int level)
    {
        var template = Rectangle(8, 6, 30, bombs: 0, fireworks: 0);
        template.gameType = Config.LINKARO_GAME_TYPE.ROLL_X_LEFT;
        var deal = LinkaroBoardDeal.SetUp(template, level, false, new RandomSource(1));
        Assert.Equal((0, 0, 30, Config.LINKARO_GAME_TYPE.ROLL_X_LEFT), (deal.countBomb, deal.countFirework, deal.listItemDataOnMap.Count, deal.gameType));
    }

    [Fact]
    public void A_painted_grid_past_level_30_keeps_the_template_values()
    {
        // At level 131 a full rectangle would be cut to 12 kinds; the painted grid keeps 30.
        var template = Rectangle(0, 0, 30, bombs: 1);
        template.tileMap = LinkaroTileMap.FromRows(0, 0, ["####"]);
        template.isTileMapData = true;
        var deal = LinkaroBoardDeal.SetUp(template, 131, false, new RandomSource(1));
        Assert.Equal((1, 0, 30), (deal.countBomb, deal.countFirework, deal.listItemDataOnMap.Count));
    }

    [Fact]
    public void Movement_redraw_is_none_on_a_small_board_and_never_the_current_or_a_turn()
    {
        // The limit lies between 12 and 13: at 12 the answer is NONE, from 13 on a movement is
        // drawn.
        var random = new RandomSource(5);
        Assert.Equal(Config.LINKARO_GAME_TYPE.NONE, LinkaroBoardDeal.GetRandomMoveType(Config.LINKARO_GAME_TYPE.LEFT, 12, random));
        var seen = new HashSet<Config.LINKARO_GAME_TYPE>();
        for (var i = 0; i < 600; i++)
        {
            seen.Add(LinkaroBoardDeal.GetRandomMoveType(Config.LINKARO_GAME_TYPE.LEFT, 13, random));
        }

        Assert.DoesNotContain(Config.LINKARO_GAME_TYPE.LEFT, seen);
        Assert.DoesNotContain(Config.LINKARO_GAME_TYPE.CLOCK_WISE, seen);
        Assert.DoesNotContain(Config.LINKARO_GAME_TYPE.COUNTER_CLOCKWISE, seen);
        Assert.Equal(12, seen.Count);
    }
}

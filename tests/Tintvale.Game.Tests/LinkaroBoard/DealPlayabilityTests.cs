using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Paths;
using Tintvale.Game.Tests.LinkaroPaths;

namespace Tintvale.Game.Tests.LinkaroBoard;

/// <summary>
/// Every shipped template, dealt many times the way its levels deal it: the start board is
/// rarely dead, and a dead one is saved by a few shuffles.
/// </summary>
public sealed class DealPlayabilityTests : LinkaroBoardTestRun
{
    private const int Seeds = 200;
    private const int MaxShuffleRounds = 50;

    // Share of the deals with a joinable pair at once, measured over these 200 seeds: 1.000 for
    // templates 1 to 19, 25, 30 and 32 to 40 at every level tried; at its own level 0.975 for 20,
    // 23, 28 and 29, 0.985 for 21, 0.990 for 24, 26 and 27, 0.995 for 22; past level 30 0.995 for
    // 22 and 31, 0.990 for 26, 1.000 for the rest. Every dead deal was saved within the bound of shuffles.
    private const double MinPlayableShare = 0.94;

    public static TheoryData<int> EveryTemplate() => [.. Enumerable.Range(1, LinkaroTemplateChoice.TEMPLATE_COUNT)];

    [Theory]
    [MemberData(nameof(EveryTemplate))]
    public void Most_deals_start_playable_and_every_dead_one_is_saved_by_shuffling(int templateNumber)
    {
        var template = LinkaroLevelTemplate.Load(LinkaroTemplateChoice.GetTemplatePathByNumber(templateNumber));
        Assert.NotNull(template);
        var levels = LevelsPlaying(templateNumber);
        Assert.NotEmpty(levels);
        var problems = new List<string>();
        foreach (var level in levels)
        {
            var dead = 0;
            for (var seed = 0; seed < Seeds; seed++)
            {
                var random = new RandomSource(seed);
                var deal = LinkaroBoardDeal.SetUp(template, level, false, random);
                Assert.Equal(template.CellCount, deal.listPlannedTiles.Count);
                var (board, tiles) = BoardOf(deal);
                if (!LinkaroPairSearch.CheckNoMove(board, tiles))
                {
                    continue;
                }

                dead++;
                var (_, playable) = LinkaroShuffle.ShuffleUntilPlayable(board, tiles, random, MaxShuffleRounds);
                if (!playable)
                {
                    problems.Add($"template {templateNumber}, level {level}, seed {seed}: still dead after {MaxShuffleRounds} shuffles");
                }
            }

            var share = 1.0 - ((double)dead / Seeds);
            if (share < MinPlayableShare)
            {
                problems.Add($"template {templateNumber}, level {level}: {share:F3} of the deals start playable");
            }
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void On_every_painted_board_the_pair_search_agrees_with_a_plain_search_of_every_pair()
    {
        var reachesPastTheEdge = 0;
        for (var n = 1; n <= LinkaroTemplateChoice.TEMPLATE_COUNT; n++)
        {
            var template = LinkaroLevelTemplate.Load(LinkaroTemplateChoice.GetTemplatePathByNumber(n))!;
            if (!template.isTileMapData)
            {
                continue;
            }

            for (var seed = 0; seed < 10; seed++)
            {
                var deal = LinkaroBoardDeal.SetUp(template, n, false, new RandomSource(seed));
                var (board, tiles) = BoardOf(deal);
                if (tiles.Any(t => t.X == deal.levelCol || t.Y == deal.levelRow))
                {
                    reachesPastTheEdge++;
                }

                var joinable = false;
                for (var i = 0; i < tiles.Length && !joinable; i++)
                {
                    for (var j = i + 1; j < tiles.Length && !joinable; j++)
                    {
                        joinable = board.KindAt(tiles[i].X, tiles[i].Y) == board.KindAt(tiles[j].X, tiles[j].Y)
                            && PathBoards.CanJoinWithTwoTurns(board, tiles[i], tiles[j]);
                    }
                }

                Assert.True(joinable != LinkaroPairSearch.CheckNoMove(board, tiles), $"template {n}, seed {seed}");
            }
        }

        Assert.True(reachesPastTheEdge > 0, "no painted board has a tile on the index past its last column or row");
    }

    [Fact]
    public void The_board_of_a_deal_reaches_a_tile_painted_past_the_last_column_or_row()
    {
        var deal = LinkaroBoardDeal.SetUp(Rectangle(2, 2, 1), 2, false, new RandomSource(1));
        deal.listPlannedTiles[3] = deal.listPlannedTiles[3] with { cell = new CellPos(2, 2) };

        var (board, tiles) = BoardOf(deal);

        Assert.Equal((3, 3), (board.Width, board.Height));
        Assert.Equal(new PathPoint(2, 2), tiles[3]);
        Assert.NotEqual(LinkaroTileKinds.EMPTY, board.KindAt(2, 2));
    }

    /// <summary>
    /// The fixed-range level that plays the template, if any, and the first later level that does:
    /// past the fixed range a full rectangle deals fewer kinds, bombs and firework pairs.
    /// </summary>
    private static List<int> LevelsPlaying(int templateNumber)
    {
        var levels = new List<int>();
        var fixedLevel = Enumerable.Range(1, Config.MAX_LEVEL_LINKARO_FIX)
            .FirstOrDefault(l => LinkaroTemplateChoice.GetTemplateNumber(l) == templateNumber);
        if (fixedLevel > 0)
        {
            levels.Add(fixedLevel);
        }

        var lateLevel = Enumerable.Range(Config.MAX_LEVEL_LINKARO_FIX + 1, 60)
            .FirstOrDefault(l => LinkaroTemplateChoice.GetTemplateNumber(l) == templateNumber);
        if (lateLevel > 0)
        {
            levels.Add(lateLevel);
        }

        return levels;
    }

    /// <summary>
    /// The dealt tiles on a board that covers every cell they stand on: a painted grid can put a
    /// tile on index == columns or == rows, which a board of exactly the set size would not see.
    /// </summary>
    private static (LinkaroKindGrid Board, PathPoint[] Tiles) BoardOf(LinkaroBoardDeal deal)
    {
        var width = Math.Max(deal.levelCol, deal.listPlannedTiles.Max(t => t.cell.x) + 1);
        var height = Math.Max(deal.levelRow, deal.listPlannedTiles.Max(t => t.cell.y) + 1);
        var board = new LinkaroKindGrid(width, height);
        var tiles = new PathPoint[deal.listPlannedTiles.Count];
        for (var i = 0; i < tiles.Length; i++)
        {
            var planned = deal.listPlannedTiles[i];
            board.SetKindAt(planned.cell.x, planned.cell.y, (int)planned.itemData.itemType);
            tiles[i] = new PathPoint(planned.cell.x, planned.cell.y);
        }

        return (board, tiles);
    }
}

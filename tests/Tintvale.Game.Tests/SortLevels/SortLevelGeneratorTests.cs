using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The generated level of last resort: 14 tubes, 11 colours of four, 3 empty tubes, in a fixed order of draws.</summary>
public sealed class SortLevelGeneratorTests : IDisposable
{
    private LevelRun? run;

    public void Dispose() => run?.Dispose();

    /// <summary>A draw source that answers by rule and records the range of every draw.</summary>
    private sealed class ScriptedDraws(Func<int, int> pick)
    {
        public List<int> Ranges { get; } = [];

        public int Draw(int min, int max)
        {
            Assert.Equal(0, min);
            Ranges.Add(max);
            return pick(max);
        }
    }

    private static int[][] Colors(List<List<ItemData>> tubes) =>
        tubes.Select(t => t.Select(d => (int)d.itemType).ToArray()).ToArray();

    [Fact]
    public void Always_the_first_choice_deals_colours_1_to_11_in_order_onto_tubes_0_to_10()
    {
        var draws = new ScriptedDraws(_ => 0);
        var generator = new SortLevelGenerator(draws.Draw);

        var tubes = Colors(generator.InitInfo(7));

        Assert.Equal(14, generator.countCol);
        Assert.Equal(11, generator.countItemData);
        for (var t = 0; t < 11; t++)
        {
            Assert.Equal(Enumerable.Repeat(t + 1, 4), tubes[t]);
        }

        Assert.All(tubes[11..], Assert.Empty);
        Assert.Empty(generator.listDataOnMaps);

        // 11 colour picks from a shrinking palette, one pick per segment from a shrinking copy, 11 tube picks.
        var expected = Enumerable.Range(2, 11).Reverse()
            .Concat(Enumerable.Range(1, 44).Reverse())
            .Concat(Enumerable.Range(4, 11).Reverse());
        Assert.Equal(expected, draws.Ranges);
    }

    [Fact]
    public void Always_the_last_choice_reverses_the_pool_and_fills_tubes_from_the_end()
    {
        var generator = new SortLevelGenerator(new ScriptedDraws(max => max - 1).Draw);

        var tubes = Colors(generator.InitInfo(7));

        // Colours picked 12, 11, ..., 2; the shuffle takes the last entry each time, reversing the
        // groups to 2, 3, ..., 12; tubes are taken 13, 12, ..., 3.
        for (var k = 0; k < 11; k++)
        {
            Assert.Equal(Enumerable.Repeat(k + 2, 4), tubes[13 - k]);
        }

        Assert.All(tubes[..3], Assert.Empty);
    }

    [Fact]
    public void The_four_segments_of_a_colour_share_one_item()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 3 });
        var tubes = new SortLevelGenerator().InitInfo(9);

        foreach (var group in tubes.SelectMany(t => t).GroupBy(d => d.itemType))
        {
            Assert.Single(group.Distinct());
        }
    }

    [Fact]
    public void Level_1_of_the_play_controller_gets_the_pouring_board_after_the_same_pool_draws()
    {
        var draws = new ScriptedDraws(_ => 0);
        var tubes = Colors(new SortLevelGenerator(draws.Draw).InitInfo(1));

        Assert.Equal([1], tubes[0]);
        Assert.Equal([1, 1, 1], tubes[1]);
        Assert.All(tubes[2..], Assert.Empty);
        Assert.Equal(14, tubes.Length);
        Assert.Equal(11 + 44, draws.Ranges.Count); // palette and shuffle draws happen; no tube draws
    }

    [Theory]
    [InlineData(1, 7, true)] // the play controller's level decides, not the argument
    [InlineData(5, 1, false)]
    public void The_pouring_board_follows_the_play_controllers_level(int playLevel, int argument, bool pouringBoard)
    {
        run = new LevelRun(null);
        var controller = new GameObject("SortPlayManager").AddComponent<SortPlayManager>();
        controller.level = playLevel;

        var tubes = new SortLevelGenerator().InitInfo(argument);

        Assert.Equal(pouringBoard, tubes[0].Count == 1 && tubes[1].Count == 3 && tubes.Skip(2).All(t => t.Count == 0));
    }

    [Fact]
    public void Seeded_runs_give_valid_boards_with_random_colours_and_empty_places()
    {
        var emptyPlaces = new HashSet<int>();
        var missingColours = new HashSet<int>();
        // Seeds spread apart: the run's source gives correlated streams for neighbouring small seeds.
        for (var k = 1; k <= 200; k++)
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = k * 7919 });
            var tubes = Colors(new SortLevelGenerator().InitInfo(30 + k));

            Assert.Equal(14, tubes.Length);
            Assert.Equal(3, tubes.Count(t => t.Length == 0));
            Assert.All(tubes.Where(t => t.Length > 0), t => Assert.Equal(4, t.Length));
            var counts = tubes.SelectMany(t => t).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
            Assert.Equal(11, counts.Count);
            Assert.All(counts, c => Assert.Equal(4, c.Value));
            Assert.All(counts.Keys, c => Assert.InRange(c, 1, 12));

            emptyPlaces.UnionWith(Enumerable.Range(0, 14).Where(i => tubes[i].Length == 0));
            missingColours.UnionWith(Enumerable.Range(1, 12).Except(counts.Keys));
        }

        Assert.Equal(Enumerable.Range(0, 14), emptyPlaces.Order());
        Assert.Equal(Enumerable.Range(1, 12), missingColours.Order());
    }

    [Fact]
    public void The_same_seed_gives_the_same_level()
    {
        int[][] Make()
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 77 });
            return Colors(new SortLevelGenerator().InitInfo(50));
        }

        Assert.Equal(Make(), Make());
    }

    [Fact]
    public void Firework_groups_replace_the_first_colour_groups()
    {
        var firework = new ItemData((Config.ITEM_TYPE)30);
        var generator = new SortLevelGenerator(new ScriptedDraws(_ => 0).Draw) { countFirework = 2, itemDataFirework = firework };

        var tubes = generator.InitInfo(7);

        // Groups 1 and 2 are dropped, colours 3 to 11 stay, and the firework's 8 segments come last:
        // with every draw 0 the dealing keeps that order.
        var colors = Colors(tubes);
        for (var t = 0; t < 9; t++)
        {
            Assert.Equal(Enumerable.Repeat(t + 3, 4), colors[t]);
        }

        Assert.All(tubes[9].Concat(tubes[10]), d => Assert.Same(firework, d));
        Assert.All(tubes[11..], Assert.Empty);
    }
}

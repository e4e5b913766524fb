using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>
/// The game's packed tubes, whose facts the solver looks up in a table, against the level tool's
/// own counting and against the pour rule written out plainly over lists.
/// </summary>
public sealed class SortPackedTubeTests
{
    [Fact]
    public void Every_tube_code_has_the_facts_the_level_tool_counts()
    {
        for (var code = 0; code < 65536; code++)
        {
            var c = (ushort)code;
            if (!Tube.IsValid(c))
            {
                continue;
            }

            Assert.True(
                (Tube.Length(c), Tube.Top(c), Tube.TopRun(c), Tube.Runs(c), Tube.IsComplete(c), Tube.ColorMask(c))
                == (SortPackedTube.Length(c), SortPackedTube.Top(c), SortPackedTube.TopRun(c), SortPackedTube.Runs(c), SortPackedTube.IsComplete(c), SortPackedTube.ColorMask(c)),
                $"Tube code {code:X4} differs.");
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pours_on_random_boards_follow_the_plain_rule(int seed)
    {
        var random = new Random(seed);
        for (var round = 0; round < 300; round++)
        {
            var plain = Enumerable.Range(0, 5).Select(_ => Enumerable.Range(0, random.Next(0, 5)).Select(_ => random.Next(1, 4)).ToList()).ToList();
            var packed = plain.Select(t => SortPackedTube.Pack([.. t])).ToArray();
            var from = random.Next(5);
            var to = random.Next(5);

            var movedPlain = PlainPours.Pour(plain, from, to);
            var movedPacked = SortPackedTube.Apply(packed, from, to);

            Assert.Equal(movedPlain, movedPacked);
            Assert.Equal(plain.Select(t => t.ToArray()), packed.Select(SortPackedTube.Unpack));
            Assert.Equal(PlainPours.IsWon(plain), SortPackedTube.IsSolved(packed));
        }
    }
}

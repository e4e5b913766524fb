using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>
/// The game's packed tubes, whose facts the solver looks up in a table, against their segments
/// counted one by one and against the pour rule written out plainly over lists.
/// </summary>
public sealed class SortPackedTubeTests
{
    [Fact]
    public void Every_tube_code_has_the_facts_its_segments_count_to()
    {
        for (var code = 0; code < 65536; code++)
        {
            var c = (ushort)code;
            if (!Tube.IsValid(c))
            {
                continue;
            }

            Assert.True(
                CountedFacts(c)
                == (SortPackedTube.Length(c), SortPackedTube.Top(c), SortPackedTube.TopRun(c), SortPackedTube.Runs(c), SortPackedTube.IsComplete(c), SortPackedTube.ColorMask(c)),
                $"Tube code {code:X4} differs.");
        }
    }

    [Theory]
    [InlineData(0x0000, true)]
    [InlineData(0x0001, true)]
    [InlineData(0x4321, true)]
    [InlineData(0x0010, false)] // a gap under the second segment
    [InlineData(0x1021, false)] // a gap under the top segment
    public void A_code_is_a_tube_only_without_a_gap_below_a_segment(int code, bool valid) =>
        Assert.Equal(valid, Tube.IsValid((ushort)code));

    // Length, top colour, top run, blocks, complete and colour mask, counted from the nibbles.
    private static (int, int, int, int, bool, int) CountedFacts(ushort code)
    {
        var segments = new List<int>();
        for (var i = 0; i < Tube.Capacity && ((code >> (4 * i)) & 0xF) != 0; i++)
        {
            segments.Add((code >> (4 * i)) & 0xF);
        }

        if (segments.Count == 0)
        {
            return (0, 0, 0, 0, false, 0);
        }

        var top = segments[^1];
        var topRun = segments.AsEnumerable().Reverse().TakeWhile(s => s == top).Count();
        var runs = 1 + Enumerable.Range(1, segments.Count - 1).Count(i => segments[i] != segments[i - 1]);
        var mask = segments.Aggregate(0, (m, s) => m | (1 << s));
        return (segments.Count, top, topRun, runs, segments.Count == Tube.Capacity && runs == 1, mask);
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

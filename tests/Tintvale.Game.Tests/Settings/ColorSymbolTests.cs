using System.Numerics;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.SortPlay;

namespace Tintvale.Game.Tests.Settings;

/// <summary>The colour symbols: off until the player switches them on, one distinct shape per colour, on every segment, following the pour.</summary>
public sealed class ColorSymbolTests : SortPlayTestBase
{
    private IEnumerable<WaterItem> Segments() => Tubes.SelectMany(t => t.listSortItems).OfType<WaterItem>();

    private static Vector3 WorldOf(WaterSymbol mark) => mark.symbol!.Transform.Position;

    [Fact]
    public void Symbols_are_off_by_default_and_the_switch_shows_them_on_every_segment_in_the_same_frame()
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        Host.Step(2);
        Assert.All(Segments(), s => Assert.False(s.colorSymbol!.IsShown));

        TapButton(Play.btnPause);
        Host.Advance(0.5f);
        var settings = SortSettingPopup.instance!;
        settings.TouchSymbols();
        Assert.All(Segments(), s =>
        {
            Assert.True(s.colorSymbol!.IsShown);
            Assert.Same(WaterSymbolArt.For(s.itemData!.itemType), s.colorSymbol.symbol!.Sprite);
        });

        settings.TouchSymbols();
        Assert.All(Segments(), s => Assert.False(s.colorSymbol!.IsShown));
    }

    [Fact]
    public void A_poured_segment_carries_its_symbol_into_the_target_and_each_symbol_sits_inside_its_segment()
    {
        Launch(storedLevel: 30, tutorialsDone: true, before: s => s.SetInt(Config.COLOR_SYMBOLS, 1));
        Host.Step(2);
        foreach (var s in Segments())
        {
            // Centred in the segment's top h, drawn with it inside the tube's mask.
            var y = s.colorSymbol!.symbol!.Transform.LocalPosition.Y;
            Assert.InRange(y, s.Height - s.iconFullSize.Y, s.Height);
            Assert.Equal(s.icon!.SortingOrder, s.colorSymbol.symbol.SortingOrder);
        }

        var before = Colours();
        PourFirstLegalMove();
        var after = Colours();
        var target = Enumerable.Range(0, Tubes.Count).Single(i => after[i].Length > before[i].Length);
        var top = (WaterItem)Tubes[target].listSortItems[^1];
        Assert.True(top.colorSymbol!.IsShown);
        Assert.Same(WaterSymbolArt.For(top.itemData!.itemType), top.colorSymbol.symbol!.Sprite);

        // The symbol is where its segment is: inside the target tube, not left behind at the source.
        var tubeX = Tubes[target].Transform.Position.X;
        Assert.InRange(WorldOf(top.colorSymbol).X, tubeX - 0.5f, tubeX + 0.5f);
    }

    [Fact]
    public void While_a_segment_drains_its_symbol_shrinks_with_it()
    {
        Launch(storedLevel: 30, tutorialsDone: true, before: s => s.SetInt(Config.COLOR_SYMBOLS, 1));
        Host.Step(2);
        var b = Packed();
        var (from, to) = (from i in Enumerable.Range(0, b.Length)
                          from j in Enumerable.Range(0, b.Length)
                          where i != j && LevelGen.Pour.Amount(b[i], b[j]) > 0
                          select (i, j)).First();
        var receiving = Tubes[to];
        TapTube(from);
        TapTube(to);

        // Find a frame in which the receiving top segment is part grown: its symbol is part sized.
        var seen = false;
        for (var frame = 0; frame < 120 && !seen; frame++)
        {
            Host.Step();
            if (receiving.listSortItems.Count > 0 && receiving.listSortItems[^1] is WaterItem w
                && w.Height > 0.05f && w.Height < w.iconFullSize.Y * 0.9f && w.colorSymbol!.IsShown)
            {
                var scale = w.colorSymbol.symbol!.Transform.LocalScale.X;
                Assert.InRange(scale, (w.Height / w.iconFullSize.Y) - 0.01f, (w.Height / w.iconFullSize.Y) + 0.01f);
                seen = true;
            }
        }

        Assert.True(seen, "No frame showed a part-filled segment with its symbol.");
        Settle();
    }
}

/// <summary>The twelve shapes themselves: distinct from one another even at the size of the smallest tube, and clear of the image's edge.</summary>
public sealed class WaterSymbolArtTests
{
    // Samples a shape's inside on a grid of cells across the -1..1 square.
    private static bool[] Inside(int id, int cells)
    {
        var mask = new bool[cells * cells];
        for (var y = 0; y < cells; y++)
        {
            for (var x = 0; x < cells; x++)
            {
                var p = new Vector2(-1f + ((x + 0.5f) * 2f / cells), -1f + ((y + 0.5f) * 2f / cells));
                mask[(y * cells) + x] = WaterSymbolArt.Distance(id, p) < 0f;
            }
        }

        return mask;
    }

    public static TheoryData<int, int> Pairs()
    {
        var data = new TheoryData<int, int>();
        for (var a = 1; a <= WaterSymbolArt.SYMBOL_COUNT; a++)
        {
            for (var b = a + 1; b <= WaterSymbolArt.SYMBOL_COUNT; b++)
            {
                data.Add(a, b);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_symbols_differ_in_a_good_share_of_their_area_at_twelve_cells_across(int a, int b)
    {
        // Twelve cells: about the pixels a symbol covers in the smallest tubes of a full board.
        var first = Inside(a, 12);
        var second = Inside(b, 12);
        var differ = first.Zip(second).Count(p => p.First != p.Second);
        Assert.True(differ >= 12, $"symbols {a} and {b} differ in only {differ} of 144 cells");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void Each_symbol_fills_a_fair_part_of_its_square_and_leaves_room_for_its_rim(int id)
    {
        var inside = Inside(id, 48);
        var share = inside.Count(i => i) / (double)inside.Length;
        Assert.InRange(share, 0.18, 0.7);
        for (var i = 0; i < 48; i++)
        {
            Assert.False(inside[i] || inside[(47 * 48) + i] || inside[i * 48] || inside[(i * 48) + 47], $"symbol {id} touches the edge");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(14)]
    public void Colours_outside_one_to_twelve_carry_no_symbol(int id) =>
        Assert.Null(WaterSymbolArt.For((Config.ITEM_TYPE)id));
}

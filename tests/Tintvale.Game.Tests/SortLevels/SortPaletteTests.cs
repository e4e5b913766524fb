/*
 * Guards the default water palette and the colour arithmetic used to judge it. The palette tests
 * measure the closest pair under each kind of vision, the lightness of each colour and the lookup
 * by item number. The later tests check ColorVision itself, against reference differences and
 * simulated colour-vision deficiencies, because the pair distances mean little if that arithmetic
 * is off. The tests share no state: each takes a fresh palette from CreateDefault.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortLevels;

/// <summary>The water palette stays readable, also for players with a colour-vision deficiency.</summary>
public sealed class SortPaletteTests
{
    /// <summary>
    /// Read from the palette the game creates, so a changed colour is measured here without a
    /// second list to update.
    /// </summary>
    private static List<(double R, double G, double B)> Shipped() =>
        WaterPalette.CreateDefault().arrColors.Select(c => ((double)c.R, (double)c.G, (double)c.B)).ToList();

    // Closest pair allowed, CIEDE2000. The shipped colours reach 19.7 / 15.8 / 16.0 / 11.3; a
    // difference of about 10 is what it takes to name two water colours apart at a glance.
    [Theory]
    [InlineData(Vision.Normal, 19.0)]
    [InlineData(Vision.Protanopia, 15.0)]
    [InlineData(Vision.Deuteranopia, 15.0)]
    [InlineData(Vision.Tritanopia, 11.0)]
    public void Every_pair_of_colours_stays_apart(Vision vision, double minimum)
    {
        // Returns the smallest distance with the indices of its two colours. The same indices pick
        // the names, so the names must stay in palette order for the failure message to be right.
        var (d, a, b) = ColorVision.MinimumPairDistance(Shipped(), vision);
        var names = WaterPalette.DefaultColorNames;
        Assert.True(d >= minimum, $"{vision}: {names[a]} and {names[b]} are only {d:F1} apart");
    }

    [Fact]
    public void The_palette_has_twelve_opaque_colours_with_names_and_stays_visible_on_any_background()
    {
        var palette = WaterPalette.CreateDefault();
        Assert.Equal(WaterPalette.DEFAULT_COLOR_COUNT, palette.arrColors.Length);
        // A fixed floor beside the constant: lowering the constant and the array together would
        // pass the line above but fail here.
        Assert.True(palette.arrColors.Length >= 12);
        Assert.Equal(palette.arrColors.Length, WaterPalette.DefaultColorNames.Count);
        Assert.All(palette.arrColors, c =>
        {
            Assert.Equal(1f, c.A);
            // Lab lightness runs from 0 for black to 100 for white, so this bars colours that
            // would vanish on a black or white background.
            Assert.InRange(ColorVision.ToLab(c.R, c.G, c.B).L, 29.5, 98.5);
        });
    }

    [Fact]
    public void Colour_numbers_read_the_entry_before_them_and_each_palette_is_its_own_copy()
    {
        var palette = WaterPalette.CreateDefault();
        // Colour n sits at index n - 1, so 12 reads entry 11. Numbers outside 1 to 12, tried here
        // with 13 and 0, give white instead of throwing.
        Assert.Equal(palette.arrColors[0], palette.GetColor(Config.ITEM_TYPE.ITEM_1));
        Assert.Equal(palette.arrColors[11], palette.GetColor(Config.ITEM_TYPE.ITEM_12));
        Assert.Equal(Color.White, palette.GetColor(Config.ITEM_TYPE.ITEM_13));
        Assert.Equal(Color.White, palette.GetColor(0));

        palette.arrColors[0] = Color.Black;
        Assert.Equal(Color.Black, palette.GetColor(Config.ITEM_TYPE.ITEM_1)); // read at the moment, not cached
        // A shared array would carry the black written above into every later palette.
        Assert.NotEqual(Color.Black, WaterPalette.CreateDefault().arrColors[0]);
    }

    // Reference pairs for CIEDE2000 (Sharma, Wu and Dalal 2005), chosen to cover the hue wrap-around
    // and the mean-hue branches.
    [Theory]
    [InlineData(50.0, 2.6772, -79.7751, 50.0, 0.0, -82.7485, 2.0425)]
    [InlineData(50.0, 3.1571, -77.2803, 50.0, 0.0, -82.7485, 2.8615)]
    [InlineData(50.0, -1.3802, -84.2814, 50.0, 0.0, -82.7485, 1.0000)]
    [InlineData(50.0, 0.0, 0.0, 50.0, -1.0, 2.0, 2.3669)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0009, 7.1792)]
    [InlineData(50.0, 2.49, -0.001, 50.0, -2.49, 0.0011, 7.2195)]
    [InlineData(50.0, -0.001, 2.49, 50.0, 0.0009, -2.49, 4.8045)]
    [InlineData(50.0, -0.001, 2.49, 50.0, 0.0011, -2.49, 4.7461)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 0.0, -2.5, 4.3065)]
    [InlineData(50.0, 2.5, 0.0, 73.0, 25.0, -18.0, 27.1492)]
    [InlineData(50.0, 2.5, 0.0, 61.0, -5.0, 29.0, 22.8977)]
    [InlineData(50.0, 2.5, 0.0, 56.0, -27.0, -3.0, 31.9030)]
    [InlineData(50.0, 2.5, 0.0, 58.0, 24.0, 15.0, 19.4535)]
    [InlineData(50.0, 2.5, 0.0, 50.0, 3.1736, 0.5854, 1.0000)]
    public void The_colour_difference_matches_the_published_reference(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Compared to four decimals, as the references are given. Branch errors show only at that
        // scale: moving the second b from 0.0009 to 0.0011 takes the hue gap past 180 degrees and
        // the result from 7.1792 to 7.2195.
        Assert.Equal(expected, ColorVision.DeltaE2000(new Lab(l1, a1, b1), new Lab(l2, a2, b2)), 4);
        // Swapping the colours flips the sign of the hue difference, but the distance must not
        // change.
        Assert.Equal(expected, ColorVision.DeltaE2000(new Lab(l2, a2, b2), new Lab(l1, a1, b1)), 4);
    }

    [Fact]
    public void Simulated_red_green_deficiencies_merge_red_and_green_but_keep_greys()
    {
        // Includes normal vision. A grey must keep its lightness and stay near zero on both colour
        // axes, so a simulation that tints neutrals fails.
        foreach (var vision in Enum.GetValues<Vision>())
        {
            var grey = ColorVision.ToLab(0.5, 0.5, 0.5, vision);
            Assert.Equal(ColorVision.ToLab(0.5, 0.5, 0.5).L, grey.L, 2);
            Assert.InRange(Math.Abs(grey.A) + Math.Abs(grey.B), 0, 0.5);
        }

        // A red and a green of similar lightness: far apart normally and for a blue-blind eye, close
        // for red- or green-blind eyes.
        double Distance(Vision v) => ColorVision.DeltaE2000(ColorVision.ToLab(0.8, 0.3, 0.2, v), ColorVision.ToLab(0.45, 0.5, 0.1, v));
        // The first two bounds show the pair is really distinct, so the small distances below come
        // from the simulation and not from two similar colours.
        Assert.True(Distance(Vision.Normal) > 30);
        Assert.True(Distance(Vision.Tritanopia) > 20);
        Assert.True(Distance(Vision.Deuteranopia) < 12);
        Assert.True(Distance(Vision.Protanopia) < 12);
    }
}

/*
 * Checks which star lists InitStarGroup accepts. The fixture's editLevel hook puts a list into the
 * level before the clock is set up, and the tests then read back the marks and the logged
 * warnings.
 */
using ClockBar = Tintvale.Game.Meta.StarGroup;

namespace Tintvale.Game.Tests.StarGroup;

/// <summary>A level whose star list cannot hold the three marks over a floor of 0 plays on the default marks.</summary>
public sealed class StarMarksTests
{
    /// <summary>
    /// In turn: no entries, one entry too few for a floor and three marks, a floor of 5 instead of
    /// 0, and no list.
    /// </summary>
    public static TheoryData<float[]?> UnusableLists => new()
    {
        Array.Empty<float>(),
        new[] { 0f, 25f, 50f },
        new[] { 5f, 25f, 50f, 75f },
        null,
    };

    [Theory]
    [MemberData(nameof(UnusableLists))]
    public void An_unusable_star_list_falls_back_to_the_default_marks_and_the_level_plays_out(float[]? marks)
    {
        using var f = new StarGroupFixture(levelTime: 120f, editLevel: l => l.listScore_Stars = marks is null ? null! : [.. marks]);
        Assert.Equal([0f, 6f, 36f, 66f], f.Level.listScore_Stars);
        Assert.Contains(f.Warnings, w => w.Contains("star marks", StringComparison.Ordinal));

        // The default third mark is 66 s, so its star is gone at 65 s; the 121 s that follow
        // outlast the rest of the level.
        f.RunTo(65f);
        Assert.Equal(2, f.Clock.GetCurrStar());
        f.Host.Advance(121f);
        Assert.Equal(0, f.Clock.GetCurrStar());
        Assert.Single(f.LoseScreens);
    }

    [Fact]
    public void A_usable_list_keeps_its_floor_and_extra_entries_and_takes_the_level_marks()
    {
        // Only entries 1 to 3 are replaced, by 5, 30 and 55 percent of 60 s: 3, 18 and 33. The
        // floor and the 99 stay.
        using var f = new StarGroupFixture(levelTime: 60f, editLevel: l => l.listScore_Stars = [0f, 1f, 2f, 3f, 99f]);
        Assert.Equal([0f, 3f, 18f, 33f, 99f], f.Level.listScore_Stars);
        Assert.DoesNotContain(f.Warnings, w => w.Contains("star marks", StringComparison.Ordinal));
        Assert.True(ClockBar.IsUsableStarList(f.Level.listScore_Stars));
    }
}

/*
 * Pins which board template a level plays, first on chosen levels and then on the whole range from
 * 1 to 1000.
 */
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Tests.LinkaroBoard;

public sealed class LinkaroTemplateChoiceTests
{
    /// <summary>
    /// The rows fit one rule past level 29: take level % 30 and add 20 when it is at most 20, so
    /// 131 gives 11 + 20 = 31 and 59 stays 29.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(29, 29)]
    [InlineData(30, 20)]
    [InlineData(31, 21)]
    [InlineData(50, 40)]
    [InlineData(51, 21)]
    [InlineData(59, 29)]
    [InlineData(60, 20)]
    [InlineData(61, 21)]
    [InlineData(131, 31)]
    [InlineData(1000, 30)]
    public void Level_plays_its_template(int level, int template)
    {
        Assert.Equal(template, LinkaroTemplateChoice.GetTemplateNumber(level));
        Assert.Equal("Linkaro/Level" + template, LinkaroTemplateChoice.GetTemplatePath(level));
    }

    [Fact]
    public void Every_level_up_to_the_last_plays_a_template_from_1_to_40_and_all_40_are_reached()
    {
        // The set drops repeats, so equality proves both that no number falls outside the range
        // and that none is missing.
        var used = Enumerable.Range(1, 1000).Select(LinkaroTemplateChoice.GetTemplateNumber).ToHashSet();
        Assert.Equal(Enumerable.Range(1, LinkaroTemplateChoice.TEMPLATE_COUNT), used.Order());
    }
}

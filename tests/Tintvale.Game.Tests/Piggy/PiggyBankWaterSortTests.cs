using Tintvale.Game.Core;
using Tintvale.Game.Tests.SortPlay;

namespace Tintvale.Game.Tests.Piggy;

/// <summary>The piggy bank belongs to the tile-connect game: water sort play leaves it as it is.</summary>
public sealed class PiggyBankWaterSortTests : SortPlayTestBase
{
    [Theory]
    [InlineData(0)]
    [InlineData(735)]
    public void Pours_a_won_level_and_the_next_one_leave_the_bank_alone(int bank)
    {
        Launch(storedLevel: 3, tutorialsDone: true, before: s => s.SetInt(Config.PIGGYBANK, bank));
        var changes = 0;
        Config.OnChange_PiggyBank_Coin += () => changes++;

        SolveByTaps();
        TapNextOnWinScreen();
        PourFirstLegalMove();

        Assert.Equal(0, changes);
        Assert.Equal(bank, Config.currPiggyBankCoin);
        Assert.Equal(bank, Store.GetInt(Config.PIGGYBANK, -1));
    }
}

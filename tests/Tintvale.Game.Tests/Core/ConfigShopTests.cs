/*
 * Checks how a bought shop line is credited to the coin balance and the help item counts, and how
 * those counts are stored. The tests call static Config members, whose state the base class has
 * already loaded over a fresh in-memory backend. That install starts with 100 coins, 5 of each
 * help item and 0 of ADD_COL, and the expected numbers build on these values. Where a test
 * relaunches before asserting, it proves that the credit was saved, not just held in memory.
 */
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigShopTests : ConfigTestBase
{
    private static readonly Config.ITEMHELP_TYPE[] HelpTypes = Enum.GetValues<Config.ITEMHELP_TYPE>();

    [Theory]
    [InlineData(Config.SHOPITEM.UNDO, Config.ITEMHELP_TYPE.UNDO, 5)]
    [InlineData(Config.SHOPITEM.SUGGEST, Config.ITEMHELP_TYPE.SUGGEST, 5)]
    [InlineData(Config.SHOPITEM.SHUFFLE, Config.ITEMHELP_TYPE.SHUFFLE, 5)]
    [InlineData(Config.SHOPITEM.REMOVE_BOMB, Config.ITEMHELP_TYPE.REMOVE_BOMB, 5)]
    [InlineData(Config.SHOPITEM.SUGGEST2, Config.ITEMHELP_TYPE.SUGGEST2, 5)]
    [InlineData(Config.SHOPITEM.SHUFFLE2, Config.ITEMHELP_TYPE.SHUFFLE2, 5)]
    [InlineData(Config.SHOPITEM.ADD_COL, Config.ITEMHELP_TYPE.ADD_COL, 0)]
    public void HelpItemLineCreditsOnlyItsOwnItem(Config.SHOPITEM kind, Config.ITEMHELP_TYPE credited, int before)
    {
        Config.BuySuccess_ItemShop(new ConfigItemShopData(kind, 3, 100));

        // Reading after a relaunch means the counts come from the backend. An UNDO line of 3 must
        // give 5 + 3 = 8 there, while ADD_COL goes from 0 to 3.
        Relaunch();
        foreach (var type in HelpTypes)
        {
            var fresh = type == Config.ITEMHELP_TYPE.ADD_COL ? 0 : 5;
            Assert.Equal(type == credited ? before + 3 : fresh, Config.GetCount_ItemHelp(type));
        }

        // The balance still has its first-use value, so a help item line neither costs nor gives
        // coins.
        Assert.Equal(100, Config.currCoin);
    }

    [Fact]
    public void CoinLineAddsToTheBalanceAndRaisesTheEvent()
    {
        Config.SetCoin(40);
        // The handler is attached after SetCoin(40), so the list holds just what the purchase
        // raises: one event carrying the new balance, 40 + 200 = 240, not the amount added.
        var seen = new List<int>();
        Config.OnChangeCoin += seen.Add;

        Config.BuySuccess_ItemShop(new ConfigItemShopData(Config.SHOPITEM.COIN, 200));

        Assert.Equal([240], seen);
        Relaunch();
        Assert.Equal(240, Config.currCoin);
        Assert.All(HelpTypes, t => Assert.Equal(t == Config.ITEMHELP_TYPE.ADD_COL ? 0 : 5, Config.GetCount_ItemHelp(t)));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(99)]
    public void LineOfAnyOtherKindGivesNothing(int kind)
    {
        var raised = 0;
        Config.OnChangeCoin += _ => raised++;
        // The save count is taken just before the purchase, so an unknown kind must not even
        // trigger a save that changes nothing.
        var saves = Backend.SaveCount;

        Config.BuySuccess_ItemShop(new ConfigItemShopData((Config.SHOPITEM)kind, 50));

        Assert.Equal(0, raised);
        Assert.Equal(saves, Backend.SaveCount);
        Assert.Equal(100, Config.currCoin);
    }

    [Fact]
    public void CreditHoldsAtTheLargestBalanceInsteadOfWrapping()
    {
        // Adding 100 to a balance 5 below the limit would wrap to a negative number in plain int
        // arithmetic. Both the coin and the help item credit must stop at int.MaxValue.
        Config.SetCoin(int.MaxValue - 5);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, int.MaxValue);

        Config.BuySuccess_ItemShop(new ConfigItemShopData(Config.SHOPITEM.COIN, 100));
        Config.BuySuccess_ItemShop(new ConfigItemShopData(Config.SHOPITEM.SUGGEST, 1));

        Assert.Equal(int.MaxValue, Config.currCoin);
        Assert.Equal(int.MaxValue, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST));
    }

    [Fact]
    public void NegativeLineIsCreditedAsGiven()
    {
        Config.BuySuccess_ItemShop(new ConfigItemShopData(Config.SHOPITEM.UNDO, -8));

        // There is no floor at zero: 5 - 8 leaves -3.
        Assert.Equal(-3, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
    }

    [Theory]
    [InlineData(Config.ITEMHELP_TYPE.UNDO, Config.SHOPITEM.UNDO)]
    [InlineData(Config.ITEMHELP_TYPE.SUGGEST, Config.SHOPITEM.SUGGEST)]
    [InlineData(Config.ITEMHELP_TYPE.SHUFFLE, Config.SHOPITEM.SHUFFLE)]
    [InlineData(Config.ITEMHELP_TYPE.REMOVE_BOMB, Config.SHOPITEM.REMOVE_BOMB)]
    [InlineData(Config.ITEMHELP_TYPE.SUGGEST2, Config.SHOPITEM.SUGGEST2)]
    [InlineData(Config.ITEMHELP_TYPE.SHUFFLE2, Config.SHOPITEM.SHUFFLE2)]
    [InlineData(Config.ITEMHELP_TYPE.ADD_COL, Config.SHOPITEM.ADD_COL)]
    [InlineData((Config.ITEMHELP_TYPE)7, Config.SHOPITEM.COIN)]
    [InlineData((Config.ITEMHELP_TYPE)(-1), Config.SHOPITEM.COIN)]
    [InlineData((Config.ITEMHELP_TYPE)99, Config.SHOPITEM.COIN)]
    public void HelpTypeConvertsToItsShopKind(Config.ITEMHELP_TYPE help, Config.SHOPITEM shop)
    {
        // Values outside the seven help types, such as 7, -1 and 99, fall back to COIN instead of
        // throwing.
        Assert.Equal(shop, Config.ConvertItemHelpTypeToShopItem(help));
    }

    [Fact]
    public void HelpItemKeysAreTheTypeNames()
    {
        foreach (var type in HelpTypes)
        {
            // Each type gets its own number, 10 plus its enum value, so a swapped key shows up as
            // a wrong value. The asserts below also pin UNDO to 0, REMOVE_BOMB to 3 and ADD_COL to
            // 6.
            Config.SetCount_ItemHelp(type, 10 + (int)type);
        }

        Assert.Equal(10, Saved("UNDO")?.AsInt);
        Assert.Equal(13, Saved("REMOVE_BOMB")?.AsInt);
        Assert.Equal(16, Saved("ADD_COL")?.AsInt);
        // Seven keys for seven types: no two types share a key and nothing else is written.
        Assert.Equal(7, Backend.Saved.Count);
    }
}

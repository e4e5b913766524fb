/*
 * Pins the values Config reports on an empty settings store and the values its static members hold
 * when a new run begins. These differ: creating a HeadlessHost resets the fields to first-use
 * values, and LoadPlayerState then replaces some of them with stored values or read defaults.
 * Coins, for example, go from 0 to 100. Readers maps a name to a read, and both the theory and the
 * no-write test go through it.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigDefaultsTests : ConfigTestBase
{
    /// <summary>
    /// Each entry is a delegate, so the read happens inside the test, after the run was set up, and
    /// not when this static table is built. Results are boxed, so an expected value must have the
    /// same type: the spin time needs 0L, because a boxed int 0 does not equal a boxed long 0.
    /// </summary>
    private static readonly Dictionary<string, Func<object>> Readers = new()
    {
        ["coin"] = () => Config.GetCoin(),
        ["currCoin"] = () => Config.currCoin,
        ["isSound"] = () => Config.isSound,
        ["isMusic"] = () => Config.isMusic,
        ["currLevel"] = () => Config.currLevel,
        ["currLevelLinkaro"] = () => Config.currLevelLinkaro,
        ["currLevelSort"] = () => Config.currLevelSort,
        ["GetCurrLevel_Sort_Now"] = () => Config.GetCurrLevel_Sort_Now(),
        ["UNDO"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO),
        ["SUGGEST"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST),
        ["SHUFFLE"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE),
        ["REMOVE_BOMB"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB),
        ["SUGGEST2"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2),
        ["SHUFFLE2"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2),
        ["ADD_COL"] = () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL),
        ["piggyBank"] = () => Config.GetPiggyBank(),
        ["currPiggyBankCoin"] = () => Config.currPiggyBankCoin,
        ["chest_countStar"] = () => Config.GetChestCountStar(),
        ["stars"] = () => Config.GetCountStars(),
        ["stars_Linkaro"] = () => Config.GetCountStars_Linkaro(),
        ["stars_Sort"] = () => Config.GetCountStars_Sort(),
        ["star table entries"] = () => Config.currDic_LevelStars.Count + Config.currDic_LevelStars_Linkaro.Count + Config.currDic_LevelStars_Sort.Count,
        ["spin_lastTime"] = () => Config.GetSpinLastTime(),
        ["rate"] = () => Config.GetRate(),
        ["tut_1"] = () => Config.GetTut_1_Finished(),
        ["tut_2"] = () => Config.GetTut_2_Finished(),
        ["tut_3"] = () => Config.GetTut_3_Finished(),
        ["tut_4"] = () => Config.GetTut_4_Finished(),
        ["tut_1_linkaro"] = () => Config.GetTut_1_Finished_Linkaro(),
        ["tut_4_linkaro"] = () => Config.GetTut_4_Finished_Linkaro(),
        ["tut_1_sort"] = () => Config.GetTut_1_Finished_Sort(),
        ["tut_2_sort"] = () => Config.GetTut_Undo_Finished_Sort(),
        ["tut_hint_sort"] = () => Config.GetTut_Hint_Finished_Sort(),
        ["TUT_NEXTLEVEL_LEVEL1"] = () => Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1),
        ["TUT_TOUCHSPIN_LEVEL5"] = () => Config.GetTut_Finished(Config.TUT.TUT_TOUCHSPIN_LEVEL5),
        ["skin id COL"] = () => Config.GetIDItemTypeCurr(MENUBAR_TYPE.COL),
        ["skin id THEME"] = () => Config.GetIDItemTypeCurr(MENUBAR_TYPE.THEME),
        ["skin name BALL"] = () => Config.GetCurrItemTypeName(MENUBAR_TYPE.BALL),
        ["gameState"] = () => Config.gameState,
        ["currTheme"] = () => Config.currTheme,
        ["version"] = () => Config.version,
        ["COIN_BONUS_ADS"] = () => Config.COIN_BONUS_ADS,
    };

    /// <summary>
    /// The defaults are not uniform, so a new row should not be guessed from its neighbours: six
    /// help items start at 5 but ADD_COL at 0, sound is on but music off, and tut_2 counts as
    /// finished while the other tutorials do not.
    /// </summary>
    [Theory]
    [InlineData("coin", 100)]
    [InlineData("currCoin", 100)]
    [InlineData("isSound", true)]
    [InlineData("isMusic", false)]
    [InlineData("currLevel", 1)]
    [InlineData("currLevelLinkaro", 1)]
    [InlineData("currLevelSort", 1)]
    [InlineData("GetCurrLevel_Sort_Now", 1)]
    [InlineData("UNDO", 5)]
    [InlineData("SUGGEST", 5)]
    [InlineData("SHUFFLE", 5)]
    [InlineData("REMOVE_BOMB", 5)]
    [InlineData("SUGGEST2", 5)]
    [InlineData("SHUFFLE2", 5)]
    [InlineData("ADD_COL", 0)]
    [InlineData("piggyBank", 0)]
    [InlineData("currPiggyBankCoin", 0)]
    [InlineData("chest_countStar", 0)]
    [InlineData("stars", 0)]
    [InlineData("stars_Linkaro", 0)]
    [InlineData("stars_Sort", 0)]
    [InlineData("star table entries", 0)]
    [InlineData("spin_lastTime", 0L)]
    [InlineData("rate", false)]
    [InlineData("tut_1", false)]
    [InlineData("tut_2", true)]
    [InlineData("tut_3", false)]
    [InlineData("tut_4", false)]
    [InlineData("tut_1_linkaro", false)]
    [InlineData("tut_4_linkaro", false)]
    [InlineData("tut_1_sort", false)]
    [InlineData("tut_2_sort", false)]
    [InlineData("tut_hint_sort", false)]
    [InlineData("TUT_NEXTLEVEL_LEVEL1", false)]
    [InlineData("TUT_TOUCHSPIN_LEVEL5", false)]
    [InlineData("skin id COL", 1)]
    [InlineData("skin id THEME", 1)]
    [InlineData("skin name BALL", "")]
    [InlineData("gameState", Config.GAME_STATE.PLAYING)]
    [InlineData("currTheme", Config.THEME_TYPE.Sort)]
    [InlineData("version", "001")]
    [InlineData("COIN_BONUS_ADS", 60)]
    public void FreshInstallReadsTheDefaults(string what, object expected)
    {
        Assert.Equal(expected, Readers[what]());
    }

    /// <summary>
    /// A getter may fall back to a default but must not store it. Otherwise a default changed later
    /// would not reach players who had merely opened the game.
    /// </summary>
    [Fact]
    public void ReadingDefaultsWritesNothing()
    {
        foreach (var read in Readers.Values)
        {
            read();
        }

        Assert.Empty(Backend.Saved);
    }

    [Fact]
    public void MusicIsOnInMemoryUntilTheStartUpReadTurnsItOff()
    {
        // This host is created without loading the player state, so the next two checks see the
        // bare first-use values of the fields.
        using var launch = new HeadlessHost(new HeadlessOptions { SettingsBackend = Backend });
        Assert.True(Config.isMusic);
        Assert.Equal(0, Config.currCoin);

        Config.LoadPlayerState();

        // With nothing stored, the read falls back to its own defaults, which are not the
        // first-use values: music goes from true to false and coins from 0 to 100.
        Assert.False(Config.isMusic);
        Assert.Equal(100, Config.currCoin);
    }

    [Fact]
    public void TheNextRunStartsFromFirstUseValues()
    {
        // Every member is moved away from its first-use value, or the checks after the new host
        // could pass without any reset. Plain fields are assigned directly, which leaves the store
        // out of it.
        Config.currCoin = 9;
        Config.isSound = false;
        Config.gameState = Config.GAME_STATE.PAUSE;
        Config.currTheme = Config.THEME_TYPE.fruits;
        Config.isSelectLevel_Sort = true;
        Config.currSelectLevel_Sort = 40;
        Config.countShowFreeItem = 3;
        Config.isShowTutHint_Sort = true;
        Config.COIN_BONUS_ADS = 150;
        Config.LINKARO_ROW = 9;
        // Array and list are changed in place, so the reset has to restore their contents; keeping
        // the same changed objects would leave 1 instead of 80 and an empty list.
        Config.ARRAY_COIN_BONUS_ADS[0] = 1;
        Config.listLinkaroGameType.Clear();
        Config.SetLevelStarSort(3, 3);
        Config.CheckInstall("2.0");

        // The new host gets the same backend, so anything the setters saved is still there. The
        // checks below therefore show that the reset does not depend on an empty store.
        using var nextRun = new HeadlessHost(new HeadlessOptions { SettingsBackend = Backend });

        // 0 and not 100, because LoadPlayerState has not run on this host.
        Assert.Equal(0, Config.currCoin);
        Assert.True(Config.isSound);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(Config.THEME_TYPE.Sort, Config.currTheme);
        Assert.False(Config.isSelectLevel_Sort);
        Assert.Equal(1, Config.currSelectLevel_Sort);
        Assert.Equal(0, Config.countShowFreeItem);
        Assert.False(Config.isShowTutHint_Sort);
        Assert.Equal(60, Config.COIN_BONUS_ADS);
        Assert.Equal(6, Config.LINKARO_ROW);
        Assert.Equal([80, 50, 100, 150, 200, 60], Config.ARRAY_COIN_BONUS_ADS);
        Assert.Empty(Config.currDic_LevelStars_Sort);
        Assert.Equal("001", Config.version);
        Assert.False(Config.isNewInstall);
        Assert.Equal(13, Config.listLinkaroGameType.Count);
        // The list must hold the enum values 0 to 12 in numeric order; the count check before it
        // gives a shorter message when only the length is wrong.
        Assert.Equal(Enumerable.Range(0, 13).Select(i => (Config.LINKARO_GAME_TYPE)i), Config.listLinkaroGameType);
    }
}

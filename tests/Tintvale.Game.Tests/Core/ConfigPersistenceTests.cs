/*
 * Checks that what Config's setters store survives a relaunch, and which values they change or
 * refuse on the way. The usual path is to call a setter, call Relaunch so that memory is rebuilt
 * from the shared Backend, and read again. Saved looks at one raw key in the store, and
 * Backend.SaveCount shows whether a call saved at all. Chest stars are capped at 30 and current
 * levels only go up, so some tests need their inputs chosen around those rules.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigPersistenceTests : ConfigTestBase
{
    /// <summary>
    /// Each case pairs a setter with a read and the value expected after the relaunch. That value
    /// must differ from the one read on a fresh store, as the test checks first; SHUFFLE2 uses 42,
    /// for instance, because its default is 5.
    /// </summary>
    private static readonly Dictionary<string, (Action Set, Func<object> Read, object Expected)> Cases = new()
    {
        ["coin"] = (() => Config.SetCoin(1234), () => Config.currCoin, 1234),
        ["coin getter"] = (() => Config.SetCoin(1234), () => Config.GetCoin(), 1234),
        ["sound off"] = (() => Config.SetSound(false), () => Config.isSound, false),
        ["music on"] = (() => Config.SetMusic(true), () => Config.isMusic, true),
        ["level"] = (() => Config.SetCurrLevel(9), () => Config.currLevel, 9),
        ["level Linkaro"] = (() => Config.SetCurrLevel_Linkaro(31), () => Config.currLevelLinkaro, 31),
        ["level Sort"] = (() => Config.SetCurrLevel_Sort(57), () => Config.currLevelSort, 57),
        ["level Sort now"] = (() => Config.SetCurrLevel_Sort(57), () => Config.GetCurrLevel_Sort_Now(), 57),
        ["piggy bank"] = (() => Config.SetPiggyBank(777), () => Config.currPiggyBankCoin, 777),
        ["chest stars"] = (() => Config.SetChestCountStar(12), () => Config.GetChestCountStar(), 12),
        ["help item"] = (() => Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2, 42), () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2), 42),
        ["extra tube"] = (() => Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, 2), () => Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL), 2),
        ["rate"] = (() => Config.SetRate(), () => Config.GetRate(), true),
        ["spin"] = (() => Config.SetSpin_LastTime(), () => Config.GetSpinLastTime(), 189_432_000L),
        ["stars"] = (() => Config.SetLevelStar(4, 2), () => Config.LevelStar(4), 2),
        ["stars Linkaro"] = (() => Config.SetLevelStarLinkaro(4, 1), () => Config.LevelStar_Linkaro(4), 1),
        ["stars Sort"] = (() => Config.SetLevelStarSort(4, 3), () => Config.LevelStar_Sort(4), 3),
        ["tip"] = (() => Config.SetTut_Finished(Config.TUT.TUT_TOUCHSPIN_LEVEL5), () => Config.GetTut_Finished(Config.TUT.TUT_TOUCHSPIN_LEVEL5), true),
        ["skin owned"] = (() => Config.SetUnlockItemType(MENUBAR_TYPE.BALL, "gem", 4), () => Config.GetCurrUnlockItemType(MENUBAR_TYPE.BALL, "gem", 4), true),
        ["skin chosen id"] = (() => Config.SetCurrItemType(MENUBAR_TYPE.COL, "tall", 5), () => Config.GetIDItemTypeCurr(MENUBAR_TYPE.COL), 5),
        ["skin chosen"] = (() => Config.SetCurrItemType(MENUBAR_TYPE.COL, "tall", 5), () => Config.CheckCurrItemType(MENUBAR_TYPE.COL, "tall", 5), true),
        ["skin name"] = (() => Config.SetCurrItemTypeName(MENUBAR_TYPE.THEME, "dusk"), () => Config.GetCurrItemTypeName(MENUBAR_TYPE.THEME), "dusk"),
    };

    /// <summary>
    /// Hands only names to the theory, because the test runner can serialize strings but not
    /// delegates; the test looks the rest up in Cases.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void SetterValueIsReadBackOnTheNextLaunch(string name)
    {
        var (set, read, expected) = Cases[name];
        // Guards the case itself: if the value already equalled the default, the final check would
        // pass even when nothing was saved.
        Assert.NotEqual(expected, read());
        // Taken right before the setter, so a higher count afterwards means this call saved,
        // without waiting for the game to close.
        var saves = Backend.SaveCount;

        set();

        Assert.True(Backend.SaveCount > saves, "the setter saved the store at once");
        Relaunch();
        Assert.Equal(expected, read());
    }

    [Fact]
    public void SoundAndMusicWriteOneOrZero()
    {
        Config.SetSound(false);
        Config.SetMusic(true);
        // A missing key gives null here and fails the check, so a stored 0 is not confused with
        // nothing stored.
        Assert.Equal(0, Saved("sound")?.AsInt);
        Assert.Equal(1, Saved("music")?.AsInt);

        Config.SetSound(true);
        Config.SetMusic(false);
        Assert.Equal(1, Saved("sound")?.AsInt);
        Assert.Equal(0, Saved("music")?.AsInt);
    }

    [Fact]
    public void FlagCountsAsSetOnlyWhenItHoldsExactlyOne()
    {
        // Written straight to the store, since the setters write only 0 or 1. Both sound and tut_2
        // default to true, so false results show that a stored value other than 1 wins over the
        // default.
        Host.Runtime.Settings!.SetInt("sound", 2);
        Host.Runtime.Settings.SetInt("tut_1_sort", 2);
        Host.Runtime.Settings.SetInt("tut_2", 0);

        // Sound is kept in a field, so it has to be read again before isSound reflects the store.
        Config.GetSound();

        Assert.False(Config.isSound);
        Assert.False(Config.GetTut_1_Finished_Sort());
        Assert.False(Config.GetTut_2_Finished());
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    public void HugeAndNegativeValuesAreStoredUnchanged(int value)
    {
        Config.SetCoin(value);
        Config.SetPiggyBank(value);
        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, value);
        // Chest stars are capped at 30, so int.MaxValue would not come back unchanged. Min turns
        // it into 0, while int.MinValue and -1 pass through as they are.
        Config.SetChestCountStar(Math.Min(value, 0));
        // The value serves as both level number and star count, so the key of the star table is
        // tested at the extremes too.
        Config.SetLevelStarSort(value, value);
        Config.SetCurrItemType(MENUBAR_TYPE.BALL, "b", value);
        Config.SetUnlockItemType(MENUBAR_TYPE.BALL, "b", value);

        Relaunch();

        Assert.Equal(value, Config.currCoin);
        Assert.Equal(value, Config.currPiggyBankCoin);
        Assert.Equal(value, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(Math.Min(value, 0), Config.GetChestCountStar());
        Assert.Equal(value, Config.LevelStar_Sort(value));
        Assert.Equal(value, Config.GetIDItemTypeCurr(MENUBAR_TYPE.BALL));
        Assert.True(Config.CheckCurrItemType(MENUBAR_TYPE.BALL, "b", value));
        Assert.True(Config.GetCurrUnlockItemType(MENUBAR_TYPE.BALL, "b", value));
        Assert.Empty(Warnings);
    }

    /// <summary>
    /// Levels are kept out of the theory above because they never go down: a negative value would
    /// be ignored, not stored.
    /// </summary>
    [Fact]
    public void HugeLevelIsStoredUnchanged()
    {
        Config.SetCurrLevel_Sort(int.MaxValue);
        Config.SetCurrLevel_Linkaro(int.MaxValue);

        Relaunch();

        Assert.Equal(int.MaxValue, Config.currLevelSort);
        Assert.Equal(int.MaxValue, Config.currLevelLinkaro);
    }

    /// <summary>
    /// Covers both sides of the cap: 45 is cut to 30, while 30 and 29 are kept.
    /// </summary>
    [Theory]
    [InlineData(45, 30)]
    [InlineData(30, 30)]
    [InlineData(29, 29)]
    public void ChestStarCountIsCappedAtThirty(int value, int stored)
    {
        Config.SetChestCountStar(value);

        Assert.Equal(stored, Saved("chest_countStar")?.AsInt);
        Assert.Equal(stored, Config.GetChestCountStar());
    }

    [Theory]
    [InlineData("tile-match")]
    [InlineData("Linkaro")]
    [InlineData("Sort")]
    public void CurrentLevelNeverGoesDown(string flavour)
    {
        // The casts in the first arm give the tuple its delegate types, which the method groups
        // and lambdas of the other arms then match. A missing key reads as -99, which cannot be
        // mistaken for the expected 7 or 8.
        var (set, inMemory, stored, key) = flavour switch
        {
            "tile-match" => ((Action<int>)Config.SetCurrLevel, (Func<int>)(() => Config.currLevel), (Func<int>)(() => Saved("CURR_LEVEL")?.AsInt ?? -99), "CURR_LEVEL"),
            "Linkaro" => (Config.SetCurrLevel_Linkaro, () => Config.currLevelLinkaro, () => Saved("CURR_LEVEL_LINKARO")?.AsInt ?? -99, "CURR_LEVEL_LINKARO"),
            _ => (Config.SetCurrLevel_Sort, () => Config.currLevelSort, () => Saved("CURR_LEVEL_SORT")?.AsInt ?? -99, "CURR_LEVEL_SORT"),
        };

        set(7);
        set(5);
        set(7);
        set(-3);

        // After 7 came a lower, an equal and a negative level; none of them may move memory or
        // store.
        Assert.Equal(7, inMemory());
        Assert.Equal(7, stored());

        set(8);
        Assert.Equal(8, inMemory());
        Assert.Equal(8, stored());
        Assert.NotNull(Saved(key));
    }

    [Fact]
    public void SortLevelBelowTheStoredOneChangesNothingAfterRelaunch()
    {
        Config.SetCurrLevel_Sort(7);
        Relaunch();
        // Counted after the relaunch, so only the refused call is measured. An equal count shows
        // that it does not save at all, not even the old value.
        var saves = Backend.SaveCount;

        Config.SetCurrLevel_Sort(5);

        Assert.Equal(7, Config.currLevelSort);
        Assert.Equal(7, Config.GetCurrLevel_Sort_Now());
        Assert.Equal(saves, Backend.SaveCount);
    }

    [Fact]
    public void GetCurrLevel_Sort_NowLeavesMemoryAlone()
    {
        // Writing past Config makes store and memory disagree: 12 stored, 1 in the field.
        // GetCurrLevel_Sort_Now returns the stored value without touching the field, while
        // GetCurrLevel_Sort copies it into the field.
        Host.Runtime.Settings!.SetInt("CURR_LEVEL_SORT", 12);

        Assert.Equal(12, Config.GetCurrLevel_Sort_Now());
        Assert.Equal(1, Config.currLevelSort);

        Config.GetCurrLevel_Sort();
        Assert.Equal(12, Config.currLevelSort);
    }
}

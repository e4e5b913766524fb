/*
 * Covers three parts of Config: which skins are owned and chosen, how a first install is
 * recognised, and when a screen counts as wide. The skin and install tests compare what the
 * getters report with the exact keys and values in the backend, because those keys must stay
 * readable by later launches. The install test relaunches over the same backend to act as a
 * returning player.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigSkinInstallTests : ConfigTestBase
{
    [Theory]
    [InlineData(MENUBAR_TYPE.BALL)]
    [InlineData(MENUBAR_TYPE.COL)]
    [InlineData(MENUBAR_TYPE.THEME)]
    public void FirstSkinOfEveryKindIsOwnedAndChosenWithoutAnyKey(MENUBAR_TYPE type)
    {
        Assert.True(Config.GetCurrUnlockItemType(type, "any", 1));
        Assert.False(Config.GetCurrUnlockItemType(type, "any", 2));
        Assert.True(Config.CheckCurrItemType(type, "any", 1));
        Assert.False(Config.CheckCurrItemType(type, "any", 2));
        // Skin 1 is owned and chosen by rule, not by a stored default, and asking about it writes
        // nothing.
        Assert.Empty(Backend.Saved);
    }

    [Fact]
    public void UnlockIsStoredUnderKindNameAndId()
    {
        Config.SetUnlockItemType(MENUBAR_TYPE.COL, "glass", 2);

        Assert.Equal(1, Saved("sort_itemtype_COL_glass_2")?.AsInt);
        Assert.True(Config.GetCurrUnlockItemType(MENUBAR_TYPE.COL, "glass", 2));
        // Each of these differs from the unlocked skin in one part of the key: id, kind or name.
        // All three parts must therefore take part in the lookup.
        Assert.False(Config.GetCurrUnlockItemType(MENUBAR_TYPE.COL, "glass", 3));
        Assert.False(Config.GetCurrUnlockItemType(MENUBAR_TYPE.THEME, "glass", 2));
        Assert.False(Config.GetCurrUnlockItemType(MENUBAR_TYPE.COL, "glas", 2));
    }

    [Fact]
    public void ChoosingAThemeStoresIdTextAndName()
    {
        Config.SetCurrItemType(MENUBAR_TYPE.THEME, "night", 3);

        Assert.Equal(3, Saved("sort_curr_itemtype_id_THEME")?.AsInt);
        Assert.Equal("night_3", Saved("sort_curr_itemtype_THEME")?.AsString);
        Assert.Equal("night", Saved("sort_curr_itemtype_name_THEME")?.AsString);
        Assert.Equal(3, Config.GetIDItemTypeCurr(MENUBAR_TYPE.THEME));
        Assert.Equal("night", Config.GetCurrItemTypeName(MENUBAR_TYPE.THEME));

        // Skin 1 is the chosen one only while nothing was chosen; other kinds are untouched.
        Assert.True(Config.CheckCurrItemType(MENUBAR_TYPE.THEME, "night", 3));
        Assert.False(Config.CheckCurrItemType(MENUBAR_TYPE.THEME, "day", 1));
        Assert.False(Config.CheckCurrItemType(MENUBAR_TYPE.THEME, "day", 3));
        Assert.True(Config.CheckCurrItemType(MENUBAR_TYPE.COL, "night", 1));
        Assert.Equal(1, Config.GetIDItemTypeCurr(MENUBAR_TYPE.COL));
    }

    [Fact]
    public void FirstWaterSortPlayMarksTheInstallUnderTheRunningVersion()
    {
        Config.CheckInstall("1.2.3");

        // The dots are dropped from the version, so 1.2.3 becomes 123, and that text ends the key
        // of the new-install marker.
        Assert.Equal("123", Config.version);
        Assert.True(Config.isNewInstall);
        Assert.Equal(1, Saved("plovendra_install")?.AsInt);
        Assert.Equal(1, Saved("plovendra_newinstall_123")?.AsInt);

        Relaunch();
        Config.CheckInstall("1.2.3");
        // The marker for 123 is still stored, so a second launch of the same version still counts
        // as a new install.
        Assert.True(Config.isNewInstall);

        Relaunch();
        // The general install key already exists by now, so a changed version writes no marker of
        // its own and the install is no longer new.
        Config.CheckInstall("1.3");
        Assert.Equal("13", Config.version);
        Assert.False(Config.isNewInstall);
        Assert.Null(Saved("plovendra_newinstall_13"));
    }

    [Fact]
    public void InstallMarkerUsesTheGamesOwnVersionText()
    {
        var text = Config.GetAppVersionText();
        // Accepts numbers separated by dots with an optional suffix after a hyphen. The test
        // doesn't fix the number itself, so it survives a version change.
        Assert.Matches(@"^\d+(\.\d+)*(-[0-9A-Za-z.-]+)?$", text);

        Config.CheckInstall();

        Assert.Equal(text.Replace(".", "", StringComparison.Ordinal), Config.version);
        Assert.True(Config.isNewInstall);
    }

    [Theory]
    [InlineData(1242, 2208, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1081, 1920, true)]
    [InlineData(1536, 2048, true)]
    [InlineData(1000, 2208, false)]
    public void WideScreenIsWiderThanNineToSixteen(int width, int height, bool wide)
    {
        Host.Runtime.Screen.Resize(width, height);

        // The limit itself is not wide: 1080 x 16 and 1920 x 9 are both 17280, giving false, while
        // a width of 1081 gives 17296 and true.
        Assert.Equal(wide, Config.CheckWideScreen());
    }
}

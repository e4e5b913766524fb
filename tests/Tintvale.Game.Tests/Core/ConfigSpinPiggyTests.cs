/*
 * Pins the time stamp that the spin feature stores and the rules by which the piggy bank fills.
 * Time comes from the host's clock, which a test sets or advances, so the expected seconds are
 * exact. Stored values are checked both through the getters and as raw backend entries, and
 * damaged spin times are written straight into the settings.
 */
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigSpinPiggyTests : ConfigTestBase
{
    [Theory]
    [InlineData("2026-01-01T12:00:00.0000000", 189_432_000L)]
    [InlineData("2026-01-01T12:00:00.9990000", 189_432_000L)]
    [InlineData("2020-01-01T00:00:00.0000000", 0L)]
    [InlineData("2020-01-01T00:00:01.5000000", 1L)]
    [InlineData("2019-12-31T23:59:59.5000000", 0L)]
    [InlineData("2019-12-31T23:59:58.5000000", -1L)]
    [InlineData("2100-01-01T00:00:00.0000000", 2_524_608_000L)]
    public void TimeStampCountsWholeSecondsFrom2020InUtc(string utc, long expected)
    {
        Host.Clock.UtcNow = DateTime.SpecifyKind(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

        // Fractions are cut towards zero, not rounded down: half a second before 2020 gives 0, and
        // one and a half seconds before gives -1. The 2100 case is larger than an int can hold, so
        // the count has to be a long.
        Assert.Equal(expected, Config.GetTimeStamp());
    }

    [Fact]
    public void TimeStampFollowsTheRunsClockAsFramesPass()
    {
        var start = Config.GetTimeStamp();

        Host.Advance(2.5f);

        // Of the 2.5 seconds advanced, the two whole ones show.
        Assert.Equal(start + 2, Config.GetTimeStamp());
    }

    [Fact]
    public void SpinTimeIsStoredAsDecimalText()
    {
        Host.Clock.UtcNow = new DateTime(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc);

        Config.SetSpin_LastTime();

        // From 2020 to 1 June 2024 is 1613 days, and 1613 x 86400 = 139363200.
        Assert.Equal("139363200", Saved("spin_lastTime")?.AsString);
        Assert.Equal(139_363_200L, Config.GetSpinLastTime());
    }

    [Theory]
    [InlineData("abc", 0L, 1)]
    [InlineData("", 0L, 1)]
    [InlineData("12.5", 0L, 1)]
    [InlineData("1e5", 0L, 1)]
    [InlineData("99999999999999999999", 0L, 1)]
    [InlineData("-5", -5L, 0)]
    [InlineData("9223372036854775807", long.MaxValue, 0)]
    public void StoredSpinTimeThatIsNoNumberReadsAsZeroWithOneWarning(string stored, long expected, int warnings)
    {
        Host.Runtime.Settings!.SetString("spin_lastTime", stored);

        Assert.Equal(expected, Config.GetSpinLastTime());
        // Fractions, exponents and numbers too large for a long count as unreadable, whereas a
        // negative number is valid and gives no warning.
        Assert.Equal(warnings, Warnings.Count);
    }

    [Fact]
    public void PiggyBankGrowsByFiveAndStopsAt2005()
    {
        var raised = 0;
        Config.OnChange_PiggyBank_Coin += () => raised++;

        for (var i = 0; i < 450; i++)
        {
            Config.AddPiggyBank_Coin();
            Assert.Equal(Math.Min(5 * (i + 1), 2005), Config.currPiggyBankCoin);
        }

        // 2005 / 5 = 401 additions fill the bank, so the other 49 of the 450 calls must raise no
        // event.
        Assert.Equal(401, raised);
        Relaunch();
        Assert.Equal(2005, Config.currPiggyBankCoin);

        Config.AddPiggyBank_Coin();
        Assert.Equal(2005, Config.GetPiggyBank());
    }

    [Theory]
    [InlineData(1998, 2003, 2003)]
    [InlineData(2000, 2005, 2005)]
    [InlineData(2001, 2001, 2001)]
    [InlineData(-7, -2, 3)]
    public void PiggyBankAddsOnlyWhileAtMostTheMaximum(int start, int afterOne, int afterTwo)
    {
        Config.SetPiggyBank(start);

        // The test for room looks at the balance before the addition: 2000 still gets its 5 and
        // ends at 2005, while 2001 is left as it is.
        Config.AddPiggyBank_Coin();
        Assert.Equal(afterOne, Config.currPiggyBankCoin);

        Config.AddPiggyBank_Coin();
        Assert.Equal(afterTwo, Config.currPiggyBankCoin);
        Assert.Equal(afterTwo, Saved("piggyBank")?.AsInt);
    }
}

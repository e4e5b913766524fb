using System.Globalization;
using Tintvale.Engine;

namespace Tintvale.Game.Core;

// Time stamps, the lucky-spin time, the piggy bank and its events.
public static partial class Config
{
    private static readonly DateTime TimeStampEpoch = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Whole seconds from 2020-01-01 00:00:00 UTC to now (the run's clock), truncated toward zero.</summary>
    public static long GetTimeStamp()
    {
        var now = EngineRuntime.Current.Clock.UtcNow;

        // Integer division of ticks truncates toward zero, also before the epoch.
        return (now.Ticks - TimeStampEpoch.Ticks) / TimeSpan.TicksPerSecond;
    }

    /// <summary>Stores the current time stamp as the last spin and raises <see cref="OnChangeSpin_LastTime"/>.</summary>
    public static void SetSpin_LastTime()
    {
        WriteString(SPIN_LASTTIME, GetTimeStamp().ToString(CultureInfo.InvariantCulture));
        State.onChangeSpin_LastTime?.Invoke();
    }

    /// <summary>The stored time stamp of the last spin; 0 when absent, and 0 with a warning when the text is no number.</summary>
    public static long GetSpinLastTime()
    {
        var text = ReadString(SPIN_LASTTIME, "0");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp))
        {
            return stamp;
        }

        Log.Warn($"Config: stored spin time \"{text}\" is not a 64-bit number; using 0.");
        return 0;
    }

    /// <summary>
    /// Adds <see cref="ADD_PIGGYBANK_COIN"/> while the balance is at most <see cref="PIGGYBANK_COIN_MAX"/>,
    /// so it stops at the first step above the maximum (2005 when it grew from 0 in steps of 5).
    /// </summary>
    public static void AddPiggyBank_Coin()
    {
        if (currPiggyBankCoin <= PIGGYBANK_COIN_MAX)
        {
            SetPiggyBank(currPiggyBankCoin + ADD_PIGGYBANK_COIN);
        }
    }

    /// <summary>Sets and stores the piggy-bank balance and raises <see cref="OnChange_PiggyBank_Coin"/>.</summary>
    public static void SetPiggyBank(int value)
    {
        currPiggyBankCoin = value;
        WriteInt(PIGGYBANK, value);
        State.onChange_PiggyBank_Coin?.Invoke();
    }

    /// <summary>The stored piggy-bank balance, 0 when absent.</summary>
    public static int GetPiggyBank() => ReadInt(PIGGYBANK, 0);
}

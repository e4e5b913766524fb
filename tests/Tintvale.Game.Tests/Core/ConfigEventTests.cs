/*
 * Checks when the static events on Config fire and who hears them. The tests subscribe local
 * functions, call the setters and compare the recorded calls: values are updated before handlers
 * run, a change to the subscriber list takes effect from the next raise, and a new run begins
 * without the old subscribers. The events are static, so a handler left attached would go on
 * receiving calls within the run.
 */
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.Core;

public sealed class ConfigEventTests : ConfigTestBase
{
    [Fact]
    public void SetCoinRaisesWithTheNewBalanceAfterStoringIt()
    {
        var seen = new List<(int Arg, int InMemory, int Stored)>();
        // Records the argument together with memory and store at the moment of the call, so a
        // raise that came before either update would show an old number. SetCoin replaces the
        // balance: after 250, -40 gives -40 and not 210.
        void OnCoin(int coins) => seen.Add((coins, Config.currCoin, Config.GetCoin()));
        Config.OnChangeCoin += OnCoin;

        Config.SetCoin(250);
        Config.SetCoin(-40);

        Assert.Equal([(250, 250, 250), (-40, -40, -40)], seen);
        Config.OnChangeCoin -= OnCoin;
    }

    [Fact]
    public void HandlerRemovedDuringARaiseStillRunsInThatRaiseOnly()
    {
        var calls = new List<string>();
        void Second(int _) => calls.Add("second");
        void First(int _)
        {
            calls.Add("first");
            // Delegates are immutable, so this puts a new list in the event while the running
            // raise goes on through the old one. Second therefore still runs once more, and is
            // gone on the next SetCoin.
            Config.OnChangeCoin -= Second;
        }

        Config.OnChangeCoin += First;
        Config.OnChangeCoin += Second;

        Config.SetCoin(1);
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        Config.SetCoin(2);
        Assert.Equal(["first"], calls);
        Config.OnChangeCoin -= First;
    }

    [Fact]
    public void HandlerAddedDuringARaiseRunsFromTheNextRaise()
    {
        var calls = new List<string>();
        void Late(int _) => calls.Add("late");
        var added = false;
        void Adder(int _)
        {
            calls.Add("adder");
            // Without the guard, each raise would attach Late once more and later raises would
            // call it several times.
            if (!added)
            {
                added = true;
                Config.OnChangeCoin += Late;
            }
        }

        Config.OnChangeCoin += Adder;

        Config.SetCoin(1);
        Assert.Equal(["adder"], calls);

        calls.Clear();
        Config.SetCoin(2);
        Assert.Equal(["adder", "late"], calls);
    }

    [Fact]
    public void RemovingEveryHandlerLeavesTheEmptyOneSoRaisingStillWorks()
    {
        var count = 0;
        void OnCoin(int _) => count++;
        void OnSpin() => count++;
        void OnPiggy() => count++;
        Config.OnChangeCoin += OnCoin;
        Config.OnChangeSpin_LastTime += OnSpin;
        Config.OnChange_PiggyBank_Coin += OnPiggy;
        Config.OnChangeCoin -= OnCoin;
        Config.OnChangeSpin_LastTime -= OnSpin;
        Config.OnChange_PiggyBank_Coin -= OnPiggy;

        // Removing a handler that was never added changes nothing.
        Config.OnChangeCoin -= OnCoin;

        // No test handler is left by now; the three setters must still raise without throwing and
        // do their normal work.
        Config.SetCoin(5);
        Config.SetSpin_LastTime();
        Config.SetPiggyBank(5);

        Assert.Equal(0, count);
        Assert.Equal(5, Config.currCoin);
    }

    [Fact]
    public void SpinAndPiggyBankEventsFireFromTheirSetters()
    {
        var spin = 0;
        var piggy = new List<int>();
        void OnSpin() => spin++;
        void OnPiggy() => piggy.Add(Config.currPiggyBankCoin);
        Config.OnChangeSpin_LastTime += OnSpin;
        Config.OnChange_PiggyBank_Coin += OnPiggy;

        Config.SetSpin_LastTime();
        Config.SetPiggyBank(300);
        Config.AddPiggyBank_Coin();

        // The piggy bank handler reads the field during the call: 300 after the set, then 305, as
        // AddPiggyBank_Coin adds 5.
        Assert.Equal(1, spin);
        Assert.Equal([300, 305], piggy);
    }

    [Fact]
    public void TheNextRunDropsThisRunsSubscribers()
    {
        // These handlers are deliberately not removed. If they outlived the relaunch, the three
        // setters below would raise the count above 0.
        var count = 0;
        Config.OnChangeCoin += _ => count++;
        Config.OnChangeSpin_LastTime += () => count++;
        Config.OnChange_PiggyBank_Coin += () => count++;

        Relaunch();
        Config.SetCoin(1);
        Config.SetSpin_LastTime();
        Config.SetPiggyBank(1);

        Assert.Equal(0, count);
    }
}

using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.LinkaroPlay;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.Piggy;

/// <summary>
/// The tile-connect play scene with what the piggy bank and the chest need around it: the bank
/// opened as the play screen's button opens it (state SHOP first), videos made ready, the toasts
/// on screen read.
/// </summary>
public abstract class PiggyPlayTestBase : LinkaroPlayTestBase
{
    /// <summary>A launch at level 1 with the bank holding <paramref name="bank"/> and <paramref name="coins"/> coins.</summary>
    protected void LaunchWithBank(int bank, int coins = 100, int seed = 1) =>
        Launch(level: 1, seed: seed, before: s =>
        {
            s.SetInt(Config.PIGGYBANK, bank);
            s.SetInt(Config.COIN, coins);
        });

    /// <summary>Opens the bank over the board as the play screen does, and waits until its Close is in.</summary>
    protected PiggyBankPopup OpenBank()
    {
        Config.gameState = Config.GAME_STATE.SHOP;
        PiggyBankPopup.Open();
        var popup = PiggyBankPopup.instance!;
        Host.Advance(PiggyBankPopup.CLOSE_AT + 0.4f);
        return popup;
    }

    /// <summary>Steps until the facade has a video ready.</summary>
    protected void WaitForVideos() =>
        Assert.True(Host.RunUntil(() => AdsController.instance?.IsRewardedVideoAvailable() == true, 1f), "No video became ready.");

    /// <summary>Steps until <paramref name="condition"/> holds (answers from the video come through the main-thread queue).</summary>
    protected void UntilAnswered(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, 1f), $"Timed out waiting for {what}.");

    /// <summary>The texts of the toasts on screen.</summary>
    protected List<string> Toasts() =>
        Host.Runtime.FindObjectsOfType<ItemNotification>().Where(n => n.txtContent is not null).Select(n => n.txtContent!.Value).ToList();

    protected static bool Shown(Component? c) => c is { GameObject.ActiveInHierarchy: true };

    protected static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };
}

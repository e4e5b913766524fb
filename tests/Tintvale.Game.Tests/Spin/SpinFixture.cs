using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Meta;
using Tintvale.Game.Scenes;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.Spin;

/// <summary>
/// A headless run over the repository's assets at a fixed frame time, the player state read as the
/// loading scene does, fake videos behind the ad facade (ready, and ending when the test says), a
/// toast host and an event system for taps; optionally a tile-connect play screen whose reward
/// hook is wired as the play scene wires it. Without one, the popups stand over a menu.
/// </summary>
internal sealed class SpinFixture : IDisposable
{
    public SpinFixture(bool withPlay = false, int seed = 1, float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(new HeadlessOptions { AssetsPath = Repository.Assets, Seed = seed, FrameTime = frameTime, RenderEveryFrame = false });
        Config.LoadPlayerState();
        Fake = new FakePlatform().WithAcceptedConsent().Install();
        AdsController.Create(AdsController.MEDIATION_APP_KEY, AdsController.APP_OPEN_AD_UNIT);
        UiBuild.EventSystem();
        Toasts = NotificationPopup.Create();
        Host.Step();
        if (withPlay)
        {
            Play = new GameObject("PlayController").AddComponent<LinkaroPlayManager>();
            Play.level = 6;
            Play.openRewardPopup = RewardPopup.Open;
            Host.Step();
            Config.gameState = Config.GAME_STATE.PLAYING;
        }
    }

    public HeadlessHost Host { get; }

    public FakePlatform Fake { get; }

    public NotificationPopup Toasts { get; }

    public LinkaroPlayManager? Play { get; }

    /// <summary>Opens the wheel and waits until its spin button has played in.</summary>
    public SpinPopup OpenSpin()
    {
        SpinPopup.Open();
        Host.Advance(SpinPopup.CLOSE_AT + 0.35f);
        return SpinPopup.instance!;
    }

    /// <summary>A tap on a button, then long enough for its click animation to complete it.</summary>
    public void Press(VMUIButton? button)
    {
        Assert.NotNull(button);
        Host.Tap(button!.GameObject);
        Host.Advance(0.35f);
    }

    /// <summary>Ends the video on screen: watched to the end, the answer arriving at the next frame.</summary>
    public void FinishVideo()
    {
        Fake.Mediation.Finish();
        Host.Step();
    }

    /// <summary>Coins and the three tile-connect help-item counts, as stored.</summary>
    public (int Coins, int Bombs, int Hints, int Shuffles) Balance() =>
        (Config.GetCoin(), Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.REMOVE_BOMB),
         Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2), Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2));

    public void Dispose() => Host.Dispose();
}

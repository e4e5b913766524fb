/*
 * Checks how a popup plays in, closes and hands control back, using a small SamplePopup on a
 * simulated frame loop. OpenPopup hides the parts and shows each at its time; ClosePopup raises a
 * blocker, shuts the static click gate SettingVMUIButton.isClickAvailable, plays the hide and only
 * then runs the follow-up or the hand-back. Expected frame counts come from HideFrames and
 * FrameOf, so the same test can run at several step lengths. Config.gameState is static as well,
 * so tests that depend on it set it before opening the popup.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.UiKit.Popups;

/// <summary>A popup with a panel at 0.1 s and one button at 0.5 s, built the way every popup is.</summary>
public sealed class SamplePopup : PopupBase
{
    /// <summary>
    /// In seconds after opening; FrameOf turns it into a frame, so 0.1 s is frame 6 at 1/60 s and
    /// frame 2 at 0.05 s.
    /// </summary>
    public const float PANEL_AT = 0.1f;
    public const float BUTTON_AT = 0.5f;

    /// <summary>
    /// Null until Create has assigned it, and ShowSteps reads it without a check, so the popup must
    /// come from Create before it is opened.
    /// </summary>
    public VMUIButton? btnOk;

    public static SamplePopup Create()
    {
        var popup = PopupLayout.Create<SamplePopup>("SamplePopup", new Vector2(800f, 600f));
        popup.btnOk = PopupLayout.Button(popup.popup!.Transform, "BtnOk", "next", "Sprite/Common/ButtonGreen", new Vector2(0f, -150f), new Vector2(400f, 140f), Color.White);
        return popup;
    }

    /// <summary>
    /// Opening hides the objects named here at once; the show then turns each one on when its time
    /// comes.
    /// </summary>
    protected override IEnumerable<PopupStep> ShowSteps() =>
        [PopupStep.Show(PANEL_AT, popup!), PopupStep.Show(BUTTON_AT, btnOk!.GameObject)];
}

public sealed class PopupBaseTests
{
    // The panel's zoom out lasts 0.25 s; a hide completes on the frame after more than its length had passed.
    private static int HideFrames(float frameTime) => (int)Math.Floor((PopupLayout.PANEL_HIDE_SECONDS / frameTime) + 1e-3) + 2;

    // A callback at t fires in the frame whose clock first reaches t.
    private static int FrameOf(float at, float frameTime) => (int)Math.Ceiling((at / frameTime) - 1e-3);

    /// <summary>
    /// The fixture comes first because the popup is built inside its runtime. The caller has to
    /// dispose the fixture.
    /// </summary>
    private static (KitFixture Kit, SamplePopup Popup) Make(float frameTime = 1f / 60f)
    {
        var kit = new KitFixture(frameTime);
        return (kit, SamplePopup.Create());
    }

    /// <summary>
    /// Several step lengths check frames that do not land on the set times: at 0.03 s the panel
    /// comes on frame 4 (3.33 rounded up) and the button on frame 17 (16.67 rounded up).
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    [InlineData(0.03f)]
    public void Opening_hides_the_panel_and_buttons_and_shows_each_at_its_time(float frameTime)
    {
        var (kit, popup) = Make(frameTime);
        using var _ = kit;
        kit.Host.Step();

        popup.OpenPopup();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.IsOpen);
        Assert.False(popup.popup!.GameObject.ActiveSelf);
        Assert.False(popup.btnOk!.GameObject.ActiveSelf);
        Assert.False(popup.lockGroup!.ActiveSelf);

        Assert.Equal(FrameOf(SamplePopup.PANEL_AT, frameTime), kit.StepsUntil(() => popup.popup.GameObject.ActiveSelf));
        Assert.False(popup.btnOk.GameObject.ActiveInHierarchy);
        var panelFrames = FrameOf(SamplePopup.PANEL_AT, frameTime);
        // Counting restarts after the panel has shown, so its frames are taken off: 30 - 6 = 24 at
        // 1/60 s, 10 - 2 = 8 at 0.05 s and 17 - 4 = 13 at 0.03 s.
        Assert.Equal(FrameOf(SamplePopup.BUTTON_AT, frameTime) - panelFrames, kit.StepsUntil(() => popup.btnOk.GameObject.ActiveSelf));
    }

    [Fact]
    public void Opening_again_plays_in_again_from_hidden()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        Assert.True(popup.btnOk!.GameObject.ActiveInHierarchy);

        // Opened again with no close in between: the parts must be hidden before any frame passes,
        // not at the next step.
        popup.OpenPopup();
        Assert.False(popup.popup!.GameObject.ActiveSelf);
        Assert.False(popup.btnOk.GameObject.ActiveSelf);
        kit.Host.Advance(1f);
        Assert.True(popup.btnOk.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.05f)]
    public void Closing_holds_the_blocker_and_the_gate_through_the_hide_then_follows_up_once(float frameTime)
    {
        var (kit, popup) = Make(frameTime);
        using var _ = kit;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        var followUps = 0;
        // This flag and the next start at the opposite of what is expected, so only the callback's
        // own readings can satisfy the assertions.
        var blockerAtFollowUp = true;
        var gateAtFollowUp = false;

        Assert.True(popup.ClosePopup(() =>
        {
            followUps++;
            blockerAtFollowUp = popup.lockGroup!.ActiveInHierarchy;
            gateAtFollowUp = SettingVMUIButton.isClickAvailable;
        }));
        Assert.True(popup.IsClosing);
        Assert.True(popup.lockGroup!.ActiveInHierarchy);
        Assert.False(SettingVMUIButton.isClickAvailable);

        var frames = kit.StepsUntil(() => followUps > 0);
        // 17 frames at 1/60 s (15 + 2) and 7 at 0.05 s (5 + 2); the 1e-3 in HideFrames keeps a
        // float error from losing one.
        Assert.Equal(HideFrames(frameTime), frames);
        Assert.False(blockerAtFollowUp);
        Assert.True(gateAtFollowUp);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.IsClosing);
        kit.Host.Advance(1f);
        Assert.Equal(1, followUps);
    }

    [Fact]
    public void The_blocker_stays_up_on_every_frame_of_the_hide()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        var done = false;
        popup.ClosePopup(() => done = true);
        var frames = 0;
        // The limit of 120 frames, 2 s, ends the loop if the follow-up never comes, and the
        // assertion after it then fails. The checks run before each step, so the moment right
        // after ClosePopup counts too.
        while (!done && frames < 120)
        {
            Assert.True(popup.lockGroup!.ActiveInHierarchy, $"blocker down at frame {frames} of the hide");
            Assert.True(popup.popup!.IsHiding);
            kit.Host.Step();
            frames++;
        }

        Assert.True(done);
    }

    [Fact]
    public void A_close_tapped_twice_does_one_follow_up()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        var first = 0;
        var second = 0;

        Assert.True(popup.ClosePopup(() => first++));
        // Only 3 of the 17 hide frames, so the second close arrives while the first is running: it
        // returns false and its callback is dropped for good.
        kit.Host.Step(3);
        Assert.False(popup.ClosePopup(() => second++));
        kit.Host.Advance(1f);

        Assert.Equal(1, first);
        Assert.Equal(0, second);
        Assert.False(popup.ClosePopup(() => second++)); // closed: nothing to close
        Assert.Equal(0, second);
    }

    [Fact]
    public void A_close_while_playing_in_stops_the_show_and_still_follows_up()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        popup.OpenPopup();
        // Between the panel's step at 0.1 s and the button's at 0.5 s, so the close meets a
        // half-finished show.
        kit.Host.Advance(0.2f);
        var followUps = 0;
        popup.ClosePopup(() => followUps++);
        kit.Host.Advance(1f);

        Assert.Equal(1, followUps);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.btnOk!.GameObject.ActiveSelf); // its step at 0.5 s never came
    }

    /// <summary>
    /// PAUSE and SHOP become PLAYING once the hide completes; WIN has to stay, or closing a popup
    /// over a won level would set play going again.
    /// </summary>
    [Theory]
    [InlineData(Config.GAME_STATE.PAUSE, Config.GAME_STATE.PLAYING)]
    [InlineData(Config.GAME_STATE.SHOP, Config.GAME_STATE.PLAYING)]
    [InlineData(Config.GAME_STATE.WIN, Config.GAME_STATE.WIN)]
    [InlineData(Config.GAME_STATE.PLAYING, Config.GAME_STATE.PLAYING)]
    public void A_plain_close_hands_play_back_only_from_the_pause_it_opened_over(Config.GAME_STATE atOpen, Config.GAME_STATE afterClose)
    {
        var (kit, popup) = Make();
        using var _ = kit;
        Config.gameState = atOpen;
        popup.OpenPopup();
        kit.Host.Advance(1f);

        popup.ClosePopup();
        Assert.Equal(atOpen, Config.gameState); // not before the hide has completed
        kit.Host.Advance(1f);
        Assert.Equal(afterClose, Config.gameState);
    }

    [Fact]
    public void The_hand_back_of_the_opener_runs_once_in_place_of_the_default()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        var handBacks = 0;
        // This callback leaves Config.gameState alone, so PAUSE at the end shows that the default
        // return to PLAYING did not run as well.
        popup.handBack = () => handBacks++;
        Config.gameState = Config.GAME_STATE.PAUSE;
        popup.OpenPopup();
        kit.Host.Advance(1f);

        popup.ClosePopup();
        popup.ClosePopup();
        kit.Host.Advance(1f);
        Assert.Equal(1, handBacks);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    [Fact]
    public void A_follow_up_that_opens_the_next_popup_keeps_the_board_paused_until_that_one_closes()
    {
        var (kit, first) = Make();
        using var _ = kit;
        var next = SamplePopup.Create();
        Config.gameState = Config.GAME_STATE.PAUSE;
        first.OpenPopup();
        kit.Host.Advance(1f);

        // A close with a follow-up leaves the game state to it: PAUSE holds while the next popup
        // is open, and that one's plain close brings PLAYING back.
        first.ClosePopup(next.OpenPopup);
        kit.Host.Advance(1f);
        Assert.True(next.IsOpen);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        next.ClosePopup();
        kit.Host.Advance(1f);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_popup_gone_in_the_middle_of_its_close_reopens_the_gate_and_does_no_follow_up()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        var followUps = 0;
        popup.ClosePopup(() => followUps++);
        kit.Host.Step(3);

        // The close has shut a static gate, so a popup that vanished without restoring it would
        // leave the gate shut with no hide left to open it.
        popup.GameObject.SetActive(false);
        Assert.True(SettingVMUIButton.isClickAvailable);
        kit.Host.Advance(1f);
        Assert.Equal(0, followUps);
    }

    [Fact]
    public void HidePopup_deactivates_at_once_with_no_follow_up()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        Config.gameState = Config.GAME_STATE.PAUSE;
        popup.OpenPopup();
        kit.Host.Advance(1f);
        var followUps = 0;
        popup.ClosePopup(() => followUps++);

        // Called in mid-close, it drops the waiting follow-up and opens the gate again. Unlike a
        // plain close it hands no play back, so the state stays PAUSE.
        popup.HidePopup();
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(SettingVMUIButton.isClickAvailable);
        kit.Host.Advance(1f);
        Assert.Equal(0, followUps);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    [Fact]
    public void A_tap_on_the_dim_or_the_blocker_reaches_nothing_behind_the_popup()
    {
        var (kit, popup) = Make();
        using var _ = kit;
        // 800 units up is beyond a panel 600 units high, so the tap meets the dim and not the
        // panel.
        var behind = kit.Button("Behind", new Vector2(0f, 800f));
        var clicks = 0;
        behind.OnPointerClickCallBack_Completed += () => clicks++;
        // The button was made after the popup, and later siblings lie in front, so the popup is
        // moved to the end to cover it.
        popup.Transform.SetAsLastSibling();
        popup.OpenPopup();
        kit.Host.Advance(1f);

        kit.Host.Tap(behind.GameObject);
        kit.Host.Advance(0.5f);
        Assert.Equal(0, clicks);

        popup.ClosePopup();
        kit.Host.Advance(1f);
        // The same tap now gets through, which proves that the button works and that only the
        // popup held the first one back.
        kit.Host.Tap(behind.GameObject);
        kit.Host.Advance(0.5f);
        Assert.Equal(1, clicks);
    }
}

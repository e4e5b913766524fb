/*
 * Drives the settings popup over a running level with simulated taps, key presses and stepped
 * time, then checks the pause state, the stored switches and the labels on screen. A test starts
 * with Launch, and most then open the popup through OpenByGear, which also waits out the opening;
 * the Escape tests use the key instead. Config.gameState is the thread through the class: it must
 * stay at PAUSE while the popup or something opened from it covers the board, and return to
 * PLAYING once play is handed back. Taps only queue up effects that may need frames, so checks on
 * a result often follow a Step, Advance or RunUntil.
 */
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.SortPlay;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.Settings;

/// <summary>The water sort's settings popup as a player uses it over a level: pause, switches, language, level list, rating, privacy.</summary>
public sealed class SortSettingPopupTests : SortPlayTestBase
{
    /// <summary>
    /// The stored level most tests launch with. The literal "Level: 12" in several checks repeats
    /// this number, so change them together.
    /// </summary>
    private const int LEVEL = 12;

    /// <summary>
    /// Looked up afresh on each use, so a test that launches twice gets whichever popup is current.
    /// It throws when there is none, which is why tests expecting no popup read
    /// SortSettingPopup.instance directly.
    /// </summary>
    private SortSettingPopup Settings => SortSettingPopup.instance ?? throw new InvalidOperationException("No settings popup.");

    /// <summary>
    /// Needs a launched level that shows the gear. Half a second of game time passes before the
    /// open check, so callers can tap the popup's buttons straight away.
    /// </summary>
    private void OpenByGear()
    {
        TapButton(Play.btnPause);
        Host.Advance(0.5f);
        Assert.True(Settings.IsOpen);
    }

    /// <summary>
    /// Waits for the panel's object to go inactive, not just for the tap to be taken, because play
    /// is handed back only at that point. Two seconds without it fails the test.
    /// </summary>
    private void CloseAndWait(VMUIButton? button)
    {
        TapButton(button);
        Assert.True(Host.RunUntil(() => !Settings.GameObject.ActiveSelf, 2f), "The settings popup did not close.");
    }

    /// <summary>
    /// Needs the settings popup open already. Single fails the test if the chooser lists the
    /// language twice or not at all, and the last Step gives the new texts a frame before callers
    /// read them.
    /// </summary>
    private void PickLanguage(LANGUAGE_TXT language)
    {
        TapButton(Settings.btnLanguage);
        var chooser = Settings.popupChooseLanguage!;
        Assert.True(Shown(chooser));
        Host.Tap(chooser.listLanguageItem.Single(i => i.typeLanguage == language).GameObject);
        Host.Step();
    }

    [Fact]
    public void The_gear_pauses_into_the_popup_and_its_close_hands_play_back_after_the_panel_hid()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        // Snapshot of the board, compared twice: it must be unchanged after the taps under the
        // popup and changed after the pour at the end.
        var before = Colours();
        OpenByGear();
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        Assert.Equal("Level: 12", Settings.txtLevel!.Value);

        // The board takes no tap under the popup.
        TapTube(0);
        TapTube(1);
        Host.Advance(1f);
        Assert.Equal(before, Colours());

        TapButton(Settings.btnClose);
        // Right after the close tap the game is still paused; play resumes within a second, and by
        // then the panel must be inactive.
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(Settings.GameObject.ActiveSelf);
        // A pour that works now shows the board takes input again, so the unchanged colours
        // earlier came from the pause and not from taps that never land.
        PourFirstLegalMove();
        Assert.NotEqual(before, Colours());
    }

    [Fact]
    public void Escape_opens_the_popup_goes_back_out_of_the_chooser_and_closes_it()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        Host.PressKey(Key.Escape);
        Host.Advance(0.5f);
        Assert.True(Settings.IsOpen);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        TapButton(Settings.btnLanguage);
        Assert.True(Shown(Settings.popupChooseLanguage));
        // With the chooser on top, Escape closes only that layer and leaves the settings open. The
        // next Escape closes the settings themselves.
        Host.PressKey(Key.Escape);
        Host.Step();
        Assert.False(Shown(Settings.popupChooseLanguage));
        Assert.True(Settings.IsOpen);

        Host.PressKey(Key.Escape);
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 1f));
        Assert.False(Settings.GameObject.ActiveSelf);

        // And again: the same popup opens a second time with the same line.
        Host.PressKey(Key.Escape);
        Host.Advance(0.5f);
        Assert.True(Settings.IsOpen);
        Assert.Equal("Level: 12", Settings.txtLevel!.Value);
    }

    [Fact]
    public void Escape_does_nothing_on_a_level_without_the_gear()
    {
        Launch(storedLevel: 1);
        Host.PressKey(Key.Escape);
        Host.Advance(0.5f);
        // Null means the popup was never even created, which is stricter than finding it hidden.
        Assert.Null(SortSettingPopup.instance);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Sound_music_and_symbols_switches_are_stored_show_their_faces_and_stand_in_the_next_launch()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();
        // Starting values with nothing stored: sound on, music off, symbols off. Both faces of
        // each switch are checked, so showing the two at once would fail too.
        Assert.True(Shown(Settings.objSoundOn) && !Shown(Settings.objSoundOff));
        Assert.True(!Shown(Settings.objMusicOn) && Shown(Settings.objMusicOff));
        Assert.True(!Shown(Settings.objSymbolsOn) && Shown(Settings.objSymbolsOff));

        var music = MusicManager.instance!.audioMusic!;
        TapButton(Settings.btnMusic);
        Assert.True(music.IsPlaying);
        // The fallback of -1 is neither switch value, so a setting that was never written cannot
        // pass for a stored 0 or 1.
        Assert.Equal(1, Store.GetInt(Config.MUSIC, -1));
        // A second tap turns music off again, so the store must go from 1 back to 0 rather than
        // keep the first value.
        TapButton(Settings.btnMusic);
        Assert.False(music.IsPlaying);

        TapButton(Settings.btnSound);
        TapButton(Settings.btnSymbols);
        Assert.Equal(0, Store.GetInt(Config.SOUND, -1));
        Assert.Equal(0, Store.GetInt(Config.MUSIC, -1));
        Assert.Equal(1, Store.GetInt(Config.COLOR_SYMBOLS, -1));
        Assert.True(!Shown(Settings.objSoundOn) && Shown(Settings.objSoundOff));
        Assert.True(!Shown(Settings.objMusicOn) && Shown(Settings.objMusicOff));
        Assert.True(Shown(Settings.objSymbolsOn) && !Shown(Settings.objSymbolsOff));

        // Launches again without seeding any switch, so the faces checked next must come from what
        // the taps above stored: sound 0, music 0, symbols 1.
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();
        Assert.False(Config.isSound);
        Assert.True(Shown(Settings.objSoundOff) && Shown(Settings.objMusicOff) && Shown(Settings.objSymbolsOn));
        TapButton(Settings.btnSound);
        Assert.True(Config.isSound);
        Assert.Equal(1, Store.GetInt(Config.SOUND, -1));
    }

    [Fact]
    public void A_language_change_relabels_the_play_screen_and_the_open_popup_at_once()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();
        // Keeps hold of the label itself, so the later checks show that this same label changes
        // its text while the popup stays open.
        var title = Settings.popup!.GameObject.GetComponentsInChildren<LocalizedLabel>().Single(l => l.idString == SortSettingPopup.TITLE_KEY).text!;
        Assert.Equal("Settings", title.Value);
        Assert.Equal("ENGLISH", Settings.txtBtnLanguage!.Value);

        PickLanguage(LANGUAGE_TXT.JAPANESE);
        var level = LanguageControl.GetStringByKey("level");
        // Without this, a missing translation that came back as the English word would let the
        // comparisons below pass with nothing translated.
        Assert.NotEqual("Level", level);
        Assert.Equal($"{level}: {LEVEL}", Play.txtLevel!.Value);
        Assert.Equal($"{level}: {LEVEL}", Settings.txtLevel!.Value);
        Assert.Equal("日本語", Settings.txtBtnLanguage.Value);
        Assert.Equal(LanguageControl.GetStringByKey(SortSettingPopup.TITLE_KEY), title.Value);
        Assert.Equal(LanguageControl.GetStringByKey("undo"), Play.txtBtnUndoCaption!.Value);
        Assert.Equal(LanguageControl.GetStringByKey(SortSettingPopup.SYMBOLS_KEY), Settings.btnSymbols!.GameObject.GetComponentInChildren<Text>()!.Value);

        // Switching back proves the labels follow every change, not only the first one away from
        // English.
        PickLanguage(LANGUAGE_TXT.ENGLISH);
        Assert.Equal("Level: 12", Play.txtLevel.Value);
        Assert.Equal("Settings", title.Value);
    }

    [Fact]
    public void A_language_change_rewrites_the_level_two_instruction_with_its_counter()
    {
        Launch(storedLevel: 2);
        Assert.Equal("Fill one tube with a single color <color=red>0</color>/1", Play.tut2TextTop!.Value);
        OpenByGear();

        PickLanguage(LANGUAGE_TXT.JAPANESE);
        // Builds the expected line from the translated pattern plus the zero counter, so a relabel
        // that dropped the counter or left a bare placeholder would fail.
        var japanese = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageControl.GetStringByKey("tut_2_1"), SortPlayManager.TUT2_COUNT_NONE);
        Assert.NotEqual("Fill one tube with a single color <color=red>0</color>/1", japanese);
        Assert.Equal(japanese, Play.tut2TextTop.Value);

        PickLanguage(LANGUAGE_TXT.ENGLISH);
        Assert.Equal("Fill one tube with a single color <color=red>0</color>/1", Play.tut2TextTop.Value);
    }

    [Fact]
    public void The_level_list_opened_from_the_popup_keeps_the_board_paused_until_the_list_closes()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();

        // A popup that hands play back when it closes stands in for the list.
        RatePopup? list = null;
        Settings.openLevelList = () =>
        {
            list = RatePopup.Create();
            list.OpenPopup();
            return true;
        };
        Assert.True(Shown(Settings.btnLevelSelect));
        TapButton(Settings.btnLevelSelect);
        Host.Advance(1f);
        Assert.False(Settings.GameObject.ActiveSelf);
        Assert.NotNull(list);
        Assert.True(list!.IsOpen);
        // An ordinary close would have returned to PLAYING by now. Leaving through the level list
        // must hold the pause, as the list now covers the board.
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        TapButton(list.btnClose);
        Assert.True(Host.RunUntil(() => !list.GameObject.ActiveSelf, 1f));
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_popup_over_the_settings_that_hands_play_back_leaves_the_board_paused_under_them()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();

        // What the skin shop does when it closes over the settings.
        Play.SetUnPause();
        // The open settings popup gets one frame to put the pause back, so the state is read only
        // after this step.
        Host.Step();
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);

        CloseAndWait(Settings.btnClose);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        // Extra frames after closing catch a popup that goes on restoring the pause once it is
        // hidden.
        Host.Step(3);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Levels_opens_the_water_sort_level_list_over_the_still_paused_board()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();

        // Leaves openLevelList untouched, so this goes through the popup's own route to
        // LevelPopup.
        TapButton(Settings.btnLevelSelect);
        Host.Advance(1f);

        Assert.False(Settings.IsOpen);
        Assert.True(LevelPopup.instance is { IsOpen: true });
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }

    [Fact]
    public void Rate_opens_the_prompt_after_the_panel_hid_and_a_later_close_does_not()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();
        TapButton(Settings.btnRate);
        // The tap alone must not create the prompt; it may appear only after the settings panel
        // has gone inactive and play has resumed.
        Assert.Null(RatePopup.instance);
        Assert.True(Host.RunUntil(() => !Settings.GameObject.ActiveSelf, 1f));
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.True(Host.RunUntil(() => RatePopup.instance is { IsOpen: true }, 1f));
        RatePopup.instance!.HidePopup();

        // Second round with a plain close: the earlier request to rate must be used up, or the
        // prompt would appear again here.
        OpenByGear();
        CloseAndWait(Settings.btnClose);
        Host.Advance(0.5f);
        Assert.False(RatePopup.instance.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Privacy_reopens_the_consent_form_over_the_open_popup()
    {
        Launch(storedLevel: LEVEL, tutorialsDone: true);
        OpenByGear();
        TapButton(Settings.btnPrivacy);
        Assert.Equal(1, Fake.Consent.PrivacyFormsShown);
        // Declining is an answer like any other: the form goes away and the settings stay open
        // over a paused board.
        Fake.Consent.Answer(accepted: false);
        Host.Step();
        Assert.True(Settings.IsOpen);
        Assert.Equal(Config.GAME_STATE.PAUSE, Config.gameState);
    }
}

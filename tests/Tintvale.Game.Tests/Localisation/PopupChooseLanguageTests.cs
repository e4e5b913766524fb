/*
 * Drives the language chooser in a headless host: its rows, highlight, stored choice, events and
 * Back button. Open prepares the settings, LanguageControl and popup in that order and returns the
 * fixture, which each test disposes with a using block. Row turns a language into something to
 * tap, and Highlighted reads back which rows are marked. Taps go through the host, so the popup's
 * own button wiring is exercised as well.
 */
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Localisation;

public sealed class PopupChooseLanguageTests
{
    /// <summary>
    /// Stores the language before LanguageControl is created, so that the popup opens with it as
    /// the current one. Without an assets path the texts are a small set in English and Japanese
    /// only; with one, LanguageControl loads the language files from that folder. The caller owns
    /// the returned fixture.
    /// </summary>
    private static (LocalisationFixture Fx, PopupChooseLanguage Popup) Open(int stored, string? assetsPath = null)
    {
        var fx = new LocalisationFixture(assetsPath);
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, stored);
        if (assetsPath is null)
        {
            LanguageControl.Create(LocalisationFixture.Asset(
                (LANGUAGE_TXT.ENGLISH, "language", "Language"),
                (LANGUAGE_TXT.ENGLISH, "back", "Back"),
                (LANGUAGE_TXT.JAPANESE, "language", "言語"),
                (LANGUAGE_TXT.JAPANESE, "back", "戻る")));
        }
        else
        {
            LanguageControl.Create();
        }

        var root = PopupChooseLanguage.BuildTemplate(fx.Canvas().Transform);
        var popup = root.GetComponent<PopupChooseLanguage>()!;
        popup.ShowPopup();
        fx.Host.Step();
        return (fx, popup);
    }

    /// <summary>
    /// Single also checks the list: it throws if a language has no row or more than one.
    /// </summary>
    private static GameObject Row(PopupChooseLanguage popup, LANGUAGE_TXT type) =>
        popup.listLanguageItem.Single(i => i.typeLanguage == type).GameObject;

    /// <summary>
    /// Returns all the marked rows, not just the first, so a leftover highlight on the previous
    /// language makes the comparison fail.
    /// </summary>
    private static LANGUAGE_TXT[] Highlighted(PopupChooseLanguage popup) =>
        popup.listLanguageItem.Where(i => i.objSelect!.ActiveSelf).Select(i => i.typeLanguage).ToArray();

    [Fact]
    public void The_rows_show_the_fixed_captions_in_language_order_with_the_current_one_highlighted()
    {
        var (fx, popup) = Open(stored: 3);
        using (fx)
        {
            // The asset made by Open holds no captions and the current language is Korean, yet
            // each row is written in its own language: captions do not come from the loaded texts.
            Assert.Equal(
                ["ENGLISH", "TIẾNG VIỆT", "日本語", "한국어", "PORTUGUÊS"],
                popup.listLanguageItem.Select(i => i.txtCaption!.Value));
            // A row's position equals its language value, running from 0 for English to 4 for
            // Portuguese.
            Assert.Equal([0, 1, 2, 3, 4], popup.listLanguageItem.Select(i => (int)i.typeLanguage));
            Assert.Equal([LANGUAGE_TXT.KOREAN], Highlighted(popup));
            Assert.All(popup.listLanguageItem, i => Assert.Same(GameFonts.Main, i.txtCaption!.Font));
        }
    }

    [Fact]
    public void Tapping_a_row_stores_the_language_relabels_the_game_and_moves_the_highlight_while_the_chooser_stays_open()
    {
        var (fx, popup) = Open(stored: 0);
        using (fx)
        {
            var picked = new List<LANGUAGE_TXT>();
            popup.OnLanguagePicked += picked.Add;
            var title = popup.GameObject.Transform.Find("Panel/Title")!.GameObject.GetComponent<Text>()!;
            // The asset says "Language", so the capitals come from the title's label style.
            Assert.Equal("LANGUAGE", title.Value);

            fx.Host.Tap(Row(popup, LANGUAGE_TXT.JAPANESE));

            // The default of -1 keeps a missing entry apart from English, which is 0.
            Assert.Equal(2, fx.Settings.GetInt(LanguageControl.LANGUAGE_KEY, -1));
            // Nothing may be left pending: the pick has to be saved by the tap itself.
            Assert.Equal(0, fx.Settings.PendingChangeCount);
            Assert.Equal(2, LanguageControl.instance!.idLanguageList);
            Assert.Equal("言語", title.Value);
            Assert.Equal([LANGUAGE_TXT.JAPANESE], Highlighted(popup));
            Assert.Equal([LANGUAGE_TXT.JAPANESE], picked);
            Assert.True(popup.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void Picking_the_current_language_again_changes_nothing_but_still_tells_the_holder()
    {
        var (fx, popup) = Open(stored: 2);
        using (fx)
        {
            var picked = new List<LANGUAGE_TXT>();
            var changes = 0;
            popup.OnLanguagePicked += picked.Add;
            // Subscribed after Open, so only changes caused by the tap are counted.
            LanguageControl.OnChangeLanguage += _ => changes++;

            fx.Host.Tap(Row(popup, LANGUAGE_TXT.JAPANESE));

            Assert.Equal([LANGUAGE_TXT.JAPANESE], picked);
            Assert.Equal(0, changes);
            Assert.Equal([LANGUAGE_TXT.JAPANESE], Highlighted(popup));
        }
    }

    [Fact]
    public void Back_closes_the_chooser_and_show_opens_it_again_with_the_highlight_redrawn()
    {
        var (fx, popup) = Open(stored: 1);
        using (fx)
        {
            fx.Host.Tap(popup.btnBack!.GameObject);
            Assert.False(popup.GameObject.ActiveSelf);

            // The language moves from 1 to 4 while the popup is closed, so the highlight seen
            // after ShowPopup cannot be the one drawn at the first opening.
            fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 4);
            LanguageControl.RefreshInfoLanguage();
            popup.ShowPopup();

            Assert.True(popup.GameObject.ActiveSelf);
            Assert.Equal([LANGUAGE_TXT.PORTUGUESE], Highlighted(popup));
        }
    }

    [Fact]
    public void A_stored_language_outside_the_known_ones_highlights_no_row_and_is_captioned_and_shown_in_english()
    {
        // The known values run from 0 to 4, so 9 matches no row, while the caption and text
        // lookups fall back to English.
        var (fx, popup) = Open(stored: 9);
        using (fx)
        {
            Assert.Empty(Highlighted(popup));
            Assert.Equal("ENGLISH", LanguageControl.GetLanguageCaption(LanguageControl.instance!.idLanguageList));
            Assert.Equal("Language", LanguageControl.GetStringByKey("language"));
        }
    }

    [Fact]
    public void With_the_shipped_texts_every_pick_relabels_the_chooser_in_that_language()
    {
        var (fx, popup) = Open(stored: 0, RepoAssets.Path);
        using (fx)
        {
            var back = popup.btnBack!.GameObject.GetComponentInChildren<Text>()!;
            // Indexed by language value, so the order must follow the enum. The loop runs from
            // Portuguese back to English: the first pick differs from the stored English, and each
            // later pick differs from the one before, so every tap is a real change.
            string[] expected = ["BACK", "QUAY LẠI", "戻る", "뒤로", "VOLTAR"];
            foreach (var type in new[] { LANGUAGE_TXT.PORTUGUESE, LANGUAGE_TXT.KOREAN, LANGUAGE_TXT.JAPANESE, LANGUAGE_TXT.VIETNAMESE, LANGUAGE_TXT.ENGLISH })
            {
                fx.Host.Tap(Row(popup, type));
                Assert.Equal(expected[(int)type], back.Value);
            }
        }
    }
}

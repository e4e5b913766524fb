/*
 * Runs LocalizedLabel in a headless host to check which text a label shows and when it sets that
 * text again. A test opens a LocalisationFixture, usually stores a language number, creates
 * LanguageControl from Sample() and then builds labels under a canvas. The language is stored
 * before Create, so the labels start in it. A host step then lets new labels start up, and fx.Pick
 * changes the language while they exist.
 */
using Tintvale.Engine;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Localisation;

public sealed class LocalizedLabelTests
{
    /// <summary>
    /// The gaps matter: "only_en" exists in English alone, so a Korean lookup has to fall back, and
    /// "nope" is nowhere, so its lookup comes back empty. Entries of one language stay together
    /// because Asset starts a new language block whenever the language differs from the previous
    /// entry's.
    /// </summary>
    private static LocalizeLanguage Sample() => LocalisationFixture.Asset(
        (LANGUAGE_TXT.ENGLISH, "play", "Play"),
        (LANGUAGE_TXT.ENGLISH, "title", "Lucky Spin"),
        (LANGUAGE_TXT.ENGLISH, "only_en", "English only"),
        (LANGUAGE_TXT.VIETNAMESE, "play", "Chơi"),
        (LANGUAGE_TXT.VIETNAMESE, "title", "Vòng quay may mắn"),
        (LANGUAGE_TXT.KOREAN, "play", "플레이"),
        (LANGUAGE_TXT.KOREAN, "title", "행운의 룰렛"));

    /// <summary>
    /// The Vietnamese rows make the casing handle accented letters too: "Vòng quay may mắn" must
    /// become "VÒNG QUAY MAY MẮN".
    /// </summary>
    [Theory]
    [InlineData(LocalizedLabel.Style.None, "Lucky Spin", "Vòng quay may mắn")]
    [InlineData(LocalizedLabel.Style.UpperCase, "LUCKY SPIN", "VÒNG QUAY MAY MẮN")]
    [InlineData(LocalizedLabel.Style.LowerCase, "lucky spin", "vòng quay may mắn")]
    public void A_label_shows_its_key_in_its_style_and_follows_a_language_change(LocalizedLabel.Style style, string english, string vietnamese)
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 0);
        LanguageControl.Create(Sample());
        var (text, _) = LocalisationFixture.Label(fx.Canvas().Transform, "title", "authored", style);
        fx.Host.Step();

        Assert.Equal(english, text.Value);

        // No host step follows, so the refresh has to reach the label within this call.
        fx.Pick(LANGUAGE_TXT.VIETNAMESE);

        Assert.Equal(vietnamese, text.Value);
    }

    [Fact]
    public void An_empty_lookup_keeps_the_authored_text_in_every_style()
    {
        using var fx = new LocalisationFixture();
        // 3 is Korean, which has neither of the two keys used below.
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 3);
        LanguageControl.Create(Sample());
        var canvas = fx.Canvas().Transform;
        var (missing, _) = LocalisationFixture.Label(canvas, "nope", "Authored", LocalizedLabel.Style.UpperCase);
        var (onlyEnglish, _) = LocalisationFixture.Label(canvas, "only_en", "Scene text", LocalizedLabel.Style.LowerCase);
        fx.Host.Step();

        // "nope" is in no language, so the label leaves its text alone and does not even apply
        // upper case to it. "only_en" does find English text, so "Scene text" is replaced and the
        // style applied: "English only" becomes "english only".
        Assert.Equal("Authored", missing.Value);
        Assert.Equal("english only", onlyEnglish.Value); // Korean lacks the key: its English text

        fx.Pick(LANGUAGE_TXT.ENGLISH);

        Assert.Equal("Authored", missing.Value);
        Assert.Equal("english only", onlyEnglish.Value);
    }

    [Fact]
    public void A_label_takes_the_text_on_its_own_object_and_sets_it_again_when_enabled()
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 0);
        LanguageControl.Create(Sample());
        var (text, label) = LocalisationFixture.Label(fx.Canvas().Transform, "play", "authored");
        fx.Host.Step();
        // The Label helper never assigns label.text, so the label must have found the Text on its
        // own object.
        Assert.Same(text, label.text);

        // Hiding and showing the object must overwrite this value with no host step in between.
        text.Value = "changed by code";
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);

        Assert.Equal("Play", text.Value);
    }

    [Fact]
    public void Hidden_labels_are_refreshed_too_and_show_the_new_language_when_shown()
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 0);
        LanguageControl.Create(Sample());
        var (text, label) = LocalisationFixture.Label(fx.Canvas().Transform, "play", "authored");
        fx.Host.Step();
        // The label is inactive while the language changes, and its text is read only after it is
        // active again.
        label.GameObject.SetActive(false);

        fx.Pick(LANGUAGE_TXT.KOREAN);
        label.GameObject.SetActive(true);

        Assert.Equal("플레이", text.Value);
    }

    [Fact]
    public void A_label_registers_once_however_often_it_is_enabled()
    {
        using var fx = new LocalisationFixture();
        var control = LanguageControl.Create(Sample());
        var (_, label) = LocalisationFixture.Label(fx.Canvas().Transform, "play", "authored");
        fx.Host.Step();
        // If each enabling registered the label again, three rounds would leave four entries in
        // listLabel instead of one.
        for (var i = 0; i < 3; i++)
        {
            label.GameObject.SetActive(false);
            label.GameObject.SetActive(true);
            fx.Host.Step();
        }

        Assert.Equal([label], control.listLabel);
    }

    [Fact]
    public void A_scene_change_drops_the_old_scenes_labels_at_once_so_they_keep_nothing_alive_and_a_change_refreshes_the_new_ones()
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 0);
        var scenes = fx.Host.Runtime.Scenes;
        // These references outlive their scenes, so the old scene's text can still be read after
        // it has been destroyed.
        var labels = new Dictionary<string, Tintvale.Engine.UI.Text>();
        void Build(string name)
        {
            var canvas = fx.Canvas();
            labels[name] = LocalisationFixture.Label(canvas.Transform, "play", "authored").Text;
        }

        scenes.Register("Menu3", _ => Build("Menu3"));
        scenes.Register("Sort", _ => Build("Sort"));
        var control = LanguageControl.Create(Sample());
        scenes.LoadScene("Menu3");
        // Steps past the load so that this scene's label exists before the next scene replaces it.
        fx.Host.Step(2);
        scenes.LoadScene("Sort");
        fx.Host.Step(2);
        Assert.Same(labels["Sort"], Assert.Single(control.listLabel).text); // the old scene's label went with its scene

        fx.Pick(LANGUAGE_TXT.VIETNAMESE);

        var remaining = Assert.Single(control.listLabel);
        Assert.Same(labels["Sort"], remaining.text);
        // Both texts started as "Play"; only the one in the live scene follows the change to
        // Vietnamese.
        Assert.Equal("Chơi", labels["Sort"].Value);
        Assert.Equal("Play", labels["Menu3"].Value); // destroyed with its scene, never touched again
    }

    [Fact]
    public void Attach_shows_the_text_at_once()
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 1);
        LanguageControl.Create(Sample());
        var go = GameObject.CreateUI("Plain", fx.Canvas().Transform);
        var text = go.AddComponent<Tintvale.Engine.UI.Text>();

        // There is no host step before the check, so Attach itself has to write the text. The
        // stored 1 is Vietnamese, and the style is applied to that language's title.
        LocalizedLabel.Attach(text, "title", LocalizedLabel.Style.UpperCase);

        Assert.Equal("VÒNG QUAY MAY MẮN", text.Value);
    }
}

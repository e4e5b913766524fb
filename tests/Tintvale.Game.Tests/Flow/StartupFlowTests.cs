/*
 * Follows the game from launch through its preload and loading scenes to the first play or menu
 * scene, for both the default chain and the Linkaro one. Tests launch a headless host, step it
 * until the active scene has the wanted name, then read the scene's objects or the static
 * managers. Stored settings and platform services have to be passed to GameRun.Launch, because the
 * startup scenes use them. Times are simulated seconds, counted from the frame in which RunUntil
 * saw its condition hold.
 */
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Tests.Flow;

public class StartupFlowTests
{
    private static string Active(HeadlessHost host) => host.Runtime.Scenes.ActiveScene.Name;

    [Fact]
    public void A_plain_start_goes_preload_then_loading_then_the_sort_scene_at_position_one()
    {
        using var host = GameRun.Launch();
        Assert.Equal("PreLoad3", Active(host));
        Assert.Equal(1, host.Runtime.Scenes.IndexOf("Sort"));
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
        Assert.False(Log.DebugEnabled);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.True(host.RunUntil(() => Active(host) == "Sort", 30f));
    }

    [Fact]
    public void Long_lived_players_are_made_once_and_survive_every_scene_change()
    {
        using var host = GameRun.Launch();
        // The references are taken in the first scene, before any change, so the later comparisons
        // span the whole chain.
        var sound = SoundManager.instance;
        var music = MusicManager.instance;
        var language = LanguageControl.instance;
        Assert.NotNull(sound);
        Assert.NotNull(music);
        Assert.NotNull(language);
        Assert.True(host.RunUntil(() => Active(host) == "Sort", 30f));
        Assert.Same(sound, SoundManager.instance);
        Assert.Same(music, MusicManager.instance);
        Assert.Same(language, LanguageControl.instance);
        // A static field can go on holding a destroyed object, so being the same reference is not
        // enough. The search below also rules out a second player made by a later scene.
        Assert.False(sound!.IsDestroyed);
        Assert.Single(host.Runtime.FindObjectsOfType<SoundManager>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(99)]
    public void The_loading_text_climbs_in_steps_and_ends_between_90_and_109_with_a_full_bar(int seed)
    {
        using var host = GameRun.Launch(seed: seed);
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
        var loading = GameObject.FindObjectOfType<LoadingScene>()!;
        var texts = new List<string>();
        // Goes one frame at a time so that no text is skipped. The loop has no time limit of its
        // own and relies on IsLoadingNextScene turning true.
        while (!loading.IsLoadingNextScene)
        {
            host.Step();
            var t = loading.txt_loading!.Value;
            // Keeps a text only when it differs from the one before, so a text that stays for many
            // frames counts as one step.
            if (t.Length > 0 && (texts.Count == 0 || texts[^1] != t))
            {
                texts.Add(t);
            }
        }

        // Cuts the prefix, spelled as the game spells it, and the closing percent sign: "Loaing
        // 45%" gives 45.
        var values = texts.Select(t => int.Parse(t["Loaing ".Length..^1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.All(texts, t => Assert.Matches("^Loaing [0-9]+%$", t));
        Assert.InRange(values[^1], 90, 109);
        // "Loaing 0%" is replaced by the first step in the same frame; 5 to 9 steps of 0.1 to 0.2 pass 0.9.
        Assert.InRange(values[0], 10, 20);
        Assert.InRange(values.Count, 5, 9);
        // Neighbouring texts already differ, so a list equal to its sorted self climbs strictly.
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal(1f, loading.fill!.FillAmount);
    }

    [Fact]
    public void The_first_steps_text_appears_half_a_second_after_the_loading_starts()
    {
        using var host = GameRun.Launch();
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
        var loading = GameObject.FindObjectOfType<LoadingScene>()!;
        // The two advances stand on either side of the half second: nothing at 0.45 s, the first
        // text by 0.55 s.
        host.Advance(0.45f);
        Assert.Equal("", loading.txt_loading!.Value);
        host.Advance(0.1f);
        Assert.StartsWith("Loaing ", loading.txt_loading.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void An_app_open_ad_ready_at_the_first_step_shows_once_and_jumps_the_bar_to_99()
    {
        using var host = GameRun.Launch();
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
        var loading = GameObject.FindObjectOfType<LoadingScene>()!;
        var shown = 0;
        // Both calls are replaced before the first step, which comes half a second into the scene,
        // so that step already finds the ad ready.
        loading.isAppOpenAdReady = () => true;
        loading.showAppOpenAd = () =>
        {
            shown++;
            return true;
        };
        Assert.True(host.RunUntil(() => loading.txt_loading!.Value.Length > 0, 2f));
        Assert.Equal("Loaing 99%", loading.txt_loading!.Value);
        Assert.True(host.RunUntil(() => loading.IsLoadingNextScene, 3f));
        // The ad stays ready throughout, yet the text is still 99% when the next scene starts to
        // load and the show call has run once: later steps neither overwrite the jump nor ask
        // again.
        Assert.Equal("Loaing 99%", loading.txt_loading.Value);
        Assert.Equal(1, shown);
        Assert.True(loading.isShowADLoading);
    }

    [Fact]
    public void Music_starts_at_loading_when_it_is_on_and_not_when_it_is_off()
    {
        using (var host = GameRun.Launch(before: s => s.SetInt("music", 1)))
        {
            Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
            // RunUntil stops as soon as the scene is active; one more frame passes before the
            // music is read.
            host.Step();
            Assert.True(Config.isMusic);
            Assert.True(MusicManager.instance!.audioMusic!.IsPlaying);
        }

        using (var host = GameRun.Launch(before: s => s.SetInt("music", 0)))
        {
            Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
            host.Step();
            Assert.False(MusicManager.instance!.audioMusic!.IsPlaying);
            Assert.Null(MusicManager.instance.audioMusic.Clip); // no track is chosen until music is on
        }
    }

    [Theory]
    [InlineData(1, "Linkaro")]
    [InlineData(2, "Menu2")]
    [InlineData(40, "Menu2")]
    public void The_linkaro_chain_skips_its_menu_while_on_level_one(int level, string expected)
    {
        using var host = GameRun.Launch(StartGame.Linkaro, before: s => s.SetInt("CURR_LEVEL_LINKARO", level));
        Assert.Equal("PreLoad2", Active(host));
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene2", 2f));
        // Puts the switch between 1.9 s and 2.9 s after the scene appears. Level 1 then goes
        // straight to Linkaro, while level 2, the first past the limit, already gets Menu2.
        host.Advance(1.9f);
        Assert.Equal("LoadScene2", Active(host));
        Assert.True(host.RunUntil(() => Active(host) == expected, 1f));
    }

    [Fact]
    public void The_menu_shortcut_loads_only_once()
    {
        using var host = GameRun.Launch(StartGame.Linkaro);
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene2", 2f));
        var manager = GameObject.FindObjectOfType<LoadSceneManager2>()!;
        manager.LoadMenuScene();
        manager.LoadMenuScene();
        Assert.True(host.RunUntil(() => Active(host) == "Linkaro", 1f));
        // Three more seconds outlast the scene's own timed switch, which comes within 2.9 s, so a
        // second load still waiting would show up here.
        host.Advance(3f);
        Assert.Equal("Linkaro", Active(host));
        Assert.Equal(0, host.Runtime.Scenes.IsLoading ? 1 : 0);
    }

    [Fact]
    public void The_social_sdk_is_initialised_on_the_first_loading_and_told_of_activation_on_later_ones()
    {
        var fake = new Fakes.FakePlatform();
        using var host = GameRun.Launch(platform: fake.Services);
        Assert.True(host.RunUntil(() => Active(host) == "LoadScene3", 2f));
        Assert.True(fake.Social.IsInitialized);
        Assert.Equal(0, fake.Social.ActivationCount);
        // Enters the loading scene again within the same run. The SDK is already initialised by
        // then, so this visit raises the activation count from 0 to 1.
        host.Runtime.Scenes.LoadScene("LoadScene3");
        host.Step();
        Assert.Equal(1, fake.Social.ActivationCount);
    }
}

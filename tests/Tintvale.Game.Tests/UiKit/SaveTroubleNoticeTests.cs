/*
 * Runs a headless game on settings backends that refuse to save and checks the banner that
 * SaveTroubleNotice puts up. A change to the store is tried and fails, which shows in
 * store.Trouble and notice.Showing, while ShownBanner reads what is really drawn. RefusingBackend
 * fails for good, the in-memory backend is switched between failing and working through
 * FailSavesWith, and one test launches the whole game on a read-only SQLite file.
 * SaveTroubleNotice.instance is static, so tests read it only once a host is up.
 */
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.Flow;
using Tintvale.Game.Tests.Localisation;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.UiKit;

/// <summary>
/// The player is told once, on screen and in their language, that progress cannot be saved and
/// why; the game goes on with their values and keeps retrying until a save gets through.
/// </summary>
public sealed class SaveTroubleNoticeTests : IDisposable
{
    /// <summary>
    /// Holds the SQLite file of the read-only test. xUnit makes a new instance of the class for
    /// each test, so no two tests share the folder field.
    /// </summary>
    private readonly TempFolder folder = new("save-trouble");
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The string is the key of the reason line; the flag says that the stored values could not be
    /// read, which adds a third line to the banner.
    /// </summary>
    public static TheoryData<LANGUAGE_TXT, SaveTrouble, string, bool> Cases => new()
    {
        { LANGUAGE_TXT.ENGLISH, SaveTrouble.DiskFull, "save_trouble_disk_full", false },
        { LANGUAGE_TXT.VIETNAMESE, SaveTrouble.Locked, "save_trouble_locked", false },
        { LANGUAGE_TXT.JAPANESE, SaveTrouble.ReadOnly, "save_trouble_read_only", false },
        { LANGUAGE_TXT.KOREAN, SaveTrouble.Failed, "save_trouble_failed", false },
        { LANGUAGE_TXT.PORTUGUESE, SaveTrouble.Locked, "save_trouble_locked", true },
        { LANGUAGE_TXT.ENGLISH, SaveTrouble.ReadOnly, "save_trouble_read_only", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failed_save_shows_the_title_and_its_reason_in_the_players_language_for_ten_seconds(
        LANGUAGE_TXT language, SaveTrouble trouble, string reasonKey, bool unread)
    {
        var backend = new RefusingBackend(trouble, unread, language);
        using var host = Start(backend);
        var notice = SaveTroubleNotice.instance!;
        Assert.Null(ShownBanner(host));

        // The store takes the backend's exception itself, so neither call throws here; the failure
        // is seen through the notice.
        host.Runtime.Settings!.SetInt("coins", 5);
        host.Runtime.Settings.Save();
        host.Step();

        var texts = RepoAssets.Languages()[(int)language].listInfo.ToDictionary(i => i.key, i => i.content);
        var expected = texts["save_trouble_title"] + "\n" + texts[reasonKey] + (unread ? "\n" + texts["save_trouble_unread"] : "");
        Assert.Equal(expected, ShownBanner(host));
        Assert.Equal(trouble, notice.Showing);

        // Just short of the full time the banner must still be up. The next advance covers the
        // last 0.1 s, the fade and 0.05 s to spare.
        host.Advance(SaveTroubleNotice.SHOW_SECONDS - 0.1f);
        Assert.Equal(expected, ShownBanner(host));
        host.Advance(0.1f + SaveTroubleNotice.FADE_SECONDS + 0.05f);
        Assert.Null(ShownBanner(host));
        Assert.Equal(SaveTrouble.None, notice.Showing);
    }

    [Fact]
    public void The_banner_comes_once_per_kind_of_trouble_and_goes_as_soon_as_a_save_gets_through()
    {
        var backend = English(new SettingsSaveException(SaveTrouble.DiskFull, "no room"));
        using var host = Start(backend);
        var store = host.Runtime.Settings!;
        var notice = SaveTroubleNotice.instance!;
        store.SetInt("coins", 5);
        store.Save();
        // Counts the changes from hidden to showing, not the frames on which the banner is up.
        var shows = 0;
        var wasShowing = false;

        // Three minutes of play that keeps changing values while the disk stays full.
        for (var frame = 0; frame < 3 * 60 * 60; frame++)
        {
            // A new value every half second makes 360 refused saves over the 10800 frames, yet
            // only one banner may come of them.
            if (frame % 30 == 0)
            {
                store.SetInt("coins", frame);
                store.Save();
            }

            host.Step();
            shows += notice.Showing != SaveTrouble.None && !wasShowing ? 1 : 0;
            wasShowing = notice.Showing != SaveTrouble.None;
        }

        Assert.Equal(1, shows);
        Assert.Equal(SaveTrouble.DiskFull, store.Trouble);

        // Another cause is news to the player: told once more, then the way clears mid-banner.
        backend.FailSavesWith = new SettingsSaveException(SaveTrouble.Locked, "held");
        // The test itself saves no more, so only a retry can run into the new cause; 61 s is the
        // longest wait allowed for it.
        Assert.True(host.RunUntil(() => notice.Showing == SaveTrouble.Locked, 61f));
        backend.FailSavesWith = null;
        Assert.True(host.RunUntil(() => store.Trouble == SaveTrouble.None, 61f));
        host.Step();
        Assert.Null(ShownBanner(host));
        // The loop last set a value at frame 10770, the highest multiple of 30 below 10800. It was
        // kept through the failures and lands once saves work.
        Assert.Equal(3 * 60 * 60 - 30, backend.Saved["coins"].AsInt);
    }

    [Fact]
    public void A_banner_whose_fade_was_killed_does_not_stay_on_screen()
    {
        using var host = Start(new RefusingBackend(SaveTrouble.DiskFull, unread: false, LANGUAGE_TXT.ENGLISH));
        // There is no Save call: the pending change must be tried, and the banner raised, within
        // the single step that follows.
        host.Runtime.Settings!.SetInt("coins", 5);
        host.Step();
        Assert.NotNull(ShownBanner(host));

        Tween.Kill(SaveTroubleNotice.instance!.GameObject); // as a screen that stops every tween would
        // With its tween killed nothing would finish the fade, so the notice itself must take the
        // banner down within a frame.
        host.Step();

        Assert.Null(ShownBanner(host));
    }

    [Fact]
    public void The_retries_go_on_while_the_player_changes_nothing_and_the_waiting_change_lands()
    {
        var backend = English(new SettingsSaveException(SaveTrouble.Locked, "held"));
        using var host = Start(backend);
        var store = host.Runtime.Settings!;
        // Seeding the language already counted as a save, so later attempts are counted from here.
        var seeded = backend.SaveAttempts;
        store.SetInt("coins", 77);
        store.Save();

        // Covers the retry at 5 s. The next comes 10 s after that one, at 15 s, so the wait of up
        // to 10 s below, ending at 17 s, reaches it.
        host.Advance(7f);
        backend.FailSavesWith = null; // the other program lets go; nobody saves from here on but the notice
        Assert.Equal(1, store.PendingChangeCount);

        Assert.True(host.RunUntil(() => store.PendingChangeCount == 0, 10f));
        Assert.Equal(77, backend.Saved["coins"].AsInt);
        Assert.Equal(SaveTrouble.None, store.Trouble);
        Assert.Equal(seeded + 3, backend.SaveAttempts); // at 0 s, 5 s and 15 s
    }

    [Fact]
    public void A_level_12_player_on_a_read_only_database_plays_level_12_and_is_told_at_once()
    {
        var clock = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
        // The block closes the store before the file is read and reopened; with no Save call
        // inside, closing it has to bring the values to disk.
        using (var seed = SettingsStore.OpenSqlite(folder.Path, clock))
        {
            seed.SetInt(Config.CURR_LEVEL_SORT, 12);
            seed.SetInt(Config.COIN, 4321);
            seed.SetInt(LanguageControl.LANGUAGE_KEY, (int)LANGUAGE_TXT.JAPANESE);
        }

        var before = File.ReadAllBytes(Path.Combine(folder.Path, "settings.db"));
        var backend = SqliteSettingsBackend.Open(folder.Path, clock, new SqliteSettingsOptions { ReadOnly = true });
        using (var host = GameRun.Launch(settings: backend))
        {
            // Waits, for at most 30 s, until the level is really in play: the managers exist, the
            // columns are laid out, the Sort scene is active and the state has left START.
            Assert.True(host.RunUntil(() => SortPlayManager.instance is not null && SortLevelManager.Ins is { listSortColItems.Count: > 0 }
                && host.Runtime.Scenes.ActiveScene.Name == SceneNames.Sort && Config.gameState != Config.GAME_STATE.START, 30f));
            Assert.Equal(12, SortPlayManager.instance!.level);
            Assert.Equal(4321, Config.GetCoin());

            var ja = RepoAssets.Languages()[(int)LANGUAGE_TXT.JAPANESE].listInfo.ToDictionary(i => i.key, i => i.content);
            Assert.Equal(SaveTrouble.ReadOnly, SaveTroubleNotice.instance!.Showing);
            Assert.Equal(ja["save_trouble_title"] + "\n" + ja["save_trouble_read_only"], ShownBanner(host));
        }

        // Compared after the host is disposed, so a write made during shutdown would show up too.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder.Path, "settings.db")));
    }

    // A run over the language files whose stored language is already in the backend, with the notice up.
    private static HeadlessHost Start(ISettingsBackend backend)
    {
        // The caller must dispose the host. The one step at the end lets the new components start
        // before a test changes a setting.
        var host = new HeadlessHost(new HeadlessOptions { AssetsPath = Repository.Assets, SettingsBackend = backend });
        host.Runtime.DefaultFont = GameFonts.Main;
        LanguageControl.Create();
        SaveTroubleNotice.Create();
        host.Step();
        return host;
    }

    // An in-memory store holding English as the chosen language, refusing saves from now on.
    private static InMemorySettingsBackend English(Exception failure)
    {
        var backend = new InMemorySettingsBackend();
        // Saved before FailSavesWith is set, or the seed itself would be refused.
        backend.Save([new(LanguageControl.LANGUAGE_KEY, SettingValue.FromInt((int)LANGUAGE_TXT.ENGLISH))]);
        backend.FailSavesWith = failure;
        return backend;
    }

    // The banner's title and text, a line apart, as drawn this frame; null when no banner is drawn.
    private static string? ShownBanner(HeadlessHost host)
    {
        var notice = SaveTroubleNotice.instance!;
        if (notice.banner is not { ActiveInHierarchy: true } || notice.txtTitle is not { } title || notice.txtMessage is not { } text)
        {
            return null;
        }

        // One text may be drawn in several runs, so they are joined before being compared with the
        // whole label.
        var drawn = host.Render().Texts.Select(t => string.Concat(t.Runs.Select(r => r.Text))).ToList();
        // Being in the draw list is not enough: an alpha of 0.5 or less counts as gone, so a
        // banner more than half faded gives null.
        var visible = drawn.Contains(title.Value) && drawn.Contains(text.Value) && title.Color.A > 0.5f && text.Color.A > 0.5f;
        return visible ? title.Value + "\n" + text.Value : null;
    }

    // A backend that refuses every save for one reason, and may not have read what it holds.
    private sealed class RefusingBackend(SaveTrouble trouble, bool unread, LANGUAGE_TXT language) : ISettingsBackend
    {
        public bool StoredValuesUnread => unread;

        /// <summary>
        /// Gives the language even when StoredValuesUnread is true, so that the expected wording
        /// stays in the language of the case.
        /// </summary>
        public IReadOnlyDictionary<string, SettingValue> LoadAll() =>
            new Dictionary<string, SettingValue> { [LanguageControl.LANGUAGE_KEY] = SettingValue.FromInt((int)language) };

        public void Save(IReadOnlyList<KeyValuePair<string, SettingValue?>> changes) =>
            throw new SettingsSaveException(trouble, "refused");

        public void Dispose()
        {
        }
    }
}

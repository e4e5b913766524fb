/*
 * Looks up one reader by its command-line name, then hands it each fuzz input as a byte array. A
 * reader parses the input and checks what was accepted through Require, whose exception is left to
 * escape to the fuzzer. State outlives a single input: the lazily started host, the static star
 * list in Config, and the scratch folder, whose files are overwritten by the next input. Main
 * creates that folder before the first run because ScratchFile writes straight into it.
 */
using System.Text;
using SharpFuzz;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Platform;

namespace Tintvale.FileFuzz;

/// <summary>
/// Feeds one file reader the inputs of afl-fuzz, one per run of the action: a reader that throws,
/// or that accepts a file breaking the rules its accepted files keep, is a crash afl-fuzz records.
/// The seeded tests hold the same promises for a few thousand mutants; this runs for hours.
/// </summary>
public static class Program
{
    /// <summary>
    /// The keys are the command-line names, matched with case, so "Level" is refused. The usage
    /// text is built from them as well.
    /// </summary>
    private static readonly Dictionary<string, Action<byte[]>> Readers = new(StringComparer.Ordinal)
    {
        ["level"] = ReadLevel,
        ["template"] = ReadTemplate,
        ["language"] = ReadLanguage,
        ["stars"] = ReadStars,
        ["preferences"] = ReadPreferences,
        ["reminders"] = ReadReminders,
        ["remote-config"] = ReadRemoteConfig,
        ["sidecar"] = ReadSidecar,
    };

    /// <summary>
    /// The process id keeps fuzzers running side by side from overwriting each other's files.
    /// </summary>
    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), $"tintvale-file-fuzz-{Environment.ProcessId}");

    // The readers that need a running game (the template deal, the star lists) share this one.
    private static readonly Lazy<HeadlessHost> Host = new(() => new HeadlessHost(new HeadlessOptions { SettingsBackend = new InMemorySettingsBackend() }));

    public static int Main(string[] args)
    {
        // The length test comes first so that args[0] is not touched when there are no arguments.
        if (args.Length != 1 || !Readers.TryGetValue(args[0], out var reader))
        {
            Console.Error.WriteLine($"usage: FileFuzz <reader>   (readers: {string.Join(", ", Readers.Keys)})");
            return 2;
        }

        Directory.CreateDirectory(Scratch);
        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            reader(buffer.ToArray());
        });
        return 0;
    }

    /// <summary>
    /// Invalid UTF-8 does not throw here; bad bytes become U+FFFD, so the parsers still get text to
    /// work on.
    /// </summary>
    private static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    private static void Require(bool rule, string what)
    {
        if (!rule)
        {
            throw new InvalidOperationException("An accepted file breaks a rule: " + what);
        }
    }

    private static void ReadLevel(byte[] input)
    {
        var level = StoredSortLevel.Parse(Text(input), WaterPalette.DEFAULT_COLOR_COUNT, out var problem);
        if (level is null)
        {
            Require(!string.IsNullOrEmpty(problem), "a refusal without a reason");
            return;
        }

        var tubes = level.listBottle!;
        Require(tubes.Count is >= 2 and <= Config.MAX_COL, "2 to 21 tubes");
        var colours = tubes.SelectMany(t => t.listWater!).Select(c => (int)c).ToList();
        // The two checks below pass on an empty list, so a level without water has to be caught
        // here.
        Require(colours.Count > 0, "some water");
        Require(colours.TrueForAll(c => c is >= 1 and <= WaterPalette.DEFAULT_COLOR_COUNT), "palette colours");
        // Counted over all tubes together: at four to a tube, 8 units of a colour pass and 6 fail.
        Require(colours.GroupBy(c => c).All(g => g.Count() % StoredSortLevel.MAX_WATER_PER_BOTTLE == 0), "whole tubes of each colour");
        Require(tubes.TrueForAll(t => t.listWater!.Count <= StoredSortLevel.MAX_WATER_PER_BOTTLE), "at most 4 a tube");
    }

    private static void ReadTemplate(byte[] input)
    {
        var template = LinkaroLevelTemplate.Parse(Text(input), out _);
        if (template is null)
        {
            return;
        }

        // Starts the shared host before the first deal; later inputs reuse it.
        _ = Host.Value;
        // Covers both values of the deal's first-level flag. The random source is built from the
        // level number, not the time, so a crashing input can be replayed.
        foreach (var level in new[] { 1, Config.MAX_LEVEL_LINKARO_FIX + 1 })
        {
            var deal = LinkaroBoardDeal.SetUp(template, level, level == 1, new RandomSource(level));
            Require(deal.listPlannedTiles.Count == template.CellCount && template.CellCount > 0, "one tile per cell");
            Require(deal.listPlannedTiles.Select(t => t.cell).Distinct().Count() == deal.listPlannedTiles.Count, "one tile a cell");
            Require(deal.listPlannedTiles.GroupBy(t => t.itemData.itemType).All(g => g.Count() % 2 == 0), "tiles in pairs");
        }
    }

    private static void ReadLanguage(byte[] input)
    {
        var text = Text(input);
        // Only "lang/en" gets the input; other paths get null. Single also throws unless an
        // accepted file yields exactly one language.
        var asset = LocalizeLanguage.Load(path => path == "lang/en" ? text : null);
        Require(asset.IsFailed(0) || asset.listLanguage.Single().listInfo.TrueForAll(i => i.content.Length > 0), "every text of an accepted file shows something");
    }

    private static void ReadStars(byte[] input)
    {
        Host.Value.Runtime.Settings!.SetString(Config.LEVEL_STAR_SORT, Text(input));
        Config.GetLevelStar_Sort();
        // ToList takes a snapshot, since the calls below change the static list. From 3 entries
        // without level 1 the reread must give 4; with level 1 present it must stay 3.
        var table = Config.currDic_LevelStars_Sort.ToList();
        Config.SetLevelStarSort(1, 1);
        Config.GetLevelStar_Sort();
        Require(Config.currDic_LevelStars_Sort.Count == table.Count + (table.Exists(e => e.Key == 1) ? 0 : 1), "the rewritten list reads back");
    }

    private static string ScratchFile(string name, byte[] input)
    {
        var path = Path.Combine(Scratch, name);
        File.WriteAllBytes(path, input);
        return path;
    }

    private static void ReadPreferences(byte[] input)
    {
        var path = ScratchFile(PlatformOptions.PreferencesFileName, input);
        var store = new PlatformPreferences(path);
        // Writes over whatever the input left, then reopens the path in a second store, so the
        // probe must come from the file and not from memory.
        store.SetStrings([new("probe", "1")]);
        Require(new PlatformPreferences(path).GetString("probe", "") == "1", "a written store reads back");
    }

    private static void ReadReminders(byte[] input)
    {
        var path = ScratchFile(PlatformOptions.RemindersFileName, input);
        // A fixed time keeps the outcome dependent on the input alone.
        var clock = new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc));
        var plan = new LocalNotifications(path, clock);
        Require(plan.Planned.Select(p => p.Id).Distinct().Count() == plan.Planned.Count, "distinct ids");
        plan.RegisterNotificationChannel(new Game.Services.NotificationChannel("daily", "Daily", "Come back", Game.Services.Importance.Default));
        // Compares with the live plan's count, not a fixed number, because the input may already
        // hold channels.
        Require(new LocalNotifications(path, clock).Channels.Count == plan.Channels.Count, "a written plan reads back");
    }

    private static void ReadRemoteConfig(byte[] input)
    {
        var path = ScratchFile(PlatformOptions.RemoteConfigFileName, input);
        var sdk = new RemoteConfigSdk(path, new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc)));
        // The answer arrives through a callback, so a fetch that stays silent for ten seconds is
        // turned into a failure. What it answers is not checked.
        using var answered = new ManualResetEventSlim();
        sdk.Fetch(TimeSpan.Zero, _ => answered.Set());
        Require(answered.Wait(TimeSpan.FromSeconds(10)), "the fetch answers");
    }

    private static void ReadSidecar(byte[] input)
    {
        var sidecar = SpriteSidecar.Parse(Text(input), out var error);
        if (sidecar is null)
        {
            Require(error.Length > 0, "a refusal without a reason");
            return;
        }

        // An absent pivot or density passes. NaN fails, as it satisfies neither bound.
        Require(sidecar.Pivot is not { } p || (p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f), "a pivot inside the image");
        Require(sidecar.PixelsPerUnit is not { } d || d is >= SpriteSidecar.MinPixelsPerUnit and <= SpriteSidecar.MaxPixelsPerUnit, "a sane density");
    }
}

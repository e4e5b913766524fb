using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Platform;

namespace Tintvale.Benchmarks;

/// <summary>
/// Makes a data folder for the window benchmarks of bench/: a player who has answered the consent
/// form (so no form covers the board) and whose settings store holds the given whole-number
/// settings, written through the game's own store. Usage: <c>--seed-data DIR KEY=N ...</c>, e.g.
/// <c>--seed-data /tmp/d CURR_LEVEL_SORT=30</c>.
/// </summary>
public static class SeedData
{
    // The consent status the consent form stores once the player has answered.
    private const string ConsentObtained = "obtained";

    public static int Run(IReadOnlyList<string> args)
    {
        if (args.Count < 1)
        {
            Console.Error.WriteLine("seed-data: usage: --seed-data DIR KEY=N ...");
            return 2;
        }

        var settings = new List<(string Key, int Value)>();
        foreach (var pair in args.Skip(1))
        {
            var eq = pair.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0 || !int.TryParse(pair[(eq + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                Console.Error.WriteLine($"seed-data: '{pair}' is not KEY=N.");
                return 2;
            }

            settings.Add((pair[..eq], value));
        }

        var dir = args[0];
        Directory.CreateDirectory(dir);
        var preferences = new PlatformPreferences(Path.Combine(dir, PlatformOptions.PreferencesFileName));
        preferences.SetStrings([.. ConsentSdk.AnswerStrings(accepted: true), new(ConsentSdk.StatusKey, ConsentObtained)]);
        using var store = SettingsStore.OpenSqlite(dir, SystemClock.Instance);
        foreach (var (key, value) in settings)
        {
            store.SetInt(key, value);
        }

        if (!store.Save())
        {
            Console.Error.WriteLine($"seed-data: the settings in {dir} could not be saved.");
            return 1;
        }

        return 0;
    }
}

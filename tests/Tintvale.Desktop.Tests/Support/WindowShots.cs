using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Platform;

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// What the window tests that judge a screenshot share: a data folder of a player who has
/// answered the consent prompt (and, where asked, has stored settings), a run of the game that
/// saves one screenshot, and a comparison of two shots at sampled design points.
/// </summary>
public static class WindowShots
{
    /// <summary>A data folder whose preferences hold an accepted consent, so no prompt covers the screen.</summary>
    public static string ConsentedData(TempFolder temp, string name)
    {
        var dir = temp.File(name);
        Directory.CreateDirectory(dir);
        var entries = ConsentSdk.AnswerStrings(accepted: true).ToDictionary(e => e.Key, e => e.Value);
        entries[ConsentSdk.StatusKey] = "obtained";
        File.WriteAllText(Path.Combine(dir, PlatformOptions.PreferencesFileName), TestJson.Strings(entries));
        return dir;
    }

    /// <summary>A consented data folder whose settings store holds what <paramref name="fill"/> writes.</summary>
    public static string StoredData(TempFolder temp, string name, Action<SettingsStore> fill)
    {
        var dir = ConsentedData(temp, name);
        using var store = SettingsStore.OpenSqlite(dir, SystemClock.Instance);
        fill(store);
        Assert.True(store.Save());
        return dir;
    }

    /// <summary>A consented data folder whose settings store holds these whole-number settings.</summary>
    public static string StoredData(TempFolder temp, string name, params (string Key, int Value)[] stored) =>
        StoredData(temp, name, store =>
        {
            foreach (var (key, value) in stored)
            {
                store.SetInt(key, value);
            }
        });

    /// <summary>The environment that makes the game pick this language over the machine's locale.</summary>
    public static Dictionary<string, string?> Language(string language) => new() { ["LANGUAGE"] = language, ["LC_ALL"] = null, ["LANG"] = null };

    /// <summary>Runs the game to its end, which must be clean, and reads the screenshot it saved at <paramref name="shot"/>.</summary>
    public static ScreenshotView Shoot(IEnumerable<string> args, string shot, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var result = GameProcess.Run(args, environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        return new ScreenshotView(PngImage.Load(shot));
    }

    /// <summary>
    /// How many points of a 3-unit design grid over the boxes differ clearly in red and blue
    /// between two shots: text in another script draws other glyphs there.
    /// </summary>
    public static int DifferingSamples(ScreenshotView first, ScreenshotView second, params RectF[] boxes)
    {
        var differing = 0;
        foreach (var box in boxes)
        {
            for (var y = box.Y; y < box.Bottom; y += 3f)
            {
                for (var x = box.X; x < box.Right; x += 3f)
                {
                    var p = new Vector2(x, y);
                    if (Math.Abs(first.At(p).R - second.At(p).R) + Math.Abs(first.At(p).B - second.At(p).B) > 120)
                    {
                        differing++;
                    }
                }
            }
        }

        return differing;
    }
}

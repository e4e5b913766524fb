using System.Collections;
using System.Globalization;
using System.Reflection;
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Services;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.SortPlay;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.RunState;

/// <summary>
/// A run that played, opened things and changed values in memory leaves nothing behind: the next
/// run (the next game start, or the next test's host) sees no controller of it and Config's
/// in-memory values as a run that nobody touched has them.
/// </summary>
public sealed class NewRunTests : SortPlayTestBase
{
    private static readonly Type[] GameTypes = typeof(Config).Assembly.GetTypes();

    /// <summary>Every static "instance" / "Ins" of the game: the controllers' way to reach each other.</summary>
    private static readonly PropertyInfo[] Singletons = GameTypes
        .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
        .Where(p => p.Name is "instance" or "Ins")
        .ToArray();

    /// <summary>Config's in-memory values: every public static property it can both read and write.</summary>
    private static readonly PropertyInfo[] ConfigValues = typeof(Config)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => p.CanRead && p.SetMethod is { IsPublic: true })
        .ToArray();

    [Fact]
    public void TheNextRunSeesNoControllerAndConfigAsFirstUseLeftIt()
    {
        Dictionary<string, string> untouched;
        using (new HeadlessHost())
        {
            untouched = Snapshot();
        }

        // Run A: the water sort level is played and won, a toast host and the shop opened, the
        // click gate shut, and every in-memory Config value changed.
        Launch(tutorialsDone: true);
        SolveByTaps();
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        NotificationPopup.Create();
        SettingVMUIButton.isClickAvailable = false;
        UIAnimator.IgnoreTimeScale = false;
        AdsController.ADS_CONGIF_AOA = 1;
        PlatformServices.Current.Social.Init(null);
        var coinEvents = 0;
        Config.OnChangeCoin += _ => coinEvents++;
        foreach (var value in ConfigValues)
        {
            Change(value, untouched[value.Name]);
        }

        var livingInA = Singletons.Where(p => p.GetValue(null) is not null).Select(Describe).ToList();
        Assert.Contains(Describe(typeof(SortPlayManager).GetProperty(nameof(SortPlayManager.instance))!), livingInA);
        Assert.Contains(Describe(typeof(SortLevelManager).GetProperty(nameof(SortLevelManager.Ins))!), livingInA);
        Assert.Contains(Describe(typeof(NotificationPopup).GetProperty(nameof(NotificationPopup.instance))!), livingInA);
        var changedInA = Snapshot();
        Assert.All(ConfigValues, v => Assert.NotEqual(untouched[v.Name], changedInA[v.Name]));

        // Run B over the same install.
        using var runB = new HeadlessHost(new HeadlessOptions { SettingsBackend = Backend });

        Assert.Empty(Singletons.Where(p => p.GetValue(null) is not null).Select(Describe));
        Assert.Equal(untouched, Snapshot());
        Assert.Equal(0, Config.currCoin);
        Assert.True(Config.isMusic);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Empty(Config.currDic_LevelStars_Sort);
        Assert.True(SettingVMUIButton.isClickAvailable);
        Assert.Equal(0, SettingVMUIButton.HoldCount);
        Assert.True(UIAnimator.IgnoreTimeScale);
        Assert.Equal(0, AdsController.ADS_CONGIF_AOA);
        Assert.False(PlatformServices.Current.Social.IsInitialized);
        Config.SetCoin(5);
        Assert.Equal(0, coinEvents);

        // What the run stored is still there for the loading scene's read.
        Config.LoadPlayerState();
        Assert.Equal(2, Config.currLevelSort);
    }

    private static string Describe(PropertyInfo p) => $"{p.DeclaringType!.Name}.{p.Name}";

    private static Dictionary<string, string> Snapshot() =>
        ConfigValues.ToDictionary(p => p.Name, p => Show(p.GetValue(null)));

    private static string Show(object? value) => value switch
    {
        null => "null",
        string s => '"' + s + '"',
        IDictionary d => "{" + string.Join(", ", d.Keys.Cast<object>().Select(k => $"{k}: {d[k]}")) + "}",
        IEnumerable e => "[" + string.Join(", ", e.Cast<object>()) + "]",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    // Changes a value away from its first-use value the way game code would: numbers, flags and
    // texts written, collections edited in place.
    private static void Change(PropertyInfo property, string firstUse)
    {
        var value = property.GetValue(null);
        switch (value)
        {
            case int:
                property.SetValue(null, int.Parse(firstUse, CultureInfo.InvariantCulture) + 7);
                break;
            case float:
                property.SetValue(null, float.Parse(firstUse, CultureInfo.InvariantCulture) + 1.5f);
                break;
            case bool:
                property.SetValue(null, firstUse != bool.TrueString);
                break;
            case string:
                property.SetValue(null, firstUse.Trim('"') + "9");
                break;
            case Enum e:
                property.SetValue(null, Enum.GetValues(e.GetType()).Cast<object>().First(v => Show(v) != firstUse));
                break;
            case int[] array:
                array[0] += 1;
                break;
            case IDictionary dictionary:
                dictionary.Add(999, 3);
                break;
            case IList list:
                list.RemoveAt(0);
                break;
            default:
                Assert.Fail($"Config.{property.Name} ({property.PropertyType.Name}) has a kind of value this test cannot change yet; teach Change about it.");
                break;
        }
    }
}

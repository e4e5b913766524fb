using Tintvale.Engine;

namespace Tintvale.Platform.Tests;

/// <summary>The stand-ins keep no run's state in static fields either: each run gets its own.</summary>
public sealed class StaticStateTests
{
    private static readonly HashSet<string> ProcessWide =
    [
        // The preference file's serializer contexts: what changes inside is the serializer's own
        // thread-safe cache of type metadata, the same for every run.
        "Tintvale.Platform.PlatformPreferencesJson.Writer",
        "Tintvale.Platform.PlatformPreferencesJson.Default",
        "Tintvale.Platform.PlatformPreferencesJson.s_defaultOptions",
    ];

    [Fact]
    public void NoStaticFieldOfTheStandInsHoldsPerRunState()
    {
        using var host = new HeadlessHost();

        var faults = StaticStateGuard.FindPerRunState(typeof(DesktopPlatform).Assembly.GetTypes(), ProcessWide);

        Assert.True(faults.Count == 0,
            "Static fields of the stand-ins that carry state from one run into the next:\n  " + string.Join("\n  ", faults)
            + "\nHold such state in a RunLocal<T> or on the run's DesktopPlatform.");
    }

    [Fact]
    public void EveryProcessWideEntryNamesAStaticFieldOfTheStandIns()
    {
        var names = StaticStateGuard.StaticFieldNames(typeof(DesktopPlatform).Assembly.GetTypes());

        Assert.All(ProcessWide, key => Assert.Contains(key, names));
    }
}

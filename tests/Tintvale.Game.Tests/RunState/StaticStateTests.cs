using System.Collections.Immutable;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.RunState;

/// <summary>
/// No static field of the game may hold state of one run: a new run (every game start, every
/// headless test host) must start from first-use values without anyone keeping a reset list.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>
    /// Static values that belong to the whole process, not to a run, each with the reason. Keep
    /// it short: an entry here is a promise that the value never changes once made.
    /// </summary>
    private static readonly ImmutableDictionary<string, string> ProcessWide = new Dictionary<string, string>
    {
        // The board's stand-in art, painted when no image file replaces it.
        ["Tintvale.Game.Sort.SortBoardArt.Glass"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.Inside"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.UnitBottom"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.StreamBar"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.Cap"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.Ok"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.No"] = Painted,
        ["Tintvale.Game.Sort.SortBoardArt.Hand"] = Painted,

        // Templates registered once per resource store.
        ["Tintvale.Game.Sort.SortTemplates.Done"] = KeyedByRun,
        ["Tintvale.Game.Sort.SortTutorialHands.Done"] = KeyedByRun,

    }.ToImmutableDictionary();

    private const string Painted =
        "painted once per process from fixed recipes when no image file replaces it; nothing draws into a sprite after it is made, so every run sees the same picture";

    private const string KeyedByRun =
        "keyed by the run's own resource store: a new run brings a new store and never finds the last run's entry, and the entry goes with the store";

    [Fact]
    public void NoStaticFieldOfTheGameHoldsPerRunState()
    {
        // Reading the fields runs the static initialisers and makes the lazy values, which may want a run.
        using var host = new HeadlessHost(new HeadlessOptions { AssetsPath = Repository.Assets });

        var faults = StaticStateGuard.FindPerRunState(typeof(Config).Assembly.GetTypes(), ProcessWide.Keys.ToHashSet());

        Assert.True(faults.Count == 0,
            "Static fields that carry state from one run into the next:\n  " + string.Join("\n  ", faults)
            + "\nHold such state in a RunLocal<T> (a static readonly slot, or a property over one), so every run starts"
            + " from its first-use value. A value that truly belongs to the whole process and never changes goes"
            + " into StaticStateTests.ProcessWide with the reason.");
    }

    [Fact]
    public void EveryProcessWideEntryNamesAStaticFieldOfTheGame()
    {
        var names = StaticStateGuard.StaticFieldNames(typeof(Config).Assembly.GetTypes());

        Assert.All(ProcessWide.Keys, key => Assert.Contains(key, names));
    }

    public static TheoryData<Type, string?> GuardCases => new()
    {
        { typeof(GuardFixtures.Constant), null },
        { typeof(GuardFixtures.ReadonlyText), null },
        { typeof(GuardFixtures.ReadonlyColour), null },
        { typeof(GuardFixtures.ImmutableNumbers), null },
        { typeof(GuardFixtures.ReadOnlyListOverLiteral), null },
        { typeof(GuardFixtures.StatelessRecord), null },
        { typeof(GuardFixtures.Callback), null },
        { typeof(GuardFixtures.RunLocalSlot), null },
        { typeof(GuardFixtures.LazyText), null },
        { typeof(GuardFixtures.WritableNumber), "not readonly" },
        { typeof(GuardFixtures.WritableAutoProperty), "not readonly" },
        { typeof(GuardFixtures.FieldLikeEvent), "not readonly" },
        { typeof(GuardFixtures.ReadonlyList), "List<Int32> whose _items can be changed" },
        { typeof(GuardFixtures.ReadonlyDictionary), "Dictionary<String, Int32> whose" },
        { typeof(GuardFixtures.ReadonlyArray), "is an array (Int32[])" },
        { typeof(GuardFixtures.ReadOnlyListOverArray), "is an array (Int32[])" },
        { typeof(GuardFixtures.SettableObject), "Counter whose Count can be changed" },
        { typeof(GuardFixtures.RecordHoldingAList), "its value.Items is a List<Int32>" },
        { typeof(GuardFixtures.ImmutableOfMutable), "its value[0] is a Counter" },
        { typeof(GuardFixtures.LazyCounter), "its value.Value is a Counter" },
    };

    [Theory]
    [MemberData(nameof(GuardCases))]
    public void TheGuardTellsPerRunStateFromFixedValues(Type fixture, string? fault)
    {
        var faults = StaticStateGuard.FindPerRunState([fixture], new HashSet<string>());

        if (fault is null)
        {
            Assert.Empty(faults);
        }
        else
        {
            var line = Assert.Single(faults);
            Assert.StartsWith(fixture.FullName!.Replace('+', '.') + ".", line, StringComparison.Ordinal);
            Assert.Contains(fault, line, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void AnAllowListedFieldIsLetThrough()
    {
        var name = StaticStateGuard.NameOf(typeof(GuardFixtures.WritableNumber).GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public).Single());

        Assert.Empty(StaticStateGuard.FindPerRunState([typeof(GuardFixtures.WritableNumber)], new HashSet<string> { name }));
    }
}

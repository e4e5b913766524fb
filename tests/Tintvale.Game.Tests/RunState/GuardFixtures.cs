/*
 * Holds sample types for a guard that looks for static state able to leak from one run to the
 * next. Each nested class carries one static member, so a verdict on a class points at exactly one
 * shape. The types from Constant to LazyText are shapes to let through, and those from
 * WritableNumber to LazyCounter are shapes to catch. The records and Counter at the end are the
 * values they hold.
 */
using System.Collections.Immutable;
using Tintvale.Engine;

namespace Tintvale.Game.Tests.RunState;

#pragma warning disable CA2211, CA1805, CA1051 // the fixtures are the very fields the guard exists to catch

/// <summary>One static field per type: the shapes of static state the guard must let through or catch.</summary>
internal static class GuardFixtures
{
    public static class Constant
    {
        public const int Value = 3;
    }

    public static class ReadonlyText
    {
        public static readonly string Value = "level";
    }

    public static class ReadonlyColour
    {
        public static readonly Color Value = new(0.5f, 0.5f, 0.5f);
    }

    public static class ImmutableNumbers
    {
        public static readonly ImmutableArray<int> Value = [1, 2, 3];
    }

    public static class ReadOnlyListOverLiteral
    {
        /// <summary>
        /// This literal gives a list that refuses writes even after a cast, unlike
        /// ReadOnlyListOverArray.
        /// </summary>
        public static readonly IReadOnlyList<string> Value = ["en", "vi"];
    }

    public static class StatelessRecord
    {
        public static readonly Skin Value = new(1, "plain", [new(0.1f, 0.2f, 0.3f)]);
    }

    public static class Callback
    {
        /// <summary>
        /// A static lambda cannot capture anything, so it holds no state.
        /// </summary>
        public static readonly Action<int> Value = static _ => { };
    }

    public static class RunLocalSlot
    {
        public static readonly RunLocal<List<int>> Value = new(static () => []);
    }

    public static class LazyText
    {
        public static readonly Lazy<string> Value = new(static () => "made once");
    }

    public static class WritableNumber
    {
        public static int Value = 1;
    }

    public static class WritableAutoProperty
    {
        /// <summary>
        /// The property has a hidden static field behind it, which is what can change.
        /// </summary>
        public static bool Value { get; set; } = true;
    }

    public static class FieldLikeEvent
    {
        /// <summary>
        /// Subscribers stay in the event's static field until they are removed.
        /// </summary>
        public static event Action? Changed;

        public static void Raise() => Changed?.Invoke();
    }

    public static class ReadonlyList
    {
        /// <summary>
        /// Here readonly fixes the reference only; the items can still change.
        /// </summary>
        public static readonly List<int> Value = [1];
    }

    public static class ReadonlyDictionary
    {
        public static readonly Dictionary<string, int> Value = [];
    }

    public static class ReadonlyArray
    {
        public static readonly int[] Value = [1, 2];
    }

    public static class ReadOnlyListOverArray
    {
        // Declared read-only, but the array behind it is still writable by anyone who casts it back.
        public static readonly IReadOnlyList<int> Value = new[] { 1, 2 };
    }

    public static class SettableObject
    {
        public static readonly Counter Value = new();
    }

    public static class RecordHoldingAList
    {
        /// <summary>
        /// The record's property cannot be reassigned later, but its list can be edited.
        /// </summary>
        public static readonly Bag Value = new([1]);
    }

    public static class ImmutableOfMutable
    {
        /// <summary>
        /// The array is fixed while its element's Count is not.
        /// </summary>
        public static readonly ImmutableArray<Counter> Value = [new Counter()];
    }

    public static class LazyCounter
    {
        /// <summary>
        /// Made once like LazyText, but the object made is mutable.
        /// </summary>
        public static readonly Lazy<Counter> Value = new(static () => new Counter());
    }

    public sealed record Skin(int Id, string Name, IReadOnlyList<Color> Colours);

    public sealed record Bag(List<int> Items);

    public sealed class Counter
    {
        public int Count { get; set; }
    }
}

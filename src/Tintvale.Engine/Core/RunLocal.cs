namespace Tintvale.Engine;

/// <summary>
/// A value that belongs to one engine run. Each run starts with the initial value, so state kept
/// here (a controller's <c>instance</c>, a cache, a mirror of stored settings) cannot leak from one
/// run into the next, and no reset list has to name it. Declare it as a <c>static readonly</c>
/// field; reading or writing <see cref="Value"/> goes to the current run.
/// </summary>
/// <remarks>
/// Outside any run (before the first <see cref="EngineRuntime"/> or after the current one is
/// disposed) values live in a store of their own, which the next run's start discards.
/// Main thread only, like the rest of the run's state.
/// </remarks>
/// <typeparam name="T">The value's type.</typeparam>
public sealed class RunLocal<T>
{
    private readonly Func<T> initial;

    /// <summary>A slot whose value starts as <c>default</c> in every run.</summary>
    public RunLocal()
        : this(static () => default!)
    {
    }

    /// <summary>A slot whose value starts as <paramref name="initial"/>() in every run (called at first use).</summary>
    public RunLocal(Func<T> initial)
    {
        ArgumentNullException.ThrowIfNull(initial);
        this.initial = initial;
    }

    /// <summary>The value in the current run (made from the initial value at first use).</summary>
    public T Value
    {
        get
        {
            var store = RunLocalStore.Current;
            if (store.TryGetValue(this, out var boxed))
            {
                return (T)boxed!;
            }

            var value = initial();
            store[this] = value;
            return value;
        }

        set => RunLocalStore.Current[this] = value;
    }

    /// <summary>True when the current run has made or set this value.</summary>
    public bool HasValue => RunLocalStore.Current.ContainsKey(this);

    /// <summary>Forgets the value in the current run; the next read makes it anew.</summary>
    public void Reset() => RunLocalStore.Current.Remove(this);
}

/// <summary>Where run-local values live: the current run's table, or the table used outside a run.</summary>
internal static class RunLocalStore
{
    private static Dictionary<object, object?> outsideRun = [];

    public static Dictionary<object, object?> Current =>
        EngineRuntime.CurrentOrNull?.RunLocals ?? outsideRun;

    /// <summary>A new run starts: values kept outside any run are dropped.</summary>
    public static void DiscardOutsideRun() => outsideRun = [];
}

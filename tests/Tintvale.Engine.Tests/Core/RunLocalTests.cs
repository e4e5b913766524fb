/*
 * Checks that a RunLocal value belongs to one HeadlessHost run: the fields are static and outlive
 * every test, yet each new host finds them back at their initial value.
 */
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class RunLocalTests
{
    /// <summary>
    /// The factory makes a fresh list for each run, so "first run", added in place, cannot show up
    /// in the second host.
    /// </summary>
    private static readonly RunLocal<List<string>> Journal = new(() => []);
    private static readonly RunLocal<int> Counter = new();

    [Fact]
    public void A_new_run_starts_from_the_initial_value()
    {
        using (new HeadlessHost())
        {
            Journal.Value.Add("first run");
            Counter.Value = 7;
            Assert.True(Counter.HasValue);
        }

        using var second = new HeadlessHost();
        Assert.Empty(Journal.Value);
        Assert.False(Counter.HasValue);
        // Without a factory the value reads as default(int), which is why HasValue is needed to
        // tell an unset 0 from a stored one.
        Assert.Equal(0, Counter.Value);
    }

    [Fact]
    public void Values_set_outside_a_run_do_not_reach_the_next_run()
    {
        using (new HeadlessHost())
        {
        }

        // The run above is disposed: this write goes to the store kept outside any run.
        Counter.Value = 3;
        Assert.Equal(3, Counter.Value);

        using var host = new HeadlessHost();
        Assert.Equal(0, Counter.Value);
    }

    [Fact]
    public void Reset_forgets_the_value_and_the_next_read_makes_it_anew()
    {
        using var host = new HeadlessHost();
        var list = Journal.Value;
        list.Add("x");
        Journal.Reset();
        Assert.NotSame(list, Journal.Value);
        Assert.Empty(Journal.Value);
    }
}

using System.Text;
using Tintvale.Desktop.Input;

namespace Tintvale.Desktop.Tests.Input;

/// <summary>
/// The latch between a polled mouse and the game: every press and release the player made is
/// heard once, in order, however many fall between two polls.
/// </summary>
public sealed class ButtonLatchTests
{
    /// <summary>
    /// A mouse polled once a frame, as the window library polls it. A script says what the player
    /// does: P presses, R releases, | is a poll. The events come out as the X server reports them;
    /// the state is what the button is at the poll, which shows nothing of a click inside a poll.
    /// </summary>
    private sealed class PolledMouse
    {
        private readonly List<ButtonEdge> events = [];

        public bool Held { get; private set; }

        /// <summary>Runs the script through <paramref name="latch"/>; what the game heard, with | at each poll.</summary>
        public string Play(ButtonLatch latch, string script)
        {
            var heard = new List<ButtonEdge>();
            var log = new StringBuilder();
            foreach (var step in script)
            {
                switch (step)
                {
                    case 'P':
                        Held = true;
                        events.Add(ButtonEdge.Press);
                        break;
                    case 'R':
                        Held = false;
                        events.Add(ButtonEdge.Release);
                        break;
                    case '|':
                        heard.Clear();
                        latch.PollEvents(events, Held, heard);
                        events.Clear();
                        foreach (var edge in heard)
                        {
                            log.Append(edge == ButtonEdge.Press ? 'P' : 'R');
                        }

                        log.Append('|');
                        break;
                    default:
                        throw new ArgumentOutOfRangeException(nameof(script), step, "P, R or |");
                }
            }

            return log.ToString();
        }
    }

    [Theory]
    [InlineData("PR|")] // a touchpad's tap: press and release arrive together
    [InlineData("PRPR|")] // a double click inside one frame
    [InlineData("P|RP|R|")] // a double click whose release and second press share a frame
    [InlineData("P|||R|")] // a long press
    [InlineData("|P|R||PR|")]
    public void Every_press_and_release_is_heard_in_the_poll_after_it_in_order(string script)
    {
        Assert.Equal(script, new PolledMouse().Play(new ButtonLatch(), script));
    }

    [Fact]
    public void A_state_that_lags_its_event_by_one_poll_adds_nothing()
    {
        var latch = new ButtonLatch();
        var heard = new List<ButtonEdge>();

        // The press event is read a moment after the state was taken: the state still says up.
        latch.PollEvents([ButtonEdge.Press], heldNow: false, heard);
        latch.PollEvents([], heldNow: true, heard);
        latch.PollEvents([ButtonEdge.Release], heldNow: true, heard);
        latch.PollEvents([], heldNow: false, heard);

        Assert.Equal([ButtonEdge.Press, ButtonEdge.Release], heard);
    }

    [Fact]
    public void A_press_whose_event_was_dropped_is_taken_from_the_state_on_the_second_poll()
    {
        var latch = new ButtonLatch();
        var heard = new List<ButtonEdge>();

        // Pressed over another window and dragged in: no press event counts, the state is down.
        latch.PollEvents([], heldNow: true, heard);
        Assert.Empty(heard);
        latch.PollEvents([], heldNow: true, heard);
        Assert.Equal([ButtonEdge.Press], heard);
        latch.PollEvents([ButtonEdge.Release], heldNow: false, heard);
        Assert.Equal([ButtonEdge.Press, ButtonEdge.Release], heard);
    }

    [Fact]
    public void A_release_without_a_heard_press_is_dropped()
    {
        var latch = new ButtonLatch();
        var heard = new List<ButtonEdge>();

        latch.PollEvents([ButtonEdge.Release], heldNow: false, heard);
        latch.PollEvents([ButtonEdge.Release, ButtonEdge.Press, ButtonEdge.Press], heldNow: true, heard);

        Assert.Equal([ButtonEdge.Press], heard);
        Assert.True(latch.IsDown);
    }

    [Theory]
    [InlineData(false, false, false, false, "")]
    [InlineData(false, true, false, true, "P")]
    [InlineData(true, false, true, false, "R")]
    [InlineData(false, false, true, false, "PR")] // released while up: a whole click inside the poll
    [InlineData(true, true, false, true, "RP")] // pressed while down: released and pressed again
    [InlineData(false, false, false, true, "P")] // no edge reported, but the state moved
    public void Without_events_the_state_and_edges_of_the_poll_decide(bool wasDown, bool pressed, bool released, bool heldNow, string expected)
    {
        var latch = new ButtonLatch();
        var heard = new List<ButtonEdge>();
        if (wasDown)
        {
            latch.PollState(pressed: true, released: false, heldNow: true, heard);
            heard.Clear();
        }

        latch.PollState(pressed, released, heldNow, heard);

        Assert.Equal(expected, string.Concat(heard.Select(e => e == ButtonEdge.Press ? "P" : "R")));
        Assert.Equal(heldNow, latch.IsDown);
    }
}

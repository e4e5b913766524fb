namespace Tintvale.Desktop.Input;

/// <summary>
/// Turns what one poll learned about the left mouse button into the presses and releases the game
/// hears, in order, each once. A press and release between two polls (a quick click, a touchpad's
/// tap, which sends both at once) leaves the button's state unchanged at the poll, so the state
/// alone loses it; the button's own events since the last poll keep it. Where the system gives
/// those events they lead (<see cref="PollEvents"/>); otherwise the state and Raylib's per-poll
/// edges are all there is (<see cref="PollState"/>).
/// </summary>
internal sealed class ButtonLatch
{
    // The events and the state are read a moment apart, so one poll in which they disagree is a
    // press or release that the state has not caught up with yet. Longer than that, an event was
    // lost (the press began over another window) and the state is right.
    private const int PollsBeforeStateWins = 2;

    private int disagreeingPolls;

    /// <summary>Whether the game has heard a press that it has not yet heard released.</summary>
    public bool IsDown { get; private set; }

    /// <summary>
    /// One poll with the button's events since the last poll (<paramref name="events"/>, oldest
    /// first) and its state now (<paramref name="heldNow"/>). Appends what the game hears to
    /// <paramref name="heard"/>.
    /// </summary>
    public void PollEvents(IReadOnlyList<ButtonEdge> events, bool heldNow, List<ButtonEdge> heard)
    {
        // By index: an interface's enumerator would be garbage every poll.
        for (var i = 0; i < events.Count; i++)
        {
            Apply(events[i], heard);
        }

        if (events.Count > 0 || IsDown == heldNow)
        {
            disagreeingPolls = 0;
            return;
        }

        if (++disagreeingPolls >= PollsBeforeStateWins)
        {
            disagreeingPolls = 0;
            Apply(heldNow ? ButtonEdge.Press : ButtonEdge.Release, heard);
        }
    }

    /// <summary>
    /// One poll without events: Raylib's edges of this poll and the state now. An edge that left the
    /// state where the game already has it means the button went there and back within the poll:
    /// a release seen while up was a whole click, a press seen while down a release and a new press.
    /// </summary>
    public void PollState(bool pressed, bool released, bool heldNow, List<ButtonEdge> heard)
    {
        if ((pressed || released) && heldNow == IsDown)
        {
            Apply(IsDown ? ButtonEdge.Release : ButtonEdge.Press, heard);
        }

        Apply(heldNow ? ButtonEdge.Press : ButtonEdge.Release, heard);
    }

    /// <summary>Forgets a press the window will not report the end of (focus lost, closing).</summary>
    public void Cancel()
    {
        IsDown = false;
        disagreeingPolls = 0;
    }

    // An edge that repeats the state the game has (a release whose press it never heard) is dropped.
    private void Apply(ButtonEdge edge, List<ButtonEdge> heard)
    {
        var press = edge == ButtonEdge.Press;
        if (press != IsDown)
        {
            IsDown = press;
            heard.Add(edge);
        }
    }
}

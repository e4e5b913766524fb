using System.Numerics;
using Raylib_cs;
using Tintvale.Desktop.Window;
using Tintvale.Engine;

namespace Tintvale.Desktop.Input;

/// <summary>
/// Turns the mouse and keyboard into the engine's input events, once per frame after Raylib has
/// polled the window. The left mouse button is pointer 0, in design pixels through the letterbox:
/// a press that starts in a black bar is ignored (with its drag and release); a press that starts
/// on the design space is followed wherever it goes, its moves and release clamped to the design
/// space. Every press and release reaches the game, in order, even two within one frame (a quick
/// click, a touchpad's tap): <see cref="ButtonLatch"/> keeps them, from the X server's button
/// events where there are those. Keys are compared with the previous frame, so every change is
/// queued exactly once; a key pressed and released between two frames (Raylib's state shows
/// nothing) is caught from Raylib's queue of pressed keys and queued as a press and a release.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private readonly InputSystem input;
    private readonly X11ButtonEvents? buttonEvents;
    private readonly ButtonLatch latch = new();
    private readonly List<ButtonEdge> polledEdges = [];
    private readonly List<ButtonEdge> heardEdges = [];
    private readonly bool[] held;
    private readonly HashSet<KeyboardKey> pressedThisFrame = [];
    private bool pointerDown;
    private Vector2 lastDesign = new(float.NaN, float.NaN);

    /// <summary>Input for <paramref name="input"/>; the button's own events come from <paramref name="buttonEvents"/> when given (this object then owns it).</summary>
    public DesktopInput(InputSystem input, X11ButtonEvents? buttonEvents = null)
    {
        this.input = input;
        this.buttonEvents = buttonEvents;
        held = new bool[KeyMap.Entries.Count];
    }

    /// <summary>Whether a press that the game saw is still held.</summary>
    public bool PointerDown => pointerDown;

    /// <summary>True when <paramref name="key"/> went down since the last poll, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => pressedThisFrame.Contains(key);

    public void Poll(Letterbox box)
    {
        pressedThisFrame.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            pressedThisFrame.Add((KeyboardKey)k);
        }

        heardEdges.Clear();
        var heldNow = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (buttonEvents is not null)
        {
            polledEdges.Clear();
            buttonEvents.Drain(polledEdges, keepPresses: Raylib.IsCursorOnScreen());
            latch.PollEvents(polledEdges, heldNow, heardEdges);
        }
        else
        {
            latch.PollState(Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), heldNow, heardEdges);
        }

        PollPointer(box, Raylib.GetMousePosition(), heardEdges);
        PollKeys(static k => Raylib.IsKeyDown(k));
    }

    /// <summary>
    /// The pointer logic on its own: the window position of this poll and the button's edges since
    /// the last one, oldest first. All of a poll's edges happen at its one position.
    /// </summary>
    internal void PollPointer(Letterbox box, Vector2 window, IReadOnlyList<ButtonEdge> edges)
    {
        var design = box.ToDesignClamped(window);

        // By index: an interface's enumerator would be garbage every poll.
        for (var i = 0; i < edges.Count; i++)
        {
            var edge = edges[i];
            if (edge == ButtonEdge.Press)
            {
                if (!pointerDown && box.Contains(window))
                {
                    pointerDown = true;
                    lastDesign = box.ToDesign(window);
                    input.QueuePointer(PointerPhase.Down, 0, lastDesign);
                }
            }
            else if (pointerDown)
            {
                MoveTo(design);
                pointerDown = false;
                input.QueuePointer(PointerPhase.Up, 0, design);
            }
        }

        // Held: the drag; not held: the hover (the engine keeps the pointer's position for "is
        // the pointer over the UI"), only over the design space.
        if (pointerDown || box.Contains(window))
        {
            MoveTo(design);
        }
    }

    /// <summary>Ends a press the window will not report any more (focus lost, window closing).</summary>
    public void Cancel()
    {
        latch.Cancel();
        if (pointerDown)
        {
            pointerDown = false;
            input.QueuePointer(PointerPhase.Up, 0, lastDesign);
        }
    }

    /// <summary>The key logic on its own: <paramref name="isDown"/> is the keyboard's state now; presses since the last poll are in <see cref="WasPressed"/>.</summary>
    internal void PollKeys(Func<KeyboardKey, bool> isDown)
    {
        var entries = KeyMap.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var down = false;
            var pressed = false;
            foreach (var k in entries[i].Physical)
            {
                down |= isDown(k);
                pressed |= pressedThisFrame.Contains(k);
            }

            if (pressed && !held[i] && !down)
            {
                // Down and up again within one frame: the game still sees the press, then the release.
                input.QueueKey(entries[i].Key, true);
                input.QueueKey(entries[i].Key, false);
                continue;
            }

            if (down != held[i])
            {
                held[i] = down;
                input.QueueKey(entries[i].Key, down);
            }
        }
    }

    /// <summary>Tests: a key reported pressed since the last poll.</summary>
    internal void NotePressed(KeyboardKey key) => pressedThisFrame.Add(key);

    public void Dispose() => buttonEvents?.Dispose();

    private void MoveTo(Vector2 design)
    {
        if (design != lastDesign)
        {
            lastDesign = design;
            input.QueuePointer(PointerPhase.Move, 0, design);
        }
    }
}

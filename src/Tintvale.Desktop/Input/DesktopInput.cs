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
/// space. Keys are compared with the previous frame, so every change is queued exactly once.
/// </summary>
internal sealed class DesktopInput
{
    private readonly InputSystem input;
    private readonly bool[] held;
    private bool pointerDown;
    private Vector2 lastDesign = new(float.NaN, float.NaN);

    public DesktopInput(InputSystem input)
    {
        this.input = input;
        held = new bool[KeyMap.Entries.Count];
    }

    /// <summary>Whether a press that the game saw is still held.</summary>
    public bool PointerDown => pointerDown;

    public void Poll(Letterbox box)
    {
        PollPointer(box, Raylib.GetMousePosition(), Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left));
        PollKeys();
    }

    /// <summary>The pointer logic on its own, for the window position of this frame and the button's edges.</summary>
    internal void PollPointer(Letterbox box, Vector2 window, bool pressed, bool released)
    {
        if (pressed && !pointerDown && box.Contains(window))
        {
            pointerDown = true;
            lastDesign = box.ToDesign(window);
            input.QueuePointer(PointerPhase.Down, 0, lastDesign);
        }

        var design = box.ToDesignClamped(window);
        if (pointerDown)
        {
            if (design != lastDesign)
            {
                lastDesign = design;
                input.QueuePointer(PointerPhase.Move, 0, design);
            }

            if (released)
            {
                pointerDown = false;
                input.QueuePointer(PointerPhase.Up, 0, design);
            }
        }
        else if (box.Contains(window) && design != lastDesign)
        {
            // Hover: the engine keeps the pointer's position for "is the pointer over the UI".
            lastDesign = design;
            input.QueuePointer(PointerPhase.Move, 0, design);
        }
    }

    /// <summary>Ends a press the window will not report any more (focus lost, window closing).</summary>
    public void Cancel()
    {
        if (pointerDown)
        {
            pointerDown = false;
            input.QueuePointer(PointerPhase.Up, 0, lastDesign);
        }
    }

    private void PollKeys()
    {
        var entries = KeyMap.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            var down = false;
            foreach (var k in entries[i].Physical)
            {
                if (Raylib.IsKeyDown(k))
                {
                    down = true;
                    break;
                }
            }

            if (down != held[i])
            {
                held[i] = down;
                input.QueueKey(entries[i].Key, down);
            }
        }
    }
}

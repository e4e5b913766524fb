/*
 * Builds one table, once, that DesktopInput.PollKeys walks: an engine key is down while at least
 * one of its keyboard keys is.
 */
using Raylib_cs;
using Tintvale.Engine;

namespace Tintvale.Desktop.Input;

/// <summary>The engine's keys and the keyboard keys behind each (Ctrl and Shift have a left and a right one; Enter has the keypad's too).</summary>
internal static class KeyMap
{
    /// <summary>
    /// DesktopInput stores held state by index into this list, so its order and count must stay
    /// fixed while running.
    /// </summary>
    public static IReadOnlyList<(Key Key, KeyboardKey[] Physical)> Entries { get; } = Build();

    private static (Key, KeyboardKey[])[] Build()
    {
        var list = new List<(Key, KeyboardKey[])>
        {
            (Key.Escape, [KeyboardKey.Escape]),
            (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Space, [KeyboardKey.Space]),
            (Key.Backspace, [KeyboardKey.Backspace]),
            (Key.Control, [KeyboardKey.LeftControl, KeyboardKey.RightControl]),
            (Key.Shift, [KeyboardKey.LeftShift, KeyboardKey.RightShift]),
            (Key.Left, [KeyboardKey.Left]),
            (Key.Right, [KeyboardKey.Right]),
            (Key.Up, [KeyboardKey.Up]),
            (Key.Down, [KeyboardKey.Down]),
        };

        // The offsets here and below need both enums to number each run of keys consecutively.
        for (var i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, [KeyboardKey.A + i]));
        }

        for (var i = 0; i < 10; i++)
        {
            // With i = 3, the top row's 3 and the keypad's share one entry, so releasing one while
            // the other is held queues nothing.
            list.Add((Key.D0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        }

        return [.. list];
    }
}

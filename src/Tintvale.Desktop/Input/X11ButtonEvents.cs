using System.Runtime.InteropServices;
using Tintvale.Engine;
using static Tintvale.Desktop.Window.Xlib;

namespace Tintvale.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases as the X server reports them, each one, however
/// close together: the window library keeps only the button's state per poll, which loses a
/// press that ends before the poll. Read from a connection of our own that listens to the
/// pointer's raw button events on the root window (XInput 2.1 or later sends those to every
/// listener, during another client's grab too). Raw events carry no window, so the host counts a
/// press only while the pointer is over the game's window.
/// </summary>
internal sealed unsafe partial class X11ButtonEvents : IDisposable
{
    private const string XInput = "libXi.so.6";

    // From the X protocol and XInput 2 headers.
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    // Offsets in the 64-bit XGenericEventCookie and XIRawEvent structures.
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawEventDetailOffset = 56;

    // The size of Xlib's XEvent union on 64-bit systems: 24 longs.
    private const int EventSize = 192;

    private readonly nint display;
    private readonly int opcode;

    private X11ButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A listener on the display the window is on; null where there is none to be had (another window system, no XInput 2.1).</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!MayConnect)
        {
            return null;
        }

        try
        {
            return Open();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"No X input library ({ex.Message}); quick clicks may be missed.");
            return null;
        }
    }

    /// <summary>
    /// Appends the left button's events since the last call to <paramref name="edges"/>, oldest
    /// first. Presses are kept only when <paramref name="keepPresses"/> (the pointer is over the
    /// window); releases always, as a press that began in the window ends wherever the pointer is.
    /// </summary>
    public void Drain(List<ButtonEdge> edges, bool keepPresses)
    {
        var ev = stackalloc byte[EventSize];
        while (Pending(display) > 0)
        {
            _ = NextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtensionOffset) != opcode || GetEventData(display, ev) == 0)
            {
                continue;
            }

            var type = *(int*)(ev + CookieEventTypeOffset);
            var data = *(byte**)(ev + CookieDataOffset);
            if (*(int*)(data + RawEventDetailOffset) == LeftButton)
            {
                if (type == RawButtonPress && keepPresses)
                {
                    edges.Add(ButtonEdge.Press);
                }
                else if (type == RawButtonRelease)
                {
                    edges.Add(ButtonEdge.Release);
                }
            }

            FreeEventData(display, ev);
        }
    }

    public void Dispose() => _ = CloseDisplay(display);

    private static X11ButtonEvents? Open()
    {
        var display = OpenDisplay(0);
        if (display == 0)
        {
            return null;
        }

        int major = 2, minor = 2;
        if (QueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0
            || QueryVersion(display, ref major, ref minor) != 0
            || (major == 2 && minor < 1))
        {
            Log.Debug("The X server has no XInput 2.1; quick clicks may be missed.");
            _ = CloseDisplay(display);
            return null;
        }

        // One bit per event type: the two raw button events.
        var bits = stackalloc byte[(RawButtonRelease / 8) + 1];
        bits[RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        bits[RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var mask = new EventMask { DeviceId = AllMasterDevices, Length = (RawButtonRelease / 8) + 1, Bits = bits };
        _ = SelectEvents(display, DefaultRootWindow(display), &mask, 1);
        _ = Flush(display);
        return new X11ButtonEvents(display, opcode);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int Length;
        public byte* Bits;
    }

    [LibraryImport(XInput, EntryPoint = "XIQueryVersion")]
    private static partial int QueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XInput, EntryPoint = "XISelectEvents")]
    private static partial int SelectEvents(nint display, nint window, EventMask* masks, int count);
}

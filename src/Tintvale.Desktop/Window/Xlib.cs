/*
 * Binds managed methods to native X client functions through generated marshalling; the only logic
 * here is the MayConnect test. A caller checks that first, opens a display, hands its pointer to
 * the calls that take one and closes it last. The library loads on the first call, so a missing
 * one surfaces there as DllNotFoundException, which X11WindowVisibility.TryOpen catches.
 */
using System.Runtime.InteropServices;

namespace Tintvale.Desktop.Window;

/// <summary>
/// The Xlib calls the host makes on connections of its own to the X server (beside the window
/// library's): quick clicks, the window's map state, and the renderer guess before the window.
/// </summary>
internal static unsafe partial class Xlib
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether an X display can be asked at all: Linux, 64-bit (the structure offsets used here), a DISPLAY set.</summary>
    public static bool MayConnect =>
        OperatingSystem.IsLinux() && IntPtr.Size == 8 && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// A name of 0 makes Xlib read DISPLAY; the result is 0 when no connection could be made.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XOpenDisplay")]
    public static partial nint OpenDisplay(nint name);

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int CloseDisplay(nint display);

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial nint DefaultRootWindow(nint display);

    [LibraryImport(Library, EntryPoint = "XQueryExtension", StringMarshalling = StringMarshalling.Utf8)]
    public static partial int QueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    /// <summary>
    /// With onlyIfExists at 1, an atom no client has created yet comes back as 0 instead of being
    /// created.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint InternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Xlib allocates the children array, so the caller must pass it to Free.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XQueryTree")]
    public static partial int QueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);

    /// <summary>
    /// Items of format 32 arrive as C longs, 8 bytes each here, which is why Carries reads a long.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetWindowProperty")]
    public static partial int GetWindowProperty(
        nint display, nint window, nint property, long offset, long length, int delete, nint requestedType,
        out nint actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out nint data);

    [LibraryImport(Library, EntryPoint = "XGetWindowAttributes")]
    public static partial int GetWindowAttributes(nint display, nint window, byte* attributes);

    [LibraryImport(Library, EntryPoint = "XFree")]
    public static partial int Free(nint data);

    /// <summary>
    /// Waits until the server has handled every request, so Find receives late errors before it
    /// restores the previous handler.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSync")]
    public static partial int Sync(nint display, int discard);

    [LibraryImport(Library, EntryPoint = "XFlush")]
    public static partial int Flush(nint display);

    /// <summary>
    /// The handler is process-wide, not per display; the returned previous one must be put back.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XSetErrorHandler")]
    public static partial nint SetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [LibraryImport(Library, EntryPoint = "XPending")]
    public static partial int Pending(nint display);

    /// <summary>
    /// Blocks while the queue is empty, unlike Pending.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XNextEvent")]
    public static partial int NextEvent(nint display, byte* ev);

    /// <summary>
    /// Data obtained by a nonzero result is released with FreeEventData.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "XGetEventData")]
    public static partial int GetEventData(nint display, byte* cookie);

    [LibraryImport(Library, EntryPoint = "XFreeEventData")]
    public static partial void FreeEventData(nint display, byte* cookie);
}

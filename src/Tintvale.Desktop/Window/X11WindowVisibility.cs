using System.Runtime.InteropServices;
using Tintvale.Engine;
using static Tintvale.Desktop.Window.Xlib;

namespace Tintvale.Desktop.Window;

/// <summary>
/// Whether the game's window is mapped on the X server. The window library notices a window that
/// is minimised, but not one that is unmapped otherwise: many window managers unmap the windows
/// of the workspaces not shown, and a window nobody can see should not be drawn 60 times a second.
/// A connection of our own finds the window by the process id it carries (_NET_WM_PID) and asks
/// for its map state. While the window is looked for, X errors (a window closing under the search)
/// are caught by a handler of ours, put in place only for that and taken away again.
/// </summary>
internal sealed unsafe class X11WindowVisibility : IDisposable
{
    private const int IsViewable = 2;
    private const int MapStateOffset = 92; // in the 64-bit XWindowAttributes
    private const int AttributesSize = 136;
    private const int MaxLookups = 30;
    private const int MaxDepth = 3;

    private readonly nint display;
    private readonly nint pidAtom;
    private readonly long pid = Environment.ProcessId;
    private nint window;
    private int lookups;

    private X11WindowVisibility(nint display, nint pidAtom)
    {
        this.display = display;
        this.pidAtom = pidAtom;
    }

    /// <summary>A watcher on the display the window is on; null where there is none (another window system).</summary>
    public static X11WindowVisibility? TryOpen()
    {
        if (!MayConnect)
        {
            return null;
        }

        try
        {
            var display = OpenDisplay(0);
            if (display == 0)
            {
                return null;
            }

            var atom = InternAtom(display, "_NET_WM_PID", 1);
            if (atom == 0)
            {
                _ = CloseDisplay(display);
                return null;
            }

            return new X11WindowVisibility(display, atom);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"No X library ({ex.Message}); an unmapped window is drawn as if shown.");
            return null;
        }
    }

    /// <summary>False only when the window is known to be unmapped; true when it is mapped or cannot be told.</summary>
    public bool IsShown()
    {
        if (window == 0)
        {
            if (lookups >= MaxLookups)
            {
                return true;
            }

            lookups++;
            window = Find();
            if (window == 0)
            {
                return true;
            }
        }

        var attributes = stackalloc byte[AttributesSize];
        if (GetWindowAttributes(display, window, attributes) == 0)
        {
            window = 0;
            return true;
        }

        return *(int*)(attributes + MapStateOffset) == IsViewable;
    }

    public void Dispose() => _ = CloseDisplay(display);

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint errorDisplay, nint errorEvent) => 0;

    private nint Find()
    {
        var previous = SetErrorHandler(&IgnoreError);
        try
        {
            return Search(DefaultRootWindow(display), 0);
        }
        finally
        {
            _ = Sync(display, 0);
            _ = SetErrorHandler((delegate* unmanaged<nint, nint, int>)previous);
        }
    }

    // Top-level windows sit under the root, or one or two levels down under a window manager's frames.
    private nint Search(nint parent, int depth)
    {
        if (QueryTree(display, parent, out _, out _, out var children, out var count) == 0 || children == 0)
        {
            return 0;
        }

        try
        {
            var list = (nint*)children;
            for (var i = 0; i < count; i++)
            {
                if (Carries(list[i]))
                {
                    return list[i];
                }
            }

            if (depth + 1 < MaxDepth)
            {
                for (var i = 0; i < count; i++)
                {
                    var found = Search(list[i], depth + 1);
                    if (found != 0)
                    {
                        return found;
                    }
                }
            }

            return 0;
        }
        finally
        {
            _ = Free(children);
        }
    }

    private bool Carries(nint candidate)
    {
        if (GetWindowProperty(display, candidate, pidAtom, 0, 1, 0, 0, out _, out var format, out var items, out _, out var data) != 0 || data == 0)
        {
            return false;
        }

        try
        {
            return format == 32 && items == 1 && *(long*)data == pid;
        }
        finally
        {
            _ = Free(data);
        }
    }
}

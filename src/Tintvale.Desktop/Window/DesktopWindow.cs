using System.Numerics;
using Raylib_cs;
using Tintvale.Engine;

namespace Tintvale.Desktop.Window;

/// <summary>
/// The game's one window: resizable, with a minimum size, opened where the player left it (when
/// that place is still on a monitor) and at that size (shrunk to fit a smaller monitor). F11 puts
/// it on the whole monitor and back; the size it had before is what is remembered.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Tintvale";

    private WindowPlacement windowed;
    private bool open;

    private DesktopWindow(WindowPlacement placement) => windowed = placement;

    public bool IsFullscreen => open && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public int Width => Live(Raylib.GetScreenWidth);

    public int Height => Live(Raylib.GetScreenHeight);

    public int FramebufferWidth => Live(Raylib.GetRenderWidth);

    public int FramebufferHeight => Live(Raylib.GetRenderHeight);

    /// <summary>Whether the window was opened asking for 4x multisampling.</summary>
    public bool Multisampled { get; private init; }

    /// <summary>Opens the window; null when no window can be opened (no display).</summary>
    public static DesktopWindow? Open(WindowPlacement placement, bool verbose, bool multisample = true)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        // Always run: left to itself the window library would stop the whole loop while the window
        // is minimised, so the game's clock would stand still and a stop signal would go unheard;
        // the host draws nothing then and sleeps between frames instead.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        Raylib.SetConfigFlags(multisample ? flags | ConfigFlags.Msaa4xHint : flags);
        Raylib.InitWindow(placement.Width, placement.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return null;
        }

        var window = new DesktopWindow(placement) { open = true, Multisampled = multisample };
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Apply();

        // Escape belongs to the game (pause, back); only the window's close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        window.Place(placement);
        return window;
    }

    /// <summary>True while the window is minimised or hidden: nothing drawn would be seen.</summary>
    public bool IsHidden => open && (Raylib.IsWindowMinimized() || Raylib.IsWindowHidden());

    /// <summary>True while the window has the keyboard focus.</summary>
    public bool IsFocused => open && Raylib.IsWindowFocused();

    /// <summary>True once the player asked to close the window.</summary>
    public bool CloseRequested => !open || Raylib.WindowShouldClose();

    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = CurrentWindowed();
        }

        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "Full screen." : "Windowed.");
    }

    /// <summary>Where and how big the window is now (its windowed size while it fills the screen).</summary>
    public WindowPlacement Placement() =>
        IsFullscreen ? windowed with { Fullscreen = true } : CurrentWindowed();

    public void Dispose()
    {
        if (open)
        {
            open = false;
            Raylib.CloseWindow();
        }
    }

    // Raylib answers sizes of a closed window with stale numbers; asking one is a bug of ours.
    private int Live(Func<int> query)
    {
        ObjectDisposedException.ThrowIf(!open, this);
        return query();
    }

    private static WindowPlacement CurrentWindowed()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement
        {
            Width = Raylib.GetScreenWidth(),
            Height = Raylib.GetScreenHeight(),
            X = (int)pos.X,
            Y = (int)pos.Y,
        }.Sanitized();
    }

    private void Place(WindowPlacement placement)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var fitted = placement.FitInto(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted.Width != placement.Width || fitted.Height != placement.Height)
        {
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }

        if (fitted.X is int x && fitted.Y is int y && OnSomeMonitor(x, y))
        {
            Raylib.SetWindowPosition(x, y);
        }

        windowed = fitted;
        if (placement.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    // The top-left corner (moved in a little, past a title bar) must lie on a monitor, or a
    // window saved on a monitor that is gone would open out of sight.
    private static bool OnSomeMonitor(int x, int y)
    {
        var probe = new Vector2(x + 40, y + 20);
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            if (probe.X >= p.X && probe.Y >= p.Y && probe.X < p.X + Raylib.GetMonitorWidth(i) && probe.Y < p.Y + Raylib.GetMonitorHeight(i))
            {
                return true;
            }
        }

        return false;
    }
}

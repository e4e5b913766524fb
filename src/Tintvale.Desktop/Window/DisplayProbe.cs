using System.Globalization;
using System.Net.Sockets;

namespace Tintvale.Desktop.Window;

/// <summary>
/// Checks that the X server named by DISPLAY answers before Raylib tries to open a window: Raylib
/// does not recover from a failed start of its window system, so the game checks first and says
/// why it cannot start. The check only connects to the server's socket and hangs up; it makes no
/// Xlib call, since Xlib calls made before the window system's own start-up can upset its
/// threading set-up.
/// </summary>
internal static class DisplayProbe
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true; // Windows and macOS always have their desktop
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }

        if (!TryParse(display, out var host, out var number))
        {
            return true; // a form we do not know: let the window system judge it
        }

        if (Answers(host, number))
        {
            return true;
        }

        reason = $"the display {display} does not answer";
        return false;
    }

    /// <summary>Splits "host:display.screen" (host empty or "unix" for this machine's socket).</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        if (dot >= 0)
        {
            rest = rest[..dot];
        }

        // A path before the colon (a launchd socket, say) is not ours to interpret.
        return !host.Contains('/', StringComparison.Ordinal)
            && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }

    private static bool Answers(string host, int number)
    {
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                var path = $"/tmp/.X11-unix/X{number}";

                // The server listens on the socket file and, on Linux, on the same name in the
                // abstract namespace; either will do.
                return (File.Exists(path) && Connects(new UnixDomainSocketEndPoint(path)))
                    || Connects(new UnixDomainSocketEndPoint("\0" + path));
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(Patience) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or IOException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Connects(UnixDomainSocketEndPoint endPoint)
    {
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

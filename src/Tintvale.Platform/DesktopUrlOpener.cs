using System.ComponentModel;
using System.Diagnostics;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// Opens a web address with the desktop's URL opener ("xdg-open"). The address goes to it as one
/// argument, never through a shell, and only an absolute http or https address is passed on.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    /// <summary>The desktop's URL opener.</summary>
    public const string OPENER = "xdg-open";

    /// <inheritdoc />
    public bool Open(string url)
    {
        if (!TryGetWebLink(url, out var uri))
        {
            Log.Warn("Not an http(s) address; nothing was opened.");
            return false;
        }

        var start = new ProcessStartInfo(OPENER)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            // The opener hands the address to the browser and exits; nothing waits for it.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception ex)
        {
            Log.Warn($"The desktop's URL opener could not be started: {ex.Message}");
            return false;
        }
        catch (InvalidOperationException ex)
        {
            Log.Warn($"The desktop's URL opener could not be started: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// True when <paramref name="link"/> is an absolute http or https address; <paramref name="uri"/> is
    /// then that address. Checked here as well as by the caller: nothing else ever reaches the opener.
    /// </summary>
    public static bool TryGetWebLink(string? link, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(link) || !Uri.TryCreate(link.Trim(), UriKind.Absolute, out var parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        uri = parsed;
        return true;
    }
}

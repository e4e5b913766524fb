using System.Runtime.InteropServices;
using Tintvale.Desktop.Startup;
using Tintvale.Engine;

namespace Tintvale.Desktop.Window;

/// <summary>
/// Whether the window asks for 4x multisampling. A software OpenGL renderer (Mesa's llvmpipe,
/// softpipe, swrast) draws every sample on the CPU, where multisampling costs about half of all the
/// game's CPU; a graphics card does it nearly for free. Which renderer the system gives is only
/// known for sure once a window is open, and multisampling must be asked for before. So the name
/// seen last is kept in "renderer.txt" in the data folder and decides the next start's window; a
/// first start goes by what the display offers (<see cref="SoftwareLikely()"/>).
/// </summary>
internal static partial class RendererChoice
{
    /// <summary>The file beside the player's data that remembers the renderer's name.</summary>
    public const string FileName = "renderer.txt";

    /// <summary>The longest renderer name kept; anything longer is not a name.</summary>
    public const int MaxNameLength = 200;

    private const uint GlRenderer = 0x1F01;

    /// <summary>Whether <paramref name="renderer"/> (the OpenGL renderer string) names a software renderer.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software rasterizer", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Whether to ask for multisampling before the window opens: as chosen, else by the renderer
    /// remembered, else by <paramref name="softwareLikely"/> (asked only when needed).
    /// </summary>
    public static bool WantsMultisample(MultisampleChoice choice, string? remembered, Func<bool> softwareLikely) => choice switch
    {
        MultisampleChoice.On => true,
        MultisampleChoice.Off => false,
        _ when remembered is not null => !IsSoftware(remembered),
        _ => !softwareLikely(),
    };

    /// <summary>
    /// A guess before any window: OpenGL draws in software when Mesa is told to, or when the X
    /// server offers no path to a graphics card (no DRI3 or DRI2 for Mesa's drivers, no NV-GLX for
    /// NVIDIA's; a virtual display such as Xvfb offers none).
    /// </summary>
    public static bool SoftwareLikely(Func<string, string?> environment, Func<string, bool> serverHas)
    {
        if (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && !forced.Equals("false", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        if (environment("GALLIUM_DRIVER") is { } driver && IsSoftware(driver))
        {
            return true;
        }

        return !serverHas("DRI3") && !serverHas("DRI2") && !serverHas("NV-GLX");
    }

    /// <summary><see cref="SoftwareLikely(Func{string, string?}, Func{string, bool})"/> for this process and its display.</summary>
    public static bool SoftwareLikely()
    {
        // With no X display to ask (Wayland without X), a graphics card is assumed: the common case.
        var display = Xlib.MayConnect ? Xlib.OpenDisplay(0) : 0;
        if (display == 0)
        {
            return false;
        }

        try
        {
            return SoftwareLikely(Environment.GetEnvironmentVariable, name => Xlib.QueryExtension(display, name, out _, out _, out _) != 0);
        }
        finally
        {
            _ = Xlib.CloseDisplay(display);
        }
    }

    /// <summary>The renderer name kept by an earlier start, or null (none, unreadable or not a name).</summary>
    public static string? Remembered(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var text = BoundedFile.ReadText(path, MaxNameLength + 1);
            var name = text?.Trim();
            if (string.IsNullOrEmpty(name) || name.Any(char.IsControl))
            {
                Log.Warn($"{path} does not hold a renderer name; it is written again.");
                return null;
            }

            return name;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path} could not be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>Keeps <paramref name="renderer"/> for the next start; a failure only leaves the next start to guess.</summary>
    public static void Remember(string dataDirectory, string renderer)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var tmp = path + ".tmp";
        try
        {
            File.WriteAllText(tmp, renderer.Length > MaxNameLength ? renderer[..MaxNameLength] : renderer);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path} could not be written: {ex.Message}");
            Platform.TempFile.DeleteQuietly(tmp);
        }
    }

    /// <summary>The OpenGL renderer of the current context (the window's), or null when it cannot be asked.</summary>
    public static string? Current()
    {
        try
        {
            var text = GetString(GlRenderer);
            return text == 0 ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);
}

using System.Runtime.InteropServices;
using System.Text;
using Tintvale.Desktop.Startup;
using Tintvale.Engine;

namespace Tintvale.Desktop.Window;

/// <summary>
/// Whether the window asks for 4x multisampling. A software OpenGL renderer (Mesa's llvmpipe,
/// softpipe, swrast) draws every sample on the CPU, where multisampling costs about half of all the
/// game's CPU; a graphics card does it nearly for free. Which renderer the system gives is only
/// known once a window is open, so the name seen last is kept in "renderer.txt" in the data folder
/// and decides the next start's window; a first start that finds itself on a software renderer
/// with multisampling opens its window once more without it.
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

    /// <summary>Whether to ask for multisampling before the window opens, from the choice and the renderer remembered.</summary>
    public static bool WantsMultisample(MultisampleChoice choice, string? remembered) => choice switch
    {
        MultisampleChoice.On => true,
        MultisampleChoice.Off => false,
        _ => !IsSoftware(remembered),
    };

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

            using var file = File.OpenRead(path);
            var buffer = new byte[MaxNameLength + 2];
            var read = file.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            var name = Encoding.UTF8.GetString(buffer, 0, read).Trim();
            if (read > MaxNameLength + 1 || name.Length == 0 || name.Any(char.IsControl))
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

    /// <summary>Keeps <paramref name="renderer"/> for the next start; a failure only costs that start a second window.</summary>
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

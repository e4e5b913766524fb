using System.Globalization;
using Raylib_cs;
using Tintvale.Engine;

namespace Tintvale.Desktop.Startup;

/// <summary>Writes what the window shows as a PNG file.</summary>
internal static unsafe class Screenshots
{
    /// <summary>"Tintvale 2026-03-14 09-26-53.png" for a local time; a counter follows when the name is taken.</summary>
    public static string DatedPath(string folder, DateTime localTime)
    {
        var stem = "Tintvale " + localTime.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, $"{stem} ({i}).png");
        }

        return path;
    }

    /// <summary>
    /// Reads the frame drawn so far (call after drawing, before the buffers swap) and writes it to
    /// <paramref name="path"/> as a PNG, through a temporary file so no half-written picture is left.
    /// </summary>
    public static bool Capture(string path, out string? error)
    {
        error = null;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            Rlgl.DrawRenderBatchActive(); // everything queued must be in the framebuffer before reading it
            var image = Raylib.LoadImageFromScreen();
            try
            {
                // Raylib picks the format by the extension, so the temporary file ends in .png.
                var tmp = full + ".tmp.png";
                if (!Raylib.ExportImage(image, tmp))
                {
                    error = $"could not write {tmp}";
                    return false;
                }

                File.Move(tmp, full, overwrite: true);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            Log.Warn($"Screenshot to {path} failed: {ex.Message}");
            return false;
        }
    }
}

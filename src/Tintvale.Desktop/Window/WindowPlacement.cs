using System.Text.Json;
using System.Text.Json.Serialization;
using Tintvale.Engine;

namespace Tintvale.Desktop.Window;

/// <summary>
/// The window's size and position as the player left them, kept in <c>window.json</c> in the
/// data folder. A missing, unreadable or nonsensical file gives the defaults; sizes are kept
/// within sane bounds so a bad file can never open a window of 0 or 100000 pixels.
/// </summary>
internal sealed record WindowPlacement
{
    public const string FileName = "window.json";
    public const int DefaultWidth = 560;
    public const int DefaultHeight = 1000;
    public const int MinWidth = 280;
    public const int MinHeight = 500;
    public const int MaxSide = 16384;

    /// <summary>The largest file read; the real one is under a hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Top-left corner on the desktop; null lets the window system place it.</summary>
    public int? X { get; init; }

    public int? Y { get; init; }

    public bool Fullscreen { get; init; }

    public static WindowPlacement Default { get; } = new();

    /// <summary>Reads the placement from <paramref name="dataDirectory"/>; defaults when there is none or it is corrupt.</summary>
    public static WindowPlacement Load(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return Default;
            }

            var text = BoundedFile.ReadText(path, MaxFileBytes) ?? throw new JsonException($"the file holds more than {MaxFileBytes} bytes");
            var read = JsonSerializer.Deserialize(text, WindowPlacementJson.Default.WindowPlacement)
                ?? throw new JsonException("the file holds null");
            var sane = read.Sanitized();
            if (sane != read)
            {
                Log.Warn($"The window placement in {path} was out of bounds ({read.Width} x {read.Height} at {read.X}, {read.Y}); using {sane.Width} x {sane.Height}{(sane.X is null ? " where the window system puts it" : "")}.");
            }

            return sane;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warn($"The window placement in {path} could not be read ({ex.Message}); using the default size.");
            return Default;
        }
    }

    /// <summary>Writes the placement (through a temporary file, so a crash never leaves half a file).</summary>
    public void Save(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, FileName);
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(dataDirectory);
            File.WriteAllText(tmp, JsonSerializer.Serialize(Sanitized(), WindowPlacementJson.Default.WindowPlacement));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The window placement could not be saved to {path}: {ex.Message}");
            Platform.TempFile.DeleteQuietly(tmp);
        }
    }

    /// <summary>The same placement with sizes clamped into bounds and impossible positions dropped.</summary>
    public WindowPlacement Sanitized()
    {
        // A corner needs both coordinates; half of one is no position.
        static bool SanePosition(int? v) => v is not null && v.Value >= -MaxSide && v.Value <= MaxSide;
        var keep = SanePosition(X) && SanePosition(Y);
        return this with
        {
            Width = Math.Clamp(Width, MinWidth, MaxSide),
            Height = Math.Clamp(Height, MinHeight, MaxSide),
            X = keep ? X : null,
            Y = keep ? Y : null,
        };
    }

    /// <summary>
    /// Shrinks the size, keeping its shape, so it fits an area of <paramref name="areaWidth"/> ×
    /// <paramref name="areaHeight"/> (a small monitor); never below the minimum size.
    /// </summary>
    public WindowPlacement FitInto(int areaWidth, int areaHeight)
    {
        if (areaWidth <= 0 || areaHeight <= 0 || (Width <= areaWidth && Height <= areaHeight))
        {
            return this;
        }

        var k = MathF.Min((float)areaWidth / Width, (float)areaHeight / Height);
        return this with
        {
            Width = Math.Max(MinWidth, (int)(Width * k)),
            Height = Math.Max(MinHeight, (int)(Height * k)),
            X = null,
            Y = null,
        };
    }
}

[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext
{
}

namespace Tintvale.Engine;

/// <summary>
/// An image the renderer can draw: a file under the assets folder or pixels made in code. The
/// engine only knows its size; the host uploads it to the GPU the first time it is drawn.
/// </summary>
public sealed class Texture
{
    private static int nextId;

    private Texture(string? path, int width, int height, byte[]? pixels)
    {
        Id = Interlocked.Increment(ref nextId);
        Path = path;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    /// <summary>Unique within the process; the host's cache key.</summary>
    public int Id { get; }

    /// <summary>The image file, or null for pixels made in code.</summary>
    public string? Path { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, rows top to bottom, for textures made in code; null for files.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Smooth (bilinear) sampling; false gives sharp pixels.</summary>
    public bool Smooth { get; init; } = true;

    /// <summary>A 1 × 1 white texture; tinted, it draws solid colours.</summary>
    public static Texture White { get; } = FromPixels(1, 1, [255, 255, 255, 255]);

    /// <summary>A texture over an image file whose size is known.</summary>
    public static Texture FromFile(string path, int width, int height) => new(path, width, height, null);

    /// <summary>A texture over RGBA pixels (rows top to bottom).</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Expected {width}×{height}×4 bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        }

        return new Texture(null, width, height, rgba);
    }

    /// <inheritdoc />
    public override string ToString() => Path ?? $"texture#{Id} {Width}x{Height}";
}

namespace Tintvale.Engine;

/// <summary>A font file under the assets folder; the host rasterises the glyphs the texts use.</summary>
public sealed class Font
{
    private static int nextId;

    /// <summary>Creates a font over a TrueType/OpenType file.</summary>
    public Font(string path, string name = "")
    {
        Id = Interlocked.Increment(ref nextId);
        Path = path;
        Name = string.IsNullOrEmpty(name) ? System.IO.Path.GetFileNameWithoutExtension(path) : name;
    }

    /// <summary>Unique within the process; the host's cache key.</summary>
    public int Id { get; }

    /// <summary>The font file.</summary>
    public string Path { get; }

    /// <summary>A name for logs.</summary>
    public string Name { get; }

    /// <summary>Fonts tried, in order, for characters this one lacks.</summary>
    public IReadOnlyList<Font> Fallbacks { get; init; } = [];

    /// <inheritdoc />
    public override string ToString() => Name;
}

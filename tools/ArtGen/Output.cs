using System.Globalization;
using System.Numerics;
using System.Text;

namespace ArtGen;

/// <summary>Writes PNGs (and their sprite sidecars) under the output folder and keeps a list for the summary.</summary>
internal sealed class Output(string root)
{
    private readonly List<(string Path, int Width, int Height, long Bytes, string Sidecar)> written = [];

    public string Root { get; } = root;

    public IReadOnlyList<(string Path, int Width, int Height, long Bytes, string Sidecar)> Written => written;

    /// <summary>
    /// Saves <paramref name="c"/> as <paramref name="relative"/>.png. A sidecar is written when the
    /// pivot is not the centre, when a nine-slice border is given, or when the density is not 100.
    /// </summary>
    public void Save(Canvas c, string relative, Vector4? border = null)
    {
        var file = Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var opaque = c.IsOpaque();
        var bytes = Png.Encode(c.Width, c.Height, c.ToBytes(dither: opaque), dropAlpha: opaque);
        File.WriteAllBytes(file, bytes);

        var sidecar = Path.Combine(Path.GetDirectoryName(file)!, Path.GetFileNameWithoutExtension(file) + ".sprite.json");
        var parts = new List<string>();
        var pivot = c.PivotFraction;
        if (MathF.Abs(pivot.X - 0.5f) > 1e-4f || MathF.Abs(pivot.Y - 0.5f) > 1e-4f)
        {
            parts.Add($"\"pivot\": [{F(pivot.X)}, {F(pivot.Y)}]");
        }

        if (border is { } b)
        {
            parts.Add($"\"border\": [{F(b.X)}, {F(b.Y)}, {F(b.Z)}, {F(b.W)}]");
        }

        if (MathF.Abs(c.Ppu - 100f) > 1e-3f)
        {
            parts.Add($"\"pixelsPerUnit\": {F(c.Ppu)}");
        }

        var json = parts.Count > 0 ? "{ " + string.Join(", ", parts) + " }" : string.Empty;
        written.Add((relative, c.Width, c.Height, bytes.Length, json));
        if (parts.Count > 0)
        {
            File.WriteAllText(sidecar, json + "\n", new UTF8Encoding(false));
        }
        else if (File.Exists(sidecar))
        {
            File.Delete(sidecar);
        }
    }

    private static string F(float v) => MathF.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}

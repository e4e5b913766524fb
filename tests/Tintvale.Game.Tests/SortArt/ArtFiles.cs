using System.Collections.Concurrent;
using System.Reflection;
using Art = Tintvale.Game.Sort.SortArt;

namespace Tintvale.Game.Tests.SortArt;

/// <summary>
/// The decoded images of the art table in the repository's assets folder, each read once.
/// </summary>
internal static class ArtFiles
{
    private static readonly ConcurrentDictionary<string, PngImage> Decoded = new();

    /// <summary>The PNG file of a resource path.</summary>
    public static string FileOf(string resourcePath) => Path.Combine(Repository.Assets, resourcePath.Replace('/', Path.DirectorySeparatorChar) + ".png");

    public static PngImage Image(string resourcePath) => Decoded.GetOrAdd(resourcePath, p => PngImage.Load(FileOf(p)));

    /// <summary>Every image path the art table names: skins, themes, and every path constant or list of paths in <see cref="Art"/> and <see cref="Art.Common"/>.</summary>
    public static IEnumerable<string> AllPaths()
    {
        foreach (var skin in Art.TubeSkins)
        {
            yield return skin.Glass;
            yield return skin.Mask;
            yield return skin.Glow;
        }

        foreach (var theme in Art.Themes)
        {
            yield return theme.Background;
            yield return theme.Thumbnail;
        }

        foreach (var holder in new[] { typeof(Art), typeof(Art.Common) })
        {
            foreach (var field in holder.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.FieldType == typeof(string)))
            {
                yield return (string)field.GetRawConstantValue()!;
            }

            foreach (var prop in holder.GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => typeof(IEnumerable<string>).IsAssignableFrom(p.PropertyType)))
            {
                foreach (var p in (IEnumerable<string>)prop.GetValue(null)!)
                {
                    yield return p;
                }
            }
        }
    }

}

/// <summary>A tube image seen in tube units: world (x, y) with the pivot at the image centre, 100 pixels per unit.</summary>
internal sealed class TubeImage(PngImage png)
{
    public PngImage Png { get; } = png;

    private float Ppu => Art.PixelsPerUnit;

    /// <summary>The pixel column holding world x.</summary>
    public int Column(float x) => (int)MathF.Floor((Png.Width / 2f) + (x * Ppu));

    /// <summary>The pixel row holding world y (rows count down from the top).</summary>
    public int Row(float y) => (int)MathF.Floor((Png.Height / 2f) - (y * Ppu));

    /// <summary>World y of the centre of pixel row <paramref name="row"/>.</summary>
    public float YOf(int row) => ((Png.Height / 2f) - (row + 0.5f)) / Ppu;

    /// <summary>World x of the centre of pixel column <paramref name="col"/>.</summary>
    public float XOf(int col) => ((col + 0.5f) - (Png.Width / 2f)) / Ppu;

    public float Alpha(float x, float y) => Png.Alpha(Column(x), Row(y));

    /// <summary>True when the mask counts the pixel as inside (the engine's masks cut at alpha 0.2; we ask for more than half).</summary>
    public bool Inside(int col, int row) => Png.Alpha(col, row) >= 0.5f;

    /// <summary>
    /// The run of inside pixels along <paramref name="row"/> through the centre column, as world x
    /// from its left pixel's centre to its right pixel's centre; null when the centre is not inside.
    /// </summary>
    public (float Left, float Right)? RunThroughCentre(int row)
    {
        var c = Column(0f);
        if (!Inside(c, row))
        {
            return null;
        }

        var l = c;
        while (l > 0 && Inside(l - 1, row))
        {
            l--;
        }

        var r = c;
        while (r < Png.Width - 1 && Inside(r + 1, row))
        {
            r++;
        }

        return (XOf(l), XOf(r));
    }
}

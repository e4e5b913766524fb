using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// The font the host's own scenes write with: the first font in the assets' fonts folder (by
/// name) with the folder's other fonts as its fallbacks, else a common desktop sans-serif, else
/// none (Raylib's built-in font).
/// </summary>
internal static class ShowcaseFonts
{
    private static readonly string[] DesktopFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private static Font? cached;
    private static bool looked;

    public static Font? Title
    {
        get
        {
            if (!looked)
            {
                looked = true;
                var paths = FindPaths(EngineRuntime.CurrentOrNull?.Resources.AssetsPath);
                cached = paths.Count == 0 ? null : new Font(paths[0]) { Fallbacks = [.. paths.Skip(1).Select(p => new Font(p))] };
            }

            return cached;
        }
    }

    internal static IReadOnlyList<string> FindPaths(string? assets)
    {
        if (assets is not null)
        {
            var folder = Path.Combine(assets, "fonts");
            if (Directory.Exists(folder))
            {
                var files = Directory.EnumerateFiles(folder)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal)
                    .ToList();
                if (files.Count > 0)
                {
                    return files;
                }
            }
        }

        var desktop = DesktopFonts.FirstOrDefault(File.Exists);
        return desktop is null ? [] : [desktop];
    }
}

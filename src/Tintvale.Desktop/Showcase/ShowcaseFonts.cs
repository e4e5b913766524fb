using Tintvale.Engine;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// The font the host's own scenes write with: the first font in the assets' fonts folder, else a
/// common desktop sans-serif, else none (Raylib's built-in font).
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
                var path = FindPath(EngineRuntime.CurrentOrNull?.Resources.AssetsPath);
                cached = path is null ? null : new Font(path);
            }

            return cached;
        }
    }

    internal static string? FindPath(string? assets)
    {
        if (assets is not null)
        {
            var folder = Path.Combine(assets, "fonts");
            if (Directory.Exists(folder))
            {
                var first = Directory.EnumerateFiles(folder)
                    .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                    .Order(StringComparer.Ordinal)
                    .FirstOrDefault();
                if (first is not null)
                {
                    return first;
                }
            }
        }

        return DesktopFonts.FirstOrDefault(File.Exists);
    }
}

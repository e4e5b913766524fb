namespace Tintvale.Desktop.Rendering;

/// <summary>Finds the file behind a texture or font path: absolute, under the assets folder, or as given.</summary>
internal static class AssetPaths
{
    public static string? Resolve(string path, string? assetsFolder)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (Path.IsPathRooted(path))
        {
            return File.Exists(path) ? path : null;
        }

        if (assetsFolder is not null)
        {
            var underAssets = Path.Combine(assetsFolder, path);
            if (File.Exists(underAssets))
            {
                return underAssets;
            }
        }

        var beside = Path.Combine(AppContext.BaseDirectory, path);
        if (File.Exists(beside))
        {
            return beside;
        }

        return File.Exists(path) ? Path.GetFullPath(path) : null;
    }
}

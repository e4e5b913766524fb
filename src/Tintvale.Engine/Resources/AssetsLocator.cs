namespace Tintvale.Engine;

/// <summary>Finds the assets folder for a host that was not told where it is.</summary>
public static class AssetsLocator
{
    /// <summary>The name of the assets folder.</summary>
    public const string FolderName = "assets";

    /// <summary>The file that marks the repository root.</summary>
    public const string SolutionFileName = "Tintvale.slnx";

    /// <summary>
    /// The assets folder: <c>assets</c> beside the executable (an installed or published game);
    /// else, walking up from the current directory, the <c>assets</c> folder of the first folder
    /// that also holds the solution file (running from the repository); else null.
    /// </summary>
    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary><see cref="Find()"/> with the two starting folders given (tests).</summary>
    internal static string? Find(string baseDirectory, string currentDirectory)
    {
        var beside = Path.Combine(baseDirectory, FolderName);
        if (Directory.Exists(beside))
        {
            return Path.GetFullPath(beside);
        }

        for (var dir = new DirectoryInfo(currentDirectory); dir is not null; dir = dir.Parent)
        {
            var assets = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(assets) && File.Exists(Path.Combine(dir.FullName, SolutionFileName)))
            {
                return assets;
            }
        }

        return null;
    }
}

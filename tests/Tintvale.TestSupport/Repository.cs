namespace Tintvale.TestSupport;

/// <summary>
/// The checkout the tests run from: the folder holding Tintvale.slnx, found by walking up from the
/// test binaries, so tests read the shipped assets and sources rather than copies beside the build.
/// </summary>
public static class Repository
{
    private const string SolutionFile = "Tintvale.slnx";

    private static readonly Lazy<string?> FoundRoot = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(System.IO.Path.Combine(dir.FullName, SolutionFile)))
            {
                return dir.FullName;
            }
        }

        return null;
    });

    /// <summary>The repository folder, or null when the binaries run outside a checkout.</summary>
    public static string? RootOrNull => FoundRoot.Value;

    public static string Root => FoundRoot.Value
        ?? throw new DirectoryNotFoundException($"No {SolutionFile} above {AppContext.BaseDirectory}.");

    public static string Assets => Path("assets");

    /// <summary>A path inside the repository, given as its parts from the root.</summary>
    public static string Path(params string[] parts) => System.IO.Path.Combine([Root, .. parts]);
}

namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// Screenshots that a window test may keep for the README: with TINTVALE_KEEP_SHOTS naming a
/// folder (e.g. docs), the test copies its telling shots there under their picture names.
/// Without it nothing is written outside the test's own temporary folder.
/// </summary>
public static class KeptShots
{
    public const string FolderVariable = "TINTVALE_KEEP_SHOTS";

    /// <summary>Copies <paramref name="shot"/> to the kept folder as <paramref name="pictureName"/>, when one is named.</summary>
    public static void Keep(string shot, string pictureName)
    {
        if (Environment.GetEnvironmentVariable(FolderVariable) is not { Length: > 0 } folder)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        File.Copy(shot, Path.Combine(folder, pictureName), overwrite: true);
    }
}

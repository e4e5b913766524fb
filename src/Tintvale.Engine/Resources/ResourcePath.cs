namespace Tintvale.Engine;

/// <summary>
/// Rules for resource paths: forward-slash separated names relative to the assets folder, with no
/// extension ("level/7", "Sprite/Sort/12"). Paths come from game data, so anything that could point
/// outside the assets folder is refused before the file system sees it.
/// </summary>
internal static class ResourcePath
{
    /// <summary>Null when <paramref name="path"/> is a valid resource path; otherwise why it is not.</summary>
    public static string? Check(string? path, bool allowEmpty = false)
    {
        if (string.IsNullOrEmpty(path))
        {
            return allowEmpty ? null : "the path is empty";
        }

        if (path.Contains('\\', StringComparison.Ordinal))
        {
            return "it contains a backslash (resource paths use '/')";
        }

        if (path.Contains(':', StringComparison.Ordinal))
        {
            return "it contains ':' (a drive letter or URI)";
        }

        if (path[0] == '/' || path[0] == '~' || Path.IsPathRooted(path))
        {
            return "it is absolute";
        }

        foreach (var c in path)
        {
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
        }

        var trimmed = path.EndsWith('/') ? path[..^1] : path;
        foreach (var segment in trimmed.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "it has an empty segment ('//')";
            }

            if (segment is "." or "..")
            {
                return $"it has a '{segment}' segment";
            }
        }

        return null;
    }
}

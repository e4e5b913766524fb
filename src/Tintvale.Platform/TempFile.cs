using Tintvale.Engine;

namespace Tintvale.Platform;

/// <summary>The temporary file of a replace-by-rename write.</summary>
public static class TempFile
{
    /// <summary>Removes the temporary file of a write that failed half way; a file that cannot go stays, with a debug line.</summary>
    public static void DeleteQuietly(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"The temporary file {file} could not be removed: {ex.Message}");
        }
    }
}

namespace Tintvale.TestSupport;

/// <summary>
/// A fresh folder under the system's temporary folder (a data folder, an assets folder, or a tree
/// around one), deleted with everything in it afterwards.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="purpose">A word in the folder's name, so a leftover folder says which tests made it.</param>
    public TempFolder(string purpose = "test")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"tintvale-{purpose}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> inside the folder ('/' separates folders).</summary>
    public string File(string relative) =>
        System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    /// <summary>Writes a file inside the folder, making the folders on its way; returns its full path.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var file = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllBytes(file, bytes);
        return file;
    }

    /// <summary>Writes a UTF-8 text file inside the folder, making the folders on its way; returns its full path.</summary>
    public string Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a process that is ending; the system cleans its temp folder.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

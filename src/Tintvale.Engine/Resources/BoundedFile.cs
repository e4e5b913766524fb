using System.Text;

namespace Tintvale.Engine;

/// <summary>
/// Reads the small text files the game keeps or ships without trusting their size: at most one
/// byte past the limit is ever read, so a huge file, or a name that leads to an endless source
/// such as <c>/dev/zero</c> (whose reported length is 0), costs no more than the limit.
/// </summary>
public static class BoundedFile
{
    private const int ChunkBytes = 16 * 1024;

    /// <summary>
    /// The text of <paramref name="path"/> (UTF-8 unless a byte order mark says otherwise), or null
    /// when it holds more than <paramref name="maxBytes"/> bytes. Throws what opening and reading
    /// the file throw (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static string? ReadText(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var bytes = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        while (bytes.Length <= maxBytes)
        {
            var wanted = (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length);
            var read = stream.Read(chunk, 0, wanted);
            if (read == 0)
            {
                bytes.Position = 0;
                using var reader = new StreamReader(bytes, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
                return reader.ReadToEnd();
            }

            bytes.Write(chunk, 0, read);
        }

        return null;
    }
}

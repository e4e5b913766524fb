using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tintvale.Engine;

namespace Tintvale.Platform;

/// <summary>
/// An append-only file of JSON lines, one record per line. Safe from any thread (reports arrive
/// from the main thread and from the ad SDKs' threads). A file that cannot be written costs one
/// log line; the records are dropped and the game goes on. Past <see cref="MaxBytes"/> the file
/// becomes "name.1" (replacing an older one) and a new file starts, so it never grows for ever.
/// </summary>
internal sealed class JsonLinesFile
{
    /// <summary>Size at which the file is rotated.</summary>
    public const long DEFAULT_MAX_BYTES = 1024 * 1024;

    /// <summary>Suffix of the one previous file kept.</summary>
    public const string PREVIOUS_SUFFIX = ".1";

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock gate = new();
    private readonly string? path;
    private readonly string what;
    private bool failureLogged;

    /// <summary>A file at <paramref name="path"/> (null writes nothing); <paramref name="what"/> names it in the log.</summary>
    public JsonLinesFile(string? path, string what, long maxBytes = DEFAULT_MAX_BYTES)
    {
        this.path = path;
        this.what = what;
        MaxBytes = maxBytes;
    }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>The file's path, or null.</summary>
    public string? Path => path;

    /// <summary>
    /// Appends one record that <paramref name="write"/> fills in (the object's braces are written
    /// around it). It runs under the file's lock, so records that read the clock stand in time order.
    /// </summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        if (path is null)
        {
            return;
        }

        lock (gate)
        {
            var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                writer.WriteStartObject();
                write(writer);
                writer.WriteEndObject();
            }

            buffer.WriteByte((byte)'\n');
            try
            {
                RotateIfFull(path, buffer.Length);
                using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
                buffer.Position = 0;
                buffer.CopyTo(file);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!failureLogged)
                {
                    failureLogged = true;
                    Log.Warn($"The {what} file {path} could not be written ({ex.Message}); its records are dropped.");
                }
            }
        }
    }

    private void RotateIfFull(string file, long adding)
    {
        var info = new FileInfo(file);
        if (info.Exists && info.Length > 0 && info.Length + adding > MaxBytes)
        {
            File.Move(file, file + PREVIOUS_SUFFIX, overwrite: true);
        }
    }

    /// <summary>The lines written so far (for reading back; empty when there is no file).</summary>
    public IReadOnlyList<string> ReadLines()
    {
        if (path is null)
        {
            return [];
        }

        lock (gate)
        {
            try
            {
                return File.Exists(path) ? File.ReadAllLines(path, Encoding.UTF8) : [];
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return [];
            }
        }
    }
}

using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Tintvale.Engine.Settings;

/// <summary>
/// Keeps a second copy of the game away from a data folder while this one uses it: an exclusive
/// lock on <c>&lt;dataDir&gt;/tintvale.lock</c>, held until <see cref="Dispose"/>. The host takes
/// it before opening the <see cref="SettingsStore"/>.
/// </summary>
/// <remarks>
/// The lock is the open file itself (share mode none; on Linux and macOS .NET backs that with an
/// advisory <c>flock</c>, which other processes see too), so it goes away with the process even
/// after a crash. The file is never deleted: deleting it on release would let a late opener lock
/// an orphaned file while a third process creates a new one, and both would think they hold it.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "tintvale.lock";

    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LockViolation = unchecked((int)0x80070021);

    private readonly FileStream stream;

    private DataFolderLock(string dataDirectory, string lockFilePath, FileStream stream)
    {
        DataDirectory = dataDirectory;
        LockFilePath = lockFilePath;
        this.stream = stream;
    }

    /// <summary>The locked data folder (full path).</summary>
    public string DataDirectory { get; }

    /// <summary>Full path of the lock file.</summary>
    public string LockFilePath { get; }

    /// <summary>
    /// Takes the lock, creating the folder when missing.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another holder, in this process or another, has the lock.</exception>
    /// <exception cref="IOException">The lock file could not be opened for another reason.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder does not allow the lock file.</exception>
    public static DataFolderLock Acquire(string dataDir) =>
        TryAcquire(dataDir, out var folderLock)
            ? folderLock
            : throw new DataFolderInUseException(Path.GetFullPath(dataDir));

    /// <summary>
    /// Takes the lock when it is free, creating the folder when missing. Answers false when another
    /// holder has it; other failures (no permission, a broken disk) still throw.
    /// </summary>
    public static bool TryAcquire(string dataDir, [NotNullWhen(true)] out DataFolderLock? folderLock)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        var fullDir = Path.GetFullPath(dataDir);
        Directory.CreateDirectory(fullDir);
        var path = Path.Combine(fullDir, FileName);

        FileStream stream;
        try
        {
            // Unbuffered: on a full disk the id's write fails here, and no buffered bytes are
            // left for the release to flush and fail on.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            folderLock = null;
            return false;
        }

        try
        {
            // The holder's process id, for whoever looks at the folder while wondering who has it.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The id is a courtesy; the open file is the lock.
        }

        folderLock = new DataFolderLock(fullDir, path, stream);
        return true;
    }

    /// <summary>Releases the lock. Safe to call twice.</summary>
    public void Dispose() => stream.Dispose();

    // Windows answers a sharing or lock violation; Linux and macOS answer the flock's EWOULDBLOCK,
    // whose number .NET passes through as the exception's HResult.
    private static bool IsHeldElsewhere(IOException ex)
    {
        if (OperatingSystem.IsWindows())
        {
            return ex.HResult is SharingViolation or LockViolation;
        }

        var wouldBlock = OperatingSystem.IsLinux() ? 11 : 35;
        return ex.HResult == wouldBlock;
    }
}

/// <summary>Thrown when another copy of the game already holds a data folder's lock.</summary>
public sealed class DataFolderInUseException : IOException
{
    /// <summary>Creates the exception for <paramref name="dataDirectory"/>.</summary>
    public DataFolderInUseException(string dataDirectory)
        : base($"Another copy of Tintvale is already running on {dataDirectory}.")
    {
        DataDirectory = dataDirectory;
    }

    /// <summary>Creates the exception with no folder named.</summary>
    public DataFolderInUseException()
        : base("Another copy of Tintvale is already running.")
    {
        DataDirectory = string.Empty;
    }

    /// <summary>Creates the exception with a message of the caller's.</summary>
    public DataFolderInUseException(string message, Exception innerException)
        : base(message, innerException)
    {
        DataDirectory = string.Empty;
    }

    /// <summary>The folder another copy holds (full path); empty when not known.</summary>
    public string DataDirectory { get; }
}

using Microsoft.Data.Sqlite;

namespace Tintvale.Engine.Settings;

/// <summary>Tells from a failure why a save did not happen, in the terms the player is told.</summary>
internal static class SaveTroubleClassifier
{
    // SQLite primary result codes.
    private const int SqlitePermission = 3;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteFull = 13;
    private const int SqliteCannotOpen = 14;
    private const int SqliteAuthorization = 23;

    // SQLITE_IOERR_SHMSIZE: the shared-memory index could not grow, which on Linux means no room.
    private const int SqliteSharedMemorySize = SqliteIoError | (19 << 8);

    // errno values .NET passes through as an IOException's HResult on Linux and macOS.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int QuotaExceededLinux = 122;
    private const int QuotaExceededMac = 69;

    // Windows: ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL as HRESULTs.
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int DiskFull = unchecked((int)0x80070070);

    // Below this much free space an unexplained disk error is taken for a full disk.
    private const long NearlyFullBytes = 256 * 1024;

    /// <summary>
    /// Why <paramref name="failure"/> stopped a save; <paramref name="folder"/> (the data folder)
    /// is looked at when a disk error does not say whether the disk is full.
    /// </summary>
    public static SaveTrouble Classify(Exception failure, string? folder)
    {
        switch (failure)
        {
            case SettingsSaveException refused:
                return refused.Trouble;
            case SqliteException sqlite:
                return FromSqlite(sqlite, folder);
            case UnauthorizedAccessException:
                return SaveTrouble.ReadOnly;
            case IOException io when io.HResult is NoSpace or QuotaExceededLinux or QuotaExceededMac or HandleDiskFull or DiskFull:
                return SaveTrouble.DiskFull;
            case IOException io when io.HResult is ReadOnlyFileSystem:
                return SaveTrouble.ReadOnly;
            case IOException:
                return IsNearlyFull(folder) ? SaveTrouble.DiskFull : SaveTrouble.Failed;
            default:
                return SaveTrouble.Failed;
        }
    }

    /// <summary>True for SQLite's "another connection holds the lock" answers.</summary>
    public static bool IsLock(SqliteException failure) => failure.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private static SaveTrouble FromSqlite(SqliteException failure, string? folder)
    {
        if (failure.SqliteExtendedErrorCode == SqliteSharedMemorySize)
        {
            return SaveTrouble.DiskFull;
        }

        return failure.SqliteErrorCode switch
        {
            SqliteBusy or SqliteLocked => SaveTrouble.Locked,
            SqliteFull => SaveTrouble.DiskFull,

            // Cannot open: the folder does not let SQLite make the file or its -wal/-shm companions.
            SqliteReadOnly or SqlitePermission or SqliteAuthorization or SqliteCannotOpen => SaveTrouble.ReadOnly,
            SqliteIoError when IsNearlyFull(folder) => SaveTrouble.DiskFull,
            _ => SaveTrouble.Failed,
        };
    }

    private static bool IsNearlyFull(string? folder)
    {
        if (folder is null)
        {
            return false;
        }

        try
        {
            return new DriveInfo(folder).AvailableFreeSpace < NearlyFullBytes;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }
}

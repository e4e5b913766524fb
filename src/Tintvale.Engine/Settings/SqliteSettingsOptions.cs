namespace Tintvale.Engine.Settings;

/// <summary>How <see cref="SqliteSettingsBackend.Open(string, IClock, SqliteSettingsOptions?)"/> treats the database.</summary>
public sealed class SqliteSettingsOptions
{
    /// <summary>The options every start of the game uses.</summary>
    public static SqliteSettingsOptions Default { get; } = new();

    /// <summary>
    /// Seconds the opening waits for another program to release a lock on the database before it
    /// reads the file without the lock. Opening runs beside the window's, so the wait costs the
    /// player little, and it outlasts a backup tool's or an SQL browser's short hold.
    /// </summary>
    public int LockWaitSeconds { get; init; } = 5;

    /// <summary>
    /// Seconds one save waits on a lock before it fails and is retried later. Saves run on the
    /// main thread, so this is a frame the player sees stall; one second is SQLite's smallest.
    /// </summary>
    public int SaveWaitSeconds { get; init; } = 1;

    /// <summary>
    /// Opens the database read-only, as SQLite does by itself when the file is write-protected:
    /// the values load and every save is refused. A viewer's mode, and how tests get a read-only
    /// file where file modes do not stop the user.
    /// </summary>
    public bool ReadOnly { get; init; }

    /// <summary>
    /// When set, the database may not grow past this many pages (SQLite's <c>max_page_count</c>,
    /// never less than the file already has), so a save that needs room fails as on a full disk.
    /// </summary>
    public int? MaxPageCount { get; init; }
}

using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Tintvale.Engine.Tests.Settings;

internal static class SqliteTestFiles
{
    public static readonly DateTime BrokenAt = new(2024, 3, 5, 7, 15, 9, DateTimeKind.Utc);

    public const string BrokenName = "settings.db.broken-20240305-071509";

    /// <summary>A plain connection of the test's own, beside the one under test.</summary>
    public static SqliteConnection Connect(string dbPath)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static void Execute(string dbPath, string sql)
    {
        using var c = Connect(dbPath);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static byte[] ReadShared(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[s.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Copies a database with its -wal and -shm files as they are on disk right now, while the
    /// game still has them open: what a killed process leaves behind.
    /// </summary>
    public static void CopyAsCrashed(string fromDir, string toDir)
    {
        Directory.CreateDirectory(toDir);
        foreach (var name in new[] { "settings.db", "settings.db-wal", "settings.db-shm" })
        {
            var from = Path.Combine(fromDir, name);
            if (File.Exists(from))
            {
                File.WriteAllBytes(Path.Combine(toDir, name), ReadShared(from));
            }
        }
    }

    /// <summary>
    /// Counts the committed transactions in a WAL file: frames of the current WAL generation
    /// (salts equal to the header's) whose "database size after commit" field is set.
    /// </summary>
    public static int CountWalCommits(string walPath)
    {
        if (!File.Exists(walPath))
        {
            return 0;
        }

        var wal = ReadShared(walPath);
        if (wal.Length < 32)
        {
            return 0;
        }

        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
        var salt = wal.AsSpan(16, 8).ToArray();
        var commits = 0;
        for (var at = 32; at + 24 + pageSize <= wal.Length; at += 24 + pageSize)
        {
            var frame = wal.AsSpan(at, 24);
            if (!frame.Slice(8, 8).SequenceEqual(salt))
            {
                break;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(frame.Slice(4)) != 0)
            {
                commits++;
            }
        }

        return commits;
    }
}
